namespace Pawnfall.Engine.Services;

/// <summary>Wall-clock and frame time as the game reads them; tests swap in a fixed one.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
    /// <summary>Seconds of the current frame, ignoring the game time scale.</summary>
    float UnscaledDeltaTime { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
    public float UnscaledDeltaTime => GameTime.UnscaledDeltaTime;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class FixedClock : IClock
{
    public DateTime UtcNow { get; set; }
    public TimeSpan LocalOffset { get; set; }
    public float UnscaledDeltaTime { get; set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public FixedClock(DateTime utcNow, float unscaledDeltaTime = 1f / 60f)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        UnscaledDeltaTime = unscaledDeltaTime;
    }

    public void Advance(TimeSpan by) => UtcNow += by;
}

public static class Clock
{
    internal sealed class State { public IClock Current = new SystemClock(); }

    private static IClock _current => World.Current.Get<State>().Current;

    /// <summary>The clock in use; setting null restores the system clock.</summary>
    public static IClock Current
    {
        get => _current;
        set => World.Current.Get<State>().Current = value ?? new SystemClock();
    }

    public static DateTime UtcNow => _current.UtcNow;
    public static DateTime Now => _current.Now;
    public static float UnscaledDeltaTime => _current.UnscaledDeltaTime;

    /// <summary>Seconds since 1970-01-01 UTC of <see cref="UtcNow"/>.</summary>
    public static double UnixSeconds => (UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
