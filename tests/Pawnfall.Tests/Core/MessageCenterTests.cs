/*
 * Checks how MessageCenter stores handlers by name and dispatches to them, above all when handlers
 * add or remove others while a message is being sent, and how Message carries and copies its
 * values. The center is a single shared instance, so it is cleared before and after each test.
 * Handlers write to the calls list, whose order is what the tests compare.
 */
using Pawnfall.Core;

namespace Pawnfall.Tests.Core;

public class MessageCenterTests : IDisposable
{
    private readonly MessageCenter center = MessageCenter.Instance;
    private readonly List<string> calls = new();

    public MessageCenterTests() => center.RemoveAllListener();
    public void Dispose() => center.RemoveAllListener();

    /// <summary>
    /// Each call creates a new delegate, so a test that adds one twice or removes it must keep it
    /// in a variable.
    /// </summary>
    private MessageEvent Handler(string name) => m => calls.Add(name + ":" + m.Content);

    [Fact]
    public void Handlers_run_in_order_once_each()
    {
        // The same delegate added twice is held once, and sending a name nobody listens to does
        // nothing.
        var a = Handler("A");
        center.AddListener("n", a);
        center.AddListener("n", a);
        center.AddListener("n", Handler("B"));
        center.SendMessage("n", this, 1);
        center.SendMessage("nobody", this, 2);
        Assert.Equal(new[] { "A:1", "B:1" }, calls);
    }

    [Fact]
    public void Removing_the_last_handler_forgets_the_name()
    {
        var a = Handler("A");
        center.AddListener("n", a);
        center.RemoveListener("n", a);
        // The second removal finds nothing and must pass quietly.
        center.RemoveListener("n", a);
        Assert.False(center.HasListener("n"));
        center.SendMessage("n", this);
        Assert.Empty(calls);
    }

    [Fact]
    public void Removing_a_handler_mid_dispatch_skips_nobody()
    {
        MessageEvent c = Handler("C");
        // Declared first and assigned after, because the lambda has to refer to itself to remove
        // itself.
        MessageEvent self = null;
        self = m => { calls.Add("A"); center.RemoveListener("n", self); };
        center.AddListener("n", self);
        center.AddListener("n", Handler("B"));
        center.AddListener("n", m => { center.AddListener("n", c); });
        center.SendMessage("n", this, 1);
        Assert.Equal(new[] { "A", "B:1", "C:1" }, calls); // one appended mid-dispatch runs in the same dispatch
        calls.Clear();
        // The third handler adds c again here, but c is already held, so C runs once. A is absent
        // because it removed itself in the first dispatch.
        center.SendMessage("n", this, 2);
        Assert.Equal(new[] { "B:2", "C:2" }, calls);
    }

    [Fact]
    public void Removing_everything_mid_dispatch_stops_the_rest()
    {
        center.AddListener("n", m => center.RemoveAllListener());
        center.AddListener("n", Handler("B"));
        center.SendMessage("n", this);
        Assert.Empty(calls);
        Assert.False(center.HasListener("n"));
    }

    [Fact]
    public void A_copied_message_has_its_own_named_values()
    {
        var m = new Message("n", this, "c") { ["k"] = 1 };
        var copy = new Message(m);
        copy["k"] = 2;
        // Removing a name that is not there is allowed. Reading one gives null, as checked below.
        copy.Remove("absent");
        Assert.Equal((1, 2), ((int)m["k"], (int)copy["k"]));
        Assert.Equal(("n", (object)this, (object)"c"), (copy.Name, copy.Sender, copy.Content));
        Assert.Null(new Message("x", null)["k"]);
        Assert.Empty(new Message("x", null));
        var extra = new Message("x", null, null, new Dictionary<string, object> { ["a"] = 5 });
        Assert.Equal(5, extra["a"]);
    }

    [Fact]
    public void Send_goes_through_the_one_center()
    {
        center.AddListener(MessageType.ShowTipText, Handler("tip"));
        new Message(MessageType.ShowTipText, this, "hi").Send();
        Assert.Equal(new[] { "tip:hi" }, calls);
    }
}
