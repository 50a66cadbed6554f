using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell gives extra attack for each tag of the row's kind among the pieces on the board, dead ones too.</summary>
public class RelicObject_AddAtkByCard : RelicObject
{
    public RelicObject_AddAtkByCard(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddAtkByCard relicConfig => relicData.config as RelicConfig_AddAtkByCard;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null) return false;
        int n = tagCount(piecesOnCells(), row.targetTag);
        if (n == 0) return false;
        float amount = relicData.getCurrentValue() * n;
        bool changed = false;
        foreach (var cell in allCells())
        {
            // A cell already giving exactly this much keeps it, so the bonus does not run away with add.
            if (cell.extraAtkValueObj.result == amount) continue;
            float old = cell.extraAtkValueObj.get(key);
            cell.extraAtkValueObj.set(key, amount, row.add);
            changed |= cell.extraAtkValueObj.get(key) != old;
        }
        if (changed) shake();
        return changed;
    }
}
