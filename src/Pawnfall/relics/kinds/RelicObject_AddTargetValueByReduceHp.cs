using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>As the plain kind, with v for every full tenth of health the owner has lost.</summary>
public class RelicObject_AddTargetValueByReduceHp : RelicObject_AddTargetValue
{
    public RelicObject_AddTargetValueByReduceHp(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        int d = UnitMath.RoundToInt(relicData.getCurrentValue() * MathF.Floor(lostHealthPercent() / 10));
        return d > 0 && addTargetValue(d);
    }
}
