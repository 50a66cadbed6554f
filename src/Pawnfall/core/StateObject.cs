namespace Pawnfall.Core;

/// <summary>An integer state machine with per-status enter, per-frame and leave actions.</summary>
public class StateObject
{
    public Dictionary<int, Action> statusActions { get; private set; }
    public Dictionary<int, Action<float>> updateActions { get; private set; }
    public Dictionary<int, Action> leaveActions { get; private set; }

    private int _status;

    public StateObject()
    {
        statusActions = new Dictionary<int, Action>();
        updateActions = new Dictionary<int, Action<float>>();
        leaveActions = new Dictionary<int, Action>();
    }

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
