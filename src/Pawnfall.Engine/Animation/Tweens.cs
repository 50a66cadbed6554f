using System.Numerics;

namespace Pawnfall.Engine.Animation;

/// <summary>
/// Makes and runs every tween. Value tweens advance in the late phase, sequences in the update phase; both
/// follow the game time scale unless made real-time. The host ticks <see cref="System"/>.
/// </summary>
public static class Tweens
{
    internal sealed class State
    {
        public readonly List<Tween> Running = new();
        public readonly List<Tween> Snapshot = new();
    }

    private static List<Tween> Running => World.Current.Get<State>().Running;
    private static List<Tween> Snapshot => World.Current.Get<State>().Snapshot;

    /// <summary>The frame system the host ticks in the update and late phases.</summary>
    public static TweenSystem System { get; } = new();

    /// <summary>Tweens alive (not complete, not killed), sequences' inner tweens not counted.</summary>
    public static int ActiveCount
    {
        get { int n = 0; foreach (var t in Running) if (t.IsActive && t.Owner == null) n++; return n; }
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(getter, setter, endValue, duration, Lerps.Float));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, endValue, duration, Lerps.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, endValue, duration, Lerps.Vector3));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new Tweener<Color>(getter, setter, endValue, duration, Lerps.Color));

    /// <summary>An empty sequence; with realTime it ignores the game time scale.</summary>
    public static Sequence Sequence(object target = null, bool realTime = false) =>
        Register(new Sequence()).SetTarget(target).SetRealTime(realTime);

    /// <summary>Calls back after seconds of game time (or real time); killing the target's tweens cancels it.</summary>
    public static Sequence DelayedCall(float seconds, Action callback, object target = null, bool realTime = false)
    {
        var s = Sequence(target, realTime).AppendInterval(seconds);
        if (callback != null) s.OnComplete(callback);
        return s;
    }

    /// <summary>Kills every running tween whose target is the object; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        // Asked at every stop and move of every piece, mostly of a target with nothing running: no filter closure,
        // and no copy until a tween is found.
        if (target == null) return 0;
        List<Tween> found = null;
        foreach (var t in Running)
            if (t.IsActive && t.Owner == null && Equals(t.Target, target)) (found ??= new List<Tween>()).Add(t);
        return found == null ? 0 : KillFound(found, complete);
    }

    /// <summary>Kills the running tweens of the target whose id equals id.</summary>
    public static int Kill(object target, object id, bool complete) =>
        target == null ? 0 : KillWhere(t => Equals(t.Target, target) && Equals(t.Id, id), complete);

    public static int KillById(object id, bool complete = false) =>
        id == null ? 0 : KillWhere(t => Equals(t.Id, id), complete);

    public static int KillAll(bool complete = false) => KillWhere(_ => true, complete);

    public static bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var t in Running)
            if (t.IsActive && t.Owner == null && Equals(t.Target, target)) return true;
        return false;
    }

    private static int KillWhere(Func<Tween, bool> match, bool complete)
    {
        // A completion callback may make or kill tweens, so work on a copy.
        var found = new List<Tween>();
        foreach (var t in Running)
            if (t.IsActive && t.Owner == null && match(t)) found.Add(t);
        return KillFound(found, complete);
    }

    private static int KillFound(List<Tween> found, bool complete)
    {
        foreach (var t in found)
        {
            try { t.Kill(complete); }
            catch (Exception e) { Failed(t, e); }
        }
        return found.Count;
    }

    private static T Register<T>(T tween) where T : Tween
    {
        Running.Add(tween);
        AnimationSystems.EnsureRegistered(System);
        return tween;
    }

    /// <summary>A tween put in a sequence is driven by it alone.</summary>
    internal static void Detach(Tween tween) => Running.Remove(tween);

    /// <summary>Advances the tweens of a phase by this frame's time. Tweens made during the pass wait for the next.</summary>
    internal static void Tick(FramePhase phase)
    {
        var state = World.Current.Get<State>();
        var running = state.Running;
        var snapshot = state.Snapshot;
        snapshot.Clear();
        for (int i = 0; i < running.Count; i++)
            if (running[i].Phase == phase) snapshot.Add(running[i]);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var t = snapshot[i];
            if (!t.IsActive || t.Owner != null) continue;
            float dt = t.IsRealTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
            // As Safely, without a closure for every tween of every frame.
            try
            {
                t.Advance(dt);
                if (t.IsComplete) t.Kill();
            }
            catch (Exception e) { Failed(t, e); }
        }
        snapshot.Clear();
        running.RemoveAll(IsDone);
        reportNextEvent(running);
    }

    // The earliest start, callback or end of the running tweens, for a clock that jumps to events.
    private static void reportNextEvent(List<Tween> running)
    {
        float scaled = float.PositiveInfinity, real = float.PositiveInfinity;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.IsActive || t.Owner != null) continue;
            float next = t.NextEventIn();
            if (t.IsRealTime) real = MathF.Min(real, next);
            else scaled = MathF.Min(scaled, next);
        }
        if (scaled < float.PositiveInfinity) GameTime.Due(scaled);
        if (real < float.PositiveInfinity) GameTime.DueRealTime(real);
    }

    private static readonly Predicate<Tween> IsDone = t => !t.IsActive;

    // A throwing callback ends its own tween, never the others.
    private static void Safely(Tween t, Action step)
    {
        try { step(); }
        catch (Exception e) { Failed(t, e); }
    }

    private static void Failed(Tween t, Exception e)
    {
        try { t.Kill(); } catch (Exception e2) { Log.Exception(e2); }
        // Tests want the failure itself.
        if (Scene.SceneGraph.RethrowCallbackErrors) global::System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        Log.Exception(e);
    }

    /// <summary>Drops every tween without callbacks (a new game or a test).</summary>
    public static void Reset()
    {
        Running.Clear();
        Snapshot.Clear();
    }
}

/// <summary>Ticks the tweens: sequences in the update phase, value tweens in the late phase.</summary>
public sealed class TweenSystem : IFrameSystem
{
    internal TweenSystem() { }
    public int Order => 0;
    public bool TicksIn(FramePhase phase) => phase == FramePhase.Update || phase == FramePhase.Late;
    public void Tick(FramePhase phase)
    {
        if (TicksIn(phase)) Tweens.Tick(phase);
    }
}
