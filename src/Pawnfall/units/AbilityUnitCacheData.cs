/*
 * Keeps the hero's lasting progress and turns it into the starting state of a run. After
 * initialize, a new record is filled by reloadDataByConfig and a saved one by reloadDataByData,
 * while toCache writes the keys that the latter reads. Levels and points share one table,
 * unitParameterLevel, and the costs, upgrades and change events work through it. When a run
 * starts, buildActiveData computes the hero's numbers from this record, then fills the deck and
 * the deal pool from the configuration, the unlocks and the run's card groups.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Units;

/// <summary>
/// The hero's record between runs: health and armor levels, talent and gift points, the meta cards with their
/// equip marks, a capability's extra health and the one-time click reward; and the build of each run's
/// starting state from it.
/// </summary>
public class AbilityUnitCacheData : UnitSimpleData<AbilityUnitConfig>
{
    /// <summary>
    /// Icon names for iconByType. Maximum and current health share one icon.
    /// </summary>
    public static readonly Dictionary<UnitParameterType, string> ParameterIconUrl = new()
    {
        [UnitParameterType.Atk] = "atkIcon",
        [UnitParameterType.MaxHealth] = "healthIcon",
        [UnitParameterType.CurrentHealth] = "healthIcon",
        [UnitParameterType.Armor] = "armorIcon",
        [UnitParameterType.Talent] = "talentIcon",
        [UnitParameterType.Gift] = "giftIcon",
        [UnitParameterType.Defence] = "shieldIcon",
        [UnitParameterType.Food] = "foodIcon",
        [UnitParameterType.Coin] = "coinIcon",
        [UnitParameterType.Energy] = "energyIcon",
        [UnitParameterType.AddAtkRateTemp] = "addAtkRateTemp",
        [UnitParameterType.ReduceAtkRateTemp] = "reduceAtkIcon",
        [UnitParameterType.AddHurtRateTemp] = "addHurtRateTemp",
        [UnitParameterType.ReduceHurtRateTemp] = "reduceHurtRateTemp",
        [UnitParameterType.AddDodgeRateTemp] = "dodgeIcon",
    };

    /// <summary>
    /// The types that own an entry in unitParameterLevel. Creation, reset, load, save and
    /// onLevelChangeAction loop over this list, and each enum member's name is its save key, so
    /// renaming a member makes older records read 0 for it.
    /// </summary>
    public static readonly List<UnitParameterType> UnitParameterTypeList = new()
    {
        UnitParameterType.MaxHealth, UnitParameterType.Armor, UnitParameterType.Talent, UnitParameterType.Gift,
    };

    /// <summary>
    /// equipmentFull turns true at this same count through its own literal 7, so the two have to
    /// change together.
    /// </summary>
    public const int maxEquipmentCount = 8;
    private const string BaseKey = AbilityUnitActiveData.BaseKey;

    public List<CardCacheData> cardDataList;
    public Dictionary<UnitParameterType, MultiplyObjectByInt> unitParameterLevel;
    /// <summary>
    /// Joins the row's health before the level multiplier, so levels enlarge it too: a row of 50
    /// with 10 extra at health level 5 gives 60 * 1.5 = 90.
    /// </summary>
    public int extraHealth;
    public bool hasRewardByClick;
    /// <summary>
    /// Raised when the extra health is changed through its two methods. A health level change is
    /// reported by onLevelChangeAction, and loading a record writes the field without raising this.
    /// </summary>
    public event Action onHealthChangeAction;
    public event Action<CardCacheData> onAddCardAction;

    public override void initialize()
    {
        base.initialize();
        cardDataList = new List<CardCacheData>();
        unitParameterLevel = new Dictionary<UnitParameterType, MultiplyObjectByInt>();
        // The entries have to exist before a value is read or a handler attached, because both
        // index the table directly. Running this again replaces the entries, and handlers attached
        // to the old ones are left behind.
        foreach (var t in UnitParameterTypeList) unitParameterLevel[t] = new MultiplyObjectByInt(0, UnitCalculate.Add);
    }

    /// <summary>
    /// Throws for a type outside UnitParameterTypeList, so callers that take a type from elsewhere
    /// test for it first, as addUnitParameterValue does.
    /// </summary>
    private int valueOf(UnitParameterType type) => unitParameterLevel[type].get(BaseKey);
    private void setValueOf(UnitParameterType type, int value) => unitParameterLevel[type].set(BaseKey, value);

    public int healthLevel => valueOf(UnitParameterType.MaxHealth);
    public int armorLevel => valueOf(UnitParameterType.Armor);

    public int talent
    {
        get => valueOf(UnitParameterType.Talent);
        set => setValueOf(UnitParameterType.Talent, value);
    }

    public int gift
    {
        get => valueOf(UnitParameterType.Gift);
        set => setValueOf(UnitParameterType.Gift, value);
    }

    /// <summary>Each health level adds a tenth of the row's health plus the extra health.</summary>
    public float health => ((config?.hp ?? 0) + extraHealth) * (healthLevel * 0.1f + 1);
    public float armor => armorLevel;
    /// <summary>
    /// Runs 1, 3, 5, 7 for levels 0 to 3, so reaching level n from zero costs n * n talent in
    /// total.
    /// </summary>
    public int upgradeHealthLevelCost => 2 * healthLevel + 1;
    /// <summary>
    /// Runs 1, 2, 3 for levels 0 to 2; it is paid in talent, like the health level.
    /// </summary>
    public int upgradeArmorLevelCost => armorLevel + 1;
    public bool equipmentFull => cardDataList.Count(c => c.isUsed) > 7;

    // ---- events ----

    public event Action onLevelChangeAction
    {
        // One handler is attached to every entry, talent and gift included. An upgrade writes both
        // the talent and a level, so it touches two of the entries the handler listens to.
        add { foreach (var t in UnitParameterTypeList) unitParameterLevel[t].onValueChangeAction += value; }
        remove { foreach (var t in UnitParameterTypeList) unitParameterLevel[t].onValueChangeAction -= value; }
    }

    public event Action onTalentChangeAction
    {
        add => unitParameterLevel[UnitParameterType.Talent].onValueChangeAction += value;
        remove => unitParameterLevel[UnitParameterType.Talent].onValueChangeAction -= value;
    }

    public event Action onGiftChangeAction
    {
        add => unitParameterLevel[UnitParameterType.Gift].onValueChangeAction += value;
        remove => unitParameterLevel[UnitParameterType.Gift].onValueChangeAction -= value;
    }

    // ---- values and costs ----

    public int costByType(UnitParameterType type) => type switch
    {
        UnitParameterType.MaxHealth => upgradeHealthLevelCost,
        UnitParameterType.Armor => upgradeArmorLevelCost,
        _ => 1,
    };

    /// <summary>
    /// Health is a fraction after the level multiplier, so it is rounded here with halves going to
    /// the even number: 104.5 gives 104 and 105.5 gives 106.
    /// </summary>
    public int parameterValueByType(UnitParameterType type) => type switch
    {
        UnitParameterType.MaxHealth => (int)MathF.Round(health, MidpointRounding.ToEven),
        UnitParameterType.Talent => talent,
        UnitParameterType.Armor => armorLevel,
        _ => 1,
    };

    /// <summary>
    /// A type without an icon name gives null and asks the asset bundle for nothing.
    /// </summary>
    public Sprite iconByType(UnitParameterType type) =>
        ParameterIconUrl.TryGetValue(type, out var name) ? CacheManager.Instance.loadSpriteByAssetBundle(name) : null;

    // ---- currencies ----

    public void addTalent(int value) => talent += value;
    /// <summary>
    /// Subtracts without a lower limit, so the caller checks the balance first, as the upgrade
    /// methods do.
    /// </summary>
    public void costTalent(int value) => talent -= value;
    public bool checkTalentEnough(int value) => talent >= value;
    public void addGift(int value) => gift += value;
    public void costGift(int value) => gift -= value;
    public bool checkGiftEnough(int value) => gift >= value;

    /// <summary>
    /// A type without an entry is ignored silently. A negative value lowers the entry.
    /// </summary>
    public void addUnitParameterValue(UnitParameterType type, int value)
    {
        if (unitParameterLevel.ContainsKey(type)) setValueOf(type, valueOf(type) + value);
    }

    // ---- upgrades ----

    public bool tryUpgradeHealthLevel()
    {
        // Read before the level rises, because the cost is computed from the current level. At
        // level 3 the price is 7; read after the raise it would be 9.
        var cost = upgradeHealthLevelCost;
        if (talent < cost) return false;
        costTalent(cost);
        setValueOf(UnitParameterType.MaxHealth, healthLevel + 1);
        return true;
    }

    public bool tryUpgradeArmorLevel()
    {
        // Same order as for health: the price belongs to the level being left, so going from 2 to
        // 3 costs 3.
        var cost = upgradeArmorLevelCost;
        if (talent < cost) return false;
        costTalent(cost);
        setValueOf(UnitParameterType.Armor, armorLevel + 1);
        return true;
    }

    /// <summary>
    /// Only armor and health have levels to buy; another type returns false and spends nothing.
    /// </summary>
    public bool tryUpgradeLevel(UnitParameterType type) => type switch
    {
        UnitParameterType.Armor => tryUpgradeArmorLevel(),
        UnitParameterType.MaxHealth => tryUpgradeHealthLevel(),
        _ => false,
    };

    public bool tryUpgradeCardData(CardCacheData card)
    {
        // Kept in a local so that the price stays that of the level being left once the card is
        // raised. Going from 1 to 2 costs 2 talent, from 2 to 3 costs 4, and a card at 3 is
        // refused.
        var old = card.baseLevel;
        if (old > 2 || talent < 2 * old) return false;
        card.setBaseLabel(old + 1);
        costTalent(2 * old);
        return true;
    }

    // ---- meta cards ----

    public bool tryEquipCardData(CardCacheData card)
    {
        // Refuses only a card already in use. The equipment limit is not tested here, so a caller
        // that has to keep it asks equipmentFull first.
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
        // Adding a card that is already held changes nothing and raises no event.
        if (cardDataList.Contains(card)) return;
        cardDataList.Add(card);
        onAddCardAction?.Invoke(card);
    }

    public void addMaxHealth(int value)
    {
        extraHealth += value;
        onHealthChangeAction?.Invoke();
    }

    /// <summary>
    /// Replaces the extra health where addMaxHealth accumulates it, so repeating the call with one
    /// value leaves the health the same, though listeners are still told.
    /// </summary>
    public void setExtraMaxHealth(int value)
    {
        extraHealth = value;
        onHealthChangeAction?.Invoke();
    }

    public void rewardByClick() => hasRewardByClick = true;

    // ---- save ----

    private static List<CardConfig> initCards => CardDataHandler.Instance.configRoot?.initCardConfigList ?? new List<CardConfig>();

    /// <summary>
    /// There is no saved data for such a card, hence the null. It is put in use at once, without
    /// passing through tryEquipCardData.
    /// </summary>
    private static CardCacheData newUsedCard(CardConfig row)
    {
        var card = new CardCacheData();
        card.reloadData(null, row);
        card.use();
        return card;
    }

    /// <summary>Appends one in-use record of every starting card; both callers reach it with an empty list.</summary>
    public void resetCardDataList()
    {
        // Adds to the list directly, so onAddCardAction stays silent for starting cards.
        foreach (var row in initCards) cardDataList.Add(newUsedCard(row));
    }

    public override void reloadDataByConfig(AbilityUnitConfig config)
    {
        base.reloadDataByConfig(config);
        extraHealth = 0;
        resetCardDataList();
        foreach (var t in UnitParameterTypeList) setValueOf(t, 0);
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, AbilityUnitConfig config)
    {
        base.reloadDataByData(parameters, config);
        // A key missing from the saved data reads as 0, so a record written before a type was
        // listed still loads.
        foreach (var t in UnitParameterTypeList) setValueOf(t, DictionaryConvert.intValue(parameters, t.ToString(), 0));
        extraHealth = DictionaryConvert.intValue(parameters, "extraHealth", 0);
        hasRewardByClick = DictionaryConvert.boolValue(parameters, "hasRewardByClick", false);
        var cards = CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();
        loadDataListByConfigs<CardConfig, CardCacheData>(cardDataList, "cardDataList", parameters, cards);
        // With no card restored, the whole starting set is added, which leaves the merge below
        // nothing to do.
        if (cardDataList.Count == 0)
        {
            resetCardDataList();
            return;
        }
        // Adds starting cards the record lacks, such as ones that joined the configuration after
        // it was saved. Cards already held are matched by row id and keep their own state.
        foreach (var row in initCards)
            if (!cardDataList.Any(c => c.config.id == row.id)) cardDataList.Add(newUsedCard(row));
    }

    public override Dictionary<string, object> toCache()
    {
        // The keys here have to match those read in reloadDataByData. They are written before the
        // base call, whose result is what the caller gets.
        foreach (var t in UnitParameterTypeList) cacheData[t.ToString()] = valueOf(t);
        cacheUserDataListByList<CardConfig, CardCacheData>("cardDataList", cardDataList);
        cacheData["extraHealth"] = extraHealth;
        cacheData["hasRewardByClick"] = hasRewardByClick;
        return base.toCache();
    }

    // ---- the run's starting state ----

    public AbilityUnitActiveData getAbilityUnitActiveData(ChapterDataRoot chapterDataRoot, ChapterData chapterData) =>
        buildActiveData(chapterDataRoot, chapterData, CustomGlobalConfig.metaProcessType);

    /// <summary>
    /// The mode is an argument, so a state can be built for a mode other than the global one. A
    /// mode outside the two cases skips the switch and gets only what is added after it.
    /// </summary>
    internal AbilityUnitActiveData buildActiveData(ChapterDataRoot root, ChapterData chapterData, MetaProcessType processType)
    {
        var data = new AbilityUnitActiveData(chapterData);
        // Current health is given the same value as the maximum, so the run starts at full health
        // with levels and extra health already counted.
        var map = new Dictionary<string, object>
        {
            [nameof(UnitParameterType.MaxHealth)] = health,
            [nameof(UnitParameterType.CurrentHealth)] = health,
            [nameof(UnitParameterType.Atk)] = config?.atk ?? 0f,
            [nameof(UnitParameterType.Armor)] = (float)armorLevel,
            [nameof(UnitParameterType.Life)] = 1,
            [nameof(UnitParameterType.LifeInit)] = 1,
        };
        data.reloadData(map, config);
        data.addCoin(root.getInitCoin);

        var cardRoot = CardDataHandler.Instance.configRoot;
        var rows = cardRoot?.configs ?? new Dictionary<int, CardConfig>();
        switch (processType)
        {
            case MetaProcessType.UnlockGroup:
                // Has to come first: the extra cards below are drawn from the groups this puts
                // into the pool.
                setActiveDataRandomCardPool(root, chapterData, data);
                foreach (var row in initCards) data.addNewCard(row.getCardData());
                // Duplicates are kept, so a base card listed by two dealt groups is twice as
                // likely to be drawn. The two draws do not remove their pick, so both can give the
                // same card.
                var bases = data.getCardDealGroupDatas().SelectMany(g => g.config.baseCardConfigList).ToList();
                if (bases.Count > 0)
                    for (int i = 0; i < 2; i++) data.addNewCard(ListConvert.getRandomOne(bases).getCardData());
                break;
            case MetaProcessType.CardDraw:
                var collection = SimpleCacheDataHandler.Instance.dataRoot?.cardDataList ?? new List<CardSimpleCacheData>();
                foreach (var entry in collection)
                    if (entry.hasEquip) data.addCardDataToCardDealPool(entry.config.getCardData());
                foreach (var row in initCards) data.addNewCard(row.getCardData());
                // A second pass, so these cards join the deck after the starting ones. An entry
                // needs to be equipped, drawn at least once, and a base card of one of this run's
                // groups.
                foreach (var entry in collection)
                {
                    if (entry.drawCount < 1 || !entry.hasEquip) continue;
                    if (root.cardGroupDataList.Any(g => g.config.baseCardConfigList.Contains(entry.config)))
                        data.addNewCard(entry.config.getCardData());
                }
                break;
        }

        // Applies in every mode. An id without an unlock record counts as locked and is left out.
        var unlocks = CardDataHandler.Instance.dataRoot?.datas ?? new Dictionary<int, CardUnlockData>();
        foreach (var id in cardRoot?.baseDealPool ?? new List<int>())
            if (unlocks.TryGetValue(id, out var unlock) && unlock.unlock)
                data.addCardDataToCardDealPool(unlock.config.getCardData());

        // The player's own card groups reach the pool once the run's battle count is 3 or more.
        if (root.enterBattleCount >= 3)
        {
            var n = cardRoot?.playerEditeCardGroupConfigList.Count ?? 0;
            // A quarter of the configured groups, rounded down but at least 1: 10 groups give 2,
            // and 3 groups give 1 instead of 0.
            var k = Math.Max(1, (int)Math.Floor(n * 0.25));
            foreach (var group in MainData.Instance?.getPlayerEditCardByMinCount(k) ?? new List<PlayerEditeCardCacheData>())
            {
                foreach (var id in group.config.cards)
                {
                    // An id that no longer has a card row is skipped, and the rest of the group
                    // still goes in.
                    if (!rows.TryGetValue(id, out var row)) continue;
                    var card = row.getCardData();
                    card.resetWeightRate(0.5f);
                    data.addCardDataToCardDealPool(card);
                }
            }
        }

        // The run gets its own copy, so what the run does to a relic never changes the lasting record.
        foreach (var relic in root.relicDataList) data.addRelicData(relic.copy());
        return data;
    }

    /// <summary>
    /// Puts up to three card groups into the pool, one weight each: the player's picks first, then a group that
    /// must be dealt, then random unlocked groups with at least three unlocked main cards.
    /// </summary>
    public void setActiveDataRandomCardPool(ChapterDataRoot chapterDataRoot, ChapterData chapterData, AbilityUnitActiveData data)
    {
        // A copy, because nextWeight removes what it hands out; taking from the shared list would
        // leave later runs without weights.
        var weights = new List<float>(CustomGlobalConfig.CardGroupWeightList);
        // Hands out the weights in list order. It throws on an empty list, so each caller checks
        // the count first.
        float nextWeight()
        {
            var w = weights[0];
            weights.RemoveAt(0);
            return w;
        }
        // Player picks take the first weights in the order of the run's group list, and picks
        // beyond the number of weights are left out.
        foreach (var group in chapterDataRoot.cardGroupDataList)
        {
            if (weights.Count == 0) break;
            if (group.isSelectByPlayer) data.addCardDataToCardDealPoolByCardGroup(group, nextWeight());
        }
        var unlocks = CardDataHandler.Instance.dataRoot?.datas ?? new Dictionary<int, CardUnlockData>();
        // Groups dealt just above are recognised by their id in dealGroupList. The unlock
        // conditions hold for a mustDeal group as well.
        var candidates = chapterDataRoot.cardGroupDataList.Where(g =>
            !data.dealGroupList.Contains(g.id) && g.isUnlock
            && g.config.mainCardList.Count(c => unlocks.TryGetValue(c.id, out var u) && u.unlock) >= 3).ToList();
        // Besides mixing the list, this makes the mustDeal search below choose at random when
        // several groups carry the mark.
        ListConvert.shuffle(candidates, 0, int.MaxValue);
        // Leaves before the mustDeal step, so hasDeal is called only for a group that really
        // receives a weight.
        if (weights.Count == 0) return;
        var mustDeal = candidates.FirstOrDefault(g => g.mustDeal);
        if (mustDeal != null)
        {
            // Taken out of the candidates so the random loop cannot deal it a second time.
            candidates.Remove(mustDeal);
            mustDeal.hasDeal();
            data.addCardDataToCardDealPoolByCardGroup(mustDeal, nextWeight());
        }
        // Ends when either side runs out: with two weights and one candidate left, one weight goes
        // unused.
        while (weights.Count > 0 && candidates.Count > 0)
            data.addCardDataToCardDealPoolByCardGroup(ListConvert.getRandomOneByRemove(candidates), nextWeight());
    }

    /// <summary>
    /// Works only on the run state passed in; this record stays as it is.
    /// </summary>
    public void addCardDataToCardDealPoolByCardGroup(AbilityUnitActiveData data, CardGroupData groupData, float weightRate) =>
        data.addCardDataToCardDealPoolByCardGroup(groupData, weightRate);
}
