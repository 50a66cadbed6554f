/*
 * Keeps one chapter's lock state together with the run played in it: hero, layered map, counters,
 * capability values and recent battle averages. A run begins in enter, which wipes the previous
 * run's values; each finished trip passes through tryCompleteTripData, and leave ends the run and
 * draws its reward cards. toCache and reloadDataByData carry the same state to and from a saved
 * dictionary, and loading depends on its order because later steps read what earlier ones
 * restored. The flag isStay marks a run that can be resumed: loading takes it from the save and
 * withdraws it when the hero, the map, the current trip or the food services cannot be restored.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>
/// One chapter's lock state and the run played in it: the hero's run state, the map, the trip the player stands
/// on, the run's counters and averages. Built by class name "ChapterData_" + the chapter type.
/// </summary>
public partial class ChapterData : UnitSimpleData<ChapterConfig>
{
    public enum State
    {
        None = 0,
        Lock = 1,
        Unlock = 2,
        Complete = 3,
    }

    /// <summary>
    /// Both the price of the first gift pot and the amount by which each later pot gets dearer; see
    /// shopRewardCoin.
    /// </summary>
    public const int shopRewardCoinStep = 600;
    /// <summary>
    /// Ceiling that enter puts on extraRound, however many card levels the hero has in use.
    /// </summary>
    public const int maxExtraRound = 12;

    public ChapterFoodUseData foodUseData;
    /// <summary>
    /// True from enter until leave. Loading may turn a saved true into false, so code that resumes
    /// a run has to read it after the whole load.
    /// </summary>
    public bool isStay;
    public AbilityUnitActiveData heroActiveData;
    /// <summary>
    /// Outer index is the layer, inner index the position within it. Both are saved for the current
    /// trip, and links are matched in layer order, so reordering a layer changes what a save refers
    /// to.
    /// </summary>
    public List<List<TripData>> tripDataList;
    public TripData currentTripData { get; private set; }
    public event Action<TripData> onTripDataCompleteAction;
    public event Action onCurrentTripChangeAction;
    public int unMergeRound;
    private State _state;
    public event Action<ChapterData> onStateChangeAction;
    public ChapterData preChapterData { get; private set; }
    public ChapterData nextChapterData { get; private set; }
    public int rewardCardCount;
    public float time;
    /// <summary>Rounds the run added to every battle, from the hero record's upgraded cards.</summary>
    public int extraRound;
    public List<double> averageDefenceList;
    public List<double> averageDamageList;
    public int bossIndex;
    /// <summary>
    /// Kept between 0 and maxRandomCardCount by its property, while _extraRandomCardCount has a
    /// floor of 0 and no ceiling. Writing the fields directly would skip both the bounds and the
    /// change event.
    /// </summary>
    private int _currentRandomCardCount;
    private int _extraRandomCardCount;
    public event Action onRandomCardCountChangeAction;
    /// <summary>
    /// The run's own capability values. A type without an entry counts as 0, so a missing key and a
    /// stored 0 mean the same to the derived values below.
    /// </summary>
    public Dictionary<CapabilityType, int> parametersByCapability;
    /// <summary>
    /// Coins spent towards the next gift pot, not the run's total: addShopCostCoin takes off the
    /// price of each pot it grants and leaves the remainder here.
    /// </summary>
    public int shopCostCoin;
    public int shopRewardCount;
    public int totalTalent;
    public int totalGift;
    public bool hasCostCoin;
    /// <summary>
    /// Length of the current streak of calls without an attack; one call with an attack sets it
    /// back to 0. enemyZeroAtkCount works the same way for its own condition.
    /// </summary>
    public int enemyUnAtkCount;
    public int enemyZeroAtkCount;
    public MultiplyObjectByInt extraMaxLevelObject;
    /// <summary>The trip-start coin perk was paid in this run; a resumed run does not pay it again.</summary>
    public bool hasTripStartCoin;

    public override void initialize()
    {
        base.initialize();
        averageDefenceList = new List<double>();
        averageDamageList = new List<double>();
        tripDataList = new List<List<TripData>>();
        cardSelectCount = new Dictionary<CardConfig.TagType, int>();
        reloadConfigByGetRelic();
        parametersByCapability = new Dictionary<CapabilityType, int>();
        extraMaxLevelObject = new MultiplyObjectByInt(0, UnitCalculate.Add);
        initRelicMission();
        initLattice();
        initNPCCapability();
    }

    // ---- derived values ----

    public State state
    {
        get => _state;
        set
        {
            // Assigning the present state raises no event. The field is written before the event,
            // so listeners that read state already see the new value.
            if (_state == value) return;
            _state = value;
            onStateChangeAction?.Invoke(this);
        }
    }

    public bool isLock => state == State.Lock;
    public bool isUnlock => state == State.Unlock;
    public bool isComplete => state == State.Complete;

    /// <summary>
    /// Row 0 of the trip table is the start trip. Null when the table is not loaded or has no such
    /// row, which addStartLayer checks for.
    /// </summary>
    public static TripConfig startTripConfig => TripConfigHandler.Instance.configRoot?.configs.GetValueOrDefault(0);

    private int capability(CapabilityType type) => parametersByCapability.GetValueOrDefault(type, 0);
    public int cureByBattle => capability(CapabilityType.CureByBattle);
    public float addEliteHurtRate => capability(CapabilityType.AddEliteHurtRate);
    public int rewardAddMaxHealthByBoss => capability(CapabilityType.AddMaxHealthByBoss);
    public int cureTripExtraValue => capability(CapabilityType.AddTripCure);
    public int maxRandomCardCount => capability(CapabilityType.RandomCardCount);
    /// <summary>
    /// Stored as whole percent and handed out as a fraction: 25 becomes 0.25. The other rates here
    /// are passed on unscaled.
    /// </summary>
    public float addSelectCardRareRate => capability(CapabilityType.AddSelectCardRareRate) / 100f;
    public int randomCardCount => currentRandomCardCount + extraRandomCardCount;
    /// <summary>
    /// Price of the next pot, rising with the pots already granted: 600 at count 0, 1200 at count
    /// 1, 1800 at count 2.
    /// </summary>
    public int shopRewardCoin => shopRewardCoinStep * shopRewardCount + shopRewardCoinStep;
    public int extraMaxLevel => extraMaxLevelObject.result;

    public virtual string bgm => "bgm";
    public virtual string latticeUrl => "lattice0";
    public virtual string latticeLockUrl => "latticeLock";
    /// <summary>How far the run has come; trip kinds with a higher unlock level are held back.</summary>
    public virtual int recordLevel => tripDataList.Count;
    public virtual int enemyExtraActCount => 0;
    public virtual void enterTrip(TripData tripData) { }
    public virtual float getExpectNextDefence(int lv) => float.MaxValue;
    public virtual bool isFinalTrip(TripData tripData) => false;

    /// <summary>
    /// One plus the number of leading battle layers already played. A layer without a battle is
    /// passed over, and a layer is judged by its first battle alone. With a start layer, two
    /// finished battles and then an unlocked one, the result is 3; an empty map gives 1.
    /// </summary>
    public virtual int getCurrentBattleTripIndex
    {
        get
        {
            int index = 1;
            foreach (var layer in tripDataList)
            {
                var battle = layer.FirstOrDefault(t => t.config is TripConfig_Battle);
                if (battle == null) continue;
                if (battle.isLock || battle.isUnLock) break;
                index += 1;
            }
            return index;
        }
    }

    // ---- load and save ----

    public override void reloadDataByConfig(ChapterConfig config)
    {
        base.reloadDataByConfig(config);
        reloadConfigByFoodUse();
        reloadConfigByGetRelic();
        isStay = false;
        unMergeRound = 0;
        state = State.Lock;
    }

    /// <summary>
    /// Restores a run in dependency order: plain counters and capabilities, then the map, the hero,
    /// the current trip within that map, and last the food services and the open trip. Several of
    /// these steps can clear isStay, so it must be read from the save before them.
    /// </summary>
    public override void reloadDataByData(Dictionary<string, object> p, ChapterConfig config)
    {
        base.reloadDataByData(p, config);
        isStay = DictionaryConvert.boolValue(p, "isStay", false);
        time = DictionaryConvert.floatValue(p, "time", 0);
        unMergeRound = DictionaryConvert.intValue(p, "unMergeRound", 0);
        rewardCardCount = DictionaryConvert.intValue(p, "rewardCardCount", 0);
        state = (State)DictionaryConvert.intValue(p, "state", (int)State.Lock);
        extraRound = DictionaryConvert.intValue(p, "extraRound", 0);
        bossIndex = DictionaryConvert.intValue(p, "bossIndex", 0);
        shopCostCoin = DictionaryConvert.intValue(p, "shopCostCoin", 0);
        shopRewardCount = DictionaryConvert.intValue(p, "shopRewardCount", 0);
        // A save without the list yields an empty one, because pushAverage, weighted and enter use
        // the list without a null check.
        averageDefenceList = DictionaryConvert.doubleListValue(p, "averageDefenceList") ?? new List<double>();
        averageDamageList = DictionaryConvert.doubleListValue(p, "averageDamageList") ?? new List<double>();
        totalTalent = DictionaryConvert.intValue(p, "totalTalent", 0);
        totalGift = DictionaryConvert.intValue(p, "totalGift", 0);
        hasCostCoin = DictionaryConvert.boolValue(p, "hasCostCoin", false);
        enemyUnAtkCount = DictionaryConvert.intValue(p, "enemyUnAtkCount", 0);
        enemyZeroAtkCount = DictionaryConvert.intValue(p, "enemyZeroAtkCount", 0);
        hasTripStartCoin = DictionaryConvert.boolValue(p, "hasTripStartCoin", false);
        extraRandomCardCount = DictionaryConvert.intValue(p, "extraRandomCardCount", 0);
        // The save holds the final result as one number, which goes back in as the base value.
        setExtraMaxLevel(DictionaryConvert.intValue(p, "extraMaxLevelObject", 0));
        // Must come before currentRandomCardCount is assigned: that setter clamps to a maximum
        // read from these values, so with an empty dictionary a saved 3 would be cut to 0.
        parametersByCapability = readParameters(p);
        currentRandomCardCount = DictionaryConvert.intValue(p, "currentRandomCardCount", 0);

        loadTripData(p);
        reloadDataByLattice(p);
        reloadDataByCardSelectCount(DictionaryConvert.dictionaryValue(p, "cardSelectCount"));
        reloadDataByGetRelic(DictionaryConvert.dictionaryValue(p, "getRelicDicData"));
        reloadDataByNpcCapability(p);

        // Cleared first, so a save without a hero, or with a hero whose id has no row in the unit
        // table, cannot leave the previous hero in place. Without a hero the run is not resumable.
        heroActiveData = null;
        var hero = DictionaryConvert.dictionaryValue(p, "heroActiveData");
        var units = AbilityUnitConfigHandler.Instance.configRoot?.configs;
        if (hero != null && units != null && units.TryGetValue(DictionaryConvert.intValue(hero, "id", 0), out var row))
        {
            heroActiveData = new AbilityUnitActiveData(this);
            heroActiveData.reloadData(hero, row);
        }
        if (heroActiveData == null) isStay = false;

        // The current trip is looked up among the rebuilt map's own objects rather than loaded
        // separately, so currentTripData is the same instance as the node in tripDataList, which
        // positionOf relies on when saving.
        if (tripDataList.Count > 0)
        {
            var current = findSavedCurrentTrip(p);
            if (current != null) setCurrentTripData(current);
            else isStay = false;
        }

        reloadDataByFoodUse(p);
        reloadRelicMissionByData(p);
        reloadOpenTrip(p);
        // Left to the end because restoring the food services can still withdraw isStay, and a run
        // that cannot be resumed must not take over the card level provider.
        if (isStay) bindCardRunState();
    }

    /// <summary>
    /// The trip saved as current: by its layer and position when those name a completed trip of the saved id
    /// (two trips of one row may be complete, as in side-by-side lanes), else the last completed trip of that id.
    /// </summary>
    private TripData findSavedCurrentTrip(Dictionary<string, object> p)
    {
        int id = DictionaryConvert.intValue(p, "currentTripIndex", 0);
        int layer = DictionaryConvert.intValue(p, "currentTripLayer", IC.NotFound);
        int pos = DictionaryConvert.intValue(p, "currentTripPos", IC.NotFound);
        // The saved position is tested against the rebuilt map before it is used as an index,
        // since the keys may be missing or the layers may be shorter.
        if (layer >= 0 && layer < tripDataList.Count && pos >= 0 && pos < tripDataList[layer].Count)
        {
            var exact = tripDataList[layer][pos];
            if (exact.isComplete && exact.id == id) return exact;
        }
        // The search runs on after a hit, so a later layer overrides an earlier one;
        // getTripDataById does the opposite and returns the first match.
        TripData candidate = null;
        foreach (var trips in tripDataList)
            foreach (var trip in trips)
                if (trip.isComplete && trip.id == id) candidate = trip;
        return candidate;
    }

    internal static Dictionary<CapabilityType, int> readParameters(Dictionary<string, object> parameters)
    {
        var result = new Dictionary<CapabilityType, int>();
        foreach (var (k, v) in DictionaryConvert.stringIntDictValue(parameters, "parametersByCapability"))
        {
            // A capability this build does not know is skipped, so the rest of the run record still loads.
            if (ObjectConvert.tryParseEnum<CapabilityType>(k, out var type)) result[type] = v;
            else Log.Warning("saved run: unknown capability \"" + k + "\" skipped");
        }
        return result;
    }

    /// <summary>
    /// Keys are the enum members' names, the form readParameters parses back, so renumbering the
    /// members does not shift saved values, whereas a renamed member no longer matches its old
    /// entry.
    /// </summary>
    internal static Dictionary<string, object> writeParameters(Dictionary<CapabilityType, int> parameters)
    {
        var map = new Dictionary<string, object>();
        foreach (var (k, v) in parameters) map[k.ToString()] = v;
        return map;
    }

    /// <summary>
    /// Rebuilds the map from "trip". A layer that is not a list, a trip that names no row or a link that
    /// cannot be matched in the next layer's order empties the whole map, and such a run can not be resumed.
    /// </summary>
    private void loadTripData(Dictionary<string, object> p)
    {
        tripDataList = new List<List<TripData>>();
        var saved = DictionaryConvert.listValue(p, "trip");
        if (saved == null) return;
        var rows = TripConfigHandler.Instance.configRoot?.configs ?? new Dictionary<int, TripConfig>();
        // Shared by both passes: the first builds the layers, the second links them. Once it is
        // set both stop, and the partly built map is thrown away below.
        bool error = false;
        foreach (var element in saved)
        {
            if (element is not List<object> layerList)
            {
                error = true;
                break;
            }
            var layer = new List<TripData>();
            foreach (var item in layerList)
            {
                if (item is not Dictionary<string, object> map || !rows.TryGetValue(DictionaryConvert.intValue(map, "id", 0), out var row))
                {
                    error = true;
                    break;
                }
                layer.Add(row.getTrigData(map));
            }
            tripDataList.Add(layer);
            if (error) break;
        }
        // Linking waits until the layers exist, because each trip points to objects of the
        // following layer. The last layer has nothing to link to, hence i + 1 in the bound.
        for (int i = 0; i + 1 < tripDataList.Count && !error; i++)
        {
            var next = tripDataList[i + 1];
            if (next.Count == 0) continue;
            foreach (var trip in tripDataList[i])
            {
                if (error) break;
                if (trip.nextTripListByCache == null) continue;
                // A copy used up from the front for each trip, so two saved links with equal ids
                // reach two different nodes. Passed-over nodes are gone as well: with next-layer
                // ids 3, 5, 3, the links 5, 3 match the second and third node, while the links 5,
                // 5 find no second match and fail the load.
                var candidates = new List<TripData>(next);
                foreach (var savedId in trip.nextTripListByCache)
                {
                    TripData match = null;
                    while (candidates.Count > 0)
                    {
                        var c = candidates[0];
                        candidates.RemoveAt(0);
                        if (c.id == savedId)
                        {
                            match = c;
                            break;
                        }
                    }
                    if (match == null)
                    {
                        error = true;
                        break;
                    }
                    trip.addNextTripData(match);
                }
            }
        }
        if (error)
        {
            tripDataList.Clear();
            isStay = false;
            Log.Warning("saved run " + id + ": its map could not be rebuilt; the run can not be resumed");
        }
    }

    /// <summary>
    /// Writes into cacheData under the keys that reloadDataByData and its helpers read. A new run
    /// value needs a line here, one in the loader and a reset in enter, or it is lost on resume or
    /// leaks into the next run.
    /// </summary>
    public override Dictionary<string, object> toCache()
    {
        cacheData["averageDefenceList"] = averageDefenceList.Select(v => (object)v).ToList();
        cacheData["averageDamageList"] = averageDamageList.Select(v => (object)v).ToList();
        cacheData["extraRandomCardCount"] = extraRandomCardCount;
        cacheData["currentRandomCardCount"] = currentRandomCardCount;
        cacheData["hasCostCoin"] = hasCostCoin;
        cacheData["shopRewardCount"] = shopRewardCount;
        cacheData["shopCostCoin"] = shopCostCoin;
        // reloadDataByData does not read this key; the value comes back through
        // parametersByCapability, from which it is derived.
        cacheData["cureTripExtraValue"] = cureTripExtraValue;
        cacheData["extraRound"] = extraRound;
        cacheData["time"] = time;
        cacheData["rewardCardCount"] = rewardCardCount;
        cacheData["state"] = (int)state;
        cacheData["unMergeRound"] = unMergeRound;
        cacheData["isStay"] = isStay;
        cacheData["currentTripIndex"] = currentTripData == null ? null : (object)currentTripData.id;
        // Saved beside the id because an id alone is ambiguous when one row occurs several times
        // in the map.
        var (layer, pos) = positionOf(currentTripData);
        cacheData["currentTripLayer"] = layer;
        cacheData["currentTripPos"] = pos;
        cacheData["heroActiveData"] = heroActiveData?.toCache();
        cacheData["bossIndex"] = bossIndex;
        cacheData["totalTalent"] = totalTalent;
        cacheData["totalGift"] = totalGift;
        cacheData["enemyUnAtkCount"] = enemyUnAtkCount;
        cacheData["enemyZeroAtkCount"] = enemyZeroAtkCount;
        cacheData["hasTripStartCoin"] = hasTripStartCoin;
        cacheData["extraMaxLevelObject"] = extraMaxLevel;
        cacheData["parametersByCapability"] = writeParameters(parametersByCapability);
        cacheData["trip"] = tripDataList.Select(l => (object)l.Select(t => (object)t.toCache()).ToList()).ToList();
        toCacheByNpcCapability();
        cacheData["cardSelectCount"] = toCacheCardSelectCount();
        toCacheByFoodUse();
        toCacheByLattice();
        toCacheByRelicMission();
        cacheData["getRelicDicData"] = toCacheByGetRelic();
        toCacheOpenTrip();
        return base.toCache();
    }

    /// <summary>
    /// Finds the node by searching the layers in order. Null, or a trip that is not in the map,
    /// gives the NotFound pair, the same values the loader assumes when the keys are missing.
    /// </summary>
    private (int layer, int pos) positionOf(TripData trip)
    {
        if (trip != null)
            for (int i = 0; i < tripDataList.Count; i++)
            {
                int j = tripDataList[i].IndexOf(trip);
                if (j >= 0) return (i, j);
            }
        return (IC.NotFound, IC.NotFound);
    }

    // ---- chapter links and lock state ----

    public void setPreCHapterData(ChapterData data) => preChapterData = data;
    public void setNextCHapterData(ChapterData data) => nextChapterData = data;

    public void tryUnlock()
    {
        // Acts on a locked chapter alone, so calling it on a completed chapter does not take the
        // completion back.
        if (state == State.Lock) state = State.Unlock;
    }

    /// <summary>
    /// Sets completion from any state and, unlike leave with true, does not unlock the next
    /// chapter.
    /// </summary>
    public void forceComplete() => state = State.Complete;

    // ---- the run ----

    /// <summary>
    /// The card model's maximum level follows the extra levels of the run in play; before a run controller
    /// holds one, of the run last entered or loaded (several stored runs may load, and the player resumes one).
    /// </summary>
    private void bindCardRunState() => CardRunState.extraMaxLevelProvider = () => (RelicRunState.currentChapter ?? this).extraMaxLevel;

    /// <summary>
    /// Starts a run by resetting the counters, lists and helper records in place; the chapter's
    /// lock state is left alone. The hero and the capabilities are set before the random card count
    /// and the food services, which are worked out from them.
    /// </summary>
    public virtual void enter(AbilityUnitActiveData activeData)
    {
        isStay = true;
        bossIndex = unMergeRound = rewardCardCount = 0;
        time = 0;
        totalTalent = totalGift = extraRound = shopCostCoin = shopRewardCount = enemyUnAtkCount = enemyZeroAtkCount = 0;
        hasCostCoin = false;
        hasTripStartCoin = false;
        averageDefenceList.Clear();
        averageDamageList.Clear();
        cardSelectCount.Clear();
        tripDataList.Clear();
        parametersByCapability.Clear();
        heroActiveData = activeData;
        setExtraMaxLevel(0);
        // The stored capabilities are copied entry by entry, so changes made during the run stay
        // in this dictionary and do not reach the root's.
        var root = ChapterDataHandler.Instance.dataRoot;
        if (root != null)
            foreach (var (k, v) in root.parametersByCapability) parametersByCapability[k] = v;
        // Each card in use adds its levels above 1. Used cards of levels 1, 3 and 4 give 0 + 2 + 3
        // = 5 rounds; a sum of 15 is cut to 12.
        int round = 0;
        foreach (var card in root?.heroCacheData?.cardDataList ?? new List<CardCacheData>())
            if (card.isUsed) round += card.baseLevel - 1;
        extraRound = Math.Min(round, maxExtraRound);
        // Has to follow the capability copy, as maxRandomCardCount reads it; before the copy it
        // would be 0 and the run would start without random cards.
        currentRandomCardCount = maxRandomCardCount;
        if (extraRandomCardCount != 0) extraRandomCardCount = 0;
        resetLattices();
        resetFoodUse();
        resetRelicMission();
        resetNpcCapabilityDataList();
        clearOpenTrip();
        bindCardRunState();
    }

    /// <summary>
    /// The trip is completed before it becomes current, since a saved current trip is accepted on
    /// loading only when it is complete. The completion event comes last, so its listeners see the
    /// new current trip and the raised bossIndex.
    /// </summary>
    public virtual void tryCompleteTripData(TripData tripData)
    {
        tripData.tryComplete();
        clearOpenTrip();
        setCurrentTripData(tripData);
        if (tripData is TripData_Battle battle && battle.config != null && battle.config.isBoss)
        {
            bossIndex += 1;
            MainData.Instance?.unlockNpcDialogByLv(bossIndex);
        }
        onTripDataCompleteAction?.Invoke(tripData);
    }

    /// <summary>Closes the run; a completed run opens the next chapter and the reward draws cards by weight.</summary>
    public ChapterLeaveRewardData leave(bool isComplete)
    {
        if (isComplete)
        {
            state = State.Complete;
            // The lock check keeps a next chapter that is already open or completed in its state.
            if (nextChapterData != null && nextChapterData.isLock) nextChapterData.state = State.Unlock;
        }
        var reward = new ChapterLeaveRewardData();
        var pool = candidateRewardCards();
        // Rewards are drawn whether or not the run was completed. Each pick leaves the pool, so
        // when rewardCardCount exceeds the pool the reward is simply shorter.
        for (int i = 0; i < rewardCardCount && pool.Count > 0; i++)
        {
            var pick = ListConvert.getRandomOneByWeightRemove(pool);
            if (pick == null) break;
            reward.cardConfigList.Add(pick);
        }
        isStay = false;
        clearOpenTrip();
        return reward;
    }

    /// <summary>
    /// Reward rows whose card is unlocked and of which the hero holds fewer than maxRewardCount
    /// copies: with a limit of 2, owning two keeps the row out. Without hero data the owned count
    /// is 0.
    /// </summary>
    private static List<CardConfig> candidateRewardCards()
    {
        var cardRoot = CardDataHandler.Instance;
        var hero = ChapterDataHandler.Instance.dataRoot?.heroCacheData;
        var unlocks = cardRoot.dataRoot?.datas ?? new Dictionary<int, CardUnlockData>();
        var pool = new List<CardConfig>();
        foreach (var row in cardRoot.configRoot?.rewardCardConfigList ?? new List<CardConfig>())
        {
            if (!unlocks.TryGetValue(row.id, out var u) || !u.unlock) continue;
            var owned = hero?.cardDataList.Count(c => c.config.id == row.id) ?? 0;
            if (owned >= row.maxRewardCount) continue;
            pool.Add(row);
        }
        return pool;
    }

    public void setCurrentTripData(TripData tripData)
    {
        currentTripData = tripData;
        // Raised on each call, even when the same trip is set again, unlike the state event.
        onCurrentTripChangeAction?.Invoke();
    }

    public TripData getTripDataById(int tripId, bool checkIsComplete)
    {
        foreach (var layer in tripDataList)
            foreach (var trip in layer)
                if (trip.id == tripId && (!checkIsComplete || trip.isComplete)) return trip;
        return null;
    }

    public IEnumerable<CardData> getAllOwnCardData(bool containAttach) =>
        heroActiveData?.getAllOwnCardData(containAttach) ?? Enumerable.Empty<CardData>();

    /// <summary>
    /// The comparison is strict: if the two right-hand values add up to 8, it takes 9 deletable
    /// cards. Without a hero the count is 0.
    /// </summary>
    public bool canDeleteCardByAi() =>
        (heroActiveData?.cardDataList.Count(c => c.canDeleteByAi) ?? 0) > activeLatticeCount + CustomGlobalConfig.AiDeleteExtraCard;

    // ---- counters ----

    public void addTime(float dt) => time += dt;
    public void setIsStay(bool value) => isStay = value;
    public void addUnMergeRound() => unMergeRound += 1;
    public void resetUnMergeRound() => unMergeRound = 0;
    public void addRewardCardCount(int value) => rewardCardCount += value;
    public void addTotalTalent(int value) => totalTalent += value;
    public void addTotalGift(int value) => totalGift += value;
    public void setHasCostCoin() => hasCostCoin = true;
    public void tryAddEnemyUnAtkCount(bool hasAtk) => enemyUnAtkCount = hasAtk ? 0 : enemyUnAtkCount + 1;

    /// <summary>
    /// Extends or resets the streak and returns its argument unchanged, so the caller can count and
    /// test in one expression.
    /// </summary>
    public bool tryAddEnemyZeroAtkCount(bool noAtkValue)
    {
        enemyZeroAtkCount = noAtkValue ? enemyZeroAtkCount + 1 : 0;
        return noAtkValue;
    }

    public int currentRandomCardCount
    {
        get => _currentRandomCardCount;
        set
        {
            if (_currentRandomCardCount == value) return;
            // Math.Clamp throws when its maximum is below its minimum, so the inner Math.Max
            // guards against a negative capability value.
            _currentRandomCardCount = Math.Clamp(value, 0, Math.Max(0, maxRandomCardCount));
            onRandomCardCountChangeAction?.Invoke();
        }
    }

    public int extraRandomCardCount
    {
        get => _extraRandomCardCount;
        set
        {
            if (_extraRandomCardCount == value) return;
            _extraRandomCardCount = Math.Max(value, 0);
            onRandomCardCountChangeAction?.Invoke();
        }
    }

    public void addCurrentRandomCardCount(int v) => currentRandomCardCount = currentRandomCardCount + v;

    public void addExtraRandomCardCount(int v)
    {
        if (v == 0) return;
        extraRandomCardCount = Math.Max(extraRandomCardCount + v, 0);
    }

    public void costRandomCardCount()
    {
        // Extra cards go first, so the capped stock lasts longer. With 1 extra and 2 current,
        // three calls leave 0 and 2, then 0 and 1, then 0 and 0; a further call changes nothing.
        if (extraRandomCardCount > 0) extraRandomCardCount -= 1;
        else if (currentRandomCardCount > 0) currentRandomCardCount -= 1;
    }

    /// <summary>
    /// Replaces the base value instead of adding to it, which is why addExtraMaxLevel reads the
    /// present result first.
    /// </summary>
    public void setExtraMaxLevel(int v) => extraMaxLevelObject.set(MultiplyObjectType.BaseKey, v);
    public void addExtraMaxLevel(int v) => setExtraMaxLevel(extraMaxLevel + v);

    /// <summary>Gift pots earned by coins spent in the card shop; the k-th pot (from 0) costs 600 × (k + 1).</summary>
    public int addShopCostCoin(int value)
    {
        shopCostCoin += value;
        int pots = 0;
        // The price is read afresh on each pass and rises with shopRewardCount. Starting from
        // zero, 2000 coins pay 600 and 1200, leave 200 against a price of 1800, and return 2 pots.
        while (shopCostCoin >= shopRewardCoin)
        {
            // Must come before the count goes up, or the next pot's higher price would be taken
            // off.
            shopCostCoin -= shopRewardCoin;
            shopRewardCount += 1;
            pots += 1;
        }
        return pots;
    }

    // ---- averages of the last won battles ----

    private static double negativeSubstitute => CustomGlobalConfig.MaxAtkValue * CustomGlobalConfig.MaxAtkRate;

    /// <summary>
    /// Appends the newest value and drops the oldest ones until the list is no longer than the
    /// weight list. A negative value is replaced by a very large one, so it raises the average
    /// rather than lowering it.
    /// </summary>
    private static void pushAverage(List<double> list, double value)
    {
        list.Add(value < 0 ? negativeSubstitute : value);
        while (list.Count > CustomGlobalConfig.EndlessEnemyGroupList.Count) list.RemoveAt(0);
    }

    /// <summary>
    /// Entry 0, the oldest, takes the first weight. Missing entries count as 0 and the weights are
    /// not rescaled, so a short history gives a smaller sum: weights 0.2, 0.3, 0.5 with values 10,
    /// 20 give 2 + 6 = 8.
    /// </summary>
    private static double weighted(List<double> list)
    {
        var weights = CustomGlobalConfig.EndlessEnemyGroupList;
        double sum = 0;
        for (int i = 0; i < weights.Count; i++) sum += (i < list.Count ? list[i] : 0) * weights[i];
        return sum;
    }

    public void setAverageDefence(float value) => pushAverage(averageDefenceList, value);
    public void setAverageDamage(double value) => pushAverage(averageDamageList, value);
    public double averageDefence => weighted(averageDefenceList);
    public double averageDamage => weighted(averageDamageList);

    // ---- map helpers shared by the modes ----

    /// <summary>A fresh node of a row, through the row's own record maker.</summary>
    protected static TripData newTrip(TripConfig row) => row.getTrigData(null);

    /// <summary>Adds the start layer, one unlocked start trip, and returns the trip; null when the trip table has no start row.</summary>
    protected TripData addStartLayer()
    {
        // Without a start row the map is left untouched, so callers must check for null before
        // linking further layers to the result.
        var row = startTripConfig;
        if (row == null) return null;
        var trip = newTrip(row);
        trip.tryUnlock();
        tripDataList.Add(new List<TripData> { trip });
        return trip;
    }
}
