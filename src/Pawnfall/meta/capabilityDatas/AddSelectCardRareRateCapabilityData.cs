/*
 * Only narrows config to AddSelectCardRareRateCapabilityConfig; ParameterCapabilityData supplies
 * the behaviour.
 */
namespace Pawnfall.Meta;

public class AddSelectCardRareRateCapabilityData : ParameterCapabilityData
{
    public new AddSelectCardRareRateCapabilityConfig config => base.config as AddSelectCardRareRateCapabilityConfig;
}
