using System.Text;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core.Save;

/// <summary>A fresh persistent-data folder for one test, with the store's clock pinned.</summary>
public sealed class DataFolder : IDisposable
{
    private readonly string _oldPath;
    private readonly Func<double> _oldClock;
    private readonly Action<string, byte[]> _oldWrite;
    public string Root { get; }
    public double Now = 1_700_000_000;

    public DataFolder(string leaf = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "pf-data-" + Guid.NewGuid().ToString("N"), leaf ?? "data");
        Directory.CreateDirectory(Root);
        _oldPath = EngineEnvironment.PersistentDataPath;
        _oldClock = StreamingAccess.UtcSecondsNow;
        _oldWrite = StreamingAccess.WriteFile;
        EngineEnvironment.PersistentDataPath = Root;
        StreamingAccess.UtcSecondsNow = () => Now;
    }

    public string GameData => Path.Combine(Root, "GameData");
    public string PathOf(string file) => Path.Combine(GameData, file);

    public void Write(string file, string text, bool bom = true)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(file))!);
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(PathOf(file), bom ? Encoding.UTF8.Preamble.ToArray().Concat(bytes).ToArray() : bytes);
    }

    public string Read(string file) => FileUtils.DecodeUtf8SkipBom(File.ReadAllBytes(PathOf(file)));

    public void Dispose()
    {
        EngineEnvironment.PersistentDataPath = _oldPath;
        StreamingAccess.UtcSecondsNow = _oldClock;
        StreamingAccess.WriteFile = _oldWrite;
        try { Directory.Delete(Path.GetDirectoryName(Root)!, true); } catch (IOException) { }
    }
}
