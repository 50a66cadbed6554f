/*
 * Checks the maps an endless chapter builds: their layers and links, the regions they move
 * through, the battle enemies those regions supply, and the cards added at high levels. The map
 * tests build a world from small JSON tables, enter the endless chapter and read tripDataList, a
 * list of layers whose layer 0 holds only the start trip. Where the draw matters, a seeded shared
 * random source is set before the chapter is entered, because entering builds the first map.
 * ClearRegion plays on to the next map. Tests that look for warnings start the log capture before
 * the tables load or the map is built.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Runs;
using Pawnfall.Tests.Core;

namespace Pawnfall.Tests.Runs;

/// <summary>
/// Two kinds of map appear here: road maps take their layers from the pools under "trip", sequence
/// maps from the entries under "seqTrip". In a chapter row, "fillTripList" chooses between them,
/// with "normal" for road and "hades" for sequence.
/// </summary>
public class EndlessMapTests
{
    /// <summary>
    /// Wraps the given fields in a chapter table with a single endless row, 4, which the tests then
    /// enter through RunWorld.Endless.
    /// </summary>
    private static string EndlessRow(string body) => "{\"config\": {\"4\": {\"type\": \"Endless\", " + body + "}}}";

    /// <summary>Completes open trips until the region changes; the map then holds the next region's layers.</summary>
    private static void ClearRegion(RunWorld r, ChapterData_Endless run)
    {
        var region = run.currentRegionData;
        int before = run.chapterLevel;
        // A rise in chapterLevel is the sign that a new map has replaced the old one. The cap of
        // 100 and the check for an empty map end the loop when no region follows, and the
        // assertion below then reports it.
        for (int i = 0; i < 100 && run.chapterLevel == before && run.tripDataList.Count > 0; i++) r.CompleteFirstOpen(run);
        Assert.NotEqual(before, run.chapterLevel);
        Assert.NotNull(region);
    }

    /// <summary>
    /// Follows three maps in a row, road, sequence and road again, while chapterLevel goes from 1
    /// to 3. The seeds vary the draw, so the assertions compare sets and counts wherever the order
    /// within a layer is open.
    /// </summary>
    [Theory, MemberData(nameof(RunMapTests.Seeds), MemberType = typeof(RunMapTests))]
    public void Road_and_sequence_maps_alternate_and_every_map_is_sound(int seed)
    {
        using var r = new RunWorld();
        GameRandom.Shared = new GameRandom(seed);
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        // Road map: each pool gives a layer of two distinct rows (one for a pool of one), linked whole.
        Assert.Equal(new[] { 1, 2, 2, 1 }, run.tripDataList.Select(l => l.Count));
        Assert.Equal(new[] { 1, 4 }, RunWorld.Ids(run.tripDataList[1]).Order());
        Assert.Equal(run.tripDataList[2], run.tripDataList[1][1].nextTripDataList);
        Assert.Equal(1, run.chapterLevel);
        // Four is the number of layers, start layer included; the test with a pre-trip layer
        // expects 5.
        Assert.Equal(4, run.recordLevel);
        RunWorld.AssertSound(run);

        var taken = r.CompleteFirstOpen(run);
        // Completing one trip closes its whole layer: the sibling that was not taken counts as
        // complete too, so only the trips linked below the taken one are open.
        Assert.All(run.tripDataList[1], t => Assert.True(t.isComplete));
        Assert.Equal(taken.nextTripDataList, RunWorld.Open(run));

        ClearRegion(r, run);
        // Sequence map: the battle fixed first, then limited kinds; the boss layer last.
        var map = run.tripDataList;
        Assert.Equal(4, map.Count);
        Assert.Contains(1, RunWorld.Ids(map[1]));
        Assert.All(map[2], t => Assert.Contains(t.id, new[] { 4, 5 }));
        Assert.Equal(new[] { 3 }, RunWorld.Ids(map[3]));
        Assert.True(map[0][0].isComplete);
        RunWorld.AssertSound(run);

        ClearRegion(r, run);
        Assert.Equal(new[] { 1, 2, 2, 1 }, run.tripDataList.Select(l => l.Count));
        Assert.Equal(3, run.chapterLevel);
    }

    /// <summary>
    /// Entering is what counts, not finishing: the first run is left unplayed, yet the second gets
    /// row 8 as an extra layer directly after the start. That layer adds to recordLevel but leaves
    /// level at 0.
    /// </summary>
    [Fact]
    public void Pre_trip_layers_come_once_enough_runs_were_entered()
    {
        using var r = new RunWorld();
        var first = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        Assert.DoesNotContain(8, first.tripDataList.SelectMany(RunWorld.Ids));
        var second = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        Assert.Equal(new[] { 8 }, RunWorld.Ids(second.tripDataList[1]));
        Assert.Equal(second.tripDataList[2], second.tripDataList[1][0].nextTripDataList);
        Assert.Equal(5, second.recordLevel);
        Assert.Equal(0, second.level);
    }

    // Layer sizes of a sequence map and, per layer after the start layer, each position's next positions.
    public static TheoryData<int[], int[][][]> FanOuts() => new()
    {
        { new[] { 2, 3 }, new[] { new[] { new[] { 0, 1 }, new[] { 1, 2 } } } },
        { new[] { 3, 1 }, new[] { new[] { new[] { 0 }, new[] { 0 }, new[] { 0 } } } },
        { new[] { 1, 3 }, new[] { new[] { new[] { 0, 1, 2 } } } },
        { new[] { 3, 3 }, new[] { new[] { new[] { 0 }, new[] { 1, 2 }, new[] { 2 } } } },
        { new[] { 3, 2, 3 }, new[] { new[] { new[] { 0 }, new[] { 0, 1 }, new[] { 1 } }, new[] { new[] { 0, 1 }, new[] { 1, 2 } } } },
    };

    /// <summary>
    /// Links join neighbouring positions and leave no lower trip unreachable. With sizes 2 and 3,
    /// position 0 leads to 0 and 1, and position 1 leads to 1 and 2, sharing the middle trip.
    /// </summary>
    [Theory, MemberData(nameof(FanOuts))]
    public void Sequence_layers_fan_out_to_the_trips_below_them(int[] sizes, int[][][] links)
    {
        // The largest case, 3 + 2 + 3, uses up all eight rows; a bigger one would need more rows
        // here or Dequeue throws.
        var rows = new Queue<int>(new[] { 1, 4, 5, 6, 8, 9, 2, 3 });
        // Each layer fixes as many rows as its count, so no place is left to a random pick.
        var seq = string.Join(", ", sizes.Select(n =>
            "{\"fixedTrip\": [" + string.Join(", ", Enumerable.Range(0, n).Select(_ => rows.Dequeue())) + "], \"count\": " + n + "}"));
        using var r = new RunWorld(chapters: EndlessRow("\"fillTripList\": [\"hades\"], \"seqTrip\": [[" + seq + "]]"));
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        var map = run.tripDataList;
        Assert.Equal(sizes, map.Skip(1).Select(l => l.Count));
        Assert.Equal(map[1], map[0][0].nextTripDataList);
        // links[i] describes map layer i + 1, because layer 0 is the start, and its numbers are
        // positions in layer i + 2.
        for (int i = 0; i < links.Length; i++)
            for (int p = 0; p < links[i].Length; p++)
                Assert.Equal(links[i][p], map[i + 1][p].nextTripDataList.Select(t => map[i + 2].IndexOf(t)));
        RunWorld.AssertSound(run);
    }

    /// <summary>
    /// Row 1 is fixed in all twelve layers, which leaves one place each for row 4 or 5. Row 5's
    /// limits are wide enough to fill the place whenever row 4 may not.
    /// </summary>
    [Theory, MemberData(nameof(RunMapTests.Seeds), MemberType = typeof(RunMapTests))]
    public void A_limited_kind_keeps_its_gap_and_count(int seed)
    {
        // Row 4: may come at once, never in the two layers after it came, must come after three, twice at most.
        var layers = string.Join(", ", Enumerable.Range(0, 12).Select(_ => "{\"fixedTrip\": [1], \"count\": 2}"));
        using var r = new RunWorld(chapters: EndlessRow("\"fillTripList\": [\"hades\"], \"seqTrip\": [[" + layers + "]], " +
            "\"tripLimit\": {\"4\": {\"minGap\": 2, \"maxGap\": 3, \"maxCount\": 2}, \"5\": {\"minGap\": 0, \"maxGap\": 99, \"maxCount\": 99}}"));
        GameRandom.Shared = new GameRandom(seed);
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        // gap counts the layers since row 4 last came. Starting at 2 lets it come in layer 1 and
        // forces it by layer 2. If it comes in layer 1, the gap is 2 again at layer 4 and 3 at
        // layer 5, so the second one falls in layer 4 or 5.
        int gap = 2, count = 0;
        foreach (var layer in run.tripDataList.Skip(1))
        {
            Assert.Equal(2, layer.Count);
            bool has = layer.Any(t => t.id == 4);
            if (has) Assert.True(gap >= 2 && count < 2, "row 4 came too early or too often");
            else if (count < 2) Assert.True(gap < 3, "row 4 did not come when it had to");
            if (has) { count++; gap = 0; } else gap++;
        }
        // Twelve layers leave room for both forced appearances, so the count must be exactly two
        // and not merely at most two.
        Assert.Equal(2, count);
    }

    public static TheoryData<int, bool> Bosses() => new() { { 3, false }, { 4, true }, { 5, false }, { 10, true } };

    /// <summary>
    /// Clearing the region raises bossIndex by one. The new map ends with row 7 at 5 and 11, which
    /// lie six apart, but not at 4 or 6.
    /// </summary>
    [Theory, MemberData(nameof(Bosses))]
    public void The_map_after_every_sixth_boss_ends_with_the_card_level_trip(int bossesBefore, bool expected)
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        run.bossIndex = bossesBefore;
        ClearRegion(r, run);
        Assert.Equal(bossesBefore + 1, run.bossIndex);
        Assert.Equal(expected, RunWorld.Ids(run.tripDataList[^1]).SequenceEqual(new[] { 7 }));
        RunWorld.AssertSound(run);
    }

    /// <summary>
    /// The only pool holds row 9, whose unlockLv of 99 keeps it out, so no layer can be filled. The
    /// start trip must go as well, leaving nothing open.
    /// </summary>
    [Fact]
    public void A_map_no_region_can_fill_ends_empty_instead_of_on_a_lone_start_trip()
    {
        const string trips = """{"unlock": ["Start", "Sell"], "config": {"0": {"type": "Start"}, "9": {"type": "Sell", "unlockLv": 99}}}""";
        using var log = Log.Capture();
        using var r = new RunWorld(chapters: EndlessRow("\"trip\": [[9]]"), trips: trips);
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        Assert.Empty(run.tripDataList);
        Assert.Empty(RunWorld.Open(run));
        Assert.Contains(log.Warnings, m => m.Contains("gave no trips"));
    }

    /// <summary>
    /// Neither region's unlock time is open now, so both are used: one becomes current and the
    /// other stays in the list of those to come.
    /// </summary>
    [Fact]
    public void With_no_region_open_now_every_region_takes_part()
    {
        const string units = """
            {"config": {"0": {"hp": 50}},
             "enemyRegion": {"1": {"unlockTime": {"mouth": 1, "day": 1, "gap": -5}}, "2": {"unlockTime": {"mouth": 1, "day": 1, "gap": -5}}}}
            """;
        using var log = Log.Capture();
        using var r = new RunWorld(units: units);
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        Assert.NotNull(run.currentRegionData);
        Assert.Single(run.enemyRegionDataList);
        Assert.Contains(log.Warnings, m => m.Contains("no region is open"));
        // The regions have no groups: battles keep their row's enemies rather than a missing one.
        Assert.All(run.tripDataList.SelectMany(l => l).OfType<TripData_Battle>(), b => Assert.Empty(b.enemyList));
    }

    [Fact]
    public void Battles_take_their_enemy_from_the_region_and_the_map_its_art()
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        var battles = run.tripDataList.SelectMany(l => l).OfType<TripData_Battle>().ToList();
        Assert.All(battles, b => Assert.Single(b.enemyList));
        // Single also requires the map to hold exactly one boss battle and, below, exactly one
        // ordinary battle.
        Assert.Contains(battles.Single(b => b.config.isBoss).enemyList[0], new[] { 20, 21 });
        Assert.Contains(battles.Single(b => !b.config.isBoss).enemyList[0], new[] { 10, 11 });
        var id = run.currentRegionData.id;
        Assert.Equal(("bgm", "lattice" + id), (run.bgm, run.latticeUrl));
        Assert.StartsWith("map" + id + "LatticeLock", run.latticeLockUrl);
    }

    /// <summary>
    /// The record is saved without entering the chapter. The random source, scripted with no
    /// values, is in place before the second world is built, so it covers the reload.
    /// </summary>
    [Fact]
    public void A_record_between_runs_reloads_without_a_region_and_draws_nothing()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var r = new RunWorld()) saved = r.w.Save();
        using var random = new SharedRandomScope(new ScriptedRandom());
        using var again = new RunWorld(saved);
        Assert.Null(((ChapterData_Endless)again.run(RunWorld.Endless)).currentRegionData);
    }

    /// <summary>
    /// Candidates need a source card the hero deals; a source whose row is gone does not rule a
    /// card out, so 8 and 10 qualify. Cards not yet unlocked in the collection go first: with 10
    /// locked only 10 may come, otherwise either may.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 10 })]
    [InlineData(true, new[] { 8, 10 })]
    public void Reaching_level_one_hundred_adds_an_advanced_card_whose_sources_the_hero_deals(bool allMet, int[] expected)
    {
        // 8 comes from the dealt card 1, 9 from the undealt 2, 10 from a row that is gone, 11 from nothing.
        const string cards = """
            {"initCard": [], "baseDealPool": [1], "config": {
              "1": {"unlock": true}, "2": {"unlock": true}, "8": {"sourceCards": [1]}, "9": {"sourceCards": [2]},
              "10": {"sourceCards": [404]}, "11": {"isAdvancedCard": true}}}
            """;
        using var w = new Pawnfall.Tests.Data.DataWorld(cards: cards, chapters: RunWorld.Chapters, trips: RunWorld.Trips, units: RunWorld.Units);
        var run = (ChapterData_Endless)w.run(RunWorld.Endless);
        w.chapter.enterChapter(run, w.hero.getAbilityUnitActiveData(w.chapter, run));
        foreach (var entry in w.cache.cardDataList) entry.unlock = allMet || entry.id != 10;
        var pool = run.heroActiveData.cardDealPool;
        int before = pool.Count;
        // Starting at 98 puts the boundary between the first two completions: 99 adds nothing, 100
        // adds one card at weight 0.25, and 101 adds nothing more.
        run.level = 98;
        var open = RunWorld.Open(run)[0];
        w.mainData.tryCompleteTripData(run, open);
        Assert.Equal(99, run.level);
        Assert.Equal(before, pool.Count);
        w.mainData.tryCompleteTripData(run, RunWorld.Open(run)[0]);
        var added = Assert.Single(pool.Skip(before));
        Assert.Contains(added.config.id, expected);
        Assert.Equal(0.25f, added.weightRate);
        w.mainData.tryCompleteTripData(run, RunWorld.Open(run)[0]);
        Assert.Equal(before + 1, pool.Count);
    }

    /// <summary>
    /// Regions 2 and 5 are locked and the others complete, so those two must fill the first two
    /// places, in either order. The current region has already left the list and is put back in
    /// front to see the whole cycle.
    /// </summary>
    [Theory, MemberData(nameof(RunMapTests.Seeds), MemberType = typeof(RunMapTests))]
    public void A_region_cycle_brings_the_regions_not_met_yet_first(int seed)
    {
        using var r = new RunWorld();
        foreach (var (id, entry) in r.w.cache.enemyRegions) entry.state = id is 2 or 5 ? ProgressCacheData<Pawnfall.Units.EnemyRegionConfig>.Lock : ProgressCacheData<Pawnfall.Units.EnemyRegionConfig>.Complete;
        GameRandom.Shared = new GameRandom(seed);
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        var cycle = new List<int> { run.currentRegionData.id };
        cycle.AddRange(run.enemyRegionDataList.Select(x => x.id));
        Assert.Equal(new[] { 2, 5 }, cycle.Take(2).Order());
        Assert.Equal(new[] { 1, 3, 4 }, cycle.Skip(2).Order());
        // Entering a region marks it met in the collection.
        Assert.False(r.w.cache.enemyRegions[cycle[0]].isLock);
    }

    /// <summary>
    /// Region 2 names group 9, which the table lacks, and region 3 names none; both give the same
    /// message. Comparing the whole list also shows that region 1 stays silent.
    /// </summary>
    [Fact]
    public void A_region_without_a_group_is_reported_while_the_table_loads()
    {
        using var log = Log.Capture();
        Pawnfall.Tests.Data.DataWorld.Root<Pawnfall.Units.AbilityUnitConfigRoot>("""
            {"enemyRegion": {"1": {"enemyGroup": [1]}, "2": {"enemyGroup": [9]}, "3": {}}, "enemyGroup": {"1": {"enemy": [10], "boss": [20]}}}
            """);
        Assert.Equal(new[] { "configuration abilityUnit: enemy region 2 names no enemy group", "configuration abilityUnit: enemy region 3 names no enemy group" },
            log.Warnings);
    }

    /// <summary>
    /// The warning is due on loading, before the chapter is entered. The loaded row then has its
    /// fill changed to "normal", so the two pools give layers of 2 and 1 after the start.
    /// </summary>
    [Fact]
    public void A_sequence_fill_without_a_sequence_is_reported_at_load_and_builds_road_layers()
    {
        using var log = Log.Capture();
        using var r = new RunWorld(chapters: EndlessRow("\"trip\": [[1, 4], [3]], \"fillTripList\": [\"hades\"]"));
        Assert.Contains(log.Warnings, m => m.Contains("lists no \"seqTrip\""));
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        Assert.Equal(new[] { 1, 2, 1 }, run.tripDataList.Select(l => l.Count));
        Assert.Equal(new[] { "normal" }, ((ChapterConfig_Endless)run.config).fillTripList);
    }
}
