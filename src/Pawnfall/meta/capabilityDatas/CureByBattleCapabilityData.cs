/*
 * Gives typed access to its CureByBattle row over ParameterCapabilityData's behaviour.
 */
namespace Pawnfall.Meta;

public class CureByBattleCapabilityData : ParameterCapabilityData
{
    public new CureByBattleCapabilityConfig config => base.config as CureByBattleCapabilityConfig;
}
