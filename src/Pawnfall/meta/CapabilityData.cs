using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>Progress on one capability: locked, open or complete, and how often it was bought.</summary>
public class CapabilityData : UnitSimpleData<CapabilityConfig>
{
    public enum State
    {
        Lock = 0,
        Unlock = 1,
        Complete = 2,
    }

    private State _state;
    public int completeCount { get; private set; }
    public CapabilityData preData;
    public CapabilityData nextData;

    public event Action onStateChangeAction;
    public event Action onCompleteChangeAction;

    public State state
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            onStateChangeAction?.Invoke();
        }
    }

    public bool isLock => state == State.Lock;
    public bool isUnlock => state == State.Unlock;
    public bool isComplete => state == State.Complete;
    public int cost => config.cost;
    public CapabilityType capabilityType => config.capabilityType;

    private State defaultState => config.unlockType == CapabilityUnlockType.Single ? State.Unlock : State.Lock;

    public override void reloadDataByConfig(CapabilityConfig config)
    {
        base.reloadDataByConfig(config);
        _state = config.complete ? State.Complete : defaultState;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CapabilityConfig config)
    {
        base.reloadDataByData(parameters, config);
        _state = (State)DictionaryConvert.intValue(parameters, "state", (int)defaultState);
        completeCount = Math.Min(DictionaryConvert.intValue(parameters, "completeCount", 0), config.repeatCount);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["completeCount"] = completeCount;
        cacheData["state"] = (int)state;
        return base.toCache();
    }

    public void tryLock()
    {
        if (state != State.Lock) state = State.Lock;
    }

    public virtual bool tryUnlock()
    {
        if (state != State.Lock) return false;
        state = State.Unlock;
        return true;
    }

    public bool tryComplete()
    {
        if (state != State.Unlock) return false;
        completeCount = Math.Min(completeCount + 1, config.repeatCount);
        onCompleteChangeAction?.Invoke();
        if (completeCount >= config.repeatCount) state = State.Complete;
        nextData?.tryUnlock();
        return true;
    }

    public void check()
    {
        if (preData == null || preData.isComplete) tryUnlock();
        else if (preData.isLock && !isLock) tryLock();
    }

    private bool isParameterKind => capabilityType is CapabilityType.AddTripCure or CapabilityType.InitCoin
        or CapabilityType.AddMaxHealthByBoss or CapabilityType.CureByBattle or CapabilityType.AddEliteHurtRate
        or CapabilityType.RandomCardCount or CapabilityType.AddSelectCardRareRate;

    /// <summary>One purchase's effect, applied through the data root so that it is saved.</summary>
    public virtual void completeAction(MainData mainData)
    {
        switch (capabilityType)
        {
            case CapabilityType.AddHealth:
                mainData.addHeroMaxHealthToCacheData(config.value);
                mainData.addParameterByCapabbilitType(CapabilityType.AddHealth, config.value);
                break;
            case CapabilityType.UnlockTrip:
                mainData.addUnlockTrip(config.trip);
                break;
            case CapabilityType.UnlockCardGroup:
                if (mainData.chapterDataRoot.cardGroupDatas.TryGetValue(config.value, out var group))
                    mainData.unlockCardGroup(group);
                break;
            default:
                if (isParameterKind) mainData.addParameterByCapabbilitType(capabilityType, config.value);
                break;
        }
    }

    /// <summary>Re-applies the effect of every purchase so far, at start.</summary>
    public virtual void resetParameterByChapterDataRoot(MainData mainData)
    {
        var total = config.value * Math.Min(config.repeatCount, completeCount);
        switch (capabilityType)
        {
            case CapabilityType.AddHealth:
                mainData.chapterDataRoot.heroCacheData.setExtraMaxHealth(total);
                mainData.setParameterByCapabbilitType(CapabilityType.AddHealth, total);
                break;
            case CapabilityType.UnlockCardGroup:
                if (isComplete && mainData.chapterDataRoot.cardGroupDatas.TryGetValue(config.value, out var group))
                    mainData.unlockCardGroup(group);
                break;
            default:
                if (isParameterKind) mainData.setParameterByCapabbilitType(capabilityType, total);
                break;
        }
    }
}
