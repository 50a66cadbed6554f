using System.Numerics;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Input;

public enum InputActionType { Button, Value2D }

/// <summary>The kind of device that drove an action.</summary>
public enum InputDeviceKind { None, Keyboard, Mouse, Gamepad }

/// <summary>Pad families whose face buttons sit differently.</summary>
public enum GamepadFamily { Other, Xbox, Nintendo }

/// <summary>Which pads a gamepad binding listens to; Other is every pad of neither family.</summary>
public enum PadFilter { Any, Xbox, Nintendo, Other }

public enum BindingKind
{
    Key, MouseButton, MousePosition, MouseDelta, MouseWheel,
    PadButton, LeftStick, RightStick, Dpad, LeftTrigger, RightTrigger,
    Composite2D,
}

/// <summary>What one binding reads this frame: a value, how far it is actuated, and from which device.</summary>
public readonly record struct BindingReading(Vector2 Value, float Magnitude, InputDeviceKind Device);

/// <summary>
/// One physical control bound to an action. Values are Y-up (a stick pushed up or the up key give +Y);
/// mouse position and delta stay in screen pixels as the device reports them.
/// </summary>
public sealed class InputBinding
{
    public const float DefaultStickDeadzone = 0.125f;
    public const float DefaultPressPoint = 0.5f;

    public BindingKind Kind { get; private init; }
    public Key Key { get; private init; }
    public MouseButton MouseButton { get; private init; }
    public GamepadButton PadButton { get; private init; }
    public PadFilter Pad { get; set; }
    private string[] _groupList = Array.Empty<string>();
    private string _groups;

    /// <summary>The binding groups (control schemes) it belongs to, split by ';'; null for none.</summary>
    public string Groups
    {
        get => _groups;
        set
        {
            // Split once here: masks test the groups on every read.
            _groups = value;
            _groupList = value?.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                ?? Array.Empty<string>();
        }
    }
    /// <summary>Sticks below this length read as zero.</summary>
    public float Deadzone { get; set; } = DefaultStickDeadzone;
    /// <summary>An analog control counts as pressed from this far on.</summary>
    public float PressPoint { get; set; } = DefaultPressPoint;
    public Key Up { get; private init; }
    public Key Down { get; private init; }
    public Key Left { get; private init; }
    public Key Right { get; private init; }

    public static InputBinding ForKey(Key key) => new() { Kind = BindingKind.Key, Key = key };
    public static InputBinding ForMouse(MouseButton button) => new() { Kind = BindingKind.MouseButton, MouseButton = button };
    public static InputBinding MousePosition() => new() { Kind = BindingKind.MousePosition };
    public static InputBinding MouseDelta() => new() { Kind = BindingKind.MouseDelta };
    public static InputBinding MouseWheel() => new() { Kind = BindingKind.MouseWheel };
    public static InputBinding ForPad(GamepadButton button, PadFilter pad = PadFilter.Any) =>
        new() { Kind = BindingKind.PadButton, PadButton = button, Pad = pad };
    public static InputBinding ForLeftStick(float deadzone = DefaultStickDeadzone) => new() { Kind = BindingKind.LeftStick, Deadzone = deadzone };
    public static InputBinding ForRightStick(float deadzone = DefaultStickDeadzone) => new() { Kind = BindingKind.RightStick, Deadzone = deadzone };
    public static InputBinding ForDpad() => new() { Kind = BindingKind.Dpad };
    public static InputBinding ForTrigger(bool left, float pressPoint = DefaultPressPoint) =>
        new() { Kind = left ? BindingKind.LeftTrigger : BindingKind.RightTrigger, PressPoint = pressPoint };
    public static InputBinding Composite(Key up, Key down, Key left, Key right) =>
        new() { Kind = BindingKind.Composite2D, Up = up, Down = down, Left = left, Right = right };

    /// <summary>The kind of device the binding reads.</summary>
    public InputDeviceKind Device => Kind switch
    {
        BindingKind.Key or BindingKind.Composite2D => InputDeviceKind.Keyboard,
        BindingKind.MouseButton or BindingKind.MousePosition or BindingKind.MouseDelta or BindingKind.MouseWheel => InputDeviceKind.Mouse,
        _ => InputDeviceKind.Gamepad,
    };

    public bool InGroup(string group) => Array.IndexOf(_groupList, group) >= 0;

    /// <summary>Whether the binding counts as held for a button action.</summary>
    public bool IsActuated(BindingReading r) => Kind switch
    {
        BindingKind.LeftTrigger or BindingKind.RightTrigger => r.Magnitude >= PressPoint && r.Magnitude > 0,
        BindingKind.LeftStick or BindingKind.RightStick => r.Magnitude >= MathF.Max(PressPoint, Deadzone),
        BindingKind.MousePosition => false,
        _ => r.Magnitude > 0,
    };

