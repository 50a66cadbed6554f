using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The enemies take v percent more damage for every full tenth of health the owner has lost.</summary>
public class RelicObject_AddHurtRateByRemainHealth : RelicObject
{
    public RelicObject_AddHurtRateByRemainHealth(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float x = MathF.Floor(lostHealthPercent() / 10) * relicData.getCurrentValue() / 100;
        if (x < 0) return false;
        shake();
        bool changed = false;
        foreach (var enemy in livingOpposites()) changed |= writeUnit(enemy, UnitParameterType.AddHurtRateTemp, x);
        return changed;
    }
}
