/*
 * Selects pieces in range below the owner's level and kills them all after the animation, with no
 * limit from the effect value. The selection is fixed at trigger time, and the list is released
 * only after the kills.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Every piece in range of a lower level than the owner's dies, with no kill of the owner's own.</summary>
public class CardActObject_KillCardByBelowLevel : CardBaseActObject
{
    public CardActObject_KillCardByBelowLevel(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_KillCardByBelowLevel actConfig => base.actConfig as CardActConfig_KillCardByBelowLevel;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        int level = cardUnit.cardData.level;
        var list = ListPool<CardUnit>.Get();
        // The comparison is strict: a level 3 owner takes levels 1 and 2 and spares other level 3
        // pieces, itself included.
        foreach (var piece in getTargetCardUnits())
            if (piece.cardData.level < level) list.Add(piece);
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        triggerEftAni(list, () =>
        {
            // Calling beKill on the piece, not kill on cardUnit, keeps the owner from being the
            // killer.
            foreach (var piece in list) piece.beKill();
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
