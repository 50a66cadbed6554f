namespace Pawnfall.Engine.Scene;

/// <summary>
/// Behaviour attached to a view. Callbacks: Awake when first live and active, OnEnable/OnDisable with the
/// active state, Start before the first Update, Update and LateUpdate every frame while active, OnDestroy.
/// </summary>
public abstract class Component
{
    internal View _view;
    internal bool _awake, _enabledCalled, _started, _destroyed;
    private bool _enabled = true;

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
