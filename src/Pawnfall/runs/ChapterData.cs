using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>One chapter's lock state and the run played in it.</summary>
public partial class ChapterData : UnitSimpleData<ChapterConfig>
{
    public enum State
    {
        None = 0,
        Lock = 1,
        Unlock = 2,
        Complete = 3,
    }

    /// <summary>Cells of the board, and those open at a run's start; capabilities can open the rest.</summary>
    public const int totalLatticeCount = 49;
    public const int initLatticeUseCount = 25;

    private State _state;
    public bool isStay;
    public float time;
    public bool hasCostCoin;
    public int rewardCardCount;
    public AbilityUnitActiveData heroActiveData;
    public ChapterData preChapterData { get; private set; }
    public ChapterData nextChapterData { get; private set; }
    public TripData currentTripData { get; private set; }
    public Dictionary<CapabilityType, int> parametersByCapability;
    /// <summary>How far the run has come; trip kinds with a higher unlock level are held back.</summary>
    public virtual int recordLevel { get; set; }
    /// <summary>Card levels the run has added above the base maximum.</summary>
    public int extraMaxLevel;
    public List<LatticeData> latticeDataList;
    /// <summary>Perks of the fully befriended characters, taken when the run was entered.</summary>
    public List<NpcCapabilityData> npcCapabilityDataList;
    /// <summary>The relic missions taken in this run.</summary>
    public List<RelicMissionData> relicMissionDataList;

    public event Action<ChapterData> onStateChangeAction;
    public event Action<TripData> onTripDataCompleteAction;

    public override void initialize()
    {
        base.initialize();
        parametersByCapability = new Dictionary<CapabilityType, int>();
        latticeDataList = new List<LatticeData>();
        npcCapabilityDataList = new List<NpcCapabilityData>();
        relicMissionDataList = new List<RelicMissionData>();
        cardSelectCount = new Dictionary<CardConfig.TagType, int>();
        getRelicDicData = new DictionaryIntSimpleData();
        getRelicDicData.reloadData(null, null);
    }

