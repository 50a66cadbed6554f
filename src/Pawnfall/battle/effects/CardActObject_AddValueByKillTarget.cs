/*
 * Kills one tagged target piece to feed others: triggerAct collects possible victims and the
 * pieces to credit, and goes on only if both exist. The kill and the credit then happen together
 * in the effect animation.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Sacrifices a random tagged target piece; every piece of a card on the board stores the effect value.</summary>
public class CardActObject_AddValueByKillTarget : CardBaseActObject
{
    public CardActObject_AddValueByKillTarget(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddValueByKillTarget actConfig => base.actConfig as CardActConfig_AddValueByKillTarget;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig?.targetTag ?? CardConfig.TagType.none;
        var victims = getTargetCardUnits().Where(p => p.getTags().Contains(tag)).ToList();
        int id = actConfig?.targetCard ?? 0;
        var list = ListPool<CardUnit>.Get();
        // Skipped without a victim or a battle, so the single empty-list check below covers those
        // cases as well as a board with no matching card.
        if (victims.Count > 0 && tripObjectBattle != null)
            list.AddRange(tripObjectBattle.getAllCardUnits().Where(p => !p.isDeath && p.cardData.getCardIds().Contains(id)));
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        var victim = ListConvert.getRandomOne(victims);
        // Fixed before the victim dies, and each credited piece gets the full amount; it isn't
        // split among them.
        int g = UnitMath.RoundToInt(getCurrentValue());
        // The animation plays on the victim alone, so it needs its own list beside the credited
        // pieces.
        var one = ListPool<CardUnit>.Get();
        one.Add(victim);
        realTrigger();
        playBuffAni(one);
        triggerEftAni(one, () =>
        {
            victim.beKill();
            foreach (var piece in list)
            {
                piece.cardData.addCurrentValue(g);
                piece.cardNode?.playValueNumberAni();
            }
        }, () =>
        {
            ListConvert.release(one);
            // Also serves as the normal ending here, taking the credited list once the animation
            // is done.
            endEarly(this, list);
        });
    }
}
