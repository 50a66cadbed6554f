namespace Pawnfall.Engine.Scene;

/// <summary>
/// Behaviour attached to a view. Callbacks: Awake when first live and active, OnEnable/OnDisable with the
/// active state, Start before the first Update, Update and LateUpdate every frame while active, OnDestroy.
/// </summary>
public abstract class Component
{
    internal View _view;
    internal bool _awake, _enabledCalled, _started, _destroyed;
    // Counted in its view's tally of components the frame's passes call (see UpdateRegistry).
    internal bool _counted;
    // Counted in its view's tally of what the pointer's raycast reads.
    internal bool _hitCounted;
    private bool _enabled = true;
    private UpdateKinds _updateKinds;

    public View View => _view;
    public string Name => _view?.Name;
    public bool IsDestroyed => _destroyed;

    /// <summary>Switched-off components keep their place but get no callbacks and do not draw.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            if (value && _view != null && _view.InScene) UpdateRegistry.BeforeOrderChange();
            else UpdateRegistry.Touch();
            if (_view != null && _view._hitTargetsBelow > 0) View.HitsChanged();
            if (_view != null && View.ShapesLayout(this)) LayoutMarks.Mark(_view);
            _enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active view of the live scene.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _view != null && _view.InScene && _view.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Runs on a fresh copy made by instantiation, before its Awake; undo shared state here.</summary>
    protected virtual void OnCloned() { }

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    [Flags]
    internal enum UpdateKinds : byte { Known = 1, Update = 2, LateUpdate = 4 }

    /// <summary>
    /// Which of Update and LateUpdate this component's class overrides: the host's frame passes skip the empty
    /// base ones, which most components (images, labels) never replace.
    /// </summary>
    internal UpdateKinds OverriddenUpdates
    {
        get
        {
            if (_updateKinds == 0) _updateKinds = World.Current.Get<UpdateKindsByType>().Of(GetType());
            return _updateKinds;
        }
    }

    internal sealed class UpdateKindsByType
    {
        private readonly Dictionary<Type, UpdateKinds> _known = new();

        public UpdateKinds Of(Type type)
        {
            if (_known.TryGetValue(type, out var kinds)) return kinds;
            kinds = UpdateKinds.Known;
            if (Overrides(type, nameof(Update))) kinds |= UpdateKinds.Update;
            if (Overrides(type, nameof(LateUpdate))) kinds |= UpdateKinds.LateUpdate;
            _known[type] = kinds;
            return kinds;
        }

        private static bool Overrides(Type type, string name)
        {
            const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic
                | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly;
            for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
            {
                var m = k.GetMethod(name, declared, Type.EmptyTypes);
                if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
            return false;
        }
    }

    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnCloned() => OnCloned();

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public T GetComponent<T>() where T : class => _view.GetComponent<T>();
    public T GetOrAddComponent<T>() where T : Component, new() => _view.GetOrAddComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => _view.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _view.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class => _view.GetComponentInParent<T>(includeInactive);

    /// <summary>Removes the component at the end of this frame.</summary>
    public static void Destroy(Component c)
    {
        if (c == null || c._destroyed) return;
        SceneGraph.QueueDestroy(c);
    }

    public static void DestroyImmediate(Component c)
    {
        if (c == null || c._destroyed) return;
        Lifecycle.DestroyComponent(c);
    }

    public override string ToString() => $"{GetType().Name} on {_view?.FullPath}";
}
