using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>With a chance of v percent one piece waiting two or more rounds for an effect gets it ready now.</summary>
public class RelicObject_TriggerImmediately : RelicObject
{
    public RelicObject_TriggerImmediately(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        if (FloatConvert.toCCRandom01(1) > relicData.getCurrentValue() / 100) return false;
        var waiting = livingPieces()
            .Where(p => p.cardData != null && p.hasRoundObj && p.actObjectList.Any(o => o.getTriggerRound() >= 2 && !o.canTrigger))
            .ToList();
        if (waiting.Count == 0) return false;
        var piece = ListConvert.getRandomOne(waiting);
        var card = piece.cardData;
        flyFromIcon(pieceOf(piece), ItemIcon.Coin, () => card.addCurrentRound(999));
        return true;
    }
}
