namespace Pawnfall.Core;

/// <summary>
/// One action per status. Statuses are small numbers, so they index an array grown to the largest one set; any
/// other number (a negative one, a large one) goes to a map. A status set to null has no action.
/// </summary>
public sealed class StateActions<T> where T : Delegate
{
    private const int MaxIndexed = 64;
    private T[] _indexed = Array.Empty<T>();
    private Dictionary<int, T> _others;

    public T this[int status]
    {
        get => TryGetValue(status, out var action) ? action : throw new KeyNotFoundException("no action for status " + status);
        set
        {
            if ((uint)status >= MaxIndexed)
            {
                (_others ??= new Dictionary<int, T>())[status] = value;
                return;
            }
            if (status >= _indexed.Length) Array.Resize(ref _indexed, status + 1);
            _indexed[status] = value;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool TryGetValue(int status, out T action)
    {
        if ((uint)status < (uint)_indexed.Length)
        {
            action = _indexed[status];
            return action != null;
        }
        action = null;
        return _others != null && _others.TryGetValue(status, out action) && action != null;
    }

    public void Clear()
    {
        Array.Clear(_indexed);
        _others?.Clear();
    }
}

/// <summary>
/// Enter, per-frame and leave actions shared by every object of a class: each takes the object, so a class whose
/// objects are made by the dozen in every battle registers its actions once, not a closure per action per object.
/// </summary>
public abstract class StateTable
{
    // The statuses given a per-frame action, read without a call: a machine asks at every walk whether it steps.
    private ulong _stepsLow;
    private HashSet<int> _stepsOther;

    /// <summary>Whether the table gives the status a per-frame action.</summary>
    public bool steps(int status) =>
        (uint)status < 64 ? (_stepsLow & (1UL << status)) != 0 : _stepsOther != null && _stepsOther.Contains(status);

    private protected void markStep(int status, bool has)
    {
        if ((uint)status < 64)
        {
            if (has) _stepsLow |= 1UL << status;
            else _stepsLow &= ~(1UL << status);
        }
        else if (has) (_stepsOther ??= new HashSet<int>()).Add(status);
        else _stepsOther?.Remove(status);
    }

    internal abstract bool enter(object owner, int status);
    internal abstract bool step(object owner, int status, float dt);
    internal abstract bool leave(object owner, int status);
}

/// <inheritdoc cref="StateTable"/>
public sealed class StateTable<T> : StateTable where T : class
{
    private readonly StateActions<Action<T>> _enter = new(), _leave = new();
    private readonly StateActions<Action<T, float>> _step = new();

    /// <summary>The actions of one status; a null one is no action.</summary>
    public StateTable<T> on(int status, Action<T> enter = null, Action<T, float> step = null, Action<T> leave = null)
    {
        _enter[status] = enter;
        _step[status] = step;
        _leave[status] = leave;
        markStep(status, step != null);
        return this;
    }

    // Only the machine of an object of T is given this table (StateObject.useTable), so the owner is a T.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal override bool enter(object owner, int status)
    {
        if (!_enter.TryGetValue(status, out var a)) return false;
        a(System.Runtime.CompilerServices.Unsafe.As<T>(owner));
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal override bool step(object owner, int status, float dt)
    {
        if (!_step.TryGetValue(status, out var a)) return false;
        a(System.Runtime.CompilerServices.Unsafe.As<T>(owner), dt);
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal override bool leave(object owner, int status)
    {
        if (!_leave.TryGetValue(status, out var a)) return false;
        a(System.Runtime.CompilerServices.Unsafe.As<T>(owner));
        return true;
    }
}

/// <summary>
/// An integer state machine with per-status enter, per-frame and leave actions: the object's own, and those of
/// its class's table (<see cref="useTable{T}"/>) where it has none of its own for that status.
/// </summary>
public class StateObject
{
    private StateActions<Action> _statusActions, _leaveActions;
    private StateActions<Action<float>> _updateActions;
    private StateTable _table;
    private object _owner;

    public StateActions<Action> statusActions => _statusActions ??= new();
    public StateActions<Action<float>> updateActions => _updateActions ??= new();
    public StateActions<Action> leaveActions => _leaveActions ??= new();

    /// <summary>Gives the machine the actions of the owner's class.</summary>
    public void useTable<T>(T owner, StateTable<T> table) where T : class
    {
        _owner = owner;
        _table = table;
    }

    private int _status;

    /// <summary>
    /// Leave of the old status, store, enter of the new one. The value is stored before the enter action runs,
    /// so an enter action may write the next status and that nested write completes first.
    /// </summary>
    public int status
    {
        get => _status;
        set
        {
            if (value == _status) return;
            if (_leaveActions != null && _leaveActions.TryGetValue(_status, out var leave)) leave.Invoke();
            else _table?.leave(_owner, _status);
            _status = value;
            if (_statusActions != null && _statusActions.TryGetValue(value, out var enter)) enter.Invoke();
            else _table?.enter(_owner, value);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void update(float dt)
    {
        if (_updateActions != null && _updateActions.TryGetValue(_status, out var act)) act.Invoke(dt);
        else _table?.step(_owner, _status, dt);
    }

    /// <summary>Whether the object gave the status a per-frame action of its own (its class table's is not its own).</summary>
    public bool hasOwnStep(int status) => _updateActions != null && _updateActions.TryGetValue(status, out _);

    /// <summary>Whether <see cref="update"/> runs an action in the current status: when not, it does nothing at all.</summary>
    public bool stepsNow => hasOwnStep(_status) || (_table != null && _table.steps(_status));

    /// <summary>Whether the machine takes the actions it has none of its own for from this table.</summary>
    public bool usesTable(StateTable table) => ReferenceEquals(_table, table);

    public void clearStatus() => status = IC.NotFound;

    public void clearAction()
    {
        _statusActions?.Clear();
        _updateActions?.Clear();
        _leaveActions?.Clear();
        _table = null;
        _owner = null;
    }
}
