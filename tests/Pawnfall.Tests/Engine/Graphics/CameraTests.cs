/*
 * Checks how an orthographic camera maps world to screen and how drawing, clipping, hit tests and
 * follower scripts use that mapping. The expected numbers come from one rule: pixels per unit is
 * the screen height divided by twice OrthographicSize, and a point lands at the screen centre plus
 * its offset from the camera times that scale. Screen points count Y upwards, while the quads and
 * scissors recorded by the renderer count it downwards. Tests that look at drawn output build the
 * scene, step a frame and then read what the renderer recorded.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Graphics;

public class CameraTests
{
    /// <summary>
    /// The depth of -10 plays no part in the expected numbers; only the X and Y of the view and the
    /// size do.
    /// </summary>
    private static Camera MainCamera(Vector2 at, float size)
    {
        var camera = new View("MainCamera") { Position = new Vector3(at, -10) }.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>A world canvas holding a white 20×10 box centred on a world point.</summary>
    private static Image WorldBox(Vector2 centre)
    {
        var canvas = new View("World") { Position = new Vector3(centre, 0) };
        canvas.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        return new View("box", canvas) { SizeDelta = new Vector2(20, 10) }.AddComponent<Image>();
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // On an 800×600 screen: size 300 shows one pixel per world unit, 150 two, 600 a half.
    [Theory]
    [InlineData(0f, 0f, 300f, 0f, 0f, 400f, 300f)]
    [InlineData(0f, 0f, 300f, 100f, -50f, 500f, 250f)]
    [InlineData(100f, 50f, 300f, 100f, 50f, 400f, 300f)]
    [InlineData(100f, 50f, 300f, 0f, 0f, 300f, 250f)]
    [InlineData(0f, 0f, 150f, 100f, 50f, 600f, 400f)]
    [InlineData(0f, 0f, 600f, 100f, 50f, 450f, 325f)]
    [InlineData(-40f, 20f, 150f, -40f, 170f, 400f, 600f)]   // the top edge is the size above the centre
    public void World_and_screen_points_convert_through_position_and_size(float cx, float cy, float size, float wx, float wy, float sx, float sy)
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        var camera = MainCamera(new Vector2(cx, cy), size);

        // Camera (-40, 20) with size 150 gives 600 / 300 = 2 pixels per unit, so world (-40, 170)
        // lies 150 units above it and lands at 300 + 150 × 2 = 600, the top edge. The depth of 7
        // must not change the result.
        AssertNear(new Vector2(sx, sy), camera.WorldToScreenPoint(new Vector3(wx, wy, 7)));
        AssertNear(new Vector2(wx, wy), camera.ScreenToWorldPoint(new Vector2(sx, sy)));
        Assert.Equal(600f / (2 * size), camera.PixelsPerUnit, 4);
    }

    [Fact]
    public void A_size_of_zero_or_less_keeps_the_conversion_finite()
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        // Zero would divide by zero in the pixels-per-unit formula and a negative size would flip
        // its sign. Neither may let an infinity or NaN out of the two conversions.
        foreach (var size in new[] { 0f, -3f })
        {
            var camera = MainCamera(Vector2.Zero, size);
            var p = camera.WorldToScreenPoint(new Vector3(1, 1, 0));
            var w = camera.ScreenToWorldPoint(new Vector2(10, 10));
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(w.X) && float.IsFinite(w.Y));
            View.DestroyImmediate(camera.View);
        }
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_on_an_active_view()
    {
        using var fx = new HeadlessHostFixture();
        Assert.Null(Camera.main);
        var first = MainCamera(Vector2.Zero, 5);
        var second = MainCamera(Vector2.One, 5);
        Assert.Same(first, Camera.main);

        // Camera.main is read straight after each change with no frame in between, so it has to
        // follow Enabled, SetActive and DestroyImmediate at once.
        first.Enabled = false;
        Assert.Same(second, Camera.main);
        first.Enabled = true;
        second.View.SetActive(false);
        Assert.Same(first, Camera.main);

        View.DestroyImmediate(first.View);
        // second still exists, but its view is inactive, so it does not take over until the view
        // is switched on again.
        Assert.Null(Camera.main);
        second.View.SetActive(true);
        Assert.Same(second, Camera.main);
    }

    [Fact]
    public void A_world_canvas_is_drawn_through_the_moved_and_zoomed_main_camera_and_a_screen_canvas_is_not()
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        var world = WorldBox(new Vector2(100, 50));
        world.Color = Color.Red;
        var screen = new View("Screen");
        screen.AddComponent<Canvas>().SortingOrder = 10;
        var overlay = new View("box", screen) { SizeDelta = new Vector2(20, 10) }.AddComponent<Image>();

        fx.Step();
        Assert.Equal(new[] { Color.White }, fx.Renderer.Quads.Select(q => q.Tint));   // no camera: the world is not seen

        var camera = MainCamera(new Vector2(100, 50), 300);
        fx.Step();
        var quads = fx.Renderer.Quads;
        Assert.Equal(new[] { Color.Red, Color.White }, quads.Select(q => q.Tint));
        // Centred on the camera: the middle of the screen, one pixel per unit (pixels are Y down).
        Assert.Equal(new RectF(390, 295, 20, 10), RectF.FromMinMax(quads[0].TopLeft, quads[0].BottomRight));
        // Kept from before the camera moves, to show below that the screen canvas is drawn in the
        // same place afterwards.
        var overlayRect = RectF.FromMinMax(quads[1].TopLeft, quads[1].BottomRight);

        camera.View.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 150;
        fx.Step();
        quads = fx.Renderer.Quads;
        // (100, 50) is now 200 px right of and 100 px above the centre, at two pixels per unit.
        Assert.Equal(new RectF(580, 190, 40, 20), RectF.FromMinMax(quads[0].TopLeft, quads[0].BottomRight));
        Assert.Equal(overlayRect, RectF.FromMinMax(quads[1].TopLeft, quads[1].BottomRight));
    }

    [Fact]
    public void Texts_masks_and_hits_of_a_world_canvas_follow_the_camera()
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        MainCamera(Vector2.Zero, 150);   // two pixels per unit
        var box = WorldBox(new Vector2(100, 50));
        box.View.AddComponent<RectMask>();
        var label = new View("label", box.View) { SizeDelta = new Vector2(20, 10) }.AddComponent<Label>();
        label.Text = "7";
        label.FontSize = 8;

        fx.Step();
        // The font size is scaled like the rest of the canvas: 8 units at two pixels each ask for
        // 16-pixel text. The scissor of the mask covers the same pixels as the box.
        Assert.Equal(16f, Assert.Single(fx.Renderer.Texts).PixelSize);
        Assert.Equal(new RectF(580, 190, 40, 20), Assert.Single(fx.Renderer.Scissors));

        // The label has the same size and place as the box and is its child, yet the box gets the
        // hit, so a label made this way does not take it.
        Assert.Same(box.View, EventSystem.RaycastTop(new Vector2(600, 400)));   // Y-up screen point of (100, 50)
        // World coordinates used as a screen point must miss, which shows that the hit test goes
        // through the camera.
        Assert.NotSame(box.View, EventSystem.RaycastTop(new Vector2(100, 50)));
    }

    [Fact]
    public void The_follow_cameras_zoom_punch_changes_the_drawn_size()
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        // The message centre is one shared instance, so listeners are cleared before and after the
        // test to keep them from reaching across tests.
        MessageCenter.Instance.RemoveAllListener();
        var camera = MainCamera(Vector2.Zero, 300);
        var follow = camera.View.AddComponent<FollowCamera>();
        follow.orthographicSize = 300;
        follow.isStartFollowWhenInit = false;
        WorldBox(Vector2.Zero);
        fx.Host.Frame(GameTime.FixedStep);
        // At size 300 a pixel is one unit, so the box is 20 wide. The drawn width is 20 × 300 /
        // size, which lets the checks below read the camera size from the quad.
        Assert.Equal(20f, fx.Renderer.Quads[0].TopRight.X - fx.Renderer.Quads[0].TopLeft.X, 3);

        follow.CamaraShakebyRate(0.5f);   // held at 60 % of 300: peak 180, opening at 240
        var widths = new List<float>();
        for (int i = 0; i < 35; i++)
        {
            fx.Host.Frame(GameTime.FixedStep);
            var q = fx.Renderer.Quads[0];
            widths.Add(q.TopRight.X - q.TopLeft.X);
        }
        // The first frame is halfway in, at size 240, and draws 25 pixels; the second is at the
        // peak of 180 and draws 33.3. By the 35th frame the width must be back at 20.
        Assert.Equal(20f * 300 / 240, widths[0], 3);
        Assert.Equal(20f * 300 / 180, widths[1], 3);
        Assert.Equal(20f, widths[^1], 3);
        MessageCenter.Instance.RemoveAllListener();
    }

    [Fact]
    public void A_bar_stays_over_its_world_object_as_the_main_camera_shows_it()
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        var camera = MainCamera(new Vector2(100, 50), 300);
        var target = new View("Unit") { Position = new Vector3(130, 20, 5) };
        var bar = new View("Bar").AddComponent<UIbarFollowGO>();
        bar.tg = target;

        fx.Step();
        // The target is 30 right of the camera and 30 below it at one pixel per unit: (400 + 30,
        // 300 - 30). Its depth of 5 does not carry over to the bar.
        Assert.Equal(new Vector3(430, 270, 0), bar.View.Position);

        camera.OrthographicSize = 150;
        target.Position = new Vector3(110, 60, 0);
        fx.Step();
        // Now at two pixels per unit, an offset of (10, 10) becomes 20 pixels each way.
        Assert.Equal(new Vector3(420, 320, 0), bar.View.Position);

        View.DestroyImmediate(target);
        fx.Step();
        // With its target destroyed, the bar stays where it was last put and the frame runs
        // without an error.
        Assert.Equal(new Vector3(420, 320, 0), bar.View.Position);
    }
}
