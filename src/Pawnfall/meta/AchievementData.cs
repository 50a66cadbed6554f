using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Meta;

/// <summary>Progress on one achievement; the kind decides what a report counts.</summary>
public abstract class AchievementData : UnitSimpleData<AchievementConfig>, ISelectCardData
{
    public static class AchievementState
    {
        public const int None = 0;
        public const int UnComplete = 1;
        public const int Complete = 2;
    }

    private int _currentValue;
    private int _state;

    public event Action<AchievementData> onStateChangeAction;
    public event Action onCurrentValueChangeAction;

    public AchievementType achievementType => config.achievementType;
    public bool isComplete => state == AchievementState.Complete;

    public int currentValue
    {
        get => _currentValue;
        set
        {
            var v = Math.Min(value, config.value);
            if (v == _currentValue) return;
            _currentValue = v;
            onCurrentValueChangeAction?.Invoke();
        }
    }

    public int state
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            onStateChangeAction?.Invoke(this);
        }
    }

    public override void reloadDataByConfig(AchievementConfig config)
    {
        base.reloadDataByConfig(config);
        _state = AchievementState.UnComplete;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, AchievementConfig config)
    {
        base.reloadDataByData(parameters, config);
        _currentValue = Math.Min(DictionaryConvert.intValue(parameters, "currentValue", 0), config.value);
        _state = DictionaryConvert.intValue(parameters, "state", AchievementState.UnComplete);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["state"] = state;
        cacheData["currentValue"] = currentValue;
        return base.toCache();
    }

    public void complete()
    {
        currentValue = config.value;
        state = AchievementState.Complete;
    }

    public void addValue(int value) => currentValue += value;
    public void setValue(int value) => currentValue = value;

    public abstract void tryAddCount(AchievementCheckData data);

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(config.url);
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("achievementUnlock");
    public string selectName => LocalizedUtils.StringForKey(config.name);
    public string selectDesc => LocalizedUtils.StringForKey(config.desc);
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.None;
    public int cost => 0;
    public float bgFillAmount => isComplete ? 1 : config.value <= 0 ? 0 : (float)currentValue / config.value;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}

/// <summary>Accumulates the reported counts up to the target.</summary>
public abstract class AchievementData_AddValue : AchievementData
{
    public override void tryAddCount(AchievementCheckData data)
    {
        currentValue = Math.Min(currentValue + data.count, config.value);
        if (currentValue >= config.value) complete();
    }
}

/// <summary>Completes once one reported number reaches the target.</summary>
public abstract class AchievementData_CheckValue : AchievementData
{
    public override void tryAddCount(AchievementCheckData data)
    {
        if (data.count >= config.value) complete();
    }
}

/// <summary>Completes when every entry of a collection passes; the count is not read.</summary>
public abstract class AchievementData_All : AchievementData
{
    protected abstract bool allPass(MainData mainData);

    public override void tryAddCount(AchievementCheckData data)
    {
        if (allPass(data.mainData)) complete();
    }
}
