using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Passes a share of the damage the first enemy took on to the next enemy, written straight to its health.</summary>
public class CardActObject_ConvertHurtToNextEnemy : CardBaseActObject
{
    public CardActObject_ConvertHurtToNextEnemy(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_ConvertHurtToNextEnemy actConfig => base.actConfig as CardActConfig_ConvertHurtToNextEnemy;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var enemies = tripObjectBattle?.enemyList;
        if (enemies == null || enemies.Count < 2)
        {
            stateOver();
            return;
        }
        AbilityUnit first = enemies[0], next = enemies[1];
        float amount = UnitMath.Round(first.totalHurtValue * (getCurrentValue() / 100f));
        if (amount <= 0)
        {
            stateOver();
            return;
        }
        realTrigger();
        cardUnit.cardNode?.playShakeAni();
        var from = first.unitNode?.unitWorldPosition ?? System.Numerics.Vector3.Zero;
        var at = next.unitNode?.healthBarWorldPosition ?? System.Numerics.Vector3.Zero;
        // The bullet alone holds the battle; the act is over once it is sent.
        sendCard(this, next, from, at, () =>
        {
            next.activeData.currentHp -= amount;
            flyIcon(this, next, at, AbilityUnit.CureIcon, -amount, false);
        });
        stateOver();
    }
}
