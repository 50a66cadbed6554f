/*
 * Ties the InitCoin kind to its data class through newData; the text depends on the purchase count
 * only through amountDesc.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class InitCoinCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.InitCoin;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<InitCoinCapabilityData>(parameters);

    public const string DescKey = "冒险开始额外携带<color=#FF6600>{0}</color>金币";

    public override string getDesc(int completeCount) => amountDesc(DescKey, completeCount);
}
