/*
 * Checks where layout groups, grids and size fitters put their children and how large they make
 * them. Each test builds a small tree and forces a layout with LayoutRebuilder.Rebuild instead of
 * stepping frames, then compares rectangles or sizes. Placed turns a child's corner into distances
 * from the group's top-left, so expected values read as padding plus offsets, free of pivots. The
 * label tests count on text at size 10 being 5 wide per character and 12 high per line.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.UI;

public class LayoutGroupTests
{
    /// <summary>Child rects as (left, top) from the group's top-left corner, with their sizes.</summary>
    private static RectF Placed(View group, View child)
    {
        // Corner 1 is the child's top-left, brought into the group's space, where the group's
        // pivot is the origin. Taking XMin off and subtracting from YMax removes the pivot and
        // turns Y up into distance down. In a 300x100 group with a centre pivot, (-42, 10) becomes
        // (108, 40).
        var g = group.Rect;
        var corners = child.GetWorldCorners();
        var tl = group.InverseTransformPoint(corners[1]);
        return new RectF(tl.X - g.XMin, g.YMax - tl.Y, child.Rect.Width, child.Rect.Height);
    }

    /// <summary>
    /// A negative preferred or flexible width means not given. With neither, the child has no
    /// LayoutElement and only its SizeDelta describes it. Giving either one also offers h as the
    /// preferred height and hands -1 on for the other.
    /// </summary>
    private static View Child(View parent, float w, float h, float prefW = -1, float flexW = -1)
    {
        var c = new View("c", parent) { SizeDelta = new Vector2(w, h) };
        if (prefW >= 0 || flexW >= 0)
        {
            var le = c.AddComponent<LayoutElement>();
            le.PreferredWidth = prefW;
            le.FlexibleWidth = flexW;
            le.PreferredHeight = h;
        }
        return c;
    }

    [Fact]
    public void Horizontal_group_places_fixed_children_with_padding_spacing_and_alignment()
    {
        using var fx = new HeadlessHostFixture();
        var g = new View("G") { SizeDelta = new Vector2(300, 100) };
        var h = g.AddComponent<HorizontalLayoutGroup>();
        h.Padding = new RectOffset(10, 10, 5, 5);
        h.Spacing = 4;
        // With control and expansion off the group moves the children but keeps their sizes, so
        // the sizes passed to Child come back unchanged.
        h.ChildControlWidth = h.ChildControlHeight = false;
        h.ChildForceExpandWidth = h.ChildForceExpandHeight = false;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Child(g, 50, 20);
        var b = Child(g, 30, 40);
        // An inactive child must take neither room nor spacing; at 500 wide it would upset both
        // the positions and the preferred width.
        var hidden = Child(g, 500, 500);
        hidden.SetActive(false);
        LayoutRebuilder.Rebuild(g);
        // Content 50 + 4 + 30 = 84 wide, centred in 280 inner: starts at 10 + 98.
        Assert.Equal(new RectF(108, 40, 50, 20), Placed(g, a));
        // The second child starts at 108 + 50 + 4. The padding leaves 90 of height, so the tops
        // are at 5 + (90 - 20) / 2 = 40 and 5 + (90 - 40) / 2 = 30.
        Assert.Equal(new RectF(162, 30, 30, 40), Placed(g, b));
        Assert.Equal(10 + 84 + 10, h.PreferredWidth);
    }

    // The group's own pivot and its children's must not move where the children land inside it.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 1f, 0f)]
    public void Children_land_in_the_same_place_whatever_the_pivots(float gx, float gy, float cx, float cy)
    {
        using var fx = new HeadlessHostFixture();
        var g = new View("G") { SizeDelta = new Vector2(300, 100), Pivot = new Vector2(gx, gy) };
        var h = g.AddComponent<HorizontalLayoutGroup>();
        h.Padding = new RectOffset(10, 10, 5, 5);
        h.Spacing = 4;
        h.ChildControlWidth = h.ChildControlHeight = false;
        h.ChildForceExpandWidth = h.ChildForceExpandHeight = false;
        h.ChildAlignment = TextAnchor.UpperLeft;
        var a = Child(g, 50, 20);
        var b = Child(g, 30, 40);
        a.Pivot = b.Pivot = new Vector2(cx, cy);
        LayoutRebuilder.Rebuild(g);
        // Upper-left alignment starts at the padding, (10, 5), and the second child follows at 10
        // + 50 + 4 = 64, the same numbers for each set of pivots.
        Assert.Equal(new RectF(10, 5, 50, 20), Placed(g, a));
        Assert.Equal(new RectF(64, 5, 30, 40), Placed(g, b));
    }

    [Fact]
    public void Controlled_children_share_the_extra_space_by_flexibility()
    {
        using var fx = new HeadlessHostFixture();
        var g = new View("G") { SizeDelta = new Vector2(200, 50) };
        var h = g.AddComponent<HorizontalLayoutGroup>();
        // Without forced expansion only the children's own flexible widths share the spare room.
        // Height is forced, so both fill 50 and not their preferred 10.
        h.ChildForceExpandWidth = false;
        h.ChildForceExpandHeight = true;
        var a = Child(g, 0, 10, prefW: 40, flexW: 1);
        var b = Child(g, 0, 10, prefW: 60, flexW: 3);
        LayoutRebuilder.Rebuild(g);
        // 100 spare split 1:3.
        Assert.Equal(new RectF(0, 0, 65, 50), Placed(g, a));
        // The shares are 40 + 25 = 65 and 60 + 75 = 135, which fill the group's 200 exactly.
        Assert.Equal(new RectF(65, 0, 135, 50), Placed(g, b));
    }

    [Fact]
    public void Vertical_group_squeezes_between_min_and_preferred()
    {
        using var fx = new HeadlessHostFixture();
        var g = new View("G") { SizeDelta = new Vector2(100, 60) };
        var v = g.AddComponent<VerticalLayoutGroup>();
        v.ChildForceExpandWidth = v.ChildForceExpandHeight = false;
        var a = new View("a", g);
        var la = a.AddComponent<LayoutElement>();
        la.MinHeight = 20; la.PreferredHeight = 40;
        var b = new View("b", g);
        var lb = b.AddComponent<LayoutElement>();
        lb.MinHeight = 20; lb.PreferredHeight = 40;
        // The first check below blanks the width it reads, because only heights are under test.
        LayoutRebuilder.Rebuild(g);
        // 60 of the 40..80 range: halfway, 30 each.
        Assert.Equal(new RectF(0, 0, 0, 30), Placed(g, a) with { Width = 0 });
        Assert.Equal(30, Placed(g, b).Y, 3);
        Assert.Equal(30, b.Rect.Height, 3);
    }

    /// <summary>
    /// Cells are 20x25 with 5 between rows, none between columns and 10 of left padding, so columns
    /// start at 10, 30, 50 and rows at 0, 30. Horizontal fills a row first, Vertical a column
    /// first: with two rows, index 2 is the top of the second column, (30, 0).
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, 2, 10f, 30f)]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, GridAxis.Horizontal, 2, 50f, 0f)]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, 2, 30f, 0f)]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, 1, 10f, 30f)]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, GridAxis.Horizontal, 2, 30f, 30f)]
    public void Grid_places_cells_by_constraint_corner_and_axis(GridConstraint constraint, int count, GridCorner corner, GridAxis axis, int index, float x, float y)
    {
        using var fx = new HeadlessHostFixture();
        var g = new View("G") { SizeDelta = new Vector2(200, 200) };
        var grid = g.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(20, 25);
        grid.Spacing = new Vector2(0, 5);
        grid.Padding = new RectOffset(10, 0, 0, 0);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        // From the upper right, index 2 opens the second row in the right-hand column. That is x =
        // 30, because the two columns still stand at the left of the 200-wide group.
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        var cells = Enumerable.Range(0, 5).Select(_ => new View("cell", g)).ToList();
        LayoutRebuilder.Rebuild(g);
        var p = Placed(g, cells[index]);
        Assert.Equal(new RectF(x, y, 20, 25), p);
    }

    [Fact]
    public void Size_fitter_takes_the_label_size_and_wraps_at_a_capped_width()
    {
        using var fx = new HeadlessHostFixture();
        var v = new View("Text") { SizeDelta = new Vector2(10, 10) };
        var label = v.AddComponent<Label>();
        label.FontSize = 10;
        label.Text = "aaaa bbbb cccc"; // 70 wide on one line
        var fit = v.AddComponent<CappedFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;
        fit.Max = 1000;
        LayoutRebuilder.Rebuild(v);
        Assert.Equal(new Vector2(70, 12), v.Size);
        // At 50 wide "aaaa bbbb" (45) fits and "cccc" moves to a second line, so the height
        // doubles to 24. That needs the width to be set before the height is measured.
        fit.Max = 50;
        LayoutRebuilder.Rebuild(v);
        Assert.Equal(new Vector2(50, 24), v.Size);
    }

    /// <summary>
    /// Puts a ceiling on the fitted width. The cap is applied after the base call so that it has
    /// the last word. Max starts at 0, so it must be set before a layout, or the width is capped to
    /// nothing.
    /// </summary>
    private sealed class CappedFitter : ContentSizeFitter
    {
        public float Max;
        protected override void SetLayoutHorizontal()
        {
            base.SetLayoutHorizontal();
            if (HorizontalFit == FitMode.PreferredSize)
                View.SetSizeWithCurrentAnchors(0, MathF.Min(LayoutUtility.GetPreferredWidth(View), Max));
        }
    }

    [Fact]
    public void A_group_with_a_fitter_grows_with_its_labels()
    {
        using var fx = new HeadlessHostFixture();
        var g = new View("G") { SizeDelta = new Vector2(100, 10) };
        var v = g.AddComponent<VerticalLayoutGroup>();
        v.ChildForceExpandHeight = false;
        // Only the height is fitted. The width stays at 100, which is what makes the labels wrap.
        g.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            var l = new View("l", g).AddComponent<Label>();
            l.FontSize = 10;
            l.Text = "abcdefghij klmnopqrst"; // wraps into two lines at 100
        }
        LayoutRebuilder.Rebuild(g);
        // Each text is 21 characters, 105 wide, and breaks at its space into two lines of 12. With
        // no spacing or padding the group grows from 10 to 72.
        Assert.Equal(3 * 24, g.Size.Y, 3);
    }
}
