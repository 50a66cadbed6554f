/*
 * Retypes the inherited config as InitCoinCapabilityConfig; ParameterCapabilityData handles the
 * rest.
 */
namespace Pawnfall.Meta;

public class InitCoinCapabilityData : ParameterCapabilityData
{
    public new InitCoinCapabilityConfig config => base.config as InitCoinCapabilityConfig;
}
