/*
 * Counts the empty target cells at trigger time and adds that many randomly drawn cards in the
 * effect callback. The cells only set the number; no card is placed on them here.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Puts one card drawn from its list into the bag for every target cell that stands empty.</summary>
public class CardActObject_AddPackageCardByEmptyLattice : CardBaseActObject
{
    public CardActObject_AddPackageCardByEmptyLattice(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddPackageCardByEmptyLattice actConfig => base.actConfig as CardActConfig_AddPackageCardByEmptyLattice;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var cards = cardConfigs(actConfig.value);
        // Fixed before the animation, so cells filled or emptied meanwhile do not change it.
        int empty = getTargetLattices().Count(c => !c.hasCardUnit);
        if (cards.Count == 0 || empty == 0)
        {
            endEarly(this, cards);
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () =>
        {
            for (int i = 0; i < empty; i++)
            {
                // Draws afresh for each cell, so cards can repeat, and takes the level from the
                // source card rather than the owner's card.
                var card = ListConvert.getRandomOne(cards).getCardData(sourceCardData.level, null, cardUnit.abilityUnit?.activeData);
                addNewCard(cardUnit, card, startPos(cardUnit), null, false);
            }
        }, () =>
        {
            // Both lists are released here, after the draws from the configs are done.
            ListConvert.release(cards);
            ListConvert.release(list);
            stateOver();
        });
    }
}
