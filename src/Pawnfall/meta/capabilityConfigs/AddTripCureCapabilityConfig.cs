/*
 * Ties the AddTripCure kind to its data class through newData; amountDesc turns the purchase count
 * into the one number DescKey needs.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AddTripCureCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.AddTripCure;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<AddTripCureCapabilityData>(parameters);

    public const string DescKey = "篝火额外回复<color=#FF6600>{0}</color>生命值";

    public override string getDesc(int completeCount) => amountDesc(DescKey, completeCount);
}
