/*
 * Counts the target pieces of one card, turns full groups into an attack cut and lets a flight
 * deliver it to the first enemy; the amount is fixed before the flight, not on landing.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Lowers the attack of the first enemy by the effect value for every so many pieces of one card in range.</summary>
public class CardActObject_ReduceEnemyByTargetCount : CardBaseActObject
{
    public CardActObject_ReduceEnemyByTargetCount(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_ReduceEnemyByTargetCount actConfig => base.actConfig as CardActConfig_ReduceEnemyByTargetCount;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        int m = getTargetCardUnits().Count(p => p.cardConfig?.id == actConfig.targetCard);
        // Incomplete groups add nothing: 7 pieces at a count of 3 make 2 groups, so an effect
        // value of 4 gives 8.
        float value = MathF.Round(MathF.Floor((float)m / actConfig.count) * getCurrentValue(), MidpointRounding.ToEven);
        // A value of 0 skips the flight, leaves sent false and ends the act below.
        bool sent = value > 0 && flyToEnemy(this, (enemy, at) =>
        {
            enemy.activeData.setValue(UnitParameterType.ReduceAtkTemp, value, key);
            enemy.unitMgr?.createFlyIconUnit(at, ItemIcon.ReduceAtkTemp, -value, false);
            stateOver();
        });
        if (!sent) stateOver();
    }
}
