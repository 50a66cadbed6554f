/*
 * Steps a headless game host frame by frame and checks its frame order, rendering, restart,
 * deferred destruction, quitting, clock and pointer clicks. Scenes come from a callback handed to
 * HeadlessHostFixture, which returns the component the host takes as its scene root. The
 * components and frame systems defined here append short tags to the static Calls list, and tests
 * compare that list with the expected sequence. Since the list outlives a test, it has to be
 * cleared before a measured frame, often after a warm-up step so that first-frame callbacks stay
 * out of the comparison.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Hosting;

public class GameHostTests
{
    /// <summary>
    /// Static because AddComponent creates the recorders by type, leaving no constructor through
    /// which a list could be passed. xUnit by default runs the tests of one class one after
    /// another, so their entries do not mix.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Read from the view at each call, so the recorder on view "child" logs "child.update".
        /// </summary>
        private string Tag => View.Name;
        protected override void Awake() => Calls.Add(Tag + ".awake");
        protected override void OnEnable() => Calls.Add(Tag + ".enable");
        protected override void Start() => Calls.Add(Tag + ".start");
        protected override void Update() => Calls.Add(Tag + ".update");
        protected override void LateUpdate() => Calls.Add(Tag + ".late");
        protected override void OnDisable() => Calls.Add(Tag + ".disable");
        protected override void OnDestroy() => Calls.Add(Tag + ".destroy");
    }

    private sealed class PhaseSystem : IFrameSystem
    {
        public int Order => 0;
        /// <summary>
        /// This class declares no TicksIn, and the frame test expects it to be ticked in all four
        /// phases.
        /// </summary>
        public void Tick(FramePhase phase) => Calls.Add("sys." + phase);
    }

    /// <summary>
    /// The root's recorder is added before the child view exists, which is why "root.awake" and
    /// "root.enable" precede the child's. The host parameter is there only to fit the fixture's
    /// callback.
    /// </summary>
    private static Component BuildRoot(GameHost host)
    {
        var root = new View("root");
        var r = root.AddComponent<Recorder>();
        new View("child", root).AddComponent<Recorder>();
        return r;
    }

    [Fact]
    public void Frame_runs_phases_in_order_with_root_first()
    {
        // Cleared before the fixture is made, because the awake and enable calls of building the
        // scene belong to the expected list.
        Calls.Clear();
        var sys = new PhaseSystem();
        using var fx = new HeadlessHostFixture(BuildRoot);
        FrameSystems.Register(sys);
        try
        {
            fx.Step();
            // Awake and enable come view by view and before the early phase. Both starts follow
            // that phase and are finished before the first update, and each system phase other
            // than Early comes after the component calls of its pass.
            Assert.Equal(new[]
            {
                "root.awake", "root.enable", "child.awake", "child.enable",
                "sys.Early", "root.start", "child.start", "root.update", "child.update", "sys.Update",
                "root.late", "child.late", "sys.Late", "sys.PostRender",
            }, Calls);
            // The second frame shows that awake, enable and start do not repeat for components
            // that have already run.
            Calls.Clear();
            fx.Step();
            Assert.Equal(new[] { "sys.Early", "root.update", "child.update", "sys.Update", "root.late", "child.late", "sys.Late", "sys.PostRender" }, Calls);
        }
        finally { FrameSystems.Unregister(sys); }
    }

    /// <summary>
    /// A system whose phases and side effect are set by the test, so one class serves both as a
    /// plain listener and as one that changes the registrations mid-frame.
    /// </summary>
    private sealed class SomePhases : IFrameSystem
    {
        public string tag;
        public FramePhase[] phases;
        public Action<FramePhase> ticked;
        public int Order => 0;
        /// <summary>
        /// IndexOf gives -1 for a phase not listed, so an empty array means the system is ticked in
        /// none.
        /// </summary>
        public bool TicksIn(FramePhase phase) => Array.IndexOf(phases, phase) >= 0;
        public void Tick(FramePhase phase)
        {
            // Logged before the callback runs, so the entry stands ahead of anything the callback
            // causes.
            Calls.Add(tag + "." + phase);
            ticked?.Invoke(phase);
        }
    }

    [Theory]
    [InlineData("Early", "s.Early")]
    [InlineData("Update,Late", "s.Update s.Late")]
    [InlineData("PostRender", "s.PostRender")]
    [InlineData("", "")]
    public void A_system_is_ticked_only_in_the_phases_it_ticks_in(string phases, string expected)
    {
        // Removing empty entries matters for the "" case: it yields no phases, where a single
        // empty name would make Enum.Parse throw. "Update,Late" yields two phases.
        var sys = new SomePhases
        {
            tag = "s",
            phases = phases.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<FramePhase>).ToArray(),
        };
        using var fx = new HeadlessHostFixture();
        FrameSystems.Register(sys);
        Calls.Clear();
        fx.Step(2);
        // Two frames were stepped, so the expected tags are repeated: "s.Update s.Late" must
        // appear as four entries in that order.
        var once = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(once.Concat(once), Calls);
    }

    [Fact]
    public void A_system_that_joins_or_leaves_during_a_frame_is_ticked_from_the_next_phase_it_ticks_in()
    {
        var late = new SomePhases { tag = "b", phases = new[] { FramePhase.Early, FramePhase.Late } };
        var first = new SomePhases { tag = "a", phases = new[] { FramePhase.Early, FramePhase.PostRender } };
        // Registers the other system from inside the early pass, which that system also ticks in,
        // and removes it in the post-render pass. The IsRegistered test keeps a system that is
        // already in from being registered again.
        first.ticked = phase =>
        {
            if (phase == FramePhase.Early && !FrameSystems.IsRegistered(late)) FrameSystems.Register(late);
            else if (phase == FramePhase.PostRender) FrameSystems.Unregister(late);
        };
        using var fx = new HeadlessHostFixture();
        FrameSystems.Register(first);
        Calls.Clear();
        fx.Step();
        // Joined within the early pass: not in it, but in the late pass of the same frame; gone after it.
        Assert.Equal(new[] { "a.Early", "b.Late", "a.PostRender" }, Calls);
        // Without the callback nothing unregisters b during the next frame. Registered between
        // frames, it now gets its early tick too, after a, which has the same Order and was
        // registered first.
        first.ticked = null;
        FrameSystems.Register(late);
        Calls.Clear();
        fx.Step();
        Assert.Equal(new[] { "a.Early", "b.Early", "b.Late", "a.PostRender" }, Calls);
        FrameSystems.Unregister(late);
        Calls.Clear();
        fx.Step();
        Assert.Equal(new[] { "a.Early", "a.PostRender" }, Calls);
    }

    // Update and LateUpdate reach a component through whichever class of its line overrides them.
    private class UpdatesOnly : Component
    {
        protected override void Update() => Calls.Add(View.Name + ".update");
    }

    /// <summary>
    /// Overrides nothing itself; its update must be found one class up.
    /// </summary>
    private class InheritsUpdate : UpdatesOnly { }

    /// <summary>
    /// Takes its update from two classes up and its late update from itself, so it has to appear in
    /// both passes.
    /// </summary>
    private sealed class AddsLate : InheritsUpdate
    {
        protected override void LateUpdate() => Calls.Add(View.Name + ".late");
    }

    private class LateOnly : Component
    {
        protected override void LateUpdate() => Calls.Add(View.Name + ".late");
    }

    private sealed class Hides : Component
    {
        // Not an override: the host calls the empty base method, never this one.
        public new void Update() => Calls.Add(View.Name + ".hidden");
    }

    private sealed class Neither : Component { }

    [Fact]
    public void Frame_calls_the_update_and_late_update_a_component_class_overrides()
    {
        Calls.Clear();
        // Each view isolates one way of overriding or not overriding. The view "both" carries a
        // component without updates ahead of one with them, to show that the first does not hide
        // the second.
        using var fx = new HeadlessHostFixture(_ =>
        {
            var root = new View("root");
            new View("updates", root).AddComponent<UpdatesOnly>();
            new View("inherits", root).AddComponent<InheritsUpdate>();
            new View("adds", root).AddComponent<AddsLate>();
            new View("late", root).AddComponent<LateOnly>();
            new View("hides", root).AddComponent<Hides>();
            new View("neither", root).AddComponent<Neither>();
            var both = new View("both", root);
            both.AddComponent<Neither>();
            both.AddComponent<AddsLate>();
            return root.AddComponent<Neither>();
        });
        // A first frame gets the starts out of the way, and its entries are cleared so that only a
        // settled frame is compared.
        fx.Step();
        Calls.Clear();
        fx.Step();
        // All updates come before any late update, each pass in the order of the views. "hides"
        // and "neither" must be absent.
        Assert.Equal(new[]
        {
            "updates.update", "inherits.update", "adds.update", "both.update",
            "adds.late", "late.late", "both.late",
        }, Calls);
    }

    // The update pass walks the children a view had when the walk reached it, whatever a callback changes.
    private sealed class Logs : Component
    {
        /// <summary>
        /// Runs after the view's name is logged, so a change made here takes effect while the pass
        /// stands at this view.
        /// </summary>
        public Action OnUpdate;
        protected override void Update()
        {
            Calls.Add(View.Name);
            OnUpdate?.Invoke();
        }
    }

    /// <summary>
    /// The root's children are a, b, c and other when the walk reaches it. Destroying b skips it
    /// and b2, and e, moved under the root too late, is missed there and has also left "other": "a
    /// c". Moving b last does not alter the order already taken. Putting b under a makes it appear
    /// twice, first among a's children, which are read after a's update, and again from the root's
    /// earlier list: "a b b2 b b2 c e".
    /// </summary>
    [Theory]
    [InlineData("destroy a later sibling and move another in", "a c")]
    [InlineData("move a later sibling last", "a b b2 c e")]
    [InlineData("take a later sibling as a child", "a b b2 b b2 c e")]
    public void The_update_pass_walks_the_children_each_view_had_when_reached(string change, string expected)
    {
        Calls.Clear();
        View root = null, b = null, e = null;
        Logs a = null;
        using var fx = new HeadlessHostFixture(_ =>
        {
            root = new View("root");
            a = new View("a", root).AddComponent<Logs>();
            b = new View("b", root);
            b.AddComponent<Logs>();
            new View("b2", b).AddComponent<Logs>();
            new View("c", root).AddComponent<Logs>();
            // "other" has no component, so it leaves no entry of its own; only e beneath it does.
            e = new View("e", new View("other", root));
            e.AddComponent<Logs>();
            return root.AddComponent<Neither>();
        });
        fx.Step();
        Action once = change switch
        {
            "destroy a later sibling and move another in" => () => { View.DestroyImmediate(b); e.SetParent(root); },
            "move a later sibling last" => () => b.SetAsLastSibling(),
            _ => () => b.SetParent(a.View),
        };
        // Clears itself before making the change, so the change happens once, in the middle of the
        // second frame's pass.
        a.OnUpdate = () => { a.OnUpdate = null; once(); };
        Calls.Clear();
        fx.Step();
        Assert.Equal(expected, string.Join(" ", Calls));
    }

    // Notes, as each update runs, whether the renderer was started and whether it already draws; turns drawing over
    // in the update of one frame.
    private sealed class WatchesRenderer : Component
    {
        /// <summary>
        /// Compared with the host's frame count, which starts at 0 for the first frame's update; -1
        /// therefore never matches and drawing is left as it was set.
        /// </summary>
        public static int TurnAt;
        public static readonly List<string> Seen = new();
        protected override void Update()
        {
            var host = GameHost.Current;
            var r = (Pawnfall.Engine.Headless.HeadlessRenderer)host.Renderer;
            // The "!" would show that drawing had begun before the update. No expected string
            // contains it, so such a frame fails the test.
            Seen.Add((r.Started ? "S" : "-") + (r.Drawing ? "!" : ""));
            // Flips the setting during the update, after the renderer's state was noted, so the
            // entry shows what the host had decided before the update.
            if (host.FramesRun == TurnAt) host.DrawsFrames = !host.DrawsFrames;
        }
    }

    // Each frame: S when the renderer was started before the update, D when the frame was drawn.
    [Theory]
    [InlineData(true, -1, "SD SD SD")]
    // Turned off in frame 1's update: the frame it started is still drawn, and the next is not started.
    [InlineData(true, 1, "SD SD --")]
    [InlineData(false, -1, "-- -- --")]
    // Turned on in frame 1's update: drawn from that frame on, started before the update from the next.
    [InlineData(false, 1, "-- -D SD")]
    public void The_renderer_starts_before_the_update_and_draws_after_it(bool draws, int turnAt, string expected)
    {
        WatchesRenderer.Seen.Clear();
        WatchesRenderer.TurnAt = turnAt;
        using var fx = new HeadlessHostFixture(_ => new View("root").AddComponent<WatchesRenderer>());
        // Set before the first step, so it already governs frame 0.
        fx.Host.DrawsFrames = draws;
        var frames = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Taken before the step, since only a rise in the count tells that this very frame was
            // drawn.
            int drawn = fx.Renderer.FrameCount;
            fx.Step();
            // Holds for a frame whose drawing was turned off midway as well: once started, it must
            // still be ended.
            Assert.False(fx.Renderer.Started, "a started frame ends");
            // The last entry is the one this frame's update added. With drawing turned on in frame
            // 1, that frame gives "-" and then "D", while frame 2 gives "SD".
            frames.Add(WatchesRenderer.Seen[^1] + (fx.Renderer.FrameCount > drawn ? "D" : "-"));
        }
        Assert.Equal(expected, string.Join(' ', frames));
    }

    /// <summary>
    /// A restart takes two frames: the first destroys the old scene and leaves the host without a
    /// root, the second builds the new one. Code running between them must expect SceneRoot to be
    /// null.
    /// </summary>
    [Fact]
    public void Restart_rebuilds_the_root_next_frame_and_keeps_marked_views()
    {
        Calls.Clear();
        using var fx = new HeadlessHostFixture(BuildRoot);
        fx.Step();
        // A top-level view outside the scene root's tree; the flag is what should carry it through
        // the restart.
        var keep = new View("Keeper") { KeepAcrossLoads = true };
        var firstRoot = fx.Host.SceneRoot;
        Calls.Clear();
        fx.Host.Restart();
        fx.Step();
        Assert.Contains("root.destroy", Calls);
        Assert.Contains("child.destroy", Calls);
        Assert.DoesNotContain("root.awake", Calls);
        Assert.Null(fx.Host.SceneRoot);
        Assert.True(firstRoot.IsDestroyed);
        // Cleared so that the first entry can only come from the rebuilding frame.
        Calls.Clear();
        fx.Step();
        Assert.Equal("root.awake", Calls[0]);
        Assert.NotSame(firstRoot, fx.Host.SceneRoot);
        Assert.False(keep.IsDestroyed);
        Assert.Contains(keep, SceneGraph.Roots);
    }

    /// <summary>
    /// Destroy called between frames leaves the child in place, still counted by its parent, until
    /// the next step has run.
    /// </summary>
    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        Calls.Clear();
        View child = null;
        using var fx = new HeadlessHostFixture(h =>
        {
            var c = BuildRoot(h);
            // Caught while the scene is built, as the test needs the view itself after it has been
            // removed from its parent.
            child = c.View.GetChild(0);
            return c;
        });
        fx.Step();
        View.Destroy(child);
        Assert.False(child.IsDestroyed);
        Assert.Equal(1, fx.Host.SceneRoot.View.ChildCount);
        fx.Step();
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, fx.Host.SceneRoot.View.ChildCount);
    }

    [Fact]
    public void Quit_requests_the_window_to_close()
    {
        using var fx = new HeadlessHostFixture();
        // The request is made before any frame, so a frame count of 0 after Run shows that the
        // close request is looked at before a frame is run.
        fx.Host.Quit();
        Assert.True(fx.Window.ShouldClose);
        fx.Host.Run(); // returns at once
        Assert.Equal(0, fx.Host.FramesRun);
    }

    [Fact]
    public void Fixed_frame_time_advances_game_time()
    {
        using var fx = new HeadlessHostFixture();
        // Sixty steps must add up to one second, so each advances the clock by a sixtieth whatever
        // the real time taken. The sum is compared to three decimals because the steps are
        // fractions.
        fx.Step(60);
        Assert.Equal(1.0, GameTime.RealTimeSinceStartup, 3);
        Assert.Equal(60, GameTime.FrameCount);
    }

    [Fact]
    public void A_click_through_the_pointer_reaches_a_button()
    {
        int clicks = 0;
        using var fx = new HeadlessHostFixture(h =>
        {
            var canvasView = new View("Canvas");
            canvasView.AddComponent<Canvas>();
            var btn = new View("Ok", canvasView) { SizeDelta = new Vector2(200, 80) };
            btn.AddComponent<Image>();
            btn.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            return canvasView.GetComponent<Canvas>();
        });
        fx.Step();
        // Both routes must reach the same listener: the pointer click brings the counter to 1 and
        // the virtual click to 2.
        fx.Click("Canvas/Ok");
        Assert.Equal(1, clicks);
        Assert.Equal(1, fx.VirtualClick("Canvas/Ok"));
        Assert.Equal(2, clicks);
    }
}
