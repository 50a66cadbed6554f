/*
 * Hands hitFirstEnemy a test for a living enemy and a landing step that lowers its life count.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Takes whole lives from the first enemy when the card copy arrives.</summary>
public class CardActObject_RemoveEnemyLife : CardBaseActObject
{
    public CardActObject_RemoveEnemyLife(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_RemoveEnemyLife actConfig => base.actConfig as CardActConfig_RemoveEnemyLife;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        hitFirstEnemy(this, enemy => !enemy.activeData.isDeath, (enemy, at) =>
        {
            float lives = UnitMath.Round(getCurrentValue());
            // Lives stop at 0, while the icon shows the full amount: taking 2 from an enemy with 1
            // life leaves 0 and shows -2.
            enemy.activeData.setLife(MathF.Max(0, enemy.activeData.life - lives));
            flyIcon(this, enemy, at, AbilityUnit.CureIcon, -lives, false);
        });
    }
}
