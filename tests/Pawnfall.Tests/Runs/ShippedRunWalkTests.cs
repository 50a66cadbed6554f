/*
 * Plays whole runs on the shipped tables to show that the generated maps can be finished. Each
 * test builds a world from those tables, seeds the shared random source, enters a chapter and
 * hands it to Walk, which checks the map, then enters and completes the first open trip until the
 * test's end condition holds. The tests then check the state the run ended in and that the
 * captured log holds no errors. The seed has to be set before enterChapter, so that map building
 * draws from it.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Battle;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

// The shipped Hades and Endless chapters walked through their maps, every trip completed at once.
public class ShippedRunWalkTests
{
    private static DataWorld World()
    {
        var w = new DataWorld(cards: BattleHarness.Config("card"), chapters: BattleHarness.Config("chapter"),
            trips: BattleHarness.Config("trip"), units: BattleHarness.Config("abilityUnit"));
        // The constructor call above takes no affix or relic table, so these go in through their
        // own installs before a run is created.
        CardTables.Install(BattleHarness.Config("card"), BattleHarness.Config("cardAffixes"));
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>(BattleHarness.Config("relic")));
        return w;
    }

    /// <summary>Every open trip can be entered: no start trip, and a battle has enemies that exist.</summary>
    private static void AssertEnterable(ChapterData run)
    {
        var units = AbilityUnitConfigHandler.Instance.configRoot.configs;
        foreach (var trip in RunWorld.Open(run))
        {
            Assert.False(trip.config.isStart, "an open start trip");
            if (trip is TripData_Battle battle)
            {
                // Assert.All passes on an empty list, so emptiness needs its own check. Id 0 is
                // refused below even if the unit table has a row 0.
                Assert.NotEmpty(battle.enemy);
                Assert.All(battle.enemy, id => Assert.True(units.ContainsKey(id) && id != 0, "enemy " + id));
            }
        }
    }

    /// <summary>
    /// Returns the number of trips completed. Reaching maxTrips ends the loop without failing, so
    /// callers must assert the end state themselves. The done callback runs before each trip and
    /// once more after the last one, which lets it collect samples as well.
    /// </summary>
    private static int Walk(DataWorld w, ChapterData run, Func<bool> done, int maxTrips)
    {
        int trips = 0;
        while (!done() && trips < maxTrips)
        {
            RunWorld.AssertSound(run);
            AssertEnterable(run);
            var trip = RunWorld.Open(run).FirstOrDefault();
            Assert.NotNull(trip);
            run.enterTrip(trip);
            w.mainData.tryCompleteTripData(run, trip);
            trips++;
        }
        return trips;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_hades_chapter_walks_four_regions_to_its_final_trip(int seed)
    {
        using var w = World();
        using var log = Log.Capture();
        GameRandom.Shared = new GameRandom(seed);
        var run = (ChapterData_Hades)w.run(1);
        w.chapter.enterChapter(run, w.hero.getAbilityUnitActiveData(w.chapter, run));
        var regions = new HashSet<int>();
        bool sawFinal = false;
        int widest = 0;
        // Besides ending the walk, this callback records regions, final trips and layer widths
        // while the map still exists. DefaultIfEmpty(0) is needed because Max throws on an empty
        // sequence, and the map is empty on the last call.
        int trips = Walk(w, run, () =>
        {
            if (run.currentRegionData != null) regions.Add(run.currentRegionData.id);
            sawFinal |= RunWorld.Open(run).Any(run.isFinalTrip);
            widest = Math.Max(widest, run.tripDataList.Select(l => l.Count).DefaultIfEmpty(0).Max());
            return run.tripDataList.Count == 0;
        }, 400);
        Assert.Empty(run.tripDataList);
        // Four regions of at least five trips each give a floor of 20.
        Assert.True(trips >= 4 * 5, trips + " trips");
        Assert.Equal(4, regions.Count);
        Assert.Equal(4, run.currentProgress);
        Assert.True(sawFinal);
        // Road layers hold two trips at most; the wider ones come from the sequence maps.
        Assert.Equal(3, widest);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_endless_chapter_builds_region_after_region()
    {
        using var w = World();
        using var log = Log.Capture();
        GameRandom.Shared = new GameRandom(11);
        var run = (ChapterData_Endless)w.run(2);
        w.chapter.enterChapter(run, w.hero.getAbilityUnitActiveData(w.chapter, run));
        Walk(w, run, () => run.chapterLevel > 7, 600);
        // Tells a walk that got past level 7 from one that stopped at the 600-trip cap.
        Assert.True(run.chapterLevel > 7);
        Assert.Equal(run.level, run.enemyLevel + run.otherLevel);
        Assert.True(run.bossIndex >= 7);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_normal_and_alina_chapters_walk_to_their_last_boss(int chapter)
    {
        using var w = World();
        using var log = Log.Capture();
        GameRandom.Shared = new GameRandom(chapter);
        var run = w.run(chapter);
        w.chapter.enterChapter(run, w.hero.getAbilityUnitActiveData(w.chapter, run));
        // Having no open trip could also mean a stuck map, so the checks below require the last
        // layer to be a single, completed boss battle.
        Walk(w, run, () => RunWorld.Open(run).Count == 0, 200);
        var last = run.tripDataList[^1];
        Assert.True(Assert.Single(last).isComplete);
        Assert.True(((TripConfig_Battle)last[0].config).isBoss);
        Assert.Empty(log.Errors);
    }
}
