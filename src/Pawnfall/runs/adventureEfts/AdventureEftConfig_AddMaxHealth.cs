using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Raises the maximum health; the current health does not rise with it.</summary>
public class AdventureEftConfig_AddMaxHealth : AdventureEftConfig
{
    public override void triggerEft(AbilityUnitActiveData activeData) =>
        activeData.addValue(UnitParameterType.MaxHealth, value, AbilityUnitActiveData.BaseKey);

    public override bool checkCanTrigger(AbilityUnitActiveData activeData) => true;
}
