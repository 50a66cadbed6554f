/*
 * Narrows config to its own row type; behaviour comes from ParameterCapabilityData.
 */
namespace Pawnfall.Meta;

public class AddEliteHurtRateCapabilityData : ParameterCapabilityData
{
    public new AddEliteHurtRateCapabilityConfig config => base.config as AddEliteHurtRateCapabilityConfig;
}
