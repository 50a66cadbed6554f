/*
 * Checks component lookup, activation callbacks, destruction and sibling order on a small view
 * tree. Each test first creates a HeadlessHostFixture, kept until the test ends, then builds the
 * tree with Tree, whose Tag components count their lifecycle callbacks. One view starts inactive,
 * which is what separates the active-only lookups and callbacks from the rest.
 */
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Scene;

public class ComponentTests
{
    private interface ITagged { }

    /// <summary>
    /// Implements ITagged so that lookups by interface can be tested as well as by class.
    /// </summary>
    private sealed class Tag : Component, ITagged
    {
        public int Enables, Disables, Awakes, Destroys;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void OnDestroy() => Destroys++;
    }

    // root(Tag a) -> [x(Tag b) -> [y(Tag c, inactive)], z(Tag d)]
    private static (View root, View x, View y, View z) Tree()
    {
        var root = new View("root");
        var x = new View("x", root);
        var y = new View("y", x);
        var z = new View("z", root);
        // Must come before y gets its Tag: a component added to an active view wakes at once, and
        // the tests rely on this one never having woken.
        y.SetActive(false);
        root.AddComponent<Tag>();
        x.AddComponent<Tag>();
        y.AddComponent<Tag>();
        z.AddComponent<Tag>();
        return (root, x, y, z);
    }

    [Fact]
    public void Lookups_walk_in_tree_order_and_skip_inactive_unless_asked()
    {
        using var fx = new HeadlessHostFixture();
        var (root, x, y, z) = Tree();
        Assert.Equal(new[] { root, x, z }, root.GetComponentsInChildren<Tag>().Select(t => t.View));
        Assert.Equal(new[] { root, x, y, z }, root.GetComponentsInChildren<Tag>(true).Select(t => t.View));
        Assert.Equal(new[] { root, x, y, z }, root.GetComponentsInChildren<ITagged>(true).Cast<Tag>().Select(t => t.View));
        // The search includes the starting view, and y is itself inactive, so nothing is found
        // without the flag.
        Assert.Null(y.GetComponentInChildren<Tag>());
        Assert.Same(y, y.GetComponentInChildren<Tag>(true).View);
        Assert.Same(y.GetComponent<Tag>(), y.GetComponentInParent<Tag>(true));
        // Without the flag the inactive y is passed over and the search goes on to its parent x.
        Assert.Same(x.GetComponent<Tag>(), y.GetComponentInParent<Tag>());
        // The list starts with z's own Tag, so index 1 is the parent's.
        Assert.Same(root.GetComponent<Tag>(), z.GetComponentsInParent<Tag>()[1]);
        Assert.Null(root.GetComponent<Image>());
        var img = root.GetOrAddComponent<Image>();
        Assert.Same(img, root.GetOrAddComponent<Image>());
    }

    [Fact]
    public void Active_flags_follow_the_hierarchy_and_drive_enable_callbacks()
    {
        using var fx = new HeadlessHostFixture();
        var (root, x, y, _) = Tree();
        var tx = x.GetComponent<Tag>();
        var ty = y.GetComponent<Tag>();
        Assert.Equal((1, 1), (tx.Awakes, tx.Enables));
        Assert.Equal((0, 0), (ty.Awakes, ty.Enables)); // never active yet

        // Turning off the root disables x's Tag but leaves x's own flag set, which is why x comes
        // back when the root does.
        root.SetActive(false);
        Assert.False(x.ActiveInHierarchy);
        Assert.True(x.ActiveSelf);
        Assert.Equal(1, tx.Disables);

        y.SetActive(true); // parent still off: nothing wakes
        Assert.Equal(0, ty.Awakes);
        root.SetActive(true);
        Assert.Equal((1, 1), (ty.Awakes, ty.Enables));
        Assert.Equal(2, tx.Enables);

        tx.Enabled = false;
        // The first disable came from the root going off, the second from this flag while the view
        // stayed active.
        Assert.Equal(2, tx.Disables);
        Assert.False(tx.IsActiveAndEnabled);
    }

    [Fact]
    public void Immediate_destroy_runs_callbacks_once_and_detaches()
    {
        using var fx = new HeadlessHostFixture();
        var (root, x, y, _) = Tree();
        var tx = x.GetComponent<Tag>();
        var ty = y.GetComponent<Tag>();
        View.DestroyImmediate(x);
        Assert.True(x.IsDestroyed && y.IsDestroyed);
        Assert.Equal((1, 1), (tx.Disables, tx.Destroys));
        Assert.Equal(0, ty.Destroys); // never woke, so never told
        Assert.DoesNotContain(x, root.Children);
        Assert.Null(SceneGraph.Find("root/x"));
        // Destroying a view again must do nothing, so the count stays at 1.
        View.DestroyImmediate(x);
        Assert.Equal(1, tx.Destroys);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var fx = new HeadlessHostFixture();
        var (root, x, _, z) = Tree();
        z.SetAsFirstSibling();
        Assert.Equal(new[] { z, x }, root.Children);
        Assert.Equal(1, x.GetSiblingIndex());
        // With two children, index 5 is past the end and is clamped to the last place.
        z.SetSiblingIndex(5);
        Assert.Equal(new[] { x, z }, root.Children);
        Assert.Equal("root/x/y", root.Find("x/y").FullPath);
    }
}
