namespace Pawnfall.Engine.Routines;

/// <summary>Long work a routine can wait for (a web request, an archive load): done once IsDone is true.</summary>
public interface IAsyncWork
{
    bool IsDone { get; }
}

internal static class WaitClock
{
    // Frame times summed in floats fall a hair short of round figures; such a remainder counts as over.
    public const float Slack = 1e-5f;
}

/// <summary>Something a routine yields to be resumed later; the host asks it every frame.</summary>
public abstract class RoutineWait
{
    /// <summary>True while the routine must keep waiting. Called once per frame.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits seconds of game time (the time scale applies).</summary>
public sealed class WaitForSeconds : RoutineWait
{
    private float _left;
    public WaitForSeconds(float seconds) => _left = seconds;
    internal void Pass(float dt) => _left -= dt;
    internal float Left => _left;
    public override bool KeepWaiting => _left > WaitClock.Slack;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : RoutineWait
{
    private float _left;
    public WaitForSecondsRealtime(float seconds) => _left = seconds;
    internal void Pass(float dt) => _left -= dt;
    internal float Left => _left;
    public override bool KeepWaiting => _left > WaitClock.Slack;
}

/// <summary>
/// Waits for the next fixed step (<see cref="GameTime.FixedStep"/> of game time). The routine host pumps fixed
/// steps from the frame time before its frame pass, so a frame may hold none, one or several of them.
/// </summary>
public sealed class WaitForFixedUpdate : RoutineWait
{
    // Only a fixed step lets it go; the frame pass never does.
    public override bool KeepWaiting => true;
}

public sealed class WaitUntil : RoutineWait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public override bool KeepWaiting => !_condition();
}

public sealed class WaitWhile : RoutineWait
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public override bool KeepWaiting => _condition();
}
