/*
 * Tests the endless map window in a RunHost: its layout at several screen sizes, the trip nodes
 * with their tips and clicks, the relic strip, the scrolling and the rebuild on a region change.
 * The map follows the run's data, so a test changes the run, the hero or the pointer, steps the
 * host where time is needed and then compares nodes with data. A region change only sets
 * needRefreshTripNode; the nodes are replaced when the map is shown again. Box, Meet and StayState
 * turn views into values that can be compared.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using Pawnfall.UI.Common;
using static Pawnfall.Runs.ChapterConfig;

namespace Pawnfall.Tests.UI.Run;

public class EndlessMapWindowTests
{
    /// <summary>
    /// Looked up anew at each use, so it turns null once the window is closed. Tests that need the
    /// same window throughout keep it in a local.
    /// </summary>
    private static EndlessBattleMapUI Map => UIManager.Instance.GetUI<EndlessBattleMapUI>();
    /// <summary>
    /// Flattens the groups, one to a layer of the run, into one sequence of trip nodes in layer
    /// order.
    /// </summary>
    private static IEnumerable<EndlessBattleTripNode> Nodes(EndlessBattleMapUI ui) => ui.groupNodes.SelectMany(g => g.tripNodeList);
    /// <summary>
    /// One second of steps at 60 a second.
    /// </summary>
    private const int Frames = 60;

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(720, 1280, true)]
    public void The_hades_map_opens_in_the_screens_orientation_with_the_progress_bar_only_in_landscape(int width, int height, bool vertical)
    {
        using var h = new RunHost(ChapterType.Hades, width, height);
        var ui = Map;
        var run = (ChapterData_Hades)h.Run;
        Assert.Equal(vertical, ui.isVertical);
        Assert.Equal(vertical, ui.verticalObj.ActiveSelf);
        Assert.Equal(!vertical, ui.horizontalObj.ActiveSelf);
        // The key is put together from the orientation and must match the window's spelling to the
        // letter.
        Assert.Equal("EndlessMapTripGroupNode" + (vertical ? "Vertical" : "Horzontal"), ui.prefabKey);
        Assert.All(ui.groupNodes, g => Assert.Same(ui.groupParent, g.View.Parent));
        // The groups hold the run's layers in the run's own order, so a group's index is also its
        // layer's index.
        Assert.Equal(run.tripDataList, ui.groupNodes.Select(g => g.tripDataList));
        // Groups stand after the line panel, so every line is drawn beneath them.
        Assert.All(ui.groupNodes, g => Assert.True(g.View.GetSiblingIndex() > ui.getLinePanel.GetSiblingIndex()));
        // The colour depends on the run, so it is asked for and not written down here.
        var colour = EndlessBattleTripNode.lineColor(run);
        Assert.All(Nodes(ui).SelectMany(n => n.nextNodeLines.Values), l => Assert.Equal(colour, l.GetComponent<Pawnfall.Engine.UI.Image>().Color));
        // The level counts from zero and the label from one.
        Assert.Equal(LocalizedUtils.Format("第<color=#FF6600>{0}</color>层", run.level + 1), ui.floorCountLabel.Text);

        var bar = ui.hadesProgressProgressNode;
        Assert.Equal(!vertical, bar.View.ActiveSelf);
        // In portrait the bar is hidden and must not even have built its cells, so the checks
        // below do not apply.
        if (vertical)
        {
            Assert.Empty(bar._cellNodes);
            return;
        }
        // Progress counts from one and cells from zero, hence i + 1 below. With four cells and a
        // progress of 2 the states would be Complete, Stay, Lock, Final. Stay is tested first, so
        // a run in its last region shows Stay there and not Final.
        int p = run.currentProgress;
        var expected = Enumerable.Range(0, ChapterData_Hades.progressCount).Select(i =>
            i + 1 == p ? HadesProgressCellNode.State.Stay : i + 1 < p ? HadesProgressCellNode.State.Complete
            : i == ChapterData_Hades.progressCount - 1 ? HadesProgressCellNode.State.Final : HadesProgressCellNode.State.Lock);
        Assert.Equal(expected, bar._cellNodes.Select(c => c.state));
        // Single also proves that exactly one cell is marked as the present region.
        var stay = bar._cellNodes.Single(c => c.state == HadesProgressCellNode.State.Stay);
        // The present region's cell is divided into one small cell for each layer, the last of
        // which carries the boss sign.
        Assert.Equal(run.tripDataList.Count, stay._cellNodes.Count);
        Assert.True(stay._cellNodes[^1].bossObj.ActiveSelf);
        // The start is the trip done last: its layer is current, the others still to come.
        Assert.Equal(HadesStayCellNode.State.Current, StayState(stay._cellNodes[0]));
        Assert.All(stay._cellNodes.Skip(1).SkipLast(1), c => Assert.Equal(HadesStayCellNode.State.Lock, StayState(c)));
    }

    /// <summary>
    /// Gives the upright box round a view's four corners as left, bottom, right and top, with y
    /// growing upwards.
    /// </summary>
    private static (float l, float b, float r, float t) Box(Pawnfall.Engine.Scene.View v)
    {
        var c = v.GetWorldCorners();
        return (c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>
    /// Two boxes meet only if they overlap by more than half a unit in both directions, so shared
    /// edges and rounding do not count. With a right edge at 100, a left edge at 99.6 passes and
    /// one at 99 is an overlap.
    /// </summary>
    private static bool Meet((float l, float b, float r, float t) a, (float l, float b, float r, float t) o) =>
        a.l < o.r - 0.5f && o.l < a.r - 0.5f && a.b < o.t - 0.5f && o.b < a.t - 0.5f;

    // The region progress keeps clear of the top bar's buttons and counters at every width, on the screen, and
    // names the regions it shows as boxes.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_region_progress_stays_on_screen_clear_of_the_bag_and_names_its_regions(int width, int height)
    {
        using var h = new RunHost(ChapterType.Hades, width, height);
        var ui = Map;
        // Lets the layout settle before boxes are measured.
        h.Step(3);
        var bar = Box(ui.hadesProgressProgressNode.View);
        Assert.True(bar.l >= 0 && bar.r <= width && bar.b >= 0 && bar.t <= height, $"the progress {bar} leaves the {width}x{height} screen");
        foreach (var other in new[] { ui.packageNode.View, ui.closeBtn.View, ui.coinNode.View, ui.floorCountLabel.View, ui.healthBar.View })
            Assert.False(Meet(bar, Box(other)), $"the progress {bar} lies over {other.Name} {Box(other)} at {width}x{height}");
        var cells = ui.hadesProgressProgressNode._cellNodes;
        // The index gives the region's number: cell 0 must read as region 1.
        for (int i = 0; i < cells.Count; i++)
        {
            // Only the box that is switched on is read, as a cell shows either kind or neither
            // depending on its state.
            if (cells[i].lockObj.ActiveSelf) Assert.Equal(LocalizedUtils.Format("区域{0}", i + 1), cells[i].lockLabel.PlainText);
            if (cells[i].completeObj.ActiveSelf) Assert.Equal(LocalizedUtils.Format("区域{0}", i + 1), cells[i].completeLabel.PlainText);
        }
        // Without a locked cell the loop above could pass without having compared a locked label.
        Assert.Contains(cells, c => c.lockObj.ActiveSelf);
        // Drawn no smaller than where it reads.
        Assert.True(ui.hadesProgressProgressNode.View.LocalScale.X >= EndlessBattleMapUI.MinProgressScale - 0.001f || width < 1024);
    }

    // Scrolled to its end, the map shows its last layer whole inside the map area.
    [Theory]
    [InlineData(ChapterType.Hades, 1024, 768)]
    [InlineData(ChapterType.Endless, 1280, 720)]
    [InlineData(ChapterType.Hades, 720, 1280)]
    public void Scrolled_to_the_end_the_last_layer_shows_whole(ChapterType type, int width, int height)
    {
        using var h = new RunHost(type, width, height);
        var ui = Map;
        h.Step(30);
        var scroll = ui.groupScrollRect;
        // In both directions 1 is the far end of the map, where the last layer stands.
        if (ui.isVertical) scroll.VerticalNormalizedPosition = 1;
        else scroll.HorizontalNormalizedPosition = 1;
        h.Step(2);
        var area = Box(scroll.View);
        var last = ui.groupNodes[^1];
        // The name label is measured as well as the node, since a label can stick out although its
        // node fits.
        foreach (var node in last.tripNodeList)
        foreach (var part in new[] { node.View, node.nameLabel.View })
        {
            var b = Box(part);
            Assert.True(b.l >= area.l - 0.5f && b.r <= area.r + 0.5f && b.b >= area.b - 0.5f && b.t <= area.t + 0.5f,
                $"{part.Name} {b} of the last layer stands out of the map area {area} at {width}x{height}");
        }
    }

    /// <summary>
    /// Reads the state off the objects that are switched on. The order matters if more than one is:
    /// current goes before complete, and complete before lock.
    /// </summary>
    private static HadesStayCellNode.State StayState(HadesStayCellNode c) =>
        c.currentObj.ActiveSelf ? HadesStayCellNode.State.Current : c.completeObj.ActiveSelf ? HadesStayCellNode.State.Complete
        : c.lockObj.ActiveSelf ? HadesStayCellNode.State.Lock : HadesStayCellNode.State.None;

    // A shown tip goes with what it told of: when the trip's state changes or the node is hidden under the pointer.
    [Theory]
    [InlineData("state")]
    [InlineData("hidden")]
    public void A_shown_tip_goes_when_its_trip_changes_or_its_node_is_hidden(string change)
    {
        using var h = new RunHost(ChapterType.Hades);
        var ui = Map;
        var fx = h.Title.Game.Fx;
        // The trip must be locked so that unlocking it below is a real change, and it must have a
        // description or there would be no tip to show.
        var node = Nodes(ui).First(n => n.tripData.isLock && !string.IsNullOrEmpty(n.tripData.selectDesc));
        var c = node.View.GetWorldCorners();
        // The middle between two opposite corners is the centre of the node; it is converted
        // because the input expects device coordinates.
        fx.Input.MousePosition = Pawnfall.Engine.Scene.Screen.ToDevice((c[0] + c[2]) / 2);
        // Waits up to 300 steps for the tip to come by itself, so the test does not depend on the
        // exact delay.
        Assert.True(h.Title.Game.StepUntil(() => node.tipState == EndlessBattleTripNode.TipState.Show, 300), "no tip under a resting pointer");
        Assert.True(UIManager.Instance.GetUI<ToolTipWindow>().isShow);
        // The pointer stays where it is in both cases, so only the change itself can take the tip
        // away.
        switch (change)
        {
            case "state": node.tripData.state = TripData.TripDataState.Unlock; break;
            case "hidden": node.View.SetActive(false); break;
        }
        h.Step(2);
        // Both sides are checked, since a node could forget its tip while the shared tip window
        // still shows it.
        Assert.NotEqual(EndlessBattleTripNode.TipState.Show, node.tipState);
        Assert.False(UIManager.Instance.GetUI<ToolTipWindow>().isShow);
    }

    [Fact]
    public void A_node_tells_its_trip_after_the_pointer_rests_and_only_an_open_node_grows_and_enters()
    {
        using var h = new RunHost(ChapterType.Hades);
        var ui = Map;
        var ev = h.Title.Game.Fx.Host.EventSystem;
        var locked = Nodes(ui).First(n => n.tripData.isLock && !string.IsNullOrEmpty(n.tripData.selectDesc));
        ev.SendEnter(locked.View);
        // The delay lies between these two waits: no tip after 30 steps, a tip after 50.
        h.Step(30);
        Assert.NotEqual(EndlessBattleTripNode.TipState.Show, locked.tipState);
        h.Step(20);
        Assert.Equal(EndlessBattleTripNode.TipState.Show, locked.tipState);
        Assert.Equal(locked.tripData.selectDesc, UIManager.Instance.GetUI<ToolTipWindow>().descLabel.Text);
        // A locked node still tells its trip but does not grow under the pointer.
        Assert.Equal(Vector3.One, locked.View.LocalScale);
        ev.SendClick(locked.View);
        ev.SendExit(locked.View);
        Assert.False(UIManager.Instance.GetUI<ToolTipWindow>().isShow);
        // The click on the locked node entered nothing, so the run is still waiting for a trip to
        // be chosen.
        Assert.True(h.Controller.isSelectTripState);

        // Leaving before the delay shows nothing.
        ev.SendEnter(locked.View);
        // The pointer leaves after 10 steps, and the 40 that follow would take a timer left
        // running past the delay.
        h.Step(10);
        ev.SendExit(locked.View);
        h.Step(40);
        Assert.Equal(EndlessBattleTripNode.TipState.Hide, locked.tipState);

        var open = Nodes(ui).First(n => n.tripData.isUnLock);
        ev.SendEnter(open.View);
        h.Step(20);
        Assert.Equal(1.2f, open.View.LocalScale.X, 3);
        var entered = new List<TripData>();
        var controller = h.Controller;
        // Records the trip at the moment of the change, so the comparison below also shows that
        // the click entered it only once.
        controller.onCurrentTripDataChangeAction += () => entered.Add(controller.enterTripData);
        ev.SendClick(open.View);
        Assert.Equal(new[] { open.tripData }, entered);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void The_relic_strip_stands_clear_of_the_hud_buttons(int width, int height)
    {
        using var h = new RunHost(ChapterType.Hades, width, height);
        var hud = UIManager.Instance.GetUI<Pawnfall.UI.Shell.EducationWindow>();
        // The window and at least one of its buttons must be there, or the loop below would
        // compare nothing.
        Assert.NotNull(hud);
        Assert.True(hud.settingBtn.View.ActiveInHierarchy);
        var strip = Map.relicPanelBg.View.GetWorldCorners();
        foreach (var btn in new[] { hud.settingBtn, hud.remindTipBtn })
        {
            // A hidden button cannot be covered, so it is passed over.
            if (!btn.View.ActiveInHierarchy) continue;
            var c = btn.View.GetWorldCorners();
            // Corner 0 is the bottom left and corner 2 the top right, so the two are apart if one
            // ends before the other begins in either direction. Touching edges count as apart.
            bool apart = strip[2].X <= c[0].X || c[2].X <= strip[0].X || strip[2].Y <= c[0].Y || c[2].Y <= strip[0].Y;
            Assert.True(apart, $"the relic strip lies under {btn.View.Name}");
        }
    }

    [Fact]
    public void A_show_places_the_hero_after_its_delay_and_a_region_change_rebuilds_the_map_behind_a_fade()
    {
        using var h = new RunHost(ChapterType.Hades);
        var ui = Map;
        var run = (ChapterData_Endless)h.Run;
        var panel = ui.getSaPanel;
        // Hidden and shown again so that the delay starts afresh at a known moment.
        ui.hide();
        ui.show();
        // Input is blocked while the hero is being placed: still so after 30 steps, and over after
        // 60.
        Assert.False(ui.getMapCanvasGroup.Interactable);
        h.Step(30);
        Assert.False(ui.getMapCanvasGroup.Interactable);
        h.Step(30);
        Assert.True(ui.getMapCanvasGroup.Interactable);
        Assert.Equal(1, panel.LocalScale.X, 3);
        // The hero stands on its own node; above it, it would cover the node of the row above.
        var current = ui.findTripNodeByData(run.currentTripData);
        Assert.Equal(current.View.Position.X, panel.Position.X, 2);
        Assert.Equal(current.View.Position.Y, panel.Position.Y, 2);
        // A copy of the list, so the old groups can still be recognised after the window has
        // replaced its own.
        var groups = ui.groupNodes.ToList();

        // Every trip done: the run moves to its next region and the map follows when it is shown again.
        var region = run.currentRegionData;
        // Completes the open trips round by round, as finishing one layer opens the next, until
        // the region changes. The limit of 50 rounds keeps a run that never changes from hanging
        // the test. The inner list is a copy because completing a trip alters the states being
        // filtered.
        for (int i = 0; i < 50 && run.currentRegionData == region; i++)
            foreach (var t in run.tripDataList.SelectMany(l => l).Where(t => t.isUnLock).ToList()) run.tryCompleteTripData(t);
        Assert.NotSame(region, run.currentRegionData);
        // The run has moved on, but the map only notes that it is out of date and keeps its old
        // groups.
        Assert.True(ui.needRefreshTripNode);
        Assert.Same(groups[0], ui.groupNodes[0]);
        var music = h.Title.Game.Fx.Audio;
        ui.show();
        // Half a second in, the map is fading and the old groups still stand, so the exchange is
        // not seen at full strength.
        h.Step(Frames / 2);
        Assert.Same(groups[0], ui.groupNodes[0]);
        Assert.True(ui.getMapCanvasGroup.Alpha < 1);
        // Two further seconds are enough for the exchange and for the map to fade back in.
        h.Step(Frames * 2);
        Assert.False(ui.needRefreshTripNode);
        Assert.Equal(run.tripDataList, ui.groupNodes.Select(g => g.tripDataList));
        Assert.Equal(1, ui.getMapCanvasGroup.Alpha, 3);
        Assert.True(ui.getMapCanvasGroup.Interactable);
        // Asked for again, because the run's new region may have another line colour.
        var colour = EndlessBattleTripNode.lineColor(run);
        Assert.All(Nodes(ui).SelectMany(n => n.nextNodeLines.Values), l => Assert.Equal(colour, l.GetComponent<Pawnfall.Engine.UI.Image>().Color));
    }

    [Fact]
    public void The_strip_follows_relics_temporary_relics_and_the_leave_question_keeps_the_run()
    {
        using var h = new RunHost(ChapterType.Endless);
        var ui = Map;
        var hero = h.Controller.heroActiveData;
        int before = ui.relicNodeList.Count;
        var rows = RelicConfigHandler.Instance.configRoot.configList;
        // Takes a row the hero does not own, so that adding it is a new relic.
        var relic = rows.First(r => !hero.relicDataList.Any(x => x.config == r)).getRelicData();
        hero.addRelicData(relic);
        Assert.Equal(before + 1, ui.relicNodeList.Count);
        Assert.NotNull(ui.getRelicNodeByRelicData(hero.relicDataList.Last()));
        // Temporary relics stand in the same strip, so the count goes up to two more and back to
        // one when this one is removed.
        var temp = rows.First().getTempRelicData();
        hero.addTempRelic(temp);
        Assert.Equal(before + 2, ui.relicNodeList.Count);
        hero.removeTempRelic(temp);
        Assert.Equal(before + 1, ui.relicNodeList.Count);

        // The question is asked twice: the first answer must leave the run waiting for a trip, the
        // second must close the map.
        h.Click(ui.closeBtn.View);
        h.AnswerPopup("取消");
        Assert.True(h.Controller.isSelectTripState);
        h.Click(ui.closeBtn.View);
        h.AnswerPopup("确认");
        h.Step(2);
        Assert.Null(MainNode.Instance.battleObject);
        // Leaving ends the battle object and the map, but the run is still marked as in progress.
        Assert.True(h.Run.isStay);
        Assert.Null(Map);
    }

    [Fact]
    public void The_map_scrolls_to_the_last_layer_with_a_completed_trip_and_the_triggers_move_it_at_a_steady_rate()
    {
        using var h = new RunHost(ChapterType.Hades);
        var ui = Map;
        var run = h.Run;
        var scroll = ui.groupScrollRect;
        // Only the start is done: the first layer is the target, so the map stands at its start.
        ui.resetPos();
        h.Step(30);
        float start = scroll.HorizontalNormalizedPosition;
        // The start is done already, so four more trips, one to a layer, bring the last completed
        // one to layer index 4. The open trip is looked up again each time because completing one
        // changes which are open.
        for (int i = 0; i < 4; i++)
            Pawnfall.Data.MainData.Instance.tryCompleteTripData(run, run.tripDataList.SelectMany(l => l).First(t => t.isUnLock));
        ui.resetPos();
        h.Step(30);
        float moved = scroll.HorizontalNormalizedPosition;
        Assert.True(moved > start, $"{moved} after {start}");
        var target = ui.groupNodes[4].View;
        float size = ui.groupParent.SizeDelta.X;
        // Positions count from the middle of the map, so half its width is added before dividing:
        // the left edge gives 0, the middle 0.5. The clamp holds the target within the scroll
        // range.
        Assert.Equal(Math.Clamp((target.AnchoredPosition.X + size / 2) / size, 0, 1), moved, 3);

        // A trigger held moves the position 0.3 of the map a second; a slight push does nothing.
        ui.scrollBy(0.1f, 1);
        Assert.Equal(moved, scroll.HorizontalNormalizedPosition, 4);
        // A full push to the left for half a second moves 0.3 * 0.5 = 0.15 back, and the position
        // stops at 0.
        ui.scrollBy(-1, 0.5f);
        Assert.Equal(Math.Max(0, moved - 0.15f), scroll.HorizontalNormalizedPosition, 3);
    }
}
