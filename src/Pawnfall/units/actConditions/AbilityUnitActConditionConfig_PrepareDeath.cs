/*
 * Returns its description text untouched, adding no parameters to the base config.
 */
namespace Pawnfall.Units;

public class AbilityUnitActConditionConfig_PrepareDeath : AbilityUnitActConditionConfig
{
    public override string getConditionDesc(string desc) => desc;
}
