namespace Pawnfall.Engine.Services;

/// <summary>
/// Wall-clock time as the game reads it (saves, logs, dated windows); tests swap in a fixed one. Frame time is
/// not here: it has one home, <see cref="GameTime"/>, which the host advances.
/// </summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class FixedClock : IClock
{
    public DateTime UtcNow { get; set; }
    public TimeSpan LocalOffset { get; set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public FixedClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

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

    /// <summary>Seconds since 1970-01-01 UTC of <see cref="UtcNow"/>.</summary>
    public static double UnixSeconds => (UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
