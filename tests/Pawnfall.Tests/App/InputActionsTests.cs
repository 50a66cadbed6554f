/*
 * Checks the player's input actions from their JSON definition up to what MainNode reports. Most
 * tests use a NavHost: they set raw key or pad state on h.Input, call Step so that the frame takes
 * it in, and then poll h.Main for sticks and key edges. State set without a following Step is not
 * yet visible to the polling methods. The others build CustomInputActions directly to check its
 * layout, its binding lookup and how it rejects a broken definition.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Input;
using Pawnfall.Tests.Core.UI.Input;
using Pawnfall.Core.UI;

namespace Pawnfall.Tests.App;

public class InputActionsTests
{
    /// <summary>
    /// Compared as a sequence, so a moved action fails the test just as a missing one does.
    /// </summary>
    private static readonly string[] ActionOrder =
    {
        "Move", "Look", "A", "X", "B", "Y", "RB", "RT", "LB", "LT", "KeyCodeO", "KeyCodeK", "KeyCodeJ", "Click",
        "Select", "Start", "R3", "L3",
    };

    [Fact]
    public void PlayerMapHoldsTheEighteenActionsInOrder()
    {
        var actions = new CustomInputActions();
        Assert.Equal(ActionOrder, actions.Player.Get().Actions.Select(a => a.Name));
        Assert.Equal("Player", actions.Player.Get().Name);
        Assert.Equal(new[] { "Xbox&Switch", "Keyboard&Mouse", "OtherGamePad" }, actions.controlSchemes.Select(s => s.name));
        Assert.Equal(new[] { "Keyboard", "Mouse" }, actions.KeyboardMouseScheme.devices);
        // Every key but None and AnyCode names an action.
        foreach (var key in Enum.GetValues<PlayerInputKeyCode>().Except(new[] { PlayerInputKeyCode.None, PlayerInputKeyCode.AnyCode }))
            Assert.NotNull(actions.FindAction(key.ToString()));
    }

    [Theory]
    [InlineData("Player", "Select")]
    [InlineData("Menu", null)]
    public void DefinitionMissingTheMapOrAnActionFails(string mapName, string dropAction)
    {
        // For "Player" this replaces the name with itself and changes nothing, so that row tests
        // only the dropped action; "Menu" leaves the definition without a Player map.
        var text = CustomInputActions.Definition.Replace("\"name\": \"Player\"", "\"name\": \"" + mapName + "\"");
        if (dropAction != null)
            text = text.Replace("{ \"name\": \"" + dropAction + "\", \"type\": \"Button\" },", "")
                .Replace("{ \"action\": \"" + dropAction + "\", \"control\": \"pad/Select\" },", "");
        Assert.ThrowsAny<ArgumentException>(() => new CustomInputActions(text));
    }

    // On a Nintendo pad the south and east buttons carry B and A: each pad reads its own rows, so one press
    // is one action.
    [Theory]
    [InlineData("Xbox Wireless Controller", GamepadButton.South, "A")]
    [InlineData("Xbox Wireless Controller", GamepadButton.East, "B")]
    [InlineData("Xbox Wireless Controller", GamepadButton.West, "X")]
    [InlineData("Xbox Wireless Controller", GamepadButton.North, "Y")]
    [InlineData("Nintendo Switch Pro Controller", GamepadButton.East, "A")]
    [InlineData("Nintendo Switch Pro Controller", GamepadButton.South, "B")]
    [InlineData("Nintendo Switch Pro Controller", GamepadButton.North, "X")]
    [InlineData("Nintendo Switch Pro Controller", GamepadButton.West, "Y")]
    [InlineData("Generic USB Gamepad", GamepadButton.South, "A")]
    [InlineData("Generic USB Gamepad", GamepadButton.East, "B")]
    [InlineData("Generic USB Gamepad", GamepadButton.West, "X")]
    [InlineData("Generic USB Gamepad", GamepadButton.North, "Y")]
    public void OneFaceButtonFiresExactlyOneLetter(string pad, GamepadButton button, string letter)
    {
        using var h = new NavHost();
        h.Input.SetGamepadName(0, pad);
        // The pad's name is taken in a frame before the press, so the button is already read by
        // that pad's own rows.
        h.Step();
        h.Input.SetGamepadButton(0, button, true);
        h.Step();
        // All four letters are polled, so a button that also fired a second letter would show up
        // as an extra element.
        var fired = new[] { PlayerInputKeyCode.A, PlayerInputKeyCode.B, PlayerInputKeyCode.X, PlayerInputKeyCode.Y }
            .Where(h.Main.getKeyCodeDown).Select(k => k.ToString());
        Assert.Equal(new[] { letter }, fired);
    }

    [Theory]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.S, 0, -1)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.Down, 0, -1)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.Right, 1, 0)]
    public void KeysGiveTheSticksUnitVectors(Key key, float x, float y)
    {
        using var h = new NavHost();
        h.Input.SetKey(key, true);
        h.Step();
        // The arrows drive Look and also Move, so a keyboard alone moves the selection with them.
        var wasd = key is Key.W or Key.S or Key.A or Key.D;
        Assert.Equal(new Vector2(x, y), h.Main.getLeftStick());
        Assert.Equal(wasd ? Vector2.Zero : new Vector2(x, y), h.Main.getRightStick());
    }

    [Fact]
    public void KeyPollingSeesEdgesOnceAndHoldEveryFrame()
    {
        using var h = new NavHost();
        var seen = new List<(bool down, bool stay, bool up)>();
        // Three frames held and two released: enough to see the press edge, a plain hold, the
        // release edge and rest.
        foreach (var held in new[] { true, true, true, false, false })
        {
            h.Input.SetKey(Key.O, held);
            h.Input.SetGamepadButton(0, GamepadButton.LeftShoulder, held);
            h.Step();
            seen.Add((h.Main.getKeyCodeDown(PlayerInputKeyCode.KeyCodeO), h.Main.getKeyCodeStay(PlayerInputKeyCode.KeyCodeO),
                h.Main.getKeyCodeUp(PlayerInputKeyCode.KeyCodeO)));
            // LB is bound twice to one shoulder button; it still reads as one action.
            Assert.Equal(seen[^1], (h.Main.getKeyCodeDown(PlayerInputKeyCode.LB), h.Main.getKeyCodeStay(PlayerInputKeyCode.LB),
                h.Main.getKeyCodeUp(PlayerInputKeyCode.LB)));
        }
        // Frame 1 is down and stay together, frames 2 and 3 stay only, frame 4 up only with stay
        // already false, and frame 5 nothing.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Theory]
    [InlineData(PlayerInputKeyCode.None)]
    [InlineData(PlayerInputKeyCode.AnyCode)]
    public void KeysWithoutAnActionCanNotBePolled(PlayerInputKeyCode key)
    {
        using var h = new NavHost();
        // These two values have no action behind them, so polling them throws instead of quietly
        // reading as not pressed.
        Assert.ThrowsAny<ArgumentException>(() => h.Main.getKeyCodeDown(key));
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, true)]
    public void TriggersPressAtATenthOfTheirTravel(float travel, bool pressed)
    {
        using var h = new NavHost();
        h.Input.SetGamepadAxis(0, GamepadAxis.RightTrigger, travel);
        h.Step();
        // The threshold is inclusive: 0.1 counts as pressed, 0.05 does not.
        Assert.Equal(pressed, h.Main.getKeyCodeStay(PlayerInputKeyCode.RT));
    }

    [Theory]
    [InlineData("Keyboard&Mouse", null, "Move", 2)]
    [InlineData("Keyboard&Mouse", "Look", "Look", 1)]
    [InlineData("OtherGamePad", "X", "X", 2)]
    [InlineData(null, "Click", "Click", 0)]
    [InlineData("Keyboard&Mouse", "A", "A", 3)]
    [InlineData("Keyboard&Mouse", "X", null, -1)]
    [InlineData("NoSuchGroup", null, null, -1)]
    public void FindBindingGivesTheFirstMatchAndItsAction(string group, string action, string foundAction, int index)
    {
        var actions = new CustomInputActions();
        // A null group or action in the mask leaves that part open: Keyboard&Mouse alone finds
        // Move first. When nothing matches, the result is -1 and the action is null.
        Assert.Equal(index, actions.FindBinding(new InputBindingMask(group, action), out var found));
        Assert.Equal(foundAction, found?.Name);
    }

    [Fact]
    public void ABindingMaskOrDeviceListLeavesOnlyTheirBindingsLive()
    {
        // W and the pad's south button stay held throughout, so each change in what Read returns
        // comes from the mask or the device list and not from new input.
        using var h = new NavHost();
        var actions = h.Main.inputActions;
        Assert.Null(actions.bindingMask);
        Assert.Null(actions.devices);
        h.Input.SetGamepadName(0, "Generic USB Gamepad");
        h.Input.SetKey(Key.W, true);
        h.Input.SetGamepadButton(0, GamepadButton.South, true);
        (Vector2 move, bool a) Read()
        {
            // The frame must pass first, as a changed mask or device list shows only in the next
            // reading.
            h.Step();
            return (h.Main.getLeftStick(), h.Main.getKeyCodeStay(PlayerInputKeyCode.A));
        }
        Assert.Equal((new Vector2(0, 1), true), Read());
        // The keyboard group keeps W alive and silences the pad, although its button is still
        // held.
        actions.bindingMask = new InputBindingMask("Keyboard&Mouse");
        Assert.Equal((new Vector2(0, 1), false), Read());
        // Cleared before the device list is set, so that the list is tested on its own.
        actions.bindingMask = null;
        actions.devices = new[] { InputDeviceKind.Gamepad };
        Assert.Equal((Vector2.Zero, true), Read());
        actions.devices = null;
        // With both limits gone the held inputs count again, without having to be pressed anew.
        Assert.Equal((new Vector2(0, 1), true), Read());
    }

    /// <summary>
    /// Notes the action's name for each callback and not its phase, so one full press of a key
    /// leaves the same name three times.
    /// </summary>
    private sealed class Receiver : CustomInputActions.IPlayerActions
    {
        public readonly List<string> Calls = new();
        private void Add(string name, InputActionContext c) => Calls.Add(name);
        public void OnMove(InputActionContext c) => Add("Move", c);
        public void OnLook(InputActionContext c) => Add("Look", c);
        public void OnA(InputActionContext c) => Add("A", c);
        public void OnX(InputActionContext c) => Add("X", c);
        public void OnB(InputActionContext c) => Add("B", c);
        public void OnY(InputActionContext c) => Add("Y", c);
        public void OnRB(InputActionContext c) => Add("RB", c);
        public void OnRT(InputActionContext c) => Add("RT", c);
        public void OnLB(InputActionContext c) => Add("LB", c);
        public void OnLT(InputActionContext c) => Add("LT", c);
        public void OnKeyCodeO(InputActionContext c) => Add("KeyCodeO", c);
        public void OnKeyCodeK(InputActionContext c) => Add("KeyCodeK", c);
        public void OnKeyCodeJ(InputActionContext c) => Add("KeyCodeJ", c);
        public void OnClick(InputActionContext c) => Add("Click", c);
        public void OnSelect(InputActionContext c) => Add("Select", c);
        public void OnStart(InputActionContext c) => Add("Start", c);
        public void OnR3(InputActionContext c) => Add("R3", c);
        public void OnL3(InputActionContext c) => Add("L3", c);
    }

    [Fact]
    public void CallbackReceiversAreAddedOnceAndRemovedWhole()
    {
        using var h = new NavHost();
        var r = new Receiver();
        var player = h.Main.inputActions.Player;
        player.AddCallbacks(r);
        // Adding the same receiver again does nothing, and neither does adding null; a double
        // registration would give six calls below instead of three.
        player.AddCallbacks(r);
        player.AddCallbacks(null);

        h.Press(Key.J);
        Assert.Equal(new[] { "KeyCodeJ", "KeyCodeJ", "KeyCodeJ" }, r.Calls);   // started, performed, cancelled

        r.Calls.Clear();
        player.RemoveCallbacks(r);
        h.Press(Key.J);
        Assert.Empty(r.Calls);

        var other = new Receiver();
        player.AddCallbacks(r);
        // SetCallbacks replaces whatever was registered, so r falls silent without being removed
        // and only the new receiver hears K.
        player.SetCallbacks(other);
        h.Press(Key.K);
        Assert.Empty(r.Calls);
        Assert.Equal(3, other.Calls.Count);
    }

    [Fact]
    public void ANewControllerTakesTheInputOverFromTheOldOne()
    {
        using var h = new NavHost();
        var old = h.Main.inputActions;
        // The old controller lets go of the input first, so that the new one is the only one being
        // fed.
        h.Main.stopInputSystem();
        var next = new MainNode();
        next.startInputSystem();
        // The second controller is started by the test and not by NavHost, so the test has to stop
        // it, even when an assertion fails.
        try
        {
            h.Input.SetKey(Key.O, true);
            h.Step();
            Assert.True(next.getKeyCodeDown(PlayerInputKeyCode.KeyCodeO));
            Assert.False(old.Player.KeyCodeO.IsPressed);   // no longer fed by the input system
        }
        finally { next.stopInputSystem(); }
    }
}
