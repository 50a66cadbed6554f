/*
 * Checks how a StateObject runs the actions kept for its statuses: enter when a status is set,
 * update on each update call, leave when the next status is set. Actions come from the machine's
 * own dictionaries, keyed by status number, or from a StateTable that useTable binds to one owner.
 * The tests write what ran into a list of strings, or count it, so a wrong order fails as surely
 * as a missing call.
 */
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
        // Each pass has its own n, so the lambdas of the two statuses keep their own numbers. For
        // { 5, 63 } the list becomes "enter 5", "update 5 1", "leave 5", "enter 63", "update 63
        // 2".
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
        // An action is stored first so that the null assignment has something to remove.
        s.statusActions[status] = () => entered++;
        s.statusActions[status] = null;
        s.status = status;
        Assert.Equal(0, entered);
        Assert.False(s.statusActions.TryGetValue(status, out _));

        // Moves the machine off the tested status, since setting the status it already has would
        // enter nothing and the check after clearAction would prove nothing.
        s.status = 9;
        s.statusActions[status] = () => entered++;
        s.clearAction();
        s.status = status;
        Assert.Equal(0, entered);
        Assert.Throws<KeyNotFoundException>(() => s.statusActions[status]);
    }

    private sealed class Owner
    {
        public readonly List<string> heard = new();
    }

    /// <summary>
    /// One table serves all owners because its lambdas get the owner as an argument instead of
    /// capturing it. Status 2 has no update or leave, and 70 has no update.
    /// </summary>
    private static readonly StateTable<Owner> Table = new StateTable<Owner>()
        .on(1, o => o.heard.Add("enter 1"), (o, dt) => o.heard.Add("update 1 " + dt), o => o.heard.Add("leave 1"))
        .on(2, o => o.heard.Add("enter 2"))
        .on(70, o => o.heard.Add("enter 70"), leave: o => o.heard.Add("leave 70"));

    public static TheoryData<int[], string[]> TableWalks => new()
    {
        // The table's actions reach the object they are given with, in the machine's order.
        { new[] { 1, 2 }, new[] { "enter 1", "update 1 0.5", "leave 1", "enter 2" } },
        // A status outside the small range, and back.
        { new[] { 70, 1 }, new[] { "enter 70", "leave 70", "enter 1", "update 1 0.5" } },
        // A status the table has nothing for: nothing runs, and leaving it runs nothing either.
        { new[] { 5, 1 }, new[] { "enter 1", "update 1 0.5" } },
    };

    [Theory, MemberData(nameof(TableWalks))]
    public void A_class_table_runs_its_actions_on_the_object_it_was_given_with(int[] walk, string[] expected)
    {
        var a = new Owner();
        var b = new Owner();
        var sa = new StateObject();
        var sb = new StateObject();
        sa.useTable(a, Table);
        sb.useTable(b, Table);
        foreach (var n in walk)
        {
            sa.status = n;
            sa.update(0.5f);
        }
        Assert.Equal(expected, a.heard);
        // The second machine has the same table but its status is never set, so an entry here
        // would mean that an action reached the wrong owner.
        Assert.Empty(b.heard);
    }

    [Fact]
    public void An_objects_own_action_comes_before_its_class_tables_and_a_cleared_machine_runs_neither()
    {
        var o = new Owner();
        var s = new StateObject();
        s.useTable(o, Table);
        // Replaces the enter action alone; update and leave of status 1 still come from the table,
        // so the choice is made action by action.
        s.statusActions[1] = () => o.heard.Add("own enter 1");
        s.status = 1;
        s.update(1);
        s.status = 2;
        Assert.Equal(new[] { "own enter 1", "update 1 1", "leave 1", "enter 2" }, o.heard);

        s.clearAction();
        o.heard.Clear();
        // Statuses 1 and 2 both had table actions and 1 had its own as well, so a leftover of
        // either kind would be heard.
        s.status = 1;
        s.update(1);
        s.status = 2;
        Assert.Empty(o.heard);
    }
}
