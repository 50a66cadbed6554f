/*
 * Ties the CureByBattle kind to its data class through newData; getDesc leaves the number in
 * DescKey to the inherited amountDesc.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class CureByBattleCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.CureByBattle;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<CureByBattleCapabilityData>(parameters);

    public const string DescKey = "战斗结束回复<color=#FF6600>{0}</color>生命值";

    public override string getDesc(int completeCount) => amountDesc(DescKey, completeCount);
}
