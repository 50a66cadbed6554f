/*
 * Files a damage reduction for the owner's unit under this act's key once a copy of the card has
 * flown to it. The local function arrive does the write, shows the icon and ends the act, whether
 * a flight calls it or triggerAct does.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Lowers the damage the owner unit takes this round; the act lasts until the card copy reaches the unit.</summary>
public class CardActObject_ReduceSelfHurtRateTemp : CardBaseActObject
{
    public CardActObject_ReduceSelfHurtRateTemp(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_ReduceSelfHurtRateTemp actConfig => base.actConfig as CardActConfig_ReduceSelfHurtRateTemp;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // Marked real before the unit is looked up, so the act counts even when there is no unit
        // to protect.
        realTrigger();
        cardUnit.cardNode?.playShakeAni();
        var unit = cardUnit.abilityUnit;
        if (unit == null)
        {
            stateOver();
            return;
        }
        // Rounded to a whole percent first, so the icon and the stored share agree: 12.3 shows 12
        // and stores 0.12.
        int a = UnitMath.RoundToInt(getCurrentValue());
        string url = cardUnit.cardConfig?.url;
        void arrive()
        {
            var at = unit.unitNode?.unitWorldPosition ?? System.Numerics.Vector3.Zero;
            unit.activeData.setValue(UnitParameterType.ReduceHurtRateTemp, a / 100f, key);
            unit.unitMgr?.createFlyIconUnit(at, url, a, true);
            stateOver();
        }
        // Without a unit manager nothing can fly, so the effect lands within this same call.
        if (unit.unitMgr == null) arrive();
        else unit.unitMgr.createEffectBullet(tripObjectBattle, viewPos(cardUnit), unit.unitNode?.unitWorldPosition ?? System.Numerics.Vector3.Zero,
            url, arrive, EffectBulletLocusType.Curve, cancelStay);
    }
}
