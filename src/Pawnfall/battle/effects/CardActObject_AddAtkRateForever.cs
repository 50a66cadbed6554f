/*
 * Writes the rate to the card data behind each matching piece and not to the piece's own
 * atkRateObj, so no key is involved.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the attack rate of the cards of the attacking target pieces for the rest of the run.</summary>
public class CardActObject_AddAtkRateForever : CardPieceBuffActObject
{
    public CardActObject_AddAtkRateForever(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkRateForever actConfig => base.actConfig as CardActConfig_AddAtkRateForever;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        int card = actConfig?.targetCard ?? IC.NotFound;
        // IC.NotFound, which also stands in for a missing config, lets every attacker through; any
        // other id keeps only pieces of that card.
        var list = collect(p => attacks(p) && (card == IC.NotFound || p.cardConfig?.id == card));
        float r = rateOf(arg);
        if (list.Count == 0 || r <= 0)
        {
            endEarly(list);
            return;
        }
        // A value of 20 at a trigger rate of 1.5 gives 0.2 * 1.5 = 0.3.
        float amount = getCurrentValue() / 100 * r;
        apply(list, p => p.cardData?.addAtkRate(amount));
    }
}
