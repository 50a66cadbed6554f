/*
 * Writes the relic's value into each cell's attack entry for the row's card id, under this relic's
 * key, so the bonus sits on cells and not on pieces.
 */
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell gives pieces of the row's card the value as extra attack.</summary>
public class RelicObject_AddAtkToCard : RelicObject
{
    public RelicObject_AddAtkToCard(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddAtkToCard relicConfig => relicData.config as RelicConfig_AddAtkToCard;

    public override bool triggerAct(object argument)
    {
        var row = relicConfig;
        if (row == null) return false;
        float v = relicData.getCurrentValue();
        bool changed = false;
        foreach (var cell in allCells())
        {
            // Read again after the write, so a trigger that leaves the card's figure unchanged on
            // every cell returns false.
            float old = cell.getAtkValueByCardId(row.cardId);
            cell.setAtkValueByCardId(key, row.cardId, v, row.add);
            changed |= cell.getAtkValueByCardId(row.cardId) != old;
        }
        shake();
        return changed;
    }
}
