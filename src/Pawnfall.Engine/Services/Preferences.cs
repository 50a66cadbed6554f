using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pawnfall.Engine.Services;

/// <summary>
/// The key-value preference store: ints, floats and strings by key, kept in "prefs.json" in the persistent-data
/// folder. Loaded on first use (and again when the data folder changes); written only by <see cref="Save"/>.
/// A key holds one value of one kind; reading it as another kind gives the default.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string String);

    private sealed class State
    {
        public readonly object Gate = new();
        public Dictionary<string, Entry> Values;
        public string LoadedFrom;
        // The file's path and the data folder it was made for (one object, so a reader never sees half of it).
        public PathOf Path;
    }

    private sealed record PathOf(string Folder, string File);

    private static State S => World.Current.Get<State>();
    private static object Gate => S.Gate;
    private static Dictionary<string, Entry> _values { get => S.Values; set => S.Values = value; }
    private static string _loadedFrom { get => S.LoadedFrom; set => S.LoadedFrom = value; }

    /// <summary>The store's file; made again only when the data folder changes (a language read asks it every time).</summary>
    public static string FilePath
    {
        get
        {
            var s = S;
            var folder = EngineEnvironment.PersistentDataPath;
            var known = s.Path;
            if (known != null && ReferenceEquals(known.Folder, folder)) return known.File;
            var made = new PathOf(folder, Path.Combine(folder, FileName));
            s.Path = made;
            return made.File;
        }
    }

    /// <summary>The int stored at the key, in one look-up; false when there is none or it holds another kind.</summary>
    public static bool TryGetInt(string key, out int value)
    {
        var found = TryGet(key, out var e) && e.Kind == Kind.Int;
        value = found ? e.Int : 0;
        return found;
    }

    public static int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var value) ? value : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var e) && e.Kind == Kind.String ? e.String : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static bool HasKey(string key)
    {
        lock (Gate) return key != null && Values().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate) if (key != null) Values().Remove(key);
    }

    public static void DeleteAll()
    {
        lock (Gate) Values().Clear();
    }

    /// <summary>Writes the store to its file, replacing the old one atomically.</summary>
    public static void Save()
    {
        string text;
        string path;
        lock (Gate)
        {
            var root = new JsonObject();
            foreach (var (k, e) in Values())
            {
                root[k] = e.Kind switch
                {
                    Kind.Int => new JsonObject { ["int"] = e.Int },
                    Kind.Float => new JsonObject { ["float"] = e.Float },
                    _ => new JsonObject { ["string"] = e.String },
                };
            }
            text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            path = _loadedFrom;
        }
        Files.ReplaceTextAtomic(path, text);
    }

    /// <summary>Forgets the loaded values so the next use reads the file again (tests, a restart).</summary>
    public static void Reload()
    {
        lock (Gate) { _values = null; _loadedFrom = null; }
    }

    private static bool TryGet(string key, out Entry entry)
    {
        entry = default;
        if (key == null) return false;
        lock (Gate) return Values().TryGetValue(key, out entry);
    }

    private static void Set(string key, Entry entry)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        lock (Gate) Values()[key] = entry;
    }

    private static Dictionary<string, Entry> Values()
    {
        var path = FilePath;
        if (_values != null && _loadedFrom == path) return _values;
        _loadedFrom = path;
        _values = Load(path);
        return _values;
    }

    /// <summary>
    /// The file's entries. The file is outside text: a bad entry is dropped with a warning and the good ones are
    /// kept; a damaged file (bad entries or junk) is first copied aside as a ".corrupt" file, so the next save,
    /// which rewrites it, loses nothing the player had.
    /// </summary>
    private static Dictionary<string, Entry> Load(string path)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        string text;
        try { text = Files.ReadText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Preferences could not be read, starting empty: " + e.Message);
            return values;
        }
        if (string.IsNullOrWhiteSpace(text)) return values;
        var dropped = new List<string>();
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) throw new JsonException("not a JSON object");
            foreach (var (k, node) in root)
            {
                if (TryReadEntry(node, out var entry)) values[k] = entry;
                else dropped.Add(k);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            var kept = Files.SetAside(path, copy: true);
            Log.Warning("Preferences file " + path + " is damaged (" + e.Message + "), starting empty; it is kept as " + kept);
            values.Clear();
            return values;
        }
        if (dropped.Count > 0)
        {
            var kept = Files.SetAside(path, copy: true);
            Log.Warning("Preferences file " + path + ": bad entries dropped (" + string.Join(", ", dropped) + "); the file is kept as " + kept);
        }
        return values;
    }

    /// <summary>One entry, {"int": n}, {"float": x} or {"string": s}; false for anything else.</summary>
    private static bool TryReadEntry(JsonNode node, out Entry entry)
    {
        entry = default;
        if (node is not JsonObject o || o.Count != 1) return false;
        var (kind, v) = o.First();
        if (v is not JsonValue value) return false;
        switch (kind)
        {
            case "int" when value.TryGetValue(out int i):
                entry = new Entry(Kind.Int, i, 0, null);
                return true;
            case "float" when value.TryGetValue(out float f) && float.IsFinite(f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case "string" when value.TryGetValue(out string str):
                entry = new Entry(Kind.String, 0, 0, str);
                return true;
            default:
                return false;
        }
    }
}
