/*
 * Presses Escape, Enter, Tab and the arrows on the title, the map, a shop, the bag and a battle,
 * and checks which window closes or which control is selected. Press drives the input backend,
 * while Nav reads and sets the selection in the live navigation object. Where an arrow test sets
 * its own starting control, it first presses a key, so that keys and not the pointer lead, and
 * steps two frames before the arrow under test. Battles come from BattleUITests.EnterBattle, whose
 * host the caller must dispose, and are stepped until they wait for the roll.
 */
using Pawnfall.Core.UI;
using Pawnfall.Engine.Backends;
using Pawnfall.Tests.UI.Meta;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Common;
using Pawnfall.UI.Meta;
using Pawnfall.UI.Run;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Run;

/// <summary>Escape backs out of the top window wherever it has a way back; Enter confirms the main action.</summary>
public class WindowKeysTests
{
    /// <summary>
    /// Holds the key over one frame, then releases it and runs 20 frames, so whatever it set off
    /// shows before the caller checks.
    /// </summary>
    private static void Press(TitleHost h, Key key)
    {
        h.Game.Fx.Input.SetKey(key, true);
        h.Step();
        h.Game.Fx.Input.SetKey(key, false);
        h.Step(20);
    }

    [Fact]
    public void Escape_closes_the_credits_on_the_title()
    {
        using var h = new TitleHost();
        var ui = h.OpenFromTitle<ThanksUI>();
        h.Step(40);
        Press(h, Key.Escape);
        // Closing may still be under way, so either flag will do; the lookup below must find
        // nothing in both cases.
        Assert.True(ui.isOver || ui.deleteLater);
        Assert.Null(UIManager.Instance.GetUI<ThanksUI>());
    }

    [Fact]
    public void Escape_closes_the_bag_then_the_piece_preview_opened_from_it_one_at_a_time()
    {
        using var h = new RunHost(ChapterType.Normal);
        h.Click(UIManager.Instance.GetUI<BattleMapUI>().packageNode.View);
        var bag = UIManager.Instance.GetUI<ShowBattlePackageUI>();
        Assert.NotNull(bag);
        h.Step(40);
        var card = h.Run.heroActiveData.cardDataList[0];
        // Opened over the bag, so the first Escape must take the preview alone and leave the bag
        // for the second.
        UIManager.Instance.OpenUI<PreviewSelectCardUI>(new PreviewSelectCardUIData(card, System.Numerics.Vector2.Zero, null));
        h.Step(40);
        Press(h.Title, Key.Escape);
        Assert.Null(UIManager.Instance.GetUI<PreviewSelectCardUI>());
        Assert.NotNull(UIManager.Instance.GetUI<ShowBattlePackageUI>());
        Press(h.Title, Key.Escape);
        Assert.Null(UIManager.Instance.GetUI<ShowBattlePackageUI>());
        // On the map it asks to leave; the question stays until answered.
        Press(h.Title, Key.Escape);
        // With no window left above the map, Escape asks before leaving; the map has to stay
        // behind the question.
        Assert.NotNull(UIManager.Instance.GetUI<PopupUI>());
        Assert.NotNull(UIManager.Instance.GetUI<BattleMapUI>());
    }

    [Theory]
    [InlineData(ChapterType.Normal)]
    [InlineData(ChapterType.Alina)]
    [InlineData(ChapterType.Endless)]
    public void Enter_on_the_map_goes_on_to_an_open_trip_not_into_the_bag(ChapterType type)
    {
        using var h = new RunHost(type);
        h.Step(60);
        Press(h.Title, Key.Enter);
        Assert.Null(UIManager.Instance.GetUI<ShowBattlePackageUI>());
        // Either field being set counts as entering a trip, so the check does not depend on how
        // far the entry has got.
        Assert.True(h.Controller.enterTripData != null || h.Controller.currentTripObject != null, "no trip was entered");
    }

