/*
 * Starts a run, brings up one window by name and drives it with key presses, checking what the
 * navigation object selects. The Windows table feeds the walk and the Escape theory, and Open
 * turns each name into a window by one of three routes: entering a trip, opening it through
 * UIManager with data built here, or leaving the run for the title. walk then searches the
 * controls breadth first from the default one, and both test classes call it, each with half of
 * the table. The pointer is parked in a corner first, so that it rests on no control.
 */
using Pawnfall.Core.UI;
using Pawnfall.Engine.Backends;
using Pawnfall.Tests.UI.Meta;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Run;

/// <summary>
/// Every trip, reward and title window played by keys alone: Enter on a fresh window presses its main action,
/// the arrows reach every control it shows, and Escape backs out wherever it has a way back.
/// </summary>
public class WindowKeyWalkTests
{
    /// <summary>
    /// Read through MainNode.Instance at each use and not stored, so it follows the node that is
    /// current.
    /// </summary>
    private static CustomNavigationObject Nav => Pawnfall.App.MainNode.Instance.navigationObject;

    /// <summary>
    /// Holds the key for one frame, as a press needs a down and an up, then runs 20 frames so its
    /// effects settle before the caller looks.
    /// </summary>
    private static void Press(TitleHost h, Key key)
    {
        h.Game.Fx.Input.SetKey(key, true);
        h.Step();
        h.Game.Fx.Input.SetKey(key, false);
        h.Step(20);
    }

    /// <summary>Window, the end of its main action's path, and whether it has a way back.</summary>
    public static TheoryData<string, string, bool> Windows => new()
    {
        { "IronSmith", "IronSmithCellNode/CardNode", true },
        { "Upgrade", "Cells/SimpleSelectCardNode", true },
        { "Food", "BattleBuyCardCellNode/CardNode", true },
        { "Relic", "Cells/VerticalSelectCardNode", true },
        { "TempRelic", "Cells/VerticalSelectCardNode", true },
        { "BossReward", "Cells/VerticalSelectCardNode", true },
        { "Cure", "Panel/CureBtn", false },
        { "Adventure", "Options/TripAdventureSelectBtn", false },
        { "Bet", "TripBetUI/Panel/CostBtn", true },
        { "AddLattice", "Panel/CostBtn", true },
        { "AddCardMaxLevel", "Controls/ConfirmBtn", true },
        { "DevilShop", "Cells/CompactSelectCardNode", true },
        { "RunEnd", "Panel/CloseBtn", true },
        { "AdVideo", "Panel/CloseBtn", true },
        { "Trip:Relic", "Cells/VerticalSelectCardNode", true },
        { "Trip:Sell", "Content/CardNode", true },
        { "Trip:Delete", "Content/CardNode", true },
        { "Trip:Affixes", "Cards/CardNode", true },
        { "Trip:RelicMission", "Cells/VerticalSelectCardNode", false },
        { "UpgradeConfirm", "Panel/ConfirmBtn", true },
        { "DeleteConfirm", "Panel/ConfirmBtn", true },
        { "SellConfirm", "Panel/ConfirmBtn", true },
        { "AdsReward", "Buttons/CloseBtn", true },
        { "SaveFileUI", "SaveFileCellNode/Face", true },
        { "BattleRankUI", "Panel/RankTab", true },
        { "CollectionWindow", "Panel/CardTab", true },
        { "TalentDrawUI", "TalentDrawUI/Panel/CostBtn", true },
        { "CardEquipUI", "CardEquipUI/Panel/CostBtn", true },
    };

