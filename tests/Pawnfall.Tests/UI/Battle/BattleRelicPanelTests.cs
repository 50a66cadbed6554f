using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Relics;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Common;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class BattleRelicPanelTests
{
    [Theory]
    // Portrait: one cell keeps 6; cells that fit spread at most 6 apart; a full row overlaps evenly.
    [InlineData(true, 1, 300, 6, 0)]
    [InlineData(true, 5, 300, 6, 0)]
    [InlineData(true, 10, 300, -2.222222f, 0)]
    [InlineData(true, 12, 300, -7.636364f, 0)]
    // Landscape: up to seven columns of eight keep (3, 3); the eighth column makes them close up.
    [InlineData(false, 1, 0, 3, 3)]
    [InlineData(false, 56, 0, 3, 3)]
    [InlineData(false, 57, 0, -5, 3)]
    [InlineData(false, 80, 0, -11.666667f, 3)]
    public void Cells_spread_while_they_fit_and_overlap_evenly_when_they_do_not(bool portrait, int n, float usable, float x, float y)
    {
        var gap = BattleRelicPanel.spacing(n, 32, portrait, usable);
        Assert.Equal(x, gap.X, 4);
        Assert.Equal(y, gap.Y, 4);
    }

    private static RelicConfig Row(int skip = 0) =>
        RelicConfigHandler.Instance.configRoot.configs.Values.Where(r => r.cards.Count == 0).Skip(skip).First();

    [Fact]
    public void The_strip_shows_the_heros_live_relics_with_tooltips_and_lets_the_hero_take_them_off_again()
    {
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        var strip = ui.battleRelicPanel;
        Assert.Same(strip, Hero.relicStrip);
        Assert.Equal(b.hero.relicObjects.Count, strip.cellNodeList.Count);
        int before = strip.cellNodeList.Count;

        // A relic gained in battle gets an icon, so a relic effect finds the icon to fly from.
        var relicData = Row().getRelicData();
        b.heroActiveData.addRelicData(relicData);
        var relic = b.hero.relicObjects.Single(r => ReferenceEquals(r.relicData, relicData));
        var node = Assert.IsType<Pawnfall.Data.Views.CardNode>(b.hero.getRelicNode(relic));
        Assert.Same(relicData, strip.cellNodeList[^1].selectCardData);
        Assert.Same(node, strip.cellNodeList[^1].cardNode);
        Assert.True(b.hero.playRelicShakeIconAni(relic) > 0);
        h.Step();
        Assert.Equal(node.View.Position, ((IRelicStripView)strip).iconWorldPosition(node));
        Assert.NotEqual(default, node.View.Position);

        // A temporary relic comes and goes with its icon; the tooltip follows the pointer and goes with the cell.
        var temp = Row(1).getTempRelicData();
        b.heroActiveData.addTempRelic(temp);
        Assert.Equal(before + 2, strip.cellNodeList.Count);
        var cell = strip.cellNodeList[^1];
        var ev = h.Title.Game.Fx.Host.EventSystem;
        ev.SendEnter(cell.View);
        Assert.Equal(BattleRelicCellNode.ShowState.Show, cell.showState);
        Assert.True(UIManager.Instance.GetUI<ToolTipWindow>().isShow);
        ev.SendExit(cell.View);
        Assert.False(UIManager.Instance.GetUI<ToolTipWindow>().isShow);
        ev.SendEnter(cell.View);
        b.heroActiveData.removeTempRelic(temp);
        Assert.False(UIManager.Instance.GetUI<ToolTipWindow>().isShow);
        Assert.Equal(BattleRelicCellNode.ShowState.None, cell.showState);
        Assert.Equal(before + 1, strip.cellNodeList.Count);
        Assert.DoesNotContain(strip.cellNodeList, c => ReferenceEquals(c.selectCardData, temp));

        // A view no cell holds changes nothing.
        var stranger = Pawnfall.App.MainNode.Instance.popCardNode(ui.eftTr);
        strip.removeCardNodeByRelic(stranger);
        Assert.Equal(before + 1, strip.cellNodeList.Count);

        // Landscape columns of eight, 3 apart, filled from the top-right.
        Assert.Equal(new Vector2(3, 3), strip.tr.Spacing);
        Assert.Equal(Pawnfall.Engine.UI.GridConstraint.FixedRowCount, strip.tr.Constraint);
        Assert.Equal(BattleRelicPanel.ColumnCells, strip.tr.ConstraintCount);

        // Leaving the battle leaves no strip for the next hero to add to.
        b.tryForceExit();
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleUI>() == null));
        Assert.Null(Hero.relicStrip);
    }

    [Fact]
    public void In_portrait_the_icons_stand_in_one_row_that_closes_up_when_full()
    {
        var (h, ui, b) = BattleUITests.EnterBattle(720, 1280);
        using var _ = h;
        var strip = ui.battleRelicPanel;
        foreach (var row in RelicConfigHandler.Instance.configRoot.configs.Values.Where(r => r.cards.Count == 0).Take(40))
            b.heroActiveData.addRelicData(row.getRelicData());
        h.Step();
        int n = strip.cellNodeList.Count;
        Assert.True(n >= 2);
        Assert.Equal(Pawnfall.Engine.UI.GridConstraint.FixedColumnCount, strip.tr.Constraint);
        Assert.Equal(n, strip.tr.ConstraintCount);
        float usable = strip.tr.View.Rect.Width - strip.tr.Padding.Horizontal;
        Assert.Equal(BattleRelicPanel.spacing(n, strip.tr.CellSize.X, true, usable), strip.tr.Spacing);
        // Every icon stays inside the strip's row.
        var row0 = strip.tr.View.GetWorldCorners();
        foreach (var c in strip.cellNodeList)
        {
            var corners = c.View.GetWorldCorners();
            Assert.InRange(corners[0].X, row0[0].X - 0.5f, row0[2].X + 0.5f);
            Assert.InRange(corners[2].X, row0[0].X - 0.5f, row0[2].X + 0.5f);
        }
    }
}
