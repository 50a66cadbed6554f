/*
 * Steps a headless host frame by frame and compares the hovered view, the `Raycasts` counter and
 * the enter and exit messages with what the scene calls for. `Build` rests the pointer on "back"
 * and empties the log, and a test then changes the scene or the input and steps again. Probes
 * write to a `Log` kept in the current `World`, which is where the tests read it. The seeded test
 * makes random changes and checks each frame's hover against a fresh raycast.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Events;

/// <summary>The pointer's raycast is made again only when its answer may differ, and hover still follows the scene.</summary>
public class PointerHitTests
{
    /// <summary>
    /// Probes and tests both fetch this through `World.Current`, so they share one list without a
    /// static field. Inside this class the name hides the engine's own `Log`.
    /// </summary>
    private sealed class Log { public readonly List<string> Lines = new(); }

    private sealed class Probe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData e) => World.Current.Get<Log>().Lines.Add(View.Name + ".enter");
        public void OnPointerExit(PointerEventData e) => World.Current.Get<Log>().Lines.Add(View.Name + ".exit");
    }

    /// <summary>
    /// Public because `Action&lt;Scene&gt;` appears in the signature of a public test method, which
    /// C# does not allow with a less accessible type.
    /// </summary>
    public sealed class Scene
    {
        public View Canvas, Back, Front, Holder, Other;
        public Canvas OtherCanvas;
    }

    /// <summary>
    /// The `Image` gives the pointer something to hit and the `Probe` reports it; a view made
    /// without this helper has neither.
    /// </summary>
    private static View Box(string name, View parent, Vector2 at, float size = 100)
    {
        var v = new View(name, parent) { SizeDelta = new Vector2(size, size), AnchoredPosition = at };
        v.AddComponent<Image>();
        v.AddComponent<Probe>();
        return v;
    }

    // The pointer rests at the centre of the screen, over "back"; "front" waits 300 units to the right inside a
    // holder without a graphic; a second canvas below the first holds "other", also at the centre.
    private static HeadlessHostFixture Build(out Scene s, Action<Scene> setup = null)
    {
        var fx = new HeadlessHostFixture();
        s = new Scene();
        var otherCanvas = new View("OtherCanvas");
        s.OtherCanvas = otherCanvas.AddComponent<Canvas>();
        // A lower order than the first canvas puts "other" beneath "back", so it is hovered once
        // nothing above it takes the hit.
        s.OtherCanvas.SortingOrder = -1;
        s.Other = Box("other", otherCanvas, Vector2.Zero);
        s.Canvas = new View("Canvas");
        s.Canvas.AddComponent<Canvas>();
        s.Back = Box("back", s.Canvas, Vector2.Zero, 200);
        s.Holder = new View("holder", s.Canvas) { AnchoredPosition = new Vector2(300, 0) };
        s.Front = Box("front", s.Holder, Vector2.Zero);
        // Runs before the pointer is placed, so the hover settles on the altered scene and later
        // messages stem from the change under test.
        setup?.Invoke(s);
        fx.Step();
        fx.Input.MousePosition = fx.DevicePointOf(s.Back);
        fx.Step(2);
        // Checks the starting point: a setup that leaves the pointer over something else fails
        // here and not as a puzzling result later.
        Assert.Equal("back", fx.Host.EventSystem.HoveredView?.Name);
        // Drops the "back.enter" from getting into position, so expected texts list just what the
        // change causes.
        World.Current.Get<Log>().Lines.Clear();
        return fx;
    }

    public static IEnumerable<object[]> Changes()
    {
        // Each: how the scene is set first (the pointer over "back" all the same), a change made while the pointer
        // stays still, the view it is over afterwards, and what the views are told.
        object[] Case(string name, Action<Scene> setup, Action<Scene> change, string over, string told) =>
            new object[] { name, setup, change, over, told };
        Action<Scene> none = _ => { };
        // Moves "front" over "back" by its holder; the setups that use it then keep "front" from
        // taking the hit in some other way, which the change undoes.
        Action<Scene> frontOverBack = s => s.Holder.AnchoredPosition = Vector2.Zero;
        // The offset of -300 cancels the holder's +300 and brings "front" to the centre.
        yield return Case("a view slides under it", none, s => s.Front.AnchoredPosition = new Vector2(-300, 0), "front", "back.exit front.enter");
        yield return Case("the view's holder slides it under", none, s => s.Holder.AnchoredPosition = Vector2.Zero, "front", "back.exit front.enter");
        // At 700 wide around x = 300, "front" reaches from -50 to 650 and so covers the centre.
        yield return Case("a view grows under it", none, s => s.Front.SizeDelta = new Vector2(700, 100), "front", "back.exit front.enter");
        yield return Case("a hidden view over it is shown", s => { frontOverBack(s); s.Front.SetActive(false); }, s => s.Front.SetActive(true), "front", "back.exit front.enter");
        yield return Case("a view over it starts taking hits", s => { frontOverBack(s); s.Front.GetComponent<Image>().RaycastTarget = false; },
            s => s.Front.GetComponent<Image>().RaycastTarget = true, "front", "back.exit front.enter");
        yield return Case("a group over it starts blocking", s => { frontOverBack(s); s.Holder.AddComponent<CanvasGroup>().BlocksRaycasts = false; },
            s => s.Holder.GetComponent<CanvasGroup>().BlocksRaycasts = true, "front", "back.exit front.enter");
        // Later siblings lie on top. The setup puts the holder first, below "back"; making "back"
        // the first then raises the holder.
        yield return Case("a view below is raised above it", s => { frontOverBack(s); s.Holder.SetAsFirstSibling(); }, s => s.Back.SetAsFirstSibling(), "front", "back.exit front.enter");
        // A view that was switched off gets no exit message, so just "other.enter" is expected;
        // destroying the view gives the same.
        yield return Case("the view under it is hidden", none, s => s.Back.SetActive(false), "other", "other.enter");
        yield return Case("the view under it stops taking hits", none, s => s.Back.GetComponent<Image>().RaycastTarget = false, "other", "back.exit other.enter");
        // Switching off the image leaves the view itself active, so it is still told of the exit.
        yield return Case("the image under it is switched off", none, s => s.Back.GetComponent<Image>().Enabled = false, "other", "back.exit other.enter");
        yield return Case("a group stops it blocking", none, s => s.Canvas.AddComponent<CanvasGroup>().BlocksRaycasts = false, "other", "back.exit other.enter");
        yield return Case("the view under it is destroyed", none, s => View.DestroyImmediate(s.Back), "other", "other.enter");
        yield return Case("a view is made over it", none, s => Box("new", s.Canvas, Vector2.Zero), "new", "back.exit new.enter");
        yield return Case("a canvas below is sorted above", none, s => s.OtherCanvas.SortingOrder = 5, "other", "back.exit other.enter");
        yield return Case("the view under it moves away", none, s => s.Back.AnchoredPosition = new Vector2(-400, 0), "other", "back.exit other.enter");
        // A pivot of 3 puts the 200-wide box 400 to 600 units left of its anchor, clear of the
        // pointer.
        yield return Case("the view under it turns away", none, s => { s.Back.Pivot = new Vector2(3, 0.5f); }, "other", "back.exit other.enter");
        // The hidden "back" hears no exit and nothing is entered, so the log stays empty.
        yield return Case("nothing is left under it", none, s => { s.Back.SetActive(false); s.Other.SetActive(false); }, null, "");
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Hover_follows_the_scene_under_a_still_pointer(string name, Action<Scene> setup, Action<Scene> change, string over, string told)
    {
        _ = name;
        using var fx = Build(out var s, setup);
        change(s);
        // One step only: hover has to catch up in the very next frame.
        fx.Step();
        Assert.Equal(over, fx.Host.EventSystem.HoveredView?.Name);
        Assert.Equal(told, string.Join(" ", World.Current.Get<Log>().Lines));
    }

    [Fact]
    public void A_still_pointer_over_a_still_scene_makes_no_raycast_and_a_move_or_a_press_makes_one()
    {
        using var fx = Build(out var s);
        var events = fx.Host.EventSystem;
        // Views that hold nothing the pointer can hit may move freely.
        var loose = new View("loose", s.Canvas);
        // Lets the frame that first sees "loose" pass, so anything its creation costs is not
        // counted below.
        fx.Step();
        int before = events.Raycasts;
        for (int i = 0; i < 5; i++)
        {
            loose.AnchoredPosition = new Vector2(i, i);
            fx.Step();
        }
        Assert.Equal(before, events.Raycasts);

        fx.Input.MousePosition += new Vector2(5, 0);
        fx.Step();
        Assert.Equal(before + 1, events.Raycasts);

        fx.Input.SetMouseButton(MouseButton.Left, true);
        fx.Step(3);
        // A held button costs one raycast in each frame: 1 for the move plus 3 for these frames
        // makes 4.
        Assert.Equal(before + 4, events.Raycasts);
        fx.Input.SetMouseButton(MouseButton.Left, false);
        fx.Step(3);
        // The release costs one more, and the two idle frames after it cost none.
        Assert.Equal(before + 5, events.Raycasts);
    }

    // A source that hands out each press once, as a scripted session's does.
    private sealed class OneReadPresses : IPointerSource
    {
        public Vector2 Position { get; set; }
        public int Presses;
        /// <summary>
        /// The button never reads as held, so a press shows up through `PressCount` alone.
        /// </summary>
        public bool IsButtonDown(PointerButton button) => false;
        /// <summary>
        /// Reading uses the press up: the first call returns 1 and the next 0. A caller that asked
        /// twice in a frame and kept the second answer would lose the click.
        /// </summary>
        public int PressCount(PointerButton button)
        {
            if (button != PointerButton.Left || Presses == 0) return 0;
            Presses = 0;
            return 1;
        }
        public Vector2 ScrollDelta => Vector2.Zero;
    }

    private sealed class Clicks : Component, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEventData e) => Count++;
    }

    [Fact]
    public void A_press_a_source_hands_out_once_is_still_a_click()
    {
        using var fx = Build(out var s);
        var clicks = s.Back.AddComponent<Clicks>();
        var source = new OneReadPresses { Position = fx.DevicePointOf(s.Back) };
        fx.Host.EventSystem.Pointer = source;
        // Lets the new source take over and the hover settle before a press is offered.
        fx.Step();
        source.Presses = 1;
        fx.Step();
        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// Fixed seeds make a failing run repeatable.
    /// </summary>
    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 30).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void What_the_pointer_is_over_is_what_a_fresh_raycast_finds_while_the_scene_changes(int seed)
    {
        using var fx = Build(out var s);
        var random = new Random(seed);
        var views = new List<View> { s.Back, s.Front, s.Holder, s.Other, s.Canvas };
        for (int i = 0; i < 12; i++)
        {
            var parent = views[random.Next(views.Count)];
            // About one view in three has no graphic. Parents are drawn from the growing list, so
            // boxes and plain views nest to varying depth.
            views.Add(random.Next(3) == 0 ? new View("plain" + i, parent) : Box("box" + i, parent, new Vector2(random.Next(-150, 150), random.Next(-150, 150))));
        }
        int misses = 0, raycasts = fx.Host.EventSystem.Raycasts;
        for (int frame = 0; frame < 60; frame++)
        {
            var live = views.Where(v => !v.IsDestroyed).ToList();
            var v = live[random.Next(live.Count)];
            switch (random.Next(10))
            {
                case 0: v.AnchoredPosition = new Vector2(random.Next(-200, 200), random.Next(-200, 200)); break;
                case 1: v.SizeDelta = new Vector2(random.Next(20, 300), random.Next(20, 300)); break;
                case 2: v.SetActive(!v.ActiveSelf); break;
                case 3: if (v.GetComponent<Image>() is { } img) img.RaycastTarget = !img.RaycastTarget; break;
                case 4: v.SetSiblingIndex(random.Next(3)); break;
                case 5:
                {
                    var to = live[random.Next(live.Count)];
                    // Skips a new parent that lies beneath `v`, since that move would turn the
                    // tree into a loop.
                    if (!to.IsChildOf(v)) v.SetParent(to, random.Next(2) == 0);
                    break;
                }
                case 6: v.LocalScale = new Vector3(random.Next(1, 3), random.Next(1, 3), 1); break;
                case 7: if (v.GetComponent<Image>() is { } im) im.Enabled = !im.Enabled; break;
                case 8: fx.Input.MousePosition = fx.DevicePointOf(v); break;
                default: break; // a frame with nothing changed
            }
            fx.Step();
            var pos = fx.Host.EventSystem.PointerPosition;
            // Compares with a raycast made on the spot. `RaycastTop` must not raise `Raycasts`
            // itself, or these 60 checks alone would break the limit asserted at the end.
            if (fx.Host.EventSystem.HoveredView != EventSystem.RaycastTop(pos)) misses++;
        }
        Assert.Equal(0, misses);
        // Frames where nothing that could be hit moved asked nothing.
        Assert.True(fx.Host.EventSystem.Raycasts - raycasts < 60, $"{fx.Host.EventSystem.Raycasts - raycasts} raycasts in 60 frames");
    }
}
