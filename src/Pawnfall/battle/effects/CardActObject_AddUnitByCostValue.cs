/*
 * Turns stored value into a summoned piece: triggerAct checks that there are cards to draw from
 * and that the price is covered, pays, then summons during the effect animation.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Pays its count out of the card's stored value to summon one piece of a card drawn from its list.</summary>
public class CardActObject_AddUnitByCostValue : CardBaseActObject
{
    public CardActObject_AddUnitByCostValue(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddUnitByCostValue actConfig => base.actConfig as CardActConfig_AddUnitByCostValue;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var cards = cardConfigs(actConfig.value);
        int n = actConfig.getCurrentCount(cardUnit.cardData.level);
        // The count at the owner's level is the price here, not the number of pieces. A stored
        // value equal to it is enough: 5 stored at a price of 3 leaves 2, too little for another
        // act.
        if (cards.Count == 0 || cardUnit.cardData.currentValue < n)
        {
            endEarly(this, cards);
            return;
        }
        realTrigger();
        cardUnit.cardData.reduceCurrentValue(n);
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () => summon(this, cards, 1, actConfig.unitLevel), () =>
        {
            ListConvert.release(cards);
            ListConvert.release(list);
            stateOver();
        });
    }
}
