/*
 * Scripts the mouse on a headless host and checks which views are told of it, and in what order.
 * Probe components write "name.event" lines into one static `Log`, and the tests compare that list
 * whole or filtered. `Scene` sets up two separate views, while `Move` and `Button` change the
 * input and step one frame, so a run of these calls reads as a run of frames. The last test sends
 * its clicks straight through the event system without the mouse.
 */
using System.Numerics;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.Events;

public class PointerRoutingTests
{
    /// <summary>
    /// Static because the probes are made by `AddComponent` and hold no reference to the test.
    /// xUnit runs the tests of one class one after another, so their lines do not mix, but old
    /// lines remain until cleared.
    /// </summary>
    private static readonly List<string> Log = new();

    private class Probe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public string Tag => View.Name;
        public void OnPointerEnter(PointerEventData e) => Log.Add(Tag + ".enter");
        public void OnPointerExit(PointerEventData e) => Log.Add(Tag + ".exit");
        public void OnPointerDown(PointerEventData e) => Log.Add(Tag + ".down");
        public void OnPointerUp(PointerEventData e) => Log.Add(Tag + ".up");
        /// <summary>
        /// Virtual so that `SecondProbe` can log its click under another name and the order of two
        /// handlers on one view shows.
        /// </summary>
        public virtual void OnPointerClick(PointerEventData e) => Log.Add(Tag + ".click");
        public void OnBeginDrag(PointerEventData e) => Log.Add(Tag + ".begin");
        public void OnDrag(PointerEventData e) => Log.Add(Tag + ".drag");
        public void OnEndDrag(PointerEventData e) => Log.Add(Tag + ".end");
    }

    /// <summary>
    /// Inherits the other seven handlers unchanged, so on a view that already has a `Probe` those
    /// events are logged twice.
    /// </summary>
    private sealed class SecondProbe : Probe
    {
        public override void OnPointerClick(PointerEventData e) => Log.Add(Tag + ".click2");
    }

    /// <summary>
    /// Takes no drags, so a drag that starts on such a view is left to a parent that does.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => Log.Add(View.Name + ".click");
    }

    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => Log.Add(View.Name + ".begin");
        public void OnDrag(PointerEventData e) => Log.Add(View.Name + ".drag");
        public void OnEndDrag(PointerEventData e) => Log.Add(View.Name + ".end");
    }

    private static HeadlessHostFixture Scene(out View a, out View b)
    {
        var fx = new HeadlessHostFixture();
        var canvas = new View("Canvas");
        canvas.AddComponent<Canvas>();
        a = new View("a", canvas) { SizeDelta = new Vector2(100, 100), AnchoredPosition = new Vector2(-200, 0) };
        a.AddComponent<Image>();
        a.AddComponent<Probe>();
        b = new View("b", canvas) { SizeDelta = new Vector2(100, 100), AnchoredPosition = new Vector2(200, 0) };
        b.AddComponent<Image>();
        b.AddComponent<Probe>();
        fx.Step();
        // Removes lines left by earlier tests as well as those from the first frame.
        Log.Clear();
        return fx;
    }

    /// <summary>
    /// The offset is added after conversion, so it counts in device units from the point
    /// `DevicePointOf` gives for the view.
    /// </summary>
    private static void Move(HeadlessHostFixture fx, View v, Vector2 offset = default)
    {
        fx.Input.MousePosition = fx.DevicePointOf(v) + offset;
        fx.Step();
    }

    private static void Button(HeadlessHostFixture fx, bool down)
    {
        fx.Input.SetMouseButton(MouseButton.Left, down);
        fx.Step();
    }

    public static IEnumerable<object[]> QuickClicks()
    {
        // Each: what happens before the frame, what the views were told in it.
        yield return new object[] { "press and release in one frame", (Action<HeadlessHostFixture, View, View>)((fx, a, b) =>
        {
            Move(fx, a);
            // No step follows the tap, so press and release are both waiting when the test steps
            // its one frame.
            fx.Input.Tap();
        }), new[] { "a.down", "a.up", "a.click" } };
        yield return new object[] { "a held press ends, then a whole click", (Action<HeadlessHostFixture, View, View>)((fx, a, b) =>
        {
            Move(fx, a);
            Button(fx, true);
            // Release, press and release all fall into the next frame. The earlier press must
            // still end as its own click, which gives two full sets of down, up and click.
            fx.Input.SetMouseButton(MouseButton.Left, false);
            fx.Input.Tap();
        }), new[] { "a.down", "a.up", "a.click", "a.down", "a.up", "a.click" } };
        yield return new object[] { "a quick click off every view", (Action<HeadlessHostFixture, View, View>)((fx, a, b) =>
        {
            fx.Input.MousePosition = new Vector2(5, 5);
            fx.Step();
            fx.Input.Tap();
        }), Array.Empty<string>() };
    }

    [Theory]
    [MemberData(nameof(QuickClicks))]
    public void A_click_whose_press_and_release_fall_in_one_frame_is_one_click(string _, Action<HeadlessHostFixture, View, View> act, string[] expected)
    {
        using var fx = Scene(out var a, out var b);
        act(fx, a, b);
        fx.Step();
        // Hover lines are left out because they depend on how the pointer got there and not on the
        // click.
        Assert.Equal(expected, Log.Where(e => !e.EndsWith(".enter") && !e.EndsWith(".exit")));
        fx.Step();
        Assert.Equal(expected.Length, Log.Count(e => !e.EndsWith(".enter") && !e.EndsWith(".exit")));   // nothing more next frame
    }

    [Fact]
    public void Hover_enters_and_exits_and_a_click_needs_press_and_release_on_the_same_view()
    {
        using var fx = Scene(out var a, out var b);
        Move(fx, a);
        Button(fx, true);
        // In this one frame the hover passes from a to b, and the pressed view a also gets the
        // start of the drag and its first step.
        Move(fx, b);
        // The release goes to a, the pressed view, though the pointer is over b; since the two
        // differ, neither is clicked.
        Button(fx, false);
        // Moving off while pressed drags the pressed view; the release over b clicks nothing.
        Assert.Equal(new[] { "a.enter", "a.down", "a.exit", "b.enter", "a.begin", "a.drag", "a.up", "a.end" }, Log);

        Log.Clear();
        // The pointer already rests on b, so no enter line comes before the press.
        Button(fx, true);
        Button(fx, false);
        Assert.Equal(new[] { "b.down", "b.up", "b.click" }, Log);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_still_clicks_when_the_same_view_takes_it()
    {
        using var fx = Scene(out var a, out _);
        Move(fx, a);
        Button(fx, true);
        Move(fx, a, new Vector2(5, 0)); // under the threshold
        Assert.DoesNotContain("a.begin", Log);
        // The frame that crosses the threshold sends both begin and drag, so this move and the
        // next give one begin and two drags.
        Move(fx, a, new Vector2(20, 0));
        Move(fx, a, new Vector2(25, 0));
        // Since a both took the press and handles the drag, it still gets its click, between the
        // up and the end.
        Button(fx, false);
        Assert.Equal(new[] { "a.enter", "a.down", "a.begin", "a.drag", "a.drag", "a.up", "a.click", "a.end" }, Log);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_child_click()
    {
        using var fx = new HeadlessHostFixture();
        var canvas = new View("Canvas");
        canvas.AddComponent<Canvas>();
        var list = new View("list", canvas) { SizeDelta = new Vector2(400, 400) };
        list.AddComponent<Image>();
        list.AddComponent<DragOnly>();
        var item = new View("item", list) { SizeDelta = new Vector2(100, 100) };
        item.AddComponent<Image>();
        item.AddComponent<ClickOnly>();
        fx.Step();
        Log.Clear();
        Move(fx, item);
        Button(fx, true);
        // "item" handles no drags, so the drag goes to its parent "list", and the release then
        // brings no click on "item".
        Move(fx, item, new Vector2(0, 30));
        Button(fx, false);
        Assert.Equal(new[] { "list.begin", "list.drag", "list.end" }, Log);

        Log.Clear();
        // Without a drag the same view is clicked as usual, so the missing click above was due to
        // the drag.
        fx.Click(item);
        Assert.Equal(new[] { "item.click" }, Log);
    }

    [Fact]
    public void A_virtual_click_reaches_every_handler_of_the_view_in_component_order()
    {
        using var fx = Scene(out var a, out _);
        a.AddComponent<SecondProbe>();
        int clicks = 0;
        var button = a.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // `SendClick` returns how many handlers it reached: the two probes and the button.
        Assert.Equal(3, fx.Host.EventSystem.SendClick(a));
        Assert.Equal(new[] { "a.click", "a.click2" }, Log);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        // The probes have no such switch and their log is not checked here; what counts is that
        // the button's listener does not run again.
        fx.Host.EventSystem.SendClick(a);
        Assert.Equal(1, clicks);
        // Switched back on so that the group alone can be what holds the last click back.
        button.Interactable = true;
        a.AddComponent<CanvasGroup>().Interactable = false;
        fx.Host.EventSystem.SendClick(a);
        Assert.Equal(1, clicks);
    }
}
