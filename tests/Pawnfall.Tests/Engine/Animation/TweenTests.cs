/*
 * Checks single tweens: timing under game speed and real time, when the start value is read,
 * loops, callback order, frame phases and failing callbacks. Tests create tweens through
 * Tweens.To, step the clock with the inherited Frame and Frames, and read the result from a Box, a
 * captured local or a log of callbacks. Most use linear easing so that a mid-way value can be
 * worked out by hand. The clock and the tween list are shared statics, which the base fixture
 * resets around each test.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Tests.Engine.Animation;

public class TweenTests : TweenFixture
{
    [Theory]
    [InlineData(1f, false, 10)]  // one second at 0.1 s frames
    [InlineData(2f, false, 5)]   // the game speed halves the real time
    [InlineData(2f, true, 10)]   // a real-time tween ignores it
    public void Value_tween_ends_after_scaled_time(float timeScale, bool realTime, int framesToEnd)
    {
        GameTime.TimeScale = timeScale;
        var box = new Box();
        bool done = false;
        Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).SetRealTime(realTime).OnComplete(() => done = true);
        // Stopping one frame short and then stepping once pins the end to a single frame, so
        // finishing too early fails as well as finishing too late.
        Frames(framesToEnd - 1, 0.1f);
        Assert.False(done);
        Assert.True(box.Value < 10f);
        Frame(0.1f);
        Assert.True(done);
        Assert.Equal(10f, box.Value);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 10)]
    public void Sequence_follows_game_speed_unless_real_time(bool realTime, int framesToEnd)
    {
        GameTime.TimeScale = 2f;
        bool done = false;
        // The real-time choice is given when the sequence is created. The interval only gives it a
        // length of one second, which takes five frames of 0.1 s at double speed.
        Tweens.Sequence(realTime: realTime).AppendInterval(1f).OnComplete(() => done = true);
        Frames(framesToEnd - 1, 0.1f);
        Assert.False(done);
        Frame(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_has_passed()
    {
        var box = new Box { Value = 0f };
        Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        box.Value = 5f; // moved by someone else before the tween starts
        // After 0.4 s the 0.5 s delay is still running, so the tween has neither read the value
        // nor overwritten the 5 set from outside.
        Frames(4, 0.1f);
        Assert.Equal(0, box.Reads);
        Assert.Equal(5f, box.Value);
        Frame(0.1f); // delay over: starts from 5 at progress 0
        Assert.Equal(1, box.Reads);
        Assert.Equal(5f, box.Value, 4);
        // Half of the one-second run is done: 5 + (10 - 5) * 0.5 = 7.5. The start value is kept
        // from the single read.
        Frames(5, 0.1f);
        Assert.Equal(7.5f, box.Value, 4);
        Assert.Equal(1, box.Reads);
    }

    [Fact]
    public void A_second_tween_starts_where_the_first_has_got_to()
    {
        var box = new Box();
        Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear);
        Frames(5, 0.1f);
        var second = Tweens.To(box.Get, box.Set, 0f, 1f).SetEase(Ease.Linear);
        // The value is 5 when the second tween is created. In this frame the first tween moves it
        // to 6 before the second reads its start, so 6 shows that the read waits for the first
        // tick.
        Frame(0.1f);
        Assert.Equal(6f, second.StartValue, 4);
    }

    [Fact]
    public void Value_tweens_run_in_the_late_phase_and_sequences_in_the_update_phase()
    {
        var box = new Box();
        var order = new List<string>();
        // The value tween is created first, so the logged order can only come from the phases and
        // not from creation order.
        Tweens.To(box.Get, box.Set, 1f, 1f).OnUpdate(() => order.Add("value"));
        Tweens.Sequence().AppendInterval(1f).OnUpdate(() => order.Add("sequence"));
        // The clock moves once and the phases are ticked by hand, because Frame would run them all
        // before the log could be checked in between.
        GameTime.Advance(0.1f);
        Tweens.System.Tick(FramePhase.Update);
        Assert.Equal(new[] { "sequence" }, order);
        Tweens.System.Tick(FramePhase.Late);
        Assert.Equal(new[] { "sequence", "value" }, order);
    }

    [Fact]
    public void Vector_and_colour_tweens_reach_their_ends()
    {
        var v2 = Vector2.Zero; var v3 = Vector3.Zero; var c = Color.White;
        Tweens.To(() => v2, x => v2 = x, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v3, x => v3 = x, new Vector3(1, 2, 3), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, Color.Clear, 1f).SetEase(Ease.Linear);
        Frames(5, 0.1f);
        // Half way each component is the mean of its ends: X is 1 of 2, Z is 1.5 of 3, and alpha
        // has gone from 1 to 0.5.
        Assert.Equal(1f, v2.X, 4);
        Assert.Equal(1.5f, v3.Z, 4);
        Assert.Equal(0.5f, c.A, 4);
        Frames(5, 0.1f);
        Assert.Equal(new Vector2(2, 4), v2);
        Assert.Equal(new Vector3(1, 2, 3), v3);
        Assert.Equal(Color.Clear, c);
    }

    [Theory]
    [InlineData(3, LoopType.Restart, 2.5f, 5f, 10f)]   // mid third loop; ends at the end value
    [InlineData(2, LoopType.Yoyo, 1.5f, 5f, 0f)]       // half way back; a yoyo of two ends at the start
    [InlineData(3, LoopType.Yoyo, 2.25f, 2.5f, 10f)]
    public void Loops(int loops, LoopType type, float at, float expectedAt, float expectedEnd)
    {
        // A yoyo changes direction each loop, so its third loop runs forward again: at 2.25 s it
        // is a quarter of the way up, at 2.5, and it ends at 10.
        var box = new Box();
        int completes = 0;
        Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        // Rounding matters, as a plain cast would drop a frame whenever the float division lands
        // just below a whole number.
        Frames((int)MathF.Round(at / 0.05f), 0.05f);
        Assert.Equal(expectedAt, box.Value, 3);
        Assert.Equal(0, completes);
        // Ten more seconds run well past the end, so a repeated completion would show in the
        // count.
        Frames(200, 0.05f);
        Assert.Equal(expectedEnd, box.Value, 3);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_loop_keeps_running_until_killed()
    {
        var box = new Box();
        var t = Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // Eleven whole legs are done and the twelfth runs from 10 back to 0, so half way is 5 and
        // completing that leg lands on 0.
        Frames(115, 0.1f); // 11.5 s: on a return leg
        Assert.True(t.IsActive);
        Assert.Equal(5f, box.Value, 3);
        t.Kill(complete: true);
        Assert.False(t.IsActive);
        Assert.Equal(0f, box.Value, 3); // the end of the leg it was on
    }

    [Fact]
    public void Zero_duration_tween_lands_on_its_end_in_the_first_frame()
    {
        var box = new Box();
        bool done = false;
        Tweens.To(box.Get, box.Set, 3f, 0f).OnComplete(() => done = true);
        Frame(0.016f);
        Assert.True(done);
        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void Callbacks_run_in_order_start_update_complete_kill()
    {
        var box = new Box();
        var log = new List<string>();
        // The first frame uses up the delay, so start and an update at progress 0 come together.
        // The next two frames cover the 0.2 s, the last of them also giving complete and kill. The
        // fourth frame must add nothing.
        Tweens.To(box.Get, box.Set, 1f, 0.2f).SetDelay(0.1f)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Frames(4, 0.1f);
        Assert.Equal(new[] { "start", "update", "update", "update", "complete", "kill" }, log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_ends_its_own_tween_only()
    {
        // Keeps the expected error out of the console output; the capture below still records it.
        Log.WriteToConsole = false;
        using var capture = Log.Capture();
        var a = new Box(); var b = new Box();
        // The failing tween is created ahead of the healthy one, which must still reach its end in
        // two frames. The exception ends up in the log instead of reaching the frame loop.
        var bad = Tweens.To(a.Get, a.Set, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.To(b.Get, b.Set, 1f, 0.2f);
        Frames(2, 0.1f);
        Assert.True(bad.IsKilled);
        Assert.Equal(1f, b.Value);
        Assert.True(capture.Contains("boom"));
    }
}
