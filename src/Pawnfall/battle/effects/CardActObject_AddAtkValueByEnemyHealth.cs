/*
 * Reads the enemy's current health once at trigger time and gives the same resulting amount to
 * each attacker, whatever happens to that health afterwards.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds a share of the first enemy's health, at least 1, to the attack of every attacking target piece.</summary>
public class CardActObject_AddAtkValueByEnemyHealth : CardPieceBuffActObject
{
    public CardActObject_AddAtkValueByEnemyHealth(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // A missing owner, ability unit or opponent all end up as null and finish the act below.
        var enemy = cardUnit?.abilityUnit?.firstOppositeUnit();
        if (enemy == null)
        {
            stateOver();
            return;
        }
        // The value is a percentage: 250 health at 10 gives 25, while 3 health gives 0.3, which
        // rounds to 0 and is lifted to 1.
        float value = Math.Max(1, (float)Math.Round((double)enemy.activeData.currentHp * getCurrentValue() / 100, MidpointRounding.ToEven));
        var list = collect(attacks);
        if (list.Count == 0)
        {
            endEarly(list);
            return;
        }
        string key = actKey;
        apply(list, p => p.extraAtkValueObj.set(key, value, false));
    }
}
