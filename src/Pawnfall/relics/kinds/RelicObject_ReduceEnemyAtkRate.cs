/*
 * Writes the relic's percentage as a fraction (20 becomes 0.2) onto each living opponent.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The enemies' attack falls by v percent until their round clean-up.</summary>
public class RelicObject_ReduceEnemyAtkRate : RelicObject
{
    public RelicObject_ReduceEnemyAtkRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float x = relicData.getCurrentValue() / 100;
        bool changed = false;
        // The call runs for every enemy, since |= does not short-circuit once changed is true.
        foreach (var enemy in livingOpposites()) changed |= writeUnit(enemy, UnitParameterType.ReduceAtkRateTemp, x);
        return changed;
    }
}
