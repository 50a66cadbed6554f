/*
 * Holds the records twice, in a dictionary by id and in a list sorted by id. Both reload methods
 * hand the dictionary and the configuration rows to loadUserDataByDict and then rebuild the list
 * from the dictionary, while toCache writes the dictionary back out.
 */
using System.Globalization;

namespace Pawnfall.Core;

/// <summary>A data root with exactly one record per configuration row, saved under "data" by id.</summary>
public class SimpleDataRoot<A, B, C> : UnitSimpleData<C>
    where A : BaseConfigObject, new()
    where B : UnitSimpleData<A>, new()
    where C : SimpleConfigRoot<A>
{
    private const string DataKey = "data";

    public Dictionary<int, B> datas { get; private set; }
    public List<B> dataList { get; private set; }

    public override void initialize()
    {
        base.initialize();
        datas = new Dictionary<int, B>();
        dataList = new List<B>();
    }

    public override void reloadDataByConfig(C config)
    {
        base.reloadDataByConfig(config);
        // Null stands for no saved values here; only the rows are given.
        loadUserDataByDict<A, B>(null, DataKey, datas, config.configs);
        dataList = datas.Values.OrderBy(d => d.id).ToList();
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, C config)
    {
        base.reloadDataByData(parameters, config);
        loadUserDataByDict<A, B>(parameters, DataKey, datas, config.configs);
        // The list is a snapshot, so a later change to the dictionary's entries does not reach it
        // until the next reload.
        dataList = datas.Values.OrderBy(d => d.id).ToList();
    }

    public override Dictionary<string, object> toCache()
    {
        var map = new Dictionary<string, object>();
        foreach (var (k, b) in datas) map[k.ToString(CultureInfo.InvariantCulture)] = b.toCache();
        // Set before the base call, whose result is what the caller receives.
        cacheData[DataKey] = map;
        return base.toCache();
    }
}
