using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>Every capability record; the chain links are the records of list type, in id order.</summary>
public class CapabilityDataRoot : UnitSimpleData<CapabilityConfigRoot>
{
    public Dictionary<int, CapabilityData> datas { get; private set; }
    public List<CapabilityData> dataList { get; private set; }

    public override void initialize()
    {
        base.initialize();
        datas = new Dictionary<int, CapabilityData>();
        dataList = new List<CapabilityData>();
    }

    public override void reloadDataByConfig(CapabilityConfigRoot config)
    {
        base.reloadDataByConfig(config);
        foreach (var row in config.configList)
        {
            var data = new CapabilityData();
            data.reloadData(null, row);
            datas[row.id] = data;
        }
        link();
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CapabilityConfigRoot config)
    {
        base.reloadDataByData(parameters, config);
        foreach (var element in DictionaryConvert.listValue(parameters, "dataList") ?? new List<object>())
        {
            if (element is not Dictionary<string, object> map) continue;
            if (!config.configs.TryGetValue(DictionaryConvert.intValue(map, "id", 0), out var row)) continue;
            var data = new CapabilityData();
            data.reloadData(map, row);
            datas[row.id] = data;
        }
        foreach (var row in config.configList)
        {
            if (datas.ContainsKey(row.id)) continue;
            var data = new CapabilityData();
            data.reloadData(null, row);
            datas[row.id] = data;
        }
        link();
    }

    private void link()
    {
        dataList = datas.Values.OrderBy(d => d.id).ToList();
        CapabilityData previous = null;
        foreach (var data in dataList.Where(d => d.config.unlockType == CapabilityUnlockType.List))
        {
            data.preData = previous;
            if (previous != null) previous.nextData = data;
            previous = data;
        }
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["dataList"] = dataList.Select(d => (object)d.toCache()).ToList();
        return base.toCache();
    }
}
