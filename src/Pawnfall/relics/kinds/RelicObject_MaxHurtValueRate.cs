using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>No single hit takes more than v percent of the owner's current health (at least 1).</summary>
public class RelicObject_MaxHurtValueRate : RelicObject
{
    public RelicObject_MaxHurtValueRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        if (argument is not UnitHurtParameters hit) return false;
        float cap = MathF.Max(1, UnitMath.Round(relicData.getCurrentValue() / 100 * abilityUnit.activeData.currentHp));
        return capHit(hit, cap);
    }
}
