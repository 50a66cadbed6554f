/*
 * Exchanges hero health for stored value: triggerAct picks target pieces by tag and gives
 * storeAtOnce one rounded amount, used both as each piece's gain and as the price.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Pays hero health (never below 1) for stored value on tagged target pieces.</summary>
public class CardActObject_AddValueByReduceHp : CardBaseActObject
{
    public CardActObject_AddValueByReduceHp(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddValueByReduceHp actConfig => base.actConfig as CardActConfig_AddValueByReduceHp;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig?.targetTag ?? CardConfig.TagType.none;
        var list = ListPool<CardUnit>.Get();
        list.AddRange(getTargetCardUnits().Where(p => p.cardData.getTags().Contains(tag)));
        int d = UnitMath.RoundToInt(getCurrentValue());
        var unit = cardUnit.abilityUnit;
        storeAtOnce(this, list, p => d, () =>
        {
            // The price is paid once, not per piece. With 5 health and an amount of 8 the hero
            // drops to 1, while the gain per piece stays 8.
            if (unit != null) unit.activeData.currentHp = MathF.Max(1, unit.activeData.currentHp - d);
        });
    }
}