    public State state
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            onStateChangeAction?.Invoke(this);
        }
    }

    public bool isLock => state == State.Lock;
    public bool isUnlock => state == State.Unlock;
    public bool isComplete => state == State.Complete;

    public override void reloadDataByConfig(ChapterConfig config)
    {
        base.reloadDataByConfig(config);
        isStay = false;
        state = State.Lock;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, ChapterConfig config)
    {
        base.reloadDataByData(parameters, config);
        isStay = DictionaryConvert.boolValue(parameters, "isStay", false);
        time = DictionaryConvert.floatValue(parameters, "time", 0);
        rewardCardCount = DictionaryConvert.intValue(parameters, "rewardCardCount", 0);
        state = (State)DictionaryConvert.intValue(parameters, "state", (int)State.Lock);
        hasCostCoin = DictionaryConvert.boolValue(parameters, "hasCostCoin", false);
        parametersByCapability = readParameters(parameters);
        npcCapabilityDataList = new List<NpcCapabilityData>();
        var perks = NpcDataHandler.Instance.configRoot?.npcCapabilityConfigs;
        if (perks != null)
            loadDataListByConfigs<NpcCapabilityConfig, NpcCapabilityData>(npcCapabilityDataList, "npcCapabilityDataList", parameters, perks);
        relicMissionDataList = new List<RelicMissionData>();
        var missions = RelicConfigHandler.Instance.configRoot?.missionConfigs;
        if (missions != null)
            loadDataListByConfigs<RelicMissionConfig, RelicMissionData>(relicMissionDataList, "relicMissionList", parameters, missions);
        reloadDataByCardSelectCount(DictionaryConvert.dictionaryValue(parameters, "cardSelectCount"));
        reloadDataByGetRelic(DictionaryConvert.dictionaryValue(parameters, "getRelicDicData"));
        heroActiveData = null;
        var hero = DictionaryConvert.dictionaryValue(parameters, "heroActiveData");
        var units = AbilityUnitConfigHandler.Instance.configRoot?.configs;
        if (hero != null && units != null && units.TryGetValue(DictionaryConvert.intValue(hero, "id", 0), out var row))
        {
            heroActiveData = new AbilityUnitActiveData(this);
            heroActiveData.reloadData(hero, row);
        }
        if (heroActiveData == null) isStay = false;
    }

    internal static Dictionary<CapabilityType, int> readParameters(Dictionary<string, object> parameters)
    {
        var result = new Dictionary<CapabilityType, int>();
        foreach (var (k, v) in DictionaryConvert.stringIntDictValue(parameters, "parametersByCapability"))
        {
            // A capability this build does not know is skipped, so the rest of the run record still loads.
            if (ObjectConvert.tryParseEnum<CapabilityType>(k, out var type)) result[type] = v;
            else Pawnfall.Engine.Log.Warning("saved run: unknown capability \"" + k + "\" skipped");
        }
        return result;
    }

    internal static Dictionary<string, object> writeParameters(Dictionary<CapabilityType, int> parameters)
    {
        var map = new Dictionary<string, object>();
        foreach (var (k, v) in parameters) map[k.ToString()] = v;
        return map;
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["isStay"] = isStay;
        cacheData["time"] = time;
        cacheData["rewardCardCount"] = rewardCardCount;
        cacheData["state"] = (int)state;
        cacheData["hasCostCoin"] = hasCostCoin;
        cacheData["parametersByCapability"] = writeParameters(parametersByCapability);
        cacheData["heroActiveData"] = heroActiveData?.toCache();
        cacheData["cardSelectCount"] = toCacheCardSelectCount();
        cacheData["getRelicDicData"] = toCacheByGetRelic();
        cacheUserDataListByList<NpcCapabilityConfig, NpcCapabilityData>("npcCapabilityDataList", npcCapabilityDataList);
        cacheUserDataListByList<RelicMissionConfig, RelicMissionData>("relicMissionList", relicMissionDataList);
        return base.toCache();
    }

    /// <summary>A mission picked at a relic-mission trip joins the run.</summary>
    public void addRelicMissionData(RelicMissionData mission)
    {
        if (!relicMissionDataList.Contains(mission)) relicMissionDataList.Add(mission);
    }

    public void setPreCHapterData(ChapterData data) => preChapterData = data;
    public void setNextCHapterData(ChapterData data) => nextChapterData = data;

    public void tryUnlock()
    {
        if (state == State.Lock) state = State.Unlock;
    }

    public virtual void enter(AbilityUnitActiveData activeData)
    {
        time = 0;
        hasCostCoin = false;
        rewardCardCount = 0;
        cardSelectCount = new Dictionary<CardConfig.TagType, int>();
        currentTripData = null;
        heroActiveData = activeData;
        parametersByCapability = new Dictionary<CapabilityType, int>(ChapterDataHandler.Instance.dataRoot.parametersByCapability);
        npcCapabilityDataList = NpcDataHandler.Instance.dataRoot?.getRunCapabilityDatas() ?? new List<NpcCapabilityData>();
        isStay = true;
    }

    // ---- the board as battles read it ----

    /// <summary>Cells on each side of the centre cell.</summary>
    public (int x, int y) latticeGrid => (3, 3);
    public float latticeParentScale => 0.8f;
    public virtual string latticeUrl => "lattice0";
    public virtual string latticeLockUrl => "latticeLock";

    /// <summary>Extra enemy abilities drawn for each wave; none in ordinary chapters.</summary>
    public virtual int enemyExtraActCount => 0;

    /// <summary>Rounds in a row without a merge; dealing reads it.</summary>
    public int unMergeRound { get; private set; }
    public void addUnMergeRound() => unMergeRound++;
    public void resetUnMergeRound() => unMergeRound = 0;

    /// <summary>Whether the trip is the chapter's last; the map of the run answers it.</summary>
    public virtual bool isFinalTrip(TripData tripData) => false;

    /// <summary>A fresh 7 × 7 board, column by column: the outer ring Mountain, the inner 5 × 5 open.</summary>
    public void resetLattices()
    {
        latticeDataList.Clear();
        for (var x = -3; x <= 3; x++)
        for (var y = -3; y <= 3; y++)
        {
            var cell = new LatticeData();
            cell.reloadData(null, new BaseConfigObject());
            cell.setPos(x, y);
            if (Math.Abs(x) > 2 || Math.Abs(y) > 2) cell.setLatticeType(LatticeData.LatticeType.Mountain);
            latticeDataList.Add(cell);
        }
    }

    public bool hasBlockedLattice => latticeDataList.Any(l => l.latticeType == LatticeData.LatticeType.Mountain);

    /// <summary>The next blocked cell in opening order: column by column from the left, from the middle row outwards.</summary>
    public LatticeData getUnReachLatticeData()
    {
        for (int x = -3; x <= 3; x++)
        {
            for (int j = 0; j <= 3; j++)
            {
                var up = latticeDataList.FirstOrDefault(l => l.x == x && l.y == j);
                if (up != null && up.latticeType != LatticeData.LatticeType.None) return up;
                var down = latticeDataList.FirstOrDefault(l => l.x == x && l.y == -j);
                if (down != null && down.latticeType != LatticeData.LatticeType.None) return down;
            }
        }
        return null;
    }

    public bool tryUnlockLattice()
    {
        var cell = getUnReachLatticeData();
        cell?.setLatticeType(LatticeData.LatticeType.None);
        return cell != null;
    }

    /// <summary>The first perk of the kind, its use counted; null when there is none or it is used up.</summary>
    public NpcCapabilityData tryTriggerNpcCapability(NPCCapabilityType type)
    {
        var perk = npcCapabilityDataList.FirstOrDefault(p => p.capabilityType == type);
        if (perk == null || !perk.canTrigger) return null;
        perk.addTriggerCount();
        return perk;
    }

    public void addRewardCardCount(int value) => rewardCardCount += value;

    public virtual int getCurrentBattleTripIndex => 1;

    /// <summary>Rounds the run added to every battle.</summary>
    public int extraRound;

    public IEnumerable<CardData> getAllOwnCardData(bool containAttach) =>
        heroActiveData?.getAllOwnCardData(containAttach) ?? Enumerable.Empty<CardData>();

    public virtual void tryCompleteTripData(TripData tripData)
    {
        tripData.tryComplete();
        currentTripData = tripData;
        onTripDataCompleteAction?.Invoke(tripData);
    }

    /// <summary>Closes the run; a completed run opens the next chapter and the reward draws cards by weight.</summary>
    public ChapterLeaveRewardData leave(bool isComplete)
    {
        if (isComplete)
        {
            state = State.Complete;
            nextChapterData?.tryUnlock();
        }
        var reward = new ChapterLeaveRewardData();
        var pool = candidateRewardCards();
        for (int i = 0; i < rewardCardCount && pool.Count > 0; i++)
        {
            var pick = ListConvert.getRandomOneByWeightRemove(pool);
            if (pick == null) break;
            reward.cardConfigList.Add(pick);
        }
        isStay = false;
        return reward;
    }

    private static List<CardConfig> candidateRewardCards()
    {
        var cardRoot = CardDataHandler.Instance;
        var hero = ChapterDataHandler.Instance.dataRoot?.heroCacheData;
        var unlocks = cardRoot.dataRoot?.datas ?? new Dictionary<int, CardUnlockData>();
        var pool = new List<CardConfig>();
        foreach (var row in cardRoot.configRoot?.rewardCardConfigList ?? new List<CardConfig>())
        {
            if (unlocks.TryGetValue(row.id, out var u) && !u.unlock) continue;
            var owned = hero?.cardDataList.Count(c => c.config.id == row.id) ?? 0;
            if (owned >= row.maxRewardCount) continue;
            pool.Add(row);
        }
        return pool;
    }
}
