/*
 * Takes the value off the hero's current health as a cost; checkCanTrigger asks for value + 1, so
 * a cost of 5 is tested against 6.
 */
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Takes health; it must leave the hero at least 2.</summary>
public class AdventureEftConfig_ReduceCurrentHealth : AdventureEftConfig
{
    public override bool isCost => true;

    public override void triggerEft(AbilityUnitActiveData activeData) =>
        activeData.reduceValue(UnitParameterType.CurrentHealth, value, AbilityUnitActiveData.BaseKey);

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) =>
        activeData.checkValueEnough(UnitParameterType.CurrentHealth, value + 1);
}
