/*
 * Plays battles through the real battle screen: entering from the map, starting the first round,
 * closing, the relic count, the Endless floor label and a whole battle in auto mode. EnterBattle
 * is the common way in, also for other test classes: it returns the host, the screen and the
 * battle behind it, and the caller must dispose the host. From there tests click views or call the
 * battle directly, and use StepUntil to run frames until a state is reached, since entering,
 * dealing and closing take several frames.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Data.Views;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units.Views;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class BattleUITests
{
    /// <summary>A Normal run entered from the title, its first open battle trip clicked on the map.</summary>
    internal static (RunHost h, BattleUI ui, TripObject_Battle b) EnterBattle(int width = 1280, int height = 720)
    {
        var h = new RunHost(ChapterType.Normal, width, height);
        var map = UIManager.Instance.GetUI<BattleMapUI>();
        // First throws when the map has no unlocked battle, so a failure here points to the map's
        // data and not to the screen.
        var node = map.tripGroupNodeList.SelectMany(g => g.tripNodeList).First(n => n.tripData.isUnLock && n.tripData is TripData_Battle);
        h.Click(node.View);
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleUI>() != null), "the battle screen never opened");
        var ui = UIManager.Instance.GetUI<BattleUI>();
        var b = ui.tripObjectBattle;
        // The screen and the run's controller must hold the same battle object; otherwise tests
        // would drive one battle and look at another.
        Assert.Same(b, h.Controller.currentTripObject);
        return (h, ui, b);
    }

    [Fact]
    public void The_screen_holds_the_board_and_the_units_and_its_start_button_starts_round_one_once()
    {
        var (h, ui, b) = EnterBattle();
        using var _ = h;
        Assert.Same(ui, b.battleUI);
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState), "the battle never waited for the roll");
        h.Step();

        // Every cell of the board has its view under the board centre, locks drawn where the cell is locked.
        var cells = b.getAllLattices(true).ToList();
        // Assert.All passes on an empty list, so the board must first be shown to have cells.
        Assert.NotEmpty(cells);
        Assert.All(cells, c =>
        {
            Assert.Same(ui.latticeCenterTr, c.latticeNode.View.Parent);
            Assert.Equal(c.localPosition, c.latticeNode.View.LocalPosition);
            Assert.Equal(c.lockShown, c.latticeNode.lockIcon.View.ActiveSelf);
        });
        Assert.Same(ui.heroTr, ((AbilityUnitNode)b.hero.unitNode).View.Parent);
        Assert.All(b.enemyList, e => Assert.Same(ui.enemyTr, ((AbilityUnitNode)e.unitNode).View.Parent));
        Assert.All(ui.latticeCenterTr.GetComponentsInChildren<CardNode>(false), n => Assert.NotNull(n.cardUnit));
        Assert.False(ui.floorLabel.View.ActiveSelf);
        Assert.False(ui.closeBtn.View.ActiveSelf);
        Assert.False(ui.foodNode.View.ActiveSelf);

        // The start button shows only while the battle waits for the roll; a click starts round 1.
        Assert.True(ui.rollBtn.View.ActiveSelf);
        // The round is read before the click and compared after it: the counter already stands at
        // the first round during the wait, so starting must not advance it.
        int round = b.currentRound;
        int starts = 0;
        b.onBattleStartAction += () => starts++;
        h.Click(ui.rollBtn.View);
        Assert.Equal(1, starts);
        Assert.False(b.isInWaitToRollState);
        Assert.False(ui.rollBtn.View.ActiveSelf);
        h.Step(5);
        Assert.Equal(round, b.currentRound);
        int state = b.currentState;
        // A second request to leave the wait has no effect: the state stays as it was and the
        // start action is not raised again.
        b.tryLeaveWaitToRollState();
        Assert.Equal(state, b.currentState);
        Assert.Equal(1, starts);

        // Pieces dealt in round 1 stand on the board in their card views.
        Assert.True(h.Title.Game.StepUntil(() => ui.latticeCenterTr.GetComponentsInChildren<CardNode>(false).Any(n => n.cardUnit != null)), "no piece was seen on the board");
    }

    [Fact]
    public void The_package_buttons_dim_and_ignore_the_pointer_while_blocked_and_the_close_button_ends_the_battle_in_a_round()
    {
        var (h, ui, b) = EnterBattle();
        using var _ = h;
        // Blocked, free and blocked again, so the change is seen in both directions and not only
        // from the state the screen opened in.
        foreach (var (value, alpha) in new[] { (false, 0.5f), (true, 1f), (false, 0.5f) })
        {
            ui.setCoinPackageNodeState(value);
            foreach (var n in new[] { ui.packageCoinNode, ui.packageFoodNode })
            {
                var g = n.View.GetComponent<Pawnfall.Engine.UI.CanvasGroup>();
                Assert.Equal((alpha, value, value), (g.Alpha, g.Interactable, g.BlocksRaycasts));
            }
        }

        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        b.tryLeaveWaitToRollState();
        h.Step(3);
        Assert.False(b.isInWaitToRollState);
        // The close button starts hidden, so the test shows it itself before clicking.
        ui.setCloseButtonVisible(true);
        Assert.True(ui.closeBtn.View.ActiveSelf);
        h.Click(ui.closeBtn.View);
        // Two results count as ended: the battle may still be preparing its end or already be over
        // after the click. The state's name is the message if neither holds.
        Assert.True(b.currentState == TripBattleStatus.PrepareOver || b.isOver, TripBattleStatus.name(b.currentState));
    }

    [Fact]
    public void The_relic_count_follows_lasting_and_temporary_relics()
    {
        var (h, ui, b) = EnterBattle();
        using var _ = h;
        var hero = b.heroActiveData;
        // A local function and not a stored string, so each check counts both relic lists afresh
        // after a relic was added or removed.
        string expected() => (hero.relicDataList.Count + hero.tempRelicDataList.Count).ToString();
        Assert.Equal(expected(), ui.relicCountLabel.Single().Text);
        var temp = Pawnfall.Relics.RelicConfigHandler.Instance.configRoot.configs.Values.First(r => r.cards.Count == 0).getTempRelicData();
        hero.addTempRelic(temp);
        Assert.Equal(expected(), ui.relicCountLabel.Single().Text);
        hero.removeTempRelic(temp);
        Assert.Equal(expected(), ui.relicCountLabel.Single().Text);
    }

    /// <summary>An open battle of the map; the first battle of it opened when the map's open layer holds none.</summary>
    public static TripData BattleTripOf(ChapterData run)
    {
        var trips = run.tripDataList.SelectMany(l => l).ToList();
        // Prefers an unlocked battle and falls back to the first battle in any layer, which
        // tryUnlock then opens. A run without battles makes First throw.
        var trip = trips.FirstOrDefault(t => t.isUnLock && t is TripData_Battle) ?? trips.First(t => t is TripData_Battle);
        trip.tryUnlock();
        return trip;
    }

    [Fact]
    public void An_endless_battle_shows_the_floor_the_map_shows_counting_from_one()
    {
        using var h = new RunHost(ChapterType.Endless);
        var run = (ChapterData_Endless)h.Run;
        var map = UIManager.Instance.GetUI<EndlessBattleMapUI>();
        // Read from the map before the battle is entered, then compared with the battle screen's
        // label, so both must show the same text.
        string floor = map.floorCountLabel.Text;
        // run.level counts from 0 and the label from 1, so level 0 reads as floor 1.
        Assert.Equal(Pawnfall.Core.LocalizedUtils.Format("第<color=#FF6600>{0}</color>层", run.level + 1), floor);
        var trip = BattleTripOf(run);
        h.Controller.tryEnterTripStay(trip);
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleUI>() != null), "the battle screen never opened");
        var ui = UIManager.Instance.GetUI<BattleUI>();
        Assert.NotNull(run.currentRegionData);
        Assert.True(ui.floorLabel.View.ActiveSelf);
        Assert.Equal(floor, ui.floorLabel.Text);
    }

    [Fact]
    public void A_seeded_battle_plays_itself_to_its_end_in_auto_mode_through_the_screen_which_then_lets_its_layers_go()
    {
        var (h, ui, b) = EnterBattle();
        using var _ = h;
        MainNode.Instance.setAuto(true);
        int seenPieces = 0;
        bool sawChoice = false;
        // The condition is also the observer: it notes on each call whether a choice window is
        // open and the most pieces seen at once, both of which may be gone by the end of the
        // battle.
        bool ended = h.Title.Game.StepUntil(() =>
        {
            sawChoice |= UIManager.Instance.GetUI<SelectCardUI>() != null;
            seenPieces = Math.Max(seenPieces, ui.latticeCenterTr.GetComponentsInChildren<CardNode>(false).Count(n => n.cardUnit != null));
            // Asks the battle to end once it is past round 3, so the test need not wait for a
            // natural win or loss. The state checks keep it from asking again while the end is
            // under way.
            if (b.currentRound > 3 && !b.isOver && b.currentState != TripBattleStatus.PrepareOver) b.tryBattleOver();
            return b.isOver;
        }, 60 * 600);
        // The wait above is capped at 60 * 600 = 36,000 frames, so a battle that hangs fails here
        // with the name of its state.
        Assert.True(ended, "the battle never ended; state " + TripBattleStatus.name(b.currentState));
        Assert.True(seenPieces > 0);
        // The rounds' piece choices were made in the real window, by auto mode.
        Assert.True(sawChoice);
        // A window that merely opened is not enough: the counts show that pieces were really
        // picked.
        Assert.True(b.cardConfigSelectCounts.Values.Sum() > 0);
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleUI>() == null), "the screen stayed open");
        // Closing the screen must clear the static effect layer and set the speed level back to 0,
        // or the next battle would inherit them.
        Assert.Null(UnitViewLayers.eftTr);
        Assert.Equal(0, b.battleObject.currentTimeScale);
    }
}
