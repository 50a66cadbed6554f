namespace Pawnfall.Engine.Scene;

/// <summary>
/// The components the frame's update and late-update passes call, in the order a depth-first walk of the scene
/// meets them (top-level views in order, a view's components before its children), so a frame need not walk the
/// whole scene to find them.
/// </summary>
/// <remarks>
/// Only started components whose class overrides Update or LateUpdate are kept; each view counts how many of those
/// it holds at or below it, so the list is rebuilt by walking only the views that lead to one, and only after the
/// scene changed (a start, a destroy, a move, an activation, an enabled flag).
/// The order must stay exactly the walk's, as the battles' outcomes hang on it. A walk reaches each view's
/// children as they are when it gets there; the list holds the scene as it was when the pass began. The two agree
/// until an update moves views or switches something on (switching off only makes a call fail its check); at the
/// first such change, just before it is made, the pass takes the walk's place in the tree as it still is and goes
/// on as that walk for the rest of the pass.
/// </remarks>
internal sealed class UpdateRegistry
{
    public static UpdateRegistry Current => World.Current.Get<UpdateRegistry>();

    private readonly List<Component> _entries = new();
    private readonly List<Component.UpdateKinds> _kinds = new();
    private int _version = 1, _builtVersion;
    private Component _builtFor;

    // The pass under way.
    private bool _passing, _walking;
    private int _position;
    private readonly List<View> _rootsAtStart = new();
    private readonly Stack<(List<View> views, int next)> _frames = new();
    private List<Component> _restOfView;
    private int _restFrom;
    private readonly Stack<List<View>> _freeViewLists = new();
    private readonly Stack<List<Component>> _freeComponentLists = new();

    /// <summary>Views visited by the last rebuild or walk (the tests' measure of "not the whole scene").</summary>
    public int ViewsVisited { get; private set; }
    public int Rebuilds { get; private set; }
    public int Passes { get; private set; }
    /// <summary>Passes that went on as the walk after an update changed the scene.</summary>
    public int PassesWalked { get; private set; }

    /// <summary>The scene changed in a way that may change who gets called: rebuild before the next pass.</summary>
    public static void Touch() => Current._version++;

    /// <summary>
    /// About to move views in the live scene or switch something on: a pass running from the list becomes the walk
    /// from here (the tree is still as the walk saw it).
    /// </summary>
    public static void BeforeOrderChange()
    {
        var r = Current;
        r._version++;
        if (r._passing && !r._walking) r.TakeTheWalksPlace();
    }

    /// <summary>A component just started: it is called from the next pass on.</summary>
    public static void Started(Component c)
    {
        if ((c.OverriddenUpdates & (Component.UpdateKinds.Update | Component.UpdateKinds.LateUpdate)) == 0) return;
        c._counted = true;
        Count(c._view, 1);
        Touch();
    }

    /// <summary>A component removed on its own (its view stays).</summary>
    public static void Removed(Component c)
    {
        if (!c._counted) return;
        c._counted = false;
        Count(c._view, -1);
        Touch();
    }

    /// <summary>Adds to the count of a view and its ancestors (a move takes a subtree's count along).</summary>
    public static void Count(View v, int n)
    {
        if (n == 0) return;
        for (var p = v; p != null; p = p.Parent) p._updatersBelow += n;
    }

    /// <summary>Calls <paramref name="kind"/> on every component due, in the walk's order.</summary>
    public void RunPass(Component.UpdateKinds kind, Component sceneRoot, Action<Component> call)
    {
        if (_passing) throw new InvalidOperationException("An update pass is already running.");
        if (_builtVersion != _version || _builtFor != sceneRoot) Rebuild(sceneRoot);
        var roots = SceneGraph.RootList;
        _rootsAtStart.Clear();
        for (int i = 0; i < roots.Count; i++) _rootsAtStart.Add(roots[i]);
        _passing = true;
        _walking = false;
        Passes++;
        try
        {
            int count = _entries.Count;
            for (_position = 0; _position < count; _position++)
            {
                if ((_kinds[_position] & kind) == 0) continue;
                var c = _entries[_position];
                // Unchanged since the list was made: everything on it is live, started and on.
                if (_version != _builtVersion && (c._destroyed || !c.IsActiveAndEnabled)) continue;
                Lifecycle.Safe(c, call);
                if (_walking)
                {
                    PassesWalked++;
                    FinishAsWalk(kind, sceneRoot, call);
                    break;
                }
            }
        }
        finally
        {
            _passing = _walking = false;
            while (_frames.Count > 0) Free(_frames.Pop().views);
            if (_restOfView != null) { Free(_restOfView); _restOfView = null; }
            _rootsAtStart.Clear();
        }
    }

