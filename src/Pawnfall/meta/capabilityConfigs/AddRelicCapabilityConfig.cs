/*
 * Ties the AddRelic kind to its data class, which reads value as a relic id; the description stays
 * empty.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AddRelicCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.AddRelic;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<AddRelicCapabilityData>(parameters);

    public override string getDesc(int completeCount) => "";
}
