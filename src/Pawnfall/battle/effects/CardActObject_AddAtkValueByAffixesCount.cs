/*
 * Uses the target pieces only as a source: their marks are counted at trigger time, and the attack
 * goes to the owner inside the effect callback.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the owner's attack by the effect value for every mark the target pieces carry.</summary>
public class CardActObject_AddAtkValueByAffixesCount : CardBaseActObject
{
    public CardActObject_AddAtkValueByAffixesCount(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkValueByAffixesCount actConfig => base.actConfig as CardActConfig_AddAtkValueByAffixesCount;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var list = ListPool<CardUnit>.Get();
        list.AddRange(getTargetCardUnits());
        // Pieces without marks add 0 but stay in the list, so they still take part in the
        // animations. Each target must have card data here.
        int c = list.Sum(p => p.cardData.getAllMarkDatas().Count());
        if (c <= 0)
        {
            endEarly(this, list);
            return;
        }
        // Marks of 2, 0 and 1 make c = 3, so a value of 5 gives 15, held for the callback even if
        // marks change meanwhile.
        float value = getCurrentValue() * c;
        string k = actKey;
        realTrigger();
        playReverseBuffAni(list);
        triggerEftAni(list, () =>
        {
            cardUnit.extraAtkValueObj.set(k, value, false);
            cardUnit.cardNode?.playAtkNumberAni();
        }, () => endEarly(this, list));
    }
}
