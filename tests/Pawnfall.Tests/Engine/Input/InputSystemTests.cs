/*
 * Checks how raw device state becomes action values, edges and events. Each test changes a
 * FakeInputDevice, calls Update or Tick on the InputSystem that reads it, then asserts on actions
 * found in the "Player" map or on the system's pointer and device properties. Edges compare one
 * update with the last, so the number and order of Update calls is part of each scenario. A second
 * class covers the pointer adapter and hosts that poll for themselves.
 */
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Input;

namespace Pawnfall.Tests.Engine.Input;

public class InputSystemTests
{
    /// <summary>
    /// One map shared by the tests. A and B each have an Xbox binding, a Nintendo binding and one
    /// with no pad family. LB is bound twice to the same control on purpose, for the test that
    /// expects a single press. Changing a deadzone or press point here changes the numbers the
    /// tests expect.
    /// </summary>
    private const string Definition = """
    { "name": "Controls", "maps": [ { "name": "Player",
      "actions": [ { "name": "Move", "type": "Value2D" }, { "name": "Look", "type": "Value2D" },
                   { "name": "A", "type": "Button" }, { "name": "B", "type": "Button" },
                   { "name": "LB", "type": "Button" }, { "name": "LT", "type": "Button" },
                   { "name": "Click", "type": "Button" } ],
      "bindings": [
        { "action": "Move", "control": "stick/Left" },
        { "action": "Move", "control": "dpad" },
        { "action": "Move", "composite": { "up": "key/W", "down": "key/S", "left": "key/A", "right": "key/D" }, "group": "Keyboard&Mouse" },
        { "action": "Look", "control": "stick/Right", "deadzone": 0.2 },
        { "action": "A", "control": "pad/South", "pad": "Xbox" },
        { "action": "A", "control": "pad/East", "pad": "Nintendo" },
        { "action": "A", "control": "pad/South" },
        { "action": "B", "control": "pad/East", "pad": "Xbox" },
        { "action": "B", "control": "pad/South", "pad": "Nintendo" },
        { "action": "B", "control": "pad/East" },
        { "action": "LB", "control": "pad/LeftShoulder" },
        { "action": "LB", "control": "pad/LeftShoulder" },
        { "action": "LT", "control": "trigger/Left", "pressPoint": 0.1 },
        { "action": "Click", "control": "mouse/Left" } ] } ] }
    """;

    private readonly FakeInputDevice _dev = new();
    private readonly InputSystem _input;
    private readonly InputActionSet _set;
    private readonly InputActionMap _player;

    /// <summary>
    /// xUnit builds a new instance for each test case, so device and action state start fresh. No
    /// Update runs here, which lets tests count polls from zero.
    /// </summary>
    public InputSystemTests()
    {
        _input = new InputSystem(_dev);
        _set = InputActionSet.FromJson(Definition);
        _player = _set.FindMap("Player", true);
        _player.Enable();
        _input.Register(_set);
    }

    /// <summary>
    /// Passing true makes an unknown name throw, so a mistyped action fails at the lookup and not
    /// later as a null.
    /// </summary>
    private InputAction Act(string name) => _player.FindAction(name, true);

    /// <summary>
    /// Pressed and released are true for one update only, while held spans the whole press.
    /// </summary>
    [Fact]
    public void ButtonEdgesOverHeldFrames()
    {
        var a = Act("A");
        _dev.Pads[0] = "Xbox Controller";
        var seen = new List<(bool down, bool up, bool held)>();
        foreach (var down in new[] { false, true, true, true, false, false })
        {
            // State must change before Update, which samples it. Adding a button already in the
            // set does nothing, so consecutive true frames read as one hold.
            if (down) _dev.PadButtons.Add((0, GamepadButton.South)); else _dev.PadButtons.Remove((0, GamepadButton.South));
            _input.Update();
            seen.Add((a.WasPressedThisFrame, a.WasReleasedThisFrame, a.IsPressed));
        }
        // For input off, on, on, on, off, off, the press edge falls in the second frame and the
        // release edge in the fifth, where held is already false.
        Assert.Equal(new[]
        {
            (false, false, false), (true, false, true), (false, false, true),
            (false, false, true), (false, true, false), (false, false, false),
        }, seen);
        Assert.Equal(6, _dev.Polls);
    }

