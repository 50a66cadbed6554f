using System.Collections.Concurrent;

namespace Pawnfall.Engine.Services;

/// <summary>
/// Work finished on other threads (web replies, archive scans) waits here until the frame loop runs it on the
/// main thread, so game code never sees a result change under it mid-frame.
/// </summary>
public static class MainThread
{
    internal sealed class State { public readonly ConcurrentQueue<Action> Pending = new(); }

    private static ConcurrentQueue<Action> Pending => World.Current.Get<State>().Pending;

    /// <summary>Queues an action for the next pump. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        if (action != null) Pending.Enqueue(action);
    }

    public static int PendingCount => Pending.Count;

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

    public void Tick(FramePhase phase)
    {
        if (phase == FramePhase.Early) MainThread.Pump();
    }
}
