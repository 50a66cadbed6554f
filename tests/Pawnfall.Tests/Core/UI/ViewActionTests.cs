/*
 * Checks the timed actions that ViewAction runs on a view: delays, moves, fades, rotation and
 * sequences. Each test starts an action on a view placed under the host's Main layer, then
 * advances the game by whole frames through Seconds and looks at the result. Times are checked a
 * little before and after the due moment, since an action can only end on a frame.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Core.UI;

public class ViewActionTests : IDisposable
{
    private readonly UIHost _host = new();
    private readonly View _view;

    public ViewActionTests() => _view = new View("Moving", _host.Fx.Find("UIRoot/Main"));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RunDelay_calls_back_once_after_its_time_and_is_cancelled_or_hurried_by_stopping()
    {
        int calls = 0;
        ViewAction.runDelay(_view, 0.5f, () => calls++);
        _host.Seconds(0.45f);
        Assert.Equal(0, calls);
        _host.Seconds(0.1f);
        // A further second passes so that a repeated call would show up in the count.
        _host.Seconds(1);
        Assert.Equal(1, calls);

        ViewAction.runDelay(_view, 0.5f, () => calls++);
        ViewAction.stopAllActions(_view);
        _host.Seconds(1);
        Assert.Equal(1, calls);

        ViewAction.runDelay(_view, 0.5f, () => calls++);
        // With complete set, the pending callback runs inside this call, so the count rises before
        // any frame passes.
        ViewAction.stopAllActions(_view, complete: true);
        Assert.Equal(2, calls);
        _host.Seconds(1);
        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(2f, false, 0.5f)]
    [InlineData(2f, true, 1f)]
    public void Game_speed_drives_tweens_and_sequences_unless_a_sequence_runs_in_real_time(float speed, bool realTime, float realSeconds)
    {
        // At speed 2 a one-second action takes 0.5 real seconds, but a real-time sequence still
        // takes the full 1.
        GameTime.TimeScale = speed;
        bool moved = false, waited = false;
        if (!realTime)
            ViewAction.moveTo(_view, new Vector3(300, 0, 0), 1).OnComplete(() => moved = true);
        else moved = true;
        ViewAction.createSequence(_view, realTime).AppendInterval(1).OnComplete(() => waited = true);
        _host.Seconds(realSeconds - 0.05f);
        Assert.False(moved && waited);
        _host.Seconds(0.1f);
        Assert.True(moved && waited);
    }

    [Fact]
    public void A_tween_starts_from_where_the_value_is_when_it_starts()
    {
        _view.LocalPosition = Vector3.Zero;
        var t = ViewAction.moveLocalPosXTo(_view, 100, 1);
        // Changed after the tween is made but before its first frame. Only x is driven, so y must
        // still be 7 at the end.
        _view.LocalPosition = new Vector3(50, 7, 0);
        _host.Seconds(1.05f);
        Assert.False(t.IsActive);
        Assert.Equal(new Vector3(100, 7, 0), _view.LocalPosition);
    }

    [Fact]
    public void Stopping_a_view_leaves_the_fade_of_its_group_which_stops_through_the_group()
    {
        var group = _view.AddComponent<CanvasGroup>();
        ViewAction.fadeTo(group, 0, 1);
        ViewAction.scaleTo(_view, new Vector3(2, 2, 2), 1);
        _host.Step();
        // Actions are stopped by the object they were started on: this ends the scale, while the
        // fade belongs to the group and carries on.
        ViewAction.stopAllActions(_view);
        _host.Seconds(0.5f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        float alpha = group.Alpha;
        ViewAction.stopAllActions(group);
        _host.Seconds(0.5f);
        Assert.Equal(alpha, group.Alpha);
    }

    [Fact]
    public void RotateZ_on_a_missing_view_makes_no_tween()
    {
        // A null view is accepted and gives null, so callers must not chain on the result
        // unchecked.
        Assert.Null(ViewAction.rotateZTo(null, 90, 1));
        var t = ViewAction.rotateZTo(_view, 90, 1);
        _host.Seconds(1.05f);
        Assert.False(t.IsActive);
        Assert.Equal(90, _view.LocalRotationZ, 3);
    }

    [Fact]
    public void A_label_fade_moves_only_its_alpha()
    {
        var label = _view.AddComponent<Label>();
        label.Color = new Color(1, 0.5f, 0.25f, 1);
        ViewAction.fadeTo(label, 0, 0.5f);
        _host.Seconds(0.55f);
        // The fade writes the whole colour each time, so red, green and blue must come through
        // unchanged.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0), label.Color);
    }
}
