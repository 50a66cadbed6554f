/*
 * Checks a scroll view through simulated input: List builds a canvas, a window and ten rows, and
 * the tests then move a pointer, wheel or scrollbar in a headless host and read back the content's
 * offset. The 1000-high content in a 200-high window leaves 800 units of travel, so offset 0 is
 * the top (normalized position 1) and 800 the bottom (normalized position 0). A gesture is a chain
 * of input changes with fx.Step() between them. Mouse positions count y downwards, while
 * RaycastTop takes y upwards.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.UI;

public class ScrollRectTests
{
    // A 200x200 window at the screen centre over a 200x1000 column of 10 rows, top-aligned.
    private static ScrollRect List(HeadlessHostFixture fx, MovementType movement, out List<Button> rows)
    {
        var canvas = new View("Canvas");
        canvas.AddComponent<Canvas>();
        var scroll = new View("Scroll", canvas) { SizeDelta = new Vector2(200, 200) };
        scroll.AddComponent<Image>();
        var sr = scroll.AddComponent<ScrollRect>();
        // Anchored to the window's top edge and stretched over its width, so a SizeDelta.X of 0
        // means full width and AnchoredPosition.Y grows as the list moves up.
        var content = new View("Content", scroll)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(0, 1000),
        };
        var v = content.AddComponent<VerticalLayoutGroup>();
        v.ChildForceExpandHeight = false;
        rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var row = new View("Row" + i, content);
            row.AddComponent<LayoutElement>().PreferredHeight = 100;
            row.AddComponent<Image>();
            rows.Add(row.AddComponent<Button>());
        }
        sr.Content = content;
        sr.Horizontal = false;
        sr.MovementType = movement;
        // The rows get their places during a frame, so tests can read positions as soon as List
        // returns.
        fx.Step();
        return sr;
    }

    [Fact]
    public void Rows_outside_the_window_are_clipped_for_hits_and_drawing()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var sr = List(fx, MovementType.Clamped, out var rows);
        // Row 2 lies below the window (window spans y 100..300 on screen; row 2 is 0..-100 below its top).
        var below = fx.DevicePointOf(rows[2].View);
        Assert.True(below.Y > 300);
        var top = EventSystem.RaycastTop(Screen.FromDevice(below));
        Assert.True(top == null || !top.Name.StartsWith("Row"));
        // With y counted upwards, row 0 covers the upper half of the window, 200..300, so y 250
        // lands on it.
        Assert.Equal("Row0", EventSystem.RaycastTop(new Vector2(200, 250)).Name);
        Assert.Contains(new RectF(100, 100, 200, 200), fx.Renderer.Scissors);
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Wheel_scrolls_and_clamped_movement_stops_at_the_ends()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var sr = List(fx, MovementType.Clamped, out _);
        fx.Input.MousePosition = new Vector2(200, 200);
        fx.Step();
        fx.Input.Scroll(new Vector2(0, -1)); // towards the user: further down the list
        fx.Step();
        // One notch moves 30 units. Ten notches back would ask for 300 and stop at 0; a hundred
        // forward would ask for 3000 and stop at 1000 - 200 = 800.
        Assert.Equal(30, sr.Content.AnchoredPosition.Y, 3);
        fx.Input.Scroll(new Vector2(0, 10));
        fx.Step();
        Assert.Equal(0, sr.Content.AnchoredPosition.Y, 3);
        fx.Input.Scroll(new Vector2(0, -100));
        fx.Step();
        Assert.Equal(800, sr.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, sr.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Normalized_position_moves_the_content()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var sr = List(fx, MovementType.Clamped, out _);
        sr.VerticalNormalizedPosition = 0.25f;
        // (1 - 0.25) * 800 = 600, read without a further step because the setter moves the content
        // at once.
        Assert.Equal(600, sr.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, sr.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_pulled_past_the_top_springs_back()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var sr = List(fx, MovementType.Elastic, out _);
        fx.Input.MousePosition = new Vector2(200, 200);
        fx.Step();
        fx.Input.SetMouseButton(MouseButton.Left, true);
        fx.Step();
        fx.Input.MousePosition = new Vector2(200, 300); // drag down by 100: past the top edge
        fx.Step();
        float pulled = sr.Content.AnchoredPosition.Y;
        Assert.InRange(pulled, -99, -1); // resisted, not followed one to one
        fx.Input.SetMouseButton(MouseButton.Left, false);
        // The spring works over frames after the release, so it gets sixty of them and a looser
        // tolerance.
        fx.Step(60);
        Assert.Equal(0, sr.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Dragging_the_list_does_not_click_the_row_under_the_finger()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var sr = List(fx, MovementType.Clamped, out var rows);
        sr.Inertia = false; // stop where the finger left it
        int clicks = 0;
        rows[0].OnClick.AddListener(() => clicks++);
        // Row 0 spans device y 100..200 here. Moving up by 50 shifts it to 50..150, so the pointer
        // at 100 is still on the row at release and the drag alone must suppress the click.
        fx.Input.MousePosition = new Vector2(200, 150);
        fx.Step();
        fx.Input.SetMouseButton(MouseButton.Left, true);
        fx.Step();
        fx.Input.MousePosition = new Vector2(200, 100);
        fx.Step();
        fx.Input.SetMouseButton(MouseButton.Left, false);
        fx.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(50, sr.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_copied_scroll_view_still_follows_its_own_scrollbar()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var sr = List(fx, MovementType.Clamped, out _);
        var bar = new View("Bar", sr.View).AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        sr.VerticalScrollbar = bar;
        var copy = View.Instantiate(sr);
        fx.Step();
        Assert.Same(copy.View.Find("Bar").GetComponent<Scrollbar>(), copy.VerticalScrollbar);
        // Value 0 sends the copy to the bottom, 800. The original staying at 0 shows that the
        // copied bar drives the copied content.
        copy.VerticalScrollbar.Value = 0;
        Assert.Equal(800, copy.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0, sr.Content.AnchoredPosition.Y, 2);
    }
}
