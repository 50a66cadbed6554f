using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>No single hit takes more than v from the owner.</summary>
public class RelicObject_MaxHurtValue : RelicObject
{
    public RelicObject_MaxHurtValue(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument) =>
        argument is UnitHurtParameters hit && capHit(hit, relicData.getCurrentValue());
}
