/*
 * Checks how CacheManager parks views and cells under a key and hands them out again. Each test
 * opens its own headless host, and disposing that host clears the scene along with whatever was
 * parked in it. A pop makes a copy of the template when the key's pool is empty and otherwise
 * returns the parked view, reset and under its new parent. The component variants also start and
 * stop the cells inside. Templates are built in a template scope, so one can be used across two
 * hosts.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Core;

public class ViewPoolTests
{
    private sealed class Cell : CustomUIComponent
    {
        public int starts, stops;
        public override void startComponent() => starts++;
        public override void stopComponent() => stops++;
    }

    /// <summary>
    /// Builds three cells: the root, a spare marked unused and an inner one. A component pop should
    /// drop the spare, which leaves two to start and stop.
    /// </summary>
    private static View Template()
    {
        // Views made inside this scope are templates and not part of the running scene, so the
        // block must enclose the construction of the whole tree.
        using (SceneGraph.BeginTemplate())
        {
            var t = new View("CellTemplate");
            t.AddComponent<Cell>();
            var spare = new View("Spare", t);
            spare.AddComponent<Cell>().unused = true;
            new View("Inner", t).AddComponent<Cell>();
            return t;
        }
    }

    [Fact]
    public void PopInstantiatesThenReusesWhatWasPushedWithAFreshPlacement()
    {
        using var fx = new HeadlessHostFixture();
        var pools = CacheManager.Instance;
        var template = Template();
        var parent = new View("Parent");
        var other = new View("Other");

        var first = pools.popViewObject("Cell", template, parent);
        Assert.NotSame(template, first);
        Assert.Same(parent, first.Parent);

        // Scale, position and rotation are all spoiled before the push, so the later checks prove
        // a reset and not just untouched defaults.
        first.LocalScale = new Vector3(3, 3, 3);
        first.LocalPosition = new Vector3(40, 50, 0);
        first.LocalRotationZ = 30;
        pools.pushViewObject("Cell", first);
        Assert.Same(pools.cacheObject, first.Parent);
        Assert.False(first.ActiveInHierarchy);        // parked views are hidden

        var again = pools.popViewObject("Cell", template, other);
        Assert.Same(first, again);
        Assert.Same(other, again.Parent);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(Vector3.One, again.LocalScale);
        Assert.Equal(Vector3.Zero, again.LocalPosition);
        Assert.Equal(0, again.LocalRotationZ);

        Assert.NotSame(first, pools.popViewObject("Cell", template, other));   // the pool is empty again
        // Pools are kept apart by key, so another key gets its own copy even with the same
        // template.
        Assert.NotSame(first, pools.popViewObject("OtherKey", template, other));
    }

    [Fact]
    public void PopCompentDropsSpareCellsAndStartsTheRestPushStopsThem()
    {
        using var fx = new HeadlessHostFixture();
        var pools = CacheManager.Instance;
        var template = Template().GetComponent<Cell>();
        var parent = new View("Parent");

        var cell = pools.popCompent("Cell", template, parent);
        Assert.Null(cell.View.Find("Spare"));
        // The argument true includes inactive views, so a cell cannot escape the count by being
        // hidden; the two are the root and the inner one.
        var cells = cell.View.GetComponentsInChildren<Cell>(true);
        Assert.Equal(2, cells.Count);
        Assert.All(cells, c => Assert.Equal(1, c.starts));

        pools.pushCompent("Cell", cell);
        Assert.All(cells, c => Assert.Equal(1, c.stops));
        // The same instance comes back and its cells start a second time, so starts go from 1 to
        // 2: reuse has to run the start step again, not just the first creation.
        Assert.Same(cell, pools.popCompent("Cell", template, parent));
        Assert.All(cells, c => Assert.Equal(2, c.starts));
    }

    [Fact]
    public void ViewsOfAClearedSceneAreNotHandedOut()
    {
        var template = Template();
        View parked;
        // The block ends the first host while the view is still parked. The manager must not offer
        // that dead view to the second host, although the key is the same.
        using (var fx = new HeadlessHostFixture())
        {
            parked = CacheManager.Instance.popViewObject("Cell", template, new View("P"));
            CacheManager.Instance.pushViewObject("Cell", parked);
        }
        using var fx2 = new HeadlessHostFixture();
        var fresh = CacheManager.Instance.popViewObject("Cell", template, new View("P"));
        Assert.NotSame(parked, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void AHolderFirstMadeWhileATemplateIsBuiltStillGoesWithTheScene()
    {
        var template = Template();
        View parked;
        using (var fx = new HeadlessHostFixture())
        {
            // The holder has to be touched for the first time inside the template scope, as that
            // is the case under test. It must still join the scene, or parked views would outlive
            // the host.
            using (SceneGraph.BeginTemplate()) Assert.True(CacheManager.Instance.cacheObject.InScene);
            parked = CacheManager.Instance.popViewObject("Cell", template, new View("P"));
            CacheManager.Instance.pushViewObject("Cell", parked);
        }
        using var fx2 = new HeadlessHostFixture();
        Assert.True(parked.IsDestroyed);
        Assert.NotSame(parked, CacheManager.Instance.popViewObject("Cell", template, new View("P")));
    }
}