    [Theory]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.D, 1, 0)]
    public void CompositeKeysGiveUnitVectors(Key key, float x, float y)
    {
        _dev.Keys.Add(key);
        _input.Update();
        Assert.Equal(new Vector2(x, y), Act("Move").ReadValue());
        Assert.Equal(InputDeviceKind.Keyboard, Act("Move").ActiveDevice);
    }

    [Fact]
    public void DiagonalKeysStayWithinUnitLength()
    {
        _dev.Keys.UnionWith(new[] { Key.W, Key.D });
        _input.Update();
        // W and D together give (1, 1), about 1.41 long, so the vector has to be scaled to about
        // (0.71, 0.71).
        Assert.Equal(1f, Act("Move").ReadValue().Length(), 4);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]      // inside the default deadzone
    [InlineData(0.5f, -0.5f, 0.5f, 0.5f)] // pads report Y down, actions read Y up
    [InlineData(2f, 0f, 1f, 0f)]        // clamped to unit length
    public void StickDeadzoneAndAxes(float rawX, float rawY, float x, float y)
    {
        // The entry makes IsGamepadAvailable(0) true; axis values alone do not make the fake
        // report a pad.
        _dev.Pads[0] = "Pad";
        _dev.Axes[(0, GamepadAxis.LeftX)] = rawX;
        _dev.Axes[(0, GamepadAxis.LeftY)] = rawY;
        _input.Update();
        var v = Act("Move").ReadValue();
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Fact]
    public void PerBindingDeadzoneFromTheDefinition()
    {
        _dev.Pads[0] = "Pad";
        // 0.15 is under the 0.2 set on the Look binding and reads as zero. 0.25 is over it and
        // comes through unchanged, so the value is not rescaled from the deadzone's edge, which
        // would give about 0.06.
        _dev.Axes[(0, GamepadAxis.RightX)] = 0.15f;
        _input.Update();
        Assert.Equal(Vector2.Zero, Act("Look").ReadValue());
        _dev.Axes[(0, GamepadAxis.RightX)] = 0.25f;
        _input.Update();
        Assert.Equal(0.25f, Act("Look").ReadValue().X, 4);
    }

    /// <summary>
    /// A binding without a pad family applies to all the pads listed here, beside any binding for
    /// their own family. East on the Nintendo pad therefore starts A through its Nintendo binding
    /// and B through its general one, while the generic pad has only the general bindings to match.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", GamepadButton.South, true, false)]
    [InlineData("Xbox Wireless Controller", GamepadButton.East, false, true)]
    [InlineData("Nintendo Switch Pro Controller", GamepadButton.East, true, true)]
    [InlineData("Nintendo Switch Pro Controller", GamepadButton.South, true, true)]
    [InlineData("Generic USB Pad", GamepadButton.East, false, true)]
    public void FaceButtonsFollowThePadFamily(string pad, GamepadButton button, bool a, bool b)
    {
        _dev.Pads[0] = pad;
        _dev.PadButtons.Add((0, button));
        _input.Update();
        Assert.Equal(a, Act("A").WasPressedThisFrame);
        Assert.Equal(b, Act("B").WasPressedThisFrame);
    }

    [Fact]
    public void TwoBindingsOfOneControlMakeOnePress()
    {
        _dev.Pads[0] = "Pad";
        var starts = 0;
        Act("LB").Started += _ => starts++;
        _dev.PadButtons.Add((0, GamepadButton.LeftShoulder));
        _input.Update();
        // The second update holds the button, so the count also shows that a hold does not start
        // the action again.
        _input.Update();
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// The press point is inclusive: with 0.1 in the definition, a travel of exactly 0.1 counts as
    /// pressed.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, true)]
    [InlineData(0.8f, true)]
    public void TriggerPressPoint(float travel, bool pressed)
    {
        _dev.Pads[0] = "Pad";
        _dev.Axes[(0, GamepadAxis.LeftTrigger)] = travel;
        _input.Update();
        Assert.Equal(pressed, Act("LT").IsPressed);
    }

    /// <summary>
    /// Performed fires when the value changes, not on each update. D gives start and perf
    /// 1.00,0.00; the second update adds nothing; adding W gives perf 0.71,0.71 without a new
    /// start; letting go gives cancel alone, with no perf for zero.
    /// </summary>
    [Fact]
    public void StartedPerformedCanceledCarryTheDevice()
    {
        var events = new List<string>();
        var move = Act("Move");
        move.Started += c => events.Add("start " + c.Device);
        // Invariant formatting keeps the decimal point on machines whose culture writes a comma.
        move.Performed += c => events.Add(FormattableString.Invariant($"perf {c.Value.X:0.00},{c.Value.Y:0.00}"));
        move.Canceled += c => events.Add("cancel");
        _dev.Keys.Add(Key.D);
        _input.Update();
        _input.Update();
        _dev.Keys.Add(Key.W);
        _input.Update();
        _dev.Keys.Clear();
        _input.Update();
        Assert.Equal(new[] { "start Keyboard", "perf 1.00,0.00", "perf 0.71,0.71", "cancel" }, events);
    }

    /// <summary>
    /// The current device changes only when an action starts on another kind of device. The held
    /// pad button reports Gamepad once over two updates, and the click reports Mouse in the same
    /// update that releases the pad button.
    /// </summary>
    [Fact]
    public void DeviceKindFollowsTheLastStartedAction()
    {
        var changes = new List<InputDeviceKind>();
        _input.DeviceChanged += changes.Add;
        _dev.Pads[0] = "Pad";
        Assert.Equal(InputDeviceKind.None, _input.CurrentDevice);

        _dev.PadButtons.Add((0, GamepadButton.South));
        _input.Update();
        _input.Update();
        _dev.PadButtons.Clear();
        _dev.Mouse.Add(MouseButton.Left);
        _input.Update();
        _dev.Mouse.Clear();
        _dev.MousePosition = new Vector2(50, 50); // moving the mouse starts no action
        _input.Update();
        _dev.Keys.Add(Key.A);
        _input.Update();

        Assert.Equal(new[] { InputDeviceKind.Gamepad, InputDeviceKind.Mouse, InputDeviceKind.Keyboard }, changes);
        Assert.Equal(InputDeviceKind.Keyboard, _input.CurrentDevice);
    }

    [Fact]
    public void DisabledMapIsSilentAndResumesWhenEnabled()
    {
        _dev.Pads[0] = "Pad";
        // One update with the map enabled and nothing pressed sets the starting state before the
        // map is turned off.
        _input.Update();
        _player.Disable();
        _dev.PadButtons.Add((0, GamepadButton.South));
        _dev.Keys.Add(Key.W);
        _input.Update();
        Assert.False(Act("A").IsPressed);
        Assert.Equal(Vector2.Zero, Act("Move").ReadValue());
        // Input on a disabled map starts no action, so it does not change the current device
        // either.
        Assert.Equal(InputDeviceKind.None, _input.CurrentDevice);

        _player.Enable();
        _input.Update();
        // The button went down while the map was off, yet the first update after enabling reports
        // it as a new press.
        Assert.True(Act("A").WasPressedThisFrame);
        Assert.Equal(new Vector2(0, 1), Act("Move").ReadValue());

        _dev.PadButtons.Clear();
        _player.Disable();
        _input.Update();
        // The button is let go while the map is disabled, so the end of the press gives no release
        // edge.
        Assert.False(Act("A").WasReleasedThisFrame);
    }

    [Fact]
    public void PointerIsTheSoftwareCursorWhileItIsOn()
    {
        _dev.MousePosition = new Vector2(10, 20);
        _input.Update();
        Assert.Equal(new Vector2(10, 20), _input.PointerPosition);

        _input.SetSoftwareCursor(true, new Vector2(640, 360));
        // The move shows in PointerPosition at once, with no Update in between.
        _input.MoveSoftwareCursor(new Vector2(700, 300));
        Assert.Equal(new Vector2(700, 300), _input.PointerPosition);

        // Turning the software cursor off brings back the mouse position, which the cursor's moves
        // left alone.
        _input.SetSoftwareCursor(false);
        Assert.Equal(new Vector2(10, 20), _input.PointerPosition);
    }

    /// <summary>
    /// A warp must shift the baseline that MouseDelta is measured from; otherwise the jump from (0,
    /// 0) would read as a movement of (300, 200). The later move to (310, 195) is measured from the
    /// warped point and gives (10, -5).
    /// </summary>
    [Fact]
    public void WarpIsNotMouseMovementAndCursorCallsReachTheDevice()
    {
        _dev.MousePosition = new Vector2(0, 0);
        _input.Update();
        _input.WarpCursor(new Vector2(300, 200));
        _input.SetCursorVisible(false);
        _input.Update();
        Assert.Equal(Vector2.Zero, _input.MouseDelta);
        Assert.Equal(new Vector2(300, 200), _dev.WarpedTo);
        Assert.False(_dev.CursorShown);
        _dev.MousePosition = new Vector2(310, 195);
        _input.Update();
        Assert.Equal(new Vector2(10, -5), _input.MouseDelta);
    }

    [Fact]
    public void AClickReleasedBeforeThePollStartsAndEndsInOneFrame()
    {
        var click = Act("Click");
        var events = new List<string>();
        click.Started += _ => events.Add("started");
        click.Canceled += _ => events.Add("cancelled");
        // The press count is set while the Mouse set stays empty: the button went down and came up
        // between two polls, so only the count shows the click.
        _dev.Presses[MouseButton.Left] = 1;
        _input.Update();
        Assert.Equal(new[] { "started", "cancelled" }, events);
        Assert.True(click.WasPressedThisFrame && click.WasReleasedThisFrame && !click.IsPressed);
        Assert.True(_input.PointerPressedThisFrame && _input.PointerReleasedThisFrame && !_input.PointerDown);
        Assert.Equal(InputDeviceKind.Mouse, _input.CurrentDevice);

        // Poll on the fake does not clear the counts, so without this the next update would see
        // another click.
        _dev.Presses.Clear();
        _input.Update();
        Assert.False(click.WasPressedThisFrame || click.WasReleasedThisFrame || _input.PointerPressedThisFrame);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void PointerEdgesFromTheLeftButton()
    {
        _dev.Mouse.Add(MouseButton.Left);
        _input.Update();
        Assert.True(_input.PointerPressedThisFrame);
        // With the button still held, the press edge must drop while PointerDown stays true.
        _input.Update();
        Assert.False(_input.PointerPressedThisFrame);
        Assert.True(_input.PointerDown);
        _dev.Mouse.Clear();
        _input.Update();
        Assert.True(_input.PointerReleasedThisFrame);
    }

    [Fact]
    public void GamepadNameAndFamilyOfTheActivePad()
    {
        // The name is an empty string, not null, before a pad has been seen.
        Assert.Equal("", _input.GamepadName);
        // Slot 0 stays empty, so the system has to search the slots and cannot assume the first.
        _dev.Pads[1] = "Nintendo Switch Pro Controller";
        _input.Update();
        Assert.Equal(1, _input.ActiveGamepad);
        Assert.Equal(GamepadFamily.Nintendo, _input.GamepadFamily);
    }

    /// <summary>
    /// Ticks for the other three phases must not poll. Extra polls in one frame would move the
    /// state on and could lose edges.
    /// </summary>
    [Fact]
    public void RunsInTheEarlyPhaseOnly()
    {
        foreach (var p in new[] { FramePhase.Update, FramePhase.Late, FramePhase.PostRender }) _input.Tick(p);
        Assert.Equal(0, _dev.Polls);
        _input.Tick(FramePhase.Early);
        Assert.Equal(1, _dev.Polls);
    }

    /// <summary>
    /// In order: an unknown action type, a binding to an undeclared action, an unknown key, an
    /// unknown pad family, a duplicate action name, and no maps at all. ThrowsAny accepts any
    /// exception type, so only the refusal is fixed, not its kind.
    /// </summary>
    [Theory]
    [InlineData("""{ "maps": [ { "name": "P", "actions": [ { "name": "A", "type": "Trigger" } ] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "P", "actions": [ { "name": "A" } ], "bindings": [ { "action": "Z", "control": "key/A" } ] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "P", "actions": [ { "name": "A" } ], "bindings": [ { "action": "A", "control": "key/Nope" } ] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "P", "actions": [ { "name": "A" } ], "bindings": [ { "action": "A", "control": "pad/South", "pad": "Sega" } ] } ] }""")]
    [InlineData("""{ "maps": [ { "name": "P", "actions": [ { "name": "A" }, { "name": "A" } ] } ] }""")]
    [InlineData("""{ "name": "no maps" }""")]
    public void BadDefinitionsAreRefused(string json) =>
        Assert.ThrowsAny<Exception>(() => InputActionSet.FromJson(json));

    [Fact]
    public void LookupsByNameAndPath()
    {
        Assert.Same(Act("Move"), _set.FindAction("Player/Move"));
        Assert.Same(Act("Move"), _set.FindAction("Move"));
        // Without the second argument a failed lookup returns null; with true it throws
        // ArgumentException.
        Assert.Null(_set.FindAction("Player/Nope"));
        Assert.Throws<ArgumentException>(() => _player.FindAction("KeyCodeO", true));
    }
}

/// <summary>
/// Checks that InputPointerSource takes its position from the InputSystem, software cursor
/// included, and maps pointer buttons to mouse buttons.
/// </summary>
public class InputPointerSourceTests
{
    [Fact]
    public void FollowsTheSoftwareCursorAndReadsTheMouseButtons()
    {
        var dev = new FakeInputDevice { MousePosition = new Vector2(5, 6) };
        var input = new InputSystem(dev);
        var pointer = new InputPointerSource(input);
        dev.Mouse.Add(MouseButton.Right);
        input.Update();
        Assert.Equal(new Vector2(5, 6), pointer.Position);
        Assert.True(pointer.IsButtonDown(Pawnfall.Engine.Events.PointerButton.Right));
        Assert.False(pointer.IsButtonDown(Pawnfall.Engine.Events.PointerButton.Left));
        input.SetSoftwareCursor(true, new Vector2(640, 360));
        Assert.Equal(new Vector2(640, 360), pointer.Position);
    }

    /// <summary>
    /// With PollsDevice false, Update still runs but leaves polling to the host. A second poll in
    /// the same frame could swallow the presses counted since the last one.
    /// </summary>
    [Fact]
    public void AHostThatPollsItselfIsNotPolledAgain()
    {
        var dev = new FakeInputDevice();
        var input = new InputSystem(dev) { PollsDevice = false };
        input.Update();
        Assert.Equal(0, dev.Polls);
    }
}
