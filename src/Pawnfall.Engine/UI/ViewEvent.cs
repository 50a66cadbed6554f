/*
 * Keeps callbacks in the order they were added and calls them synchronously in that order, with or
 * without a value passed along.
 */
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>A listener list on a control (a click, a value change). A copied view starts with no listeners.</summary>
public sealed class ViewEvent : ICloneOnInstantiate
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action a) { if (a != null) _listeners.Add(a); }
    /// <summary>
    /// Takes out the first equal delegate, so an action added twice needs two removals; an unknown
    /// one is ignored.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Walks a copy, so listeners may add or remove during the call; one removed midway still
        // runs this time.
        foreach (var a in _listeners.ToArray()) a();
    }

    object ICloneOnInstantiate.CloneForInstantiate(Func<object, object> remap) => new ViewEvent();
}

/// <summary>A listener list with one argument.</summary>
public sealed class ViewEvent<T> : ICloneOnInstantiate
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // An exception from a listener reaches the caller, and the listeners after it are skipped.
        foreach (var a in _listeners.ToArray()) a(value);
    }

    object ICloneOnInstantiate.CloneForInstantiate(Func<object, object> remap) => new ViewEvent<T>();
}
