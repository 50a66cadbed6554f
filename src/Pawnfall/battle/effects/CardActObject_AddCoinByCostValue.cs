/*
 * Works in two stages. The stored value is taken from the tagged targets at once in triggerAct,
 * while the coins are paid later in the effect callback. The amount is carried between the two in
 * a local.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Turns all stored value of tagged target pieces into coins for the hero.</summary>
public class CardActObject_AddCoinByCostValue : CardBaseActObject
{
    public CardActObject_AddCoinByCostValue(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddCoinByCostValue actConfig => base.actConfig as CardActConfig_AddCoinByCostValue;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig?.targetTag ?? CardConfig.TagType.none;
        var sources = getTargetCardUnits().Where(p => p.getTags().Contains(tag)).ToList();
        if (sources.Count == 0)
        {
            stateOver();
            return;
        }
        long s = 0;
        foreach (var piece in sources)
        {
            // Summed before the reduction, which is passed the piece's whole current value.
            s += piece.cardData.currentValue;
            piece.cardData.reduceCurrentValue(piece.cardData.currentValue);
        }
        // Fixed before the animation starts: stored values of 4 and 6 at an effect value of 2 pay
        // 20 coins.
        int coins = UnitMath.RoundToInt(getCurrentValue() * s);
        realTrigger();
        // Holds the owner alone, so the effect plays there and not on the drained pieces.
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () =>
        {
            cardUnit.abilityUnit?.activeData.addCoin(coins);
            cardUnit.abilityUnit?.unitMgr?.createFlyIconUnit(viewPos(cardUnit), ItemIcon.Coin, coins, false);
        }, () => endEarly(this, list));
    }
}
