/*
 * Picks the wounded targets when triggered and heals them in the effect callback. Both callbacks
 * use the same pooled list, which is handed to endEarly at the end.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Heals the cards of wounded target pieces by the rounded effect value.</summary>
public class CardActObject_AddHealth : CardBaseActObject
{
    public CardActObject_AddHealth(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddHealth actConfig => base.actConfig as CardActConfig_AddHealth;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        // Pieces at full health are left out, so a board without wounds ends the act before
        // realTrigger.
        foreach (var piece in getTargetCardUnits())
            if (piece.cardData.healthRate < 1) list.Add(piece);
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        realTrigger();
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            // Each piece is given this full amount, not a share of it, and its icon shows the same
            // number however little health was missing.
            int h = UnitMath.RoundToInt(getCurrentValue());
            foreach (var piece in list)
            {
                piece.cardData.addHealth(h);
                cardUnit.abilityUnit?.unitMgr?.createFlyIconUnit(viewPos(piece), ItemIcon.CardHealth, h, false);
            }
        }, () => endEarly(this, list));
    }
}
