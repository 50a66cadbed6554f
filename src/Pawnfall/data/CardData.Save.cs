/*
 * Fills a card from its config row alone or from the row plus a saved dictionary, and writes the
 * card back into such a dictionary. The keys written by toCache are the ones reloadDataByData
 * reads, so a renamed or added key has to change in both. Copying a card and converting it to a
 * SimpleCardData are built on that same round trip: toCache first, then a reload into a new
 * object. Effect records are appended to the existing list, so a load expects a card whose lists
 * are still empty.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

// Saving, reloading and copying a card.
public partial class CardData
{
    public override void reloadDataByConfig(CardConfig config)
    {
        base.reloadDataByConfig(config);
        // Base level is written below as a plain field, without setBaseLevel, so the world's
        // change counter needs its own bump here.
        changed();
        extraAtkValue = 0;
        atkRate = 0;
        baseLevel = 1;
        foreach (var act in config.actionConfigList) actionDataList.Add(act.getActionData());
        weightRate = 1;
        // Has to follow baseLevel, because maxHealth is computed from it: with a baseHealth of 20
        // and level 1 the card starts at 26.
        currentHealth = maxHealth;
        currentValue = config.value;
        isTemp = false;
        canDelete = true;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CardConfig config)
    {
        base.reloadDataByData(parameters, config);
        changed();
        extraAtkValue = DictionaryConvert.floatValue(parameters, "extraAtkValue", 0);
        atkRate = DictionaryConvert.floatValue(parameters, "atkRate", 0);
        criticalDamage = DictionaryConvert.floatValue(parameters, "criticalDamage", 0);
        baseLevel = DictionaryConvert.intValue(parameters, "baseLevel", 0);
        // Read after baseLevel, since maxHealth serves both as the default and as the setter's
        // upper bound. Loaded earlier, a saved 38 would be cut down to the maximum of a lower
        // level.
        currentHealth = DictionaryConvert.intValue(parameters, "currentHealth", maxHealth);
        weightRate = DictionaryConvert.floatValue(parameters, "weightRate", 1);
        extraWeight = DictionaryConvert.intValue(parameters, "extraWeight", 0);
        currentValue = DictionaryConvert.intValue(parameters, "currentValue", 0);
        ignoreMaxLevel = DictionaryConvert.boolValue(parameters, "ignoreMaxLevel", false);
        canDelete = DictionaryConvert.boolValue(parameters, "canDelete", true);
        isLockByPackage = DictionaryConvert.boolValue(parameters, "isLockByPackage", false);
        isTemp = DictionaryConvert.boolValue(parameters, "isTemp", false);
        loadActionRecords(actionDataList, config.actionConfigList, parameters);
        loadDataListByConfigs<CardConfig, CardData>(attachCardDataList, "attachCardDataList", parameters,
            CardDataHandler.Instance.configRoot.configs);
        var affixes = CardAffixesConfigHandler.Instance.configRoot.configs;
        loadDataListByConfigs<CardAffixesConfig, CardAffixesData>(markDataList, "markDataList", parameters, affixes);
        loadDataListByConfigs<CardAffixesConfig, CardAffixesData>(affixesDataList, "affixesDataList1", parameters, affixes);
        // Comes last because it needs the loaded level inputs as well as the filled affix and mark
        // lists.
        refreshAffixesDataLevel();
    }

    /// <summary>
    /// Exactly one record per effect of the row: saved entries by index where they exist, fresh ones
    /// otherwise, so a record follows changes of its row's effect list.
    /// </summary>
    public static void loadActionRecords<B>(List<B> records, List<CardBaseActConfig> configs, Dictionary<string, object> parameters)
        where B : UnitSimpleData<CardBaseActConfig>, new()
    {
        var saved = DictionaryConvert.listValue(parameters, "actionDataList");
        // The row decides the count. With three effects and two saved entries, index 2 gets a null
        // entry and starts fresh; with two effects and three saved entries, the third is dropped.
        // An entry that is not a dictionary also becomes null through the cast.
        for (int i = 0; i < configs.Count; i++)
        {
            var entry = saved != null && i < saved.Count ? saved[i] as Dictionary<string, object> : null;
            var record = new B();
            record.reloadData(entry, configs[i]);
            records.Add(record);
        }
    }

    /// <summary>
    /// Round effects and round marks get no key here, which is why copy has to add them separately
    /// afterwards.
    /// </summary>
    public override Dictionary<string, object> toCache()
    {
        cacheData["isLockByPackage"] = isLockByPackage;
        cacheData["canDelete"] = canDelete;
        cacheData["ignoreMaxLevel"] = ignoreMaxLevel;
        cacheData["currentValue"] = currentValue;
        cacheData["extraWeight"] = extraWeight;
        cacheData["extraAtkValue"] = extraAtkValue;
        cacheData["atkRate"] = atkRate;
        cacheData["criticalDamage"] = criticalDamage;
        cacheData["currentHealth"] = currentHealth;
        cacheData["baseLevel"] = baseLevel;
        cacheData["isTemp"] = isTemp;
        cacheData["weightRate"] = weightRate;
        cacheUserDataListByList<CardConfig, CardData>("attachCardDataList", attachCardDataList);
        cacheUserDataListByList<CardBaseActConfig, CardActionData>("actionDataList", actionDataList);
        cacheUserDataListByList<CardAffixesConfig, CardAffixesData>("markDataList", markDataList);
        // The key ends in 1 although the list's name does not; reloadDataByData looks for exactly
        // this spelling.
        cacheUserDataListByList<CardAffixesConfig, CardAffixesData>("affixesDataList1", affixesDataList);
        return base.toCache();
    }

    /// <summary>A deep copy for previews and trial merges; round additions are shared, not copied.</summary>
    public CardData copy()
    {
        var copy = DataUtils.Instance.getActivator<CardData>("CardData");
        copy.reloadDataByData(toCache(), config);
        // Must wait for the reload, which rebuilds the attached cards that the position matching
        // below relies on. The records passed on are the same objects this card holds.
        foreach (var record in tempActionDataList) copy.addTempActionData(record);
        // The copy's attached cards were rebuilt in order, so the two trees match position by position.
        var copyCards = copy.getAllCardData().ToList();
        int index = 0;
        foreach (var card in getAllCardData())
        {
            var target = index < copyCards.Count ? copyCards[index] : null;
            index++;
            // The index moves on before this check, so a position without a counterpart is skipped
            // and later pairs stay aligned.
            if (target == null) continue;
            foreach (var record in card.tempCardActionDataByCards) copy.addTempCardActionDataByCard(target, record);
        }
        foreach (var mark in tempMarkDataList) copy.addTempMarkAffixesData(mark);
        return copy;
    }

    public SimpleCardData convertToSimpleCardData()
    {
        var simple = new SimpleCardData();
        simple.reloadData(toCache(), config);
        return simple;
    }
}
