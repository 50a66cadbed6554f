using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>A hit also takes v percent of the hit unit's current health, past shield and damage rules.</summary>
public class RelicObject_ReduceTargetHpRate : RelicObject
{
    public RelicObject_ReduceTargetHpRate(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        if (argument is not UnitHurtParameters { target: AbilityUnit target }) return false;
        float hp = target.activeData.currentHp;
        float x = MathF.Floor(hp * relicData.getCurrentValue() / 100);
        if (x <= 0) return false;
        target.activeData.currentHp = hp - x;
        target.addTotalHurtValue(x);
        shake();
        return true;
    }
}
