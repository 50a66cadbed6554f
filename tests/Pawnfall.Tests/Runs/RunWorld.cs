using Pawnfall.Core;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

/// <summary>
/// A data world with a small trip table, one chapter of every type and enemy regions with groups, for map and
/// run-state tests. Trip rows: 0 start, 1 battle, 2 elite, 3 boss, 4 cure, 5 shop, 6 bet, 7 card level cap,
/// 8 upgrade, 9 sell.
/// </summary>
public sealed class RunWorld : IDisposable
{
    public const string Trips = """
        {"unlock": ["Start", "Battle", "Cure", "Shop", "Bet", "AddCardMaxLevel", "Upgrade", "Sell"],
         "config": {"0": {"type": "Start"}, "1": {"type": "Battle"}, "2": {"type": "Battle", "battleType": "Elite"},
                    "3": {"type": "Battle", "battleType": "Boss"}, "4": {"type": "Cure"}, "5": {"type": "Shop"},
                    "6": {"type": "Bet"}, "7": {"type": "AddCardMaxLevel"}, "8": {"type": "Upgrade"},
                    "9": {"type": "Sell"}}}
        """;

    public const int Normal = 1, Alina = 2, Spire = 3, Endless = 4, Hades = 5;

    public const string Chapters = """
        {"config": {
          "1": {"type": "Normal", "trip": [{"trip": [[1, 4], [5]]}, {"trip": [[1, 6, 8], [3]]}]},
          "2": {"type": "Alina", "trip": [{"boss": 3, "battle": [1, 1, 1], "other_0": [4, 5], "other_1": [5, 6, 8, 9, 4, 6]}]},
          "3": {"type": "Spire", "trip": [{"layerCount": 5, "road": 3, "trip": [1, 4]}]},
          "4": {"type": "Endless", "trip": [[1, 4], [5, 6], [3]], "pretrip": [[8]], "unlockPreTripCount": 2,
                "fillTripList": ["normal", "hades"],
                "seqTrip": [[{"fixedTrip": [1], "count": 2}, {"count": 3}, {"fixedTrip": [3], "count": 1}]],
                "tripLimit": {"4": {"minGap": 0, "maxGap": 1, "maxCount": 3}, "5": {"minGap": 0, "maxGap": 9, "maxCount": 2}}},
          "5": {"type": "Hades", "trip": [[1, 4], [5, 6], [3]]}}}
        """;

    public const string Units = """
        {"config": {"0": {"hp": 50}, "10": {"hp": 5}, "11": {"hp": 5}, "20": {"hp": 9}, "21": {"hp": 9}},
         "enemyRegion": {"1": {"enemyGroup": [1]}, "2": {"enemyGroup": [1]}, "3": {"enemyGroup": [1]},
                         "4": {"enemyGroup": [1]}, "5": {"enemyGroup": [1]}},
         "enemyGroup": {"1": {"enemy": [10, 11], "boss": [20, 21]}}}
        """;

    public readonly DataWorld w;

    public RunWorld(Dictionary<string, Dictionary<string, object>> saved = null, string chapters = Chapters,
        string trips = Trips, string units = Units, string capabilities = DataWorld.Capabilities)
    {
        w = new DataWorld(saved, chapters: chapters, trips: trips, units: units, capabilities: capabilities);
    }

    public ChapterData run(int id) => w.run(id);

    /// <summary>Starts a run of the chapter with a fresh hero, as the title screen does.</summary>
    public T Enter<T>(int id) where T : ChapterData
    {
        var run = w.run(id);
        w.chapter.enterChapter(run, w.hero.getAbilityUnitActiveData(w.chapter, run));
        return (T)run;
    }

    public void Dispose() => w.Dispose();

    public static List<int> Ids(IEnumerable<TripData> trips) => trips.Select(t => t.id).ToList();

    /// <summary>The unlocked trips of the map, layer by layer.</summary>
    public static List<TripData> Open(ChapterData run) => run.tripDataList.SelectMany(l => l).Where(t => t.isUnLock).ToList();

    /// <summary>
    /// What must hold for every map: links go only to the next layer, no trip is unreachable from the layer
    /// before, no layer is empty, and an open trip is never a start trip.
    /// </summary>
    public static void AssertSound(ChapterData run)
    {
        var map = run.tripDataList;
        for (int i = 0; i < map.Count; i++)
        {
            Assert.NotEmpty(map[i]);
            foreach (var trip in map[i])
            {
                Assert.False(trip.isUnLock && trip.config.isStart, "an open start trip in layer " + i);
                foreach (var next in trip.nextTripDataList)
                    Assert.True(i + 1 < map.Count && map[i + 1].Contains(next), "a link from layer " + i + " that is not to the next layer");
            }
            if (i == 0) continue;
            foreach (var trip in map[i])
                Assert.True(map[i - 1].Any(t => t.nextTripDataList.Contains(trip)), "trip " + trip.id + " of layer " + i + " is unreachable");
        }
    }

    /// <summary>Completes the first open trip, as a player who always takes the leftmost choice.</summary>
    public TripData CompleteFirstOpen(ChapterData run)
    {
        var trip = Open(run).FirstOrDefault();
        if (trip == null) return null;
        run.enterTrip(trip);
        w.mainData.tryCompleteTripData(run, trip);
        return trip;
    }
}
