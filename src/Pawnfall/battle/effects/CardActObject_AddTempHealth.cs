/*
 * Grants temporary health from the stay phase, not from triggerAct: runStay wraps the work in
 * actOnOwner, and the health changes only in the callback of flyToOwnHealthBar.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Gives the owner unit temporary health for the battle when the card copy reaches its health bar.</summary>
public class CardActObject_AddTempHealth : CardBaseActObject
{
    public CardActObject_AddTempHealth(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddTempHealth actConfig => base.actConfig as CardActConfig_AddTempHealth;

    public override void runStay()
    {
        base.runStay();
        actOnOwner(this, () =>
        {
            // Rounded once before the flight, so the health added and the number on the icon are
            // the same whole amount.
            int t = UnitMath.RoundToInt(getCurrentValue());
            flyToOwnHealthBar(this, (unit, at) =>
            {
                unit.activeData.currentHpTemp += t;
                unit.unitMgr?.createFlyIconUnit(at, ItemIcon.TempHealth, t, false);
            });
        });
    }
}
