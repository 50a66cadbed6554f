/*
 * Turns the chapter table's parsed dictionary into typed rows, an id-ordered list of them, card
 * groups and two run numbers. The "type" text of a row picks the ChapterConfig subclass to create,
 * and the row then initializes itself from its own dictionary. init prepares empty collections
 * that initializeByParameters fills.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Data;

/// <summary>The chapter table: chapter rows by id, card groups and the base starting coin of a run.</summary>
public class ChapterConfigRoot : BaseConfigObject
{
    public Dictionary<int, ChapterConfig> configs;
    public List<ChapterConfig> configList;
    public Dictionary<int, CardGroupConfig> cardGroupConfigs;
    public int energyCost;
    public int initCoin;

    public override void init()
    {
        base.init();
        configs = new Dictionary<int, ChapterConfig>();
        configList = new List<ChapterConfig>();
        cardGroupConfigs = new Dictionary<int, CardGroupConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        energyCost = DictionaryConvert.intValue(parameters, "energyCost", 0);
        initCoin = DictionaryConvert.intValue(parameters, "initCoin", 0);
        var rows = DictionaryConvert.dictionaryValue(parameters, "config");
        if (rows != null)
        {
            foreach (var (k, v) in rows)
            {
                if (v is not Dictionary<string, object> row) continue;
                var type = DictionaryConvert.stringValue(row, "type", "Normal");
                // The class is found by name: type "Endless" looks for "ChapterConfig_Endless",
                // and a row without a type falls back to "ChapterConfig_Normal".
                var kind = DataUtils.Instance.getTypeByName("ChapterConfig_" + type);
                if (kind == null || !typeof(ChapterConfig).IsAssignableFrom(kind))
                {
                    // One row of an unknown type is left out; the other chapters still load.
                    Log.Error("configuration chapter: row " + k + " has unknown type \"" + type + "\"; skipped");
                    continue;
                }
                var config = DataUtils.Instance.getActivator<ChapterConfig>(kind);
                config.initialize(k, row);
                // The key is the id the row ended up with, so a later row with the same id
                // replaces the earlier one.
                configs[config.id] = config;
            }
        }
        // Runs even when the table has no rows, leaving an empty list instead of null.
        configList = configs.Values.OrderBy(r => r.id).ToList();
        cardGroupConfigs = DictionaryConvert.objectDictValueByDict<CardGroupConfig>(parameters, "cardGroup");
    }
}
