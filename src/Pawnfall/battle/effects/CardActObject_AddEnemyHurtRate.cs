/*
 * Sends a flight to the enemy and writes the extra damage share when it arrives. The act ends in
 * that callback, or directly if no flight was sent.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Makes the first enemy take a share more damage for the rest of the round; never a real act.</summary>
public class CardActObject_AddEnemyHurtRate : CardBaseActObject
{
    public CardActObject_AddEnemyHurtRate(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddEnemyHurtRate actConfig => base.actConfig as CardActConfig_AddEnemyHurtRate;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        bool sent = flyToEnemy(this, (enemy, at) =>
        {
            // Read on arrival; 12.5 is stored as 0.125 but shown as 12, since only the icon's
            // number is rounded.
            float v = getCurrentValue();
            enemy.activeData.setValue(UnitParameterType.AddHurtRateTemp, v / 100, key);
            enemy.unitMgr?.createFlyIconUnit(at, ItemIcon.AddHurtRateTemp, MathF.Round(v, MidpointRounding.ToEven), true);
            stateOver();
        });
        // Without a flight the callback cannot end the act, so it must end here.
        if (!sent) stateOver();
    }
}
