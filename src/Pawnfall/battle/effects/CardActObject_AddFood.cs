/*
 * Adds food to the owner's unit in the effect callback, after a check in triggerAct that there is
 * a unit and a yield to add. The yield comes from foodValue, which is computed afresh at each
 * read.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;
using static Pawnfall.Battle.Effects.CardActKindSteps;

namespace Pawnfall.Battle.Effects;

/// <summary>Adds food to the owner's unit, the effect value times the piece's food rate.</summary>
public class CardActObject_AddFood : CardBaseActObject
{
    public CardActObject_AddFood(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
        : base(cardUnit, data, sourceCardData) { }

    public new CardActConfig_AddFood actConfig => base.actConfig as CardActConfig_AddFood;

    /// <summary>The food one act yields at the piece's present food rate.</summary>
    public int foodValue => (int)MathF.Round(getCurrentValue() * cardUnit.foodRate, MidpointRounding.ToEven);

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        // Tests the rounded yield: an effect value of 1 at a food rate of 0.5 rounds to 0 and ends
        // the act without realTrigger.
        if (foodValue <= 0 || cardUnit.abilityUnit == null)
        {
            stateOver();
            return;
        }
        realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(cardUnit);
        triggerEftAni(list, () =>
        {
            // Read again here, so the food rate at this moment counts, and held so that the unit
            // and the icon get the same number.
            int food = foodValue;
            var unit = cardUnit.abilityUnit;
            unit.activeData.addValue(UnitParameterType.Food, food, MultiplyObjectType.BaseKey);
            unit.unitMgr?.createFlyIconUnit(viewPos(cardUnit), ItemIcon.Food, food, false);
        }, () =>
        {
            ListConvert.release(list);
            stateOver();
        });
    }
}
