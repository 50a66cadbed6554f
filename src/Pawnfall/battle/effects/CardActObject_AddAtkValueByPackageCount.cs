/*
 * Settles the bonus from the bag size before it looks for attackers, then gives each of them that
 * same amount under one key.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value times the owner's bag size to the attack of every attacking target piece.</summary>
public class CardActObject_AddAtkValueByPackageCount : CardPieceBuffActObject
{
    public CardActObject_AddAtkValueByPackageCount(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkValueByPackageCount actConfig => base.actConfig as CardActConfig_AddAtkValueByPackageCount;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // A value of 2 with a bag of 7 gives 14. An empty bag gives 0 and ends the act below,
        // before any list is collected.
        float value = getCurrentValue() * bagCount;
        if (value <= 0)
        {
            stateOver();
            return;
        }
        var list = collect(p => p.actObjectList.Any(o => o.isAtkObj));
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        // Reading the key once, outside the lambda, puts all pieces of this trigger under the same
        // entry name.
        string key = actKey;
        apply(list, p => p.extraAtkValueObj.set(key, value, false));
    }
}
