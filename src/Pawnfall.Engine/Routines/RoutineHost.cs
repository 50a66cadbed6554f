using System.Collections;

namespace Pawnfall.Engine.Routines;

/// <summary>A running routine; also something another routine can yield to wait for its end.</summary>
public sealed class Routine : IAsyncWork
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal object Waiting;
    internal Func<bool> OwnerAlive;

    internal Routine(IEnumerator body) => Frames.Push(body);

    /// <summary>True once the routine has ended, was stopped or failed.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Continues routines once per frame, in the early phase. A routine yields null (next frame), a
/// <see cref="RoutineWait"/>, a nested enumerator, another <see cref="Routine"/> or any <see cref="IAsyncWork"/>.
/// A routine that throws is logged and ends alone. Routines yielding <see cref="WaitForFixedUpdate"/> are
/// continued by the fixed steps pumped from the frame time before each frame pass.
/// </summary>
public sealed class RoutineHost : IFrameSystem
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _pass = new();
    private readonly List<Routine> _fixedPass = new();
    private double _fixedBehind;

    /// <summary>Game time a frame may hand to fixed steps at most, so a stall does not run a burst of them.</summary>
    public const float MaxFixedCatchUp = 1f / 3f;

    /// <summary>The one host of the game; the host frame loop ticks it.</summary>
    public static RoutineHost Shared => World.Current.Get<RoutineHost>();

    public int Order => 100;

    public int Count => _running.Count(r => !r.IsDone);

    /// <summary>Starts a routine; it first runs in the next tick of the host.</summary>
    public Routine Start(IEnumerator routine) => Start(routine, null);

    /// <summary>Starts a routine that also stops as soon as ownerAlive answers false.</summary>
    public Routine Start(IEnumerator routine, Func<bool> ownerAlive)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(routine) { OwnerAlive = ownerAlive };
        _running.Add(r);
        if (this == Shared) Animation.AnimationSystems.EnsureRegistered(this);
        return r;
    }

    public void Stop(Routine routine)
    {
        if (routine == null) return;
        routine.IsDone = true;
    }

    public void StopAll()
    {
        foreach (var r in _running) r.IsDone = true;
        _running.Clear();
    }

    public bool TicksIn(FramePhase phase) => phase == FramePhase.Early;

    public void Tick(FramePhase phase)
    {
        if (!TicksIn(phase)) return;
        StepFixed(GameTime.DeltaTime);
        Step();
    }

    /// <summary>Adds game time and runs every fixed step now due.</summary>
    public void StepFixed(float gameDelta)
    {
        _fixedBehind = Math.Min(_fixedBehind + gameDelta, MaxFixedCatchUp);
        while (_fixedBehind >= GameTime.FixedStep - WaitClock.Slack)
        {
            _fixedBehind = Math.Max(0, _fixedBehind - GameTime.FixedStep);
            FixedStep();
        }
    }

    private void FixedStep()
    {
        _fixedPass.Clear();
        foreach (var r in _running)
            if (r.Waiting is WaitForFixedUpdate) _fixedPass.Add(r);
        foreach (var r in _fixedPass)
        {
            if (r.IsDone || r.Waiting is not WaitForFixedUpdate) continue;
            r.Waiting = null;
            Run(r);
        }
        _fixedPass.Clear();
    }

    /// <summary>Continues every routine once. Routines started during the pass wait for the next one.</summary>
    public void Step()
    {
        _pass.Clear();
        _pass.AddRange(_running);
        foreach (var r in _pass)
        {
            if (r.IsDone) continue;
            Run(r);
        }
        _pass.Clear();
        _running.RemoveAll(r => r.IsDone);
        reportNextEvent();
    }

    // The earliest end of a timed wait, for a clock that jumps to events.
    private void reportNextEvent()
    {
        foreach (var r in _running)
        {
            switch (r.Waiting)
            {
                case WaitForSeconds s: GameTime.Due(s.Left); break;
                case WaitForSecondsRealtime s: GameTime.DueRealTime(s.Left); break;
                case WaitForFixedUpdate: GameTime.Due(GameTime.FixedStep - (float)_fixedBehind); break;
            }
        }
    }

    private static void Run(Routine r)
    {
        if (r.OwnerAlive != null && !SafeAlive(r)) { r.IsDone = true; return; }
        try { Continue(r); }
        catch (Exception e)
        {
            r.IsDone = true;
            // Tests want the failure itself.
            if (Scene.SceneGraph.RethrowCallbackErrors) throw;
            Log.Exception(e);
        }
    }

    private static bool SafeAlive(Routine r)
    {
        try { return r.OwnerAlive(); }
        catch (Exception e) { Log.Exception(e); return false; }
    }

    private static void Continue(Routine r)
    {
        if (!StillWaiting(r.Waiting)) r.Waiting = null;
        else return;
        while (!r.IsDone)
        {
            var top = r.Frames.Peek();
            if (!top.MoveNext())
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsDone = true; return; }
                continue; // the outer enumerator goes on in the same frame
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Frames.Push(nested);
                continue;
            }
            if (y == null) return;
            r.Waiting = y;
            // A wait that is already over does not cost a frame.
            if (IsOverAtOnce(y)) { r.Waiting = null; continue; }
            return;
        }
    }

    private static bool IsOverAtOnce(object y) => y switch
    {
        WaitForSeconds or WaitForSecondsRealtime => false,
        RoutineWait w => !w.KeepWaiting,
        IAsyncWork a => a.IsDone,
        _ => false,
    };

    // Time waits count this frame's time before being asked, so a wait of one frame's length ends next frame.
    private static bool StillWaiting(object y)
    {
        switch (y)
        {
            case null: return false;
            case WaitForSeconds s: s.Pass(GameTime.DeltaTime); return s.KeepWaiting;
            case WaitForSecondsRealtime s: s.Pass(GameTime.UnscaledDeltaTime); return s.KeepWaiting;
            case RoutineWait w: return w.KeepWaiting;
            case IAsyncWork a: return !a.IsDone;
            default: return false; // anything else waits one frame
        }
    }

    /// <summary>Drops every routine (a new game or a test).</summary>
    public void Reset()
    {
        StopAll();
        _pass.Clear();
        _fixedPass.Clear();
        _fixedBehind = 0;
    }
}
