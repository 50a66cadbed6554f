/*
 * Ties the AddMaxHealthByBoss kind to its data class through newData, and fills the single slot of
 * DescKey through amountDesc, not as a percentage.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AddMaxHealthByBossCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.AddMaxHealthByBoss;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<AddMaxHealthByBossCapabilityData>(parameters);

    public const string DescKey = "击败boss后额外提升<color=#FF6600>{0}</color>点最大生命值";

    public override string getDesc(int completeCount) => amountDesc(DescKey, completeCount);
}
