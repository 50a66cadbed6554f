using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Brings the round-charged effects of pieces in range one round closer to firing; pieces that carry it themselves are left out.</summary>
public class CardActObject_AddRound : CardBaseActObject
{
    public CardActObject_AddRound(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddRound actConfig => base.actConfig as CardActConfig_AddRound;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        foreach (var piece in getTargetCardUnits())
            if (piece.hasRoundObj && waitsForRound(piece)) list.Add(piece);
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
            foreach (var piece in list)
            {
                piece.cardData.addCurrentRound(1);
                piece.cardNode?.playRoundNumberAni();
            }
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }

    /// <summary>The piece carries no effect of this kind and at least one of its effects is not ready yet.</summary>
    private bool waitsForRound(CardUnit piece)
    {
        bool waiting = false;
        foreach (var o in piece.actObjectList)
        {
            if (o.actConfig?.type == actConfig.type) return false;
            if (!o.canTrigger) waiting = true;
        }
        return waiting;
    }
}
