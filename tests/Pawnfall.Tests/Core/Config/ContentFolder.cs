/*
 * Points the engine's content and data path settings at a fresh temporary folder while a test
 * runs. The constructor remembers the old paths, and Dispose puts them back and deletes the
 * folder, so an instance belongs in a using statement. In between, Archive and WriteMap lay out
 * bundle files and packpath.json, and LoadMap has the cache manager read that map.
 */
using System.Text;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core.Config;

/// <summary>A throw-away content folder and persistent-data folder, with the archive cache forgotten.</summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string _oldContent, _oldData;
    public string Root { get; }
    public string Content => Path.Combine(Root, "content");
    public string Data => Path.Combine(Root, "data");
    private readonly Dictionary<string, string> _map = new();

    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "pf-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Content);
        Directory.CreateDirectory(Data);
        _oldContent = EngineEnvironment.StreamingAssetsPath;
        _oldData = EngineEnvironment.PersistentDataPath;
        EngineEnvironment.StreamingAssetsPath = Content;
        EngineEnvironment.PersistentDataPath = Data;
        // Archives remembered from an earlier folder would otherwise still be in the cache after
        // the paths change.
        CacheManager.Instance.resetArchives();
    }

    /// <summary>Puts a file into an archive and lists it in the archive map.</summary>
    public void Archive(string archive, string fileName, string text) =>
        Archive(archive, fileName, Encoding.UTF8.GetBytes(text));

    public void Archive(string archive, string fileName, byte[] bytes)
    {
        var path = Path.Combine(Content, "mods", "native", "assetsBundles", archive, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        // The map is keyed by file name alone, so the same name in a second archive replaces the
        // first entry. It is rewritten whole on each call, which also overwrites text given to
        // WriteMap before.
        _map[fileName] = archive;
        WriteMap(LooseJson.Encode(_map));
    }

    public void WriteMap(string text)
    {
        Directory.CreateDirectory(Path.Combine(Content, "mods", "native"));
        File.WriteAllText(Path.Combine(Content, "mods", "native", "packpath.json"), text);
    }

    /// <summary>A document in the player's own mods folder.</summary>
    public void ModsFile(string fileName, string text, bool bom = false)
    {
        var path = Path.Combine(Data, "mods", "native", "config", fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(bom));
    }

    /// <summary>Reads the archive map as the start-up step does.</summary>
    public void LoadMap()
    {
        CacheManager.Instance.resetArchives();
        CacheManager.Instance.loadAssetBundleMod();
    }

    public void Dispose()
    {
        EngineEnvironment.StreamingAssetsPath = _oldContent;
        EngineEnvironment.PersistentDataPath = _oldData;
        CacheManager.Instance.resetArchives();
        // A file still held open raises IOException; it is dropped because the paths are already
        // restored and a leftover temporary folder does no harm to the test's result.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
