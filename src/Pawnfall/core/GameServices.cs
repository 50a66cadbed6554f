using Pawnfall.Engine;
namespace Pawnfall.Core;

/// <summary>
/// The game's services by the interface models know them by. The view side registers its implementations
/// (the window manager, the main controller); a model asks here and carries on without a view when none is set.
/// </summary>
public static class GameServices
{
    // Owned by the current world, so a new world starts with none. Models ask for the main controller many times
    // a frame: a service is also kept at its type's place in an array, read without a map lookup.
    private sealed class Registry
    {
        public readonly Dictionary<Type, object> Services = new();
        public object[] byIndex = Array.Empty<object>();

        public void put(int index, object service)
        {
            if (index >= byIndex.Length) Array.Resize(ref byIndex, Math.Max(index + 1, byIndex.Length * 2));
            byIndex[index] = service;
        }
    }

    private static int _indexCount;

    private static class Index<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _indexCount) - 1;
    }

    // Many calls a frame: inlined where T is known, the index is a constant there instead of a generic look-up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static T get<T>() where T : class
    {
        var r = World.Current.Get<Registry>();
        int i = Index<T>.Value;
        return i < r.byIndex.Length ? (T)r.byIndex[i] : null;
    }

    /// <summary>Registers the service; null removes it.</summary>
    public static void set<T>(T service) where T : class
    {
        var r = World.Current.Get<Registry>();
        if (service == null) r.Services.Remove(typeof(T));
        else r.Services[typeof(T)] = service;
        r.put(Index<T>.Value, service);
    }

    /// <summary>Removes the service only while it is still the registered one, so a newer one survives an old stop.</summary>
    public static void release<T>(T service) where T : class
    {
        var r = World.Current.Get<Registry>();
        if (r.Services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service))
        {
            r.Services.Remove(typeof(T));
            r.put(Index<T>.Value, null);
        }
    }

    /// <summary>Forgets every service (a new world).</summary>
    public static void clear()
    {
        var r = World.Current.Get<Registry>();
        r.Services.Clear();
        Array.Clear(r.byIndex);
    }
}
