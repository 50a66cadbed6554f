/*
 * Filters the pieces in range by tag, trims them to the effect value, and hands the survivors of
 * that trim to killAll once the animation callback runs. The choice is made up front, so the buff
 * animation plays on the same pieces that are killed.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Kills pieces in range that carry a listed tag, at most the effect value of them, chosen at random.</summary>
public class CardActObject_DeleteTarget : CardBaseActObject
{
    public CardActObject_DeleteTarget(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_DeleteTarget actConfig => base.actConfig as CardActConfig_DeleteTarget;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        var targets = getTargetCardUnits().ToList();
        // Walking tag by tag can meet a piece repeatedly; the Contains check stops a second entry
        // from using up part of the limit.
        foreach (var tag in actConfig.tag)
        foreach (var piece in targets)
            if (!piece.isDeath && !list.Contains(piece) && piece.getTags().Contains(tag)) list.Add(piece);
        trimTo(list, getCurrentValue());
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        playBuffAni(list);
        triggerEftAni(list, () => killAll(cardUnit, list), () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
