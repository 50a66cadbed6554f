namespace Pawnfall.Units;

/// <summary>
/// Queues its ability at its owner's round start every <c>triggerRound</c> rounds. The count grows at every
/// round clean-up (an enemy's only while it leads the wave) and starts at 1 when someone else already leads.
/// </summary>
public class AbilityUnitActConditionObject_Round : AbilityUnitActConditionObject
{
    private int _currentRound;

    public AbilityUnitActConditionObject_Round(AbilityUnitActObject actObject) : base(actObject) { }

    public AbilityUnitActConditionConfig_Round roundConfig => conditionConfig as AbilityUnitActConditionConfig_Round;
    public int triggerRound => roundConfig?.triggerRound ?? 0;

    public int currentRound
    {
        get => _currentRound;
        set
        {
            _currentRound = value;
            refreshRoundView();
        }
    }

    public override void start()
    {
        base.start();
        if (battle != null)
        {
            subscribeTrigger(battle);
            battle.onRoundClearDataActionAfter += onRoundClear;
        }
        countAtStart();
    }

    protected virtual void subscribeTrigger(IBattleService b) => b.onAbilityUnitRoundStartAction += onTrigger;
    protected virtual void unsubscribeTrigger(IBattleService b) => b.onAbilityUnitRoundStartAction -= onTrigger;

    protected virtual void countAtStart()
    {
        if (battle?.enemyList is { Count: > 0 } list && list[0] != abilityUnit) currentRound += 1;
        else refreshRoundView();
    }

    private void onRoundClear()
    {
        if (abilityUnit.abilityUnitType == AbilityUnitType.Enemy)
        {
            if (battle?.enemyList is { Count: > 0 } list && list[0] == abilityUnit) currentRound += 1;
            else refreshRoundView();
            return;
        }
        currentRound += 1;
    }

    protected void onTrigger(AbilityUnitType type, AbilityUnit unit)
    {
        if (unit != abilityUnit || type != abilityUnit.abilityUnitType) return;
        if (triggerRound > 0 && currentRound % triggerRound != 0) return;
        battle?.addAbilityUnitActObject(actObject);
    }

    public override void stop()
    {
        withdraw();
        if (battle != null)
        {
            battle.onRoundClearDataActionAfter -= onRoundClear;
            unsubscribeTrigger(battle);
        }
        base.stop();
    }

    protected virtual void withdraw() => battle?.removeAbilityUnitActObject(actObject);

    /// <summary>The icon fills towards the next act; full on an acting round, empty only before the first count.</summary>
    public void refreshRoundView()
    {
        if (triggerRound < 2)
        {
            actObject.node?.setFill(1);
            return;
        }
        var r = currentRound;
        while (r > triggerRound) r -= triggerRound;
        actObject.node?.setFill((float)r / triggerRound);
    }
}
