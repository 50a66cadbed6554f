/*
 * Checks the life cycle of BaseObject, from init through status changes and updates to stop, along
 * with its keys and the loading of BaseConfigObject rows. Machine fills the action tables with
 * callbacks that write to one trace, so a test reads the exact order of calls from it. The base
 * constructor calls init, so a subclass has its tables ready before a status is written. Stopping
 * is final: the machine is dropped and later writes are only reported.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core;

public class ObjectModelTests
{
    /// <summary>A stateful object that writes down every callback it gets.</summary>
    private sealed class Machine : BaseObject
    {
        /// <summary>
        /// Created in init and not in a constructor body, because init runs first and already needs
        /// it.
        /// </summary>
        public List<string> trace;
        public string seenInInit;

        /// <summary>
        /// Asks the base for the status machine; Plain below does not and has to work without one.
        /// </summary>
        protected override bool needStatusObject => true;

        public override void init()
        {
            base.init();
            trace = new List<string>();
            for (int s = -1; s <= 3; s++)
            {
                // The callbacks capture this copy. Capturing s itself would make them share one
                // variable, and all would write 4 after the loop.
                int st = s;
                statusActions[st] = () => trace.Add("enter" + st);
                leaveActions[st] = () => trace.Add("leave" + st);
                updateActions[st] = dt => trace.Add("update" + st + ":" + dt);
            }
            // Replaces the plain callback of status 2 with one that writes the status again from
            // inside its own enter action, to test nested writes.
            statusActions[2] = () => { trace.Add("enter2"); state = 3; };
            onStateChangeAction += () => trace.Add("changed" + baseState);
            seenInInit = key;
        }

        public int state { get => baseState; set => baseState = value; }
        public void callOver() => over();
    }

    private sealed class Plain : BaseObject { }

    [Fact]
    public void Init_runs_from_the_base_constructor_before_the_derived_body()
    {
        var m = new Machine();
        Assert.NotNull(m.trace);
        Assert.Equal(m.key, m.seenInInit);
        Assert.Equal(0, m.state);
    }

    /// <summary>
    /// Writing the status that is already set raises the event but runs neither leave nor enter.
    /// The event handler reads baseState when it runs, so in the last case the outer write to 2
    /// also reports 3.
    /// </summary>
    public static TheoryData<int[], string[]> Writes => new()
    {
        // status 0 never runs its enter action, and writing 0 at 0 runs nothing but still raises the event
        { new[] { 0 }, new[] { "changed0" } },
        { new[] { 1 }, new[] { "leave0", "enter1", "changed1" } },
        { new[] { 1, 1 }, new[] { "leave0", "enter1", "changed1", "changed1" } },
        // only the initial 0 skips its enter action; coming back to 0 enters it like any status
        { new[] { 1, 0 }, new[] { "leave0", "enter1", "changed1", "leave1", "enter0", "changed0" } },
        // a nested write from an enter action completes first and raises its event first
        { new[] { 2 }, new[] { "leave0", "enter2", "leave2", "enter3", "changed3", "changed3" } },
    };

    [Theory, MemberData(nameof(Writes))]
    public void Status_writes_run_leave_store_enter(int[] writes, string[] expected)
    {
        var m = new Machine();
        foreach (var w in writes) m.state = w;
        Assert.Equal(expected, m.trace);
    }

    [Fact]
    public void Update_runs_the_current_status_action()
    {
        var m = new Machine();
        // Runs the action of the initial status; its trace is cleared below, so the check sees the
        // update at status 1 alone.
        m.update(0.5f);
        m.state = 1;
        m.trace.Clear();
        m.update(0.25f);
        Assert.Equal(new[] { "update1:0.25" }, m.trace);
    }

    [Fact]
    public void Over_leaves_the_status_enters_minus_one_and_drops_the_machine()
    {
        var m = new Machine();
        m.state = 3;
        m.trace.Clear();
        using var log = Log.Capture();
        m.stop();
        // Stopping runs the leave action and the enter action of -1, but raises no change event.
        Assert.Equal(new[] { "leave3", "enter-1" }, m.trace);
        m.trace.Clear();
        m.state = 1;
        Assert.Empty(m.trace); // no event after release
        Assert.Equal(new[] { "status赋值时已被释放Machine" }, log.Errors);
        m.callOver(); // a second over is harmless
    }

    [Fact]
    public void A_class_without_states_starts_updates_and_stops_quietly()
    {
        // Without a status machine there are no action tables, and start, update and stop must
        // still pass without an error in the log.
        var p = new Plain();
        using var log = Log.Capture();
        p.start();
        p.update(1);
        p.stop();
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Keys_are_the_class_name_and_a_number_never_repeated_and_never_draw_from_the_game_generator()
    {
        using var _ = new SharedRandomScope(new ScriptedRandom()); // any game draw would fail the dequeue
        var keys = new HashSet<string>();
        for (int i = 0; i < 5000; i++)
        {
            var k = new Plain().key;
            Assert.StartsWith("Plain", k);
            // The number starts after the five letters of Plain and stays below int.MaxValue.
            Assert.True(long.TryParse(k.AsSpan(5), out var n) && n >= 0 && n <= 2147483646, k);
            Assert.True(keys.Add(k), "repeated key " + k);
        }
    }

    private sealed class Row : BaseConfigObject
    {
        public List<int> owned;
        public string name;
        /// <summary>
        /// The list is made in init, so it exists before a map is read into the row.
        /// </summary>
        public override void init() { base.init(); owned = new List<int>(); }
        public override void initializeByParameters(Dictionary<string, object> map)
        {
            base.initializeByParameters(map);
            name = DictionaryConvert.stringValue(map, "name");
        }
    }

    [Fact]
    public void Config_rows_take_their_id_from_the_map_or_the_key_and_keep_the_map()
    {
        var map = new Dictionary<string, object> { ["id"] = 5L, ["name"] = "x" };
        var byKey = new Row();
        // The key given by the caller wins over the 5 in the map and is written back into it as
        // text. The row keeps the same map object, so the caller sees that change.
        byKey.initialize("12", map);
        Assert.Equal(12, byKey.id);
        Assert.Same(map, byKey._config);
        Assert.Equal("12", map["id"]);
        Assert.Equal("x", byKey.name);
        Assert.NotNull(byKey.owned);

        var noId = new Row();
        // Without a key and without an id in the map the id is 0.
        noId.initialize(new Dictionary<string, object>());
        Assert.Equal(0, noId.id);
    }
}
