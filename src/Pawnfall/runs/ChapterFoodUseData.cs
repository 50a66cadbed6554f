/*
 * Tracks a run's three paid food services and works out their prices from how often each was used
 * and refreshed. ChapterFoodUseData owns one record per service, creates them anew on reset or
 * load, and draws new offers from the chapter and its hero. The shared base class keeps the two
 * counts, raises change events and saves them; the subclasses add a price formula and, for two of
 * them, a list of offers. Prices are not stored, so restoring the counts restores them too.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>One paid service of the battle's food window: how often it was used and refreshed since the run began.</summary>
public abstract class ChapterBaseFoodUseData : UnitSimpleData<BaseConfigObject>
{
    private int _useCount;
    private int _refreshCount;
    public event Action onUseCountChangeAction;
    public event Action onRefreshCountChangeAction;

    public int useCount
    {
        get => _useCount;
        set
        {
            if (_useCount == value) return;
            _useCount = value;
            onUseCountChangeAction?.Invoke();
        }
    }

    public int refreshCount
    {
        get => _refreshCount;
        set
        {
            if (_refreshCount == value) return;
            _refreshCount = value;
            onRefreshCountChangeAction?.Invoke();
        }
    }

    /// <summary>
    /// Price of the next use at the present count. addUseCount changes the count, so the amount to
    /// charge must be read before calling it. The same holds for refreshCost and addRefreshCount.
    /// </summary>
    public abstract int useCost { get; }
    public abstract int refreshCost { get; }

    public override void reloadDataByConfig(BaseConfigObject config)
    {
        base.reloadDataByConfig(config);
        // The backing fields are written directly here and in reloadDataByData, so resetting or
        // loading raises no change events.
        _useCount = 0;
        _refreshCount = 0;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        _useCount = DictionaryConvert.intValue(parameters, "useCount", 0);
        _refreshCount = DictionaryConvert.intValue(parameters, "refreshCount", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["refreshCount"] = refreshCount;
        cacheData["useCount"] = useCount;
        return base.toCache();
    }

    /// <summary>Every use makes the next refresh cheap again.</summary>
    public void addUseCount(int value)
    {
        // The use event fires before the refresh count is cleared, so a listener reading
        // refreshCost at that moment still gets the old refresh count. A value of 0 leaves the
        // uses alone but still clears the refreshes.
        if (value != 0) useCount += value;
        if (refreshCount != 0) refreshCount = 0;
    }

    public void addRefreshCount(int value)
    {
        if (value != 0) refreshCount += value;
    }

    /// <summary>A float price rounded half to even, prices beyond the int range held at its top.</summary>
    protected static int price(float value)
    {
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        var rounded = MathF.Round(value, MidpointRounding.ToEven);
        // For the comparison int.MaxValue is converted to float, which makes it 2147483648;
        // anything from there up is caught before a cast that could not hold it.
        return rounded >= int.MaxValue ? int.MaxValue : (int)rounded;
    }
}

/// <summary>Buying one of three offered cards.</summary>
public class ChapterFoodUseData_SelectCard : ChapterBaseFoodUseData
{
    public List<CardData> cardDataList;
    public event Action onCardDataListRefreshAction;

    public override void initialize()
    {
        base.initialize();
        cardDataList = new List<CardData>();
    }

    /// <summary>
    /// 5, 10, 15 and so on over the run. The refresh price climbs the same way but falls back to 5
    /// after a use.
    /// </summary>
    public override int useCost => 5 * useCount + 5;
    public override int refreshCost => 5 * refreshCount + 5;

    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        var cards = CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();
        // Adds to the list made in initialize without clearing it, so it counts on a newly created
        // record, as fresh supplies. Entries that are not maps or whose card row no longer exists
        // are dropped, leaving a shorter offer.
        foreach (var element in DictionaryConvert.listValue(parameters, "cardDataList") ?? new List<object>())
        {
            if (element is not Dictionary<string, object> map) continue;
            if (!cards.TryGetValue(DictionaryConvert.intValue(map, "id", IC.NotFound), out var row)) continue;
            cardDataList.Add(row.getCardData(IC.NotFound, map));
        }
    }

    public override Dictionary<string, object> toCache()
    {
        // The key is removed for an empty offer because cacheData may still hold the list of an
        // earlier save, which would otherwise come back on loading.
        if (cardDataList.Count > 0) cacheData["cardDataList"] = cardDataList.Select(c => (object)c.toCache()).ToList();
        else cacheData.Remove("cardDataList");
        return base.toCache();
    }

    /// <summary>
    /// Copies the cards into the record's own list and raises the event even for null, which means
    /// an empty offer. Do not pass cardDataList itself, as it is cleared first.
    /// </summary>
    public void refresh(List<CardData> cards)
    {
        cardDataList.Clear();
        if (cards != null) cardDataList.AddRange(cards);
        onCardDataListRefreshAction?.Invoke();
    }
}

/// <summary>Taking a card row out of the deal pool: three rows of the pool are offered.</summary>
public class ChapterFoodUseData_DeleteFromCardPool : ChapterBaseFoodUseData
{
    public const int offerCount = 3;

    public List<CardConfig> cardConfigList;
    public event Action onCardConfigListChangeAction;

    public override void initialize()
    {
        base.initialize();
        cardConfigList = new List<CardConfig>();
    }

    /// <summary>
    /// Grows a hundredfold per use: 100, 10000, 1000000, 100000000. The fifth would be ten billion
    /// and is held at the int maximum by price.
    /// </summary>
    public override int useCost => price(MathF.Pow(100f, useCount + 1));
    /// <summary>
    /// A tenth of the current use price for the first refresh, then multiples of it: 10, 20, 30
    /// before any use, and 1000, 2000 after one.
    /// </summary>
    public override int refreshCost => price(useCost / 10f * (refreshCount + 1));

    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        var cards = CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();
        foreach (var cardId in DictionaryConvert.intListValue(parameters, "cardConfigList") ?? new List<int>())
            if (cards.TryGetValue(cardId, out var row)) cardConfigList.Add(row);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheListValueByList("cardConfigList", cardConfigList.Select(c => c.id).ToList());
        return base.toCache();
    }

    public void resetConfigList(List<CardData> pool)
    {
        cardConfigList.Clear();
        // Takes one entry per card, so a row with two cards in the pool can be offered twice.
        // Random removal then cuts the list to three; a smaller pool is offered whole.
        foreach (var card in pool ?? new List<CardData>()) cardConfigList.Add(card.config);
        while (cardConfigList.Count > offerCount) ListConvert.getRandomOneByRemove(cardConfigList);
        onCardConfigListChangeAction?.Invoke();
    }
}

/// <summary>Opening the next blocked board cell.</summary>
public class ChapterFoodUseData_AddLattice : ChapterBaseFoodUseData
{
    /// <summary>
    /// 200, 400, 600 and so on. The service has no offer to redraw, hence the refresh price of 0.
    /// </summary>
    public override int useCost => 200 * useCount + 200;
    public override int refreshCost => 0;
}

/// <summary>The run's three food services, saved under "foodUse".</summary>
public class ChapterFoodUseData : UnitSimpleData<BaseConfigObject>
{
    public ChapterData chapterData { get; }
    public ChapterFoodUseData_SelectCard selectCard;
    public ChapterFoodUseData_DeleteFromCardPool deleteFromCardPool;
    public ChapterFoodUseData_AddLattice addLattice;

    public ChapterFoodUseData(ChapterData chapterData)
    {
        this.chapterData = chapterData;
    }

    /// <summary>
    /// Makes a new record from its saved map, or one with zero counts when there is none. A blank
    /// config is enough because the prices come from the counts.
    /// </summary>
    private static T fresh<T>(Dictionary<string, object> saved = null) where T : ChapterBaseFoodUseData, new()
    {
        var record = new T();
        record.reloadData(saved, new BaseConfigObject());
        return record;
    }

    /// <summary>
    /// Replaces the three record objects, so listeners attached to the old ones are not carried
    /// over and must subscribe again.
    /// </summary>
    public override void reloadDataByConfig(BaseConfigObject config)
    {
        base.reloadDataByConfig(config);
        selectCard = fresh<ChapterFoodUseData_SelectCard>();
        deleteFromCardPool = fresh<ChapterFoodUseData_DeleteFromCardPool>();
        addLattice = fresh<ChapterFoodUseData_AddLattice>();
    }

    /// <summary>Records are read in order; from the first one missing on, they start fresh and the run can not be resumed.</summary>
    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        var select = DictionaryConvert.dictionaryValue(parameters, "selectCard");
        // Each lookup depends on the one before. If deleteFromCardPool is missing, a saved
        // addLattice is ignored too and its price returns to 200.
        var delete = select == null ? null : DictionaryConvert.dictionaryValue(parameters, "deleteFromCardPool");
        var lattice = delete == null ? null : DictionaryConvert.dictionaryValue(parameters, "addLattice");
        selectCard = fresh<ChapterFoodUseData_SelectCard>(select);
        deleteFromCardPool = fresh<ChapterFoodUseData_DeleteFromCardPool>(delete);
        addLattice = fresh<ChapterFoodUseData_AddLattice>(lattice);
        // Because of that chain, a null here stands for any of the three being missing, so one
        // test covers them all.
        if (lattice == null) chapterData?.setIsStay(false);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["addLattice"] = addLattice.toCache();
        cacheData["deleteFromCardPool"] = deleteFromCardPool.toCache();
        cacheData["selectCard"] = selectCard.toCache();
        return base.toCache();
    }

    public void reset()
    {
        reloadDataByConfig(config ?? new BaseConfigObject());
        // Runs after the new records exist, as it fills their offers. The chapter's hero should
        // already be set, or the delete service gets an empty offer.
        refresh();
    }

    /// <summary>New offers for the two card services at a battle's start; the counts are kept.</summary>
    public void refresh()
    {
        selectCard.refresh(chapterData?.getSelectCardDataList(IC.NotFound, false, 3, new List<CardData>()) ?? new List<CardData>());
        // resetConfigList copies the rows out of the deal pool before trimming, so the hero's own
        // pool keeps its cards.
        deleteFromCardPool.resetConfigList(chapterData?.heroActiveData?.cardDealPool ?? new List<CardData>());
    }
}
