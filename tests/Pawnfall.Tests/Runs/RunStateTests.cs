/*
 * Plays runs in a small test world, saves them to nested dictionaries and loads those into a
 * second world to see what a resumed run keeps. Record and Text serve that path: one reaches into
 * the saved dictionaries so a test can edit them between the two worlds, the other turns a run
 * into a string to compare. The first world is disposed before the second is built. A few tests
 * need no save and check the run's own sums: averages, shop coins, battle index and card maximum.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Runs;

public class RunStateTests
{
    /// <summary>
    /// Returns the dictionary inside saved, not a copy, so an edit made through it is what the next
    /// world built from saved will load. The chapter id is looked up as a string.
    /// </summary>
    private static Dictionary<string, object> Record(Dictionary<string, Dictionary<string, object>> saved, int id) =>
        (Dictionary<string, object>)((Dictionary<string, object>)saved["chapter"]["data"])[id.ToString()];

    /// <summary>
    /// Encodes what toCache gives, so one string comparison covers each field it writes. A field
    /// that toCache left out would go unnoticed here.
    /// </summary>
    private static string Text(ChapterData run) => LooseJson.Encode(run.toCache());

    /// <summary>
    /// Pairs of chapter id and number of trips to complete before saving. A count must be reachable
    /// on that chapter's map, because the test asserts that each completion found an open trip.
    /// </summary>
    public static TheoryData<int, int> Stops() => new()
    {
        { RunWorld.Normal, 0 }, { RunWorld.Normal, 2 }, { RunWorld.Normal, 4 },
        { RunWorld.Alina, 0 }, { RunWorld.Alina, 3 },
        { RunWorld.Endless, 0 }, { RunWorld.Endless, 2 }, { RunWorld.Endless, 5 }, { RunWorld.Endless, 9 },
        { RunWorld.Hades, 4 }, { RunWorld.Hades, 11 },
    };

    /// <summary>
    /// Compares the run before saving and after loading as encoded text, then checks the map's
    /// links and that play can continue from there.
    /// </summary>
    [Theory, MemberData(nameof(Stops))]
    public void A_run_left_after_any_trip_resumes_field_by_field(int chapter, int trips)
    {
        Dictionary<string, Dictionary<string, object>> saved;
        string before;
        int openBefore;
        using (var r = new RunWorld())
        {
            // The seed comes from both inputs, so a failing case builds the same map again: Hades
            // after 11 trips gives 5 * 31 + 11 = 166.
            GameRandom.Shared = new GameRandom(chapter * 31 + trips);
            var run = r.Enter<ChapterData>(chapter);
            // The values set from here on move fields away from their starting state. A field
            // still at its default would compare equal even if loading ignored it.
            run.setAverageDefence(12);
            run.setAverageDamage(3.5);
            run.addShopCostCoin(700);
            run.addExtraRandomCardCount(2);
            run.addExtraMaxLevel(1);
            run.tryUnlockLattice();
            run.foodUseData.selectCard.addUseCount(2);
            for (int i = 0; i < trips; i++) Assert.NotNull(r.CompleteFirstOpen(run));
            run.addTime(4.25f);
            saved = r.w.Save();
            before = Text(run);
            // Counted while the first world is alive, since it is disposed at the end of this
            // block.
            openBefore = RunWorld.Open(run).Count;
        }
        using var again = new RunWorld(saved);
        var back = again.run(chapter);
        Assert.True(back.isStay);
        Assert.Equal(before, Text(back));
        Assert.Equal(openBefore, RunWorld.Open(back).Count);
        // A run whose current trip is not complete is refused for resuming, so this must hold at
        // each stop, even after zero trips, when only the start has been passed.
        Assert.True(back.currentTripData.isComplete);
        RunWorld.AssertSound(back);
        // The resumed run goes on: the next trip opens what it should.
        if (RunWorld.Open(back).Count > 0) Assert.NotNull(again.CompleteFirstOpen(back));
    }

    /// <summary>
    /// Row 1 is the battle row and appears in several layers of this chapter, so a row id alone
    /// cannot tell which battle the run stands on. The saved layer and position must decide.
    /// </summary>
    [Fact]
    public void A_resumed_alina_run_stands_on_the_lane_it_left_even_when_lanes_share_a_row()
    {
        Dictionary<string, Dictionary<string, object>> saved = null;
        // Lane positions depend on the seed, so seeds 1 to 49 are tried until a map fits. A filled
        // saved ends the search.
        for (int seed = 1; seed < 50 && saved == null; seed++)
        {
            using var r = new RunWorld();
            GameRandom.Shared = new GameRandom(seed);
            var run = r.Enter<ChapterData_Alina>(RunWorld.Alina);
            // Positions of the battle in layers 1 and 2.
            int p1 = run.tripDataList[1].FindIndex(t => t.id == 1), p2 = run.tripDataList[2].FindIndex(t => t.id == 1);
            // With equal positions the trips completed below would share one lane, and there would
            // be no second lane to come back to.
            if (p1 == p2) continue;
            // Down the second battle's lane first, then back to the first battle: two completed battles of row 1.
            r.w.mainData.tryCompleteTripData(run, run.tripDataList[1][p2]);
            // Layer 2 must be completed before the return to layer 1. That leaves the deeper
            // battle complete but not current, the case that a search for the last completed trip
            // gets wrong.
            r.w.mainData.tryCompleteTripData(run, run.tripDataList[2][p2]);
            r.w.mainData.tryCompleteTripData(run, run.tripDataList[1][p1]);
            Assert.Same(run.tripDataList[1][p1], run.currentTripData);
            saved = r.w.Save();
        }
        // Fails here, rather than on a null below, if none of the seeds gave a usable map.
        Assert.NotNull(saved);
        using (var again = new RunWorld(saved))
        {
            var back = again.run(RunWorld.Alina);
            Assert.Same(back.tripDataList[1].Single(t => t.id == 1), back.currentTripData);
        }

        // An older record with the row id alone still loads, on the last completed trip of that row.
        var record = Record(saved, RunWorld.Alina);
        // With layer and position gone only row id 1 is left, and completed battles in layers 1
        // and 2 both match it. The result is the layer 2 battle, unlike the full record above,
        // which gives layer 1.
        record.Remove("currentTripLayer");
        record.Remove("currentTripPos");
        using var older = new RunWorld(saved);
        var old = older.run(RunWorld.Alina);
        Assert.True(old.isStay);
        Assert.Same(old.tripDataList[2].Single(t => t.id == 1), old.currentTripData);
    }

    // A layer saved as rows [3, 5, 3] after a trip whose saved links name these ids: the positions linked.
    public static TheoryData<long[], int[]> Links() => new()
    {
        { new long[] { 3, 3 }, new[] { 0, 2 } },
        { new long[] { 5, 3 }, new[] { 1, 2 } },
        { new long[] { 3 }, new[] { 0 } },
        { new long[] { 3, 5, 5 }, null },
        { new long[] { 4 }, null },
    };

    /// <summary>
    /// Each saved id takes the first match after the position used before it. Over rows [3, 5, 3],
    /// links [5, 3] give 1 and then 2, not 0. Links [3, 5, 5] find no second 5 after position 1, so
    /// the whole map is dropped, not just that link.
    /// </summary>
    [Theory, MemberData(nameof(Links))]
    public void Saved_links_are_matched_in_the_next_layers_order_or_the_map_is_dropped(long[] link, int[] linked)
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var r = new RunWorld())
        {
            r.Enter<ChapterData_Normal>(RunWorld.Normal);
            saved = r.w.Save();
        }
        var record = Record(saved, RunWorld.Normal);
        // Numbers are boxed as long, the type the saved record itself holds.
        Dictionary<string, object> Trip(long id, int state) => new() { ["id"] = id, ["state"] = (long)state };
        var start = Trip(0, TripData.TripDataState.Complete);
        start["nextTripList"] = link.Select(i => (object)i).ToList();
        record["trip"] = new List<object>
        {
            new List<object> { start },
            new List<object> { Trip(3, 1), Trip(5, 1), Trip(3, 1) },
        };
        // Points at the completed start trip, so whether the run can be resumed depends only on
        // the links.
        record["currentTripIndex"] = 0L;
        // Capture has to begin before the world is built, or a warning raised while loading would
        // be missed.
        using var log = Log.Capture();
        using var again = new RunWorld(saved);
        var run = again.run(RunWorld.Normal);
        if (linked == null)
        {
            Assert.Empty(run.tripDataList);
            Assert.False(run.isStay);
            Assert.Null(run.currentTripData);
            Assert.Contains(log.Warnings, m => m.Contains("map could not be rebuilt"));
            return;
        }
        Assert.True(run.isStay);
        // Compares positions, because the two trips of row 3 look the same by id.
        Assert.Equal(linked, run.tripDataList[0][0].nextTripDataList.Select(t => run.tripDataList[1].IndexOf(t)));
    }

    /// <summary>
    /// Each entry is a label and an edit that spoils one part of a good record. Ids 77 and 404 are
    /// in neither the unit nor the trip table, and row 1 is a battle that a newly entered run has
    /// not completed.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, object>>> Breaks() => new()
    {
        { "no hero", r => r.Remove("heroActiveData") },
        { "hero row gone", r => ((Dictionary<string, object>)r["heroActiveData"])["id"] = 77L },
        { "no board", r => r.Remove("latticeList") },
        { "empty board", r => r["latticeList"] = new List<object>() },
        { "no food use", r => r.Remove("foodUse") },
        { "food use cut short", r => ((Dictionary<string, object>)r["foodUse"]).Remove("addLattice") },
        { "current trip not complete", r => r["currentTripIndex"] = 1L },
        { "a layer that is no list", r => ((List<object>)r["trip"]).Add(5L) },
        { "a trip of no row", r => ((List<object>)((List<object>)r["trip"])[1]).Add(new Dictionary<string, object> { ["id"] = 404L }) },
    };

    /// <summary>
    /// The undamaged record would resume, so a false isStay comes from the one edit. The label is
    /// the assertion message and names the failing case.
    /// </summary>
    [Theory, MemberData(nameof(Breaks))]
    public void A_run_that_cannot_be_restored_is_not_offered_for_resuming(string what, Action<Dictionary<string, object>> damage)
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var r = new RunWorld())
        {
            r.Enter<ChapterData_Normal>(RunWorld.Normal);
            saved = r.w.Save();
        }
        damage(Record(saved, RunWorld.Normal));
        using var again = new RunWorld(saved);
        Assert.False(again.run(RunWorld.Normal).isStay, what);
    }

    /// <summary>
    /// Row 1 is completed in layer 1 and again in layer 2 at position 1; the search by row id must
    /// settle on the deeper one.
    /// </summary>
    [Fact]
    public void Of_two_completed_trips_of_the_saved_row_the_later_one_is_current()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var r = new RunWorld())
        {
            r.Enter<ChapterData_Normal>(RunWorld.Normal);
            saved = r.w.Save();
        }
        var record = Record(saved, RunWorld.Normal);
        Dictionary<string, object> Trip(long id) => new() { ["id"] = id, ["state"] = (long)TripData.TripDataState.Complete };
        record["trip"] = new List<object> { new List<object> { Trip(0) }, new List<object> { Trip(1) }, new List<object> { Trip(4), Trip(1) } };
        record["currentTripIndex"] = 1L;
        // The record was saved at the start trip. Removing its layer makes the loader fall back on
        // the row id set above.
        record.Remove("currentTripLayer");
        using var again = new RunWorld(saved);
        var run = again.run(RunWorld.Normal);
        Assert.Same(run.tripDataList[2][1], run.currentTripData);
    }

    /// <summary>
    /// The run starts with 3 chips from the capability and spends one, so 2 are saved. Chips are
    /// loaded from the record up to the capability, while the cure bonus is taken from the
    /// capability alone.
    /// </summary>
    [Fact]
    public void Loading_keeps_re_roll_chips_within_the_capability_and_ignores_the_saved_cure_bonus()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var r = new RunWorld())
        {
            // Capabilities must be set before Enter, which gives the run its starting values from
            // them.
            r.w.chapter.setParameterByCapability(CapabilityType.RandomCardCount, 3);
            r.w.chapter.setParameterByCapability(CapabilityType.AddTripCure, 4);
            var run = r.Enter<ChapterData_Normal>(RunWorld.Normal);
            Assert.Equal(3, run.currentRandomCardCount);
            run.costRandomCardCount();
            saved = r.w.Save();
        }
        var record = Record(saved, RunWorld.Normal);
        Assert.Equal(2L, record["currentRandomCardCount"]);
        // A value that differs from the capability's 4 shows which source loading uses.
        record["cureTripExtraValue"] = 50L;
        using (var again = new RunWorld(saved))
        {
            var run = again.run(RunWorld.Normal);
            Assert.Equal((2, 4), (run.currentRandomCardCount, run.cureTripExtraValue));
        }
        ((Dictionary<string, object>)record["parametersByCapability"])["RandomCardCount"] = 1L;
        // The record still says 2 chips but the capability now allows 1, so the smaller number
        // wins.
        using var capped = new RunWorld(saved);
        Assert.Equal(1, capped.run(RunWorld.Normal).currentRandomCardCount);
    }

    /// <summary>
    /// The list holds at most five values, oldest first, and the weights fall with age order: 0.24,
    /// 0.22, 0.2 and so on.
    /// </summary>
    [Fact]
    public void Averages_weigh_the_oldest_of_five_most_and_replace_a_negative_by_the_top_value()
    {
        using var r = new RunWorld();
        var run = r.run(RunWorld.Normal);
        foreach (var v in new[] { 10f, 20f, 30f }) run.setAverageDefence(v);
        // 2.4 + 4.4 + 6 = 12.8. The sum is not divided by the weights in use, so a short list
        // gives a lower figure.
        Assert.Equal(10 * 0.24f + 20 * 0.22f + 30 * 0.2f, run.averageDefence, 4);
        // Six values have now been added, so the first, 10, drops out.
        foreach (var v in new[] { 40f, 50f, 60f }) run.setAverageDefence(v);
        Assert.Equal(new double[] { 20, 30, 40, 50, 60 }, run.averageDefenceList);
        run.setAverageDamage(-1);
        // The tolerance of 1e25 is one unit in the last written digit of the expected value.
        Assert.Equal(4.611686e31, run.averageDamageList.Single(), 1e25);
    }

    [Fact]
    public void Gift_pots_cost_six_hundred_more_each_time()
    {
        using var r = new RunWorld();
        var run = r.run(RunWorld.Normal);
        // The first pot costs 600 and the second 1200. 1900 pays for both and leaves 100, and the
        // next price is 1800.
        Assert.Equal(2, run.addShopCostCoin(1900));
        Assert.Equal((100, 1800), (run.shopCostCoin, run.shopRewardCoin));
        // 100 + 1699 = 1799 is one short of 1800, so no pot is given; the next single coin reaches
        // the price.
        Assert.Equal(0, run.addShopCostCoin(1699));
        Assert.Equal(1, run.addShopCostCoin(1));
    }

    [Fact]
    public void Entering_counts_the_upgraded_permanent_cards_up_to_twelve_rounds_and_resets_the_last_run()
    {
        using var r = new RunWorld();
        var hero = r.w.hero;
        foreach (var level in new[] { 5, 5, 5, 4 })
        {
            // The four cards share card row 1 and differ only in base level.
            var card = new CardCacheData();
            card.reloadData(new Dictionary<string, object> { ["id"] = 1L, ["baseLevel"] = (long)level, ["isUsed"] = true }, r.w.card(1));
            hero.addCardCacheData(card);
        }
        var first = r.Enter<ChapterData_Normal>(RunWorld.Normal);
        Assert.Equal(12, first.extraRound);
        // Leaves traces of a played run, so that the second entry below has something to clear.
        first.bossIndex = 3;
        first.addTotalTalent(9);
        first.setAverageDefence(5);
        first.addExtraMaxLevel(2);
        var again = r.Enter<ChapterData_Normal>(RunWorld.Normal);
        Assert.Equal((0, 0, 0, 0), (again.bossIndex, again.totalTalent, again.averageDefenceList.Count, again.extraMaxLevel));
    }

    [Fact]
    public void The_battle_index_counts_the_battle_layers_done()
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Normal>(RunWorld.Normal);
        // Counting starts at 1: the index is the number of finished battle layers plus one.
        Assert.Equal(1, run.getCurrentBattleTripIndex);
        // Layer 1 holds a battle and a cure; taking either closes the layer.
        r.CompleteFirstOpen(run);
        Assert.Equal(2, run.getCurrentBattleTripIndex);
    }

    [Fact]
    public void A_boss_battle_counts_and_the_card_level_bonus_raises_the_card_maximum()
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Normal>(RunWorld.Normal);
        // Read after entering and before the bonus, so the check measures only what the bonus
        // adds.
        int baseMax = CardData.MaxLevel;
        run.addExtraMaxLevel(2);
        Assert.Equal(baseMax + 2, CardData.MaxLevel);
        // The work is done in the condition. The loop ends when no trip is open, and the map's
        // last layer holds only the boss, hence a boss count of 1.
        while (r.CompleteFirstOpen(run) != null) { }
        Assert.Equal(1, run.bossIndex);
        var reward = r.w.mainData.leaveChapter(run, true);
        Assert.False(run.isStay);
        Assert.Empty(reward.cardConfigList);
    }

    [Fact]
    public void The_trip_start_coin_perk_pays_once_per_run_even_across_a_resume()
    {
        const string npcs = """
            {"config": {"1": {"unlock": true, "capability": 1}},
             "capability": {"1": {"type": "AddCoinByTripStart", "triggerCount": -1, "value": 5}}}
            """;
        // Builds a DataWorld directly, because RunWorld's constructor has no parameter for an npc
        // table.
        DataWorld World(Dictionary<string, Dictionary<string, object>> saved = null) =>
            new(saved, chapters: RunWorld.Chapters, trips: RunWorld.Trips, units: RunWorld.Units, npcs: npcs);
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = World())
        {
            w.mainData.npcDataRoot.datas[1].relationShip = 5;
            var run = w.run(RunWorld.Normal);
            w.chapter.enterChapter(run, w.hero.getAbilityUnitActiveData(w.chapter, run));
            Assert.NotNull(run.tryTriggerTripStartCoin());
            // The perk has been paid for this run, so a second call gives null.
            Assert.Null(run.tryTriggerTripStartCoin());
            saved = w.Save();
        }
        using (var again = World(saved))
        {
            var run = again.run(RunWorld.Normal);
            // The paid mark came through the save; otherwise reloading would pay the coins again.
            Assert.Null(run.tryTriggerTripStartCoin());
            // The next run pays again.
            again.chapter.enterChapter(run, again.hero.getAbilityUnitActiveData(again.chapter, run));
            Assert.NotNull(run.tryTriggerTripStartCoin());
        }
    }

    /// <summary>
    /// Two stored runs carry bonuses of 1 and 3. Loading both must not add them up or keep the last
    /// one loaded.
    /// </summary>
    [Fact]
    public void The_card_maximum_follows_the_run_in_play_when_several_stored_runs_load()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var r = new RunWorld())
        {
            r.Enter<ChapterData_Normal>(RunWorld.Normal).addExtraMaxLevel(1);
            r.Enter<ChapterData_Endless>(RunWorld.Endless).addExtraMaxLevel(3);
            saved = r.w.Save();
        }
        using var again = new RunWorld(saved);
        var normal = again.run(RunWorld.Normal);
        Assert.True(normal.isStay && again.run(RunWorld.Endless).isStay);
        int baseMax = CardData.BaseMaxLevel;
        // The maximum is worked out from the run this provider returns, so swapping the provider
        // is enough to change it.
        RelicRunState.currentChapterProvider = () => normal;
        Assert.Equal(baseMax + 1, CardData.MaxLevel);
        RelicRunState.currentChapterProvider = () => again.run(RunWorld.Endless);
        Assert.Equal(baseMax + 3, CardData.MaxLevel);
    }
}
