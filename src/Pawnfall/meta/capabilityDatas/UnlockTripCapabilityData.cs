using Pawnfall.Data;

namespace Pawnfall.Meta;

public class UnlockTripCapabilityData : CapabilityData
{
    public new UnlockTripCapabilityConfig config => base.config as UnlockTripCapabilityConfig;

    public override void completeAction(MainData mainData) => mainData.addUnlockTrip(config.trip);

    public override void resetParameterByChapterDataRoot(MainData mainData) { }
}
