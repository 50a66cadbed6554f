namespace Pawnfall.Engine;

/// <summary>
/// Frame time of the running host. The host writes it at the start of every frame; everything else reads it.
/// </summary>
public static class GameTime
{
    public const float MinTimeScale = 0.01f;

    /// <summary>Game seconds of one fixed step; routines waiting for fixed steps get this many per game second.</summary>
    public const float FixedStep = 1f / 50f;
    // The clock of the current world.
    internal sealed class State
    {
        public float TimeScale = 1f;
        public float UnscaledDeltaTime, DeltaTime;
        public double RealTimeSinceStartup, Time;
        public long FrameCount;
        public float DueScaled = float.PositiveInfinity, DueRealTime = float.PositiveInfinity;
        public bool JumpToEvents;
    }

    private static State S => World.Current.Get<State>();

    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }

    /// <summary>Scaled seconds of the current frame: unscaled times <see cref="TimeScale"/>.</summary>
    public static float DeltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public static double RealTimeSinceStartup { get => S.RealTimeSinceStartup; internal set => S.RealTimeSinceStartup = value; }

    /// <summary>Scaled seconds since the host started.</summary>
    public static double Time { get => S.Time; internal set => S.Time = value; }

    public static long FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }

    /// <summary>The one game time scale, never below <see cref="MinTimeScale"/>. Real-time work ignores it.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = float.IsNaN(value) ? 1f : MathF.Max(MinTimeScale, value);
    }

    /// <summary>Shortest jump, in game seconds: something due now still moves the clock a little.</summary>
    public const float MinJump = 1e-3f;

    /// <summary>
    /// Frames last until the next event reported through <see cref="Due"/> or <see cref="DueRealTime"/> instead of
    /// a frame's time (skipped animations); a host may also jump on its own (headless auto runs).
    /// </summary>
    public static bool JumpToEvents { get => S.JumpToEvents; set => S.JumpToEvents = value; }

    /// <summary>
    /// Something happens this many game seconds from now (a timer's end, a delay, a tween's end). Timers report
    /// each frame they run; a frame that jumps to events lasts until the earliest report of the frame before.
    /// </summary>
    public static void Due(float seconds)
    {
        var s = S;
        if (seconds < s.DueScaled) s.DueScaled = seconds;
    }

    /// <summary>As <see cref="Due"/>, in real seconds (a timer that ignores the time scale).</summary>
    public static void DueRealTime(float seconds)
    {
        var s = S;
        if (seconds < s.DueRealTime) s.DueRealTime = seconds;
    }

    /// <summary>
    /// Unscaled seconds until the earliest event reported since the last call, a hair past it so the timer that
    /// reported it is over; null when nothing reported. Clears the reports.
    /// </summary>
    public static float? TakeNextEvent()
    {
        var s = S;
        float scaled = s.DueScaled, real = s.DueRealTime;
        s.DueScaled = s.DueRealTime = float.PositiveInfinity;
        float best = float.PositiveInfinity;
        if (scaled < float.PositiveInfinity) best = Past(scaled) / s.TimeScale;
        if (real < float.PositiveInfinity) best = MathF.Min(best, Past(real));
        return best < float.PositiveInfinity ? best : null;
    }

    // Frame times summed in floats fall a hair short of a sum; a jump goes that much further.
    private static float Past(float seconds)
    {
        seconds = MathF.Max(seconds, MinJump);
        return seconds + MathF.Max(seconds * 1e-4f, 1e-5f);
    }

    /// <summary>Advances the clocks by one frame. Hosts (and tests that drive systems by hand) call this.</summary>
    public static void Advance(float unscaledDelta)
    {
        var s = S;
        s.UnscaledDeltaTime = unscaledDelta;
        s.DeltaTime = unscaledDelta * s.TimeScale;
        s.RealTimeSinceStartup += unscaledDelta;
        s.Time += s.DeltaTime;
        s.FrameCount++;
    }

    /// <summary>Back to a fresh start (a new host or a test).</summary>
    public static void Reset()
    {
        World.Current.Set<State>(null);
    }
}

/// <summary>When in a frame a system runs.</summary>
public enum FramePhase
{
    /// <summary>Before the scene's update: input polling, web results, routines.</summary>
    Early,
    /// <summary>After the scene's update: tweens.</summary>
    Update,
    /// <summary>After the scene's late update: single-value tweens.</summary>
    Late,
    /// <summary>After drawing: audio streaming.</summary>
    PostRender,
}

/// <summary>
/// An engine service the host ticks every frame. Frame order: Early systems, scene update, Update systems,
/// scene late update, Late systems, pending destroys, drawing, PostRender systems. Within a phase, lower
/// <see cref="Order"/> runs first.
/// </summary>
public interface IFrameSystem
{
    int Order { get; }
    void Tick(FramePhase phase);

    /// <summary>Whether the system does anything in a phase; the host ticks it only in those. Asked again only
    /// when the systems change.</summary>
    bool TicksIn(FramePhase phase) => true;
}
