using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;

namespace Pawnfall.Units;

// What the hero collects in a run: relics with the cards they grant, temporary relics, one record per boss
// reward, the affixes given to kinds of card and extra abilities.
public partial class AbilityUnitActiveData
{
    public List<TempRelicData> tempRelicDataList;
    public event Action<TempRelicData> onAddTempRelicAction;
    public event Action<TempRelicData> onRemoveTempRelicAction;
    public List<AbilityUnitActConfig> actConfigList;
    public Dictionary<CardConfig, List<CardAffixesConfig>> cardAffixesList;
    public event Action<CardConfig, CardAffixesConfig> onAddAffixesAction;
    public List<BossRewardData> bossRewardDataList;
    public Dictionary<BossRewardType, BossRewardData> bossRewardDatas;
    public List<RelicData> relicDataList;
    public event Action<RelicData> onAddRelicDataAction;

    // ---- relics ----

    /// <summary>Holds the relic and grants its cards; a relic already held gives (null, null) and changes nothing.</summary>
    public (RelicData relic, List<CardData> cards) addRelicData(RelicData relicData)
    {
        if (relicDataList.Contains(relicData)) return (null, null);
        relicDataList.Add(relicData);
        var cards = grantRelicCards(relicData.config);
        MainData.Instance?.tryUnlockRelicBySimpleCache(relicData.config);
        onAddRelicDataAction?.Invoke(relicData);
        return (relicData, cards);
    }

    public void addTempRelic(TempRelicData tempRelicData)
    {
        if (tempRelicDataList.Contains(tempRelicData)) return;
        tempRelicDataList.Add(tempRelicData);
        grantRelicCards(tempRelicData.config);
        MainData.Instance?.tryUnlockRelicBySimpleCache(tempRelicData.config);
        onAddTempRelicAction?.Invoke(tempRelicData);
    }

    public void removeTempRelic(TempRelicData tempRelicData)
    {
        if (!tempRelicDataList.Remove(tempRelicData)) return;
        onRemoveTempRelicAction?.Invoke(tempRelicData);
    }

    /// <summary>Counts a battle on every temporary relic that is not switched off, then drops those that ran out.</summary>
    public void addTempRelicBattleCount(int value)
    {
        foreach (var relic in tempRelicDataList.ToList())
            if (!relic.forbid) relic.addBattleCount(value);
        while (tempRelicDataList.FirstOrDefault(r => r.isOver) is { } over) removeTempRelic(over);
    }

    /// <summary>Each card the relic names is gained at a level drawn from the run's card level table (1 without one).</summary>
    private List<CardData> grantRelicCards(RelicConfig relic)
    {
        var granted = new List<CardData>();
        var table = chapterData?.getLevel(new List<CardData>(), new List<CardData>(), chapterData.getCurrentBattleTripIndex, chapterData.extraRound)
                    ?? new List<ChapterData.LevelObject>();
        var rows = cardRows;
        foreach (var id in relic.cards)
        {
            if (!rows.TryGetValue(id, out var row)) continue;
            var level = table.Count > 0 ? ListConvert.getRandomOneByWeight(table)?.level ?? 1 : 1;
            var card = row.getCardData(level, null, this);
            addNewCard(card);
            granted.Add(card);
        }
        return granted;
    }

    // ---- boss rewards ----

    /// <summary>The record of the boss reward kind, whatever its level, or null when no row has that kind.</summary>
    public BossRewardData getBossRewardData(BossRewardType type) => bossRewardDatas.GetValueOrDefault(type);

    /// <summary>The boss reward of the kind when it is held with a level above 0, else null; battle reactions read it.</summary>
    public BossRewardData getHeldBossRewardData(BossRewardType type) =>
        getBossRewardData(type) is { level: > 0 } data ? data : null;

    public void tryAddBossRewardLevel(BossRewardData data) => data.addLevel(this);

    public IEnumerable<BossRewardData> getCanSelectBossRewardDatas()
    {
        foreach (var data in bossRewardDataList)
            if (enterBattleCount >= data.config.unlockBattleCount && !data.isMaxLevel && data.config.checkCanSelect(this))
                yield return data;
    }

    /// <summary>One record per boss reward row: the saved ones first, then a fresh one for every row without one.</summary>
    private void reloadBossRewards(Dictionary<string, object> parameters)
    {
        var root = BossRewardConfigHandler.Instance.configRoot;
        var configs = root?.configs ?? new Dictionary<int, BossRewardConfig>();
        foreach (var element in DictionaryConvert.listValue(parameters, "bossReward") ?? new List<object>())
        {
            if (element is not Dictionary<string, object> map) continue;
            if (configs.TryGetValue(DictionaryConvert.intValue(map, "id", 0), out var row))
                bossRewardDataList.Add(row.getBossRewradData(map));
        }
        foreach (var row in root?.configList ?? new List<BossRewardConfig>())
            if (!bossRewardDataList.Any(d => ReferenceEquals(d.config, row)))
                bossRewardDataList.Add(row.getBossRewradData(null));
        foreach (var data in bossRewardDataList) bossRewardDatas[data.config.type] = data;
    }

    // ---- card affixes ----

    public void addCardAffixesConfig(CardConfig cardConfig, CardAffixesConfig affixesConfig, bool addToCard)
    {
        if (!cardAffixesList.TryGetValue(cardConfig, out var list)) cardAffixesList[cardConfig] = list = new List<CardAffixesConfig>();
        if (list.Contains(affixesConfig)) return;
        list.Add(affixesConfig);
        onAddAffixesAction?.Invoke(cardConfig, affixesConfig);
        if (!addToCard) return;
        foreach (var card in cardDataList)
            if (ReferenceEquals(card.config, cardConfig)) card.addAffixesData(affixesConfig);
    }

    public IEnumerable<CardAffixesConfig> getAffixesByCardConfig(CardConfig config)
    {
        if (config == null || !cardAffixesList.TryGetValue(config, out var list)) yield break;
        foreach (var affix in list) yield return affix;
    }

    /// <summary>Every held affix, kind of card by kind of card in the order first given; one held for two kinds comes twice.</summary>
    public IEnumerable<CardAffixesConfig> getAllAffixes()
    {
        foreach (var list in cardAffixesList.Values)
            foreach (var affix in list) yield return affix;
    }

    // ---- extra abilities ----

    public void addActConfig(AbilityUnitActConfig actConfig)
    {
        if (!actConfigList.Contains(actConfig)) actConfigList.Add(actConfig);
    }

    public IEnumerable<AbilityUnitActConfig> getAllActConfig()
    {
        if (config?.actConfigList != null)
            foreach (var act in config.actConfigList) yield return act;
        foreach (var act in actConfigList) yield return act;
    }
}
