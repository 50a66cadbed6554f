using System.Collections.Concurrent;

namespace Pawnfall.Engine.Services;

/// <summary>
/// Work finished on other threads (web replies, archive scans) waits here until the frame loop runs it on the
/// main thread, so game code never sees a result change under it mid-frame.
/// </summary>
public static class MainThread
{
    internal sealed class State
    {
        public readonly ConcurrentQueue<Action> Pending = new();
        public int LocalWork;
    }

    private static ConcurrentQueue<Action> Pending => World.Current.Get<State>().Pending;

    /// <summary>Queues an action for the next pump. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        if (action != null) Pending.Enqueue(action);
    }

    public static int PendingCount => Pending.Count;

    /// <summary>
    /// Marks the start of background work on local data (a file read, an archive opened) that will post its result.
    /// Pass what it returns to <see cref="EndLocalWork"/> after the result is posted.
    /// </summary>
    internal static object BeginLocalWork()
    {
        var state = World.Current.Get<State>();
        Interlocked.Increment(ref state.LocalWork);
        return state;
    }

    internal static void EndLocalWork(object token)
    {
        if (token is State state) Interlocked.Decrement(ref state.LocalWork);
    }

    /// <summary>
    /// Waits, at most the limit, until the local work begun so far has posted its results. A host with a fixed frame
    /// time does so each frame: its frames take no real time, so how many of them a file read lasted would
    /// otherwise depend on how busy the machine is.
    /// </summary>
    public static void AwaitLocalWork(TimeSpan limit)
    {
        var state = World.Current.Get<State>();
        if (Volatile.Read(ref state.LocalWork) <= 0) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var spin = new SpinWait();
        while (Volatile.Read(ref state.LocalWork) > 0 && clock.Elapsed < limit) spin.SpinOnce();
    }

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next pump.</summary>
    public static void Pump()
    {
        var n = Pending.Count;
        for (var i = 0; i < n && Pending.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Drops everything queued (a test or a host restart).</summary>
    public static void Clear()
    {
        while (Pending.TryDequeue(out _)) { }
    }
}

/// <summary>Delivers queued main-thread work at the start of every frame, before the scene reads it.</summary>
public sealed class MainThreadPump : IFrameSystem
{
    /// <summary>After input polling, before routines.</summary>
    public int Order => -50;

    public bool TicksIn(FramePhase phase) => phase == FramePhase.Early;

    public void Tick(FramePhase phase)
    {
        if (!TicksIn(phase)) return;
        if (Hosting.GameHost.Current?.FixedDeltaTime != null) MainThread.AwaitLocalWork(LocalWorkLimit);
        MainThread.Pump();
    }

    /// <summary>The longest a fixed-time frame waits for local reads (a stuck one no longer holds the game).</summary>
    public static readonly TimeSpan LocalWorkLimit = TimeSpan.FromSeconds(10);
}
