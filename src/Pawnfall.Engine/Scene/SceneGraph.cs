namespace Pawnfall.Engine.Scene;

/// <summary>The live scene: its top-level views, the destroy queue, and the components waiting for Start.</summary>
public static class SceneGraph
{
    // The scene of the current world.
    internal sealed class State
    {
        public readonly List<View> Roots = new();
        public readonly List<object> DestroyQueue = new();
        public readonly List<Component> PendingStart = new();
        public int TemplateDepth;
        public bool RethrowCallbackErrors;
    }

    private static State S => World.Current.Get<State>();
    private static List<View> _roots => S.Roots;
    private static List<object> _destroyQueue => S.DestroyQueue;
    internal static List<Component> PendingStart => S.PendingStart;
    private static int _templateDepth { get => S.TemplateDepth; set => S.TemplateDepth = value; }

    /// <summary>Callback exceptions propagate instead of being logged (tests want the failure).</summary>
    public static bool RethrowCallbackErrors { get => S.RethrowCallbackErrors; set => S.RethrowCallbackErrors = value; }

    internal static List<View> RootList => _roots;
    public static IReadOnlyList<View> Roots => _roots;

    /// <summary>True while a template is built: new views stay out of the scene and their components sleep.</summary>
    public static bool BuildingTemplate => _templateDepth > 0;

    /// <summary>Views made inside the scope are a template (prefab) outside the scene.</summary>
    public static IDisposable BeginTemplate()
    {
        var scope = new Scope(_templateDepth);
        _templateDepth++;
        return scope;
    }

    /// <summary>
    /// Views made inside the scope join the live scene even while a template is being built
    /// (services that keep a holder view, first touched from a component's clone or awake).
    /// </summary>
    public static IDisposable BeginLive()
    {
        var scope = new Scope(_templateDepth);
        _templateDepth = 0;
        return scope;
    }

    /// <summary>Puts the template depth back to what it was when the scope began.</summary>
    private sealed class Scope : IDisposable
    {
        private readonly int _depth;
        private bool _done;
        public Scope(int depth) => _depth = depth;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _templateDepth = _depth;
        }
    }

    internal static void AdoptRoot(View v)
    {
        AddRoot(v);
        v.JoinScene();
    }

    internal static void AddRoot(View v) { if (!_roots.Contains(v)) _roots.Add(v); }
    internal static void RemoveRoot(View v) => _roots.Remove(v);
    internal static int RootIndex(View v) => _roots.IndexOf(v);

    internal static void QueueDestroy(object o) => _destroyQueue.Add(o);

    public static int PendingDestroyCount => _destroyQueue.Count;

    /// <summary>Carries out the destroys asked for this frame. The host calls it once per frame.</summary>
    public static void FlushDestroys()
    {
        // Destroying may queue more (OnDestroy destroying others); keep going until quiet.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch)
            {
                if (o is View v && !v._destroyed) Lifecycle.DestroyView(v);
                else if (o is Component c && !c._destroyed) Lifecycle.DestroyComponent(c);
            }
        }
    }

    /// <summary>Every view of the scene in tree order.</summary>
    public static IEnumerable<View> AllViews()
    {
        foreach (var r in _roots.ToArray())
            foreach (var v in r.SelfAndDescendants())
                yield return v;
    }

    /// <summary>Finds a view by a path of names from a top-level view, e.g. "Canvas/Main/Button".</summary>
    public static View Find(string path)
    {
        var cut = path.IndexOf('/');
        var head = cut < 0 ? path : path[..cut];
        foreach (var r in _roots)
        {
            if (r.Name != head || r.IsDestroyed) continue;
            if (cut < 0) return r;
            var found = r.Find(path[(cut + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys every view at once; a new host or a test starts clean.</summary>
    public static void Clear()
    {
        foreach (var r in _roots.ToArray()) Lifecycle.DestroyView(r);
        _roots.Clear();
        _destroyQueue.Clear();
        PendingStart.Clear();
        _templateDepth = 0;
    }
}
