using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Wounds the cards of up to "count" random target pieces by the rounded effect value; always a real act.</summary>
public class CardActObject_HurtCard : CardBaseActObject
{
    public CardActObject_HurtCard(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_HurtCard actConfig => base.actConfig as CardActConfig_HurtCard;

    public override void runStay()
    {
        base.runStay();
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.AddRange(getTargetCardUnits());
        // The count follows the owner's own card, not the card that may have lent the effect.
        trimTo(list, actConfig?.getCurrentCount(cardUnit.cardData.level) ?? 0);
        if (list.Count == 0)
        {
            endEarly(this, list);
            return;
        }
        playBuffAni(list);
        triggerEftAni(list, () =>
        {
            int h = UnitMath.RoundToInt(getCurrentValue());
            foreach (var piece in list) piece.cardData.reduceHealth(h);
        }, () => endEarly(this, list));
    }
}
