/*
 * Hands hitFirstEnemy a test for a living enemy and a landing step that cuts its current health by
 * a percentage.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Takes a share of the first enemy's current health, written straight to it, when the card copy arrives.</summary>
public class CardActObject_ReduceEnemyHp : CardBaseActObject
{
    public CardActObject_ReduceEnemyHp(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_ReduceEnemyHp actConfig => base.actConfig as CardActConfig_ReduceEnemyHp;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        hitFirstEnemy(this, enemy => !enemy.activeData.isDeath, (enemy, at) =>
        {
            // The share is taken from the health at landing: 10 percent of 240 is 24, while 1
            // percent of 30 is lifted to the minimum of 1.
            float b = MathF.Max(1, UnitMath.Round(enemy.activeData.currentHp * getCurrentValue() / 100f));
            enemy.activeData.currentHp -= b;
            flyIcon(this, enemy, at, AbilityUnit.CureIcon, -b, false);
        }, actConfig?.needAni ?? true);
    }
}
