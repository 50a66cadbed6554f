/*
 * Checks how reported event times shorten the wait for what happens next. Game code reports times
 * through GameTime, in game seconds or real seconds, and TakeNextEvent turns the earliest into
 * real seconds and forgets the reports. When jumping is on, through the host or through GameTime,
 * a step stretches its frame to reach that event. The reports, time scale and jump flag are static
 * state, so each test makes its HeadlessHostFixture before touching them.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Routines;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Hosting;

public class EventJumpTests
{
    private const float Frame = HeadlessHostFixture.FrameTime;

    /// <summary>
    /// NaN stands for no report on that clock. Only game time is divided by the scale: 2 game
    /// seconds at scale 4 are 0.5 real ones, while 3 real seconds stay 3 at scale 100.
    /// </summary>
    public static TheoryData<float, float, float, float?> Reports => new()
    {
        // scaled report, real-time report, time scale, unscaled seconds to the earliest (null: nothing reported)
        { float.NaN, float.NaN, 1, null },
        { 2f, float.NaN, 1, 2f },
        { 2f, float.NaN, 4, 0.5f },
        { 2f, 0.25f, 1, 0.25f },
        { float.NaN, 3f, 100, 3f },
        // Something due now still moves the clock by the shortest jump.
        { -1f, float.NaN, 1, GameTime.MinJump },
    };

    [Theory, MemberData(nameof(Reports))]
    public void The_next_event_is_the_earliest_report_in_real_seconds_and_taking_it_clears_it(float scaled, float real, float scale, float? expected)
    {
        using var fx = new HeadlessHostFixture();
        GameTime.TimeScale = scale;
        // The later time goes in first, such as 7 and then 2, so the test fails if the first
        // report is kept instead of the earliest.
        if (!float.IsNaN(scaled)) { GameTime.Due(scaled + 5); GameTime.Due(scaled); }
        if (!float.IsNaN(real)) GameTime.DueRealTime(real);
        var next = GameTime.TakeNextEvent();
        if (expected == null) Assert.Null(next);
        else
        {
            Assert.NotNull(next);
            // A hair past the event, never short of it.
            Assert.InRange(next.Value, expected.Value, expected.Value * 1.001f + 1e-4f);
        }
        Assert.Null(GameTime.TakeNextEvent());
    }

    /// <summary>
    /// The first step already plays one frame of the two seconds, so 119 more make 120 ordinary
    /// frames. With jumps, one long frame covers all the rest.
    /// </summary>
    [Theory]
    [InlineData(false, 119)]
    [InlineData(true, 1)]
    public void A_delayed_call_two_seconds_away_comes_in_the_next_frame_when_the_host_jumps(bool jump, int framesAfterTheFirst)
    {
        using var fx = new HeadlessHostFixture();
        fx.Host.JumpsToEvents = jump;
        bool called = false;
        Tweens.DelayedCall(2f, () => called = true);
        fx.Step(); // the call is made during this frame; its end is reported at the frame's end
        int frames = 0;
        // The cap of 1000 frames turns a call that never comes into a failed assertion instead of
        // an endless loop.
        while (!called && frames < 1000) { fx.Step(); frames++; }
        Assert.True(called);
        Assert.Equal(framesAfterTheFirst, frames);
    }

    [Fact]
    public void A_jump_never_makes_a_frame_shorter_than_an_ordinary_one()
    {
        using var fx = new HeadlessHostFixture();
        fx.Host.JumpsToEvents = true;
        fx.Step();
        // This event is nearer than the end of an ordinary frame, so the frame must keep its usual
        // length.
        GameTime.Due(0.001f);
        fx.Step();
        Assert.Equal(Frame, GameTime.UnscaledDeltaTime, 6);
        // Nothing reported: an ordinary frame.
        fx.Step();
        Assert.Equal(Frame, GameTime.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void The_game_can_ask_for_jumps_while_the_host_does_not_jump_on_its_own()
    {
        using var fx = new HeadlessHostFixture();
        GameTime.JumpToEvents = true;
        GameTime.Due(3f);
        fx.Step();
        Assert.InRange(GameTime.UnscaledDeltaTime, 3f, 3.01f);
        // The same report with the flag off must leave the frame ordinary, which shows that the
        // flag caused the jump above.
        GameTime.JumpToEvents = false;
        GameTime.Due(3f);
        fx.Step();
        Assert.Equal(Frame, GameTime.UnscaledDeltaTime, 6);
    }

    private static IEnumerator<object> Waits(List<string> log)
    {
        yield return new WaitForSeconds(5);
        log.Add("game");
        yield return new WaitForSecondsRealtime(7);
        log.Add("real");
    }

    [Fact]
    public void A_routine_waiting_seconds_is_reached_by_one_jump_each_in_its_clock()
    {
        using var fx = new HeadlessHostFixture();
        fx.Host.JumpsToEvents = true;
        GameTime.TimeScale = 10;
        var log = new List<string>();
        RoutineHost.Shared.Start(Waits(log));
        // The first step runs the routine to its first wait, and the second jumps to the end of
        // that wait.
        fx.Step(2);
        Assert.Equal(new[] { "game" }, log); // 5 game seconds are half a real one at ten times
        Assert.InRange(GameTime.UnscaledDeltaTime, 0.5f, 0.51f);
        fx.Step();
        Assert.Equal(new[] { "game", "real" }, log);
        // The lower bound leaves room for the real wait to be counted from before the half-second
        // frame in which it began.
        Assert.InRange(GameTime.UnscaledDeltaTime, 7f - 0.5f, 7.01f);
    }

    /// <summary>
    /// Infinity stands for no event at all. A delayed tween reports its start, at 0.5, ahead of its
    /// end; the last sequence reports its first part's callback at 0.75, well before its own end at
    /// 3.75.
    /// </summary>
    public static TheoryData<string, float> TweenEvents => new()
    {
        // how the tween is made, game seconds from its first frame to the first event it reports
        { "value tween", 2f },
        { "value tween after a delay", 0.5f },
        { "sequence of moves without callbacks, looping", float.PositiveInfinity },
        { "looping sequence with a callback", 1f },
        { "sequence whose part calls back", 0.75f },
    };

    [Theory, MemberData(nameof(TweenEvents))]
    public void A_tween_reports_its_start_callbacks_and_end_but_not_parts_that_only_move_values(string kind, float expected)
    {
        using var fx = new HeadlessHostFixture();
        float v = 0;
        Func<float> get = () => v;
        Action<float> set = x => v = x;
        switch (kind)
        {
            case "value tween": Tweens.To(get, set, 1, 2f); break;
            case "value tween after a delay": Tweens.To(get, set, 1, 2f).SetDelay(0.5f); break;
            case "sequence of moves without callbacks, looping":
                Tweens.Sequence().Append(Tweens.To(get, set, 1, 0.4f)).Append(Tweens.To(get, set, 0, 0.4f)).SetLoops(-1);
                break;
            case "looping sequence with a callback":
                Tweens.Sequence().Append(Tweens.To(get, set, 1, 1f)).AppendCallback(() => { }).Append(Tweens.To(get, set, 0, 1f)).SetLoops(-1);
                break;
            case "sequence whose part calls back":
                Tweens.Sequence().Append(Tweens.To(get, set, 1, 0.75f).OnComplete(() => { })).Append(Tweens.To(get, set, 0, 3f));
                break;
        }
        // Empties what was reported before the step, so that the next take sees only what the
        // tween's first frame reports.
        GameTime.TakeNextEvent();
        fx.Step();
        var next = GameTime.TakeNextEvent();
        if (float.IsPositiveInfinity(expected)) Assert.Null(next);
        else
        {
            Assert.NotNull(next);
            // Measured from the end of the first frame, which already played a frame of it.
            Assert.InRange(next.Value, expected - Frame - 1e-3f, expected - Frame + 1e-3f);
        }
    }
}
