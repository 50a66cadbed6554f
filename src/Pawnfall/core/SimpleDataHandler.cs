using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>
/// A data module: its configuration root (A, loaded once per process like a configuration module) and its
/// data root (B), rebuilt from the save slot at every start-up.
/// </summary>
public abstract class SimpleDataHandler<A, B, C> : IDataHandler
    where A : BaseConfigObject, new()
    where B : UnitSimpleData<A>, new()
    where C : SimpleDataHandler<A, B, C>, new()
{
    // One per world, made on first use.
    private sealed class Slot { public C Instance; }

    public static C Instance => World.Current.Get<Slot>() is var s && s.Instance != null ? s.Instance : s.Instance = new C();

    protected A _configRoot;
    protected B _dataRoot;
    protected Dictionary<string, object> cacheData;
    protected Dictionary<string, object> _config;

    public A configRoot => _configRoot;
    public B dataRoot => _dataRoot;
    public virtual bool saveByUpdate { get; set; }
    public virtual string module => "";

    protected SimpleDataHandler()
    {
        cacheData = new Dictionary<string, object>();
        _config = new Dictionary<string, object>();
        if (_given != null) _configRoot = _given;
        else loadConfig();
    }

    [ThreadStatic] private static A _given;

    /// <summary>
    /// This world's handler with a configuration root already built, in place of the one its document would
    /// give (tools and tests whose worlds share built tables): nothing is read or decoded. A handler the world
    /// already has just takes the root.
    /// </summary>
    internal static C withConfigRoot(A root)
    {
        var slot = World.Current.Get<Slot>();
        if (slot.Instance != null)
        {
            slot.Instance._configRoot = root;
            return slot.Instance;
        }
        _given = root;
        try { slot.Instance = new C(); }
        finally { _given = null; }
        return slot.Instance;
    }

    protected void loadConfig()
    {
        var text = ConfigDocuments.ReadModuleDocument(module);
        Log.Info(GetType().FullName + "  LoadData  Path:" + module + ".json");
        _config = ConfigDocuments.DecodeModuleDocument(module, text);
        _configRoot = ConfigDocuments.BuildRoot<A>(module, _config);
    }

    /// <summary>Puts a configuration root in place of the loaded one (hand-made tables in tests).</summary>
    internal void installConfigRoot(A root) => _configRoot = root;

    public virtual void reloadData(Dictionary<string, object> parameters)
    {
        cacheData = parameters;
        _dataRoot = new B();
        _dataRoot.reloadData(parameters, _configRoot);
    }

    public virtual Dictionary<string, object> toCache()
    {
        cacheData = _dataRoot.toCache();
        return cacheData;
    }
}
