/*
 * Keeps an owned card's equipped flag and base level, with a card model that follows the level.
 * Both reload methods end in setBaseLabel, which clamps the level, creates the model when there is
 * none and raises the level event. toCache writes the two values under the keys that
 * reloadDataByData reads back.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>A card the hero owns between runs: equipped or not, its base level and its card model.</summary>
public class CardCacheData : UnitSimpleData<CardConfig>
{
    public bool isUsed;
    public int baseLevel;
    public event Action<CardCacheData> onUseStateChangeAction;
    public event Action onLevelChangeAction;
    public CardData _cardData;

    public override void reloadDataByConfig(CardConfig config)
    {
        base.reloadDataByConfig(config);
        isUsed = false;
        setBaseLabel(1);
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CardConfig config)
    {
        base.reloadDataByData(parameters, config);
        isUsed = DictionaryConvert.boolValue(parameters, "isUsed", false);
        setBaseLabel(DictionaryConvert.intValue(parameters, "baseLevel", 0));
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["baseLevel"] = baseLevel;
        cacheData["isUsed"] = isUsed;
        return base.toCache();
    }

    public void setBaseLabel(int value)
    {
        // The row's unlock level is the floor: with unlockLevel 2, a cache without "baseLevel"
        // arrives as 0 and becomes 2.
        int low = Math.Max(config.unlockLevel, 1);
        int max = CardData.MaxLevel;
        baseLevel = value < low ? low : value > max ? max : value;
        // baseLevel must be assigned before this, as getCardData reads it for the new model.
        _cardData ??= getCardData();
        _cardData.setBaseLevel(baseLevel);
        onLevelChangeAction?.Invoke();
    }

    public void upgradeLevel() => setBaseLabel(baseLevel + 1);

    public bool canUpgrade => baseLevel < 3;
    public int upgradeLevelCost => 2 * baseLevel;
    /// <summary>
    /// Gives 2, 4 and 8 for levels 1, 2 and 3, where upgradeLevelCost gives 2, 4 and 6.
    /// </summary>
    public int cost => (int)MathF.Round(MathF.Pow(2f, baseLevel), MidpointRounding.ToEven);

    public void use()
    {
        if (isUsed) return;
        isUsed = true;
        onUseStateChangeAction?.Invoke(this);
    }

    public void unUse()
    {
        if (!isUsed) return;
        isUsed = false;
        onUseStateChangeAction?.Invoke(this);
    }

    public CardData cardData => _cardData ??= getCardData();

    /// <summary>
    /// Builds a separate model per call; later level changes reach the one held in _cardData, not
    /// these.
    /// </summary>
    public CardData getCardData()
    {
        var card = DataUtils.Instance.getActivator<CardData>("CardData");
        card.reloadData(null, config);
        card.setBaseLevel(baseLevel);
        return card;
    }

    /// <summary>A row without an unlock record counts as unlocked.</summary>
    public bool isUnlock
    {
        get
        {
            var records = CardDataHandler.Instance.dataRoot?.dataList;
            var record = records?.FirstOrDefault(r => r.id == id);
            return record == null || record.unlock;
        }
    }
}
