/*
 * Collects the tagged targets into a pooled list, then sets a food rate bonus on each in the
 * effect callback. The list is shared by both callbacks and goes back to the pool only in the last
 * one.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Makes the tagged pieces in range yield a share more food.</summary>
public class CardActObject_AddFoodRate : CardBaseActObject
{
    public CardActObject_AddFoodRate(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddFoodRate actConfig => base.actConfig as CardActConfig_AddFoodRate;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = base.actConfig.targetTag;
        var list = ListPool<CardUnit>.Get();
        foreach (var piece in getTargetCardUnits())
            if (piece.getTags().Contains(tag)) list.Add(piece);
        // With no tagged piece the act ends without realTrigger or a buff animation.
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            // Read once for the whole list, so the pieces get equal bonuses; 25 is set as 0.25.
            float v = getCurrentValue();
            foreach (var piece in list)
            {
                piece.foodAddRateObj.set(key, v / 100, false);
                piece.cardNode?.playFoodNumberAni();
            }
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
