using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Relics;

/// <summary>The relic table with its normal and temporary sets.</summary>
public class RelicConfigRoot : BaseConfigObject
{
    public Dictionary<int, RelicConfig> configs;
    public List<RelicConfig> configList;
    public List<int> normalRelicRange;
    public List<int> tempRelicRange;
    public Dictionary<int, RelicConfig> normalConfigs;
    public List<RelicConfig> normalConfigList;
    public Dictionary<int, List<RelicConfig>> normalRelicConfigsByGroup;
    public Dictionary<int, RelicConfig> tempRelicConfigs;
    public List<RelicConfig> tempRelicConfigList;

    public override void init()
    {
        base.init();
        configs = new Dictionary<int, RelicConfig>();
        configList = new List<RelicConfig>();
        normalRelicRange = new List<int>();
        tempRelicRange = new List<int>();
        normalConfigs = new Dictionary<int, RelicConfig>();
        normalConfigList = new List<RelicConfig>();
        normalRelicConfigsByGroup = new Dictionary<int, List<RelicConfig>>();
        tempRelicConfigs = new Dictionary<int, RelicConfig>();
        tempRelicConfigList = new List<RelicConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        normalRelicRange = DictionaryConvert.intListValue(parameters, "normalRelicRange");
        tempRelicRange = DictionaryConvert.intListValue(parameters, "tempRelicRange");
        var rows = DictionaryConvert.dictionaryValue(parameters, "config");
        if (rows != null)
        {
            foreach (var (k, v) in rows)
            {
                if (v is not Dictionary<string, object> row) continue;
                var eftType = DictionaryConvert.stringValue(row, "eftType");
                try
                {
                    // Kinds without their own row class read as plain relic rows.
                    var type = DataUtils.Instance.getTypeByName("RelicConfig_" + eftType) ?? typeof(RelicConfig);
                    var config = DataUtils.Instance.getActivator<RelicConfig>(type);
                    config.initialize(k, row);
                    configs[config.id] = config;
                }
                catch (Exception e) when (ConfigDocuments.IsRowError(e))
                {
                    Log.Error(string.Format(ObjectConvert.EnCultureInfo, "RelicConfig 错误 ：{0}, {1}", eftType, e.Message));
                }
            }
        }
        configList = configs.Values.OrderBy(r => r.id).ToList();
    }

    private int rangeAt(List<int> range, int i) => range != null && range.Count > i ? range[i] : 0;

    /// <summary>Splits the rows into temporary relics and normal relics; relics tied to a card group are neither.</summary>
    public void resetRelicConfigByType(MainData mainData)
    {
        normalConfigs.Clear();
        normalConfigList.Clear();
        normalRelicConfigsByGroup.Clear();
        tempRelicConfigs.Clear();
        tempRelicConfigList.Clear();
        var groups = mainData.chapterDataRoot?.cardGroupDataList ?? new List<CardGroupData>();
        foreach (var row in configList)
        {
            if (rangeAt(tempRelicRange, 0) <= row.id && row.id <= rangeAt(tempRelicRange, 1))
            {
                tempRelicConfigs[row.id] = row;
                continue;
            }
            if (groups.Any(g => g.config.getRelateRelicConfigs().Contains(row))) continue;
            normalConfigs[row.id] = row;
        }
        tempRelicConfigList = tempRelicConfigs.Values.OrderBy(r => r.id).ToList();
        normalConfigList = normalConfigs.Values.OrderBy(r => r.id).ToList();
        foreach (var row in normalConfigs.Values)
        {
            if (!normalRelicConfigsByGroup.TryGetValue(row.group, out var list))
                normalRelicConfigsByGroup[row.group] = list = new List<RelicConfig>();
            list.Add(row);
        }
        foreach (var list in normalRelicConfigsByGroup.Values) list.Sort((a, b) => a.id.CompareTo(b.id));
    }
}
