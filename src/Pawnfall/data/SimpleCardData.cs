/*
 * Keeps a card's level, attack figures, attached cards and affixes in a form that can be saved and
 * turned back into a CardData. Saved values come from the parameter dictionary, while actions are
 * rebuilt from the config on each reload. The lists are created by initialize, so it has to run
 * before either reload.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>The reduced card kept in run records.</summary>
public class SimpleCardData : UnitSimpleData<CardConfig>
{
    public float extraAtkValue;
    public float atkRate;
    public float criticalDamage;
    public int baseLevel;
    /// <summary>
    /// Attached cards are of this same type, so saving and loading recurse through them.
    /// </summary>
    public List<SimpleCardData> attachCardDataList;
    public List<SimpleCardActionData> actionDataList;
    public List<SimpleCardAffixesData> markDataList;

    public override void initialize()
    {
        base.initialize();
        attachCardDataList = new List<SimpleCardData>();
        actionDataList = new List<SimpleCardActionData>();
        markDataList = new List<SimpleCardAffixesData>();
    }

    public override void reloadDataByConfig(CardConfig config)
    {
        base.reloadDataByConfig(config);
        extraAtkValue = 0;
        atkRate = 0;
        baseLevel = 1;
        reloadActionData();
    }

    /// <summary>
    /// Appends one entry per configured action without clearing, so the list must be empty
    /// beforehand to hold a single set.
    /// </summary>
    public void reloadActionData()
    {
        foreach (var act in config.actionConfigList) actionDataList.Add(act.getSimpleActionData());
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CardConfig config)
    {
        base.reloadDataByData(parameters, config);
        extraAtkValue = DictionaryConvert.floatValue(parameters, "extraAtkValue", 0);
        atkRate = DictionaryConvert.floatValue(parameters, "atkRate", 0);
        criticalDamage = DictionaryConvert.floatValue(parameters, "criticalDamage", 0);
        baseLevel = DictionaryConvert.intValue(parameters, "baseLevel", 0);
        // Actions come from config because toCache does not write them; a changed action config
        // therefore shows up in old records.
        reloadActionData();
        loadDataListByConfigs<CardConfig, SimpleCardData>(attachCardDataList, "attachCardDataList", parameters,
            CardDataHandler.Instance.configRoot.configs);
        loadDataListByConfigs<CardAffixesConfig, SimpleCardAffixesData>(markDataList, "markDataList", parameters,
            CardAffixesConfigHandler.Instance.configRoot.configs);
    }

    public override Dictionary<string, object> toCache()
    {
        // These keys must match those read in reloadDataByData, and convertToCardData also passes
        // this dictionary on.
        cacheData["criticalDamage"] = criticalDamage;
        cacheData["extraAtkValue"] = extraAtkValue;
        cacheData["atkRate"] = atkRate;
        cacheData["baseLevel"] = baseLevel;
        cacheUserDataListByList<CardConfig, SimpleCardData>("attachCardDataList", attachCardDataList);
        cacheUserDataListByList<CardAffixesConfig, SimpleCardAffixesData>("markDataList", markDataList);
        return base.toCache();
    }

    /// <summary>A full card again: full health, fresh effects, no affixes, and no upper bound on its level.</summary>
    public CardData convertToCardData()
    {
        var card = DataUtils.Instance.getActivator<CardData>("CardData");
        // The saved form serves as the bridge between the two types, so a field left out of
        // toCache does not reach the full card.
        card.reloadDataByData(toCache(), config);
        card.setIgnoreMaxLevel(true);
        return card;
    }
}
