/*
 * Sends a card to the first enemy and writes the attack cut under this act's key when it lands;
 * the landing ends the act, or triggerAct does so at once if nothing was sent.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Lowers the attack of the first enemy for the rest of the round; never a real act.</summary>
public class CardActObject_ReduceEnemyAtk : CardBaseActObject
{
    public CardActObject_ReduceEnemyAtk(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_ReduceEnemyAtk actConfig => base.actConfig as CardActConfig_ReduceEnemyAtk;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        bool sent = flyToEnemy(this, (enemy, at) =>
        {
            float v = getCurrentValue();
            enemy.activeData.setValue(UnitParameterType.ReduceAtkTemp, v, key);
            // Only the icon is rounded, with halves going to the even number: a cut of 2.5 is
            // stored as 2.5 and shown as -2.
            enemy.unitMgr?.createFlyIconUnit(at, ItemIcon.ReduceAtkTemp, -MathF.Round(v, MidpointRounding.ToEven), false);
            stateOver();
        });
        if (!sent) stateOver();
    }
}
