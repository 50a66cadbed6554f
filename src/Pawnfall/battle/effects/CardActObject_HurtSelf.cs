/*
 * Plays the owner's effect animation, then costs its unit health, by a bullet aimed at the unit
 * itself when a unit manager exists and directly through hurtBySelf otherwise.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>The owner's unit hurts itself by the effect value, which other effects answer; never down to 0.</summary>
public class CardActObject_HurtSelf : CardBaseActObject
{
    public CardActObject_HurtSelf(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_HurtSelf actConfig => base.actConfig as CardActConfig_HurtSelf;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () =>
        {
            var unit = cardUnit.abilityUnit;
            float v = getCurrentValue();
            // The hurt is skipped whole, not reduced, if under 1 health would remain: at 10 health
            // a value of 9 goes through and 10 does nothing.
            if (unit == null || unit.activeData.currentHp - v < 1) return;
            if (unit.unitMgr != null) unit.unitMgr.createBullet(viewPos(cardUnit), unit, v, unit);
            else unit.hurtBySelf(v);
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
