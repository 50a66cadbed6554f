using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>Finding, decoding and converting module documents so that one bad document or row never stops start-up.</summary>
internal static class ConfigDocuments
{
    // The module whose root is being built, so that row errors can name it.
    [ThreadStatic] private static string _module;

    /// <summary>The module's document text: the archived one, else the player's mods folder, else empty.</summary>
    internal static string ReadModuleDocument(string module)
    {
        var fileName = module + ".json";
        var text = ResourceLoad.loadResourceByAssetBundle<string>(fileName);
        if (string.IsNullOrEmpty(text))
            text = FileUtils.Instance.readFileStrByWebRequest(Path.Combine(CustomGlobalConfig.ConfigPersistentDataPath, fileName));
        return text;
    }

    /// <summary>
    /// Empty text gives an empty map; a document that is malformed or not an object is logged and gives null,
    /// so the module is built as from an empty document and start-up goes on.
    /// </summary>
    internal static Dictionary<string, object> DecodeModuleDocument(string module, string text)
    {
        if (string.IsNullOrEmpty(text)) return new Dictionary<string, object>();
        try
        {
            if (LooseJson.Decode(text) is Dictionary<string, object> map) return map;
            Log.Error("configuration " + module + ".json is not a JSON object; the module is empty");
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error("configuration " + module + ".json can not be read (" + e.Message + "); the module is empty");
        }
        return null;
    }
    /// <summary>The rows under key, in document order; a row that can not be read is logged by module and key and skipped.</summary>
    internal static Dictionary<int, T> ReadRows<T>(string owner, string key, Dictionary<string, object> parameters)
        where T : BaseConfigObject, new()
    {
        if (_module != null) owner = "configuration " + _module + " (" + owner + ")";
        var rows = new Dictionary<int, T>();
        if (parameters == null || !parameters.TryGetValue(key, out var value) || value is not Dictionary<string, object> entries)
            return rows;
        foreach (var (k, v) in entries)
        {
            if (v is not Dictionary<string, object> rowMap)
            {
                Log.Error(owner + ": row " + k + " is not an object; skipped");
                continue;
            }
            if (!int.TryParse(k.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _))
            {
                Log.Error(owner + ": row key " + k + " is not an integer; skipped");
                continue;
            }
            try
            {
                var row = new T();
                row.initialize(k, rowMap);
                rows[row.id] = row;
            }
            catch (Exception e) when (IsRowError(e))
            {
                Log.Error(owner + ": row " + k + " can not be read (" + e.Message + "); skipped");
            }
        }
        return rows;
    }

    /// <summary>A new root initialised from the document; a root that fails is logged and rebuilt from an empty map.</summary>
    internal static A BuildRoot<A>(string module, Dictionary<string, object> document) where A : BaseConfigObject, new()
    {
        var root = new A();
        var outer = _module;
        _module = module;
        try
        {
            root.initialize(document);
            return root;
        }
        catch (Exception e) when (IsRowError(e))
        {
            Log.Error("configuration " + module + " can not be read (" + e.Message + "); the module is empty");
        }
        finally
        {
            _module = outer;
        }
        root = new A();
        root.initialize(new Dictionary<string, object>());
        return root;
    }

    /// <summary>The errors a bad document raises while it is converted (unknown enumerator, wrong kind, bad number).</summary>
    internal static bool IsRowError(Exception e) =>
        e is FormatException or InvalidCastException or OverflowException or ArgumentException or KeyNotFoundException
            or NullReferenceException or IndexOutOfRangeException or InvalidOperationException;
}
