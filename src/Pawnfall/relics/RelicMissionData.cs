using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>A relic mission of the run: its progress towards the goal and the relic it rewards.</summary>
public class RelicMissionData : UnitSimpleData<RelicMissionConfig>, ISelectCardData
{
    public enum State
    {
        Lock = 0,
        Unlock = 1,
        Complete = 2,
    }

    private State _state;
    public int relicIndex;
    public int currentValue;
    private RelicData _relicData;

    public event Action<RelicMissionData> onStateChangeAction;
    public event Action<RelicMissionData> onValueChangeAction;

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

    public override void reloadDataByConfig(RelicMissionConfig config)
    {
        base.reloadDataByConfig(config);
        state = State.Unlock;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, RelicMissionConfig config)
    {
        base.reloadDataByData(parameters, config);
        state = (State)DictionaryConvert.intValue(parameters, "state", (int)State.Unlock);
        relicIndex = DictionaryConvert.intValue(parameters, "relicIndex", 0);
        currentValue = DictionaryConvert.intValue(parameters, "currentValue", 0);
        // The reward relic keeps its relic rounds and uses across a reload, so a resumed run fires it on the
        // same rounds as one played straight through. A saved relic of another row is ignored.
        _relicData = null;
        var saved = DictionaryConvert.dictionaryValue(parameters, "relicData");
        if (saved != null && DictionaryConvert.intValue(saved, "id", 0) == relicIndex && relicRow() is { } row)
            _relicData = row.getRelicData(saved);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["currentValue"] = currentValue;
        cacheData["relicIndex"] = relicIndex;
        cacheData["state"] = (int)state;
        if (_relicData != null) cacheData["relicData"] = _relicData.toCache();
        else cacheData.Remove("relicData");
        return base.toCache();
    }

    public void setRelicIndex(int id)
    {
        if (relicIndex != id) _relicData = null;
        relicIndex = id;
    }

    private RelicConfig relicRow()
    {
        var configs = RelicConfigHandler.Instance.configRoot?.configs;
        return configs != null && configs.TryGetValue(relicIndex, out var row) ? row : null;
    }

    /// <summary>The reward relic's record, made fresh from its row on first use; none while no row has that id.</summary>
    public RelicData relicData => _relicData ??= relicRow()?.getRelicData();

    /// <summary>Adds progress while the mission is open; the goal completes it once.</summary>
    public bool tryAddCurrentValue(int amount)
    {
        if (state != State.Unlock) return false;
        currentValue += amount;
        onValueChangeAction?.Invoke(this);
        if (currentValue >= config.value && state != State.Complete) state = State.Complete;
        return true;
    }

    public string getDesc() => config.getDesc(currentValue);

    // ---- as a selectable item ----

    public bool showName => false;
    public Sprite iconSprite => relicData?.iconSprite;
    public Sprite bgSprite => relicData?.bgSprite;
    public string selectName => config.name;
    public string selectDesc => isComplete ? relicData?.selectDesc ?? "" : getDesc();
    public string otherDesc => isComplete ? relicData?.otherDesc ?? "" : relicData?.selectDesc ?? "";
    public UnitParameterType costType => UnitParameterType.Coin;
    public int cost => 0;
    public float bgFillAmount => config.value > 0 ? (float)currentValue / config.value : 1;
    public bool showCrack => false;
    public bool playerEdite => false;
    public float iconScale => 1;
}
