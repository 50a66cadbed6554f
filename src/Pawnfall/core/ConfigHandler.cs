using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>
/// One configuration module: a JSON document named after the module, read from the archives, else from the
/// persistent-data folder's "mods/native/config".
/// </summary>
public abstract class ConfigHandler<T> : IConfigHandler where T : ConfigHandler<T>, new()
{
    // One per world, made on first use.
    private sealed class Slot { public T Instance; }

    public static T Instance => World.Current.Get<Slot>() is var s && s.Instance != null ? s.Instance : s.Instance = new T();

    public Dictionary<string, object> _config { get; protected set; }

    protected ConfigHandler()
    {
        OnInit();
    }

    public virtual string module => "";

    protected abstract void OnInit();

    public virtual void LoadConfig()
    {
        Log.Info("init " + typeof(T).FullName);
        var text = ConfigDocuments.ReadModuleDocument(module);
        Log.Info(GetType().FullName + "  LoadConfig  Path:" + module + ".json");
        OnLoadConfig(text);
    }

    protected virtual void OnLoadConfig(string text)
    {
        _config = ConfigDocuments.DecodeModuleDocument(module, text);
    }
}
