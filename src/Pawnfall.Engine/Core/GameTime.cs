namespace Pawnfall.Engine;

/// <summary>
/// Frame time of the running host. The host writes it at the start of every frame; everything else reads it.
/// </summary>
public static class GameTime
{
    public const float MinTimeScale = 0.01f;

    /// <summary>Game seconds of one fixed step; routines waiting for fixed steps get this many per game second.</summary>
    public const float FixedStep = 1f / 50f;
    private static float _timeScale = 1f;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds of the current frame: unscaled times <see cref="TimeScale"/>.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public static double RealTimeSinceStartup { get; internal set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public static double Time { get; internal set; }

    public static long FrameCount { get; internal set; }

    /// <summary>The one game time scale, never below <see cref="MinTimeScale"/>. Real-time work ignores it.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) ? 1f : MathF.Max(MinTimeScale, value);
    }

    /// <summary>Advances the clocks by one frame. Hosts (and tests that drive systems by hand) call this.</summary>
    public static void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        RealTimeSinceStartup += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Back to a fresh start (a new host or a test).</summary>
    public static void Reset()
    {
        _timeScale = 1f;
        UnscaledDeltaTime = DeltaTime = 0;
        RealTimeSinceStartup = Time = 0;
        FrameCount = 0;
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
}
