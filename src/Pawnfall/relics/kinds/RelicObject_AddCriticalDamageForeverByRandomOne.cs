/*
 * Makes one draw per trigger among living pieces that have both card data and an attack, and
 * stores the bonus on the card data.
 */
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>One random attacking piece's card gains v percent critical damage for good.</summary>
public class RelicObject_AddCriticalDamageForeverByRandomOne : RelicObject
{
    public RelicObject_AddCriticalDamageForeverByRandomOne(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var pieces = livingPieces().Where(p => p.cardData != null && p.hasAtkObj).ToList();
        float v = relicData.getCurrentValue();
        if (pieces.Count == 0 || v == 0) return false;
        var piece = ListConvert.getRandomOne(pieces);
        // The value is a percentage: 25 adds 0.25. It is applied at once, as the flight below has
        // no callback.
        piece.cardData.addCriticalDamage(v / 100);
        flyFromIcon(pieceOf(piece), relicConfig.url, null);
        return true;
    }
}
