/*
 * Hands the condition's description back as given, since it fills no placeholder.
 */
namespace Pawnfall.Units;

public class AbilityUnitActConditionConfig_Hurt : AbilityUnitActConditionConfig
{
    public override string getConditionDesc(string desc) => desc;
}