    [Theory]
    [InlineData(ChapterType.Normal)]
    [InlineData(ChapterType.Hades)]
    public void Escape_leaves_a_shop_by_its_cancel(ChapterType type)
    {
        using var h = new RunHost(type, 1600, 900);
        // Needs an unlocked shop on the run's map; First throws if there is none.
        var shop = h.Run.tripDataList.SelectMany(l => l).First(t => t.isUnLock && t.config.type == "Shop");
        h.Controller.tryEnterTripStay(shop);
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<CardShopUI>() != null), "no shop");
        h.Step(60);
        Press(h.Title, Key.Escape);
        h.Step(30);
        Assert.Null(UIManager.Instance.GetUI<CardShopUI>());
    }

    [Fact]
    public void Enter_in_a_battle_fights_instead_of_clicking_the_board_cell_the_map_left_the_pointer_on()
    {
        using var h = new RunHost(ChapterType.Normal);
        var map = UIManager.Instance.GetUI<BattleMapUI>();
        // Only an unlocked node that holds a battle will do, since the test goes on to wait for
        // the battle screen.
        var node = map.tripGroupNodeList.SelectMany(g => g.tripNodeList).First(n => n.tripData.isUnLock && n.tripData is Pawnfall.Runs.TripData_Battle);
        // Arrows led to the battle's node; Enter takes it.
        h.Title.Game.Fx.Input.MousePosition = h.Title.Game.Fx.DevicePointOf(node.View);
        h.Step();
        // The pointer and the selection are both put on the node, so the pointer is left lying
        // over the board when the battle replaces the map.
        Pawnfall.App.MainNode.Instance.navigationObject.setSelectObj(node);
        h.Step();
        Press(h.Title, Key.Enter);
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleUI>() != null), "no battle screen");
        var b = UIManager.Instance.GetUI<BattleUI>().tripObjectBattle;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState), "the battle never waited for the roll");
        h.Step(30);
        Press(h.Title, Key.Enter);
        // Leaving the wait for the roll means Enter pressed Fight, not the cell under the pointer.
        Assert.False(b.isInWaitToRollState);
    }

    [Fact]
    public void Escape_in_a_developer_mode_battle_does_not_settle_it_by_the_developer_close()
    {
        // Set before the battle is entered, because the mode decides whether the close button
        // shows.
        Pawnfall.Battle.BattleDeveloperMode.enabled = true;
        var (h, battleUi, b) = Pawnfall.Tests.UI.Battle.BattleUITests.EnterBattle();
        using (h)
        {
            // Without the close on screen the rest would prove nothing, so its presence is checked
            // first.
            Assert.True(battleUi.closeBtn.View.ActiveInHierarchy, "developer mode shows the battle's close");
            Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState), "the battle never waited for the roll");
            Press(h.Title, Key.Escape);
            // Still waiting for the roll and with no result window, the battle has neither been
            // fought nor ended by the key.
            Assert.True(b.isInWaitToRollState, "Escape settled the battle");
            Assert.Null(UIManager.Instance.GetUI<TripBattleResultUI>());
        }
    }

    [Fact]
    public void Enter_during_a_developer_mode_fight_does_not_settle_it_by_the_developer_close()
    {
        // Mid-fight the screen has no main action: the key must not fall on the close in the top row.
        Pawnfall.Battle.BattleDeveloperMode.enabled = true;
        var (h, battleUi, b) = Pawnfall.Tests.UI.Battle.BattleUITests.EnterBattle();
        using (h)
        {
            try
            {
                Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState), "the battle never waited for the roll");
                h.Step(30);
                Press(h.Title, Key.Down);   // keys lead from here on
                // Enter acts on the selected control, so Fight is selected by hand to start the
                // battle.
                Nav.setSelectObj(battleUi.rollBtn);
                h.Step(2);
                Press(h.Title, Key.Enter);
                Assert.False(b.isInWaitToRollState, "Enter did not fight");
                Assert.False(battleUi.rollBtn.View.ActiveInHierarchy, "the Fight button still shows");
                // Fight is hidden by now, so this Enter has no main action; the result window
                // would appear if it fell on the close.
                Press(h.Title, Key.Enter);
                h.Step(60);
                Assert.Null(UIManager.Instance.GetUI<TripBattleResultUI>());
                Assert.NotSame(battleUi.closeBtn, Nav.getCurrentSelectableObject());
            }
            finally { Pawnfall.Battle.BattleDeveloperMode.enabled = false; }
        }
    }

    [Fact]
    public void Enter_on_a_won_battle_takes_the_rewards_and_goes_on()
    {
        using var h = new RunHost(ChapterType.Normal);
        // A single coin reward asks for no choice of piece, so one Enter is enough to take it and
        // close the window.
        var rewards = new List<Pawnfall.Runs.BattleRewardData> { new Pawnfall.Runs.BattleCoinRewardData(h.Controller, 7) };
        var ui = UIManager.Instance.OpenUI<TripBattleResultUI>(new Pawnfall.Runs.TripBattleResultUIData(true, null,
            new List<Pawnfall.Battle.TripObject_Battle.CardDamageData>(), rewards));
        h.Step(60);
        Press(h.Title, Key.Enter);
        Assert.Null(UIManager.Instance.GetUI<TripBattleResultUI>());
        Assert.Null(UIManager.Instance.GetUI<PreviewSelectCardUI>());
    }

    /// <summary>A battle waiting for its roll with a piece choice opened over it, its offers shown.</summary>
    private static (RunHost, Pawnfall.Battle.TripObject_Battle, SelectCardUI) OpenPieceChoice()
    {
        // The host is handed on to the caller, who must dispose it; the battle has to reach its
        // wait for the roll before the choice is opened over it.
        var (h, _, b) = Pawnfall.Tests.UI.Battle.BattleUITests.EnterBattle();
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        b.heroActiveData.addChip(3);
        var choice = UIManager.Instance.OpenUI<SelectCardUI>(new Pawnfall.Battle.SelectCardUIData(b));
        h.Step(60);
        return (h, b, choice);
    }

    private static CustomNavigationObject Nav => Pawnfall.App.MainNode.Instance.navigationObject;

    /// <summary>
    /// Turns the view's place into device coordinates, then runs 5 frames so hover effects appear
    /// before the caller goes on.
    /// </summary>
    private static void PointAt(RunHost h, Pawnfall.Engine.Scene.View view)
    {
        h.Title.Game.Fx.Input.MousePosition = h.Title.Game.Fx.DevicePointOf(view);
        h.Step(5);
    }

    [Fact]
    public void Down_from_a_bag_cell_walks_past_its_lock_corner_to_the_pages_and_then_back()
    {
        using var h = new RunHost(ChapterType.Normal, 1600, 900);
        h.Click(UIManager.Instance.GetUI<BattleMapUI>().packageNode.View);
        var bag = UIManager.Instance.GetUI<ShowBattlePackageUI>();
        h.Step(40);
        PointAt(h, bag.gridNodes[0].cardNode.View);   // hovering shows the cell's lock corner
        // The lock must be showing, or the walk down would have nothing to step past.
        Assert.True(bag.gridNodes[0].lockBtn.View.ActiveSelf);
        var seen = new List<string>();
        // The third press has nowhere further to go, so CloseBtn is expected twice: page cell,
        // close, close.
        for (var i = 0; i < 3; i++)
        {
            Press(h.Title, Key.Down);
            seen.Add(Nav.getCurrentSelectableObject()?.View.Name);
        }
        Assert.Equal(new[] { "BagPageCellNode", "CloseBtn", "CloseBtn" }, seen);
        Press(h.Title, Key.Enter);
        Assert.Null(UIManager.Instance.GetUI<ShowBattlePackageUI>());
    }

    [Fact]
    public void Left_from_the_middle_offer_reaches_the_left_offer_and_Enter_takes_it()
    {
        var (h, b, choice) = OpenPieceChoice();
        // Takes over disposal, as a name from a tuple deconstruction cannot itself be declared
        // with using.
        using var _h = h;
        // Sorted by screen position, so index 0 is the left offer whatever order the nodes were
        // made in.
        var offers = choice._selectCardNodes.OrderBy(c => c.View.Position.X).ToList();
        Assert.Equal(3, offers.Count);
        // Kept before the pick, to look for this same piece among the hero's pieces afterwards.
        var left = (Pawnfall.Data.CardData)offers[0].data;
        PointAt(h, offers[1].View);
        Press(h.Title, Key.Left);
        Assert.Same(offers[0], Nav.getCurrentSelectableObject());
        Press(h.Title, Key.Enter);
        Assert.True(h.Title.Game.StepUntil(() => b.heroActiveData.cardDataList.Contains(left)), "the left offer was not taken");
        Assert.True(choice.animator.ActiveSelf, "the offers were hidden");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_closes_the_settings_on_the_title_and_on_a_run_map(bool inRun)
    {
        using var title = new TitleHost();
        if (inRun)
        {
            // Starts the run on the title already open, so one TitleHost serves both cases.
            Pawnfall.App.MainNode.Instance.forceEnterBattle(Pawnfall.Data.MainData.Instance.chapterDataRoot.dataList.Find(d => d.config.type == ChapterType.Normal));
            Assert.True(title.Game.StepUntil(() => Pawnfall.App.MainNode.Instance.battleObject != null), "the run never began");
            title.Step(60);
        }
        title.Game.Fx.Click(Pawnfall.App.GameCtrl.instance.educationWindow.settingBtn.View);
        title.Step(30);
        Assert.NotNull(UIManager.Instance.GetUI<Pawnfall.UI.Shell.SettingUI>());
        Press(title, Key.Escape);
        title.Step(30);
        Assert.Null(UIManager.Instance.GetUI<Pawnfall.UI.Shell.SettingUI>());
        // On a run map a further Escape would ask to leave; no question here means one press did
        // one thing.
        Assert.Null(UIManager.Instance.GetUI<PopupUI>());
    }

    [Fact]
    public void Enter_on_a_fresh_piece_choice_takes_an_offer_and_keeps_the_offers_shown()
    {
        var (h, b, choice) = OpenPieceChoice();
        using var _h = h;
        // Taken before Enter, and only offers that are pieces, since the check compares them with
        // the hero's pieces.
        var offered = choice._selectCardNodes.Select(c => c.data).OfType<Pawnfall.Data.CardData>().ToList();
        h.Title.Game.Fx.Input.MousePosition = new System.Numerics.Vector2(2, 2);   // on nothing
        h.Step(5);
        Press(h.Title, Key.Enter);
        Assert.True(h.Title.Game.StepUntil(() => offered.Any(b.heroActiveData.cardDataList.Contains)), "no offer was taken");
        Assert.True(choice.animator.ActiveSelf, "the offers were hidden");
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 720)]
    public void Right_from_the_battles_Fight_stays_in_its_row_and_reaches_the_speed_control(int width, int height)
    {
        var (h, ui, b) = Pawnfall.Tests.UI.Battle.BattleUITests.EnterBattle(width, height);
        using var _h = h;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        h.Step(30);
        Press(h.Title, Key.Down);   // keys lead from here on
        Nav.setSelectObj(ui.rollBtn);
        h.Step(2);
        Press(h.Title, Key.Right);
        // Of the parts of the speed control, the reduce button is the one met first from the left.
        Assert.Same(ui.battleSpeedBtn.reduceSpeedBtn, Nav.getCurrentSelectableObject());
    }

    [Fact]
    public void The_arrows_step_through_the_speed_control_and_out_of_it()
    {
        // The control is pivoted at its bottom-right corner, where its ">" lies.
        var (h, ui, b) = Pawnfall.Tests.UI.Battle.BattleUITests.EnterBattle(1600, 900);
        using var _h = h;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        h.Step(30);
        Press(h.Title, Key.Down);   // keys lead from here on
        var speed = ui.battleSpeedBtn;
        // Starts on the control itself and not on its buttons, so each arrow has to find the
        // button on its own side.
        Nav.setSelectObj(speed);
        h.Step(2);
        Assert.Same(speed, Nav.getCurrentSelectableObject());
        Press(h.Title, Key.Left);
        Assert.Same(speed.reduceSpeedBtn, Nav.getCurrentSelectableObject());
        Press(h.Title, Key.Left);
        var left = Nav.getCurrentSelectableObject();
        Assert.NotNull(left);
        Assert.False(left.View.IsChildOf(speed.View), "Left never left the speed control: " + left.View.FullPath);
        // Goes back to the control, so that Right is tried from the same place as Left was.
        Nav.setSelectObj(speed);
        h.Step(2);
        Press(h.Title, Key.Right);
        Assert.Same(speed.addSpeedBtn, Nav.getCurrentSelectableObject());
        int level = b.battleObject.currentTimeScale;
        Press(h.Title, Key.Enter);
        Assert.Equal(level + 1, b.battleObject.currentTimeScale);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    public void Down_from_the_titles_main_button_stops_at_the_row_of_buttons_under_it(int width, int height)
    {
        using var h = new TitleHost(width, height);
        var title = UIManager.Instance.GetUI<Pawnfall.UI.Shell.StartUI2>();
        Press(h, Key.Down);   // keys lead from here on
        Nav.setSelectObj(title.normalBtn);
        h.Step(2);
        Press(h, Key.Down);
        // Hidden window buttons are left out, so only those shown make up the row.
        var row = title.windowBtns.Where(b => b.View.ActiveInHierarchy).ToList();
        Assert.NotEmpty(row);
        // Any button of the row will do, but the next Down must reach quit from it.
        Assert.Contains(Nav.getCurrentSelectableObject(), row);
        Press(h, Key.Down);
        Assert.Same(title.quitBtn, Nav.getCurrentSelectableObject());
    }

    [Theory]
    [InlineData(false, false, "normalBtn")]
    [InlineData(true, false, "continueNormalBtn")]
    [InlineData(false, true, "normalBtn")]
    [InlineData(true, true, "continueNormalBtn")]
    public void Enter_on_the_title_goes_on_with_a_stored_run_or_starts_one_never_a_developer_entry(bool stored, bool developer, string expected)
    {
        Pawnfall.Battle.BattleDeveloperMode.enabled = developer;
        try
        {
            using var h = new TitleHost(1600, 900);
            var title = UIManager.Instance.GetUI<Pawnfall.UI.Shell.StartUI2>();
            var hades = Pawnfall.Data.MainData.Instance.chapterDataRoot.dataList.Find(d => d.config.type == ChapterType.Hades);
            hades.isStay = stored;
            // The title is already built, so its buttons are refreshed after the flag changes. One
            // stored Hades run is enough to move the default from normalBtn to continueNormalBtn.
            title.refreshBtnView();
            h.Game.Fx.Input.MousePosition = new System.Numerics.Vector2(2, 2);   // on nothing
            h.Step(5);
            // Attribute arguments must be constants, so the case names the button and it is looked
            // up here.
            var want = expected == "normalBtn" ? title.normalBtn : title.continueNormalBtn;
            Assert.Same(want, Nav.getDefaultDragObj());
            // The developer's entries are there for the keys too.
            if (developer) Assert.Contains(title.devChapterBtns[0], Nav.getActiveDragObjects(true));
        }
        finally { Pawnfall.Battle.BattleDeveloperMode.enabled = false; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tab_opens_the_settings_on_the_title_and_over_a_run(bool inRun)
    {
        using var title = new TitleHost(1600, 900);
        if (inRun)
        {
            Pawnfall.App.MainNode.Instance.forceEnterBattle(Pawnfall.Data.MainData.Instance.chapterDataRoot.dataList.Find(d => d.config.type == ChapterType.Normal));
            // The comparison with true also covers a null battleObject, which counts as not yet at
            // the map.
            Assert.True(title.Game.StepUntil(() => Pawnfall.App.MainNode.Instance.battleObject?.isSelectTripState == true), "the run never reached its map");
            title.Step(60);
        }
        Press(title, Key.Tab);
        title.Step(30);
        Assert.NotNull(UIManager.Instance.GetUI<Pawnfall.UI.Shell.SettingUI>());
        // Escape closes them again.
        Press(title, Key.Escape);
        title.Step(30);
        Assert.Null(UIManager.Instance.GetUI<Pawnfall.UI.Shell.SettingUI>());
    }

    [Fact]
    public void Escape_on_the_question_to_leave_the_map_answers_cancel()
    {
        using var h = new RunHost(ChapterType.Normal, 1600, 900);
        h.Step(30);
        Press(h.Title, Key.Escape);
        // Kept in a variable so its flags can still be read after Escape has closed it.
        var question = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(question);
        Press(h.Title, Key.Escape);
        h.Step(10);
        Assert.True(question.deleteLater || question.isOver, "Escape left the question open");
        // Cancel must leave both the map and the run in place.
        Assert.NotNull(UIManager.Instance.GetUI<BattleMapUI>());
        Assert.NotNull(h.Controller);
    }

    [Fact]
    public void Down_from_the_sound_row_in_portrait_settings_stays_among_the_rows_below_it()
    {
        // The "-" of the sound row overlaps the chat button far below by a few pixels only.
        using var title = new TitleHost(900, 1600);
        Press(title, Key.Tab);
        var settings = UIManager.Instance.GetUI<Pawnfall.UI.Shell.SettingUI>();
        Assert.NotNull(settings);
        // The row's name is checked as well, as other rows may have a Reduce of their own.
        var reduce = settings.View.GetComponentsInChildren<CustomUIDragObject>().First(c => c.View.Name == "Reduce" && c.View.Parent.Name == "SfxRow");
        Nav.setSelectObj(reduce);
        title.Step(2);
        Press(title, Key.Down);
        // The next rows' controls stand right of the "-": the nearer of the two, never the chat button at the end.
        Assert.Contains(Nav.getCurrentSelectableObject()?.View.Name, new[] { "IsColorWeaknessToggle", "LangDropDownBtn" });
    }
}
