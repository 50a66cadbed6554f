/*
 * Rebuilds the unit's lastDisappearCard as new cards and adds them from the owner's position. The
 * card is looked up at trigger time and held through the animation.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Summons again the card of the last piece that vanished on its death, at the owner's level and full health.</summary>
public class CardActObject_AddLastDisappearUnit : CardBaseActObject
{
    public CardActObject_AddLastDisappearUnit(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddLastDisappearUnit actConfig => base.actConfig as CardActConfig_AddLastDisappearUnit;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var last = cardUnit.abilityUnit?.activeData?.lastDisappearCard;
        // Covers a missing unit, no vanished card yet and a card without a config; each ends the
        // act without realTrigger.
        if (last?.config == null)
        {
            stateOver();
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () =>
        {
            float v = getCurrentValue();
            // The bound is a float, so a fraction counts as one more card: 2 gives two, 1.5 also
            // gives two.
            for (int i = 0; i < v; i++)
            {
                var card = last.config.getCardData(cardUnit.cardData.level, last.toCache(), cardUnit.abilityUnit?.activeData);
                card.clearCurrentRound();
                // Uses the new card's own maximum, as its level is the owner's and may differ from
                // that of the vanished card.
                card.setHealth(card.maxHealth);
                addNewCard(cardUnit, card, startPos(cardUnit));
            }
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
