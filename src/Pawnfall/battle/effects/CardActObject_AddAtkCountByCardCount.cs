/*
 * Turns the card total of the pieces in range into extra attacks for the owner's piece alone,
 * counting the cards inside the effect callback and not at trigger time.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Gives its own piece more attacks by the number of cards, attached ones included, of the pieces in range.</summary>
public class CardActObject_AddAtkCountByCardCount : CardBaseActObject
{
    public CardActObject_AddAtkCountByCardCount(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkCountByCardCount actConfig => base.actConfig as CardActConfig_AddAtkCountByCardCount;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var counted = ListPool<CardUnit>.Get();
        counted.AddRange(getTargetCardUnits());
        // Only an empty range skips realTrigger; pieces that hold no cards still make this a real
        // act, which then adds 0.
        if (counted.Count == 0)
        {
            endEarly(this, counted);
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            // The value is rounded before it is multiplied, halves going to even: 2.5 becomes 2,
            // and pieces with 1 and 3 cards then give 2 + 6 = 8.
            int k = (int)MathF.Round(getCurrentValue(), MidpointRounding.ToEven);
            int total = counted.Sum(p => k * (p.cardData?.getAllCardData().Count() ?? 0));
            cardUnit.extraAtkCountObj.add(isDeathByActOver ? MultiplyObjectType.BaseKey : key, total);
        }, () =>
        {
            // The counted list goes back to the pool only now, because the effect callback still
            // reads it.
            ListConvert.release(counted);
            ListConvert.release(list);
            stateOver();
        });
    }
}
