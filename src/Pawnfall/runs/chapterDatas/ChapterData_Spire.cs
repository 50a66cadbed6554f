using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>A map of the start trip alone; the run controller ends such a run at once.</summary>
public class ChapterData_Spire : ChapterData
{
    public ChapterConfig_Spire spireConfig => config as ChapterConfig_Spire;

    public override void enter(AbilityUnitActiveData activeData)
    {
        base.enter(activeData);
        var start = addStartLayer();
        if (start == null) return;
        tryCompleteTripData(start);
    }

    public override void tryCompleteTripData(TripData tripData)
    {
        base.tryCompleteTripData(tripData);
        foreach (var next in tripData.nextTripDataList) next.tryUnlock();
    }
}
