/*
 * Builds the whole map on entry as a start layer followed by one random layer per configured pool,
 * then links each layer's trips to the next layer. Completing a trip abandons its layer mates and
 * unlocks the trips it links to; entry completes the start trip this way to open the first choice.
 */
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Layers of up to two trips, of which the player takes one; the other is abandoned.</summary>
public class ChapterData_Normal : ChapterData
{
    public const int maxLayerTrips = 2;

    public ChapterConfig_Normal normalConfig => config as ChapterConfig_Normal;

    public override void enter(AbilityUnitActiveData activeData)
    {
        base.enter(activeData);
        var start = addStartLayer();
        if (start == null) return;
        foreach (var group in normalConfig?.groupConfigList ?? new List<ChapterConfig_Normal.NormalChapterTripGroupConfig>())
        {
            foreach (var rows in group.tripConfigList)
            {
                // Drawing removes rows, so a copy keeps the shared config intact. Three rows yield
                // two different picks, one row yields a single trip.
                var pool = new List<TripConfig>(rows);
                var layer = new List<TripData>();
                while (layer.Count < maxLayerTrips && pool.Count > 0) layer.Add(newTrip(ListConvert.getRandomOneByRemove(pool)));
                tripDataList.Add(layer);
            }
        }
        for (int i = 0; i < tripDataList.Count; i++)
        {
            var next = i + 1 < tripDataList.Count ? tripDataList[i + 1] : null;
            foreach (var trip in tripDataList[i]) trip.setNextTripDataList(next);
        }
        // Must follow the linking loop, because completion unlocks through nextTripDataList.
        tryCompleteTripData(start);
    }

    public override void tryCompleteTripData(TripData tripData)
    {
        base.tryCompleteTripData(tripData);
        var layer = tripDataList.FirstOrDefault(l => l.Contains(tripData));
        if (layer != null)
            foreach (var other in layer)
                if (other != tripData) other.tryAbadon();
        foreach (var next in tripData.nextTripDataList) next.tryUnlock();
    }
}
