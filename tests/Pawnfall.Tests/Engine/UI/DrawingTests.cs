/*
 * Tests what the UI hands to the renderer: quads, text runs and scissors for images, labels,
 * canvases, groups and masks. A drawing test makes a headless host, builds a tree of views, calls
 * Step to run a frame, then reads the recorded lists from fx.Renderer. Quads and texts hold the
 * latest frame, so a test can change a property, step again and compare. Layout coordinates have Y
 * up while quads have Y down, which is why expected numbers are flipped. Radial fills and aspect
 * fitting are checked without a frame, straight from Image.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.UI;

public class DrawingTests
{
    /// <summary>
    /// The view gets no parent, so the canvas stands at the root of the scene and its order
    /// competes with that of the other root canvases.
    /// </summary>
    private static View Canvas(string name, int order)
    {
        var v = new View(name);
        v.AddComponent<Canvas>().SortingOrder = order;
        return v;
    }

    /// <summary>
    /// With anchors and pivot left alone the box sits centred in its parent: 100x100 on a 400x400
    /// screen covers 150 to 250 on both axes. The pixel rectangles expected below rest on that.
    /// </summary>
    private static Image Box(View parent, Color color, float w = 100, float h = 100)
    {
        var img = new View("box", parent) { SizeDelta = new Vector2(w, h) }.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Sums half the cross product of two edges for each group of three points. Abs makes the
    /// winding irrelevant, so fills in both directions compare alike; overlapping triangles count
    /// twice. The list length must be a multiple of three, or the last read runs past the end. For
    /// (0,0), (50,0), (0,50) it gives 2500 / 2 = 1250.
    /// </summary>
    private static float Area(IReadOnlyList<Vector2> tris)
    {
        float a = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var (p, q, r) = (tris[i], tris[i + 1], tris[i + 2]);
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_with_nested_layers_above_their_parent()
    {
        using var fx = new HeadlessHostFixture();
        // Top is made first but has order 50 against 10, so drawing in creation order would put
        // Red first and fail.
        var top = Canvas("Top", 50);
        var low = Canvas("Low", 10);
        Box(top, Color.Red);
        var parent = Box(low, Color.Green);
        // The nested canvas has the same order as its parent, 10, and is added before the yellow
        // box. Blue must still follow Yellow, because a nested layer is drawn after the whole of
        // its parent's layer and not at its place in the tree.
        var nested = new View("nested", parent.View);
        var nc = nested.AddComponent<Canvas>();
        nc.OverrideSorting = true;
        nc.SortingOrder = 10;
        Box(nested, Color.Blue);
        Box(low, Color.Yellow);
        fx.Step();
        Assert.Equal(new[] { Color.Green, Color.Yellow, Color.Blue, Color.Red }, fx.Renderer.Quads.Select(q => q.Tint));
    }

    // The outline's shifts are in the parent's units: a parent scaled 2x and mirrored shifts each copy 2x as far,
    // and an image turned inside that parent still shifts along the parent's axes.
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(1f, 30f)]
    public void An_outline_is_the_quad_shifted_its_width_eight_ways_in_the_parents_space(float parentScale, float turn)
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        var c = Canvas("C", 0);
        // Only X takes the sign of the scale, so -2 mirrors the parent left to right and leaves up
        // as up. The expected shift below therefore uses parentScale for X and its absolute value
        // for Y.
        var holder = new View("holder", c) { LocalScale = new Vector3(parentScale, Math.Abs(parentScale), 1) };
        var img = Box(holder, Color.Black.WithAlpha(0.5f), 40, 20);
        img.View.LocalRotationZ = turn;
        fx.Step();
        // The frame without an outline gives the reference quad. The next frame must hold just the
        // eight shifted copies, with no ninth quad for the unshifted image.
        var plain = Assert.Single(fx.Renderer.Quads);
        img.OutlineWidth = 3f;
        fx.Step();
        Assert.Equal(8, fx.Renderer.Quads.Count);
        for (int k = 0; k < 8; k++)
        {
            // Copy k is shifted along k * 45 degrees, and it must be Quads[k], so the sending
            // order matters too. With scale -2, k = 0 gives a shift of (-6, 0) pixels and k = 2
            // gives (0, -6).
            float a = k * MathF.PI / 4f;
            // Screen Y runs down, so a shift up the parent is a shift up the screen.
            var d = new Vector2(MathF.Cos(a) * 3f * parentScale, -MathF.Sin(a) * 3f * Math.Abs(parentScale));
            var q = fx.Renderer.Quads[k];
            Assert.True(Vector2.Distance(plain.TopLeft + d, q.TopLeft) < 1e-3f, $"copy {k}: {q.TopLeft} for {plain.TopLeft + d}");
            Assert.True(Vector2.Distance(plain.BottomRight + d, q.BottomRight) < 1e-3f, $"copy {k}: {q.BottomRight}");
            Assert.Equal(plain.Tint, q.Tint);
        }
    }

    /// <summary>
    /// Has the same 4x4 size as the HeadlessTexture of the clear-texels case, so IsOpaque is what
    /// lets a cover with this texture hide what lies below.
    /// </summary>
    private sealed class OpaqueTexture : Pawnfall.Engine.Backends.ITexture
    {
        public int Width => 4;
        public int Height => 4;
        public bool IsOpaque => true;
    }

    // What an opaque picture over the whole screen hides is not sent; anything that lets the screen show through is.
    [Theory]
    [InlineData("plain", true)]
    [InlineData("opaque picture", true)]
    [InlineData("picture with clear texels", false)]
    [InlineData("tinted see-through", false)]
    [InlineData("group see-through", false)]
    [InlineData("smaller than the screen", false)]
    [InlineData("turned", false)]
    [InlineData("clipped by a mask", false)]
    public void A_picture_over_the_whole_screen_hides_what_is_under_it(string cover, bool hides)
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        // Red lies wholly under the cover on the lower canvas, so whether its quad reaches the
        // renderer tells if hidden drawing was left out.
        var low = Canvas("Low", 0);
        Box(low, Color.Red, 300, 300);
        var top = Canvas("Top", 10);
        var parent = new View("parent", top) { SizeDelta = new Vector2(800, 600) };
        // Each case name picks its own change to the cover. "plain" matches no branch and keeps
        // the untextured full-screen box, and so would a name that is spelled differently here and
        // in InlineData.
        if (cover == "clipped by a mask")
        {
            // The parent shrinks to 400 wide but the cover stays 800x600: its own rectangle still
            // fills the screen, and only the mask keeps it from hiding the rest.
            parent.SizeDelta = new Vector2(400, 600);
            parent.AddComponent<RectMask>();
        }
        if (cover == "group see-through") parent.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var screen = Box(parent, Color.Blue, 800, 600);
        if (cover == "opaque picture") screen.Sprite = new Sprite("opaque", new OpaqueTexture());
        if (cover == "picture with clear texels") screen.Sprite = new Sprite("clear", new HeadlessTexture("clear", 4, 4));
        // Even at 0.99 some of the lower picture shows through, so nearly opaque must not count as
        // covering.
        if (cover == "tinted see-through") screen.Color = Color.Blue.WithAlpha(0.99f);
        // Centred at 590 high, the cover leaves 5 pixels open at the top and at the bottom.
        if (cover == "smaller than the screen") screen.View.SizeDelta = new Vector2(800, 590);
        if (cover == "turned") screen.View.LocalRotationZ = 1f;
        Box(top, Color.Green, 50, 50); // above the cover: always drawn
        fx.Step();
        // Alpha is set to 1 before comparing, because the see-through cases send Blue at 0.99 or
        // 0.5, which would not equal the plain colour.
        var tints = fx.Renderer.Quads.Select(q => q.Tint.WithAlpha(1)).ToList();
        Assert.Equal(!hides, tints.Contains(Color.Red));
        Assert.Contains(Color.Blue, tints);
        Assert.Contains(Color.Green, tints);
    }

    [Fact]
    public void Logical_space_is_flipped_to_screen_pixels()
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        var c = Canvas("C", 0);
        var img = Box(c, Color.White, 100, 50);
        img.View.AnchorMin = img.View.AnchorMax = img.View.Pivot = Vector2.Zero; // bottom-left corner of the screen
        fx.Step();
        var q = Assert.Single(fx.Renderer.Quads);
        // The box spans 0 to 50 upwards from the bottom, so on a 600-pixel screen its top edge is
        // at 600 - 50 = 550 and its bottom edge at 600.
        Assert.Equal(new Vector2(0, 550), q.TopLeft);
        Assert.Equal(new Vector2(100, 600), q.BottomRight);
    }

    [Fact]
    public void Group_alpha_multiplies_down_unless_a_group_ignores_its_parents()
    {
        using var fx = new HeadlessHostFixture();
        var c = Canvas("C", 0);
        var outer = Box(c, Color.White);
        outer.View.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var mid = Box(outer.View, Color.White.WithAlpha(0.5f));
        mid.View.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var free = Box(mid.View, Color.White);
        var g = free.View.AddComponent<CanvasGroup>();
        g.Alpha = 0.8f;
        g.IgnoreParentGroups = true;
        fx.Step();
        // A group also applies to the image on its own view, so outer is 1 * 0.5. Mid is its
        // colour's 0.5 times both groups: 0.5 * 0.5 * 0.5 = 0.125. Free takes only its own group,
        // 1 * 0.8.
        Assert.Equal(new[] { 0.5f, 0.125f, 0.8f }, fx.Renderer.Quads.Select(q => q.Tint.A));
    }

    /// <summary>
    /// Origin 0 keeps the left or bottom part and 1 the right or top part. Vertical 0.4 from the
    /// bottom keeps 40 pixels, which with Y down are 60 to 100.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 25, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75, 0, 25, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, 0, 60, 100, 40)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, 0, 0, 100, 40)]
    public void Linear_fills_cut_the_quad_and_its_uv(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        // The screen is as large as the box, so the box starts at pixel (0, 0) and screen
        // positions equal positions inside it.
        using var fx = new HeadlessHostFixture(width: 100, height: 100);
        var img = Box(Canvas("C", 0), Color.White);
        img.Sprite = new Sprite("s", new HeadlessTexture("t", 100, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        fx.Step();
        var q = Assert.Single(fx.Renderer.Quads);
        Assert.Equal(new RectF(x, y, w, h), RectF.FromMinMax(q.TopLeft, q.BottomRight));
        // The texture is the same size as the rect, so UV in 0..1 matches pixels / 100.
        Assert.Equal(new RectF(x / 100, y / 100, w / 100, h / 100), q.Uv);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.125f, 0.125f)]
    public void Radial_fill_covers_its_share_of_a_square(float amount, float share)
    {
        // The square's area is 10000, so an eighth must give 1250. From the middle of the top edge
        // a 45 degree sweep ends at a corner, a triangle with legs of 50 and 50.
        var rect = new RectF(-50, -50, 100, 100);
        // The share must be the same for the eight pairs of start and direction. The bounds check
        // catches triangles that reach past the square, which a matching area could hide.
        foreach (var origin in new[] { 0, 1, 2, 3 })
        foreach (var clockwise in new[] { true, false })
        {
            var tris = Image.RadialTriangles(rect, amount, origin, clockwise);
            Assert.Equal(share * 10000, Area(tris), 0);
            Assert.All(tris, p => Assert.True(p.X >= -50.01f && p.X <= 50.01f && p.Y >= -50.01f && p.Y <= 50.01f));
        }
        // An empty fill gives an empty list, not triangles without area.
        Assert.Empty(Image.RadialTriangles(rect, 0, 0, true));
    }

    [Fact]
    public void Radial_quarter_from_the_top_clockwise_covers_the_top_right()
    {
        // The rect is in layout space with Y up, so top right means both coordinates at or above
        // zero. Origin 2 starts at the top; a counter-clockwise sweep would land on negative X.
        // The 0.01 allows for rounding along the straight edges.
        var tris = Image.RadialTriangles(new RectF(-50, -50, 100, 100), 0.25f, 2, true);
        Assert.All(tris, p => Assert.True(p.X >= -0.01f && p.Y >= -0.01f));
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_unscaled()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        // Centred on the 400x400 screen, the box covers X 100 to 300 and Y 150 to 250.
        var img = Box(Canvas("C", 0), Color.White, 200, 100);
        img.Sprite = new Sprite("panel", new HeadlessTexture("t", 30, 30), border: new Vector4(10, 10, 10, 10));
        img.Type = ImageType.Sliced;
        fx.Step();
        var quads = fx.Renderer.Quads;
        Assert.Equal(9, quads.Count);
        var rects = quads.Select(q => RectF.FromMinMax(q.TopLeft, q.BottomRight)).ToList();
        // Index 0 is the bottom-left piece and 4 the middle, so the test depends on the order in
        // which the pieces are sent. The corner keeps its 10x10, and the middle takes what the
        // borders leave: 200 - 20 by 100 - 20.
        Assert.Equal(new RectF(100, 240, 10, 10), rects[0]); // bottom-left corner
        Assert.Equal(new RectF(110, 160, 180, 80), rects[4]); // stretched middle
        // The nine pieces must add up to the whole box; a gap or an overlap by itself would change
        // the sum.
        Assert.Equal(200 * 100, rects.Sum(r => r.Width * r.Height), 1);
        // A border of 10 on a 30-pixel texture is a third of it. UV Y runs down like the screen,
        // so the bottom third starts at 2/3.
        var uv = quads[0].Uv;
        Assert.Equal(0, uv.X, 4);
        Assert.Equal(2f / 3, uv.Y, 4);
        Assert.Equal(1f / 3, uv.Width, 4);
        Assert.Equal(1f / 3, uv.Height, 4);
    }

    [Fact]
    public void Labels_draw_one_run_per_line_and_colour_at_their_alignment()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var v = new View("label", Canvas("C", 0)) { SizeDelta = new Vector2(100, 100) };
        var label = v.AddComponent<Label>();
        label.FontSize = 10;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White.WithAlpha(0.5f);
        label.Text = "ab <color=#FF0000>cd</color>\nxy<color=#00FF0000>zz</color>";
        fx.Step();
        var texts = fx.Renderer.Texts;
        Assert.Equal(new[] { "ab ", "cd", "xy" }, texts.Select(t => t.Text));
        // Line one is 25 wide, block 24 high, centred in the 100x100 box at (150,150).
        Assert.Equal(new Vector2(150 + 37.5f, 150 + 38), texts[0].TopLeft);
        // The first run, trailing space included, is 3 * 5 = 15 wide, so the second starts at 37.5
        // + 15 = 52.5.
        Assert.Equal(new Vector2(150 + 52.5f, 150 + 38), texts[1].TopLeft);
        // The transparent span is not drawn but still counts in the line's width (20).
        Assert.Equal(new Vector2(150 + 40, 150 + 50), texts[2].TopLeft);
        // The tag names a red without alpha, and the run still ends up at the label's 0.5.
        Assert.Equal(0.5f, texts[1].Color.A, 3);
        Assert.Equal(1f, texts[1].Color.R);
        Assert.Equal(10, texts[0].PixelSize);
    }

    [Fact]
    public void Masks_push_a_scissor_around_their_children_only()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var c = Canvas("C", 0);
        var panel = Box(c, Color.White, 100, 100);
        panel.View.AddComponent<RectMask>();
        // Three times the mask's size, yet its quad is still recorded: the cutting is left to the
        // scissor.
        Box(panel.View, Color.Red, 300, 300);
        Box(c, Color.Blue);
        fx.Step();
        Assert.Equal(new RectF(150, 150, 100, 100), Assert.Single(fx.Renderer.Scissors));
        // Depth zero after the frame means pushes and pops balance. A scissor left open would go
        // on clipping what is drawn later.
        Assert.Equal(0, fx.Renderer.ScissorDepth);
        Assert.Equal(3, fx.Renderer.Quads.Count);
    }
}

public class ImageAndLabelFitTests
{
    [Theory]
    // Centre pivot: the square sprite shrinks towards the middle of the rect.
    [InlineData(200, 100, 0.5f, -50, -50, 100, 100)]
    [InlineData(100, 300, 0.5f, -50, -50, 100, 100)]
    // Pivot at the bottom-left: it keeps that corner.
    [InlineData(200, 100, 0f, 0, 0, 100, 100)]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect(float w, float h, float pivot, float x, float y, float dw, float dh)
    {
        using var fx = new HeadlessHostFixture();
        var img = new View("i") { SizeDelta = new Vector2(w, h), Pivot = new Vector2(pivot) }.AddComponent<Image>();
        img.Sprite = new Sprite("sq", new HeadlessTexture("t", 64, 64));
        img.PreserveAspect = true;
        // DrawRect is read without a frame or a canvas, in the view's own space with the pivot as
        // origin. A 200x100 rect with a centre pivot runs from -100 to 100 in X; the square takes
        // the shorter side, 100, and so starts at -50.
        Assert.Equal(new RectF(x, y, dw, dh), img.DrawRect);
    }

    [Fact]
    public void Truncated_labels_drop_lines_that_do_not_fit()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var c = new View("C");
        c.AddComponent<Canvas>();
        // Three lines of 12 need 36 but the box is 30 high, so only two, 24 in total, fit.
        var label = new View("l", c) { SizeDelta = new Vector2(100, 30) }.AddComponent<Label>();
        label.FontSize = 10;
        label.Text = "one\ntwo\nthree";
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        fx.Step();
        Assert.Equal(new[] { "one", "two" }, fx.Renderer.Texts.Select(t => t.Text));
        // Nothing but the overflow mode changes before the second frame, so a label that kept its
        // earlier lines would still show two.
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        fx.Step();
        Assert.Equal(3, fx.Renderer.Texts.Count);
    }

    // A label laid out keeps its lines and lays them out again in place: a copy must not lay out into the same ones.
    [Fact]
    public void A_copied_label_lays_out_its_own_text_apart_from_the_original()
    {
        using var fx = new HeadlessHostFixture(width: 400, height: 400);
        var c = new View("C");
        c.AddComponent<Canvas>();
        // The label sits 100 above the centre and its copy 100 below. Sorting by TopLeft.Y, which
        // grows downwards, puts the original first whatever the drawing order.
        var label = new View("l", c) { SizeDelta = new Vector2(100, 30), AnchoredPosition = new Vector2(0, 100) }.AddComponent<Label>();
        label.FontSize = 10;
        label.Text = "one";
        fx.Step();
        // The copy is made after a frame, when the label already has laid-out lines that could be
        // shared by mistake.
        var copy = View.Instantiate(label, c);
        copy.View.AnchoredPosition = new Vector2(0, -100);
        copy.Text = "two";
        fx.Step();
        Assert.Equal(new[] { "one", "two" }, fx.Renderer.Texts.OrderBy(t => t.TopLeft.Y).Select(t => t.Text));
        // Now the original is laid out after the copy. With shared lines this would overwrite the
        // copy's "two".
        label.Text = "three";
        fx.Step();
        Assert.Equal(new[] { "three", "two" }, fx.Renderer.Texts.OrderBy(t => t.TopLeft.Y).Select(t => t.Text));
    }
}
