using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell gives its pieces the value as extra attack.</summary>
public class RelicObject_AddAtkValue : RelicObject
{
    public RelicObject_AddAtkValue(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        shake();
        return writeCells(c => c.extraAtkValueObj, relicData.getCurrentValue(), relicConfig.add);
    }
}
