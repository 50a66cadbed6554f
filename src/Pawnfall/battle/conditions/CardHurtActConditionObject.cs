using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Battle.Conditions;

/// <summary>
/// Counts qualifying hurts of the units opposite the piece (those there at its start) and fires on every count-th.
/// A count of 0 or less never fires.
/// </summary>
public abstract class CardHurtActConditionObject : CardBaseActConditionObject
{
    public int currentCount { get; private set; }
    private readonly List<AbilityUnit> watched = new();

    protected CardHurtActConditionObject(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    private CardHurtConditionActConfig hurtConfig => base.conditionConfig as CardHurtConditionActConfig;

    protected abstract void subscribe(AbilityUnit unit, Action<UnitHurtParameters> handler, bool add);

    /// <summary>Whether the hurt was the piece's own (or its own kind's), which counts only with triggerBySelf.</summary>
    protected abstract bool isOwnHurt(UnitHurtParameters p);

    public override void start()
    {
        base.start();
        foreach (var unit in cardUnit.abilityUnit?.getAllOppositeUnit().ToList() ?? new List<AbilityUnit>())
        {
            watched.Add(unit);
            unit.onDestroyAction += onDestroy;
            subscribe(unit, onHurt, true);
        }
    }

    public override void stop()
    {
        foreach (var unit in watched)
        {
            unit.onDestroyAction -= onDestroy;
            subscribe(unit, onHurt, false);
        }
        watched.Clear();
        base.stop();
    }

    private void onDestroy(Unit unit)
    {
        if (unit is AbilityUnit a) subscribe(a, onHurt, false);
    }

    private void onHurt(UnitHurtParameters p)
    {
        if (p.sourceCard == null) return;
        var config = hurtConfig;
        if (!(config?.triggerBySelf ?? false) && isOwnHurt(p)) return;
        if (!checkCondition()) return;
        int count = config?.count ?? 1;
        if (count <= 0) return;
        currentCount++;
        if (currentCount < count) return;
        currentCount = 0;
        actObject.tryTriggerAct(p);
    }
}
