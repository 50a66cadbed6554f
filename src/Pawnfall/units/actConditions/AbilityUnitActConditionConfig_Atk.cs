/*
 * Condition config whose description text passes through unchanged, with no placeholder filled.
 */
namespace Pawnfall.Units;

public class AbilityUnitActConditionConfig_Atk : AbilityUnitActConditionConfig
{
    public override string getConditionDesc(string desc) => desc;
}
