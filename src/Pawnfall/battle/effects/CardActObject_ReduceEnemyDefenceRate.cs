using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Takes a share of the first enemy's shield, at least 1 and at most all of it, when the card copy arrives.</summary>
public class CardActObject_ReduceEnemyDefenceRate : CardBaseActObject
{
    public CardActObject_ReduceEnemyDefenceRate(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_ReduceEnemyDefenceRate actConfig => base.actConfig as CardActConfig_ReduceEnemyDefenceRate;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        hitFirstEnemy(this, enemy => enemy.activeData.defence > 0, (enemy, at) =>
        {
            float shield = enemy.activeData.defence;
            float amount = MathF.Min(MathF.Max(1, UnitMath.Round(shield * getCurrentValue() / 100f)), shield);
            enemy.reduceDefence(amount);
            flyIcon(this, enemy, at, ItemIcon.Defence, -amount, false);
        });
    }
}
