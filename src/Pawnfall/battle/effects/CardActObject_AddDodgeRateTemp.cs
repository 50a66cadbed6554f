/*
 * Nests two callbacks: actOnOwner runs the act on the owner, and flyToOwnHealthBar changes the
 * unit only once the flight arrives.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds to the owner unit's dodge this round when the card copy reaches its health bar.</summary>
public class CardActObject_AddDodgeRateTemp : CardBaseActObject
{
    public CardActObject_AddDodgeRateTemp(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddDodgeRateTemp actConfig => base.actConfig as CardActConfig_AddDodgeRateTemp;

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        actOnOwner(this, () =>
        {
            // Read before the flight starts, so a change of the effect value during it does not
            // count.
            float v = getCurrentValue();
            flyToOwnHealthBar(this, (unit, at) =>
            {
                // The effect value is a percentage: 15 is stored as 0.15, while the icon is given
                // 15.
                unit.activeData.addValue(UnitParameterType.AddDodgeRateTemp, v / 100f, key);
                unit.unitMgr?.createFlyIconUnit(at, ItemIcon.Dodge, v, true);
                unit.unitNode?.playSound(AudioClips.Getshield[0], 1);
            });
        });
    }
}
