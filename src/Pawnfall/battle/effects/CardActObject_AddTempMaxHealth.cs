/*
 * Grants temporary maximum health: triggerAct wraps the work in actOnOwner, and maxHpTemp grows
 * only in the callback of flyToOwnHealthBar.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Raises the owner unit's maximum health for the battle when the card copy reaches its health bar.</summary>
public class CardActObject_AddTempMaxHealth : CardBaseActObject
{
    public CardActObject_AddTempMaxHealth(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddTempMaxHealth actConfig => base.actConfig as CardActConfig_AddTempMaxHealth;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        actOnOwner(this, () =>
        {
            // Read before the flight and kept unrounded: the full fraction goes into maxHpTemp,
            // and only the icon gets a rounded number, so the two can differ slightly.
            float v = getCurrentValue();
            flyToOwnHealthBar(this, (unit, at) =>
            {
                unit.activeData.maxHpTemp += v;
                unit.unitMgr?.createFlyIconUnit(at, ItemIcon.HealthMaxTemp, UnitMath.Round(v), false);
            });
        });
    }
}
