using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>The run-time record of one effect on a card: its round counter towards the trigger round.</summary>
public class CardActionData : UnitSimpleData<CardBaseActConfig>
{
    public int currentRound;
    public event Action onRoundChangeAction;

    public override void reloadDataByConfig(CardBaseActConfig config)
    {
        base.reloadDataByConfig(config);
        currentRound = 0;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, CardBaseActConfig config)
    {
        base.reloadDataByData(parameters, config);
        currentRound = DictionaryConvert.intValue(parameters, "currentRound", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["currentRound"] = currentRound;
        return base.toCache();
    }

    public bool addRound(int v)
    {
        int triggerRound = config.conditionActConfig.triggerRound;
        if (currentRound >= triggerRound) return false;
        currentRound = Math.Clamp(currentRound + v, 0, triggerRound);
        onRoundChangeAction?.Invoke();
        return true;
    }

    public void clearRound()
    {
        currentRound = 0;
        onRoundChangeAction?.Invoke();
    }

    public void triggerAct() => currentRound = 0;
}

/// <summary>The compact record of an effect kept in run records: only its id.</summary>
public class SimpleCardActionData : UnitSimpleData<CardBaseActConfig>
{
}
