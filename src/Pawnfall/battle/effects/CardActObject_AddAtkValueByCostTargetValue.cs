/*
 * Takes payment first and rewards later: stored value leaves the target pieces during the trigger
 * itself, while the owner's attack rises only in the effect callback. The payers list holds just
 * the pieces that really paid, and they are the ones animated.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Spends stored value of tagged target pieces, up to a budget, for extra attack on the owner.</summary>
public class CardActObject_AddAtkValueByCostTargetValue : CardBaseActObject
{
    public CardActObject_AddAtkValueByCostTargetValue(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkValueByCostTargetValue actConfig => base.actConfig as CardActConfig_AddAtkValueByCostTargetValue;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var tag = actConfig?.targetCard ?? CardConfig.TagType.none;
        // Without a config neither the number of payers nor the budget is limited.
        int most = actConfig?.targetCount ?? int.MaxValue;
        int budget = actConfig?.costCount ?? int.MaxValue, paid = 0;
        var payers = ListPool<CardUnit>.Get();
        // The limit counts only pieces that pass the filter, so empty or untagged ones use up no
        // place.
        foreach (var piece in getTargetCardUnits().Where(p => p.cardData.currentValue > 0 && p.getTags().Contains(tag)).Take(most))
        {
            if (budget <= 0) break;
            // Each piece pays all it has until the budget runs short: with a budget of 5, pieces
            // holding 3 and 4 pay 3 and 2, and the second keeps 2.
            int p = Math.Min(piece.cardData.currentValue, budget);
            piece.cardData.reduceCurrentValue(p);
            paid += p;
            budget -= p;
            payers.Add(piece);
        }
        if (paid == 0)
        {
            endEarly(this, payers);
            return;
        }
        // The reward follows the amount paid, not the number of payers: 5 paid at a value of 10
        // gives 100 / 2 = 50.
        float value = getCurrentValue() * paid;
        string k = actKey;
        realTrigger();
        playReverseBuffAni(payers);
        triggerEftAni(payers, () =>
        {
            cardUnit.extraAtkValueObj.set(k, value, false);
            cardUnit.cardNode?.playAtkNumberAni();
        }, () => endEarly(this, payers));
    }
}
