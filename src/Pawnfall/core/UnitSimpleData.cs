/*
 * Ties saved records to configuration rows and moves them in and out of nested maps and lists.
 * reloadData fills one record from its saved map or, without one, from its row, and toCache writes
 * it back. The load helpers do this for whole collections, matching saved ids against the existing
 * rows and leaving out records whose row is gone. The cache helpers store the maps returned by the
 * children's toCache in the parent's cacheData, so parent and child share those objects.
 */
using System.Globalization;
using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>
/// A saved record bound to one configuration row or root: rebuilt from its saved map or from the row alone,
/// written back as a map that is created once and reused.
/// </summary>
public class UnitSimpleData<T>
{
    public T config { get; protected set; }
    public int id { get; protected set; }
    // Made when the record is first written: a battle builds records by the dozen (its cells, its pieces' cards)
    // that are never saved.
    private Dictionary<string, object> _cacheData;
    protected Dictionary<string, object> cacheData => _cacheData ??= new Dictionary<string, object>();

    /// <summary>
    /// The virtual initialize runs before the body of a derived constructor, so an override can't
    /// count on anything set there.
    /// </summary>
    public UnitSimpleData()
    {
        initialize();
    }

    /// <summary>
    /// Forgets the map without clearing it: one already handed out keeps its content, and the next
    /// write starts a new one.
    /// </summary>
    public virtual void initialize()
    {
        _cacheData = null;
    }

    public void reloadData(Dictionary<string, object> parameters, T config)
    {
        if (parameters != null) reloadDataByData(parameters, config);
        else reloadDataByConfig(config);
    }

    public virtual void reloadDataByConfig(T config)
    {
        this.config = config;
        // A config that isn't a BaseConfigObject, such as a root, leaves id unchanged.
        if (config is BaseConfigObject row) id = row.id;
    }

    public virtual void reloadDataByData(Dictionary<string, object> parameters, T config)
    {
        this.config = config;
        id = DictionaryConvert.intValue(parameters, "id", 0);
    }

    /// <summary>
    /// Returns the same map on each call until initialize drops it, so a holder sees later writes.
    /// </summary>
    public virtual Dictionary<string, object> toCache()
    {
        cacheData["id"] = id;
        return cacheData;
    }

    // ---- load and save helpers for records that hold records ----

    /// <summary>
    /// Revives every saved record whose row still exists, then adds a fresh record for each row without one.
    /// A saved record without "id" is filed under its map key.
    /// </summary>
    public void loadUserDataByDict<A, B>(Dictionary<string, object> parameters, string key, Dictionary<int, B> cds, Dictionary<int, A> ccs)
        where B : UnitSimpleData<A>, new()
    {
        // A value of another shape is ignored, and every row not yet in cds then gets a fresh
        // record.
        if (parameters != null && parameters.TryGetValue(key, out var value) && value is Dictionary<string, object> saved)
        {
            foreach (var (k, v) in saved)
            {
                if (!TryKey(k, out var rowId))
                {
                    Log.Error(GetType().Name + ": saved record key " + k + " under \"" + key + "\" is not an integer; skipped");
                    continue;
                }
                // A saved record without a row is dropped here, and so is also absent from the map
                // cached at the end.
                if (!ccs.TryGetValue(rowId, out var row)) continue;
                // A value that isn't a map leaves this null, and reloadData then builds the record
                // from its row alone.
                var map = v as Dictionary<string, object>;
                // Written into the saved map itself, because reloadDataByData takes the id from
                // there: key "7" without an "id" gives record 7.
                if (map != null && !map.ContainsKey("id")) map["id"] = rowId;
                var b = new B();
                b.reloadData(map, row);
                cds[b.id] = b;
            }
        }
        // Has to follow the saved records, since a row counts as covered once its id is in cds.
        AddFresh(cds, ccs);
        cacheUserDataByDict<A, B>(key, cds);
    }

    /// <summary>
    /// List elements have no key to fall back on, so each must carry its own "id"; for a repeated
    /// id the last element wins.
    /// </summary>
    public void loadUserDataByList<A, B>(Dictionary<string, object> parameters, string key, Dictionary<int, B> cds, Dictionary<int, A> ccs)
        where B : UnitSimpleData<A>, new()
    {
        if (parameters != null && parameters.TryGetValue(key, out var value) && value is List<object> saved)
        {
            foreach (var element in saved)
            {
                var map = element as Dictionary<string, object>;
                if (map == null || !ccs.TryGetValue(DictionaryConvert.intValue(map, "id", 0), out var row)) continue;
                var b = new B();
                b.reloadData(map, row);
                cds[b.id] = b;
            }
        }
        AddFresh(cds, ccs);
        cacheUserDataByList<A, B>(key, cds);
    }

