/*
 * Checks when the focus ring around the key-selected view appears, how it looks and when it goes.
 * Both tests open the title screen, press and release Down, select a button with setSelectObj and
 * read the ring from the navigation object's focusFrame. One then compares the ring's box and
 * colours with the button and moves the mouse, while the other opens a window on top.
 */
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.UI.Meta;

/// <summary>The ring the keys' selection wears: around the selected view, readable on its fill, gone once the mouse moves.</summary>
public class KeyFocusFrameTests
{
    /// <summary>
    /// Looked up on each access, so it follows the MainNode of the host that is current.
    /// </summary>
    private static CustomNavigationObject Nav => Pawnfall.App.MainNode.Instance.navigationObject;

    /// <summary>
    /// Takes the minimum and maximum of two opposite corners, so the box comes out right whichever
    /// of them is the lower one.
    /// </summary>
    private static RectF box(Pawnfall.Engine.Scene.View v)
    {
        var c = v.GetWorldCorners();
        return RectF.FromMinMax(System.Numerics.Vector2.Min(c[0], c[2]), System.Numerics.Vector2.Max(c[0], c[2]));
    }

    // The orange run button, a blue window button, and the quit button.
    [Theory]
    [InlineData("normal")]
    [InlineData("window")]
    [InlineData("quit")]
    public void The_keys_selection_wears_a_ring_that_stands_out_from_the_fill_and_goes_when_the_mouse_moves(string which)
    {
        using var h = new TitleHost();
        var t = h.Title;
        var target = which switch { "normal" => t.normalBtn, "window" => t.windowBtns[0], _ => t.quitBtn };
        h.Game.Fx.Input.SetKey(Key.Down, true);
        h.Step();
        h.Game.Fx.Input.SetKey(Key.Down, false);
        h.Step(5);
        Nav.setSelectObj(target);
        h.Step(2);

        var frame = Nav.focusFrame;
        Assert.NotNull(frame);
        Assert.True(frame.ActiveInHierarchy, "no ring after a key selection");
        var ring = box(frame);
        var inside = box(target.View);
        // The comparison is strict on all four sides, so a ring merely flush with an edge fails.
        Assert.True(ring.XMin < inside.XMin && ring.YMin < inside.YMin && ring.XMax > inside.XMax && ring.YMax > inside.YMax,
            $"the ring {ring} does not surround {inside}");
        // One of the ring's tones stands out from the button's own fill by at least 3:1.
        var fill = target.View.Find("Bg").GetComponent<Image>().Color;
        float best = Math.Max(LayoutAudit.contrast(CustomNavigationObject.FocusOuter, fill), LayoutAudit.contrast(CustomNavigationObject.FocusInner, fill));
        Assert.True(best >= 3, $"the ring stands out {best:0.00}:1 from {fill}");

        // Adding to the current position makes it a real move wherever the pointer was.
        h.Game.Fx.Input.MousePosition += new System.Numerics.Vector2(40, 40);
        h.Step(2);
        Assert.False(frame.ActiveInHierarchy, "the ring stays after the mouse moved");
    }

    [Fact]
    public void The_ring_goes_when_a_window_opens_over_the_selected_view()
    {
        using var h = new TitleHost();
        h.Game.Fx.Input.SetKey(Key.Down, true);
        h.Step();
        h.Game.Fx.Input.SetKey(Key.Down, false);
        h.Step(5);
        Nav.setSelectObj(h.Title.windowBtns[0]);
        h.Step(2);
        Assert.True(Nav.focusFrame.ActiveInHierarchy, "no ring after a key selection");

        // The mouse stays still here, so the ring's going is down to the opened window.
        h.OpenFromTitle<Pawnfall.UI.Meta.ThanksUI>();
        h.Step(2);
        Assert.False(Nav.focusFrame.ActiveInHierarchy, "the ring stays over the window opened above the selected button");
    }
}
