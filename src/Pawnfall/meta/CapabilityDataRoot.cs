using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>Every capability record; the list-type records in id order are the unlock chain.</summary>
public class CapabilityDataRoot : UnitSimpleData<CapabilityConfigRoot>
{
    public const int baseDrawCost = 5;
    public const int drawCostStep = 2;
    public const int maxDrawCost = 120;

    public Dictionary<int, CapabilityData> datas { get; private set; }
    public List<CapabilityData> dataList { get; private set; }
    public Dictionary<CapabilityUnlockType, List<CapabilityData>> dataListByUnlockType { get; private set; }

    public override void initialize()
    {
        base.initialize();
        datas = new Dictionary<int, CapabilityData>();
        dataList = new List<CapabilityData>();
        dataListByUnlockType = new Dictionary<CapabilityUnlockType, List<CapabilityData>>();
    }

    /// <summary>The records of one unlock type in id order; empty when the configuration has none.</summary>
    public List<CapabilityData> getDataListByUnlockType(CapabilityUnlockType type) =>
        dataListByUnlockType.TryGetValue(type, out var list) ? list : new List<CapabilityData>();

    /// <summary>Talent cost of one talent draw: the base, plus a step per bought level of a single capability.</summary>
    public int drawCost => Math.Min(maxDrawCost,
        baseDrawCost + drawCostStep * getDataListByUnlockType(CapabilityUnlockType.Single).Sum(d => d.completeCount));

    /// <summary>The first open capability, in id order, that this much talent pays for; null when none.</summary>
    public CapabilityData firstAffordable(int talent) => dataList.Find(d => d.isUnlock && d.cost <= talent);

    /// <summary>Board cells the bought lattice capabilities add to every run.</summary>
    public int extraLatticeCount => dataList.OfType<AddLatticeCapabilityData>().Sum(d => d.latticeCount);

    public override void reloadDataByConfig(CapabilityConfigRoot config)
    {
        base.reloadDataByConfig(config);
        foreach (var row in config.configList) datas[row.id] = row.getData(null);
        refreshCapabilityData();
    }

    /// <summary>Saved records whose row is gone are dropped; rows without a saved record start fresh.</summary>
    public override void reloadDataByData(Dictionary<string, object> parameters, CapabilityConfigRoot config)
    {
        base.reloadDataByData(parameters, config);
        foreach (var element in DictionaryConvert.listValue(parameters, "dataList") ?? new List<object>())
        {
            if (element is not Dictionary<string, object> map) continue;
            if (!config.configs.TryGetValue(DictionaryConvert.intValue(map, "id", 0), out var row)) continue;
            datas[row.id] = row.getData(map);
        }
        foreach (var row in config.configList)
            if (!datas.ContainsKey(row.id)) datas[row.id] = row.getData(null);
        refreshCapabilityData();
    }

    /// <summary>
    /// Groups the records by unlock type and links the chain. The first link is opened before the links are
    /// set, so one that completes itself now does not yet open the second; the start-up pass does.
    /// </summary>
    private void refreshCapabilityData()
    {
        dataList = datas.Values.OrderBy(d => d.id).ToList();
        dataListByUnlockType.Clear();
        foreach (var data in dataList)
        {
            if (!dataListByUnlockType.TryGetValue(data.config.unlockType, out var group))
                dataListByUnlockType[data.config.unlockType] = group = new List<CapabilityData>();
            group.Add(data);
        }
        if (!dataListByUnlockType.TryGetValue(CapabilityUnlockType.List, out var chain) || chain.Count == 0) return;
        chain[0].tryUnlock();
        for (var i = 0; i < chain.Count; i++)
        {
            chain[i].setNextData(i + 1 < chain.Count ? chain[i + 1] : null);
            chain[i].setPreData(i > 0 ? chain[i - 1] : null);
        }
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["dataList"] = dataList.Select(d => (object)d.toCache()).ToList();
        return base.toCache();
    }
}
