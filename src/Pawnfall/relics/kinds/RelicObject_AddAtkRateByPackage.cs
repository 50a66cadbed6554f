using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the attack rate by the value in percent for each card left in the bag.</summary>
public class RelicObject_AddAtkRateByPackage : RelicObject
{
    public RelicObject_AddAtkRateByPackage(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        float amount = relicData.getCurrentValue() / 100 * abilityUnit.activeData.cardDataList.Count;
        bool changed = writeCells(c => c.atkRateObj, amount, relicConfig.add);
        shake();
        return changed;
    }
}
