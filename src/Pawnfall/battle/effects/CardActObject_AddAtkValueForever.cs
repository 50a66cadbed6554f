using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the card of every attacking target piece by the effect value for the rest of the run.</summary>
public class CardActObject_AddAtkValueForever : CardPieceBuffActObject
{
    public CardActObject_AddAtkValueForever(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = collect(attacks);
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        float v = getCurrentValue();
        apply(list, p => p.cardData?.addAtkValue(v));
    }
}
