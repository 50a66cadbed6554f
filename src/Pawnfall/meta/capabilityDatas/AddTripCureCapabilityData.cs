/*
 * Gives typed access to its AddTripCure row; ParameterCapabilityData does the work.
 */
namespace Pawnfall.Meta;

public class AddTripCureCapabilityData : ParameterCapabilityData
{
    public new AddTripCureCapabilityConfig config => base.config as AddTripCureCapabilityConfig;
}
