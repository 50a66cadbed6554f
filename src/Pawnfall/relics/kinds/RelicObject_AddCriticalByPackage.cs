using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the critical rate by the value in percent for each card left in the bag.</summary>
public class RelicObject_AddCriticalByPackage : RelicObject
{
    public RelicObject_AddCriticalByPackage(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        shake();
        return writeCritical(relicData.getCurrentValue() * abilityUnit.activeData.cardDataList.Count / 100, false);
    }
}
