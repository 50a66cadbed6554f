/*
 * Pays coins from runStay rather than triggerAct, inside the callback handed to actOnOwner.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Gives the owner's unit the rounded effect value in coins.</summary>
public class CardActObject_AddCoin : CardBaseActObject
{
    public CardActObject_AddCoin(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddCoin actConfig => base.actConfig as CardActConfig_AddCoin;

    public override void runStay()
    {
        base.runStay();
        actOnOwner(this, () =>
        {
            // Rounded once into a local, so the coins paid and the number on the flying icon
            // agree.
            int c = UnitMath.RoundToInt(getCurrentValue());
            var unit = cardUnit.abilityUnit;
            // An owner without a unit gets neither the payment nor the icon.
            unit?.activeData.addCoin(c);
            unit?.unitMgr?.createFlyIconUnit(viewPos(cardUnit), ItemIcon.Coin, c, false);
        });
    }
}
