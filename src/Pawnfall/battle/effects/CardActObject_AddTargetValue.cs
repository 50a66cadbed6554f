/*
 * Credits pieces that carry a given card: triggerAct filters the target pieces by the configured
 * card id, rounds the effect value once and hands both to storeAtOnce.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the rounded effect value to the stored value of the target pieces of a card.</summary>
public class CardActObject_AddTargetValue : CardBaseActObject
{
    public CardActObject_AddTargetValue(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddTargetValue actConfig => base.actConfig as CardActConfig_AddTargetValue;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // Without a config the id falls back to 0, and the filter below then looks for card id 0.
        int id = actConfig?.targetCard ?? 0;
        var list = ListPool<CardUnit>.Get();
        list.AddRange(getTargetCardUnits().Where(p => p.cardData.getCardIds().Contains(id)));
        int g = UnitMath.RoundToInt(getCurrentValue());
        storeAtOnce(this, list, p => g);
    }
}