    private void Rebuild(Component sceneRoot)
    {
        Rebuilds++;
        ViewsVisited = 0;
        _entries.Clear();
        _kinds.Clear();
        var roots = SceneGraph.RootList;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], sceneRoot);
        _builtVersion = _version;
        _builtFor = sceneRoot;
    }

    private void Collect(View v, Component sceneRoot)
    {
        if (!v.ActiveSelf || v._destroyed || v._updatersBelow == 0) return;
        ViewsVisited++;
        var components = v._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c._counted || c == sceneRoot || c._destroyed || !c.Enabled || !c.IsActiveAndEnabled) continue;
            _entries.Add(c);
            _kinds.Add(c.OverriddenUpdates);
        }
        var children = v.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], sceneRoot);
    }

    // The walk's state at the component being called: for each ancestor, its children as they are (they have not
    // changed since the pass began) and the next one to visit; and the view's components after this one.
    private void TakeTheWalksPlace()
    {
        _walking = true;
        var current = _entries[_position];
        var v = current._view;
        var chain = TakeViewList();
        for (var p = v; p != null; p = p.Parent) chain.Add(p);
        var top = chain[^1];
        var roots = TakeViewList();
        roots.AddRange(_rootsAtStart);
        _frames.Push((roots, roots.IndexOf(top) + 1));
        for (int j = chain.Count - 1; j >= 1; j--)
        {
            var list = TakeViewList();
            list.AddRange(chain[j].ChildList);
            _frames.Push((list, list.IndexOf(chain[j - 1]) + 1));
        }
        Free(chain);
        _restOfView = TakeComponentList();
        _restOfView.AddRange(v._components);
        _restFrom = _restOfView.IndexOf(current) + 1;
    }

    private void FinishAsWalk(Component.UpdateKinds kind, Component sceneRoot, Action<Component> call)
    {
        var v = _entries[_position]._view;
        var rest = _restOfView;
        for (int i = _restFrom; i < rest.Count; i++) CallIfDue(rest[i], kind, sceneRoot, call);
        _restOfView = null;
        Free(rest);
        PushChildren(v);
        while (_frames.Count > 0)
        {
            var (views, next) = _frames.Pop();
            if (next >= views.Count) { Free(views); continue; }
            _frames.Push((views, next + 1));
            Visit(views[next], kind, sceneRoot, call);
        }
    }

    // One view as the walk meets it: skipped when off or gone, or when nothing below it could be called (then
    // visiting would run no code); else its components as they are now, then its children as they are after.
    private void Visit(View v, Component.UpdateKinds kind, Component sceneRoot, Action<Component> call)
    {
        if (!v.ActiveSelf || v._destroyed || v._updatersBelow == 0) return;
        ViewsVisited++;
        var components = TakeComponentList();
        components.AddRange(v._components);
        for (int i = 0; i < components.Count; i++) CallIfDue(components[i], kind, sceneRoot, call);
        Free(components);
        PushChildren(v);
    }

    private void PushChildren(View v)
    {
        if (v.ChildCount == 0) return;
        var list = TakeViewList();
        list.AddRange(v.ChildList);
        _frames.Push((list, 0));
    }

    private static void CallIfDue(Component c, Component.UpdateKinds kind, Component sceneRoot, Action<Component> call)
    {
        if (c == sceneRoot || !c._started || (c.OverriddenUpdates & kind) == 0 || !c.IsActiveAndEnabled) return;
        Lifecycle.Safe(c, call);
    }

    private List<View> TakeViewList() => _freeViewLists.Count > 0 ? _freeViewLists.Pop() : new List<View>();
    private List<Component> TakeComponentList() => _freeComponentLists.Count > 0 ? _freeComponentLists.Pop() : new List<Component>();
    private void Free(List<View> list) { list.Clear(); _freeViewLists.Push(list); }
    private void Free(List<Component> list) { list.Clear(); _freeComponentLists.Push(list); }
}
