/*
 * Trades tagged targets for one fixed bonus on the owner: the victims are settled at trigger time,
 * then killed inside the effect callback, which also sets the rate.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Kills tagged pieces in range, at most its count of them, and raises its own piece's attack rate.</summary>
public class CardActObject_AddAtkRateByKillTarget : CardBaseActObject
{
    public CardActObject_AddAtkRateByKillTarget(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkRateByKillTarget actConfig => base.actConfig as CardActConfig_AddAtkRateByKillTarget;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = base.actConfig.targetTag;
        var list = ListPool<CardUnit>.Get();
        foreach (var piece in getTargetCardUnits())
            if (piece.getTags().Contains(tag)) list.Add(piece);
        // Trimming comes before the empty check, so that check sees the final victims.
        trimTo(list, actConfig.count);
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        triggerEftAni(list, () =>
        {
            killAll(cardUnit, list);
            // The bonus does not depend on the number of kills: a value of 25 sets 0.25 for one
            // victim or for three. A repeat under the same key replaces the entry and does not add
            // to it.
            cardUnit.atkRateObj.set(key, getCurrentValue() / 100, false);
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
