/*
 * Turns the unit's run state into a dictionary of plain values and back. toCache writes ids and
 * nested records into cacheData, and reloadDataByData reads the same keys, looks ids up in the
 * loaded config tables and skips those without a row. The two must agree on key names and value
 * shapes, so a change in one needs its match in the other. Parameters are written into the stacks
 * made by initialize, which must exist before the loop over them runs.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;

namespace Pawnfall.Units;

// The run state's save record: every parameter's own "base" value by name, the counters, then what the hero holds.
public partial class AbilityUnitActiveData
{
    public override void reloadDataByData(Dictionary<string, object> parameters, AbilityUnitConfig config)
    {
        base.reloadDataByData(parameters, config);
        for (var i = 0; i < paraObjects.Length; i++)
        {
            // A 0 into a stack not yet made changes nothing the sums can see: every parameter stack adds.
            float v = DictionaryConvert.floatValue(parameters, ParameterNames[i], 0);
            // Writes the stack directly instead of through setValue, whose health check would cut
            // a loaded CurrentHealth down to 0 while the maximum is still 0. A stack that already
            // exists takes a 0 as well, so no older base value stays behind.
            if (v != 0 || paraObjects[i] != null) stackAt(i).set(BaseKey, v, false);
        }
        canActObject.set(BaseKey, DictionaryConvert.boolValue(parameters, "canActObject", true));
        // A missing factor reads as 1, the neutral value of a product; 0 would bring atkRate and
        // atkValue to 0.
        reduceAtkRateTempByMul.set(BaseKey, DictionaryConvert.floatValue(parameters, "ReduceAtkRateTempByMul", 1), false);
        reviveCountByTalent = DictionaryConvert.intValue(parameters, "reviveCountByTalent", 0);
        reviveCountByAds = DictionaryConvert.intValue(parameters, "reviveCountByAds", 0);
        extraShieldByRoundStart = DictionaryConvert.intValue(parameters, "extraShieldByRoundStart", 0);

        var rows = cardRows;
        var affixRows = CardAffixesConfigHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardAffixesConfig>();
        foreach (var (k, v) in DictionaryConvert.dictionaryValue(parameters, "affixes") ?? new Dictionary<string, object>())
        {
            if (!rows.TryGetValue(ObjectConvert.toInt(k, int.MinValue), out var card) || v is not List<object> ids) continue;
            // Passing false records the affix for the kind of card only and touches no held card;
            // the cards are read further down from their own records.
            foreach (var id in ids)
                if (affixRows.TryGetValue(ObjectConvert.toInt(id, int.MinValue), out var affix))
                    addCardAffixesConfig(card, affix, false);
        }

        var relics = RelicConfigHandler.Instance.configRoot?.configs ?? new Dictionary<int, RelicConfig>();
        // Relics are restored into the lists without addRelicData, which would grant their cards a
        // second time: those cards are already in the saved "card" list.
        loadDataListByConfigs<RelicConfig, RelicData>(relicDataList, "relic", parameters, relics);
        loadDataListByConfigs<RelicConfig, TempRelicData>(tempRelicDataList, "tempRelic", parameters, relics);

        cardDataList.AddRange(readCards(DictionaryConvert.listValue(parameters, "card"), rows));
        foreach (var id in DictionaryConvert.intListValue(parameters, "hasSelectCardDataList"))
            if (rows.TryGetValue(id, out var row)) hasSelectCardDataList.Add(row);
        if (DictionaryConvert.dictionaryValue(parameters, "lastDisappearCard") is { } last
            && rows.TryGetValue(DictionaryConvert.intValue(last, "id", int.MinValue), out var lastRow))
            lastDisappearCard = lastRow.getCardData(IC.NotFound, last);

        dealGroupList = DictionaryConvert.intListValue(parameters, "dealGroupList");
        cardDealPool.AddRange(readCards(DictionaryConvert.listValue(parameters, "cardDealPool"), rows));
        // An empty or missing pool is rebuilt from the held cards. The loop runs over a copy, so a
        // change to cardDataList during checkDealPool cannot break it.
        if (cardDealPool.Count == 0)
            foreach (var card in cardDataList.ToList()) checkDealPool(card.config);

        var acts = AbilityUnitConfigHandler.Instance.configRoot?.actConfigs ?? new Dictionary<int, AbilityUnitActConfig>();
        foreach (var id in DictionaryConvert.intListValue(parameters, "actConfigList"))
            if (acts.TryGetValue(id, out var act)) addActConfig(act);

        reloadBossRewards(parameters);
    }

    /// <summary>
    /// Runs lazily, building each card as AddRange asks for it. A null list gives no cards, and an
    /// element that is no map or names an unknown id is left out.
    /// </summary>
    private static IEnumerable<CardData> readCards(List<object> saved, Dictionary<int, CardConfig> rows)
    {
        foreach (var element in saved ?? new List<object>())
        {
            if (element is not Dictionary<string, object> map) continue;
            if (!rows.TryGetValue(DictionaryConvert.intValue(map, "id", int.MinValue), out var row)) continue;
            var card = DataUtils.Instance.getActivator<CardData>("CardData");
            card.reloadData(map, row);
            yield return card;
        }
    }

    /// <summary>
    /// The pieces as the bag will hold them: during the hero's battle the dealt pieces stand on the board, out of
    /// the bag, and a save taken then would lose them all if the game closed before the battle ended. The living
    /// ones go back to the bag when the battle ends, so they are kept.
    /// </summary>
    private List<CardData> savedCards()
    {
        // Outside this hero's battle the live list itself is returned, so a caller must only read
        // it.
        if (IRunBattleService.Current is not { } battle || !ReferenceEquals(battle.heroActiveData, this)) return cardDataList;
        // Works on a copy because saving must not put board pieces back into the bag in
        // mid-battle; the Contains test keeps a piece found in both places from being saved twice.
        var cards = new List<CardData>(cardDataList);
        foreach (var card in battle.getAllCards())
            if (card.currentHealth > 0 && !cards.Contains(card)) cards.Add(card);
        return cards;
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["canActObject"] = canActObject.result;
        cacheData["reviveCountByTalent"] = reviveCountByTalent;
        cacheData["reviveCountByAds"] = reviveCountByAds;
        cacheData["extraShieldByRoundStart"] = extraShieldByRoundStart;
        // Only the base entry is written: base 5 with a keyed 3 saves 5, not 8. A stack never made
        // is written as 0, so every parameter name is present.
        for (var i = 0; i < paraObjects.Length; i++)
            cacheData[ParameterNames[i]] = paraObjects[i]?.get(BaseKey) ?? 0f;
        // Written again after the per-type keys so the factor's own value is the one kept.
        cacheData["ReduceAtkRateTempByMul"] = reduceAtkRateTempByMul.result;
        cacheUserDataListByList<BossRewardConfig, BossRewardData>("bossReward", bossRewardDataList);
        var affixes = new Dictionary<string, object>();
        // The card id becomes a text key in a fixed culture, and reloadDataByData parses it back
        // into a number.
        foreach (var (card, list) in cardAffixesList)
            affixes[card.id.ToString(ObjectConvert.EnCultureInfo)] = list.Select(a => (object)a.id).ToList();
        cacheData["affixes"] = affixes;
        cacheUserDataListByList<RelicConfig, RelicData>("relic", relicDataList);
        cacheUserDataListByList<RelicConfig, TempRelicData>("tempRelic", tempRelicDataList);
        cacheUserDataListByList<CardConfig, CardData>("card", savedCards());
        cacheListValueByList("hasSelectCardDataList", hasSelectCardDataList.Select(c => c.id).ToList());
        if (lastDisappearCard != null) cacheData["lastDisappearCard"] = lastDisappearCard.toCache();
        cacheData["cardDealPool"] = cardDealPool.Select(c => (object)c.toCache()).ToList();
        cacheListValueByList("dealGroupList", dealGroupList);
        cacheListValueByList("actConfigList", actConfigList.Select(a => a.id).ToList());
        return base.toCache();
    }
}
