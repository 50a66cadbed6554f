using Pawnfall.Core;

namespace Pawnfall.Relics;

/// <summary>A relic held for a whole run or owned between runs.</summary>
public class RelicData : UnitSimpleData<RelicConfig>
{
    private int _level;
    public int currentRound;
    public int useCount;
    public bool forbid;
    public int extraWeight;
    public float weightRate;

    public event Action onLevelChangeAction;
    public event Action onForbidChangeAction;
    public event Action onUseCountChangeAction;

    public int level
    {
        get => _level;
        set
        {
            if (_level == value) return;
            _level = value;
            onLevelChangeAction?.Invoke();
        }
    }

    public override void reloadDataByConfig(RelicConfig config)
    {
        base.reloadDataByConfig(config);
        currentRound = 0;
        level = config.lv;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, RelicConfig config)
    {
        base.reloadDataByData(parameters, config);
        extraWeight = DictionaryConvert.intValue(parameters, "extraWeight", 0);
        weightRate = DictionaryConvert.floatValue(parameters, "weightRate", 0);
        currentRound = DictionaryConvert.intValue(parameters, "currentRound", 0);
        useCount = DictionaryConvert.intValue(parameters, "useCount", 0);
        forbid = DictionaryConvert.boolValue(parameters, "forbid", false);
        level = DictionaryConvert.intValue(parameters, "level", config.lv);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["forbid"] = forbid;
        cacheData["useCount"] = useCount;
        cacheData["extraWeight"] = extraWeight;
        cacheData["weightRate"] = weightRate;
        cacheData["level"] = level;
        cacheData["currentRound"] = currentRound;
        return base.toCache();
    }

    public void setLevel(int v)
    {
        if (v < config.lv) v = config.lv;
        else if (v > config.getMaxLevel()) v = config.getMaxLevel();
        level = v;
    }

    public void setForbid(bool value)
    {
        if (forbid == value) return;
        forbid = value;
        onForbidChangeAction?.Invoke();
    }

    public void addUseCount(int d)
    {
        useCount += d;
        onUseCountChangeAction?.Invoke();
    }

    public virtual RelicData copy()
    {
        var c = (RelicData)Activator.CreateInstance(GetType());
        c.reloadData(new Dictionary<string, object>(toCache()), config);
        return c;
    }
}

/// <summary>A relic that runs out after some won battles or uses.</summary>
public class TempRelicData : RelicData
{
    public int currentBattle;
    public event Action onCurrentBattleCountChangeAction;

    public override void reloadDataByData(Dictionary<string, object> parameters, RelicConfig config)
    {
        base.reloadDataByData(parameters, config);
        currentBattle = DictionaryConvert.intValue(parameters, "currentBattle", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["currentBattle"] = currentBattle;
        return base.toCache();
    }

    public void addBattleCount(int d)
    {
        currentBattle += d;
        onCurrentBattleCountChangeAction?.Invoke();
    }
}
