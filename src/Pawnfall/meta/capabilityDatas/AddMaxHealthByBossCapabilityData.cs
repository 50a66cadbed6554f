/*
 * Exposes config as AddMaxHealthByBossCapabilityConfig and leaves the rest to
 * ParameterCapabilityData.
 */
namespace Pawnfall.Meta;

public class AddMaxHealthByBossCapabilityData : ParameterCapabilityData
{
    public new AddMaxHealthByBossCapabilityConfig config => base.config as AddMaxHealthByBossCapabilityConfig;
}