    internal BindingReading Read(InputFrame f)
    {
        var d = f.Device;
        switch (Kind)
        {
            case BindingKind.Key:
                return Button(d.IsKeyDown(Key), InputDeviceKind.Keyboard);
            case BindingKind.MouseButton:
                return Button(d.IsMouseButtonDown(MouseButton), InputDeviceKind.Mouse);
            case BindingKind.MousePosition:
                return new BindingReading(d.MousePosition, f.MouseDelta.Length(), InputDeviceKind.Mouse);
            case BindingKind.MouseDelta:
                return new BindingReading(f.MouseDelta, f.MouseDelta.Length(), InputDeviceKind.Mouse);
            case BindingKind.MouseWheel:
                return new BindingReading(d.MouseWheel, d.MouseWheel.Length(), InputDeviceKind.Mouse);
            case BindingKind.Composite2D:
            {
                var v = new Vector2(
                    (d.IsKeyDown(Right) ? 1 : 0) - (d.IsKeyDown(Left) ? 1 : 0),
                    (d.IsKeyDown(Up) ? 1 : 0) - (d.IsKeyDown(Down) ? 1 : 0));
                if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
                return new BindingReading(v, v.Length(), InputDeviceKind.Keyboard);
            }
            default:
                return ReadPads(f);
        }
    }

    /// <summary>A mouse button pressed and released again between two polls.</summary>
    internal bool TappedBetweenPolls(InputFrame f) =>
        Kind == BindingKind.MouseButton && !f.Device.IsMouseButtonDown(MouseButton) && f.Device.MouseButtonPresses(MouseButton) > 0;

    private static BindingReading Button(bool down, InputDeviceKind device) =>
        new(down ? Vector2.UnitX : Vector2.Zero, down ? 1 : 0, device);

    /// <summary>Every connected pad that passes the filter; the strongest one counts.</summary>
    private BindingReading ReadPads(InputFrame f)
    {
        var best = new BindingReading(Vector2.Zero, 0, InputDeviceKind.Gamepad);
        for (var pad = 0; pad < InputFrame.MaxPads; pad++)
        {
            if (!f.PadConnected[pad] || !Accepts(f.PadFamily[pad])) continue;
            var r = ReadPad(f.Device, pad);
            if (r.Magnitude > best.Magnitude)
            {
                best = r;
                f.LastPadRead = pad;
            }
        }
        return best;
    }

    private bool Accepts(GamepadFamily family) => Pad switch
    {
        PadFilter.Xbox => family == GamepadFamily.Xbox,
        PadFilter.Nintendo => family == GamepadFamily.Nintendo,
        PadFilter.Other => family == GamepadFamily.Other,
        _ => true,
    };

    private BindingReading ReadPad(IInputDevice d, int pad)
    {
        switch (Kind)
        {
            case BindingKind.PadButton:
                return Button(d.IsGamepadButtonDown(pad, PadButton), InputDeviceKind.Gamepad);
            case BindingKind.LeftStick:
            case BindingKind.RightStick:
            {
                var left = Kind == BindingKind.LeftStick;
                // Pads report Y down; actions read Y up.
                var v = new Vector2(d.GamepadAxis(pad, left ? GamepadAxis.LeftX : GamepadAxis.RightX),
                    -d.GamepadAxis(pad, left ? GamepadAxis.LeftY : GamepadAxis.RightY));
                var len = v.Length();
                if (len < Deadzone || len == 0) return new BindingReading(Vector2.Zero, 0, InputDeviceKind.Gamepad);
                if (len > 1) { v /= len; len = 1; }
                return new BindingReading(v, len, InputDeviceKind.Gamepad);
            }
            case BindingKind.Dpad:
            {
                var v = new Vector2(
                    (d.IsGamepadButtonDown(pad, GamepadButton.DpadRight) ? 1 : 0) - (d.IsGamepadButtonDown(pad, GamepadButton.DpadLeft) ? 1 : 0),
                    (d.IsGamepadButtonDown(pad, GamepadButton.DpadUp) ? 1 : 0) - (d.IsGamepadButtonDown(pad, GamepadButton.DpadDown) ? 1 : 0));
                if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
                return new BindingReading(v, v.Length(), InputDeviceKind.Gamepad);
            }
            case BindingKind.LeftTrigger:
            case BindingKind.RightTrigger:
            {
                var t = Math.Clamp(d.GamepadAxis(pad, Kind == BindingKind.LeftTrigger ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger), 0f, 1f);
                return new BindingReading(new Vector2(t, 0), t, InputDeviceKind.Gamepad);
            }
            default:
                return new BindingReading(Vector2.Zero, 0, InputDeviceKind.None);
        }
    }
}

/// <summary>Picks bindings: by the group they belong to and by their action's name; a null part matches any.</summary>
public readonly record struct InputBindingMask(string Group = null, string Action = null)
{
    public bool Matches(InputAction action, InputBinding binding) =>
        (Group == null || binding.InGroup(Group)) && (Action == null || action?.Name == Action);
}

/// <summary>What the bindings read in one frame, beyond the device itself.</summary>
internal sealed class InputFrame
{
    public const int MaxPads = 4;
    public IInputDevice Device;
    public Vector2 MouseDelta;
    public readonly bool[] PadConnected = new bool[MaxPads];
    public readonly GamepadFamily[] PadFamily = new GamepadFamily[MaxPads];
    /// <summary>The pad that gave the strongest reading of the last pad binding read.</summary>
    public int LastPadRead = -1;
}
