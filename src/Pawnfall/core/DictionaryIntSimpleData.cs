/*
 * Keeps integer counters in memory and converts them to and from the saved map, whose keys are
 * text. Reading a counter that was never set gives 0 without adding it, and the add and reduce
 * methods start from that value.
 */
using System.Globalization;

namespace Pawnfall.Core;

/// <summary>A record of integer counters by integer key, saved under "dic".</summary>
public class DictionaryIntSimpleData : UnitSimpleData<BaseConfigObject>
{
    public Dictionary<int, int> dic { get; private set; }

    public override void initialize()
    {
        base.initialize();
        dic = new Dictionary<int, int>();
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        // Replaces the dictionary instead of merging, so references to the earlier one go stale;
        // null parameters leave it empty.
        dic = DictionaryConvert.intDictValue(parameters, "dic");
    }

    public override Dictionary<string, object> toCache()
    {
        var map = new Dictionary<string, object>();
        foreach (var (k, v) in dic) map[k.ToString(CultureInfo.InvariantCulture)] = v;
        cacheData["dic"] = map;
        return base.toCache();
    }

    public int getValue(int key) => dic.TryGetValue(key, out var v) ? v : 0;
    public void setValue(int key, int value) => dic[key] = value;
    public void addValue(int key, int value) => dic[key] = getValue(key) + value;
    /// <summary>
    /// There is no lower bound: reducing an unset counter by 3 stores -3.
    /// </summary>
    public void reduceValue(int key, int value) => dic[key] = getValue(key) - value;
}
