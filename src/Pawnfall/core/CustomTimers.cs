using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

/// <summary>
/// A per-frame tick for views outside the main controller's update. It carries the real frame time, not
/// the controller's scaled time.
/// </summary>
public sealed class CustomTimers : Component
{
    private sealed class Slot { public CustomTimers Instance; }

    private static CustomTimers _Instance { get => World.Current.Get<Slot>().Instance; set => World.Current.Get<Slot>().Instance = value; }

    /// <summary>The live component, made on a "Timers" view kept across loads when there is none.</summary>
    public static CustomTimers Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed)
            {
                var holder = new View("Timers") { KeepAcrossLoads = true };
                _Instance = holder.AddComponent<CustomTimers>();
            }
            return _Instance;
        }
    }

    public event Action<float> onUpdateAction;

    protected override void Update() => onUpdateAction?.Invoke(GameTime.UnscaledDeltaTime);
}

/// <summary>A component singleton on one shared holder view that survives scene loads.</summary>
public abstract class DDOLSingleton<T> : Component where T : DDOLSingleton<T>, new()
{
    public const string HolderName = "DDOLSingletonHolder";

    private sealed class Slot { public T Instance; }

    protected static T _Instance { get => World.Current.Get<Slot>().Instance; set => World.Current.Get<Slot>().Instance = value; }

    public static T Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsDestroyed)
            {
                var holder = SceneGraph.Find(HolderName);
                if (holder == null || holder.IsDestroyed) holder = new View(HolderName) { KeepAcrossLoads = true };
                _Instance = holder.AddComponent<T>();
            }
            return _Instance;
        }
    }

    // The holder goes away with the process; a stale reference must not outlive it.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }
}
