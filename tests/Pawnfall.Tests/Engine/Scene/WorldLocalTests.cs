/*
 * Checks the conversion between local and world placement in a view tree: composing scale,
 * rotation and position, setting a world position, changing parents, and seeing later changes of
 * an ancestor. Expected points are worked out by hand, applying a view's scale, then its rotation,
 * then its position, from the leaf up to the root. The tests also guard the tree itself, which
 * must stay free of loops.
 */
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Scene;

public class WorldLocalTests
{
    /// <summary>
    /// Compares to three decimals, because rotation and scaling leave small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void Scale_rotation_and_position_compose_down_the_tree()
    {
        using var fx = new HeadlessHostFixture();
        var root = new View("R") { LocalPosition = new Vector3(100, 50, 0), LocalScale = new Vector3(2, 2, 1) };
        var mid = new View("M", root) { LocalRotationZ = 90 };
        var leaf = new View("L", mid) { LocalPosition = new Vector3(10, 0, 0) };
        // (10,0) rotated 90° counter-clockwise is (0,10), doubled (0,20), moved (100,70).
        Near(new Vector2(100, 70), new Vector2(leaf.Position.X, leaf.Position.Y));
        // One unit along the leaf's x is two units up in the world.
        Near(new Vector2(100, 72), leaf.TransformPoint(new Vector2(1, 0)));
        // The steps run backwards: less (100, 50) is (0, 20), halved is (0, 10), and turned back
        // by 90° is (10, 0).
        Near(new Vector2(10, 0), mid.InverseTransformPoint(new Vector2(100, 70)));
        Assert.Equal(90, leaf.WorldRotationZ, 3);
        Assert.Equal(new Vector3(2, 2, 1), leaf.LossyScale);
    }

    [Fact]
    public void World_position_round_trips_through_a_transformed_parent()
    {
        using var fx = new HeadlessHostFixture();
        var root = new View("R") { LocalPosition = new Vector3(-30, 12, 0), LocalScale = new Vector3(0.5f, 3, 1), LocalRotationZ = 33 };
        var leaf = new View("L", root);
        // The setter has to undo the parent's offset, rotation and uneven scale to find a local
        // position, and the getter applies them again.
        leaf.Position = new Vector3(7, -4, 0);
        Near(new Vector2(7, -4), new Vector2(leaf.Position.X, leaf.Position.Y));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        using var fx = new HeadlessHostFixture();
        var a = new View("A") { LocalPosition = new Vector3(100, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var b = new View("B") { LocalPosition = new Vector3(-50, 20, 0), LocalRotationZ = 45 };
        var leaf = new View("L", a) { LocalPosition = new Vector3(10, 10, 0) };
        var before = leaf.Position;
        leaf.SetParent(b, true);
        Near(new Vector2(before.X, before.Y), new Vector2(leaf.Position.X, leaf.Position.Y));
        // The leaf had no world rotation, so under a parent turned by 45° it needs -45°. Its world
        // scale of 2 came from the old parent and has to survive the move to an unscaled one.
        Assert.Equal(-45, leaf.LocalRotationZ, 3);
        Assert.Equal(2, leaf.LossyScale.X, 3);

        leaf.SetParent(a, false);
        Assert.Same(a, leaf.Parent);
        Assert.DoesNotContain(leaf, b.Children);
    }

    [Fact]
    public void A_view_cannot_become_its_own_ancestor()
    {
        using var fx = new HeadlessHostFixture();
        var a = new View("A");
        var b = new View("B", a);
        // b is already below a, so accepting this would close a loop, and a walk up the parents
        // would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void A_child_sees_every_later_change_of_its_ancestors()
    {
        using var fx = new HeadlessHostFixture();
        var root = new View("R") { SizeDelta = new Vector2(100, 100) };
        var leaf = new View("L", root);
        leaf.Stretch();
        // Size and position are read before the root changes, so a value cached by these reads and
        // not renewed later would fail the asserts that follow.
        Assert.Equal(100, leaf.Size.X);
        var before = leaf.Position;
        root.SizeDelta = new Vector2(300, 100);
        Assert.Equal(300, leaf.Size.X);
        root.LocalPosition = new Vector3(5, 6, 0);
        Near(new Vector2(before.X + 5, before.Y + 6), new Vector2(leaf.Position.X, leaf.Position.Y));
        root.LocalScale = new Vector3(2, 2, 1);
        // The leaf's pivot is at (5, 6), so its right edge, 150 along x, lands at 5 + 2 * 150 =
        // 305.
        Near(new Vector2(305, 6), leaf.TransformPoint(new Vector2(150, 0)));
    }
}
