/*
 * Gathers living pieces in range that carry a configured tag, cuts them down with trimTo, and
 * builds a pool of cards from the owner's cardDealPool that may replace them. If either list is
 * empty the act ends through endEarly without converting; otherwise convert receives the pieces
 * and a delegate that draws a random pool card at the owner's level.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Turns tagged pieces in range into pieces of matching cards from the unit's deal pool.</summary>
public class CardActObject_ConvertTarget : CardBaseActObject
{
    public CardActObject_ConvertTarget(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_ConvertTarget actConfig => base.actConfig as CardActConfig_ConvertTarget;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var config = actConfig;
        var list = ListPool<CardUnit>.Get();
        var targets = getTargetCardUnits().ToList();
        // A piece with two listed tags is met twice, so the Contains check keeps it to one entry.
        foreach (var tag in config.tag)
        foreach (var piece in targets)
            if (!piece.isDeath && !list.Contains(piece) && piece.getTags().Contains(tag)) list.Add(piece);
        trimTo(list, getCurrentValue());
        var pool = ListPool<CardData>.Get();
        // A non-empty targetCards decides alone; only when it is empty does sharing one tag with
        // config.tag admit a card.
        foreach (var card in cardUnit.abilityUnit?.activeData?.cardDealPool ?? new List<CardData>())
            if (card.config != null && (config.targetCards.Count > 0
                    ? config.targetCards.Contains(card.config.id)
                    : card.config.tagList.Any(config.tag.Contains)))
                pool.Add(card);
        if (list.Count == 0 || pool.Count == 0)
        {
            // On this path convert never runs its closing delegate, so the pool has to go back
            // here.
            ListConvert.release(pool);
            endEarly(this, list);
            return;
        }
        convert(this, list, _ => ListConvert.getRandomOne(pool).config.getCardData(cardUnit.cardData.level, null, cardUnit.abilityUnit?.activeData),
            () => ListConvert.release(pool));
    }
}
