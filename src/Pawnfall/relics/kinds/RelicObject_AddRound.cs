using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell lets the effects of its pieces wait one round less between triggers.</summary>
public class RelicObject_AddRound : RelicObject
{
    public RelicObject_AddRound(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        bool changed = false;
        foreach (var cell in allCells())
        {
            changed |= cell.reduceRoundObj.get(key) != 1;
            cell.reduceRoundObj.set(key, 1);
        }
        shake();
        return changed;
    }
}
