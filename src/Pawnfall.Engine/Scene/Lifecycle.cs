/*
 * Turns changes of a component's state into callbacks, with flags on the component recording what
 * has already run. Added, EnabledChanged and ActiveChanged are called after the new state is
 * stored, and lead to Wake or Sleep. Destroying runs Sleep, then Finish. Start is not called here:
 * Wake only queues the component in SceneGraph.PendingStart.
 */
namespace Pawnfall.Engine.Scene;

/// <summary>Runs component callbacks as views become live, active, inactive or destroyed.</summary>
internal static class Lifecycle
{
    public static void Added(Component c)
    {
        var v = c._view;
        if (v.InScene && v.ActiveInHierarchy) Wake(c);
    }

    private static void Wake(Component c)
    {
        if (c._destroyed) return;
        if (!c._awake)
        {
            // Set before the call, so an Awake that toggles its view or itself cannot run Awake
            // again. A disabled component on an active view still gets Awake.
            c._awake = true;
            Safe(c, c.RunAwake);
        }
        // Checked after Awake, which may have disabled or destroyed the component, or already
        // enabled it through a nested Wake.
        if (c.Enabled && !c._enabledCalled && !c._destroyed && c._view.ActiveInHierarchy)
        {
            c._enabledCalled = true;
            Safe(c, c.RunOnEnable);
            // Switched off and on before its Start, a component is added again, so the list can
            // hold it twice.
            if (!c._started) SceneGraph.PendingStart.Add(c);
        }
    }

    private static void Sleep(Component c)
    {
        if (!c._enabledCalled) return;
        c._enabledCalled = false;
        Safe(c, c.RunOnDisable);
    }

    public static void EnabledChanged(Component c)
    {
        if (c._view == null || !c._view.InScene || !c._view.ActiveInHierarchy) return;
        if (c.Enabled) Wake(c);
        else Sleep(c);
    }

    public static void ActiveChanged(View v, bool was, bool now)
    {
        // A view switched on under an inactive parent arrives as false, false: nothing wakes.
        if (was == now) return;
        if (now) WakeTree(v);
        else SleepTree(v, true);
    }

    private static void WakeTree(View v)
    {
        if (!v.ActiveSelf || v._destroyed) return;
        // Copies, because callbacks may add or remove components and children during the loop.
        foreach (var c in v._components.ToArray()) Wake(c);
        foreach (var child in v.Children.ToArray()) WakeTree(child);
    }

    // The view switched off is itself inactive now; below it, inactive views were already asleep.
    private static void SleepTree(View v, bool top)
    {
        if (!top && !v.ActiveSelf) return;
        foreach (var c in v._components.ToArray()) Sleep(c);
        foreach (var child in v.Children.ToArray()) SleepTree(child, false);
    }

    public static void DestroyView(View v)
    {
        if (v._destroyed) return;
        // Read before detaching: without its parent, a view under an inactive ancestor would count
        // as active.
        bool live = v.InScene && v.ActiveInHierarchy;
        v.DetachForDestroy();
        DestroyTree(v, live);
    }

    private static void DestroyTree(View v, bool live)
    {
        v._destroyed = true;
        UpdateRegistry.Touch();
        foreach (var c in v._components.ToArray())
        {
            if (live) Sleep(c);
            Finish(c);
        }
        foreach (var child in v.Children.ToArray()) DestroyTree(child, live && child.ActiveSelf);
    }

    public static void DestroyComponent(Component c)
    {
        if (c._destroyed) return;
        // Leaving its view's list changes what a walk of the view would meet.
        if (c._view != null && c._view.InScene) UpdateRegistry.BeforeOrderChange();
        else UpdateRegistry.Touch();
        if (c._view != null && c._view._hitTargetsBelow > 0) View.HitsChanged();
        Sleep(c);
        Finish(c);
        UpdateRegistry.Removed(c);
        // Goes by the recorded flag, since the answer of TakesHits depends on RaycastTarget.
        if (c._hitCounted) { c._hitCounted = false; View.CountHits(c._view, -1); }
        if (c._view != null && View.LaysOut(c)) View.CountControllers(c._view, -1);
        if (c._view != null && View.ShapesLayout(c)) LayoutMarks.Mark(c._view);
        c._view?.RemoveComponent(c);
    }

    private static void Finish(Component c)
    {
        c._destroyed = true;
        // A component that never woke gets no OnDestroy.
        if (c._awake) Safe(c, c.RunOnDestroy);
    }

    /// <summary>A failing callback is logged and the frame goes on, as the game expects of its engine.</summary>
    /// <summary>As <see cref="Safe(Component, Action)"/> without a closure per call.</summary>
    public static void Safe(Component c, Action<Component> a)
    {
        if (SceneGraph.RethrowCallbackErrors) { a(c); return; }
        try { a(c); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c._view?.FullPath}: {e}"); }
    }

    public static void Safe(Component c, Action a)
    {
        // When rethrowing, the exception also ends the caller's loop, so later components miss
        // their callbacks.
        if (SceneGraph.RethrowCallbackErrors) { a(); return; }
        try { a(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on {c._view?.FullPath}: {e}"); }
    }
}
