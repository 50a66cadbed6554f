using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Up to v random living pieces below the top level gain a level for the battle.</summary>
public class RelicObject_AddTempLevel : RelicObject
{
    public RelicObject_AddTempLevel(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var pieces = livingPieces().Where(p => p.cardData != null && !p.cardData.isMaxLevel).ToList();
        trimTo(pieces, relicData.getCurrentValue());
        if (pieces.Count == 0) return false;
        shake();
        foreach (var piece in pieces)
        {
            var card = piece.cardData;
            flyFromIcon(pieceOf(piece), relicConfig.url, () => card.addTempLevel(1, Pawnfall.Units.AbilityUnitActiveData.BaseKey));
        }
        return true;
    }
}
