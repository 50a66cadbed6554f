using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Meta;

/// <summary>Progress on one capability: locked, open or complete, and how often it was bought.</summary>
public abstract class CapabilityData : UnitSimpleData<CapabilityConfig>, ISelectCardData
{
    public enum State
    {
        Lock = 0,
        Unlock = 1,
        Complete = 2,
    }

    private State _state;
    private int _completeCount;
    public CapabilityData nextCapabilityData { get; private set; }
    public CapabilityData preCapabilityData { get; private set; }

    public event Action onCompleteChangeAction;
    public event Action onStateChangeAction;

    public CapabilityType capabilityType => config.capabilityType;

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

    /// <summary>Purchases so far, never above the repeat count.</summary>
    public int completeCount
    {
        get => _completeCount;
        set
        {
            if (_completeCount == value) return;
            _completeCount = Math.Min(value, config.repeatCount);
        }
    }

    /// <summary>Every further purchase of a repeatable capability costs one base cost more than the last.</summary>
    public int cost => config.repeatCount <= 0 ? config.cost : config.cost * (completeCount + 1);

    /// <summary>The row's amount times the purchases, the purchases capped at the repeat count.</summary>
    public int totalValue => config.value * Math.Min(config.repeatCount, completeCount);

    private State defaultState => config.unlockType == CapabilityUnlockType.Single ? State.Unlock : State.Lock;

    public override void reloadDataByConfig(CapabilityConfig config)
    {
        base.reloadDataByConfig(config);
        _state = config.complete ? State.Complete : defaultState;
        _completeCount = 0;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CapabilityConfig config)
    {
        base.reloadDataByData(parameters, config);
        _state = (State)DictionaryConvert.intValue(parameters, "state", (int)defaultState);
        _completeCount = Math.Min(DictionaryConvert.intValue(parameters, "completeCount", 0), config.repeatCount);
    }

    /// <summary>The state is saved as its number.</summary>
    public override Dictionary<string, object> toCache()
    {
        cacheData["completeCount"] = completeCount;
        cacheData["state"] = (int)state;
        return base.toCache();
    }

    public void setNextData(CapabilityData data) => nextCapabilityData = data;
    public void setPreData(CapabilityData data) => preCapabilityData = data;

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

    /// <summary>One purchase; the next chain link opens after every purchase, not only the last.</summary>
    public bool tryComplete()
    {
        if (state != State.Unlock) return false;
        completeCount = Math.Min(completeCount + 1, config.repeatCount);
        onCompleteChangeAction?.Invoke();
        if (completeCount >= config.repeatCount && state != State.Complete) state = State.Complete;
        nextCapabilityData?.tryUnlock();
        return true;
    }

    /// <summary>Start-up re-evaluation against the previous link.</summary>
    public void check()
    {
        if (preCapabilityData == null || preCapabilityData.isComplete) tryUnlock();
        else if (preCapabilityData.isLock && !isLock) tryLock();
    }

    /// <summary>The lasting effect of one purchase.</summary>
    public abstract void completeAction(MainData mainData);

    /// <summary>Re-applies the capability's totals at start-up.</summary>
    public abstract void resetParameterByChapterDataRoot(MainData mainData);

    // ---- shown in selectable cells ----

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(config.url);
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("capabilitybg");
    public string selectName => "";
    public string selectDesc => config.getDesc(completeCount);
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.Talent;
    public float bgFillAmount => 1;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}

/// <summary>The kinds whose purchases only add to one run parameter.</summary>
public abstract class ParameterCapabilityData : CapabilityData
{
    public override void completeAction(MainData mainData) =>
        mainData.addParameterByCapabbilitType(capabilityType, config.value);

    public override void resetParameterByChapterDataRoot(MainData mainData) =>
        mainData.setParameterByCapabbilitType(capabilityType, totalValue);
}
