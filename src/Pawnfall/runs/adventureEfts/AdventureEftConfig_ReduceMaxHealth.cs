using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Lowers the maximum health, and the current health with it where it stood above.</summary>
public class AdventureEftConfig_ReduceMaxHealth : AdventureEftConfig
{
    public override bool isCost => true;

    public override void triggerEft(AbilityUnitActiveData activeData) =>
        activeData.reduceValue(UnitParameterType.MaxHealth, value, AbilityUnitActiveData.BaseKey);

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) =>
        activeData.checkValueEnough(UnitParameterType.MaxHealth, value + 1);
}
