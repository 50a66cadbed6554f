using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the critical damage of the cards of the attacking target pieces for the rest of the run.</summary>
public class CardActObject_AddCriticalDamageForever : CardPieceBuffActObject
{
    public CardActObject_AddCriticalDamageForever(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        float amount = getCurrentValue() / 100;
        var list = collect(attacks);
        if (list.Count == 0 || amount <= 0)
        {
            endEarly(list);
            return;
        }
        apply(list, p => p.cardData?.addCriticalDamage(amount), badge: false);
    }
}
