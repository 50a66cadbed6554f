/*
 * Points the engine's persistent-data path and clock at a unique temporary folder and a settable
 * time, so that store code run by a test works there. The constructor remembers both globals
 * before replacing them and Dispose puts them back, so hold an instance in a using declaration and
 * end nested ones in reverse order. Write and Read go through raw bytes under GameData, which lets
 * a test control the byte order mark.
 */
using System.Text;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Core.Save;

/// <summary>A fresh persistent-data folder for one test, with the store's clock pinned.</summary>
public sealed class DataFolder : IDisposable
{
    private readonly string _oldPath;
    private readonly IClock _oldClock;
    private readonly SaveClock _clock = new();
    public string Root { get; }
    /// <summary>The engine clock's UTC seconds since 1970 while the folder is in use.</summary>
    public double Now { get => _clock.Seconds; set => _clock.Seconds = value; }

    /// <summary>A pinned wall clock.</summary>
    private sealed class SaveClock : IClock
    {
        public double Seconds = 1_700_000_000;
        public DateTime UtcNow => DateTime.UnixEpoch + TimeSpan.FromTicks((long)Math.Round(Seconds * TimeSpan.TicksPerSecond));
        /// <summary>
        /// Relabels the UTC reading as local without converting it, so the machine's time zone has
        /// no effect.
        /// </summary>
        public DateTime Now => DateTime.SpecifyKind(UtcNow, DateTimeKind.Local);
    }

    public DataFolder(string leaf = null)
    {
        // The unique parent keeps runs apart, while leaf fixes the last folder name for tests that
        // depend on it.
        Root = Path.Combine(Path.GetTempPath(), "pf-data-" + Guid.NewGuid().ToString("N"), leaf ?? "data");
        Directory.CreateDirectory(Root);
        _oldPath = EngineEnvironment.PersistentDataPath;
        _oldClock = Clock.Current;
        EngineEnvironment.PersistentDataPath = Root;
        Clock.Current = _clock;
    }

    public string GameData => Path.Combine(Root, "GameData");
    public string PathOf(string file) => Path.Combine(GameData, file);

    public void Write(string file, string text, bool bom = true)
    {
        // Taken from the full path because file may hold a subfolder, as in "Demo/Player1.save".
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(file))!);
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(PathOf(file), bom ? Encoding.UTF8.Preamble.ToArray().Concat(bytes).ToArray() : bytes);
    }

    public string Read(string file) => FileUtils.DecodeUtf8SkipBom(File.ReadAllBytes(PathOf(file)));

    public void Dispose()
    {
        EngineEnvironment.PersistentDataPath = _oldPath;
        Clock.Current = _oldClock;
        Pawnfall.Engine.Services.Files.Writer = null;
        try { Directory.Delete(Path.GetDirectoryName(Root)!, true); } catch (IOException) { }
    }
}
