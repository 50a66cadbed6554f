/*
 * Checks how anchors, pivot, anchored position and size delta resolve to a view's rect and local
 * position, and how setting offsets, local position or size works back to those inputs. Each child
 * sits under the same 400 by 200 parent, so the expected numbers can be worked out by hand. A rect
 * is given as x, y, width and height relative to the view's own pivot, with y growing upwards.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Scene;

public class RectTransformTests
{
    private static View Parent()
    {
        var p = new View("P") { SizeDelta = new Vector2(400, 200) }; // pivot centre: rect -200..200, -100..100
        return p;
    }

    /// <summary>
    /// Size is the anchored span plus sizeDelta, and the rect starts at minus pivot times size. In
    /// the last row the span is 400 by 0, so the size is 400 by 40 and the rect starts at (-200,
    /// -40); the anchor point (0, 100) moved by -5 gives the position (0, 95).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect, local position
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new RectF(-50, -25, 100, 50), Vector2.Zero },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new RectF(0, 0, 100, 50), new(-190, -80) },
        { Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(30, 30), new RectF(-30, -30, 30, 30), new(200, 100) },
        // Stretched: size comes from the parent, pivot at the middle of the anchored span.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new RectF(-190, -95, 380, 190), Vector2.Zero },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 40), new RectF(-200, -40, 400, 40), new(0, 95) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_give_the_rect(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF rect, Vector2 local)
    {
        using var fx = new HeadlessHostFixture();
        var c = new View("C", Parent()) { AnchorMin = aMin, AnchorMax = aMax, Pivot = pivot, AnchoredPosition = pos, SizeDelta = size };
        Assert.Equal(rect, c.Rect);
        Assert.Equal(local, new Vector2(c.LocalPosition.X, c.LocalPosition.Y));
    }

    [Fact]
    public void Offsets_move_edges_and_keep_the_others()
    {
        using var fx = new HeadlessHostFixture();
        var c = new View("C", Parent());
        c.Stretch(10, 20, 30, 40);
        Assert.Equal(new RectF(-180, -70, 360, 140), c.Rect);
        Assert.Equal(new Vector2(10, 20), c.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), c.OffsetMax);
        // Left edge of the stretched child in the parent's space.
        var corners = c.GetWorldCorners();
        // Corner 0 is the lower left, -200 + 10 and -100 + 20; corner 2 is the upper right, 200 -
        // 30 and 100 - 40.
        Assert.Equal(-190, corners[0].X, 3);
        Assert.Equal(-80, corners[0].Y, 3);
        Assert.Equal(170, corners[2].X, 3);
        Assert.Equal(60, corners[2].Y, 3);
    }

    [Fact]
    public void Setting_local_position_keeps_anchors_and_moves_the_pivot()
    {
        using var fx = new HeadlessHostFixture();
        var c = new View("C", Parent()) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero };
        // Both anchors are at the parent's lower left corner, (-200, -100), so a pivot at the
        // parent's centre is (200, 100) away from them.
        c.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(200, 100), c.AnchoredPosition);
        // With both anchors at one point the span is zero, so the size delta equals the size.
        c.Size = new Vector2(60, 70);
        Assert.Equal(new Vector2(60, 70), c.SizeDelta);
    }
}
