/*
 * Turns loosely typed maps, as parsed from JSON, into numbers, strings, collections and
 * configuration or saved records. The scalar readers fetch the raw value and leave its conversion,
 * with the caller's default, to ObjectConvert. The container readers first narrow the value to a
 * list or map, then convert it element by element into a new collection. The record readers build
 * on the same helpers: they create an empty object and then fill it through its initialize or
 * reloadData method. No state is kept between calls.
 */
using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>Typed reads by key from parsed JSON maps; every walk follows the document order.</summary>
public static partial class DictionaryConvert
{
    /// <summary>
    /// The default covers a null dictionary or a missing key only. A key that is present with a
    /// null value returns that null: for {"a": null}, reading "a" with default "x" gives null, not
    /// "x".
    /// </summary>
    public static B objectValue<A, B>(Dictionary<A, B> dictionary, A key, B defaultValue = default)
    {
        if (dictionary == null) return defaultValue;
        return dictionary.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>
    /// Tests presence, not content: a key stored with a null value still counts as contained.
    /// </summary>
    public static bool containsKey<A, B>(Dictionary<A, B> dictionary, A key) =>
        dictionary != null && dictionary.ContainsKey(key);

    /// <summary>
    /// Copies the values, so adding to or removing from the result leaves the dictionary alone.
    /// Unlike the keyed readers, it throws on a null dictionary.
    /// </summary>
    public static List<B> getValuesList<A, B>(Dictionary<A, B> dictionary) => new List<B>(dictionary.Values);

    /// <summary>
    /// Gives null both for a missing key and for a stored null, so ObjectConvert sees the two cases
    /// alike. It does not check the dictionary itself; callers must rule out null first, as the
    /// readers below do.
    /// </summary>
    private static object raw<A, B>(Dictionary<A, B> dictionary, A key) =>
        dictionary.TryGetValue(key, out var v) ? v : null;

    /// <summary>
    /// The default is used twice: returned directly when there is no dictionary, and otherwise
    /// passed on for ObjectConvert to apply to the raw value.
    /// </summary>
    public static int intValue<A, B>(Dictionary<A, B> dictionary, A key, int defaultValue = 0) =>
        dictionary == null ? defaultValue : ObjectConvert.toInt(raw(dictionary, key), defaultValue);

    public static long longValue<A, B>(Dictionary<A, B> dictionary, A key, long defaultValue = 0) =>
        dictionary == null ? defaultValue : ObjectConvert.toLong(raw(dictionary, key), defaultValue);

    public static float floatValue<A, B>(Dictionary<A, B> dictionary, A key, float defaultValue = 0) =>
        dictionary == null ? defaultValue : ObjectConvert.toFloat(raw(dictionary, key), defaultValue);

    public static double doubleValue<A, B>(Dictionary<A, B> dictionary, A key, double defaultValue = 0) =>
        dictionary == null ? defaultValue : ObjectConvert.toDouble(raw(dictionary, key), defaultValue);

    public static bool boolValue<A, B>(Dictionary<A, B> dictionary, A key, bool defaultValue = false) =>
        dictionary == null ? defaultValue : ObjectConvert.toBool(raw(dictionary, key), defaultValue);

    public static string stringValue<A, B>(Dictionary<A, B> dictionary, A key, string defaultValue = null) =>
        dictionary == null ? defaultValue : ObjectConvert.toString(raw(dictionary, key), defaultValue);

    /// <summary>
    /// Without a dictionary the caller gets its own default instance back, which is null unless one
    /// was passed. Callers that need a container in every case should not rely on this reader
    /// without giving a default.
    /// </summary>
    public static Dictionary<string, object> dictionaryValue<A, B>(Dictionary<A, B> dictionary, A key, Dictionary<string, object> defaultValue = null) =>
        dictionary == null ? defaultValue : ObjectConvert.toDictionary(raw(dictionary, key), defaultValue);

    public static Dictionary<string, C> dictionaryValue<A, B, C>(Dictionary<A, B> dictionary, A key, Dictionary<string, C> defaultValue = null) =>
        dictionary == null ? defaultValue : ObjectConvert.toDictionary(raw(dictionary, key), defaultValue);

    public static List<object> listValue<A, B>(Dictionary<A, B> dictionary, A key, List<object> defaultValue = null) =>
        dictionary == null ? defaultValue : ObjectConvert.toList(raw(dictionary, key), defaultValue);

    /// <summary>
    /// C is the element type wanted in the result and is independent of B, the type the dictionary
    /// stores; the compiler can infer it only from a typed defaultValue, otherwise all type
    /// arguments must be written out.
    /// </summary>
    public static List<C> listValue<A, B, C>(Dictionary<A, B> dictionary, A key, List<C> defaultValue = null) =>
        dictionary == null ? defaultValue : ObjectConvert.toList(raw(dictionary, key), defaultValue);

    // ---- containers: always a new container, empty when the key holds no list (map) ----

    private static List<object> listOf(Dictionary<string, object> dictionary, string key) =>
        dictionary != null && dictionary.TryGetValue(key, out var v) ? v as List<object> : null;

    /// <summary>
    /// Only an actual Dictionary&lt;string, object&gt; passes the cast. A missing key, a stored
    /// null and a value of another type, such as a list or number, all become null, which the
    /// callers treat as an absent map.
    /// </summary>
    private static Dictionary<string, object> mapOf(Dictionary<string, object> dictionary, string key) =>
        dictionary != null && dictionary.TryGetValue(key, out var v) ? v as Dictionary<string, object> : null;

    /// <summary>
    /// Adds one result per source element, in order, so index i of the result belongs to index i of
    /// the source. A null source gives a new empty list, which is why listOf may answer null.
    /// </summary>
    private static List<R> convertList<R>(List<object> source, Func<object, R> convert)
    {
        var r = new List<R>(source?.Count ?? 0);
        if (source != null)
            foreach (var item in source) r.Add(convert(item));
        return r;
    }

    /// <summary>
    /// Passes 0 as the fallback for each element, so an element is not dropped and later positions
    /// do not shift.
    /// </summary>
    public static List<int> intListValue(Dictionary<string, object> dictionary, string key) =>
        convertList(listOf(dictionary, key), o => ObjectConvert.toInt(o, 0));

    public static List<float> floatListValue(Dictionary<string, object> dictionary, string key) =>
        convertList(listOf(dictionary, key), o => ObjectConvert.toFloat(o, 0));

    public static List<double> doubleListValue(Dictionary<string, object> dictionary, string key) =>
        convertList(listOf(dictionary, key), o => ObjectConvert.toDouble(o, 0));

    /// <summary>
    /// The fallback for an element is null, so callers must be ready for null strings inside the
    /// list.
    /// </summary>
    public static List<string> stringListValue(Dictionary<string, object> dictionary, string key) =>
        convertList(listOf(dictionary, key), o => ObjectConvert.toString(o, null));

    /// <summary>An outer element that is not a list becomes an empty inner list, so positions are kept.</summary>
    public static List<List<int>> intListListValue(Dictionary<string, object> dictionary, string key) =>
        convertList(listOf(dictionary, key), o => convertList(ObjectConvert.toList(o), x => ObjectConvert.toInt(x, 0)));

    /// <summary>
    /// JSON keys are text, so each key is converted as well as its value. Assigning through the
    /// indexer lets two keys that convert to the same integer collapse into one entry, the later
    /// value winning, where Add would throw.
    /// </summary>
    public static Dictionary<int, int> intDictValue(Dictionary<string, object> dictionary, string key)
    {
        var r = new Dictionary<int, int>();
        var m = mapOf(dictionary, key);
        if (m != null)
            foreach (var (k, v) in m) r[ObjectConvert.toInt(k, 0)] = ObjectConvert.toInt(v, 0);
        return r;
    }

    public static Dictionary<string, int> stringIntDictValue(Dictionary<string, object> dictionary, string key)
    {
        var r = new Dictionary<string, int>();
        var m = mapOf(dictionary, key);
        if (m != null)
            foreach (var (k, v) in m) r[k] = ObjectConvert.toInt(v, 0);
        return r;
    }

    public static Dictionary<string, string> stringStringDictValue(Dictionary<string, object> dictionary, string key)
    {
        var r = new Dictionary<string, string>();
        var m = mapOf(dictionary, key);
        if (m != null)
            foreach (var (k, v) in m) r[k] = ObjectConvert.toString(v, null);
        return r;
    }

    // ---- configuration records ----

    /// <summary>A record from the map under the key, or from a new empty map; never null.</summary>
    public static A objectConfig<A>(Dictionary<string, object> dictionary, string key) where A : BaseConfigObject, new()
    {
        var a = new A();
        a.initialize(mapOf(dictionary, key) ?? new Dictionary<string, object>());
        return a;
    }

    /// <summary>
    /// A missing or non-list value gives an empty list, not null.
    /// </summary>
    public static List<T> objectListValue<T>(Dictionary<string, object> dictionary, string key) where T : BaseConfigObject, new() =>
        objectList<T>(listOf(dictionary, key));

    /// <summary>
    /// Makes a record for each element without skipping any, so a record's index matches its source
    /// index. The whole element goes through ObjectConvert.toDictionary before initialize sees it.
    /// </summary>
    private static List<T> objectList<T>(List<object> source) where T : BaseConfigObject, new() =>
        convertList(source, o =>
        {
            var t = new T();
            t.initialize(ObjectConvert.toDictionary(o));
            return t;
        });

    /// <summary>An outer element that is not a list becomes an empty inner list.</summary>
    public static List<List<T>> objectListListValue<T>(Dictionary<string, object> dictionary, string key) where T : BaseConfigObject, new() =>
        convertList(listOf(dictionary, key), o => objectList<T>(ObjectConvert.toList(o)));

    /// <summary>
    /// The table shape {"id": {row}, ...}: each row gets its id from the entry key, in document order; a later
    /// row with the same id replaces the earlier one. An entry that is not a map is skipped with a warning.
    /// </summary>
    public static Dictionary<int, T> objectDictValueByDict<T>(Dictionary<string, object> dictionary, string key) where T : BaseConfigObject, new()
    {
        var r = new Dictionary<int, T>();
        var m = mapOf(dictionary, key);
        if (m == null) return r;
        foreach (var (k, v) in m)
        {
            // One bad entry must not lose the table: with {"5": {...}, "6": 3}, the row for 5 is
            // kept and 6 is only logged.
            if (v is not Dictionary<string, object> row)
            {
                Log.Warning(typeof(T).Name + ": entry \"" + k + "\" under \"" + key + "\" is not a row; skipped");
                continue;
            }
            var t = new T();
            // Must run before the next line, which files the record under the id that it holds
            // after initialize.
            t.initialize(k, row);
            r[t.id] = t;
        }
        return r;
    }

    /// <summary>
    /// A saved record bound to its row: loaded from the saved map when its "id" names a row of configs,
    /// otherwise fresh from defaultConfig. Never null.
    /// </summary>
    public static A objectData<A, B>(Dictionary<string, object> dictionary, string key, Dictionary<int, B> configs, B defaultConfig)
        where A : UnitSimpleData<B>, new()
    {
        var a = new A();
        var saved = mapOf(dictionary, key);
        // All three conditions must hold, or the saved map is ignored as a whole. A saved map
        // without "id" is looked up as id 0, so it is still loaded if configs has a row 0.
        if (saved != null && configs != null && configs.TryGetValue(intValue(saved, "id", 0), out var row))
            a.reloadData(saved, row);
        else
            a.reloadData(null, defaultConfig);
        return a;
    }
}
