/*
 * Checks the timeline behaviour of tween sequences: how appended, joined and inserted parts are
 * placed, when their callbacks fire, and how loops, delays and large time steps are handled. Each
 * test builds a sequence over Box values, advances the shared clock with Frame or Frames from the
 * base fixture, then compares values, counters or the callback log. The sequence must be built
 * before the first frame, since time only moves when a test steps it. Expected numbers come from
 * linear easing, where progress is elapsed time divided by duration.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Tests.Engine.Animation;

public class SequenceTests : TweenFixture
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Builds a linear tween that logs "name&gt;" when it starts and "name&lt;" when it completes,
    /// so one shared list shows how parts and callbacks interleave.
    /// </summary>
    private Tween Step(string name, Box box, float end, float duration) =>
        Tweens.To(box.Get, box.Set, end, duration).SetEase(Ease.Linear)
            .OnStart(() => _log.Add(name + ">")).OnComplete(() => _log.Add(name + "<"));

    [Fact]
    public void Append_join_insert_and_callbacks_fire_in_time_order()
    {
        var a = new Box(); var b = new Box(); var c = new Box();
        var s = Tweens.Sequence()
            .Append(Step("a", a, 1f, 0.2f))            // 0.0 - 0.2
            .Join(Step("b", b, 1f, 0.4f))              // 0.0 - 0.4
            .AppendCallback(() => _log.Add("cb"))      // 0.4
            .AppendInterval(0.2f)                      // 0.4 - 0.6
            .Append(Step("c", c, 1f, 0.2f))            // 0.6 - 0.8
            .InsertCallback(0.1f, () => _log.Add("at0.1"));
        s.OnComplete(() => _log.Add("done"));
        // The join lengthens the first slot from 0.2 to 0.4, the interval ends at 0.6 and c at
        // 0.8. The callback inserted at 0.1 lies inside the timeline and adds nothing.
        Assert.Equal(0.8f, s.Duration, 5);

        Frame(0.05f);
        Assert.Equal(new[] { "a>", "b>" }, _log);
        // Time is now 0.15, past the inserted callback at 0.1 but short of a's end at 0.2.
        Frames(2, 0.05f);
        Assert.Equal(new[] { "a>", "b>", "at0.1" }, _log);
        Frames(5, 0.05f); // 0.4
        Assert.Equal(new[] { "a>", "b>", "at0.1", "a<", "b<", "cb" }, _log);
        Assert.Equal(0f, c.Value);
        // c started at 0.6, so at 0.7 it is 0.1 into its 0.2 and half way to 1.
        Frames(6, 0.05f); // 0.7
        Assert.Equal(0.5f, c.Value, 3);
        Frames(2, 0.05f);
        Assert.Equal(new[] { "a>", "b>", "at0.1", "a<", "b<", "cb", "c>", "c<", "done" }, _log);
    }

    [Fact]
    public void A_large_step_still_runs_every_part_in_order()
    {
        var a = new Box(); var b = new Box();
        Tweens.Sequence()
            .Append(Step("a", a, 1f, 0.2f))
            .AppendCallback(() => _log.Add("cb"))
            .Append(Step("b", b, 1f, 0.2f))
            .OnComplete(() => _log.Add("done"));
        // One frame of 1 s overshoots the 0.4 s timeline. The second tween must not start before
        // the first has completed and the callback between them has run.
        Frame(1f);
        Assert.Equal(new[] { "a>", "a<", "cb", "b>", "b<", "done" }, _log);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void Appended_tweens_read_their_start_value_when_the_sequence_reaches_them()
    {
        var box = new Box();
        Tweens.Sequence()
            .Append(Tweens.To(box.Get, box.Set, 10f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(box.Get, box.Set, 20f, 0.5f).SetEase(Ease.Linear));
        // At 0.4 s only the first tween is running, so the getter has been read once. A second
        // read here would mean the later tween took its start value too early, from an unfinished
        // move.
        Frames(4, 0.1f);
        Assert.Equal(1, box.Reads);
        // 0.3 of 0.5 is progress 0.6, so the value is 10 + 0.6 * 10 = 16.
        Frames(4, 0.1f); // 0.3 into the second: from 10 towards 20
        Assert.Equal(2, box.Reads);
        Assert.Equal(16f, box.Value, 3);
    }

    [Fact]
    public void Tweens_in_a_sequence_are_not_ticked_on_their_own()
    {
        var box = new Box();
        var inner = Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear);
        // The interval holds the inner tween back until 1 s. Were it also ticked by itself, it
        // would reach 5 after these five frames. The active count of 1 covers the sequence alone.
        Tweens.Sequence().AppendInterval(1f).Append(inner);
        Frames(5, 0.1f);
        Assert.Equal(0f, box.Value);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_loops_replay_callbacks_each_loop()
    {
        int calls = 0, completes = 0;
        Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => calls++)
            .SetLoops(3).OnComplete(() => completes++);
        // Ten frames make 1.0 s, the end of the second 0.5 s loop, and its callback at the very
        // end of the loop counts. The next ten run past 1.5 s, where the third loop ends the
        // sequence and OnComplete fires once.
        Frames(10, 0.1f);
        Assert.Equal(2, calls);
        Frames(10, 0.1f);
        Assert.Equal(3, calls);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_parts_back_without_their_callbacks()
    {
        var box = new Box();
        int calls = 0;
        Tweens.Sequence()
            .Append(Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, LoopType.Yoyo);
        // At 1.5 s the second loop is half way back from 10, hence 5. The callback ran at 1 s on
        // the way out and must not run again on the return.
        Frames(15, 0.1f);
        Assert.Equal(5f, box.Value, 3);
        Assert.Equal(1, calls);
        Frames(10, 0.1f);
        Assert.Equal(0f, box.Value, 3);
        Assert.Equal(1, calls);
    }

    // A looping sequence under a huge time scale: one frame of a thousand seconds must end where a thousand
    // seconds of small frames end, with every callback of every loop.
    public static TheoryData<string> LoopKinds => new() { "pulse", "yoyo", "callback", "inner update" };

    /// <summary>
    /// Builds an endless 0.75 s sequence of the given kind. The counters come back as functions
    /// because they keep changing after this method returns; the setter count covers both tweens.
    /// </summary>
    private (Box a, Box b, Func<int> calls, Func<int> sets) LoopingSequence(string kind)
    {
        var a = new Box(); var b = new Box();
        int calls = 0, sets = 0;
        var grow = Tweens.To(a.Get, v => { sets++; a.Set(v); }, 2f, 0.25f).SetEase(Ease.Linear);
        if (kind == "inner update") grow.OnUpdate(() => calls++);
        var s = Tweens.Sequence()
            .Append(grow)
            .Append(Tweens.To(b.Get, v => { sets++; b.Set(v); }, 5f, 0.5f).SetEase(Ease.Linear));
        if (kind == "callback") s.AppendCallback(() => calls++);
        s.SetLoops(-1, kind == "yoyo" ? LoopType.Yoyo : LoopType.Restart);
        return (a, b, () => calls, () => sets);
    }

    [Theory]
    [MemberData(nameof(LoopKinds))]
    public void A_looping_sequence_fast_forwarded_in_one_frame_ends_as_in_small_frames(string kind)
    {
        // 1000.5 s is exactly 1334 loops of 0.75 s. Steps of 0.125 and these durations are exact
        // in binary, so the two runs can be compared without a tolerance.
        var stepped = LoopingSequence(kind);
        Frame(0.125f);
        Frames(8003, 0.125f); // 1000.5 s
        var steppedState = (stepped.a.Value, stepped.b.Value, stepped.calls());
        // The endless first sequence has to go, and the clock has to restart, before the second
        // run begins.
        Tweens.Reset();
        GameTime.Reset();

        var jumped = LoopingSequence(kind);
        // Both runs share the same small first frame, so only the way the remaining 1000.375 s is
        // covered differs.
        Frame(0.125f);
        Frame(1000.375f);
        Assert.Equal((steppedState.Item1, steppedState.Item2), (jumped.a.Value, jumped.b.Value));
        switch (kind)
        {
            case "callback": Assert.Equal(steppedState.Item3, jumped.calls()); break;
            // An update callback runs once a step, so small frames call it more often; the jump still plays
            // every one of its 1334 loops.
            case "inner update": Assert.InRange(jumped.calls(), 1334, 1340); break;
            // Loops that call nothing back are not replayed one by one.
            default: Assert.InRange(jumped.sets(), 1, 12); break;
        }
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_time()
    {
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++, target: this);
        Frames(4, 0.1f);
        Assert.Equal(0, calls);
        // Stepping on to 1.4 s shows that the call does not repeat.
        Frames(10, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_sequence_delay_comes_before_its_timeline()
    {
        var box = new Box();
        Tweens.Sequence().Append(Tweens.To(box.Get, box.Set, 1f, 0.5f).SetEase(Ease.Linear)).SetDelay(0.5f);
        Frames(5, 0.1f);
        Assert.Equal(0f, box.Value);
        // At 0.8 s the tween is 0.3 into its 0.5 s, which gives 0.6.
        Frames(3, 0.1f);
        Assert.Equal(0.6f, box.Value, 3);
    }

    [Fact]
    public void A_tween_joins_one_sequence_only()
    {
        var box = new Box();
        var t = Tweens.To(box.Get, box.Set, 1f, 1f);
        Tweens.Sequence().Append(t);
        // The first sequence already owns the tween, so appending it to another must throw.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t));
    }
}
