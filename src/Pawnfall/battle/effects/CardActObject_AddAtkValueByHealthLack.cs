/*
 * Checks the missing health before looking for attackers, so an owner with no full step of it ends
 * the act without collecting a list.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds the effect value per step of the owner's missing health to the attack of every attacking target piece.</summary>
public class CardActObject_AddAtkValueByHealthLack : CardPieceBuffActObject
{
    public CardActObject_AddAtkValueByHealthLack(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddAtkValueByHealthLack actConfig => base.actConfig as CardActConfig_AddAtkValueByHealthLack;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // The config's count is handed to healthLack, with 0 when there is no config.
        int steps = healthLack(actConfig?.count ?? 0);
        if (steps <= 0)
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
        // A value of 4 with 3 steps gives 12 to each attacker; it is worked out once, so health
        // changes after this point do not alter it.
        float value = getCurrentValue() * steps;
        string key = actKey;
        apply(list, p => p.extraAtkValueObj.set(key, value, false));
    }
}
