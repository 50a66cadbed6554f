using Pawnfall.Core;

namespace Pawnfall.Tests.Core;

public class StateObjectTests
{
    // Small statuses, the edges of the small range and numbers outside it (the "no status" -1 among them); the
    // machine starts at 0, so a first status of 0 would not be entered and none of these starts there.
    public static TheoryData<int, int> Transitions => new()
    {
        { 2, 1 }, { 5, 63 }, { 63, 64 }, { 64, 1000 }, { -1, 2 }, { 7, -1 }, { 1000, 3 }, { int.MaxValue, int.MinValue },
    };

    [Theory, MemberData(nameof(Transitions))]
    public void A_status_change_leaves_the_old_status_then_enters_the_new_and_frames_run_the_new_ones_update(int from, int to)
    {
        var s = new StateObject();
        var heard = new List<string>();
        foreach (var n in new[] { from, to })
        {
            s.statusActions[n] = () => heard.Add("enter " + n);
            s.updateActions[n] = dt => heard.Add("update " + n + " " + dt);
            s.leaveActions[n] = () => heard.Add("leave " + n);
        }
        s.status = from;
        s.update(1);
        s.status = to;
        s.update(2);
        Assert.Equal(new[] { "enter " + from, "update " + from + " 1", "leave " + from, "enter " + to, "update " + to + " 2" }, heard);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(64)]
    [InlineData(-5)]
    public void A_status_set_to_no_action_or_cleared_runs_nothing_and_has_no_action_to_read(int status)
    {
        var s = new StateObject();
        int entered = 0;
        s.statusActions[status] = () => entered++;
        s.statusActions[status] = null;
        s.status = status;
        Assert.Equal(0, entered);
        Assert.False(s.statusActions.TryGetValue(status, out _));

        s.status = 9;
        s.statusActions[status] = () => entered++;
        s.clearAction();
        s.status = status;
        Assert.Equal(0, entered);
        Assert.Throws<KeyNotFoundException>(() => s.statusActions[status]);
    }
}
