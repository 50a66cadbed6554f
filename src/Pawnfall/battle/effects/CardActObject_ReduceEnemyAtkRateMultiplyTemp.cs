/*
 * Sends a card from the owner to the first enemy and files an attack factor under the act's key
 * when it lands. triggerAct finds the enemy first and ends without a real act if there is none.
 * The end of the act hangs on triggerEftAni's last callback, not on the landing.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Multiplies the first enemy's attack down for the round; a later act of the same piece replaces its factor.</summary>
public class CardActObject_ReduceEnemyAtkRateMultiplyTemp : CardBaseActObject
{
    public CardActObject_ReduceEnemyAtkRateMultiplyTemp(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_ReduceEnemyAtkRateMultiplyTemp actConfig => base.actConfig as CardActConfig_ReduceEnemyAtkRateMultiplyTemp;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        var enemy = firstEnemy(this);
        if (enemy == null)
        {
            stateOver();
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        // Value and key are read once here, and the landing uses these copies.
        float v = getCurrentValue();
        string k = key;
        triggerEftAni(list, () =>
        {
            var at = enemy.unitNode?.healthBarWorldPosition ?? System.Numerics.Vector3.Zero;
            sendCard(this, enemy, viewPos(cardUnit), at, () =>
            {
                // The percentage becomes the share that remains: 30 gives a factor of 0.7, and 0
                // gives 1, which changes nothing.
                enemy.activeData.setReduceAtkRateTempByMul(k, 1 - v / 100f);
                flyIcon(this, enemy, at, ItemIcon.ReduceAtkRateTemp, -v, true);
                cardUnit.abilityUnit?.unitNode?.playSound(AudioClips.Getshield[0], 1);
            });
        }, () => endEarly(this, list));
    }
}
