using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Resources;

namespace Pawnfall.Core;

/// <summary>
/// Finds resources in the game's archives through the archive map "packpath.json", opens each archive once
/// and caches every resource taken from it by file name.
/// </summary>
public partial class CacheManager : SingletonData<CacheManager>
{
    public const string ArchiveMapFileName = "packpath.json";

    /// <summary>What the archive map's decode is read ahead under (<see cref="ReadAhead"/>).</summary>
    public const string ArchiveMapAhead = "archive map";

    /// <summary>Reads and decodes the archive map ahead, on a pool thread, as <see cref="loadAssetBundleMod"/> would read it.</summary>
    public static Task readMapAhead(string mapPath) =>
        ReadAhead.Start(ArchiveMapAhead, () => File.Exists(mapPath) ? FileUtils.webText(File.ReadAllBytes(mapPath)) : null,
            LooseJson.TryDecodeObject);

    private sealed class LoadedArchive
    {
        public AssetArchive archive;
        public readonly Dictionary<string, object> resources = new();
    }

    public Dictionary<string, string> assetBundlePaths { get; private set; }
    private Dictionary<string, LoadedArchive> assetBundles;
    private Dictionary<string, Dictionary<string, object>> assetBundleResources;
    // "archive/file" of every synchronous load already warned about; a clear does not forget them.
    private HashSet<string> syncLoadsWarned;

    protected override void OnInit()
    {
        assetBundles = new Dictionary<string, LoadedArchive>();
        assetBundleResources = new Dictionary<string, Dictionary<string, object>>();
        assetBundlePaths = new Dictionary<string, string>();
        syncLoadsWarned = new HashSet<string>();
        OnInitViewPools();
    }

    partial void OnInitViewPools();

    /// <summary>Forgets the archive map and every archive, as at process start.</summary>
    internal void resetArchives()
    {
        assetBundles.Clear();
        assetBundleResources.Clear();
        assetBundlePaths.Clear();
    }

    public static string modBasePath => Path.Combine(CustomGlobalConfig.streamingAssetBasePath, "mods", CustomGlobalConfig.ModName);
    public static string archiveMapPath => Path.Combine(modBasePath, ArchiveMapFileName);
    public static string archivePath(string module) => Path.Combine(modBasePath, "assetsBundles", module);

    /// <summary>
    /// Reads the archive map, then calls back. A map that is missing, unreadable or not an object leaves the map
    /// empty with a logged error; the callback always comes.
    /// </summary>
    public void loadAssetBundleModAsync(Action callBack)
    {
        FileUtils.Instance.readFileStringAsync(archiveMapPath, text =>
        {
            try { FillArchiveMap(text); }
            finally { callBack?.Invoke(); }
        });
    }

    /// <summary>The same read, at once: for what needs archived texts before the start-up step has run.</summary>
    public void loadAssetBundleMod()
    {
        FillArchiveMap(FileUtils.Instance.readFileStrByWebRequest(archiveMapPath));
    }

    private void FillArchiveMap(string text)
    {
        if (string.IsNullOrEmpty(text))
            Log.Error(ArchiveMapFileName + " can not be read at " + archiveMapPath + "; no archive is used");
        else if ((ReadAhead.Take<Dictionary<string, object>>(ArchiveMapAhead, text) ?? LooseJson.TryDecodeObject(text)) is { } map)
        {
            foreach (var (name, value) in map)
                assetBundlePaths[name] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
        }
        else Log.Error(ArchiveMapFileName + " is not a JSON object; no archive is used");
        // The engine's own loads (sounds played by name) use the same map.
        ResourceArchives.SetMap(assetBundlePaths);
    }

    /// <summary>
    /// Opens the archive at once unless already open and keeps it, as the asynchronous load does; null when it can
    /// not be opened. For tools and demos that start without the loading steps.
    /// </summary>
    public AssetArchive loadModuleByAssetBundle(string module)
    {
        if (assetBundles.TryGetValue(module, out var loaded)) return loaded.archive;
        var archive = AssetArchive.Open(archivePath(module), module);
        if (archive == null)
        {
            Log.Error("Failed to load AssetBundle!");
            return null;
        }
        assetBundles[module] = new LoadedArchive { archive = archive };
        return archive;
    }

    /// <summary>
    /// Opens the archive on a later frame unless already open, then calls back with it, or with null when it can
    /// not be opened.
    /// </summary>
    public void loadModuleByAssetBundleAysnc(string module, Action<AssetArchive> callBack)
    {
        if (assetBundles.TryGetValue(module, out var loaded))
        {
            callBack?.Invoke(loaded.archive);
            return;
        }
        AssetArchive.OpenAsync(archivePath(module), module, request =>
        {
            if (request.Archive == null)
            {
                Log.Error("Failed to load AssetBundle!");
                callBack?.Invoke(null);
                return;
            }
            if (!assetBundles.TryGetValue(module, out var open))
                assetBundles[module] = open = new LoadedArchive { archive = request.Archive };
            else request.Archive.Close();
            callBack?.Invoke(open.archive);
        });
    }

    public void unLoadModuleByAssetBundle(string module)
    {
        if (!assetBundles.Remove(module, out var loaded)) return;
        loaded.archive.Close();
    }

    public string getAssetBundleMod(string fileName) =>
        fileName != null && assetBundlePaths.TryGetValue(fileName, out var module) ? module : null;

    public T loadResourceByAssetBundle<T>(string fileName) where T : class
    {
        var module = getAssetBundleMod(fileName);
        if (module == null) return null;
        object resource;
        if (assetBundles.TryGetValue(module, out var loaded))
        {
            if (!loaded.resources.TryGetValue(fileName, out resource))
            {
                resource = loaded.archive.Load<T>(fileName, ResourceArchives.Renderer, ResourceArchives.AudioDevice);
                loaded.resources[fileName] = resource;
            }
            return resource as T;
        }
        if (!assetBundleResources.TryGetValue(module, out var cache))
            assetBundleResources[module] = cache = new Dictionary<string, object>();
        if (!cache.TryGetValue(fileName, out resource))
        {
            // Said once per file and run: a file read again after a clear is the same news.
            if (syncLoadsWarned.Add(module + "/" + fileName))
                Log.Warning("资源对应的ab包mod没有提前加载,这里做同步加载的处理 mod:" + module + ", fileName:" + fileName);
            var archive = AssetArchive.Open(archivePath(module), module);
            if (archive == null)
            {
                Log.Error(string.Format("资源加载失败 module : {0}  fileName : {1}", module, fileName));
                return null;
            }
            resource = archive.Load<T>(fileName, ResourceArchives.Renderer, ResourceArchives.AudioDevice);
            archive.Close();
            cache[fileName] = resource;
        }
        return resource as T;
    }

    public Sprite loadSpriteByAssetBundle(string fileName) => loadResourceByAssetBundle<Sprite>(fileName + ".png");

    public IAudioClip loadAudioClipByAssetBundle(string fileName) => loadResourceByAssetBundle<IAudioClip>(fileName + ".ogg");

    public void clear()
    {
        assetBundleResources.Clear();
    }
}
