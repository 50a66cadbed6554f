using System.Text.Json;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Services;

namespace Pawnfall.Engine.Resources;

/// <summary>
/// The shipped resources of one mod: the archive map "packpath.json" (resource file name → archive name) and the
/// archives under "assetsBundles", both in &lt;streaming assets&gt;/mods/&lt;mod&gt;/. Archives opened here stay open
/// until closed. A resource the map does not name is null, with nothing logged.
/// </summary>
public static class ResourceArchives
{
    public const string MapFileName = "packpath.json";
    public const string ArchivesFolderName = "assetsBundles";

    internal sealed class State
    {
        public readonly Dictionary<string, AssetArchive> Open = new(StringComparer.Ordinal);
        public Dictionary<string, string> Map = new(StringComparer.Ordinal);
        public string ModName = "native";
        public IRenderer Renderer;
        public IAudioDevice AudioDevice;
    }

    private static State S => World.Current.Get<State>();
    private static Dictionary<string, AssetArchive> Open => S.Open;
    private static Dictionary<string, string> _map { get => S.Map; set => S.Map = value; }

    public static string ModName { get => S.ModName; set => S.ModName = value; }

    /// <summary>Decodes sprites; null in runs without drawing (size-only textures then).</summary>
    public static IRenderer Renderer { get => S.Renderer; set => S.Renderer = value; }

    /// <summary>Decodes sounds; without one sounds load as null.</summary>
    public static IAudioDevice AudioDevice { get => S.AudioDevice; set => S.AudioDevice = value; }

    public static string ModFolder => Path.Combine(EngineEnvironment.StreamingAssetsPath, "mods", ModName);
    public static string MapPath => Path.Combine(ModFolder, MapFileName);
    public static string ArchiveFolder(string archive) => Path.Combine(ModFolder, ArchivesFolderName, archive);

    /// <summary>The archive map in document order.</summary>
    public static IReadOnlyDictionary<string, string> Map => _map;

    /// <summary>Every archive the map names, once each, in order of first mention.</summary>
    public static IReadOnlyList<string> ArchiveNames => _map.Values.Distinct(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Parses an archive map: a JSON object whose values are read as text; a later equal name replaces an earlier
    /// one. Null when the text is no JSON object.
    /// </summary>
    public static Dictionary<string, string> ParseMap(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                map[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
            return map;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>Reads the map now. False (and an empty map, with a warning) when it is missing or no JSON object.</summary>
    public static bool LoadMap() => ApplyMap(Files.ReadText(MapPath));

    /// <summary>Reads the map off the main thread; <paramref name="onDone"/> runs on the main thread on a later frame.</summary>
    public static WebCall LoadMapAsync(Action<bool> onDone) =>
        Web.Get(MapPath, onDone: r => onDone?.Invoke(ApplyMap(r.IsSuccess ? r.Text : null)));

    private static bool ApplyMap(string text)
    {
        var map = ParseMap(text);
        if (map == null)
        {
            Log.Warning("Archive map " + MapPath + " is missing or not a JSON object; no archives are known");
            _map = new Dictionary<string, string>(StringComparer.Ordinal);
            return false;
        }
        _map = map;
        return true;
    }

    /// <summary>Replaces the map (tests, tools).</summary>
    public static void SetMap(IEnumerable<KeyValuePair<string, string>> entries)
    {
        _map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in entries) _map[k] = v;
    }

    /// <summary>The archive holding a resource file, or null.</summary>
    public static string ArchiveOf(string fileName) =>
        fileName != null && _map.TryGetValue(fileName, out var a) ? a : null;

    public static bool IsOpen(string archive) => archive != null && Open.ContainsKey(archive);

    public static AssetArchive GetOpen(string archive) =>
        archive != null && Open.TryGetValue(archive, out var a) ? a : null;

    /// <summary>Opens an archive now and keeps it open; null when its folder is missing.</summary>
    public static AssetArchive OpenArchive(string archive)
    {
        if (archive == null) return null;
        if (Open.TryGetValue(archive, out var a)) return a;
        a = AssetArchive.Open(ArchiveFolder(archive), archive);
        if (a != null) Open[archive] = a;
        return a;
    }

    /// <summary>
    /// Opens an archive off the main thread and keeps it open; the request completes on a later frame, also
    /// when the archive was open already.
    /// </summary>
    public static ArchiveRequest OpenArchiveAsync(string archive, Action<ArchiveRequest> onDone = null)
    {
        void Keep(ArchiveRequest r)
        {
            if (r.Archive != null && !Open.ContainsKey(archive)) Open[archive] = r.Archive;
            onDone?.Invoke(r);
        }
        if (Open.TryGetValue(archive, out var already))
        {
            var r = new ArchiveRequest(archive);
            r.Completed += Keep;
            MainThread.Post(() => r.Complete(already));
            return r;
        }
        return AssetArchive.OpenAsync(ArchiveFolder(archive), archive, Keep);
    }

    /// <summary>Opens an archive for one load and closes it again (nothing kept but the returned object).</summary>
    public static T LoadOnce<T>(string archive, string fileName) where T : class
    {
        var a = AssetArchive.Open(ArchiveFolder(archive), archive);
        if (a == null) return null;
        try { return a.Load<T>(fileName, Renderer, AudioDevice); }
        finally { a.Close(); }
    }

    public static void CloseArchive(string archive)
    {
        if (archive != null && Open.Remove(archive, out var a)) a.Close();
    }

    /// <summary>Closes every archive and forgets the map (a test or a new host).</summary>
    public static void Reset()
    {
        foreach (var a in Open.Values) a.Close();
        Open.Clear();
        _map = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>
    /// A resource by file name through the map; its archive is opened and kept on first use. Null, with no log,
    /// when the map does not name it, its archive is missing, or it does not decode as a T.
    /// </summary>
    public static T Load<T>(string fileName) where T : class =>
        OpenArchive(ArchiveOf(fileName))?.Load<T>(fileName, Renderer, AudioDevice);

    public static string LoadText(string fileName) => Load<string>(fileName);
    public static byte[] LoadBytes(string fileName) => Load<byte[]>(fileName);
    public static Sprite LoadSprite(string fileName) => Load<Sprite>(fileName);
    public static IAudioClip LoadSound(string fileName) => Load<IAudioClip>(fileName);
    public static FontResource LoadFont(string fileName) => Load<FontResource>(fileName);
    public static RigResource LoadRig(string fileName) => Load<RigResource>(fileName);
}

/// <summary>Loose files a player or modder drops under &lt;persistent data&gt;/mods/&lt;mod&gt;/.</summary>
public static class LooseFiles
{
    public static string ModFolder => Path.Combine(EngineEnvironment.PersistentDataPath, "mods", ResourceArchives.ModName);
    public static string ConfigFolder => Path.Combine(ModFolder, "config");

    /// <summary>A file of the mod's subfolder as text (leading BOM skipped), or null when absent.</summary>
    public static string ReadText(string fileName, string subFolder = "config") => Files.ReadText(PathOf(fileName, subFolder));

    public static byte[] ReadBytes(string fileName, string subFolder = "config") => Files.ReadBytes(PathOf(fileName, subFolder));

    /// <summary>The full path; names that would leave the mod folder are refused.</summary>
    public static string PathOf(string fileName, string subFolder = "config")
    {
        var root = Path.GetFullPath(ModFolder);
        var full = Path.GetFullPath(Path.Combine(root, subFolder ?? "", fileName ?? ""));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException("Path leaves the mod folder: " + fileName);
        return full;
    }
}
