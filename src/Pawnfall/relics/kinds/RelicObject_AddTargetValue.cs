/*
 * Raises the stored value on the card data of matching pieces; triggerAct only supplies the
 * rounded amount, while addTargetValue filters and writes, so a subclass can pass an amount it
 * worked out differently.
 */
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>The counted value of every piece of the row's tag on the board, dead ones too, grows by Round(v).</summary>
public class RelicObject_AddTargetValue : RelicObject
{
    public RelicObject_AddTargetValue(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public new RelicConfig_AddTargetValue relicConfig => relicData.config as RelicConfig_AddTargetValue;

    public override bool triggerAct(object argument) => addTargetValue(UnitMath.RoundToInt(relicData.getCurrentValue()));

    protected bool addTargetValue(int amount)
    {
        var row = relicConfig;
        // A value that rounds to 0 ends here, before any icon flies.
        if (row == null || amount == 0) return false;
        bool changed = false;
        // The list is fixed before the loop starts changing card data.
        foreach (var piece in piecesOnCells().Where(p => p.cardData != null && p.getTags().Contains(row.targetType)).ToList())
        {
            piece.cardData.addCurrentValue(amount);
            changed = true;
            flyFromIcon(pieceOf(piece), piece.cardConfig?.url, null);
        }
        return changed;
    }
}
