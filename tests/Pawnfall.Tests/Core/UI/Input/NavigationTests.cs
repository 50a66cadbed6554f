/*
 * Drives a scripted gamepad, keyboard and mouse and checks which view the navigation selects,
 * clicks and moves the pointer to. Each test builds its own NavHost, adds views at screen points,
 * sets an input and steps a frame, because input takes effect when a frame runs. Tests that need a
 * known starting view on the pad go through UsePadFrom. Results are read from click handlers, from
 * onInputSelectObjectChangeAction and from h.Pointer, which is the software cursor on the pad and
 * the system mouse otherwise.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Core.UI.Input;

public class NavigationTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>A 3 x 3 grid 200 pixels apart around the screen centre, named by column and row ("C11" in the middle).</summary>
    private static Dictionary<string, CustomUIDragObject> Grid(NavHost h)
    {
        // Columns stand at x 440, 640 and 840, rows at y 160, 360 and 560. Y grows upwards, so C12
        // is above C11 and C10 below it.
        var cells = new Dictionary<string, CustomUIDragObject>();
        for (int col = 0; col < 3; col++)
            for (int row = 0; row < 3; row++)
                cells[$"C{col}{row}"] = h.AddView($"C{col}{row}", 440 + col * 200, 160 + row * 200);
        return cells;
    }

    private static void PushStick(NavHost h, float x, float y)
    {
        // Pads report Y down.
        h.Input.SetGamepadAxis(0, GamepadAxis.LeftX, x);
        // The sign is turned here so that tests can pass up as a positive y.
        h.Input.SetGamepadAxis(0, GamepadAxis.LeftY, -y);
    }

    /// <summary>Brings the pad in (a button tap) and lets the pointer sit on the view.</summary>
    private static void UsePadFrom(NavHost h, CustomUIDragObject start)
    {
        // The tap has to come first: changing to the pad puts the cursor at the screen centre,
        // which would undo a selection made before it.
        h.Press(GamepadButton.Start);
        h.Nav.setSelectObj(start);
        h.Step();
    }

    /// <summary>
    /// The larger part of the push decides the direction: (-0.5, 0.6) goes up to C12, not left to
    /// C01.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, "C21")]
    [InlineData(-1f, 0f, "C01")]
    [InlineData(0f, 1f, "C12")]
    [InlineData(0f, -1f, "C10")]
    [InlineData(0.7f, 0.7f, "C21")]   // a tie goes to the horizontal axis
    [InlineData(-0.5f, 0.6f, "C12")]
    public void PushMovesToTheNearestViewThatWay(float x, float y, string expected)
    {
        using var h = new NavHost();
        var grid = Grid(h);
        UsePadFrom(h, grid["C11"]);
        CustomUIDragObject picked = null;
        // Subscribed after the setup, so the selection made by UsePadFrom is not recorded.
        h.Nav.onInputSelectObjectChangeAction += o => picked = o;

        PushStick(h, x, y);
        h.Step();

        Assert.Same(grid[expected], picked);
        Assert.Equal(Screen.WorldToScreenPoint(grid[expected].View.Position), h.Pointer);
    }

    [Theory]
    [InlineData(79f, true)]
    [InlineData(80.1f, false)]
    [InlineData(100f, false)]
    public void CandidatesWiderThanTheAngleAreDropped(float degrees, bool reached)
    {
        using var h = new NavHost();
        var source = h.AddView("Source", 300, 300, size: 40);
        var rad = degrees * MathF.PI / 180f;
        // Stands 250 pixels from the source, turned by the given angle from the push to the right:
        // 79 degrees gives an offset of about (47.7, 245.4).
        var other = h.AddView("Other", 300 + 250 * MathF.Cos(rad), 300 + 250 * MathF.Sin(rad), size: 40);
        UsePadFrom(h, source);
        var picks = new List<CustomUIDragObject>();
        h.Nav.onInputSelectObjectChangeAction += picks.Add;

        PushStick(h, 1, 0);
        h.Step();

        // A dropped candidate must raise no event and leave the pointer on the source.
        Assert.Equal(reached ? new[] { other } : Array.Empty<CustomUIDragObject>(), picks);
        Assert.Equal(Screen.WorldToScreenPoint((reached ? other : source).View.Position), h.Pointer);
    }

    [Fact]
    public void AngleOfZeroLengthIsZeroAndEightyDegreesIsInclusive()
    {
        // A vector without length has no direction; the result has to be 0 and not NaN.
        Assert.Equal(0f, CustomNavigationObject.angle(Vector2.Zero, new Vector2(1, 0)));
        // Points a millionth apart count as the same place and give no direction.
        Assert.Equal(Vector2.Zero, CustomNavigationObject.directionTo(new Vector3(5, 5, 0), new Vector3(5, 5.000001f, 0)));
        var at80 = new Vector2(MathF.Cos(80 * MathF.PI / 180), MathF.Sin(80 * MathF.PI / 180));
        // The cosine and sine are rounded floats, so the angle is compared with a small tolerance.
        Assert.InRange(CustomNavigationObject.angle(new Vector2(1, 0), at80), 79.999f, 80.001f);
    }

    [Fact]
    public void WithNothingUnderThePointerAnyPushPicksTheViewNearestThePointer()
    {
        using var h = new NavHost();
        var grid = Grid(h);
        h.Press(GamepadButton.Start);                  // the pointer is now at the screen centre, over C11
        h.Nav.changePointPosition(1000, 650, 0);       // off every view, nearest to the top-right one
        h.Step();
        // Makes sure the case is the intended one: with a view under the pointer the push would be
        // a move from that view.
        Assert.Null(h.Nav.getCurrentSelectableObject());

        PushStick(h, -1, 0);
        h.Step();

        // From (1000, 650), C22 at (840, 560) is about 184 pixels away and the next nearest, C21,
        // about 331.
        Assert.Equal(Screen.WorldToScreenPoint(grid["C22"].View.Position), h.Pointer);
    }

    [Fact]
    public void NoViewThatWayLeavesTheSelection()
    {
        using var h = new NavHost();
        var grid = Grid(h);
        UsePadFrom(h, grid["C21"]);
        var picks = 0;
        h.Nav.onInputSelectObjectChangeAction += _ => picks++;

        // C21 is in the rightmost column, so nothing lies further right, and holding the push for
        // more frames changes nothing.
        PushStick(h, 1, 0);
        h.Step(3);

        Assert.Equal(0, picks);
        Assert.Equal(Screen.WorldToScreenPoint(grid["C21"].View.Position), h.Pointer);
    }

    [Fact]
    public void HoldingMovesAtThePushThenEveryQuarterSecond()
    {
        using var h = new NavHost();
        // The row runs from x 100 to 1150 in steps of 150, so the moves below do not run out of
        // views.
        for (int i = 0; i < 8; i++) h.AddView("R" + i, 100 + i * 150, 360, size: 60);
        var start = SceneGraph.Find("UIRoot/Main/R0").GetComponent<CustomUIDragObject>();
        UsePadFrom(h, start);
        var moves = new List<int>();
        // Declared outside the loop because the handler captures it and notes the frame in which
        // each move happens.
        var frame = 0;
        h.Nav.onInputSelectObjectChangeAction += _ => moves.Add(frame);

        PushStick(h, 1, 0);
        for (frame = 1; frame <= 10; frame++) h.Step(dt: 0.0625f);   // 4 frames make 0.25 s

        // The push frame's own time already counts towards the next wait.
        Assert.Equal(new[] { 1, 4, 8 }, moves);
    }

    /// <summary>
    /// The limit itself counts as a push: 0.2 moves and 0.19 does not.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.19f, false)]
    public void DeadZoneOfTheMove(float push, bool moves)
    {
        using var h = new NavHost();
        var grid = Grid(h);
        UsePadFrom(h, grid["C11"]);
        var picks = 0;
        h.Nav.onInputSelectObjectChangeAction += _ => picks++;

        PushStick(h, push, 0);
        h.Step();

        Assert.Equal(moves ? 1 : 0, picks);
    }

    [Fact]
    public void KeyboardMovesTheMouseItself()
    {
        using var h = new NavHost();
        var grid = Grid(h);
        // With the keyboard, navigation starts from the view under the system mouse, so the mouse
        // is put on C11 first.
        h.MouseAt(Screen.WorldToScreenPoint(grid["C11"].View.Position));
        h.Step();

        h.Press(Key.D);

        Assert.Equal(InputDeviceKind.Keyboard, h.Nav.currentDevice);
        Assert.Null(h.Nav.virtualMouse);
        // There is no software cursor here, so the move sets the device's mouse position, which is
        // in device coordinates and has to be converted for the comparison.
        Assert.Equal(Screen.ToDevice(Screen.WorldToScreenPoint(grid["C21"].View.Position)), h.Input.MousePosition);
        Assert.True(grid["C21"].targetImageList[0].Highlighted);   // the event system followed the mouse
        Assert.False(grid["C11"].targetImageList[0].Highlighted);
    }

    [Fact]
    public void KeyBoundViewsAreClickedByKeyButNeverNavigatedTo()
    {
        using var h = new NavHost();
        var source = h.AddView("Source", 300, 300);
        // Stands between the other two, so a push to the right would land here if bound views were
        // candidates.
        var bound = h.AddView("Bound", 500, 300, PlayerInputKeyCode.X);
        var far = h.AddView("Far", 800, 300);
        var clicks = new List<string>();
        foreach (var v in new[] { source, bound, far }) v.onClickAction += () => clicks.Add(v.Name);
        UsePadFrom(h, source);

        PushStick(h, 1, 0);
        h.Step();
        // The stick is let go so that no repeated move can mix with the button press below.
        PushStick(h, 0, 0);
        h.Step();
        Assert.Equal(Screen.WorldToScreenPoint(far.View.Position), h.Pointer);

        var picks = new List<CustomUIDragObject>();
        // Subscribed only now, so the move to Far is not among the picks.
        h.Nav.onInputSelectObjectChangeAction += picks.Add;
        h.Press(GamepadButton.West);    // X on an Xbox-style pad
        Assert.Equal(new[] { "Bound" }, clicks);
        Assert.Equal(new[] { bound }, picks);
        Assert.Equal(Screen.WorldToScreenPoint(far.View.Position), h.Pointer);   // a bound view keeps the pointer
    }

    [Fact]
    public void APushAndABoundKeyInOneFrameBothAct()
    {
        using var h = new NavHost();
        var source = h.AddView("Source", 300, 300);
        var bound = h.AddView("Bound", 500, 300, PlayerInputKeyCode.X);
        var far = h.AddView("Far", 800, 300);
        var clicks = new List<string>();
        bound.onClickAction += () => clicks.Add("Bound");
        UsePadFrom(h, source);

        // The push asks for navigable views first in the frame; the key still finds its bound view.
        PushStick(h, 1, 0);
        // Set directly because Press steps frames of its own, and the push and the button have to
        // arrive in the same one.
        h.Input.SetGamepadButton(0, GamepadButton.West, true);
        h.Step();

        Assert.Equal(new[] { "Bound" }, clicks);
        Assert.Equal(Screen.WorldToScreenPoint(far.View.Position), h.Pointer);
    }

    [Fact]
    public void ButtonPressPicksTheBoundViewThenThePointedViewThenTheCatchAll()
    {
        using var h = new NavHost();
        var pointed = h.AddView("Pointed", 300, 300);
        var boundA = h.AddView("BoundA", 600, 300, PlayerInputKeyCode.A);
        var any = h.AddView("Any", 900, 300, PlayerInputKeyCode.AnyCode);
        var clicks = new List<string>();
        foreach (var v in new[] { pointed, boundA, any }) v.onClickAction += () => clicks.Add(v.Name);
        UsePadFrom(h, pointed);
        Assert.Equal(new[] { "Any" }, clicks);    // the pad's first button (Start) is claimed by nothing else
        // Drops the click that the setup tap caused through the catch-all.
        clicks.Clear();
        var soundsBefore = h.Sounds.Count;

        h.Press(GamepadButton.South);     // A: its bound view, though the pointer is on another
        // Stopping the component takes the view out of the choice, so the same button falls
        // through to the next rule.
        boundA.stopComponent();
        h.Press(GamepadButton.South);     // A with no bound view: the view under the pointer
        h.Press(GamepadButton.North);     // Y: nothing bound, so the catch-all
        any.stopComponent();
        h.Press(GamepadButton.North);     // nothing at all

        Assert.Equal(new[] { "BoundA", "Pointed", "Any" }, clicks);
        // Four presses but three clicks: the last one finds no view and must stay silent.
        Assert.Equal(Enumerable.Repeat("click", 3), h.Sounds.Skip(soundsBefore).Select(Clip));
    }

    /// <summary>
    /// Reduces a clip name to its bare file name, so a folder or extension in it does not matter to
    /// the comparison.
    /// </summary>
    private static string Clip(string name) => Path.GetFileNameWithoutExtension(name);

    // A key led on to a view that is gone now (its window was covered by the next): the pointer it left behind
    // is no choice, so Enter confirms the next screen's main action, unless the mouse moved since.
    [Theory]
    [InlineData(false, "Main")]
    [InlineData(true, "Under")]
    public void Enter_after_a_key_led_on_confirms_the_new_screens_main_action(bool mouseMoved, string expected)
    {
        using var h = new NavHost();
        var next = h.AddView("Next", 300, 300);
        var clicks = new List<string>();
        next.onClickAction += () => clicks.Add("Next");
        // The point (5, 5) is on no view, so Enter takes the fallback: it clicks Next and leaves
        // the pointer there.
        h.MouseAt(new Vector2(5, 5));
        h.Step();
        h.Press(Key.Enter);
        Assert.Equal(new[] { "Next" }, clicks);
        next.stopComponent();
        next.View.SetActive(false);
        // Put exactly where Next was, so the pointer left behind is now over this view.
        var under = h.AddView("Under", 300, 300);
        var main = h.AddView("Main", 900, 100);
        // Without this mark Under would come first, since it stands higher on the screen than
        // Main.
        main.defaultSelection = true;
        under.onClickAction += () => clicks.Add("Under");
        main.onClickAction += () => clicks.Add("Main");
        // Three pixels off the centre is still well inside the 80-pixel view, but the mouse has
        // moved, and that makes Under the user's choice.
        if (mouseMoved) h.MouseAt(Screen.WorldToScreenPoint(under.View.Position) + new Vector2(3, 3));
        h.Step();
        h.Press(Key.Enter);
        Assert.Equal(new[] { "Next", expected }, clicks);
    }

    [Theory]
    [InlineData(Key.Right, "C21")]
    [InlineData(Key.Left, "C01")]
    [InlineData(Key.Up, "C12")]
    [InlineData(Key.Down, "C10")]
    public void ArrowKeysMoveTheSelectionLikeWsad(Key arrow, string expected)
    {
        using var h = new NavHost();
        var grid = Grid(h);
        h.MouseAt(Screen.WorldToScreenPoint(grid["C11"].View.Position));
        h.Step();

        h.Press(arrow);

        Assert.Equal(InputDeviceKind.Keyboard, h.Nav.currentDevice);
        Assert.Equal(Screen.WorldToScreenPoint(grid[expected].View.Position), h.Pointer);
    }

    /// <summary>
    /// The first three keys click the selected view. Escape acts as B and clicks the view bound to
    /// B, although the selection is elsewhere.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, "Pointed")]
    [InlineData(Key.KeypadEnter, "Pointed")]
    [InlineData(Key.Space, "Pointed")]
    [InlineData(Key.Escape, "Back")]
    public void TheKeyboardConfirmsAndBacksOutLikeThePadsAAndB(Key key, string clicked)
    {
        using var h = new NavHost();
        var other = h.AddView("Other", 300, 300);
        var pointed = h.AddView("Pointed", 600, 300);
        var back = h.AddView("Back", 900, 600, PlayerInputKeyCode.B);
        var clicks = new List<string>();
        foreach (var v in new[] { other, pointed, back }) v.onClickAction += () => clicks.Add(v.Name);
        // Gives the move by D a view to start from; Pointed is the next one to the right.
        h.MouseAt(Screen.WorldToScreenPoint(other.View.Position));
        h.Step();
        h.Press(Key.D);     // the keyboard moves the selection onto Pointed
        // Counted after the move, so only sounds caused by the tested key are compared.
        var soundsBefore = h.Sounds.Count;

        h.Press(key);

        Assert.Equal(new[] { clicked }, clicks);
        Assert.Equal(new[] { "click" }, h.Sounds.Skip(soundsBefore).Select(Clip));
    }

    [Fact]
    public void AKeyHeldOverFramesClicksOnce()
    {
        using var h = new NavHost();
        var only = h.AddView("Only", 600, 300);
        var clicks = 0;
        only.onClickAction += () => clicks++;

        // The key goes down once and stays down; a click for each frame it is held would give ten.
        h.Input.SetKey(Key.Enter, true);
        h.Step(10);
        h.Input.SetKey(Key.Enter, false);
        h.Step();

        Assert.Equal(1, clicks);
    }

    public static IEnumerable<object[]> FirstPresses()
    {
        // The first A, by pad or keyboard, with the pointer on no view.
        yield return new object[] { (Action<NavHost>)(h => h.Press(GamepadButton.South)) };
        yield return new object[] { (Action<NavHost>)(h => h.Press(Key.Enter)) };
    }

    [Theory]
    [MemberData(nameof(FirstPresses))]
    public void TheFirstAPressesTheOnlyButton(Action<NavHost> press)
    {
        using var h = new NavHost();
        var only = h.AddView("Only", 900, 200);
        var clicks = 0;
        only.onClickAction += () => clicks++;
        // Keeps the pointer off the button, so the first press has to use the fallback.
        h.MouseAt(new Vector2(5, 5));
        h.Step();

        press(h);

        Assert.Equal(1, clicks);
        Assert.Equal(Screen.WorldToScreenPoint(only.View.Position), h.Pointer);   // and it is selected
        press(h);
        Assert.Equal(2, clicks);    // the next A presses what is selected
    }

    [Fact]
    public void TheFirstAPressesTheFirstViewInReadingOrder()
    {
        using var h = new NavHost();
        // Registered out of order; the pointer sits nearest the last one.
        var low = h.AddView("Low", 300, 200);
        var topRight = h.AddView("TopRight", 900, 500);
        var topLeft = h.AddView("TopLeft", 300, 500);
        // Highest on the screen and therefore first in reading order, but a view bound to a key is
        // no candidate.
        var keyed = h.AddView("Keyed", 100, 650, PlayerInputKeyCode.KeyCodeO);
        var clicks = new List<string>();
        foreach (var v in new[] { low, topRight, topLeft, keyed }) v.onClickAction += () => clicks.Add(v.Name);
        h.MouseAt(new Vector2(1000, 100));
        h.Step();

        h.Press(GamepadButton.South);

        // TopLeft and TopRight share y 500, above Low at 200, and of those two the smaller x comes
        // first.
        Assert.Equal(new[] { "TopLeft" }, clicks);
    }

    [Fact]
    public void OnlyAFallsBackToTheDefaultButtonAndACatchAllComesFirst()
    {
        using var h = new NavHost();
        var only = h.AddView("Only", 600, 300);
        var clicks = new List<string>();
        only.onClickAction += () => clicks.Add("Only");
        h.MouseAt(new Vector2(5, 5));
        h.Step();

        // B and Escape have no fallback to a default button, so with nothing bound they click
        // nothing.
        h.Press(GamepadButton.East);    // B: nothing bound, no default
        h.Press(Key.Escape);
        Assert.Empty(clicks);

        var any = h.AddView("Any", 900, 600, PlayerInputKeyCode.AnyCode);
        any.onClickAction += () => clicks.Add("Any");
        // Puts the mouse on no view again, so the choice is between the catch-all and the default
        // button.
        h.MouseAt(new Vector2(5, 5));
        h.Step();
        h.Press(GamepadButton.South);
        Assert.Equal(new[] { "Any" }, clicks);
    }

    [Fact]
    public void DeviceChangesMoveBetweenSystemCursorAndSoftwareCursor()
    {
        using var h = new NavHost();
        var changes = new List<(InputDeviceKind, bool cursor, bool soft)>();
        // Notes the state as it is when the event is raised, so cursor and software cursor must
        // already have been switched by then.
        h.Main.onDeviceChangeAction += () => changes.Add((h.Nav.currentDevice, h.Input.CursorVisible, h.Nav.virtualMouse != null));
        Assert.False(h.Main.isGamePad);

        h.Press(GamepadButton.South);
        Assert.True(h.Main.isGamePad);
        Assert.Equal(Centre, h.Pointer);
        // Moves the software cursor off the centre, so the check at the end can tell a fresh start
        // from a kept position.
        h.Nav.changePointPosition(100, 100, 0);
        h.Press(Key.O);
        h.Press(Key.K);                        // the same device again: no change
        h.Input.SetMouseButton(MouseButton.Left, true);
        h.Step();
        h.Input.SetMouseButton(MouseButton.Left, false);
        h.Step();
        h.Press(GamepadButton.East);

        Assert.Equal(new[]
        {
            (InputDeviceKind.Gamepad, false, true), (InputDeviceKind.Keyboard, true, false),
            (InputDeviceKind.Mouse, true, false), (InputDeviceKind.Gamepad, false, true),
        }, changes);
        Assert.Equal(Centre, h.Pointer);       // the software cursor comes back at the centre
        // Going back to the pad must not leave a second software cursor on the layer.
        Assert.Single(SceneGraph.Find("UIRoot/Screen").Children, c => c.GetComponent<VirtualMouse>() != null);
    }

    [Theory]
    [InlineData(1420, 0.5f)]
    [InlineData(700, 0.25f)]
    [InlineData(3000, 1f)]
    public void SoftwareCursorScalesWithTheScreenWidth(int width, float scale)
    {
        using var h = new NavHost();
        // The window is resized before the press that brings in the software cursor, so the cursor
        // appears at the tested width.
        h.Ui.Fx.Window.SetSize(width, 720);
        h.Step();
        h.Press(GamepadButton.South);
        Assert.Equal(scale, h.Nav.virtualMouse.View.LocalScale.X, 4);
    }

    [Fact]
    public void SoftwareCursorPointsForTheEventSystem()
    {
        using var h = new NavHost();
        var grid = Grid(h);
        UsePadFrom(h, grid["C00"]);
        // Gives the event system another frame to hover the view the software cursor was moved to.
        h.Step();
        Assert.True(grid["C00"].targetImageList[0].Highlighted);
        Assert.Equal(grid["C00"].View, h.Ui.Fx.Host.EventSystem.HoveredView);
    }

    [Fact]
    public void GamePadObjectsFollowTheDevice()
    {
        using var h = new NavHost();
        var show = new View("PadHint", UILayers.get(UICanvasType.Main)).AddComponent<CustomGamePadObject>();
        var hide = new View("MouseHint", UILayers.get(UICanvasType.Main)).AddComponent<CustomGamePadHideObject>();
        // Makes the keyboard the current device before the two components start, so their first
        // state has to come from startComponent and not from a device change.
        h.Press(Key.O);
        show.startComponent();
        hide.startComponent();
        Assert.False(show.View.ActiveSelf);
        Assert.True(hide.View.ActiveSelf);

        h.Press(GamepadButton.South);
        Assert.True(show.View.ActiveSelf);
        Assert.False(hide.View.ActiveSelf);

        // A stopped component keeps its last state, so the pad hint stays visible though the
        // keyboard is in use, while the other still follows.
        show.stopComponent();
        h.Press(Key.O);
        Assert.True(show.View.ActiveSelf);      // stopped: no longer follows
        Assert.True(hide.View.ActiveSelf);
    }

    [Fact]
    public void WithoutNavigationThereIsNoPadAndNoDeviceEvent()
    {
        // With navigation off there is no navigation object to ask, and the pointer is the plain
        // mouse position.
        using var h = new NavHost(supportNavigation: false);
        var calls = 0;
        h.Main.onDeviceChangeAction += () => calls++;
        h.MouseAt(new Vector2(200, 100));
        h.Press(GamepadButton.South);
        Assert.Null(h.Nav);
        Assert.False(h.Main.isGamePad);
        Assert.Equal(0, calls);
        Assert.Equal(new Vector2(200, 100), h.Pointer);
        // Press ends with the frame in which the button was let go, so the release can still be
        // read here; pad buttons answer as key codes even without navigation.
        Assert.True(h.Main.getKeyCodeUp(PlayerInputKeyCode.A));
    }
}
