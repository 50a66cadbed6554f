/*
 * Checks the chapter map against the run behind it, for the normal map and the Alina variant.
 * RunHost starts a run of the given chapter type, and the tests read the map window from UIManager
 * and compare its nodes, lines and labels with the run's trip data. Clicks go through the host, so
 * pointer blocking, trip entry and the leave popup are tested as a player meets them. Nodes
 * flattens the map's groups into one sequence, in the same layer order as the run's tripDataList.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using static Pawnfall.Runs.ChapterConfig;

namespace Pawnfall.Tests.UI.Run;

public class ChapterMapTests
{
    private static IEnumerable<BattleTripNode> Nodes(BattleMapUI ui) => ui.tripGroupNodeList.SelectMany(g => g.tripNodeList);

    [Fact]
    public void The_normal_map_mirrors_the_run_and_only_open_nodes_take_the_pointer_and_enter_their_trip()
    {
        using var h = new RunHost(ChapterType.Normal);
        var ui = UIManager.Instance.GetUI<BattleMapUI>();
        Assert.IsNotType<BattleAlinaMapUI>(ui);
        var layers = h.Run.tripDataList;
        Assert.Equal(layers.Select(l => l.Count), ui.tripGroupNodeList.Select(g => g.tripNodeList.Count));
        // Compares order as well as content: each node must hold the trip at the same place in the
        // run's layers.
        Assert.Equal(layers.SelectMany(l => l), Nodes(ui).Select(n => n.tripData));

        // One line per link whose next trip stands on the map.
        var onMap = layers.SelectMany(l => l).ToHashSet();
        // A trip without a next list adds nothing, a link listed twice counts once, and a link to
        // a trip off the map is skipped: next trips A, A and X, with X off the map, give 1.
        int links = onMap.Sum(t => (t.nextTripDataList ?? new()).Distinct().Count(onMap.Contains));
        Assert.Equal(links, Nodes(ui).Sum(n => n.nextNodeLines.Count));
        Assert.True(links > 0);

        var open = Nodes(ui).Where(n => n.tripData.isUnLock).ToList();
        var shut = Nodes(ui).Where(n => !n.tripData.isUnLock).ToList();
        // Both groups must have members, or the mask loops below would pass without checking
        // anything.
        Assert.NotEmpty(open);
        Assert.NotEmpty(shut);
        foreach (var n in open) Assert.False(n.mask.View.ActiveSelf);
        foreach (var n in shut) Assert.True(n.mask.View.ActiveSelf);

        // The hero stands on the trip completed last.
        var current = ui.currentTripNode;
        Assert.Same(h.Run.currentTripData, current?.tripData);
        Assert.Same(current.heroSaTr, ui.sa.View.Parent);
        Assert.Equal(current.View.Position.Y, ui.sa.View.Position.Y, 2);

        // A locked node lets the pointer through; an open one is hit and a click enters its trip once.
        var locked = shut.First(n => n.View.ActiveInHierarchy && n.tripData.isLock);
        // TopAt must find something other than the locked node, so the click that follows may not
        // enter a trip and the controller stays in its selecting state.
        Assert.NotSame(locked.View, RunHost.TopAt(locked.View));
        h.Click(locked.View);
        Assert.True(h.Controller.isSelectTripState);
        var target = open[0];
        Assert.Same(target.View, RunHost.TopAt(target.View));
        var entered = new List<TripData>();
        var controller = h.Controller;
        // Records the entered trip at each call of the action, so the one-element comparison below
        // fails on a wrong trip and on a second entry alike.
        controller.onCurrentTripDataChangeAction += () => entered.Add(controller.enterTripData);
        h.Click(target.View);
        Assert.Equal(new[] { target.tripData }, entered);
    }

    [Fact]
    public void The_health_bar_and_coins_follow_the_hero()
    {
        using var h = new RunHost(ChapterType.Normal);
        var ui = UIManager.Instance.GetUI<BattleMapUI>();
        var hero = h.Controller.heroActiveData;
        Assert.Equal(ObjectConvert.toMPString(hero.currentHp, 999) + "/" + ObjectConvert.toMPString(hero.maxHp, 999), ui.healthBar.countLabel.Text);
        hero.currentHp -= 3;
        // No frame is stepped after the change, so the label has to follow the hero's data at once
        // and not on the next update.
        Assert.Equal(ObjectConvert.toMPString(hero.currentHp, 999) + "/" + ObjectConvert.toMPString(hero.maxHp, 999), ui.healthBar.countLabel.Text);
        hero.addCoin(7);
        Assert.Equal(ObjectConvert.toMPString(hero.coinCount, 999), ui.coinNode.countLabel.Text);
        Assert.False(ui.foodNode.View.ActiveSelf);
    }

    [Fact]
    public void The_close_button_asks_and_a_confirmed_leave_keeps_the_run_to_resume()
    {
        using var h = new RunHost(ChapterType.Normal);
        var ui = UIManager.Instance.GetUI<BattleMapUI>();
        h.Click(ui.closeBtn.View);
        Assert.True(h.Controller.isSelectTripState);
        // Cancelling must close the popup and leave the run selecting a trip, so that the close
        // button can ask again below.
        h.AnswerPopup("取消");
        Assert.Null(UIManager.Instance.GetUI<PopupUI>());
        Assert.True(h.Controller.isSelectTripState);

        h.Click(ui.closeBtn.View);
        h.AnswerPopup("确认");
        // Leaving is given two frames before the battle object and the map window must be gone.
        h.Step(2);
        Assert.Null(MainNode.Instance.battleObject);
        // The run itself stays marked as resumable, and no result window may open, because leaving
        // is not finishing.
        Assert.True(h.Run.isStay);
        Assert.Null(UIManager.Instance.GetUI<BattleMapUI>());
        Assert.DoesNotContain(UIManager.Instance.uiList, w => w.GetType().Name.Contains("Result"));
    }

    [Fact]
    public void The_alina_map_hides_completed_trips_and_their_lines_but_keeps_their_column()
    {
        using var h = new RunHost(ChapterType.Alina);
        var ui = UIManager.Instance.GetUI<BattleAlinaMapUI>();
        Assert.NotNull(ui);
        Assert.All(Nodes(ui), n => Assert.IsType<AlinaBattleTripNode>(n));
        var done = Nodes(ui).Where(n => n.tripData.isComplete).ToList();
        // Guards the loop below, which would pass on a map without completed trips.
        Assert.NotEmpty(done);
        foreach (var n in done)
        {
            // Completed nodes are made transparent, not removed, so they still belong to their
            // group; only their lines are switched off.
            Assert.Equal(0, n.View.GetComponent<Pawnfall.Engine.UI.CanvasGroup>().Alpha);
            Assert.All(n.nextNodeLines.Values, l => Assert.False(l.ActiveSelf));
        }
        // One group per layer remains, including layers whose trips are completed.
        Assert.Equal(h.Run.tripDataList.Count, ui.tripGroupNodeList.Count);
        Assert.All(Nodes(ui).Where(n => !n.tripData.isComplete), n => Assert.Equal(1, n.View.GetComponent<Pawnfall.Engine.UI.CanvasGroup>().Alpha));
    }

    [Fact]
    public void The_alina_maps_boss_nodes_read_boss_battle()
    {
        using var h = new RunHost(ChapterType.Alina);
        var ui = UIManager.Instance.GetUI<BattleAlinaMapUI>();
        // The pattern picks only battle trips whose config marks a boss; other trip kinds and
        // ordinary battles drop out.
        var bosses = Nodes(ui).Where(n => n.tripData is Pawnfall.Runs.TripData_Battle { config.isBoss: true }).ToList();
        Assert.NotEmpty(bosses);
        Assert.All(bosses, n => Assert.Equal(LocalizedUtils.StringForKey("首领战"), n.nameLabel.Text));
    }
}
