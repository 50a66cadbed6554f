/*
 * Ties the AddEliteHurtRate kind to its data class through newData, and fills the single slot of
 * DescKey through percentDesc from the purchase count.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AddEliteHurtRateCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.AddEliteHurtRate;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<AddEliteHurtRateCapabilityData>(parameters);

    public const string DescKey = "对精英怪额外造成<color=#FF6600>{0}</color>伤害";

    public override string getDesc(int completeCount) => percentDesc(DescKey, completeCount);
}
