/*
 * Builds the whole map of a lane chapter at once, when the run is entered. Each config group
 * becomes a run of layers linked lane by lane, closed by its boss if it has one, and joined to the
 * layer before it. Completing the start trip comes last, because completion unlocks trips through
 * the links and these must exist by then.
 */
using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Side-by-side lanes of a battle and other trips per layer, a boss closing each group.</summary>
public class ChapterData_Alina : ChapterData
{
    public const int laneCount = 3;
    private const int otherTripsPerLayer = 2;

    public ChapterConfig_Alina alinaConfig => config as ChapterConfig_Alina;

    public override void enter(AbilityUnitActiveData activeData)
    {
        base.enter(activeData);
        var start = addStartLayer();
        if (start == null) return;
        foreach (var group in alinaConfig?.groupConfigList ?? new List<ChapterConfig_Alina.AlinaChapterTripGroupConfig>())
        {
            var layers = group.battleTripList.Select(row => new List<TripData> { newTrip(row) }).ToList();
            // The pools are copied because the draws below remove rows, which would otherwise
            // empty the config's own lists.
            var pools = group.otherTripList.Select(p => new List<TripConfig>(p)).ToList();
            foreach (var layer in layers)
            {
                if (pools.Count == 0) break;
                for (int i = 0; i < otherTripsPerLayer; i++)
                {
                    // Used-up pools are dropped, so draws stay on the first pool until it runs out
                    // and then move to the next.
                    pools.RemoveAll(p => p.Count == 0);
                    if (pools.Count == 0) break;
                    layer.Add(newTrip(ListConvert.getRandomOneByRemove(pools[0])));
                }
            }
            foreach (var layer in layers) ListConvert.shuffle(layer);
            for (int i = 1; i < layers.Count; i++)
            {
                // Links follow the position after the shuffle; a lane missing in either layer gets
                // no link.
                for (int p = 0; p < laneCount; p++)
                    if (p < layers[i - 1].Count && p < layers[i].Count) layers[i - 1][p].addNextTripData(layers[i][p]);
            }
            if (group.bossTrip != null)
            {
                var boss = newTrip(group.bossTrip);
                if (layers.Count > 0)
                    foreach (var trip in layers[^1]) trip.addNextTripData(boss);
                layers.Add(new List<TripData> { boss });
            }
            if (tripDataList.Count > 0 && layers.Count > 0)
                foreach (var trip in tripDataList[^1]) trip.setNextTripDataList(layers[0]);
            tripDataList.AddRange(layers);
        }
        tryCompleteTripData(start);
    }

    public override void tryCompleteTripData(TripData tripData)
    {
        base.tryCompleteTripData(tripData);
        foreach (var next in tripData.nextTripDataList) next.tryUnlock();
    }
}
