/*
 * Retypes the inherited config as RandomCardCountCapabilityConfig, with behaviour left to
 * ParameterCapabilityData.
 */
namespace Pawnfall.Meta;

public class RandomCardCountCapabilityData : ParameterCapabilityData
{
    public new RandomCardCountCapabilityConfig config => base.config as RandomCardCountCapabilityConfig;
}
