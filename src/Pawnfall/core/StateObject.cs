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

/// <summary>An integer state machine with per-status enter, per-frame and leave actions.</summary>
public class StateObject
{
    public StateActions<Action> statusActions { get; } = new();
    public StateActions<Action<float>> updateActions { get; } = new();
    public StateActions<Action> leaveActions { get; } = new();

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
            if (leaveActions.TryGetValue(_status, out var leave)) leave?.Invoke();
            _status = value;
            if (statusActions.TryGetValue(value, out var enter)) enter?.Invoke();
        }
    }

    public void update(float dt)
    {
        if (updateActions.TryGetValue(_status, out var act)) act?.Invoke(dt);
    }

    public void clearStatus() => status = IC.NotFound;

    public void clearAction()
    {
        statusActions.Clear();
        updateActions.Clear();
        leaveActions.Clear();
    }
}
