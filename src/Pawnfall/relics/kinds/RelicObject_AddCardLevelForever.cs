using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>One random card among the living pieces and their attached cards, below the top level, gains a lasting level.</summary>
public class RelicObject_AddCardLevelForever : RelicObject
{
    public RelicObject_AddCardLevelForever(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var pairs = livingPieces()
            .SelectMany(p => p.cardData?.getAllCardData().Where(c => !c.isMaxLevel).Select(c => (piece: p, card: c))
                             ?? Enumerable.Empty<(Pawnfall.Battle.CardUnit, Pawnfall.Data.CardData)>())
            .ToList();
        if (pairs.Count == 0) return false;
        var (piece, card) = ListConvert.getRandomOne(pairs);
        flyFromIcon(pieceOf(piece), ItemIcon.Coin, () => card.setBaseLevel(card.baseLevel + 1));
        return true;
    }
}
