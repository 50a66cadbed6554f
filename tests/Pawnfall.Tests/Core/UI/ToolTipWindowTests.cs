/*
 * Checks where the hover tip window stands and when it shows, by driving a full headless game
 * through CardViewHost. A typical test places the pointer, which also runs a frame so the input
 * system reads it, then asks the UI manager for a text or card tip and reads the window back
 * through Tip. Expected positions are worked out again from the panel's own size, scale, pivot and
 * parent, so they hold if the panel is resized. The last test goes through a real grid cell
 * instead, where hovering alone must bring the tip up.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Data.ViewTests;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.Core.UI;

public class ToolTipWindowTests
{
    /// <summary>
    /// Shift added to a card tip after it has been held inside the edges. The grid test expects a
    /// hovered cell to pass this same value.
    /// </summary>
    private static readonly Vector2 Offset = new(0, 128);

    /// <summary>Puts the mouse at a screen point (bottom-left origin) and lets the input system see it.</summary>
    private static void Pointer(CardViewHost h, float x, float y)
    {
        // The input position counts y from the top of a 720-pixel-high screen, so a test's y = 718
        // (near the top) becomes 2.
        h.Host.Fx.Input.MousePosition = new Vector2(x, 720 - y);
        h.Step();
    }

    /// <summary>
    /// Gives null while no tip window has been opened, which the portrait test relies on.
    /// </summary>
    private static ToolTipWindow Tip(CardViewHost h) => h.Host.UI.GetUI<ToolTipWindow>();

    // pointer in screen pixels, then which bound the card panel's x and y must sit on (-1 lower, 1 upper, 0 free)
    [Theory]
    [InlineData(2, 360, -1, 0)]
    [InlineData(1278, 360, 1, 0)]
    [InlineData(640, 718, 0, 1)]
    [InlineData(640, 2, 0, -1)]
    public void A_card_tip_keeps_160_and_70_units_from_each_edge_before_the_offset(float x, float y, int onX, int onY)
    {
        // Each row pushes one axis to an edge and leaves the other free, so the held and the
        // pointer-driven placement are both checked at once.
        using var h = new CardViewHost();
        Pointer(h, x, y);
        h.Host.UI.showToolTip(h.Card(1), Offset);
        var tip = Tip(h);
        var panel = tip.cardNode.View;
        var half = panel.Parent.Size / 2;
        // Size is unscaled, so the local scale is applied to get the extent the panel really
        // covers in its parent.
        var s = panel.Size * new Vector2(panel.LocalScale.X, panel.LocalScale.Y);
        // The edge limits apply before the offset is added, so it is taken off again before
        // comparing.
        var pos = new Vector2(panel.LocalPosition.X, panel.LocalPosition.Y) - Offset;
        // The pivot position at which the panel's left and bottom sides lie 160 and 70 units
        // inside the parent. The parent's centre is the origin, hence the minus half; upper
        // mirrors this with the part of the panel beyond the pivot.
        var lower = s * panel.Pivot - half + new Vector2(160, 70);
        var upper = half - s * (Vector2.One - panel.Pivot) - new Vector2(160, 70);
        var p = panel.Parent.InverseTransformPoint(new Vector2(x, y));
        // On a free axis the panel follows the pointer: x sits half a scaled width to its left, y
        // level with it.
        Assert.Equal(onX switch { -1 => lower.X, 1 => upper.X, _ => p.X - s.X / 2 }, pos.X, 2);
        Assert.Equal(onY switch { -1 => lower.Y, 1 => upper.Y, _ => p.Y }, pos.Y, 2);
    }

    [Fact]
    public void The_card_tip_follows_the_pointer_each_frame()
    {
        using var h = new CardViewHost();
        Pointer(h, 640, 360);
        h.Host.UI.showToolTip(h.Card(1), Offset);
        var before = Tip(h).cardNode.View.LocalPosition;
        Pointer(h, 700, 360);
        // One screen pixel is 1.5 local units here, so moving the pointer 60 pixels must shift the
        // tip by 90.
        Assert.Equal(before.X + 60 * 1.5f, Tip(h).cardNode.View.LocalPosition.X, 2);
    }

    // pointer, then whether the text sits right of and below the pointer
    [Theory]
    [InlineData(300, 500, true, true)]
    [InlineData(1270, 500, false, true)]
    [InlineData(300, 10, true, false)]
    [InlineData(1270, 10, false, false)]
    public void A_text_tip_turns_away_from_the_right_and_bottom_edges(float x, float y, bool right, bool below)
    {
        using var h = new CardViewHost();
        Pointer(h, x, y);
        h.Host.UI.showToolTip("一段说明文字");
        var tip = Tip(h).tipTr;
        var p = tip.Parent.InverseTransformPoint(new Vector2(x, y));
        Assert.Equal(right, tip.LocalPosition.X > p.X);
        Assert.Equal(below, tip.LocalPosition.Y < p.Y);
        Assert.True(tip.ActiveSelf);
        // The text and card panels share one window, so showing text must leave the card panel
        // inactive.
        Assert.False(Tip(h).cardNode.View.ActiveSelf);
    }

    [Fact]
    public void A_text_tip_grows_to_fit_its_text()
    {
        using var h = new CardViewHost();
        Pointer(h, 640, 360);
        h.Host.UI.showToolTip("短");
        float one = Tip(h).tipTr.Size.Y;
        // Twelve copies of a ten-character phrase make 120 characters, enough to wrap onto several
        // lines.
        h.Host.UI.showToolTip(string.Concat(Enumerable.Repeat("一段很长的说明文字，", 12)));
        Assert.True(Tip(h).tipTr.Size.Y > 2 * one, $"{Tip(h).tipTr.Size.Y} after {one}");
    }

    [Fact]
    public void Opening_or_closing_any_window_hides_a_shown_tip()
    {
        using var h = new CardViewHost();
        Pointer(h, 640, 360);
        h.Host.UI.showToolTip(h.Card(1), Offset);
        Assert.True(Tip(h).isShow);
        var other = h.Host.UI.OpenUI<PreviewSelectCardUI>(new PreviewSelectCardUIData(h.Card(2), new Vector2(640, 360), null));
        Assert.False(Tip(h).isShow);
        Assert.Equal(ToolTipWindow.TipType.None, Tip(h).tipType);
        Assert.Null(Tip(h).cardNode.data);

        h.Host.UI.showToolTip("说明");
        other.closeUI();
        // The close is completed by the window pass, so a frame has to run before the tip is
        // checked.
        h.Step();
        Assert.False(Tip(h).isShow);

        // Once hidden the tip no longer listens.
        h.Host.UI.OpenUI<PreviewSelectCardUI>(new PreviewSelectCardUIData(h.Card(2), new Vector2(640, 360), null));
        Assert.False(Tip(h).isShow);
        // Hiding keeps the window in the list and the next tip reuses it, so repeated showing must
        // not pile up instances.
        Assert.Single(h.Host.UI.uiList.OfType<ToolTipWindow>());
    }

    [Fact]
    public void A_new_tip_lets_go_of_the_card_shown_before()
    {
        using var h = new CardViewHost();
        Pointer(h, 640, 360);
        var marked = h.Card(1);
        marked.addMarkAffixesData(h.Mark());
        marked.addMarkAffixesData(h.Mark());
        h.Host.UI.showToolTip(marked, Offset);
        // One node per mark, which gives the next card something left over to clear.
        Assert.Equal(2, Tip(h).cardNode.cardNode.markNodeList.Count);

        // Straight from one hovered item to the next, with no hide between.
        h.Host.UI.showToolTip(h.Card(2), Offset);
        Assert.Empty(Tip(h).cardNode.cardNode.markNodeList);

        h.Host.UI.showToolTip("说明");
        // The card was replaced by text before this hide, so both card references must be gone
        // even though the card panel was not the last one shown.
        h.Host.UI.hideToolTip();
        Assert.Null(Tip(h).cardNode.data);
        Assert.Null(Tip(h).cardNode.cardNode.selectCardData);
    }

    [Fact]
    public void Hiding_a_text_tip_leaves_the_card_panel_alone()
    {
        using var h = new CardViewHost();
        Pointer(h, 640, 360);
        h.Host.UI.showToolTip("说明");
        h.Host.UI.hideToolTip();
        Assert.Null(Tip(h).cardNode.data);
        Assert.False(Tip(h).tipTr.ActiveSelf);
    }

    [Fact]
    public void In_portrait_no_tip_window_is_ever_opened()
    {
        using var h = new CardViewHost();
        try
        {
            // Taller than wide, which is what makes both show calls do nothing; the hide call must
            // then cope with there being no window.
            Display.SetResolution(720, 1280, false);
            h.Host.UI.showToolTip("说明");
            h.Host.UI.showToolTip(h.Card(1), Offset);
            h.Host.UI.hideToolTip();
            Assert.Null(Tip(h));
        }
        finally
        {
            // Puts the landscape size back even when an assertion fails, and before the host is
            // disposed.
            Display.SetResolution(1280, 720, false);
        }
    }

    [Fact]
    public void Hovering_a_grid_cell_shows_its_card_tip_and_leaving_hides_it()
    {
        using var h = new CardViewHost();
        var grid = CardWindowTemplates.pageNode("Grid", h.Board, 3, 1, 110, Vector2.Zero);
        grid.start(false, false, false);
        var card = h.Card(1);
        grid.setDatas(new List<Pawnfall.Data.CardData> { card });
        h.Step(3);
        var cell = grid.cellNodes[0];
        // DevicePointOf already gives input coordinates, so this bypasses Pointer and its y flip.
        h.Host.Fx.Input.MousePosition = h.Host.Fx.DevicePointOf(cell.cardNode.bg.View);
        h.Step(2);
        Assert.Equal(RankCellNode.TipState.Show, cell.tipState);
        // Same reference, not an equal card: the tip shows the very object the grid was given.
        Assert.Same(card, Tip(h).cardNode.data);
        Assert.Equal(Offset, Tip(h).offset);
        h.Host.Fx.Input.MousePosition = new Vector2(5, 5);
        h.Step(2);
        Assert.Equal(RankCellNode.TipState.None, cell.tipState);
        Assert.False(Tip(h).isShow);
    }
}
