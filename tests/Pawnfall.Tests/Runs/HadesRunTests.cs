/*
 * Plays a whole run of chapter 1 headless, with SettlingBattle taking the place of the fight.
 * World loads the shipped tables and registers that battle, Play steps the run frame by frame and
 * closes its windows, and the tests judge the run by the window names Play returns, the battle
 * count and the run's flags. The battle counters belong to the current World, so a test sets
 * loseFrom after making its world and reads battles before disposing it. The last test carries a
 * save from one world into a second one.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Battle;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

/// <summary>
/// A battle that is won (or, from a set battle on, lost) without fighting: a won one runs its settlement queue
/// to the end and grants its rewards before it reports success.
/// </summary>
public class SettlingBattle : TripBaseObject, ISettlementBattle
{
    /// <summary>
    /// With loseFrom at int.MaxValue the battle count does not reach it, so a test that sets
    /// nothing wins its battles.
    /// </summary>
    private sealed class Counts { public int battles, loseFrom = int.MaxValue; }

    private static Counts counts => World.Current.Get<Counts>();

    /// <summary>The battle of the run (counting from 1) from which the hero falls.</summary>
    public static int loseFrom { set => counts.loseFrom = value; }
    public static int battles => counts.battles;

    /// <summary>
    /// Created in start; update and stop use it unchecked, so start has to run first.
    /// </summary>
    private TripBattleSettlementQueue queue;
    private readonly List<BattleRewardData> rewards = new();

    public SettlingBattle(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    BattleObject ISettlementBattle.battleObject => battleObject;

    public void addBattleResultDataBySelectData(ISelectCardData item)
    {
        // A null item means nothing was chosen and adds no reward.
        if (item != null) rewards.Add(new BattleTempRelicRewardData(battleObject, 0, item));
    }

    public override void start()
    {
        base.start();
        // The count goes up before the comparison, so loseFrom = 3 fells the hero in the third
        // battle itself. Life drops before the queue is filled, so the settlement already sees a
        // dead hero.
        if (++counts.battles >= counts.loseFrom) heroActiveData.life = 0;
        queue = new TripBattleSettlementQueue(this);
        queue.queueAfterBattle(tripData, tripConfig as TripConfig_Battle, new List<int>(), rewards);
    }

    public override void update(float dt)
    {
        base.update(dt);
        // The isOver test keeps a finished battle from granting its rewards a second time; until
        // the queue reports its end, the battle just waits.
        if (isOver || !queue.update(dt)) return;
        if (heroActiveData.isDeath)
        {
            failAction();
            return;
        }
        // Rewards go out before successAction, so they are in place when the run moves on. A
        // fallen hero has already returned above and gets none.
        foreach (var reward in rewards) reward.triggerReward();
        successAction();
    }

    public override void stop()
    {
        queue.clear();
        base.stop();
    }
}

// The shipped Hades chapter played headless from its start to its result: auto mode picks the trips, every
// window the trips open is closed as the player would, and the battles are stand-ins.
public class HadesRunTests
{
    private static ControllerWorld World(Dictionary<string, Dictionary<string, object>> saved = null)
    {
        // The fixed seed keeps the run's random picks repeatable, which the window checks below
        // lean on.
        var w = new ControllerWorld(trips: BattleHarness.Config("trip"), chapters: BattleHarness.Config("chapter"),
            cards: BattleHarness.Config("card"), units: BattleHarness.Config("abilityUnit"), saved: saved, seed: 5);
        CardTables.Install(BattleHarness.Config("card"), BattleHarness.Config("cardAffixes"));
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>(BattleHarness.Config("relic")));
        AdventureConfigHandler.Instance.installConfigRoot(DataWorld.Root<AdventureConfigRoot>(BattleHarness.Config("adventure")));
        BossRewardConfigHandler.Instance.installConfigRoot(DataWorld.Root<BossRewardConfigRoot>(BattleHarness.Config("bossReward")));
        ControllerWorld.StandIn<SettlingBattle>("Battle");
        return w;
    }

    /// <summary>Frames until the run is back at the title or the trip budget is spent; answers the windows seen.</summary>
    private static List<string> Play(ControllerWorld w, int maxTrips = int.MaxValue)
    {
        var seen = new List<string>();
        int trips = 0;
        // The cap of 20000 frames, 2000 seconds of game time at 0.1 each, ends a stuck run so that
        // the test's assertions fail instead of hanging.
        for (int frame = 0; frame < 20000 && w.main.battleObject != null; frame++)
        {
            var c = w.main.battleObject;
            if (c.isSelectTripState)
            {
                // Compared before it is raised: with maxTrips = 12 auto is called twelve times,
                // and the loop breaks at the next selection, between two trips.
                if (trips++ >= maxTrips) break;
                w.main.auto();
            }
            c.update(0.1f);
            // Copied with ToList because closing a window can open another and change the list
            // while it is walked.
            foreach (var window in w.windows.opened.Where(x => !x.isOver && !x.className.Contains("MapUI")).ToList())
            {
                seen.Add(window.className);
                if (window.popupAction != null) window.popupAction();
                else window.destroy();
            }
        }
        return seen;
    }

    [Fact]
    public void A_won_run_goes_from_the_start_through_stays_and_settlements_to_the_won_result_and_the_title()
    {
        using var w = World();
        using var log = Log.Capture();
        var run = (ChapterData_Hades)w.enter(1);
        w.start(run);
        var seen = Play(w);

        Assert.Equal(1, w.main.titles);
        Assert.Null(w.main.battleObject);
        Assert.Equal("BattleSuccessResultUI", seen[^2]);
        Assert.Equal("PopupUI", seen[^1]);   // the endless mode is open now
        Assert.True(run.isComplete);
        Assert.False(run.isStay);
        Assert.True(SettlingBattle.battles >= 4, string.Join(",", seen));   // a boss a region at least
        Assert.Equal(SettlingBattle.battles - 1, seen.Count(s => s == "TripBattleResultUI"));   // the final battle settles nothing
        Assert.Contains("SelectTempRelicUI", seen);
        Assert.Contains("SelectBossRewardUI", seen);
        Assert.True(seen.Count(s => s != "TripBattleResultUI" && !s.StartsWith("Select")) > 10, string.Join(",", seen));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_hero_who_falls_in_the_third_battle_ends_the_run_lost()
    {
        using var w = World();
        // Set after World() because the setter writes to the counters of the current world.
        SettlingBattle.loseFrom = 3;
        var run = w.enter(1);
        w.start(run);
        var seen = Play(w);
        Assert.Equal(3, SettlingBattle.battles);
        Assert.Equal("BattleResultUI", seen[^1]);
        // Three battles but two result windows: the lost one opens none.
        Assert.Equal(2, seen.Count(s => s == "TripBattleResultUI"));
        Assert.False(run.isStay);
        Assert.Equal(1, w.main.titles);
    }

    [Fact]
    public void A_run_left_to_the_title_in_the_middle_resumes_from_its_save_and_plays_to_the_end()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        int doneBefore;
        // The first world is disposed at the end of this block, so the second run can draw only on
        // the saved data.
        using (var w = World())
        {
            var run = w.enter(1);
            w.start(run);
            Play(w, maxTrips: 12);
            doneBefore = run.tripDataList.SelectMany(l => l).Count(t => t.isComplete);
            Assert.True(doneBefore > 0);
            w.main.battleObject.exitBattle(false);
            Assert.Equal(1, w.main.titles);
            Assert.True(run.isStay);
            // Saved after the exit, so that the stay flag checked above is part of the save.
            saved = w.data.Save();
        }

        using var again = World(saved);
        var resumed = again.data.run(1);
        Assert.True(resumed.isStay);
        Assert.Equal(doneBefore, resumed.tripDataList.SelectMany(l => l).Count(t => t.isComplete));
        Assert.IsType<HadesBattleObject>(again.start(resumed));
        var seen = Play(again);
        Assert.Equal("BattleSuccessResultUI", seen[^2]);
        Assert.True(resumed.isComplete);
        Assert.Equal(1, again.main.titles);
    }
}
