namespace Pawnfall.Engine;

/// <summary>
/// Everything a running game holds: the scene, frame systems, time, screen, templates, archives, preferences,
/// the event, input and audio systems, and the game's own singletons. The engine's static accessors forward to
/// the current world, so a host (or a test) that makes a new world starts from nothing, and disposing it drops
/// all of it at once.
/// </summary>
/// <remarks>
/// The current world follows the flow of control (it is an async-local value), so two tests on two threads each
/// see their own, and work a world started keeps seeing it. Code that asks for a world where none was made gets
/// a fresh one for its flow.
/// </remarks>
public sealed class World : IDisposable
{
    // The async-local value is the truth; each thread keeps a copy that the runtime's change notice rewrites
    // whenever the value changes on that thread (a set, a flow that moves to it, a context that is restored),
    // so the static accessors behind every frame read a thread-static instead of the flow's value map.
    private static readonly AsyncLocal<World> _current = new(OnCurrentChanged);
    [ThreadStatic] private static World _threadCurrent;
    private static int _slotCount;

    private static void OnCurrentChanged(AsyncLocalValueChangedArgs<World> change) => _threadCurrent = change.CurrentValue;

    private object[] _slots = new object[32];
    private readonly object _gate = new();

    /// <summary>The world of this flow of control, made on first use.</summary>
    public static World Current
    {
        // Reached behind every static accessor, many times a frame: the live world is a read and a check, inlined.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            var w = _threadCurrent;
            return w != null && !w.IsDisposed ? w : BeginForFlow();
        }
    }

    private static World BeginForFlow()
    {
        var w = new World();
        _current.Value = w;
        return w;
    }

    /// <summary>Whether this flow already has a live world (without making one).</summary>
    public static bool HasCurrent => _threadCurrent is { IsDisposed: false };

    /// <summary>A new, empty world that becomes current for this flow.</summary>
    public static World Begin()
    {
        var w = new World();
        _current.Value = w;
        return w;
    }

    /// <summary>Makes this world the current one for this flow (a callback that arrives on a foreign thread).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        // A host does this every frame, almost always on the thread where its world is current already.
        if (ReferenceEquals(_threadCurrent, this)) return;
        _current.Value = this;
    }

    public bool IsDisposed { get; private set; }


    /// <summary>Runs when the world is disposed, before its state is dropped (subsystems close what they hold).</summary>
    public event Action Disposing;

    /// <summary>The world's instance of a state holder, made on first use.</summary>
    // Inlined where T is known, the slot's index is a constant there; making the instance is out of line.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        var i = Slot<T>.Index;
        var slots = _slots;
        // Only Get and Set of T write slot i, so what stands there is a T: no type check behind every access.
        if ((uint)i < (uint)slots.Length && slots[i] is { } found) return System.Runtime.CompilerServices.Unsafe.As<T>(found);
        return Make<T>(i);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private T Make<T>(int i) where T : class, new()
    {
        lock (_gate)
        {
            if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
            return (T)(_slots[i] ??= new T());
        }
    }

    /// <summary>The instance if one was made, else null.</summary>
    public T Find<T>() where T : class
    {
        var i = Slot<T>.Index;
        var slots = _slots;
        return i < slots.Length ? slots[i] as T : null;
    }

    /// <summary>Puts a value in the world's slot for T; null empties it.</summary>
    public void Set<T>(T value) where T : class
    {
        var i = Slot<T>.Index;
        lock (_gate)
        {
            if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
            _slots[i] = value;
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        try { Disposing?.Invoke(); }
        finally
        {
            IsDisposed = true;
            lock (_gate) _slots = new object[_slots.Length];
            if (_current.Value == this) _current.Value = null;
        }
    }

    // Each type gets a fixed index once per process; the values live in each world's array.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
