using System.Numerics;

namespace Pawnfall.Engine.Scene;

/// <summary>
/// One node of the scene graph: a name, an active flag, a parent and children, a transform and a layout rect,
/// and the components attached to it. Every view carries a rect; logical space is Y-up.
/// </summary>
public sealed class View
{
    private readonly List<View> _children = new();
    internal readonly List<Component> _components = new();
    private View _parent;
    private bool _activeSelf = true;
    internal bool _inScene;
    internal bool _destroyed;
    internal bool _destroyPending;

    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private float _z;
    private Vector3 _localScale = Vector3.One;
    private float _rotationZ;

    public string Name { get; set; }

    /// <summary>Survives a host restart (the scene root is rebuilt, this view stays).</summary>
    public bool KeepAcrossLoads { get; set; }

    /// <summary>A new view, at the top of the scene (or of the template being built).</summary>
    public View(string name = "View")
    {
        Name = name ?? "View";
        if (!SceneGraph.BuildingTemplate)
        {
            _inScene = true;
            SceneGraph.AddRoot(this);
        }
    }

    /// <summary>A new view placed under a parent with default layout.</summary>
    public View(string name, View parent) : this(name)
    {
        if (parent != null) SetParent(parent, false);
    }

    public bool IsDestroyed => _destroyed;

    /// <summary>Whether this view belongs to the live scene (a template prefab does not).</summary>
    public bool InScene => _inScene;

    // ---------- hierarchy ----------

    public View Parent => _parent;
    public int ChildCount => _children.Count;
    public View GetChild(int index) => _children[index];
    public IReadOnlyList<View> Children => _children;
    // The engine's per-frame walks index these directly: an interface foreach would box an enumerator per view.
    internal List<View> ChildList => _children;

    // How many started components that the frame's passes call are on this view or below it (see UpdateRegistry).
    internal int _updatersBelow;

    // How many things the pointer's raycast reads are on this view or below it: graphics that take hits, and
    // cameras (they place a world canvas's hits). Only a change at or above one of them can change what the
    // pointer is over.
    internal int _hitTargetsBelow;

    // Layout: how many layout controllers (groups, fitters) are on this view and at or below it, and whether the
    // view waits for the next layout pass (see LayoutMarks).
    internal int _controllers, _controllersBelow;
    internal bool _layoutMarked, _layoutRoot;

    internal static bool LaysOut(Component c) => c is UI.ILayoutController;

    // Components whose state layout reads: what they offer, what they place.
    internal static bool ShapesLayout(Component c) => c is UI.ILayoutController or UI.ILayoutElement or UI.LayoutElement;

    internal static void CountControllers(View v, int n)
    {
        if (n == 0) return;
        v._controllers += n;
        for (var p = v; p != null; p = p._parent) p._controllersBelow += n;
    }

    private static void CountControllersBelow(View v, int n)
    {
        if (n == 0) return;
        for (var p = v; p != null; p = p._parent) p._controllersBelow += n;
    }

    // A move under a group (which places its children) is undone by the next layout; elsewhere layout ignores it.
    private void Moved()
    {
        Changed();
        if (_parent != null && _parent._controllers > 0) LayoutMarks.Mark(this);
    }

    private void Resized()
    {
        Changed();
        LayoutMarks.Mark(this);
    }

    internal static bool TakesHits(Component c) => c is UI.Graphic g ? g.RaycastTarget : c is Graphics.Camera;

    internal static void CountHits(View v, int n)
    {
        if (n == 0) return;
        for (var p = v; p != null; p = p._parent) p._hitTargetsBelow += n;
    }

    /// <summary>Counts changes that can change what the pointer's raycast meets.</summary>
    internal static int HitVersion => World.Current.Get<PlacementVersion>().Hits;

    internal static void HitsChanged() => World.Current.Get<PlacementVersion>().Hits++;

    private void HitsChangedHere()
    {
        if (_hitTargetsBelow > 0) HitsChanged();
    }

    // Every change to who is under whom goes through here first, while the tree is still as it was.
    private void BeforeChildrenChange()
    {
        if (_inScene) UpdateRegistry.BeforeOrderChange();
        else UpdateRegistry.Touch();
    }

    public View Root
    {
        get
        {
            var v = this;
            while (v._parent != null) v = v._parent;
            return v;
        }
    }

