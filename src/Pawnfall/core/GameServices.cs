using Pawnfall.Engine;
namespace Pawnfall.Core;

/// <summary>
/// The game's services by the interface models know them by. The view side registers its implementations
/// (the window manager, the main controller); a model asks here and carries on without a view when none is set.
/// </summary>
public static class GameServices
{
    // Owned by the current world, so a new world starts with none.
    private sealed class Registry { public readonly Dictionary<Type, object> Services = new(); }

    private static Dictionary<Type, object> Registered => World.Current.Get<Registry>().Services;

    public static T get<T>() where T : class => Registered.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers the service; null removes it.</summary>
    public static void set<T>(T service) where T : class
    {
        if (service == null) Registered.Remove(typeof(T));
        else Registered[typeof(T)] = service;
    }

    /// <summary>Removes the service only while it is still the registered one, so a newer one survives an old stop.</summary>
    public static void release<T>(T service) where T : class
    {
        if (Registered.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) Registered.Remove(typeof(T));
    }

    /// <summary>Forgets every service (a new world).</summary>
    public static void clear() => Registered.Clear();
}
