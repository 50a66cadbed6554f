/*
 * Holds one node of a run's map and moves it from locked to unlocked, then to complete or
 * abandoned. TripConfig.getTrigData builds the record and loads it, from the row alone or with
 * saved parameters. A restored node has only the ids of its followers, so the node objects must be
 * linked again before toCache runs, because it saves the ids of the linked nodes.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>One map node of a run: the row it was made from, its state and the nodes of the next layer it leads to.</summary>
public class TripData : UnitSimpleData<TripConfig>, ISelectCardData
{
    /// <summary>
    /// These numbers are written to the save as they are, so renumbering them would change the
    /// meaning of stored runs.
    /// </summary>
    public static class TripDataState
    {
        public const int Lock = 0;
        public const int Unlock = 1;
        public const int Complete = 2;
        public const int Abandon = 3;
    }

    private int _state;
    public List<TripData> nextTripDataList;
    public event Action onStateChangeAction;
    /// <summary>
    /// Follower ids as read from the save; toCache does not write this list back.
    /// </summary>
    public List<int> nextTripListByCache;

    public override void initialize()
    {
        base.initialize();
        nextTripDataList = new List<TripData>();
        nextTripListByCache = new List<int>();
    }

    public int state
    {
        get => _state;
        // Listeners run after the new value is stored, and setting the same value again does not
        // call them.
        set
        {
            if (_state == value) return;
            _state = value;
            onStateChangeAction?.Invoke();
        }
    }

    public bool isLock => state == TripDataState.Lock;
    public bool isUnLock => state == TripDataState.Unlock;
    public bool isComplete => state == TripDataState.Complete;
    public bool isAbandon => state == TripDataState.Abandon;

    public override void reloadDataByConfig(TripConfig config)
    {
        base.reloadDataByConfig(config);
        state = TripDataState.Lock;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, TripConfig config)
    {
        base.reloadDataByData(parameters, config);
        state = DictionaryConvert.intValue(parameters, "state", TripDataState.Lock);
        nextTripListByCache = DictionaryConvert.intListValue(parameters, "nextTripList");
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["type"] = config?.type;
        cacheData["state"] = state;
        cacheListValueByList("nextTripList", nextTripDataList.Select(t => t.id).ToList());
        return base.toCache();
    }

    /// <summary>
    /// A move from any other state is silently ignored: tryComplete on a locked node (0) leaves 0,
    /// and tryAbadon on a completed node (2) leaves 2.
    /// </summary>
    private void moveFrom(int from, int to)
    {
        if (state == from) state = to;
    }

    public void tryUnlock() => moveFrom(TripDataState.Lock, TripDataState.Unlock);
    public void tryComplete() => moveFrom(TripDataState.Unlock, TripDataState.Complete);
    public void tryAbadon() => moveFrom(TripDataState.Unlock, TripDataState.Abandon);

    /// <summary>
    /// Copies the entries, so later changes to the caller's list do not reach this node; null
    /// leaves it without followers.
    /// </summary>
    public void setNextTripDataList(List<TripData> list)
    {
        nextTripDataList.Clear();
        if (list != null) nextTripDataList.AddRange(list);
    }

    public void addNextTripData(TripData tripData)
    {
        if (!nextTripDataList.Contains(tripData)) nextTripDataList.Add(tripData);
    }

    public bool showName => false;
    public Sprite iconSprite => config?.icon;
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("relicBg1");
    public string selectName => LocalizedUtils.StringForKey(config?._name);
    public virtual string selectDesc => config?.selectDesc ?? "";
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 0;
    public float bgFillAmount => 1;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}
