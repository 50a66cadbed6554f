/*
 * Checks the trip maps that each chapter type builds and how they open up as trips are completed.
 * RunWorld enters a chapter and completes trips; the tests read the layers from tripDataList,
 * where each trip links to its followers through nextTripDataList. Normal lets the player take one
 * trip per layer, Alina runs three lanes into a boss, Spire begins with its start trip alone, and
 * Hades swaps in a new map for each region. The random source is set before Enter, since the map
 * or region order is drawn there.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Runs;
using Pawnfall.Tests.Core;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Runs;

public class RunMapTests
{
    public static TheoryData<int> Seeds() => new() { 1, 2, 3, 17, 99 };

    [Theory, MemberData(nameof(Seeds))]
    public void Normal_layers_hold_one_or_two_trips_and_the_player_takes_one_per_layer(int seed)
    {
        using var r = new RunWorld();
        GameRandom.Shared = new GameRandom(seed);
        var run = r.Enter<ChapterData_Normal>(RunWorld.Normal);
        var map = run.tripDataList;
        Assert.Equal(new[] { 1, 2, 1, 2, 1 }, map.Select(l => l.Count));
        Assert.Equal(new[] { 1, 4 }, RunWorld.Ids(map[1]).Order());
        Assert.Equal(2, RunWorld.Ids(map[3]).Distinct().Count());
        Assert.All(RunWorld.Ids(map[3]), id => Assert.Contains(id, new[] { 1, 6, 8 }));
        // Every trip leads to the whole next layer, so any choice keeps both trips of the next
        // layer within reach.
        for (int i = 0; i + 1 < map.Count; i++) Assert.All(map[i], t => Assert.Equal(map[i + 1], t.nextTripDataList));
        Assert.Empty(map[^1][0].nextTripDataList);
        RunWorld.AssertSound(run);

        // The start trip is completed on entry, which is what opens the second layer.
        Assert.True(map[0][0].isComplete);
        Assert.Equal(map[1], RunWorld.Open(run));
        var taken = r.CompleteFirstOpen(run);
        // Taking one trip of a layer closes its sibling for good, so the player can't come back
        // for it.
        Assert.True(map[1].Single(t => t != taken).isAbandon);
        Assert.Equal(map[2], RunWorld.Open(run));
        while (r.CompleteFirstOpen(run) != null) RunWorld.AssertSound(run);
        // CompleteFirstOpen gives null once nothing is open. By then each layer has exactly one
        // completed trip, five in all.
        Assert.All(map, l => Assert.Single(l, t => t.isComplete));
    }

    [Fact]
    public void Alina_pools_fill_the_lanes_in_order_and_the_boss_follows_every_lane()
    {
        using var r = new RunWorld();
        GameRandom.Shared = new GameRandom(5);
        var run = r.Enter<ChapterData_Alina>(RunWorld.Alina);
        var map = run.tripDataList;
        Assert.Equal(new[] { 1, 3, 3, 3, 1 }, map.Select(l => l.Count));
        // The first pool fills the first layer; the second pool the next two, two rows a layer.
        Assert.Equal(new[] { 1, 4, 5 }, RunWorld.Ids(map[1]).Order());
        var others = map[2].Concat(map[3]).Where(t => t.config is not TripConfig_Battle).Select(t => t.id).ToList();
        Assert.Equal(4, others.Count);
        // The rows are checked as a stock and not as a set: 6 may be drawn twice and the others
        // once. Remove gives false as soon as a row is drawn more often than it is held.
        var pool = new List<int> { 5, 6, 8, 9, 4, 6 };
        Assert.All(others, id => Assert.True(pool.Remove(id), "row " + id + " drawn more often than the pool holds it"));
        Assert.All(map.Skip(1).Take(3), l => Assert.Single(l, t => t.config is TripConfig_Battle b && !b.isBoss));
        // Position p in one layer leads to position p in the next and nowhere else, so the lanes
        // don't cross. They meet at the boss.
        for (int i = 1; i < 3; i++)
            for (int p = 0; p < 3; p++) Assert.Equal(new[] { map[i + 1][p] }, map[i][p].nextTripDataList);
        Assert.All(map[3], t => Assert.Equal(map[4], t.nextTripDataList));
        Assert.Equal(3, map[4][0].id);
        Assert.Equal(map[1], map[0][0].nextTripDataList);
        RunWorld.AssertSound(run);

        // Lanes run side by side: completing a trip leaves its siblings open.
        Assert.Equal(map[1], RunWorld.Open(run));
        var taken = r.CompleteFirstOpen(run);
        Assert.All(map[1].Where(t => t != taken), t => Assert.True(t.isUnLock));
        Assert.True(taken.nextTripDataList.Single().isUnLock);
    }

    [Fact]
    public void Alina_groups_without_battles_or_without_a_boss_add_what_they_have()
    {
        // The three groups are two battles without a boss, a boss alone, and a boss of 0 with one
        // battle. Row 0 is the start row, so that boss is refused with an error while battle 1 is
        // still added.
        const string chapters = """
            {"config": {"2": {"type": "Alina", "trip": [{"battle": [1, 2]}, {"boss": 3}, {"boss": 0, "battle": [1]}]}}}
            """;
        // Capturing starts before Enter, because the error is logged while the map is being built.
        using var log = Log.Capture();
        using var r = new RunWorld(chapters: chapters);
        var run = r.Enter<ChapterData_Alina>(RunWorld.Alina);
        // No boss key: no boss layer; boss alone: one layer joined to the map; a start row is no boss.
        Assert.Equal(new[] { 0, 1, 2, 3, 1 }, run.tripDataList.Select(l => l[0].id));
        Assert.Equal(run.tripDataList[3], run.tripDataList[2][0].nextTripDataList);
        Assert.Equal(run.tripDataList[4], run.tripDataList[3][0].nextTripDataList);
        Assert.Contains(log.Errors, m => m.Contains("start row"));
        RunWorld.AssertSound(run);
    }

    [Fact]
    public void Spire_map_is_the_completed_start_trip_alone()
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Spire>(RunWorld.Spire);
        Assert.Single(Assert.Single(run.tripDataList));
        Assert.True(run.tripDataList[0][0].isComplete);
        Assert.Same(run.tripDataList[0][0], run.currentTripData);
        // The start trip has no followers, so completing it opens nothing.
        Assert.Empty(RunWorld.Open(run));
    }

    [Theory, MemberData(nameof(Seeds))]
    public void Hades_plays_the_first_three_regions_shuffled_then_the_fourth_and_ends_on_its_last_layer(int seed)
    {
        using var r = new RunWorld();
        GameRandom.Shared = new GameRandom(seed);
        var run = r.Enter<ChapterData_Hades>(RunWorld.Hades);
        // Entering has already taken the first region, so both lists begin with it and the loop
        // adds the later ones.
        var regions = new List<int> { run.currentRegionData.id };
        var progress = new List<int> { run.currentProgress };
        var finals = new List<bool>();
        // The run is over when the map is empty. The limit of 200 steps ends the test if that
        // never happens.
        for (int steps = 0; steps < 200 && run.tripDataList.Count > 0; steps++)
        {
            RunWorld.AssertSound(run);
            var open = RunWorld.Open(run);
            Assert.NotEmpty(open);
            // Must be asked before the trip is completed, since completing a region's last trip
            // replaces the map and the current region.
            finals.Add(run.isFinalTrip(open[0]));
            var region = run.currentRegionData;
            r.CompleteFirstOpen(run);
            if (run.currentRegionData != region && run.currentRegionData != null)
            {
                regions.Add(run.currentRegionData.id);
                progress.Add(run.currentProgress);
            }
        }
        Assert.Equal(new[] { 1, 2, 3 }, regions.Take(3).Order());
        Assert.Equal(4, regions[3]);
        Assert.Equal(4, regions.Count);
        Assert.Equal(new[] { 1, 2, 3, 4 }, progress);
        Assert.Empty(run.tripDataList);
        // Only the fourth region's last layer (the boss) is final.
        Assert.Equal(1, finals.Count(f => f));
        Assert.True(finals[^1]);
    }

    /// <summary>
    /// The shuffle goes from the end and swaps with the drawn index. Draws 0, 0 turn 1 2 3 into 3 2
    /// 1, then 2 3 1; draws 1, 1 give 1 3 2 and leave it; draws 2, 1 swap nothing. Region 4 takes
    /// no part and stays last.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 0, 0 }, new[] { 2, 3, 1, 4 })]
    [InlineData(new long[] { 1, 1 }, new[] { 1, 3, 2, 4 })]
    [InlineData(new long[] { 2, 1 }, new[] { 1, 2, 3, 4 })]
    public void Hades_region_order_follows_its_shuffle_draws(long[] draws, int[] order)
    {
        using var r = new RunWorld();
        using var random = new SharedRandomScope(new ScriptedRandom(draws, restSeed: 3));
        var run = r.Enter<ChapterData_Hades>(RunWorld.Hades);
        // The current region has already left the waiting list, so it is put back in front to show
        // the full order.
        Assert.Equal(order, run.hadesRegionDataList.Select(h => h.id).Prepend(run.currentRegionData.id));
    }

    [Fact]
    public void Hades_with_fewer_regions_counts_only_those_taken()
    {
        // Only regions 1 and 2 exist. One becomes the current region and one waits, so the
        // progress still starts at 1 although there is no fourth region to append.
        const string units = """
            {"config": {"0": {"hp": 50}}, "enemyRegion": {"1": {"enemyGroup": [1]}, "2": {"enemyGroup": [1]}},
             "enemyGroup": {"1": {"enemy": [10], "boss": [20]}}}
            """;
        using var r = new RunWorld(units: units);
        var run = r.Enter<ChapterData_Hades>(RunWorld.Hades);
        Assert.Equal(1, run.currentProgress);
        Assert.Single(run.hadesRegionDataList);
    }
}
