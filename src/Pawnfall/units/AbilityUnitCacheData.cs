using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Runs;

namespace Pawnfall.Units;

/// <summary>The hero's record between runs: levels, talent and gift, owned meta cards and the click reward.</summary>
public class AbilityUnitCacheData : UnitSimpleData<AbilityUnitConfig>
{
    public static readonly List<UnitParameterType> UnitParameterTypeList = new()
    {
        UnitParameterType.MaxHealth, UnitParameterType.Armor, UnitParameterType.Talent, UnitParameterType.Gift,
    };

    public const int maxEquipmentCount = 8;

    public List<CardCacheData> cardDataList;
    public Dictionary<UnitParameterType, int> unitParameterLevel;
    public int extraHealth;
    public bool hasRewardByClick;

    public event Action onTalentChangeAction;
    public event Action onGiftChangeAction;
    public event Action onHealthChangeAction;
    public event Action<CardCacheData> onAddCardAction;

    public override void initialize()
    {
        base.initialize();
        cardDataList = new List<CardCacheData>();
        unitParameterLevel = new Dictionary<UnitParameterType, int>();
        foreach (var t in UnitParameterTypeList) unitParameterLevel[t] = 0;
    }

    public int healthLevel => unitParameterLevel[UnitParameterType.MaxHealth];
    public int armorLevel => unitParameterLevel[UnitParameterType.Armor];

    public int talent
    {
        get => unitParameterLevel[UnitParameterType.Talent];
        set => setParameter(UnitParameterType.Talent, value);
    }

    public int gift
    {
        get => unitParameterLevel[UnitParameterType.Gift];
        set => setParameter(UnitParameterType.Gift, value);
    }

    public float health => ((config?.hp ?? 0) + extraHealth) * (healthLevel * 0.1f + 1);
    public int upgradeHealthLevelCost => 2 * healthLevel + 1;
    public int upgradeArmorLevelCost => armorLevel + 1;
    public bool equipmentFull => cardDataList.Count(c => c.isUsed) > 7;

    private void setParameter(UnitParameterType type, int value)
    {
        if (unitParameterLevel[type] == value) return;
        unitParameterLevel[type] = value;
        if (type == UnitParameterType.Talent) onTalentChangeAction?.Invoke();
        else if (type == UnitParameterType.Gift) onGiftChangeAction?.Invoke();
    }

    public override void reloadDataByConfig(AbilityUnitConfig config)
    {
        base.reloadDataByConfig(config);
        resetCardDataList();
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, AbilityUnitConfig config)
    {
        base.reloadDataByData(parameters, config);
        foreach (var t in UnitParameterTypeList)
            unitParameterLevel[t] = DictionaryConvert.intValue(parameters, t.ToString(), 0);
        extraHealth = DictionaryConvert.intValue(parameters, "extraHealth", 0);
        hasRewardByClick = DictionaryConvert.boolValue(parameters, "hasRewardByClick", false);
        cardDataList = new List<CardCacheData>();
        var cards = CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();
        loadDataListByConfigs<CardConfig, CardCacheData>(cardDataList, "cardDataList", parameters, cards);
        if (cardDataList.Count == 0)
        {
            resetCardDataList();
            return;
        }
        foreach (var row in CardDataHandler.Instance.configRoot?.initCardConfigList ?? new List<CardConfig>())
        {
            if (cardDataList.Any(c => c.config.id == row.id)) continue;
            cardDataList.Add(newUsedCard(row));
        }
    }

    public override Dictionary<string, object> toCache()
    {
        foreach (var t in UnitParameterTypeList) cacheData[t.ToString()] = unitParameterLevel[t];
        cacheUserDataListByList<CardConfig, CardCacheData>("cardDataList", cardDataList);
        cacheData["extraHealth"] = extraHealth;
        cacheData["hasRewardByClick"] = hasRewardByClick;
        return base.toCache();
    }

    private static CardCacheData newUsedCard(CardConfig row)
    {
        var card = new CardCacheData();
        card.reloadData(null, row);
        card.use();
        return card;
    }

    public void resetCardDataList()
    {
        cardDataList = new List<CardCacheData>();
        foreach (var row in CardDataHandler.Instance.configRoot?.initCardConfigList ?? new List<CardConfig>())
            cardDataList.Add(newUsedCard(row));
    }

    public void addTalent(int value) => talent += value;
    public void costTalent(int value) => talent -= value;
    public bool checkTalentEnough(int value) => talent >= value;
    public void addGift(int value) => gift += value;
    public void costGift(int value) => gift -= value;
    public bool checkGiftEnough(int value) => gift >= value;

    public void addMaxHealth(int value)
    {
        extraHealth += value;
        onHealthChangeAction?.Invoke();
    }

    public void setExtraMaxHealth(int value)
    {
        extraHealth = value;
        onHealthChangeAction?.Invoke();
    }

    public void rewardByClick() => hasRewardByClick = true;

    public bool tryUpgradeLevel(UnitParameterType type)
    {
        switch (type)
        {
            case UnitParameterType.Armor:
                if (talent < upgradeArmorLevelCost) return false;
                talent -= upgradeArmorLevelCost;
                unitParameterLevel[UnitParameterType.Armor] += 1;
                return true;
            case UnitParameterType.MaxHealth:
                if (talent < upgradeHealthLevelCost) return false;
                talent -= upgradeHealthLevelCost;
                unitParameterLevel[UnitParameterType.MaxHealth] += 1;
                onHealthChangeAction?.Invoke();
                return true;
            default:
                return false;
        }
    }

    public bool tryUpgradeCardData(CardCacheData card)
    {
        var old = card.baseLevel;
        if (old > 2 || talent < 2 * old) return false;
        card.setBaseLabel(old + 1);
        talent -= 2 * old;
        return true;
    }

    public bool tryEquipCardData(CardCacheData card)
    {
        if (card.isUsed) return false;
        card.use();
        return true;
    }

    public bool tryUnEquipCardData(CardCacheData card)
    {
        if (!card.isUsed) return false;
        card.unUse();
        return true;
    }

    public void addCardCacheData(CardCacheData card)
    {
        if (cardDataList.Contains(card)) return;
        cardDataList.Add(card);
        onAddCardAction?.Invoke(card);
    }

    /// <summary>The hero's starting state for the run: health, starting coin and the relics capabilities grant.</summary>
    public AbilityUnitActiveData getAbilityUnitActiveData(ChapterDataRoot root, ChapterData chapter)
    {
        var active = new AbilityUnitActiveData(chapter);
        active.reloadDataByConfig(config);
        // One life, as every unit starts; without it the hero would be found dead at once.
        active.setLife(1);
        active.setValue(UnitParameterType.LifeInit, 1, AbilityUnitActiveData.BaseKey);
        active.maxHealth = (int)MathF.Round(health, MidpointRounding.ToEven);
        active.currentHealth = active.maxHealth;
        active.coin = root.getInitCoin;
        foreach (var relic in root.relicDataList) active.relicDataList.Add(relic.copy());
        return active;
    }
}