    /// <summary>Moves the view under another parent (null: to the top of the scene).</summary>
    public void SetParent(View parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A view cannot be parented under itself.");
        Matrix3x2 world = default;
        Vector3 worldScale = default;
        float worldRot = 0;
        if (worldPositionStays)
        {
            world = LocalToWorld;
            worldScale = LossyScale;
            worldRot = WorldRotationZ;
        }
        bool wasActive = ActiveInHierarchy;
        bool wasInScene = _inScene;
        if (wasInScene || (parent?._inScene ?? false)) UpdateRegistry.BeforeOrderChange();
        else UpdateRegistry.Touch();
        UpdateRegistry.Count(_parent, -_updatersBelow);
        CountHits(_parent, -_hitTargetsBelow);
        CountControllersBelow(_parent, -_controllersBelow);
        if (_parent != null) LayoutMarks.Mark(_parent);
        if (_parent != null) { _parent.BeforeChildrenChange(); _parent._children.Remove(this); }
        else SceneGraph.RemoveRoot(this);
        _parent = parent;
        Changed();
        if (parent != null) { parent.BeforeChildrenChange(); parent._children.Add(this); }
        else if (wasInScene) SceneGraph.AddRoot(this);
        UpdateRegistry.Count(parent, _updatersBelow);
        CountHits(parent, _hitTargetsBelow);
        CountControllersBelow(parent, _controllersBelow);
        bool nowInScene = parent?._inScene ?? wasInScene;
        if (nowInScene != wasInScene) SetInScene(this, nowInScene);
        if (worldPositionStays)
        {
            var pos = new Vector3(Vector2.Transform(Vector2.Zero, world), _z);
            var ps = parent?.LossyScale ?? Vector3.One;
            _rotationZ = worldRot - (parent?.WorldRotationZ ?? 0);
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Changed();
            Position = pos;
        }
        LayoutMarks.Mark(this);
        Lifecycle.ActiveChanged(this, wasActive && wasInScene, ActiveInHierarchy && _inScene);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private static void SetInScene(View v, bool inScene)
    {
        v._inScene = inScene;
        foreach (var c in v._children) SetInScene(c, inScene);
    }

    public int GetSiblingIndex() => _parent == null ? SceneGraph.RootIndex(this) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent != null) _parent.BeforeChildrenChange();
        else UpdateRegistry.Touch();
        var list = _parent == null ? SceneGraph.RootList : _parent._children;
        HitsChangedHere();
        if (_parent != null) LayoutMarks.Mark(_parent);
        if (!list.Remove(this)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A child by name, or a path of names joined by '/'. Null when missing.</summary>
    public View Find(string path)
    {
        var v = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            View next = null;
            foreach (var c in v._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            v = next;
        }
        return v;
    }

    /// <summary>The ancestors' names and this view's, joined by '/'.</summary>
    public string FullPath => _parent == null ? Name : _parent.FullPath + "/" + Name;

    public bool IsChildOf(View ancestor)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>This view and every view below it, in tree order (depth first, parents first).</summary>
    public IEnumerable<View> SelfAndDescendants()
    {
        yield return this;
        if (_children.Count == 0) yield break;
        // One explicit stack instead of an iterator per level: a deep tree was walked in time of its size × depth.
        var stack = new Stack<(View view, int next)>();
        stack.Push((this, 0));
        while (stack.Count > 0)
        {
            var (v, i) = stack.Pop();
            if (i >= v._children.Count) continue;
            stack.Push((v, i + 1));
            var child = v._children[i];
            yield return child;
            if (child._children.Count > 0) stack.Push((child, 0));
        }
    }

    // ---------- active ----------

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var v = this; v != null; v = v._parent)
                if (!v._activeSelf) return false;
            return !_destroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        if (active && _inScene) UpdateRegistry.BeforeOrderChange();
        else UpdateRegistry.Touch();
        bool was = ActiveInHierarchy && _inScene;
        HitsChangedHere();
        _activeSelf = active;
        LayoutMarks.Mark(this);
        Lifecycle.ActiveChanged(this, was, ActiveInHierarchy && _inScene);
    }

    // ---------- components ----------

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type));

    private Component AddComponent(Component c)
    {
        c._view = this;
        _components.Add(c);
        if (TakesHits(c)) { c._hitCounted = true; CountHits(this, 1); }
        HitsChangedHere();
        if (LaysOut(c)) CountControllers(this, 1);
        if (ShapesLayout(c)) LayoutMarks.Mark(this);
        Lifecycle.Added(c);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first T on this view or below it, in tree order.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var v in SelfAndDescendants())
        {
            if (!includeInactive && !v.ActiveInHierarchy) continue;
            var t = v.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>Every T on this view and below it, in tree order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    private static void Collect<T>(View v, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !v._activeSelf) return;
        foreach (var c in v._components)
            if (c is T t && !c._destroyed) list.Add(t);
        foreach (var child in v._children) Collect(child, list, includeInactive);
    }

    /// <summary>The first T on this view or an ancestor, nearest first.</summary>
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var v = this; v != null; v = v._parent)
        {
            if (!includeInactive && !v.ActiveInHierarchy) continue;
            var t = v.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var v = this; v != null; v = v._parent)
        {
            if (!includeInactive && !v.ActiveInHierarchy) continue;
            foreach (var c in v._components)
                if (c is T t && !c._destroyed) list.Add(t);
        }
        return list;
    }

    // ---------- rect ----------

    public Vector2 AnchorMin { get => _anchorMin; set { if (Same(_anchorMin, value)) return; _anchorMin = value; Resized(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (Same(_anchorMax, value)) return; _anchorMax = value; Resized(); } }
    public Vector2 Pivot { get => _pivot; set { if (Same(_pivot, value)) return; _pivot = value; Resized(); } }

    /// <summary>Position of the pivot relative to the anchor reference point in the parent's rect.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (Same(_anchoredPosition, value)) return; _anchoredPosition = value; Moved(); } }

    /// <summary>Size added to the span between the anchors.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (Same(_sizeDelta, value)) return; _sizeDelta = value; Resized(); } }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { _anchorMin = min; _anchorMax = max; Resized(); }

    /// <summary>Stretches the view over its parent's rect with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        Resized();
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    private Vector2 ParentSize => _parent?.Rect.Size ?? Vector2.Zero;

    /// <summary>The rect's size in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (_sizeVersion == _version) return _size;
            _size = ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            _sizeVersion = _version;
            return _size;
        }
        set
        {
            var sizeDelta = value - ParentSize * (_anchorMax - _anchorMin);
            if (Same(sizeDelta, _sizeDelta)) return;
            _sizeDelta = sizeDelta;
            Resized();
        }
    }

    public float Width { get => Size.X; set => Size = new Vector2(value, Size.Y); }
    public float Height { get => Size.Y; set => Size = new Vector2(Size.X, value); }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) with the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var s = Size;
        if (axis == 0) s.X = size; else s.Y = size;
        Size = s;
    }

    /// <summary>The rect in this view's local space (pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            var s = Size;
            return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Resized();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Resized();
        }
    }

    /// <summary>Point in the parent's local space the anchored position is measured from.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (_parent == null) return Vector2.Zero;
            var pr = _parent.Rect;
            var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            return new Vector2(pr.X + pr.Width * a.X, pr.Y + pr.Height * a.Y);
        }
    }

    // ---------- transform ----------

    /// <summary>Position of the pivot in the parent's local space.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + _anchoredPosition;
            return new Vector3(p, _z);
        }
        set
        {
            var anchored = new Vector2(value.X, value.Y) - AnchorReference;
            if (Same(anchored, _anchoredPosition) && Same(value.Z, _z)) return;
            _anchoredPosition = anchored;
            _z = value.Z;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale.X, value.X) && Same(_localScale.Y, value.Y) && Same(_localScale.Z, value.Z)) return;
            _localScale = value;
            Changed();
        }
    }

    /// <summary>Rotation about Z in degrees, counter-clockwise (Y-up).</summary>
    public float LocalRotationZ { get => _rotationZ; set { if (Same(_rotationZ, value)) return; _rotationZ = value; Changed(); } }

    public float WorldRotationZ => _rotationZ + (_parent?.WorldRotationZ ?? 0);

    public Vector3 LossyScale
    {
        get
        {
            var p = _parent?.LossyScale ?? Vector3.One;
            return new Vector3(p.X * _localScale.X, p.Y * _localScale.Y, p.Z * _localScale.Z);
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = LocalPosition;
            return Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                   * Matrix3x2.CreateRotation(_rotationZ * MathF.PI / 180f)
                   * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        }
    }

    /// <summary>Local space to world space (row vectors: p * M).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_worldVersion == _version) return _world;
            _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;
            _worldVersion = _version;
            return _world;
        }
    }

    // Any change to any placement makes every cached size and matrix stale; drawing and hit tests, which change
    // nothing, then reuse them.
    private sealed class PlacementVersion { public int Value = 1, Hits = 1; }

    private static int _version { get => World.Current.Get<PlacementVersion>().Value; set => World.Current.Get<PlacementVersion>().Value = value; }
    private int _sizeVersion, _worldVersion;
    private Vector2 _size;
    private Matrix3x2 _world;

    private void Changed()
    {
        var v = World.Current.Get<PlacementVersion>();
        v.Value++;
        if (_hitTargetsBelow > 0) v.Hits++;
    }

    // Layout, canvas fitting and animation write the same placement again every frame; such a write changes
    // nothing and keeps the caches. Compared bit for bit, so a -0 or a NaN is still stored.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>World position of the pivot. World space of a screen canvas is screen pixels, Y up.</summary>
    public Vector3 Position
    {
        get => new(Vector2.Transform(Vector2.Zero, LocalToWorld), WorldZ);
        set
        {
            var local = _parent == null ? new Vector2(value.X, value.Y)
                : Vector2.Transform(new Vector2(value.X, value.Y), _parent.WorldToLocal);
            LocalPosition = new Vector3(local, value.Z - (_parent?.WorldZ ?? 0));
        }
    }

    private float WorldZ => _z + (_parent?.WorldZ ?? 0);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>The rect's four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorld;
        return new[]
        {
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
        };
    }

    /// <summary>Whether a world point falls inside the rect.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    // ---------- creation and destruction ----------

    /// <summary>A copy of a view tree with its components; references inside the tree point into the copy.</summary>
    public static View Instantiate(View original, View parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    /// <summary>Instantiates the view that owns a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, View parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Cloner.Clone(original.View, parent, worldPositionStays, out var map);
        return (T)map[original];
    }

    /// <summary>Destroys the view and everything below it at the end of this frame.</summary>
    public static void Destroy(View view)
    {
        if (view == null || view._destroyed || view._destroyPending) return;
        view._destroyPending = true;
        SceneGraph.QueueDestroy(view);
    }

    /// <summary>Destroys the view and everything below it now.</summary>
    public static void DestroyImmediate(View view)
    {
        if (view == null || view._destroyed) return;
        Lifecycle.DestroyView(view);
    }

    internal void DetachForDestroy()
    {
        if (_inScene) UpdateRegistry.BeforeOrderChange();
        else UpdateRegistry.Touch();
        UpdateRegistry.Count(_parent, -_updatersBelow);
        CountHits(_parent, -_hitTargetsBelow);
        CountControllersBelow(_parent, -_controllersBelow);
        if (_parent != null) LayoutMarks.Mark(_parent);
        if (_parent != null) { _parent.BeforeChildrenChange(); _parent._children.Remove(this); }
        else SceneGraph.RemoveRoot(this);
        _parent = null;
        Changed();
    }

    internal void CopyLayoutFrom(View src)
    {
        _activeSelf = src._activeSelf;
        KeepAcrossLoads = src.KeepAcrossLoads;
        _anchorMin = src._anchorMin; _anchorMax = src._anchorMax; _pivot = src._pivot;
        _anchoredPosition = src._anchoredPosition; _sizeDelta = src._sizeDelta; _z = src._z;
        _localScale = src._localScale; _rotationZ = src._rotationZ;
        Changed();
    }

    internal void AttachCloneChild(View parent)
    {
        _parent = parent;
        parent.BeforeChildrenChange();
        parent._children.Add(this);
        Changed();
    }

    internal void JoinScene()
    {
        UpdateRegistry.Touch();
        HitsChangedHere();
        SetInScene(this, true);
        LayoutMarks.Mark(this);
        Lifecycle.ActiveChanged(this, false, ActiveInHierarchy);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => FullPath;
}
