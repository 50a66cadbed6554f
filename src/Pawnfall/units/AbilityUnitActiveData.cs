using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Relics;

namespace Pawnfall.Units;

/// <summary>The hero's state within one run: health, coin, cards, relics and the affixes given to kinds of card.</summary>
public class AbilityUnitActiveData : UnitSimpleData<AbilityUnitConfig>, ICardAffixesSource
{
    public int maxHealth;
    public int currentHealth;
    public int coin;
    public List<CardData> cardDataList;
    public List<RelicData> relicDataList;
    public List<TempRelicData> tempRelicDataList;
    public Dictionary<CardConfig, List<CardAffixesConfig>> cardAffixesList;

    public override void initialize()
    {
        base.initialize();
        cardDataList = new List<CardData>();
        relicDataList = new List<RelicData>();
        tempRelicDataList = new List<TempRelicData>();
        cardAffixesList = new Dictionary<CardConfig, List<CardAffixesConfig>>(ReferenceEqualityComparer.Instance);
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, AbilityUnitConfig config)
    {
        base.reloadDataByData(parameters, config);
        maxHealth = DictionaryConvert.intValue(parameters, "MaxHealth", 0);
        currentHealth = DictionaryConvert.intValue(parameters, "CurrentHealth", maxHealth);
        coin = DictionaryConvert.intValue(parameters, "Coin", 0);
        var relics = RelicConfigHandler.Instance.configRoot?.configs ?? new Dictionary<int, RelicConfig>();
        loadDataListByConfigs<RelicConfig, RelicData>(relicDataList, "relic", parameters, relics);
        loadDataListByConfigs<RelicConfig, TempRelicData>(tempRelicDataList, "tempRelic", parameters, relics);
        var cards = CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();
        foreach (var element in DictionaryConvert.listValue(parameters, "cardDataList") ?? new List<object>())
        {
            if (element is not Dictionary<string, object> map) continue;
            if (!cards.TryGetValue(DictionaryConvert.intValue(map, "id", 0), out var row)) continue;
            var card = DataUtils.Instance.getActivator<CardData>("CardData");
            card.reloadData(map, row);
            cardDataList.Add(card);
        }
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["MaxHealth"] = maxHealth;
        cacheData["CurrentHealth"] = currentHealth;
        cacheData["Coin"] = coin;
        cacheUserDataListByList<RelicConfig, RelicData>("relic", relicDataList);
        cacheUserDataListByList<RelicConfig, TempRelicData>("tempRelic", tempRelicDataList);
        cacheData["cardDataList"] = cardDataList.Select(c => (object)c.toCache()).ToList();
        return base.toCache();
    }

    public void addMaxHealth(int value)
    {
        maxHealth += value;
        currentHealth += value;
    }

    /// <summary>The cards the hero owns in this run, with their attached cards when asked.</summary>
    public IEnumerable<CardData> getAllOwnCardData(bool containAttach)
    {
        foreach (var card in cardDataList)
        {
            if (containAttach)
                foreach (var inner in card.getAllCardData()) yield return inner;
            else yield return card;
        }
    }

    public IEnumerable<CardAffixesConfig> getAffixesByCardConfig(CardConfig config)
    {
        foreach (var (row, list) in cardAffixesList)
        {
            if (!ReferenceEquals(row, config)) continue;
            foreach (var affix in list) yield return affix;
        }
    }

    /// <summary>Every held affix, kind of card by kind of card in the order first given; one held for two kinds comes twice.</summary>
    public IEnumerable<CardAffixesConfig> getAllAffixes()
    {
        foreach (var list in cardAffixesList.Values)
            foreach (var affix in list) yield return affix;
    }
}
