using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the critical rate of its pieces by the value in percent, times the hits of the attack that set it off.</summary>
public class RelicObject_AddCritical : RelicObject
{
    public RelicObject_AddCritical(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float factor = argument is UnitHurtParameters hurt ? hurt.repeat : factorOf(argument);
        shake();
        return writeCritical(factor * relicData.getCurrentValue() / 100, true);
    }
}
