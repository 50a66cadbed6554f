/*
 * Builds a pool of distinct card configs from what the owner's unit owns, thins it by a roll, then
 * draws from it for each summoned piece during the effect animation.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Summons pieces of cards the unit owns; cards of which one may be owned come up only one act in ten unless nothing else is owned.</summary>
public class CardActObject_AddUnitByOwn : CardBaseActObject
{
    public CardActObject_AddUnitByOwn(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddUnitByOwn actConfig => base.actConfig as CardActConfig_AddUnitByOwn;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var candidates = ListPool<CardConfig>.Get();
        // Each config enters once, so owning several copies of a card doesn't raise its odds;
        // without an ability unit the pool stays empty.
        foreach (var card in cardUnit.abilityUnit?.activeData?.getAllOwnCardData(true) ?? Enumerable.Empty<CardData>())
            if (card.config != null && !candidates.Contains(card.config)) candidates.Add(card.config);
        // The Any test comes first, so the removal always leaves at least one candidate and a pool
        // of only selectOnlyOne cards is kept whole.
        if (candidates.Any(c => !c.selectOnlyOne) && FloatConvert.toCCRandom01(1) > 0.1f)
            candidates.RemoveAll(c => c.selectOnlyOne);
        if (candidates.Count == 0)
        {
            endEarly(this, candidates);
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () =>
        {
            float v = getCurrentValue();
            // The value isn't rounded, so a fraction counts as one more piece: 2.5 gives 3, and 0
            // gives none. Each pass draws anew, so a card can repeat.
            for (int i = 0; i < v; i++)
                addNewCard(cardUnit, ListConvert.getRandomOne(candidates).getCardData(sourceCardData.level, null, cardUnit.abilityUnit?.activeData),
                    startPos(cardUnit));
        }, () =>
        {
            ListConvert.release(candidates);
            ListConvert.release(list);
            stateOver();
        });
    }
}
