using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the attack rate by the value in percent for each round dealt so far in this battle.</summary>
public class RelicObject_AddAtkRateByAcc : RelicObjectCountingDeals
{
    public RelicObject_AddAtkRateByAcc(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        bool changed = writeCells(c => c.atkRateObj, relicData.getCurrentValue() / 100 * count, relicConfig.add);
        shake();
        return changed;
    }
}
