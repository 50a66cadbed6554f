using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the critical damage by the value in percent for each card left in the bag.</summary>
public class RelicObject_AddCriticalDamageByPackage : RelicObject
{
    public RelicObject_AddCriticalDamageByPackage(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument) =>
        writeCells(c => c.criticalDamageObj, relicData.getCurrentValue() / 100 * abilityUnit.activeData.cardDataList.Count, relicConfig.add);
}
