/*
 * Ties the AddSelectCardRareRate kind to its data class, and passes DescKey to percentDesc because
 * its slot holds a chance and not a plain amount.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AddSelectCardRareRateCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.AddSelectCardRareRate;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<AddSelectCardRareRateCapabilityData>(parameters);

    public const string DescKey = "选择棋子时，<color=#FF6600>{0}</color>几率使1个棋子提升1级";

    public override string getDesc(int completeCount) => percentDesc(DescKey, completeCount);
}
