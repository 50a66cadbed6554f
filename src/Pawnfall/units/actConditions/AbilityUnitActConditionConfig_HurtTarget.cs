/*
 * Leaves the condition's description as it is and reads no parameters itself.
 */
namespace Pawnfall.Units;

public class AbilityUnitActConditionConfig_HurtTarget : AbilityUnitActConditionConfig
{
    public override string getConditionDesc(string desc) => desc;
}
