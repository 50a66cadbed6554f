/*
 * Tests the developer panel that lists the run's relic missions: its button opens it, a click on
 * its full-size button hides it, and its texts follow mission progress while it is open. The
 * missions helper builds missions from the configuration, and the test adds them to the run
 * between two openings.
 */
using Pawnfall.Battle;
using Pawnfall.Relics;
using Pawnfall.UI.Battle;

namespace Pawnfall.Tests.UI.Battle;

public class RelicMissionPanelTests
{
    private static List<RelicMissionData> missions(int count)
    {
        var root = RelicConfigHandler.Instance.configRoot;
        // Takes the first level that has any mission rows. If there are fewer rows than missions
        // they are reused in turn, while each mission gets a relic of its own.
        var rows = root.missionConfigListByLv.Values.First(v => v.Count > 0);
        var relics = root.configList.Take(count).ToList();
        return relics.Select((relic, i) =>
        {
            var m = new RelicMissionData();
            m.reloadData(null, rows[i % rows.Count]);
            m.setRelicIndex(relic.id);
            return m;
        }).ToList();
    }

    [Fact]
    public void The_developer_button_lists_the_run_missions_kept_current_and_a_click_over_the_panel_hides_it()
    {
        BattleDeveloperMode.enabled = true;
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        Assert.True(ui.relicMissionBtn.View.ActiveInHierarchy);

        // A run without missions shows an empty panel.
        h.Title.Click(ui.relicMissionBtn.View);
        var panel = ui.relicMissionPanel;
        Assert.True(panel.View.ActiveInHierarchy);
        Assert.Empty(panel.cellNodeList);
        h.Title.Click(panel.fullBtn.View);
        Assert.False(panel.View.ActiveInHierarchy);

        var added = missions(2);
        foreach (var m in added) h.Run.addRelicMissionData(m);
        h.Title.Click(ui.relicMissionBtn.View);
        Assert.Equal(added, panel.cellNodeList.Select(c => c.data));
        Assert.All(panel.cellNodeList, c => Assert.Equal(c.data.getDesc(), c.descLabel.Text));
        Assert.All(panel.cellNodeList, c => Assert.Same(c.data.relicData, c.cardNode.selectCardData));
        string before = panel.cellNodeList[0].descLabel.Text;
        // Progress is made while the panel is open, so the label must change without a reopening.
        Assert.True(added[0].tryAddCurrentValue(1));
        Assert.NotEqual(before, panel.cellNodeList[0].descLabel.Text);
        Assert.Equal(added[0].getDesc(), panel.cellNodeList[0].descLabel.Text);

        // Shown again, the cells come back from the pool, still one per mission.
        var cells = panel.cellNodeList.ToList();
        h.Title.Click(panel.fullBtn.View);
        h.Title.Click(ui.relicMissionBtn.View);
        // Compared as sets, because the pool may hand the same cells back in another order.
        Assert.Equal(cells.ToHashSet(), panel.cellNodeList.ToHashSet());
    }
}
