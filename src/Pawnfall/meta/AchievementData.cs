/*
 * Holds the progress and state of one achievement and offers both to selectable cells.
 * AchievementDataRoot passes a report to tryAddCount, which each kind implements, usually by
 * changing currentValue or calling complete. Both setters raise their event only on a real change,
 * while the reload methods write the fields directly and raise none. Progress and state are
 * separate: reaching the target through currentValue does not by itself set the state to Complete.
 */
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
            // Progress is capped at the target but has no lower bound. With a target of 10 and
            // progress of 8, addValue(5) asks for 13 and stores 10; a further add gives 10 again
            // and raises no event.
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
        // The cap is applied again on load, so a target lowered in the configuration also limits
        // saved progress. The state is taken as saved and is not worked out from the progress.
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
        // Progress is filled before the state changes, so a listener on onStateChangeAction
        // already sees currentValue at the target.
        currentValue = config.value;
        state = AchievementState.Complete;
    }

    public void addValue(int value) => currentValue += value;
    public void setValue(int value) => currentValue = value;

    /// <summary>
    /// An implementation must set the state to Complete when its goal is met, because
    /// AchievementDataRoot tests isComplete right after this call to learn whether the report
    /// finished the record.
    /// </summary>
    public abstract void tryAddCount(AchievementCheckData data);

    /// <summary>The report as the class this kind needs; another class is logged and counts nothing.</summary>
    protected T report<T>(AchievementCheckData data) where T : AchievementCheckData
    {
        if (data is T wanted) return wanted;
        Log.Error(string.Format(ObjectConvert.EnCultureInfo, "AchievementData.tryAddCount传入类型错误，type:{0}", GetType().Name));
        return null;
    }

    /// <summary>The description with the target, the progress and the level written in.</summary>
    public string getDesc() => (LocalizedUtils.StringForKey(config.desc) ?? "")
        .Replace("{value}", ObjectConvert.toMPString(config.value, 999))
        .Replace("{currentValue}", ObjectConvert.toMPString(currentValue, 999))
        .Replace("{level}", ObjectConvert.toMPString(config.level, 999));

    public bool showName => false;
    public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(config.url);
    public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("achievementUnlock");
    public string selectName => LocalizedUtils.StringForKey(config.name);
    public string selectDesc => getDesc();
    public string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.None;
    public int cost => 0;
    /// <summary>
    /// The cast keeps the fraction: 3 of 4 gives 0.75, where integer division would give 0. A
    /// target of zero or less shows an empty bar instead of dividing by it.
    /// </summary>
    public float bgFillAmount => isComplete ? 1 : config.value <= 0 ? 0 : (float)currentValue / config.value;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}
