/*
 * Reads the relic module and builds the lookups the game uses: rows by id, by group and in id
 * order, and missions by id and level. Loading goes from raw rows to configs first, because the
 * sorted lists, groups and range sets are derived from them. A row that fails with a row error is
 * logged and left out while the rest load. Later, resetRelicConfigByType rebuilds the normal and
 * temporary sets from the same rows for a given player's card groups.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Relics;

/// <summary>The relic module: relic rows, mission rows, the mission reward levels and the normal and temporary sets.</summary>
public class RelicConfigRoot : BaseConfigObject
{
    /// <summary>
    /// Maps a level number to a list of ids; a level with no ids has no key, so look it up with
    /// TryGetValue.
    /// </summary>
    public Dictionary<int, List<int>> missionLv;
    public Dictionary<int, RelicConfig> configs;
    public List<RelicConfig> configList;
    public Dictionary<int, List<RelicConfig>> relicConfigsByGroup;
    public Dictionary<int, RelicMissionConfig> missionConfigs;
    public List<RelicMissionConfig> missionConfigList;
    public Dictionary<int, List<RelicMissionConfig>> missionConfigListByLv;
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
        missionLv = new Dictionary<int, List<int>>();
        configs = new Dictionary<int, RelicConfig>();
        configList = new List<RelicConfig>();
        relicConfigsByGroup = new Dictionary<int, List<RelicConfig>>();
        missionConfigs = new Dictionary<int, RelicMissionConfig>();
        missionConfigList = new List<RelicMissionConfig>();
        missionConfigListByLv = new Dictionary<int, List<RelicMissionConfig>>();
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
        readMissionLv(DictionaryConvert.dictionaryValue(parameters, "missionLv"));
        // The rows must be read before the groups and configList are made, since both are taken
        // from configs.
        readRelicRows(DictionaryConvert.dictionaryValue(parameters, "config"));
        relicConfigsByGroup = byGroup(configs.Values);
        configList = configs.Values.OrderBy(r => r.id).ToList();

        missionConfigs = ConfigDocuments.ReadRows<RelicMissionConfig>("RelicMissionConfig", "mission", parameters);
        missionConfigList = missionConfigs.Values.OrderBy(r => r.id).ToList();
        missionConfigListByLv = new Dictionary<int, List<RelicMissionConfig>>();
        // Walking the id-ordered list keeps each level's missions in id order without another
        // sort.
        foreach (var mission in missionConfigList)
        {
            if (!missionConfigListByLv.TryGetValue(mission.lv, out var list)) missionConfigListByLv[mission.lv] = list = new List<RelicMissionConfig>();
            list.Add(mission);
        }

        normalRelicRange = DictionaryConvert.intListValue(parameters, "normalRelicRange");
        // Loading fills only the two dictionaries, by range alone, so a row inside both ranges
        // lands in both. The matching lists and the normal group index get their content in
        // resetRelicConfigByType.
        foreach (var row in configList)
            if (inRange(normalRelicRange, row.id)) normalConfigs[row.id] = row;
        tempRelicRange = DictionaryConvert.intListValue(parameters, "tempRelicRange");
        foreach (var row in configList)
            if (inRange(tempRelicRange, row.id)) tempRelicConfigs[row.id] = row;
    }

    private void readMissionLv(Dictionary<string, object> map)
    {
        missionLv = new Dictionary<int, List<int>>();
        if (map == null) return;
        foreach (var (k, v) in map)
        {
            // A value that cannot be turned into a list counts as empty and adds no key. For
            // example, key "2" with ids 11 and 12 becomes missionLv[2] = 11, 12; if two keys
            // convert to the same number, the later one wins.
            var ids = ObjectConvert.toList(v) ?? new List<object>();
            var list = ids.Select(o => ObjectConvert.toInt(o, 0)).ToList();
            if (list.Count > 0) missionLv[ObjectConvert.toInt(k, 0)] = list;
        }
    }

    private void readRelicRows(Dictionary<string, object> rows)
    {
        configs = new Dictionary<int, RelicConfig>();
        if (rows == null) return;
        foreach (var (k, v) in rows)
        {
            var row = v as Dictionary<string, object>;
            var eftType = DictionaryConvert.stringValue(row, "eftType");
            // The try sits inside the loop so that one bad row costs only itself. An exception
            // that IsRowError does not accept still ends the load.
            try
            {
                if (row == null) throw new InvalidCastException("row " + k + " is not an object");
                var config = DataUtils.Instance.getActivator<RelicConfig>(rowClass(eftType));
                config.initialize(k, row);
                // This check has to follow initialize, which is what reads tempRelicType.
                if (config.tempRelicType == RelicConfig.TempRelicType.Use && !config.canCountUse)
                {
                    // It would never be spent: refuse it rather than hand out a relic that lasts for ever.
                    Log.Error(string.Format(ObjectConvert.EnCultureInfo, "relic {0}: kind {1} never counts a use and cannot run out by uses", config.id, eftType));
                    continue;
                }
                // Stored under the id the config ended up with, not the raw key; a later row with
                // the same id replaces the earlier one.
                configs[config.id] = config;
            }
            catch (Exception e) when (ConfigDocuments.IsRowError(e))
            {
                Log.Error(string.Format(ObjectConvert.EnCultureInfo, "RelicConfig 错误 ：{0}, {1}", eftType, e.Message));
            }
        }
    }

    /// <summary>The row class of a kind; a known kind whose classes are not written yet reads as a plain row.</summary>
    private static Type rowClass(string eftType)
    {
        // Kind "AddAtk" looks for the class RelicConfig_AddAtk, and the assignable check turns
        // away a class of that name that is not a relic row. A listed kind without such a class
        // falls back to RelicConfig, and anything else throws, which readRelicRows handles per
        // row.
        var type = DataUtils.Instance.getTypeByName("RelicConfig_" + eftType);
        if (type != null && typeof(RelicConfig).IsAssignableFrom(type)) return type;
        if (eftType != null && RelicEftTypes.All.Contains(eftType)) return typeof(RelicConfig);
        throw new InvalidOperationException("no relic kind " + (eftType ?? "(none)"));
    }

    private static Dictionary<int, List<RelicConfig>> byGroup(IEnumerable<RelicConfig> rows)
    {
        var groups = new Dictionary<int, List<RelicConfig>>();
        foreach (var row in rows)
        {
            if (!groups.TryGetValue(row.group, out var list)) groups[row.group] = list = new List<RelicConfig>();
            list.Add(row);
        }
        // Dictionary order is not relied on: rows 1203 and 1201 of group 12 come out as 1201,
        // 1203.
        foreach (var list in groups.Values) list.Sort((a, b) => a.id.CompareTo(b.id));
        return groups;
    }

    /// <summary>
    /// A missing bound reads as 0, so an empty range matches only id 0, and a range holding just a
    /// positive lower bound matches nothing.
    /// </summary>
    private static int rangeAt(List<int> range, int i) => range != null && range.Count > i ? range[i] : 0;

    /// <summary>
    /// Both ends are included: a range of 1000, 1999 takes in ids 1000 and 1999.
    /// </summary>
    private static bool inRange(List<int> range, int id) => rangeAt(range, 0) <= id && id <= rangeAt(range, 1);

    /// <summary>Splits the rows into temporary relics and normal relics; relics tied to a card group are neither.</summary>
    public void resetRelicConfigByType(MainData mainData)
    {
        // The dictionaries normalConfigs and tempRelicConfigs are refilled in place, but the lists
        // and the group index are replaced by new objects below. Code that kept a reference to an
        // old list is left with an emptied one, so read these fields again after a reset.
        normalConfigs.Clear();
        normalConfigList.Clear();
        normalRelicConfigsByGroup.Clear();
        tempRelicConfigs.Clear();
        tempRelicConfigList.Clear();
        // If any link in this chain is null there are no card groups, and every row outside the
        // temporary range becomes normal.
        var groups = mainData?.chapterDataRoot?.cardGroupDataList ?? new List<CardGroupData>();
        foreach (var row in configList)
        {
            // The temporary range is tested first, so a row inside it stays temporary even when a
            // card group relates to it. normalRelicRange plays no part here: what remains after
            // both tests is normal.
            if (inRange(tempRelicRange, row.id))
            {
                tempRelicConfigs[row.id] = row;
                continue;
            }
            if (groups.Any(g => g.config.getRelateRelicConfigs().Contains(row))) continue;
            normalConfigs[row.id] = row;
        }
        tempRelicConfigList = tempRelicConfigs.Values.OrderBy(r => r.id).ToList();
        normalConfigList = normalConfigs.Values.OrderBy(r => r.id).ToList();
        normalRelicConfigsByGroup = byGroup(normalConfigs.Values);
    }
}
