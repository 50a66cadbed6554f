using System.Collections;
using Pawnfall.Engine;
using Pawnfall.Engine.Routines;

namespace Pawnfall.Tests.Engine.Routines;

public class RoutineHostTests : IDisposable
{
    private readonly RoutineHost _host = new();
    private readonly List<string> _log = new();

    public RoutineHostTests() => GameTime.Reset();
    public void Dispose() => GameTime.Reset();

    private void Frame(float dt = 0.1f)
    {
        GameTime.Advance(dt);
        _host.Tick(FramePhase.Early);
    }

    private void Frames(int n, float dt = 0.1f) { for (int i = 0; i < n; i++) Frame(dt); }

    private sealed class Work : IAsyncWork { public bool IsDone { get; set; } }

    private IEnumerator Counting(string name, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            _log.Add(name + i);
            yield return null;
        }
        _log.Add(name + " end");
    }

    [Fact]
    public void Yield_null_resumes_once_per_frame()
    {
        var r = _host.Start(Counting("a", 2));
        Assert.Empty(_log); // starts on the host's next tick
        Frame();
        Assert.Equal(new[] { "a0" }, _log);
        Frame();
        Assert.Equal(new[] { "a0", "a1" }, _log);
        Assert.False(r.IsDone);
        Frame();
        Assert.Equal("a end", _log[^1]);
        Assert.True(r.IsDone);
        Assert.Equal(0, _host.Count);
    }

    private IEnumerator Wait(object wait)
    {
        yield return wait;
        _log.Add("resumed");
    }

    [Theory]
    [InlineData(1f, false, 6)]  // 0.5 s at 0.1 s frames: resumes in the fifth frame after the one that yielded
    [InlineData(2f, false, 4)]  // game speed 2: the wait passes twice as fast (0.2 s of game time per frame)
    [InlineData(2f, true, 6)]   // a real-time wait ignores the game speed
    public void Timed_waits(float timeScale, bool realTime, int framesToResume)
    {
        GameTime.TimeScale = timeScale;
        _host.Start(Wait(realTime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f)));
        Frames(framesToResume - 1);
        Assert.Empty(_log);
        Frame();
        Assert.Equal(new[] { "resumed" }, _log);
    }

    private int _fixedResumes;

    private IEnumerator FixedCounter()
    {
        var step = new WaitForFixedUpdate();
        while (true)
        {
            yield return step;
            _fixedResumes++;
        }
    }

    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]      // one fixed step per frame
    [InlineData(1f / 60f, 1f, 6, 5)]     // short frames: some hold no step, the frame pass does not resume it
    [InlineData(0.1f, 1f, 2, 10)]        // long frames: several steps each
    [InlineData(0.02f, 2f, 5, 10)]       // steps are game time: double speed, twice as many
    [InlineData(1f, 1f, 1, 16)]          // a stall hands a third of a second at most to fixed steps
    public void Fixed_waits_resume_once_per_fixed_step(float dt, float timeScale, int frames, int expected)
    {
        _host.Start(FixedCounter());
        Frame(0); // first run: now waiting, no step due
        GameTime.TimeScale = timeScale;
        Frames(frames, dt);
        Assert.Equal(expected, _fixedResumes);
    }

    [Fact]
    public void Wait_until_and_while_follow_their_predicates()
    {
        bool flag = false;
        _host.Start(Wait(new WaitUntil(() => flag)));
        _host.Start(Wait(new WaitWhile(() => !flag)));
        Frames(3);
        Assert.Empty(_log);
        flag = true;
        Frame();
        Assert.Equal(new[] { "resumed", "resumed" }, _log);
    }

    [Fact]
    public void Waiting_for_async_work_and_for_another_routine()
    {
        var work = new Work();
        var worker = _host.Start(Wait(work));
        _host.Start(Wait(worker));
        Frames(3);
        Assert.Empty(_log);
        work.IsDone = true;
        Frame(); // the worker runs first (started first) and ends, so its waiter goes on in the same pass
        Assert.Equal(new[] { "resumed", "resumed" }, _log);
        Assert.True(worker.IsDone);
    }

    private IEnumerator Outer()
    {
        _log.Add("outer start");
        yield return Counting("inner", 2);
        _log.Add("outer end");
    }

    [Fact]
    public void Nested_enumerators_run_to_their_end_before_the_outer_goes_on()
    {
        _host.Start(Outer());
        Frame();
        Assert.Equal(new[] { "outer start", "inner0" }, _log);
        Frame();
        Frame();
        Assert.Equal(new[] { "outer start", "inner0", "inner1", "inner end", "outer end" }, _log);
    }

    private IEnumerator Throwing()
    {
        _log.Add("bad0");
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_alone()
    {
        Log.WriteToConsole = false;
        using var capture = Log.Capture();
        var bad = _host.Start(Throwing());
        var good = _host.Start(Counting("good", 3));
        Frames(5);
        Assert.True(bad.IsDone);
        Assert.True(good.IsDone);
        Assert.Contains("good end", _log);
        Assert.Single(capture.Errors, e => e.Contains("routine broke"));
    }

    [Fact]
    public void Stop_one_and_stop_all()
    {
        var a = _host.Start(Counting("a", 10));
        _host.Start(Counting("b", 10));
        Frame();
        _host.Stop(a);
        Frame();
        Assert.Equal(new[] { "a0", "b0", "b1" }, _log);
        Assert.True(a.IsDone);
        _host.StopAll();
        Frames(2);
        Assert.Equal(3, _log.Count);
        _host.Stop(a); // stopping twice is harmless
    }

    [Fact]
    public void A_routine_started_from_a_routine_waits_for_the_next_pass()
    {
        IEnumerator Starter()
        {
            _host.Start(Counting("child", 1));
            _log.Add("started");
            yield break;
        }
        _host.Start(Starter());
        Frame();
        Assert.Equal(new[] { "started" }, _log);
        Frame();
        Assert.Equal(new[] { "started", "child0" }, _log);
    }

    [Fact]
    public void A_routine_with_a_dead_owner_stops()
    {
        bool alive = true;
        var r = _host.Start(Counting("owned", 10), () => alive);
        Frame();
        alive = false;
        Frames(2);
        Assert.Equal(new[] { "owned0" }, _log);
        Assert.True(r.IsDone);
    }
}
