/*
 * Ties the UnlockCardGroup kind to its data class, which reads value as a card group id; the
 * description stays empty.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class UnlockCardGroupCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.UnlockCardGroup;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<UnlockCardGroupCapabilityData>(parameters);

    public override string getDesc(int completeCount) => "";
}