    private static void AddFresh<A, B>(Dictionary<int, B> cds, Dictionary<int, A> ccs) where B : UnitSimpleData<A>, new()
    {
        foreach (var (rowId, row) in ccs)
        {
            if (cds.ContainsKey(rowId)) continue;
            var b = new B();
            b.reloadData(null, row);
            cds[b.id] = b;
        }
    }

    /// <summary>
    /// Builds the map anew, so records removed from cds vanish from it. Keys use the invariant
    /// culture, the one TryKey parses with.
    /// </summary>
    public void cacheUserDataByDict<A, B>(string key, Dictionary<int, B> cds) where B : UnitSimpleData<A>
    {
        var map = new Dictionary<string, object>();
        foreach (var (k, b) in cds) map[k.ToString(CultureInfo.InvariantCulture)] = b.toCache();
        cacheData[key] = map;
    }

    public void cacheUserDataByList<A, B>(string key, Dictionary<int, B> cds) where B : UnitSimpleData<A>
    {
        var list = new List<object>();
        foreach (var b in cds.Values) list.Add(b.toCache());
        cacheData[key] = list;
    }

    /// <summary>
    /// Null and empty lists both remove the key, which loadDataListByConfigs treats like an empty
    /// list; only null is logged.
    /// </summary>
    public void cacheUserDataListByList<A, B>(string key, List<B> dataList) where B : UnitSimpleData<A>
    {
        if (dataList == null)
        {
            Log.Error("list<" + typeof(B).FullName + "> is null");
            cacheData.Remove(key);
            return;
        }
        var list = new List<object>();
        foreach (var b in dataList) list.Add(b.toCache());
        if (list.Count > 0) cacheData[key] = list;
        else cacheData.Remove(key);
    }

    /// <summary>
    /// Unlike cacheUserDataListByList, this keeps the key with an empty list when there is nothing
    /// to store. The values are copied into a new list, so call it again after changing the source.
    /// </summary>
    public void cacheListValueByList<V>(string key, List<V> list)
    {
        var values = new List<object>();
        if (list != null) foreach (var v in list) values.Add(v);
        cacheData[key] = values;
    }

    /// <summary>
    /// Appends to ds without clearing it, in saved order and with repeated ids kept; rows without a
    /// saved record get none.
    /// </summary>
    public void loadDataListByConfigs<A, B>(List<B> ds, string key, Dictionary<string, object> dic, Dictionary<int, A> configs)
        where B : UnitSimpleData<A>, new()
    {
        if (dic == null || !dic.TryGetValue(key, out var value) || value is not List<object> saved || saved.Count == 0) return;
        foreach (var element in saved)
        {
            var m = element as Dictionary<string, object>;
            if (!configs.TryGetValue(DictionaryConvert.intValue(m, "id", 0), out var row)) continue;
            var b = new B();
            b.reloadData(m, row);
            ds.Add(b);
        }
    }

    /// <summary>
    /// Works as loadDataListByConfigs does, but scans configList for each element, and the first
    /// row with the id wins.
    /// </summary>
    public void loadDataListByConfigRoot<A, B>(List<B> ds, string key, Dictionary<string, object> dic, SimpleConfigRoot<A> configRoot)
        where A : BaseConfigObject, new()
        where B : UnitSimpleData<A>, new()
    {
        if (dic == null || !dic.TryGetValue(key, out var value) || value is not List<object> saved || saved.Count == 0) return;
        foreach (var element in saved)
        {
            var m = element as Dictionary<string, object>;
            var wanted = DictionaryConvert.intValue(m, "id", 0);
            var row = configRoot.configList.FirstOrDefault(r => r.id == wanted);
            if (row == null) continue;
            var b = new B();
            b.reloadData(m, row);
            ds.Add(b);
        }
    }

    /// <summary>
    /// Accepts "-3" and " 12 "; "1.0", "1,000" and numbers beyond the int range are refused.
    /// </summary>
    private static bool TryKey(string k, out int id) =>
        int.TryParse(k.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);
}
