/*
 * Runs a chapter one enemy region at a time. On entry the counters are reset, a start layer and
 * perhaps some opening layers are laid, and fillTrip picks a region and adds its layers with one
 * of two builders. Each completed trip raises the level, unlocks what follows and, after a battle,
 * keeps that battle's rates as the base for the next one. When the whole map is done, clearRegion
 * builds the next map and completes its start trip. The counters, rates and both queues are saved
 * and loaded, so a resumed run continues its cycle.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>
/// A run without end: the map holds one enemy region at a time, built from the row's fill queue (road layers
/// or sequence-and-limit layers); clearing every trip of it builds the next region's map.
/// </summary>
public partial class ChapterData_Endless : ChapterData
{
    public const int levelCardLevel = 100;
    public const float levelCardWeightRate = 0.25f;

    /// <summary>
    /// Upper bound on the trips of a layer made by createTripDataList; the sequence builder takes
    /// its count from the sequence row instead.
    /// </summary>
    public int roadCount;
    private MultiplyObjectByInt levelObject;
    /// <summary>
    /// Counts the completed trips that are neither battles nor start trips, over the whole run.
    /// </summary>
    public int otherLevel;
    /// <summary>
    /// Non-battle trips gathered since the last battle, plus the remainder carried over it;
    /// enterTrip adds one more step of enemy health for every full three.
    /// </summary>
    public int otherLevelTemp;
    /// <summary>
    /// Starts at 1 on entry and rises by one for each layer added through addTripDataList, across
    /// regions.
    /// </summary>
    private int _recordLevel;
    /// <summary>
    /// Level of the last completed battle; enterTrip gives the next battle this value plus one, so
    /// it does not move on other trips.
    /// </summary>
    public int enemyLevel;
    /// <summary>
    /// Regions still to come in this cycle; setNextRegion takes from the front and refills the
    /// queue once it is empty.
    /// </summary>
    public List<EnemyRegionData> enemyRegionDataList;
    private EnemyRegionData _currentRegionData;
    /// <summary>
    /// The lowest rates of the last completed battle, from which enterTrip works out the next, so
    /// enemy strength builds on itself.
    /// </summary>
    public double baseEnemyAtkRate;
    public double baseEnemyHpRate;
    private int _chapterLevel;
    /// <summary>
    /// Builder kinds still to use: one is taken per region tried, and the list is refilled from the
    /// config row when empty.
    /// </summary>
    public List<string> fillTripList;

    public event Action onLevelChangeAction;
    public event Action onRegionChangeAction;
    public event Action<ChapterData_Endless> onChapterLevelChangeAction;

    public override void initialize()
    {
        base.initialize();
        roadCount = 2;
        fillTripList = new List<string>();
        enemyRegionDataList = new List<EnemyRegionData>();
        levelObject = new MultiplyObjectByInt(0, UnitCalculate.Add);
    }

    public ChapterConfig_Endless endlessConfig => config as ChapterConfig_Endless;

    public int level
    {
        get => levelObject.result;
        set
        {
            // Setting the same value returns early, so listeners hear only real changes.
            if (levelObject.result == value) return;
            levelObject.set(MultiplyObjectType.BaseKey, value);
            onLevelChangeAction?.Invoke();
        }
    }

    /// <summary>The floor shown to the player, on the map and in battle alike: levels count from 0, floors from 1.</summary>
    public int floor => level + 1;

    public int chapterLevel
    {
        get => _chapterLevel;
        set
        {
            if (_chapterLevel == value) return;
            _chapterLevel = value;
            onChapterLevelChangeAction?.Invoke(this);
        }
    }

    public EnemyRegionData currentRegionData
    {
        get => _currentRegionData;
        protected set
        {
            // Compared by reference, so a new data object for the same region row still raises the
            // event.
            if (ReferenceEquals(_currentRegionData, value)) return;
            _currentRegionData = value;
            onRegionChangeAction?.Invoke();
        }
    }

    public override int recordLevel => _recordLevel;
    /// <summary>For a run record rebuilt by hand (the test panel, tests).</summary>
    public void setRecordLevel(int value) => _recordLevel = value;
    public override int getCurrentBattleTripIndex => enemyLevel;
    protected virtual bool unlockAllNextTripByComplete => false;

    public override string bgm => currentRegionData?.config?.bgm ?? base.bgm;
    public override string latticeUrl => currentRegionData?.config?.lattice ?? base.latticeUrl;

    public override string latticeLockUrl
    {
        // The picture is drawn at random on every read, so two reads may differ; a region with an
        // empty list gives null and does not fall back to the chapter's picture.
        get
        {
            var region = currentRegionData?.config;
            if (region == null) return base.latticeLockUrl;
            return region.latticeLock.Count == 0 ? null : ListConvert.getRandomOne(region.latticeLock);
        }
    }

    private static AbilityUnitConfigRoot unitRoot => AbilityUnitConfigHandler.Instance.configRoot;
    protected static List<EnemyRegionConfig> regionRows => unitRoot?.enemyRegionConfigList ?? new List<EnemyRegionConfig>();

    // ---- load and save ----

    public override void reloadDataByData(Dictionary<string, object> p, ChapterConfig config)
    {
        base.reloadDataByData(p, config);
        chapterLevel = DictionaryConvert.intValue(p, "chapterLevel", 0);
        otherLevelTemp = DictionaryConvert.intValue(p, "otherLevelTemp", 0);
        otherLevel = DictionaryConvert.intValue(p, "otherLevel", 0);
        baseEnemyHpRate = DictionaryConvert.doubleValue(p, "baseEnemyHpRate", 0);
        baseEnemyAtkRate = DictionaryConvert.doubleValue(p, "baseEnemyAtkRate", 0);
        _recordLevel = DictionaryConvert.intValue(p, "recordLevel", 0);
        var regions = unitRoot?.enemyRegionConfigs ?? new Dictionary<int, EnemyRegionConfig>();
        var saved = DictionaryConvert.dictionaryValue(p, "currentRegionData");
        // A saved region is restored only if its row is still in the table; an unknown id is
        // treated like a missing save and goes on to the branches below.
        if (saved != null && regions.TryGetValue(DictionaryConvert.intValue(saved, "id", IC.NotFound), out var row))
            currentRegionData = regionOf(row, saved);
        else if (isStay)
            // A run in progress needs a region for its art and enemies; a record between runs stays without one,
            // so loading it draws nothing from the game's random source.
            currentRegionData = regionRows.Count == 0 ? null : ListConvert.getRandomOne(regionRows).getRegionData();
        else
            currentRegionData = null;
        level = DictionaryConvert.intValue(p, "level", 0);
        enemyLevel = DictionaryConvert.intValue(p, "enemyLevel", 0);
        fillTripList = DictionaryConvert.stringListValue(p, "fillTripList") ?? new List<string>();
        // Emptied first, so that regions queued by an earlier run or load cannot stay in the
        // cycle.
        enemyRegionDataList.Clear();
        loadDataListByConfigs<EnemyRegionConfig, EnemyRegionData>(enemyRegionDataList, "enemyRegionDataList", p, regions);
    }

    private static EnemyRegionData regionOf(EnemyRegionConfig row, Dictionary<string, object> saved)
    {
        var data = DataUtils.Instance.getActivator<EnemyRegionData>("EnemyRegionData");
        data.reloadData(saved, row);
        return data;
    }

    public override Dictionary<string, object> toCache()
    {
        // The keys must match those read in reloadDataByData; they are set before base.toCache
        // supplies the dictionary that is returned.
        cacheData["chapterLevel"] = chapterLevel;
        cacheData["otherLevelTemp"] = otherLevelTemp;
        cacheData["otherLevel"] = otherLevel;
        cacheData["baseEnemyHpRate"] = baseEnemyHpRate;
        cacheData["baseEnemyAtkRate"] = baseEnemyAtkRate;
        cacheData["recordLevel"] = recordLevel;
        cacheData["currentRegionData"] = currentRegionData?.toCache();
        cacheData["level"] = level;
        cacheData["enemyLevel"] = enemyLevel;
        cacheListValueByList("fillTripList", fillTripList);
        cacheUserDataListByList<EnemyRegionConfig, EnemyRegionData>("enemyRegionDataList", enemyRegionDataList);
        return base.toCache();
    }

    // ---- the run ----

    public override void enter(AbilityUnitActiveData activeData)
    {
        base.enter(activeData);
        // A copy, because fillTrip removes entries as it uses them and must not shorten the
        // config's list.
        fillTripList = new List<string>(endlessConfig?.fillTripList ?? new List<string>());
        enemyRegionDataList.Clear();
        // Only the attack rate needs clearing here: the first battle, at enemy level 1, starts
        // from a fixed health and does not read baseEnemyHpRate.
        baseEnemyAtkRate = 0;
        level = 0;
        enemyLevel = otherLevel = otherLevelTemp = 0;
        chapterLevel = 0;
        tripDataList.Clear();
        var start = addStartLayer();
        // Set after the start layer, which counts as the first; the layers that follow add to it.
        _recordLevel = 1;
        var row = endlessConfig;
        var root = ChapterDataHandler.Instance.dataRoot;
        // The opening layers appear only once the player has entered enough battles, and they
        // stand between the start layer and the first region.
        if (row != null && root != null && root.enterBattleCount >= row.unlockPreTripCount)
        {
            foreach (var list in row.preTripList)
            {
                // Enemies are not reset here because this run's region is chosen later, in
                // fillTrip; these battles keep the enemies of their own rows.
                var layer = createTripDataList(list, false);
                if (layer.Count > 0) addTripDataList(layer);
            }
        }
        fillTrip();
        // A map that ended empty (no region yields a layer) holds no start trip to complete.
        if (start != null && tripDataList.Count > 0 && tripDataList[0].Contains(start)) tryCompleteTripData(start);
    }

    public override void tryCompleteTripData(TripData tripData)
    {
        base.tryCompleteTripData(tripData);
        bool isStart = tripData.config != null && tripData.config.isStart;
        // The start trip is completed by code at the head of each map, so it must not count as
        // progress.
        if (!isStart) level += 1;
        if (tripData is TripData_Battle battle)
        {
            enemyLevel = battle.enemyLevel;
            // Full threes were already turned into enemy health by enterTrip, so only the
            // remainder is kept: 7 trips give two extra steps and leave 1.
            otherLevelTemp %= 3;
            if (battle.atkRate.Count > 0) baseEnemyAtkRate = battle.atkRate[0];
            if (battle.hpRate.Count > 0) baseEnemyHpRate = battle.hpRate[0];
        }
        else if (!isStart)
        {
            otherLevel += 1;
            otherLevelTemp += 1;
        }
        // Trips that follow the completed one open here; those reached only through its siblings
        // stay shut unless unlockAllNextTripByComplete is overridden.
        foreach (var next in tripData.nextTripDataList) next.tryUnlock();
        foreach (var layer in tripDataList)
        {
            if (!layer.Contains(tripData)) continue;
            // The whole layer is closed along with the chosen trip. Without this, the trips passed
            // over would stay incomplete and the check for a finished map would fail.
            foreach (var sibling in layer)
            {
                sibling.tryUnlock();
                sibling.tryComplete();
                if (unlockAllNextTripByComplete)
                    foreach (var next in sibling.nextTripDataList) next.tryUnlock();
            }
        }
        if (level == levelCardLevel) addLevelCard();
        // The count is tested because All is true for an empty list, and a map emptied to end the
        // run must not start a new region. clearRegion completes the new start trip, so this
        // method is entered again from inside itself.
        if (tripDataList.Count > 0 && tripDataList.All(l => l.All(t => t.isComplete))) clearRegion();
    }

    /// <summary>Every trip of the region's map is done: it counts as cleared, and the next region's map is built.</summary>
    private void clearRegion()
    {
        // Done before fillTrip, which replaces the current region.
        if (currentRegionData?.config != null) MainData.Instance?.tryCompleteEnemyCacheRegion(currentRegionData.config);
        tripDataList.Clear();
        var start = addStartLayer();
        fillTrip();
        // Two layers are required: with the start layer alone, completing it would finish the map
        // and call clearRegion again without end.
        if (start != null && tripDataList.Count >= 2 && tripDataList[0].Contains(start)) tryCompleteTripData(start);
    }

    // ---- regions ----

    /// <summary>Regions open now; when none is, every region, so the cycle never draws from an empty list.</summary>
    private List<EnemyRegionData> openRegions()
    {
        var rows = regionRows;
        // A region without a time window is open all year.
        var open = rows.Where(r => r.unlockTimeConfig == null || r.unlockTimeConfig.checkIsUnlock()).ToList();
        if (open.Count == 0 && rows.Count > 0)
        {
            Log.Warning("endless run: no region is open now; every region takes part");
            open = rows;
        }
        return open.Select(r => r.getRegionData()).ToList();
    }

    /// <summary>
    /// Moves the run on to the next region in the queue, refilling the queue first if needed.
    /// Subclasses can override it to choose regions in another way.
    /// </summary>
    protected virtual void setNextRegion()
    {
        if (enemyRegionDataList.Count == 0)
        {
            var regions = openRegions();
            ListConvert.shuffle(regions);
            // Regions the player has not met yet come first.
            var cache = MainData.Instance?.simpleCacheData?.enemyRegions;
            // Without a cache the shuffled order stands; a region with no cache entry is treated
            // as already met.
            enemyRegionDataList.AddRange(cache == null ? regions
                : EnemyRegionData.sortLockedFirst(regions, row => cache.TryGetValue(row.id, out var entry) && entry.isLock));
        }
        // Raised on every call, so a region that fillTrip skips for lack of trips counts as well.
        chapterLevel += 1;
        // With no region rows at all, the current region is left as it was.
        if (enemyRegionDataList.Count == 0) return;
        var next = enemyRegionDataList[0];
        enemyRegionDataList.RemoveAt(0);
        currentRegionData = next;
    }

    /// <summary>
    /// Builds the current region's map after the layers already there. A region whose pools yield no layer
    /// gives way to the next one, a bounded number of times; when none yields a layer the map is emptied, so the
    /// run ends instead of standing on a lone start trip.
    /// </summary>
    internal void fillTrip()
    {
        // One try more than there are regions, so 4 regions allow 5 tries, and at least two are
        // made.
        int attempts = Math.Max(1, regionRows.Count) + 1;
        // The start and opening layers are already on the map, so success is measured by growth
        // over this count and not by the map being non-empty.
        int before = tripDataList.Count;
        for (int i = 0; i < attempts; i++)
        {
            setNextRegion();
            if (currentRegionData == null)
            {
                tripDataList.Clear();
                return;
            }
            if (currentRegionData.config != null) MainData.Instance?.tryUnlockEnemyRegion(currentRegionData.config);
            var row = endlessConfig;
            if (row == null) break;
            if (fillTripList.Count == 0) fillTripList.AddRange(row.fillTripList);
            if (fillTripList.Count == 0) break;
            var kind = fillTripList[0];
            // The kind is used up even if the region yields nothing, so the next region is tried
            // with the next kind.
            fillTripList.RemoveAt(0);
            // The sequence builder needs at least one sequence list; without one, the region
            // builder takes over even for this kind.
            if (kind == ChapterConfig_Endless.HadesFill && row.seqTripConfigList.Count > 0) fillTrigByHades(ListConvert.getRandomOne(row.seqTripConfigList));
            else fillTripByRegion();
            if (tripDataList.Count > before) return;
            Log.Warning("endless run: region " + currentRegionData.id + " gave no trips; the next region is tried");
        }
        tripDataList.Clear();
    }

    /// <summary>
    /// Draws up to roadCount different rows by weight from those allowed in this run. The result
    /// may be shorter or empty, and callers add only non-empty layers. With resetEnemy, the battles
    /// take enemies from the current region.
    /// </summary>
    internal List<TripData> createTripDataList(List<TripConfig> configList, bool resetEnemy)
    {
        var pool = (configList ?? new List<TripConfig>()).Where(r => r.checkCanAddData(this)).ToList();
        var layer = new List<TripData>();
        while (layer.Count < roadCount && pool.Count > 0)
        {
            var row = ListConvert.getRandomOneByWeightRemove(pool);
            // Stops when the draw gives nothing, since the pool might not shrink and the loop
            // could go on forever.
            if (row == null) break;
            layer.Add(newTrip(row));
        }
        if (resetEnemy)
            foreach (var trip in layer)
                if (trip is TripData_Battle battle) resetBattleTripData(battle);
        return layer;
    }

    internal void addTripDataList(List<TripData> dataList)
    {
        tripDataList.Add(dataList);
        _recordLevel += 1;
    }

    internal void fillTripByRegion()
    {
        foreach (var list in endlessConfig?.tripsList ?? new List<List<TripConfig>>())
        {
            var layer = createTripDataList(list, true);
            if (layer.Count > 0) addTripDataList(layer);
        }
        // Added before the links are made, so that this layer is joined to the path like the
        // others.
        tryFillAddMaxLevelTrip();
        // Starts from layer 0, so the start and opening layers are linked too; each trip leads to
        // the entire next layer.
        for (int i = 0; i + 1 < tripDataList.Count; i++)
            foreach (var trip in tripDataList[i]) trip.setNextTripDataList(tripDataList[i + 1]);
    }

    /// <summary>
    /// Builds one layer per sequence row, filling it up to seq.count in three passes: fixed trips,
    /// then limits that must appear, then random ones. With a count of 3, one fixed trip and one
    /// forced trip leave one place for a random draw. The limits are shared by all rows, so each
    /// layer affects what later ones may hold.
    /// </summary>
    protected void fillTrigByHades(List<HadesSeqTripConfig> seqConfig)
    {
        var rows = TripConfigHandler.Instance.configRoot?.configs ?? new Dictionary<int, TripConfig>();
        var limits = new List<HadesTripLimitData>();
        // Limits whose trip row is missing are left out, and a trip gets no more than one limit
        // entry.
        foreach (var (tripId, limitRow) in endlessConfig?.tripLimitConfigs ?? new Dictionary<int, HadesTripLimitConfig>())
            if (rows.ContainsKey(tripId) && !limits.Any(l => l.id == tripId)) limits.Add(limitRow.getLimitData());
        foreach (var seq in seqConfig ?? new List<HadesSeqTripConfig>())
        {
            var candidates = limits.Where(l => l.remainCount > 0 && l.canAppear).ToList();
            var layer = new List<TripData>();
            var fixedRows = seq.fixedTrip.Where(rows.ContainsKey).Select(i => rows[i]).ToList();
            while (layer.Count < seq.count && fixedRows.Count > 0)
            {
                var row = ListConvert.getRandomOneByRemove(fixedRows);
                layer.Add(newTrip(row));
                // A fixed trip leaves the candidates as well, so the passes below cannot place it
                // a second time.
                candidates.RemoveAll(l => l.id == row.id);
            }
            var forced = candidates.Where(l => l.mustAppear).ToList();
            while (layer.Count < seq.count && forced.Count > 0)
            {
                var limit = ListConvert.getRandomOneByRemove(forced);
                // Skipping is enough to move on, as the draw has already removed this limit from
                // the list.
                if (!rows.TryGetValue(limit.id, out var row)) continue;
                layer.Add(newTrip(row));
                candidates.RemoveAll(l => l.id == limit.id);
                forced.RemoveAll(l => l.id == limit.id);
            }
            while (layer.Count < seq.count && candidates.Count > 0)
            {
                var limit = ListConvert.getRandomOneByRemove(candidates);
                if (rows.TryGetValue(limit.id, out var row)) layer.Add(newTrip(row));
            }
            // An empty layer is dropped before the counters change, so gaps grow only for layers
            // that are really placed.
            if (layer.Count == 0) continue;
            foreach (var limit in limits)
            {
                // Fixed trips are matched by id here too, so they use up their limit and clear its
                // gap just as drawn ones do.
                if (layer.Any(t => t.id == limit.id))
                {
                    limit.addCount(1);
                    limit.clearGap();
                }
                else limit.addGap(1);
            }
            foreach (var trip in layer)
                if (trip is TripData_Battle battle) resetBattleTripData(battle);
            // Mixes the order, in which fixed and forced trips came first; it has to happen before
            // linking, which goes by position.
            ListConvert.shuffle(layer);
            addTripDataList(layer);
        }
        tryFillAddMaxLevelTrip();
        fanOutLinks();
    }

    /// <summary>Each trip leads to the trips of the next layer that stand about below it, so paths fan out and join.</summary>
    private void fanOutLinks()
    {
        for (int i = 0; i + 1 < tripDataList.Count; i++)
        {
            var from = tripDataList[i];
            var to = tripDataList[i + 1];
            int c = from.Count, n = to.Count;
            if (c == 0) continue;
            // The drift per trip that spreads c trips over n. From 2 to 4 the step is 1, so the
            // first leads to 0 and 1, the second to 2 and 3. From 3 to 2 it is -1/3, giving 0,
            // then 0 and 1, then 1.
            float step = (float)(n - c) / c;
            float offset = 0f;
            for (int p = 0; p < c; p++)
            {
                int k = (int)MathF.Ceiling((float)n / c);
                // Trips between the two ends try for at least two ways on, while the outer ones
                // may have just one.
                int least = p == 0 || p == c - 1 ? 1 : 2;
                k = Math.Max(k, least);
                var next = new List<TripData>();
                for (int j = 0; j < k; j++)
                {
                    int index = (int)MathF.Floor(offset + (float)(p + j));
                    var trip = getPreTripData(to, index);
                    // Indexes past the end are pulled back to the last trip, so the same trip can
                    // come up twice; the check keeps it from being linked twice.
                    if (trip != null && !next.Contains(trip)) next.Add(trip);
                }
                from[p].setNextTripDataList(next);
                offset += step;
            }
        }
    }

    /// <summary>
    /// An index past the end gives the last trip; a negative index or an empty layer gives null.
    /// </summary>
    private static TripData getPreTripData(List<TripData> layer, int index)
    {
        if (index < 0 || layer.Count == 0) return null;
        return layer[Math.Min(index, layer.Count - 1)];
    }

    internal void tryFillAddMaxLevelTrip()
    {
        // Applies when bossIndex + 1 is a multiple of the gap; a gap of 3 would mean boss indexes
        // 2, 5 and 8.
        if ((bossIndex + 1) % TripConfig.AddCardMaxLevelTripGap != 0) return;
        var row = ChapterConfig.tripOf(TripConfig.AddCardMaxLevelTrip);
        if (row == null) return;
        // The row still has to pass checkCanAddData, so the layer can come back empty and is then
        // left out.
        var layer = createTripDataList(new List<TripConfig> { row }, true);
        if (layer.Count > 0) addTripDataList(layer);
    }

    protected void resetBattleTripData(TripData_Battle battleData)
    {
        if (currentRegionData == null) return;
        // A boss row draws from the region's bosses, any other battle from its ordinary enemies.
        var enemy = battleData.config != null && battleData.config.isBoss ? currentRegionData.getBoss() : currentRegionData.getEnemy();
        // A region without groups has no enemy to give; the battle keeps its row's enemies.
        if (enemy == IC.NotFound) return;
        battleData.resetEnemy(new List<int> { enemy });
    }

    /// <summary>At level 100 an advanced card whose source cards the hero deals joins the deal pool.</summary>
    private void addLevelCard()
    {
        var pool = heroActiveData?.cardDealPool;
        var entries = MainData.Instance?.simpleCacheData?.cardDataList;
        if (pool == null || entries == null) return;
        var cards = CardDataHandler.Instance.configRoot?.configs ?? new Dictionary<int, CardConfig>();
        // An advanced card qualifies when at least one of its source cards is in the deal pool;
        // not all are needed. A card without sources is refused, and one with a source id missing
        // from the card table is accepted without looking at the pool.
        var candidates = entries.Where(e => e.config != null && e.config.isAdvancedCard).Where(e =>
        {
            var sources = e.config.sourceCards;
            if (sources.Count == 0) return false;
            if (sources.Any(s => !cards.ContainsKey(s))) return true;
            return sources.Any(s => pool.Any(c => c.config.id == s));
        }).ToList();
        if (candidates.Count == 0) return;
        var locked = candidates.Where(e => !e.unlock).ToList();
        // Cards the player has not unlocked yet are preferred; the full candidate list is used
        // only when none is locked.
        var pick = ListConvert.getRandomOne(locked.Count > 0 ? locked : candidates);
        var card = pick.config.getCardData(IC.NotFound);
        // The lower weight rate is set before the card joins the pool, so it is never there with
        // another rate from this method.
        card.resetWeightRate(levelCardWeightRate);
        heroActiveData.addCardDataToCardDealPool(card);
    }
}
