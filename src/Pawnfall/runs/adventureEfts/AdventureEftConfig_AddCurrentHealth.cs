using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Heals by the value, up to the maximum.</summary>
public class AdventureEftConfig_AddCurrentHealth : AdventureEftConfig
{
    public override void triggerEft(AbilityUnitActiveData activeData) =>
        activeData.addValue(UnitParameterType.CurrentHealth, value, AbilityUnitActiveData.BaseKey);

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) => true;
}