    /// <summary>
    /// The trip type does not tell which window it opens, so the window is found by comparing the
    /// list before and after. Windows marked deleteLater do not end the wait, and a trip that opens
    /// none fails with its type in the message.
    /// </summary>
    private static BaseUI EnterTrip(RunHost h, string type)
    {
        var config = Pawnfall.Runs.TripConfigHandler.Instance.configRoot.configs.Values.First(c => c.type == type);
        var trip = config.getTrigData(null);
        trip.state = Pawnfall.Runs.TripData.TripDataState.Unlock;
        var before = UIManager.Instance.uiList.ToList();
        h.Controller.tryEnterTripStay(trip);
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.uiList.Except(before).Any(u => !u.deleteLater), 300), "no window for " + type);
        return UIManager.Instance.uiList.Except(before).Last();
    }

    /// <summary>
    /// Ends the run through its result window and returns to the title. With a null name it stops
    /// there and returns null, which SaveSlots uses; otherwise it opens the named window and
    /// returns the newest of that exact type name.
    /// </summary>
    private static BaseUI LeaveForTitle(RunHost h, string window)
    {
        h.Controller.exitBattle();
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<Pawnfall.UI.Run.BattleResultUI>() != null, 600), "no run result");
        h.Click(UIManager.Instance.GetUI<Pawnfall.UI.Run.BattleResultUI>().closeBtn.View);
        // Waits for the title to be up and for the run to be gone, so no run is left under the
        // next window.
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<Pawnfall.UI.Shell.StartUI2>() != null
                                                && MainNodeRunGone(), 600), "the title never came back");
        h.Step(30);
        // Achievement popups are closed so that they are not among the windows when the keys are
        // tried.
        foreach (var toast in UIManager.Instance.uiList.OfType<Pawnfall.UI.Common.PopupAchievementUI>()) toast.closeUI();
        h.Step(5);
        if (window == null) return null;
        Assert.True(UIManager.Instance.GetUI<Pawnfall.UI.Shell.StartUI2>().openWindow(window), "the title did not open " + window);
        return UIManager.Instance.uiList.Last(u => u.GetType().Name == window);
    }

    private static bool MainNodeRunGone() => Pawnfall.App.MainNode.Instance.battleObject == null;

    /// <summary>
    /// Any name without an arm of its own falls to the last one and is taken as a title window.
    /// "Relic" and "Trip:Relic" differ: the first opens the window directly, the second cuts the
    /// five characters of "Trip:" and enters a trip of type "Relic".
    /// </summary>
    private static BaseUI Open(RunHost h, string what)
    {
        var run = h.Controller;
        BaseUI ui = what switch
        {
            "IronSmith" or "Upgrade" or "Cure" or "Bet" or "AddLattice" or "AddCardMaxLevel" or "DevilShop" => EnterTrip(h, what == "Cure" ? "Cure" : what),
            "Food" => UIManager.Instance.OpenUIByType("BattleFoodUseUI", new Pawnfall.UI.Battle.BattleFoodUseUIData(h.Run)),
            "Relic" => UIManager.Instance.OpenUIByType("SelectRelicUI", new Pawnfall.Runs.SelectRelicUIData(run, 3, null)),
            "TempRelic" => UIManager.Instance.OpenUIByType("SelectTempRelicUI", new Pawnfall.Runs.SelectTempRelicUIData(run)),
            "BossReward" => UIManager.Instance.OpenUIByType("SelectBossRewardUI", new Pawnfall.Runs.SelectBossRewardUIData(run)),
            "Adventure" => UIManager.Instance.OpenUIByType("TripAdventureUI",
                new Pawnfall.Runs.TripAdventureUIData(Pawnfall.Runs.AdventureConfigHandler.Instance.configRoot.configList.First())),
            "AdVideo" => UIManager.Instance.OpenUI<Pawnfall.UI.Shell.RewardVideoUI>(null),
            "RunEnd" => RunEnd(h),
            _ when what.StartsWith("Trip:") => EnterTrip(h, what[5..]),
            "UpgradeConfirm" => UpgradeConfirm(h),
            "DeleteConfirm" => UIManager.Instance.OpenUI<Pawnfall.UI.Run.CardDeleteConfirmUI>(
                new Pawnfall.Runs.CardDeleteConfirmUIData(h.Run.heroActiveData.cardDataList[0], 50, h.Run.heroActiveData)),
            "SellConfirm" => UIManager.Instance.OpenUI<Pawnfall.UI.Run.CardDataSellConfirmUI>(new Pawnfall.Runs.CardDataSellConfirmUIData(
                h.Run.heroActiveData, h.Run.heroActiveData.cardDataList[0], 5)),
            "AdsReward" => UIManager.Instance.OpenUI<Pawnfall.UI.Battle.AdsRewardUI>(new Pawnfall.UI.Battle.AdsRewardUIData(
                h.Run.heroActiveData.cardDataList.Take(3).Cast<ISelectCardData>().ToList(), true)),
            "SaveFileUI" => SaveSlots(h),
            _ => LeaveForTitle(h, what),
        };
        Assert.NotNull(ui);
        h.Step(60);
        return ui;
    }

    /// <summary>
    /// Calls the list's cell handler directly for the first piece, then takes the last window in
    /// the list, as the confirm window opens on top.
    /// </summary>
    private static BaseUI UpgradeConfirm(RunHost h)
    {
        var list = (Pawnfall.UI.Run.CardDataUpgradeSelectUI)EnterTrip(h, "Upgrade");
        h.Step(30);
        list.onClickCell(h.Run.heroActiveData.cardDataList[0]);
        h.Step(5);
        return UIManager.Instance.uiList.Last();
    }

    private static BaseUI SaveSlots(RunHost h)
    {
        LeaveForTitle(h, null);
        return UIManager.Instance.OpenUIByType("SaveFileUI", null);
    }

    private static BaseUI RunEnd(RunHost h)
    {
        h.Controller.exitBattle();
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<Pawnfall.UI.Run.BattleResultUI>() != null, 600), "no run result");
        return UIManager.Instance.GetUI<Pawnfall.UI.Run.BattleResultUI>();
    }

    /// <summary>The window's controls a player sees; a button inside another control is part of it.</summary>
    private static List<CustomUIDragObject> Controls(BaseUI ui)
    {
        var all = Nav.getActiveDragObjects(true).Where(c => c.View.IsChildOf(ui.View)).ToList();
        // A control is dropped when it lies inside another listed one, so a button within a card
        // counts as the card and need not be reached alone.
        return all.Where(c => !all.Any(o => o != c && c.View.IsChildOf(o.View))).ToList();
    }

    // The walk is the suite's longest: its two halves run in two classes, side by side.
    public static IEnumerable<object[]> FirstWindows => Windows.Take(Windows.Count() / 2);
    /// <summary>
    /// With 28 windows each half has 14. An odd count of 29 would split 14 and 15, so no window is
    /// lost or run twice.
    /// </summary>
    public static IEnumerable<object[]> OtherWindows => Windows.Skip(Windows.Count() / 2);

    [Theory]
    [MemberData(nameof(FirstWindows))]
    public void Enter_presses_the_main_action_and_the_arrows_reach_every_control(string what, string main, bool _) =>
        walk(what, main);

    /// <summary>
    /// Makes three checks in turn: the default control is the expected one, the arrows lead from it
    /// to every control, and Enter presses it.
    /// </summary>
    internal static void walk(string what, string main)
    {
        using var h = new RunHost(ChapterType.Normal, 1600, 900);
        var ui = Open(h, what);
        h.Title.Game.Fx.Input.MousePosition = new System.Numerics.Vector2(2, 2);   // on nothing
        h.Step(5);
        // The default is taken before any key is pressed, so it is the window's own choice and no
        // result of earlier moves.
        var def = Nav.getDefaultDragObj();
        Assert.NotNull(def);
        Assert.EndsWith(main, def.View.FullPath);

        // Walk from the main action by every arrow from every control reached.
        Press(h.Title, Key.Down);   // keys lead from here on
        var controls = Controls(ui);
        var seen = new HashSet<CustomUIDragObject> { def };
        var queue = new Queue<CustomUIDragObject>(seen);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                // Each arrow must start from the same control, and the one before may have moved
                // the selection.
                Nav.setSelectObj(from);
                h.Step(2);
                Press(h.Title, key);
                // Add returns false for a control already seen, so each is queued once and the
                // loop ends; an arrow that leaves nothing selected is ignored.
                if (Nav.getCurrentSelectableObject() is { } to && seen.Add(to)) queue.Enqueue(to);
            }
        }
        var missed = controls.Where(c => !seen.Contains(c)).Select(c => c.View.FullPath).ToList();
        Assert.True(missed.Count == 0, "not reached by arrows: " + string.Join(", ", missed));

        // Enter on a fresh pointer presses the main action.
        bool pressed = false;
        def.onClickAction += () => pressed = true;
        h.Title.Game.Fx.Input.MousePosition = new System.Numerics.Vector2(2, 2);
        h.Step(5);
        Press(h.Title, Key.Enter);
        Assert.True(pressed, "Enter did not press " + def.View.FullPath);
    }

    [Theory]
    [InlineData("Upgrade", "Cells/SimpleSelectCardNode")]
    [InlineData("UpgradeConfirm", "Panel/ConfirmBtn")]
    [InlineData("TalentDrawUI", "TalentDrawUI/Panel/CostBtn")]
    public void The_first_arrow_with_nothing_selected_selects_the_main_action_not_the_control_nearest_the_pointer(string what, string main)
    {
        using var h = new RunHost(ChapterType.Normal, 1600, 900);
        Open(h, what);
        h.Title.Game.Fx.Input.MousePosition = new System.Numerics.Vector2(2, 2);   // the top-left corner, on nothing
        h.Step(5);
        Press(h.Title, Key.Down);
        // A missing selection becomes the word nothing, so the test fails on the path comparison
        // and shows why.
        Assert.EndsWith(main, Nav.getCurrentSelectableObject()?.View.FullPath ?? "nothing");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Escape_backs_out_where_the_window_has_a_way_back(string what, string _, bool hasWayBack)
    {
        using var h = new RunHost(ChapterType.Normal, 1600, 900);
        var ui = Open(h, what);
        if (ui is Pawnfall.UI.Meta.CardEquipUI deck)
        {
            // The deck closes only within its bounds: fill it first.
            var cache = Pawnfall.Data.MainData.Instance.simpleCacheData;
            // Each pass equips one card by a click. The first card is looked up again every time,
            // because the click before changed what the page holds.
            while (cache.equipCardCount < cache.minEquipCardCount)
                h.Click(deck.unEquipPageNode.View.GetComponentsInChildren<Pawnfall.Data.Views.CardNode>().First().View);
            h.Step(30);
        }
        Press(h.Title, Key.Escape);
        h.Step(30);
        // A window counts as closed once either flag is set, even if UIManager still lists it.
        if (hasWayBack) Assert.True(ui.deleteLater || ui.isOver, "Escape left " + ui.GetType().Name + " open; tips: " + string.Join("|", h.Title.Tips())
            + " back: " + Nav.getBackDragObj()?.View.FullPath + " windows " + string.Join(",", UIManager.Instance.uiList.Select(u => u.GetType().Name)));
        else Assert.False(ui.deleteLater || ui.isOver, "Escape closed " + ui.GetType().Name + ", which has no way back");
    }
}

/// <summary>
/// Holds no checks of its own: the table and the walk both come from WindowKeyWalkTests, so a
/// change there applies here too.
/// </summary>
public class WindowKeyWalkOtherWindowsTests
{
    [Theory]
    [MemberData(nameof(WindowKeyWalkTests.OtherWindows), MemberType = typeof(WindowKeyWalkTests))]
    public void Enter_presses_the_main_action_and_the_arrows_reach_every_control(string what, string main, bool _) =>
        WindowKeyWalkTests.walk(what, main);
}
