/*
 * Raises the cards of a limited number of targets by one base level in the effect callback. The
 * effect value limits how many pieces gain a level, not how many levels each gains.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the base level of the cards of pieces in range by one for the rest of the run.</summary>
public class CardActObject_AddLevelForever : CardBaseActObject
{
    public CardActObject_AddLevelForever(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddLevelForever actConfig => base.actConfig as CardActConfig_AddLevelForever;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        foreach (var piece in getTargetCardUnits())
            if (!piece.cardData.isMaxLevel) list.Add(piece);
        // Trimmed only after cards at their maximum level are left out, so those cannot take a
        // place from a piece that can still rise.
        trimTo(list, getCurrentValue());
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            foreach (var piece in list) piece.cardData.setBaseLevel(piece.cardData.baseLevel + 1);
        }, () =>
        {
            // Released only here, because the callback above still walks the list.
            ListConvert.release(list);
            stateOver();
        });
    }
}
