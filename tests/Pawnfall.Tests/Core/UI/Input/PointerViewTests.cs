/*
 * Drives pointer views in a headless game and checks the events they raise, the highlighting of
 * their images and what a virtual click sets off. The mouse tests place views at fixed screen
 * points, then alternate between changing the scripted mouse and stepping a frame, because the
 * input update runs inside the frame. Callbacks append to one shared list, so an assertion on it
 * checks order and count together. Tests that remove the game environment or the data root put
 * them back in a finally block, as the host still has to shut down afterwards.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Data;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Core.UI.Input;

public class PointerViewTests
{
    /// <summary>
    /// Stands for any other click handler on the same view. Several can share one Calls list, and
    /// the tag tells which of them answered and in what order.
    /// </summary>
    private sealed class ClickRecorder : Component, IPointerClickHandler
    {
        public List<string> Calls;
        public string Tag;
        public void OnPointerClick(PointerEventData e) => Calls.Add(Tag);
    }

    private static void AddRecorder(View view, List<string> calls, string tag)
    {
        var r = view.AddComponent<ClickRecorder>();
        r.Calls = calls;
        r.Tag = tag;
    }

    /// <summary>
    /// Subscribes after the view has been started and returns the live list, which keeps growing
    /// while the test steps frames. Subscribe before moving the mouse, or the first "enter" is
    /// missed.
    /// </summary>
    private static List<string> Record(CustomUIDragObject v)
    {
        var events = new List<string>();
        v.onPointerEnterAction += _ => events.Add("enter");
        v.onPointerExitAction += _ => events.Add("exit");
        v.onDownAction += _ => events.Add("down");
        v.onUpAction += _ => events.Add("up");
        v.onClickAction += () => events.Add("click");
        v.onBeginDragAction += _ => events.Add("begin");
        v.onDragAction += _ => events.Add("drag");
        v.onEndDragAction += _ => events.Add("end");
        return events;
    }

    [Fact]
    public void PointerCallbacksBecomeTheViewsEventsAndHighlightItsImages()
    {
        using var h = new NavHost();
        var v = h.AddView("Card", 400, 300, size: 120);
        var extra = new View("Frame", v.View).AddComponent<Image>();
        // A second image, on a child view, so the checks over the list show that each listed image
        // is lit and not just the view's own.
        v.targetImageList.Add(extra);
        var events = Record(v);

        h.MouseAt(new Vector2(400, 300));
        h.Step();
        Assert.All(v.targetImageList, i => Assert.Same(MaterialDefine.UIHighLightMaterial, i.Material));
        Assert.All(v.targetImageList, i => Assert.True(i.Highlighted));
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        h.Input.SetMouseButton(MouseButton.Left, false);
        h.Step();
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        // The view is 120 wide and centred at x 400, so it spans 340 to 460. Moving to 430 with
        // the button held starts a drag but stays inside, which is why the release below still
        // gives a "click", between "up" and "end".
        h.MouseAt(new Vector2(430, 300));
        h.Step();
        h.Input.SetMouseButton(MouseButton.Left, false);
        h.Step();
        h.MouseAt(new Vector2(900, 600));
        h.Step();

        // The first press gives down, up, click; the second gives down, begin, drag, up, click,
        // end. The "exit" comes only from the last move, to a point outside the view.
        Assert.Equal(new[] { "enter", "down", "up", "click", "down", "begin", "drag", "up", "click", "end", "exit" }, events);
        Assert.All(v.targetImageList, i => Assert.Null(i.Material));
    }

    [Fact]
    public void StopClearsTheHighlightUnlessHighlightIsIgnored()
    {
        using var h = new NavHost();
        var lit = h.AddView("Lit", 300, 300);
        var plain = h.AddView("Plain", 600, 300);
        plain.ignoreHighLight = true;
        plain.targetImageList[0].Material = MaterialDefine.UIHighLightMaterial;   // set by someone else; the view leaves it alone
        var events = Record(plain);

        // Both views are 80 wide, spanning 260 to 340 and 560 to 640, so each move leaves one and
        // enters the other. The mouse ends on the lit view, which makes stopping it the only thing
        // that can clear its highlight.
        h.MouseAt(new Vector2(300, 300));
        h.Step();
        h.MouseAt(new Vector2(600, 300));
        h.Step();
        Assert.False(lit.targetImageList[0].Highlighted);
        h.MouseAt(new Vector2(300, 300));
        h.Step();
        Assert.True(lit.targetImageList[0].Highlighted);

        lit.stopComponent();
        plain.stopComponent();
        Assert.False(lit.targetImageList[0].Highlighted);
        Assert.True(plain.targetImageList[0].Highlighted);
        // One visit gives one pair: ignoring the highlight does not silence the events, and
        // stopping the view adds none.
        Assert.Equal(new[] { "enter", "exit" }, events);
    }

    [Fact]
    public void VirtualClickReachesEveryClickHandlerInComponentOrderThenTheView()
    {
        using var h = new NavHost();
        var view = new View("Btn", UILayers.get(UICanvasType.Main));
        view.AddComponent<Image>();
        var calls = new List<string>();
        // The view component sits between the two recorders, yet its own click action is expected
        // last: the other handlers run in the order they were added, and the view's action follows
        // them.
        AddRecorder(view, calls, "first");
        var drag = view.AddComponent<CustomUIDragObject>();
        var button = view.AddComponent<Button>();
        button.OnClick.AddListener(() => calls.Add("button"));
        AddRecorder(view, calls, "last");
        drag.onClickAction += () => calls.Add("view");
        drag.startComponent();
        var logs = new List<string>();
        Log.OnEntry += Add;
        try
        {
            drag.virtualClickAction();
        }
        finally { Log.OnEntry -= Add; }

        Assert.Equal(new[] { "first", "button", "last", "view" }, calls);
        Assert.Contains("VirtualClick : UIRoot/Main/Btn", logs);
        void Add(LogEntry e) => logs.Add(e.Message);
    }

    [Fact]
    public void VirtualClickBeforeTheGameIsUpDoesNothing()
    {
        using var h = new NavHost();
        var v = h.AddView("Early", 300, 300);
        var events = Record(v);
        var main = h.Main;
        // Input is stopped before the environment is taken away, and the finally block restores
        // them in the reverse order, so that the host's Dispose finds the input system running and
        // can stop it.
        main.stopInputSystem();
        // The framework knows the game through the environment the main controller registers.
        Pawnfall.Core.GameServices.set<IUIEnvironment>(null);
        try
        {
            v.virtualClickAction();
            Assert.Empty(events);
        }
        finally { Pawnfall.Core.GameServices.set<IUIEnvironment>(main); main.startInputSystem(); }
    }

    [Fact]
    public void VirtualClickWithoutTheDataRootDoesNothing()
    {
        using var h = new NavHost();
        var v = h.AddView("Late", 300, 300);
        var events = Record(v);
        var instance = typeof(MainData).GetProperty(nameof(MainData.Instance))!;
        var root = MainData.Instance;
        // The first null is the target, as the property is static; the second is the value. The
        // root saved above is put back even when the assertion throws.
        instance.SetValue(null, null);
        try
        {
            v.virtualClickAction();
            Assert.Empty(events);
        }
        finally { instance.SetValue(null, root); }
    }

    [Fact]
    public void SelectableIsTheViewsOwnOrANewButton()
    {
        using var h = new NavHost();
        var withToggle = new View("T", UILayers.get(UICanvasType.Main));
        var toggle = withToggle.AddComponent<Toggle>();
        // A view that already has a selectable hands that one out. The bare view below has only an
        // image, so the first read makes a Button and the second must return the same one, not add
        // another.
        Assert.Same(toggle, withToggle.AddComponent<CustomUIDragObject>().selectableObj);
        var bare = h.AddView("Bare", 300, 300);
        var made = bare.selectableObj;
        Assert.IsType<Button>(made);
        Assert.Same(made, bare.selectableObj);
    }

    [Fact]
    public void EveryLeftClickSoundsOnceWhateverItHits()
    {
        using var h = new NavHost();
        using var module = new InputSystemUIInputModule();
        var root = new View("ClickSound").AddComponent<ClickSoundRoot>();
        // Must be set before the next frame, since the component's Update uses it without a check.
        root.Module = module;
        h.AddView("Btn", 300, 300);
        // Sounds lists each clip played since the host began, so only those after this count are
        // compared.
        var before = h.Sounds.Count;

        h.Ui.Fx.Click(SceneGraph.Find("UIRoot/Main/Btn"));
        h.MouseAt(new Vector2(1000, 100));                 // empty screen
        h.Step();
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step(3);                                         // held: still one
        h.Input.SetMouseButton(MouseButton.Left, false);
        h.Input.SetMouseButton(MouseButton.Right, true);   // other buttons are silent
        h.Step(2);

        // Two sounds are expected: one for the click on the button and one for the press on empty
        // screen, although that press is held for three frames.
        Assert.Equal(new[] { "click", "click" }, h.Sounds.Skip(before).Select(Path.GetFileNameWithoutExtension));
    }

    private sealed class ClickSoundRoot : Component
    {
        public InputSystemUIInputModule Module;
        protected override void Update() => Module.playClickSound();
    }
}
