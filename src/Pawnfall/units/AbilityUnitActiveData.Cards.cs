/*
 * Keeps the cards a hero owns during a run and the pool that deals draw from. Gaining a card goes
 * through addNewCard to addCard, and from there to checkDealPool, which puts the kinds it unlocks
 * into the pool; card groups enter the pool by their own method. Both ways in pass poolRefuses,
 * which keeps the pool to one card per kind and bars a one-of kind already owned. Kinds are
 * compared by config instance, so two equal rows loaded separately count as different.
 * initRunHoldings must run first, as the other methods use its lists without null checks.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Units;

// The hero's cards for the run: the owned bag, the kinds gained, the deal pool and the card groups put into it.
public partial class AbilityUnitActiveData
{
    public List<CardData> cardDataList;
    /// <summary>
    /// Each kind gained through addNewCard, held once however many of its cards were gained, and
    /// kept after the cards are removed.
    /// </summary>
    public List<CardConfig> hasSelectCardDataList;
    public event Action<CardData> onGetNewCardAction;
    public event Action onCardCountChangeAction;
    public event Action<CardData> onCardAddAction;
    public event Action<CardData> onCardRemoveAction;
    public CardData lastDisappearCard;
    public List<CardData> cardDealPool;
    public List<int> dealGroupList;

    /// <summary>The containers of the run's cards, relics, affixes, extra abilities and boss rewards, in that order.</summary>
    private void initRunHoldings()
    {
        // Keyed by config instance, in line with the ReferenceEquals tests used for the pool.
        cardAffixesList = new Dictionary<CardConfig, List<CardAffixesConfig>>(ReferenceEqualityComparer.Instance);
        relicDataList = new List<Pawnfall.Relics.RelicData>();
        tempRelicDataList = new List<Pawnfall.Relics.TempRelicData>();
        cardDataList = new List<CardData>();
        hasSelectCardDataList = new List<CardConfig>();
        cardDealPool = new List<CardData>();
        dealGroupList = new List<int>();
        actConfigList = new List<AbilityUnitActConfig>();
        bossRewardDataList = new List<BossRewardData>();
        bossRewardDatas = new Dictionary<BossRewardType, BossRewardData>();
    }

    /// <summary>
    /// Without loaded card data this is a new empty dictionary at each read, so lookups simply find
    /// nothing.
    /// </summary>
    private static Dictionary<int, CardConfig> cardRows => CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();

    private static int enterBattleCount => ChapterDataHandler.Instance.dataRoot?.enterBattleCount ?? 0;

    // ---- owned cards ----

    /// <summary>A card gained during the run: its kind is recorded, a one-of kind leaves the pool, and the card is owned.</summary>
    public void addNewCard(CardData cardData)
    {
        var config = cardData.config;
        if (!hasSelectCardDataList.Contains(config)) hasSelectCardDataList.Add(config);
        // Done before addCard, whose unlock step may refill the pool; from then on poolRefuses
        // keeps the kind out because it is owned.
        if (config.selectOnlyOne) cardDealPool.RemoveAll(c => ReferenceEquals(c.config, config));
        addCard(cardData, true);
        onGetNewCardAction?.Invoke(cardData);
    }

    public void addCard(CardData cardData, bool checkUnlock)
    {
        // The same card added twice is ignored: no unlocks and no events.
        if (cardDataList.Contains(cardData)) return;
        cardDataList.Add(cardData);
        // Runs after the card is in the list, so the ownership test sees it, and before the
        // events, so listeners find the pool already extended.
        if (checkUnlock) checkDealPool(cardData.config);
        onCardAddAction?.Invoke(cardData);
        onCardCountChangeAction?.Invoke();
    }

    public bool removeCard(CardData cardData, bool invokeCountChangeAction)
    {
        if (!cardDataList.Remove(cardData)) return false;
        onCardRemoveAction?.Invoke(cardData);
        if (invokeCountChangeAction) onCardCountChangeAction?.Invoke();
        return true;
    }

    public void removeCard(List<CardData> cards)
    {
        // The list passed must not be cardDataList itself, since removing from it would break this
        // loop. Listeners get one count event at the end instead of one per card, even if nothing
        // was removed.
        foreach (var card in cards) removeCard(card, false);
        onCardCountChangeAction?.Invoke();
    }

    /// <summary>
    /// Raises neither the remove event nor the count event; a caller that needs listeners told must
    /// do so itself.
    /// </summary>
    public void removeAllTempCard() => cardDataList.RemoveAll(c => c.isTemp);

    /// <summary>
    /// Holds a card obtained from the config, not the instance that disappeared.
    /// </summary>
    public void setLastDisappearCard(CardData cardData) => lastDisappearCard = cardData.config.getCardData();

    /// <summary>During a battle every card in it (owned, then on the board); otherwise the owned cards.</summary>
    public IEnumerable<CardData> getAllOwnCardData(bool containAttach)
    {
        // As an iterator, this looks up the battle only when the caller starts to loop, and the
        // source list must not change until the loop ends.
        var cards = IRunBattleService.Current?.getAllCards() ?? cardDataList;
        foreach (var card in cards)
        {
            if (containAttach)
                foreach (var inner in card.getAllCardData()) yield return inner;
            else yield return card;
        }
    }

    // ---- deal pool and groups ----

    private bool poolRefuses(CardConfig config) =>
        cardDealPool.Any(c => ReferenceEquals(c.config, config))
        || (config.selectOnlyOne && getAllOwnCardData(false).Any(c => ReferenceEquals(c.config, config)));

    public void addCardConfigToCardDealPool(CardConfig cardConfig)
    {
        // Tested first, so no card is requested from the config for a kind that would be refused.
        if (poolRefuses(cardConfig)) return;
        cardDealPool.Add(cardConfig.getCardData());
    }

    public void addCardDataToCardDealPool(CardData cardData)
    {
        if (poolRefuses(cardData.config)) return;
        // Keeps the very instance given, with its weight rate. If the kind is already in the pool,
        // the earlier card and its weight stay and the new one is dropped.
        cardDealPool.Add(cardData);
    }

    public void removeCardConfigFromCardDealPool(CardConfig cardConfig)
    {
        var index = cardDealPool.FindIndex(c => ReferenceEquals(c.config, cardConfig));
        if (index >= 0) cardDealPool.RemoveAt(index);
    }

    public void addDealGroup(int id)
    {
        if (!dealGroupList.Contains(id)) dealGroupList.Add(id);
    }

    public void addCardDataToCardDealPoolByCardGroup(CardGroupData groupData, float weightRate)
    {
        var group = groupData.config;
        Log.Info("将" + group.name + "添加进卡组");
        // Adding a group twice records its id once, but the random draw below runs again and may
        // bring in another card.
        addDealGroup(groupData.id);
        void add(CardConfig config)
        {
            var card = config.getCardData();
            card.resetWeightRate(weightRate);
            addCardDataToCardDealPool(card);
        }
        foreach (var config in group.mainCardList) add(config);
        foreach (var config in group.otherCardList) add(config);
        if (group.randomCardList.Count > 0)
            foreach (var config in ListConvert.getRandomOne(group.randomCardList)) add(config);
        // The hero card joins only from an enterBattleCount of 2; 0, 1 or missing chapter data
        // leaves it out.
        if (group.heroCardConfig != null && enterBattleCount >= 2) add(group.heroCardConfig);
    }

    public IEnumerable<CardGroupData> getCardDealGroupDatas()
    {
        var groups = ChapterDataHandler.Instance.dataRoot?.cardGroupDatas;
        if (groups == null) yield break;
        // Groups come in the order they were added; an id without a group is skipped.
        foreach (var id in dealGroupList)
            if (groups.TryGetValue(id, out var group)) yield return group;
    }

    /// <summary>
    /// Puts into the pool the cards a gained kind unlocks, then draws from each list of its unlock group until
    /// no more than half the number of lists is left out of it.
    /// </summary>
    public void checkDealPool(CardConfig cardConfig)
    {
        var rows = cardRows;
        foreach (var id in cardConfig.unlockCards)
            if (rows.TryGetValue(id, out var row)) addCardConfigToCardDealPool(row);
        // No chapter, no config or no lists for the group ends the method here, with the direct
        // unlocks above already done.
        var lists = chapterData?.config?.getCardConfigsByUnlockGroup(cardConfig.unlockGroup);
        if (lists == null || lists.Count == 0) return;
        var g = lists.Count;
        foreach (var list in lists)
        {
            // Kinds already in the pool are dropped first, so the count below covers only those
            // still outside. This edits the returned lists in place.
            list.RemoveAll(c => cardDealPool.Any(p => ReferenceEquals(p.config, c)));
            // With 4 lists the limit is 2, so a list of 5 gives up 3 cards; with 1 list the limit
            // is 0.5 and it is emptied. A draw leaves the list even when the pool refuses it, so
            // the loop ends.
            while (list.Count > 0 && list.Count > 0.5 * g)
                addCardConfigToCardDealPool(ListConvert.getRandomOneByRemove(list));
        }
    }
}
