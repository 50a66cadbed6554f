/*
 * Checks what ending tweens early does to values, callbacks and sequences. Tests start tweens
 * bound to a target or an id, step a few frames, then call Kill, KillById or KillAll. Without
 * completion a value stays where it was and the pending callbacks are dropped; with completion the
 * tween jumps to its end and its callbacks run inside the kill call itself. The last three tests
 * change the set of tweens from within callbacks, where a kill or a new tween meets work already
 * in progress.
 */
using Pawnfall.Engine.Animation;

namespace Pawnfall.Tests.Engine.Animation;

public class KillTests : TweenFixture
{
    /// <summary>
    /// Two separate targets. Bare objects are enough, since the tests use a target just to tell
    /// tweens apart.
    /// </summary>
    private readonly object _view = new();
    private readonly object _group = new();

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Killing_a_pending_delayed_call(bool complete, int expectedCalls)
    {
        int calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++, target: _view);
        // 0.2 s of the 0.5 s delay, so the call is still pending when it is killed.
        Frames(2, 0.1f);
        // Kill returns how many tweens it ended.
        Assert.Equal(1, Tweens.Kill(_view, complete));
        Assert.Equal(expectedCalls, calls); // at once, not later
        // Another full second, well past the delay: the call must come neither late nor a second
        // time.
        Frames(10, 0.1f);
        Assert.Equal(expectedCalls, calls);
        Assert.False(Tweens.IsTweening(_view));
    }

    [Theory]
    [InlineData(false, 2.5f, false)]
    [InlineData(true, 10f, true)]
    public void Killing_a_value_tween(bool complete, float expectedValue, bool expectCompleted)
    {
        var box = new Box();
        bool completed = false, killed = false;
        Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear).SetTarget(_view)
            .OnComplete(() => completed = true).OnKill(() => killed = true);
        // 25 steps of 0.01 s are a quarter of the way to 10, hence 2.5 when the tween is killed
        // without completion.
        Frames(25, 0.01f);
        Tweens.Kill(_view, complete);
        Assert.Equal(expectedValue, box.Value, 3);
        Assert.Equal(expectCompleted, completed);
        Assert.True(killed);
        Frames(10, 0.1f);
        Assert.Equal(expectedValue, box.Value, 3);
    }

    [Fact]
    public void Completing_a_sequence_runs_its_remaining_parts_in_order()
    {
        var box = new Box();
        var log = new List<string>();
        Tweens.Sequence(_view)
            .AppendCallback(() => log.Add("first"))
            .Append(Tweens.To(box.Get, box.Set, 4f, 1f))
            .AppendCallback(() => log.Add("second"))
            .OnComplete(() => log.Add("done"));
        Frame(0.1f);
        // At 0.1 s "first" has run and the value is on its way. Completion brings the value to 4,
        // runs "second" and raises OnComplete last.
        Tweens.Kill(_view, complete: true);
        Assert.Equal(new[] { "first", "second", "done" }, log);
        Assert.Equal(4f, box.Value);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_parts()
    {
        var box = new Box();
        bool partKilled = false, partCompleted = false;
        var part = Tweens.To(box.Get, box.Set, 1f, 1f).OnKill(() => partKilled = true).OnComplete(() => partCompleted = true);
        // The part waits behind a 0.5 s interval, so at 0.1 s it has not begun. It must still be
        // killed with its sequence and raise OnKill.
        Tweens.Sequence(_view).AppendInterval(0.5f).Append(part);
        Frame(0.1f);
        Tweens.Kill(_view);
        Assert.True(partKilled);
        Assert.False(partCompleted);
        Assert.False(part.IsActive);
    }

    [Fact]
    public void Kill_by_target_leaves_other_targets_alone()
    {
        var a = new Box(); var b = new Box();
        Tweens.To(a.Get, a.Set, 1f, 1f).SetTarget(_view);
        var fade = Tweens.To(b.Get, b.Set, 1f, 1f).SetTarget(_group);
        Tweens.Kill(_view);
        Assert.True(fade.IsActive);
        Assert.Equal(1, Tweens.Kill(_group));
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void Kill_by_id_and_by_target_with_id()
    {
        var box = new Box();
        var rotate = Tweens.To(box.Get, box.Set, 1f, 1f).SetTarget(_view).SetId("spin");
        var other = Tweens.To(box.Get, box.Set, 1f, 1f).SetTarget(_view).SetId("other");
        var elsewhere = Tweens.To(box.Get, box.Set, 1f, 1f).SetTarget(_group).SetId("spin");
        // Target and id must both match: "other" differs by id and "elsewhere" by target, so one
        // tween is killed.
        Assert.Equal(1, Tweens.Kill(_view, "spin", complete: false));
        Assert.False(rotate.IsActive);
        Assert.True(other.IsActive && elsewhere.IsActive);
        // The first "spin" tween is gone by now, which leaves one match for the id.
        Assert.Equal(1, Tweens.KillById("spin"));
        Assert.False(elsewhere.IsActive);
    }

    [Fact]
    public void Kill_all_stops_everything_and_completes_on_request()
    {
        int done = 0;
        Tweens.DelayedCall(1f, () => done++);
        Tweens.DelayedCall(2f, () => done++, realTime: true);
        // No frame runs in this test, so both calls are made inside KillAll, the one on real time
        // included.
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal(2, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Callbacks_may_kill_and_make_tweens_during_a_tick()
    {
        var victim = new Box(); var spawned = new Box();
        Tweens.To(victim.Get, victim.Set, 10f, 1f).SetEase(Ease.Linear).SetTarget(_group);
        Tween made = null;
        Tweens.DelayedCall(0.1f, () =>
        {
            Tweens.Kill(_group);
            made = Tweens.To(spawned.Get, spawned.Set, 1f, 0.2f).SetEase(Ease.Linear);
        });
        // Drives the same box as the tween that gets killed, under another target: 0.1 s of 1 s
        // towards 10 gives 1.
        Tweens.To(victim.Get, victim.Set, 10f, 1f).SetTarget(_view).SetEase(Ease.Linear);
        // The sequence runs in the update phase; the new tween already moves in the late phase of that frame.
        Frame(0.1f);
        Assert.NotNull(made);
        Assert.False(Tweens.IsTweening(_group));
        Assert.True(Tweens.IsTweening(_view));
        // The new tween receives the whole 0.1 s frame, half of its 0.2 s.
        Assert.Equal(0.5f, spawned.Value, 3);
        Assert.Equal(1f, victim.Value, 3); // only the surviving tween moved it, once
    }

    [Fact]
    public void A_callback_may_kill_its_own_sequence_with_completion()
    {
        var log = new List<string>();
        Tweens.Sequence(_view)
            .AppendCallback(() => { log.Add("a"); Tweens.Kill(_view, complete: true); })
            .AppendInterval(1f)
            .AppendCallback(() => log.Add("b"))
            .OnComplete(() => log.Add("done"));
        Frame(0.1f);
        Assert.Equal(new[] { "a", "b", "done" }, log);
        // Long enough to get past the 1 s interval, so a sequence still alive would log "b" or
        // "done" again.
        Frame(2f);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_completion_callback_may_start_a_new_tween_on_the_same_target()
    {
        var box = new Box();
        Tween next = null;
        // The inner call has a null callback because the test needs just a live tween on the same
        // target.
        Tweens.DelayedCall(1f, () => next = Tweens.DelayedCall(1f, null, target: _view), target: _view);
        Tweens.Kill(_view, complete: true);
        Assert.NotNull(next);
        Assert.True(next.IsActive); // made by the callback after the kill: it keeps running
    }
}
