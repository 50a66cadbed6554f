/*
 * Holds the run-time state of an affix row: its level, whether it is temporary, and a record per
 * effect. CardAffixesConfig creates either class, calls reloadData with the saved values and then
 * setLevel, so the level passed there replaces a loaded one. Records are built from the row in
 * reloadDataByConfig and handled from saved values in reloadDataByData, while toCache writes the
 * state back. CardAffixesData also answers the selection display from its row and records;
 * SimpleCardAffixesData has no display side.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>An affix or mark on a card, with one effect record per effect of its row.</summary>
public class CardAffixesData : UnitSimpleData<CardAffixesConfig>, ISelectCardData
{
    public int level;
    public List<CardActionData> actionDataList;
    public bool isTemp;

    public int cost => 0;

    public override void initialize()
    {
        base.initialize();
        actionDataList = new List<CardActionData>();
    }

    public override void reloadDataByConfig(CardAffixesConfig config)
    {
        base.reloadDataByConfig(config);
        // Adds to the list that initialize creates, one record per effect in row order, so
        // initialize has to run first.
        foreach (var act in config.actionConfigList) actionDataList.Add(act.getActionData());
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CardAffixesConfig config)
    {
        base.reloadDataByData(parameters, config);
        // A missing key gives level 0 and not temporary. The key names must stay equal to those
        // toCache writes, or saved state is lost on loading.
        level = DictionaryConvert.intValue(parameters, "level", 0);
        isTemp = DictionaryConvert.boolValue(parameters, "isTemp", false);
        CardData.loadActionRecords(actionDataList, config.actionConfigList, parameters);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["isTemp"] = isTemp;
        cacheData["level"] = level;
        cacheUserDataListByList<CardBaseActConfig, CardActionData>("actionDataList", actionDataList);
        return base.toCache();
    }

    public void setLevel(int value) => level = value;
    public void setIsTemp(bool value) => isTemp = value;

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(config.icon);
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle(config.bg);
    public string selectName => "";

    /// <summary>
    /// Joins the effect texts at this affix's level, one per line. Effects without text are skipped
    /// and the break goes in only before a later line, so "A", "" and "B" give "A\nB" with no blank
    /// line.
    /// </summary>
    public string selectDesc
    {
        get
        {
            string text = "";
            foreach (var record in actionDataList)
            {
                string line = record.config.getDesc(level, 1);
                if (string.IsNullOrEmpty(line)) continue;
                if (text.Length > 0) text += "\n";
                text += line;
            }
            return text;
        }
    }

    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public float bgFillAmount => 1;
    public bool showCrack => isTemp;
    public bool playerEdite => false;
    public float iconScale => 1;
}

/// <summary>The reduced affix kept in run records.</summary>
public class SimpleCardAffixesData : UnitSimpleData<CardAffixesConfig>
{
    public int level;
    public List<SimpleCardActionData> actionDataList;

    public override void initialize()
    {
        base.initialize();
        actionDataList = new List<SimpleCardActionData>();
    }

    public override void reloadDataByConfig(CardAffixesConfig config)
    {
        base.reloadDataByConfig(config);
        foreach (var act in config.actionConfigList) actionDataList.Add(act.getSimpleActionData());
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CardAffixesConfig config)
    {
        base.reloadDataByData(parameters, config);
        level = DictionaryConvert.intValue(parameters, "level", 0);
        CardData.loadActionRecords(actionDataList, config.actionConfigList, parameters);
    }

    /// <summary>
    /// Stores no isTemp, so a run record does not tell a temporary affix from a lasting one.
    /// </summary>
    public override Dictionary<string, object> toCache()
    {
        cacheData["level"] = level;
        cacheUserDataListByList<CardBaseActConfig, SimpleCardActionData>("actionDataList", actionDataList);
        return base.toCache();
    }

    public void setLevel(int value) => level = value;
}
