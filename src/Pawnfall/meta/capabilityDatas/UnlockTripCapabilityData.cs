using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Meta;

public class UnlockTripCapabilityData : CapabilityData
{
    private TripData _tempTripData;
    private bool _tripLooked;

    public new UnlockTripCapabilityConfig config => base.config as UnlockTripCapabilityConfig;

    /// <summary>A node of the first trip row of the capability's kind, built once, to show that trip in the cell.</summary>
    public TripData tempTripData
    {
        get
        {
            if (_tripLooked) return _tempTripData;
            _tripLooked = true;
            var row = TripConfigHandler.Instance.configRoot?.configList.FirstOrDefault(r => r.type == config.trip);
            if (row == null) Log.Error("UnlockTripCapabilityData 没有找到对应的tripConfig type:" + config.trip);
            else _tempTripData = row.getTrigData(null);
            return _tempTripData;
        }
    }

    public override void completeAction(MainData mainData) => mainData.addUnlockTrip(config.trip);

    public override void resetParameterByChapterDataRoot(MainData mainData) { }
}
