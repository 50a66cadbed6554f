using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The owner turns v percent of the damage it takes into shield, keeping the remainder for the battle.</summary>
public class RelicObject_ConvertAtkToDefence : RelicObject
{
    /// <summary>The damage gathered and not yet turned into shield.</summary>
    public float count;

    public RelicObject_ConvertAtkToDefence(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        if (argument is not UnitHurtParameters hit) return false;
        float r = relicData.getCurrentValue() / 100;
        if (r <= 0) return false;
        count += hit.count;
        float c = UnitMath.Round(MathF.Max(r * count, 0));
        if (c <= 0) return false;
        count -= c / r;
        shake();
        abilityUnit.addDefence(c, true);
        return false;
    }
}
