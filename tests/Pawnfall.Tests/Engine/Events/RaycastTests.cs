/*
 * Checks which graphics EventSystem reports under a screen point, and in what order. Each test
 * opens a headless host, builds canvases and boxes with the helpers, steps a frame and only then
 * asks for hits. The tests of order and filtering ask at Centre, where unmoved boxes pile up, so
 * the names from Hits show both what is hit and what lies in front. The last test holds RaycastTop
 * against RaycastAll over a grid of points, so a change to the rules of one must be matched in the
 * other.
 */
using System.Numerics;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Events;

public class RaycastTests
{
    private static Canvas MakeCanvas(string name, int order)
    {
        var v = new View(name);
        var c = v.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>
    /// With no position given, the box sits on the centre of its parent, so a size of 200 reaches
    /// 100 each way and boxes nested this way all cover the same middle point.
    /// </summary>
    private static Image Box(View parent, string name, float size = 200)
    {
        var v = new View(name, parent) { SizeDelta = new Vector2(size, size) };
        return v.AddComponent<Image>();
    }

    private static readonly Vector2 Centre = new(640, 360);

    private static string[] Hits() => EventSystem.RaycastAll(Centre).Select(h => h.View.Name).ToArray();

    [Fact]
    public void Hits_come_front_to_back_by_canvas_order_then_reverse_tree_order()
    {
        using var fx = new HeadlessHostFixture();
        var popup = MakeCanvas("Popup", 30);
        var main = MakeCanvas("Main", 10);
        var back = Box(main.View, "back");
        Box(back.View, "backChild", 50);
        Box(main.View, "front");
        Box(popup.View, "dialog");
        // With OverrideSorting a nested canvas leaves its parent's place and sorts by its own
        // order: 20 puts nestedBox behind dialog (30) but ahead of all of main (10), although its
        // view sits under back.
        var nested = new View("nested", back.View).AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 20;
        Box(nested.View, "nestedBox", 20);
        fx.Step();
        Assert.Equal(new[] { "dialog", "nestedBox", "front", "backChild", "back" }, Hits());
    }

    [Fact]
    public void Groups_masks_flags_and_inactive_views_take_graphics_out()
    {
        using var fx = new HeadlessHostFixture();
        var main = MakeCanvas("Main", 10);
        var a = Box(main.View, "a");
        var b = Box(main.View, "b");
        var c = Box(main.View, "c");
        var d = Box(main.View, "d");
        var masked = new View("mask", main.View) { SizeDelta = new Vector2(10, 10), AnchoredPosition = new Vector2(300, 0) };
        masked.AddComponent<RectMask>();
        Box(masked, "clipped");
        b.RaycastTarget = false;
        c.View.SetActive(false);
        // The group takes out d and also what lies below it, so inner is missing from the first
        // result although nothing on inner itself forbids a hit.
        var group = d.View.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var inner = Box(d.View, "inner", 20);
        fx.Step();
        Assert.Equal(new[] { "a" }, Hits());

        // No frame is stepped before the next query, so the raycast has to read group settings as
        // they stand now. inner returns ahead of a because its parent d is a later sibling of a,
        // while d stays out.
        inner.View.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        group.Alpha = 0; // a fully faded graphic is still hit
        Assert.Equal(new[] { "inner", "a" }, Hits());
    }

    [Fact]
    public void Rotated_and_scaled_views_hit_by_their_true_shape()
    {
        using var fx = new HeadlessHostFixture();
        var main = MakeCanvas("Main", 0);
        var bar = Box(main.View, "bar");
        bar.View.SizeDelta = new Vector2(200, 20);
        // Turned by 90 degrees, the 200×20 bar reaches 100 up and down but only 10 to each side. A
        // point 90 above the centre is therefore inside and one 90 to the right is outside; the
        // unturned rectangle would give the opposite answers.
        bar.View.LocalRotationZ = 90;
        fx.Step();
        Assert.Single(EventSystem.RaycastAll(Centre + new Vector2(0, 90)));
        Assert.Empty(EventSystem.RaycastAll(Centre + new Vector2(90, 0)));
    }

    // The top hit is found by a walk of its own, back to front; it must agree with the full list everywhere.
    [Fact]
    public void The_top_hit_is_the_first_of_all_hits_at_every_point()
    {
        using var fx = new HeadlessHostFixture();
        var main = MakeCanvas("Main", 10);
        var popup = MakeCanvas("Popup", 30);
        var panel = Box(main.View, "panel", 600);
        for (int i = 0; i < 4; i++)
        {
            var cell = Box(panel.View, "cell" + i, 180);
            // Cells are 180 wide but only 130 apart, so neighbours overlap by 50 and the sibling
            // order decides the top hit there.
            cell.View.AnchoredPosition = new Vector2(-200 + 130 * i, 40 * i - 60);
            Box(cell.View, "icon" + i, 60).View.AnchoredPosition = new Vector2(50, 50);
        }
        var masked = new View("masked", panel.View) { SizeDelta = new Vector2(150, 100), AnchoredPosition = new Vector2(150, -200) };
        masked.AddComponent<RectMask>();
        Box(masked, "wide", 400);
        var faded = Box(panel.View, "faded", 250);
        faded.View.AnchoredPosition = new Vector2(-150, 150);
        faded.View.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Box(faded.View, "through", 80).View.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var nested = new View("nested", panel.View).AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 20;
        Box(nested.View, "nestedBox", 120).View.AnchoredPosition = new Vector2(60, -60);
        var deaf = Box(main.View, "deaf", 300);
        deaf.RaycastTarget = false;
        var off = Box(main.View, "off", 300);
        off.Enabled = false;
        Box(popup.View, "dialog", 160).View.AnchoredPosition = new Vector2(-250, -150);
        fx.Step();

        int points = 0, hits = 0;
        // 41 columns by 53 rows give 2173 points. The grid starts at x = 300 while the panel's
        // left edge is at 340, so some points miss everything.
        for (float x = 300; x <= 980; x += 17)
        for (float y = 20; y <= 700; y += 13)
        {
            var p = new Vector2(x, y);
            var all = EventSystem.RaycastAll(p);
            // Where the full list is empty, RaycastTop has to return null.
            Assert.Same(all.Count > 0 ? all[0].View : null, EventSystem.RaycastTop(p));
            points++;
            if (all.Count > 0) hits++;
        }
        // The grid crosses the misses and most of the views.
        Assert.InRange(hits, points / 4, points - 1);
    }
}
