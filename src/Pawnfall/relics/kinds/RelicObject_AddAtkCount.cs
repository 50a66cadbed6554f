using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell gives its pieces the value in extra attacks.</summary>
public class RelicObject_AddAtkCount : RelicObject
{
    public RelicObject_AddAtkCount(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument) => writeCells(c => c.atkCountObj, relicData.getCurrentValue(), relicConfig.add);
}
