using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell gives its pieces the value as extra attack, scaled by the condition's number.</summary>
public class RelicObject_AddAtk : RelicObject
{
    public RelicObject_AddAtk(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        bool changed = writeCells(c => c.extraAtkValueObj, factorOf(argument) * relicData.getCurrentValue(), relicConfig.add);
        shake();
        return changed;
    }
}
