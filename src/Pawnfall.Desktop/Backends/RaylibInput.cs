/*
 * Answers the engine's input queries from Raylib. Poll must run once per frame: it stores the
 * pointer position, the wheel, whether the cursor is on screen and the number of presses per mouse
 * button, which the matching members return until the next Poll. Keys, held mouse buttons and pads
 * are asked of Raylib at the moment of the call. The engine's own key and button names are
 * translated to Raylib's by a table and switches.
 */
using System.Numerics;
using Pawnfall.Engine.Backends;
using Raylib_cs;
using RlPad = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using GamepadAxis = Pawnfall.Engine.Backends.GamepadAxis;
using GamepadButton = Pawnfall.Engine.Backends.GamepadButton;
using MouseButton = Pawnfall.Engine.Backends.MouseButton;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// Keyboard, mouse and pads read from Raylib once per frame. Clicks that come and go between two frames, which
/// Raylib's button state cannot show, are counted from the X server's raw input where there is one.
/// </summary>
public sealed class RaylibInput : IInputDevice, IDisposable
{
    private static readonly Dictionary<Key, KeyboardKey> Keys = BuildKeys();
    /// <summary>
    /// Buttons, XButtons, _presses, _carry and _wasDown share one index, which is also the engine's
    /// MouseButton value, so their order must change together.
    /// </summary>
    private static readonly Raylib_cs.MouseButton[] Buttons =
        { Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle };
    // Our button order (left, right, middle) as X numbers them.
    private static readonly int[] XButtons = { 1, 3, 2 };

    private Vector2 _mouse, _wheel;
    /// <summary>
    /// Null when raw input cannot be had; Poll then relies on Raylib's button state alone.
    /// </summary>
    private readonly X11RawClicks _raw = X11RawClicks.TryOpen();
    /// <summary>
    /// _presses is the count for the latest poll; _carry is a raw press still waiting for its
    /// release, 0 or 1.
    /// </summary>
    private readonly int[] _presses = new int[3], _carry = new int[3];
    private readonly bool[] _wasDown = new bool[3];

    private static Dictionary<Key, KeyboardKey> BuildKeys()
    {
        var map = new Dictionary<Key, KeyboardKey>();
        // Adding i works only while both enums list these keys consecutively in the same order; a
        // member inserted within a run would shift the keys after it. The digit and function key
        // loops rest on the same rule.
        for (int i = 0; i < 26; i++) map[Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[Key.Digit0 + i] = KeyboardKey.Zero + i;
            map[Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) map[Key.F1 + i] = KeyboardKey.F1 + i;
        map[Key.Space] = KeyboardKey.Space;
        map[Key.Enter] = KeyboardKey.Enter;
        map[Key.Escape] = KeyboardKey.Escape;
        map[Key.Tab] = KeyboardKey.Tab;
        map[Key.Backspace] = KeyboardKey.Backspace;
        map[Key.Delete] = KeyboardKey.Delete;
        map[Key.Insert] = KeyboardKey.Insert;
        map[Key.Home] = KeyboardKey.Home;
        map[Key.End] = KeyboardKey.End;
        map[Key.PageUp] = KeyboardKey.PageUp;
        map[Key.PageDown] = KeyboardKey.PageDown;
        map[Key.Up] = KeyboardKey.Up;
        map[Key.Down] = KeyboardKey.Down;
        map[Key.Left] = KeyboardKey.Left;
        map[Key.Right] = KeyboardKey.Right;
        map[Key.LeftShift] = KeyboardKey.LeftShift;
        map[Key.RightShift] = KeyboardKey.RightShift;
        map[Key.LeftControl] = KeyboardKey.LeftControl;
        map[Key.RightControl] = KeyboardKey.RightControl;
        map[Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[Key.RightAlt] = KeyboardKey.RightAlt;
        map[Key.Minus] = KeyboardKey.Minus;
        map[Key.Equals] = KeyboardKey.Equal;
        map[Key.Comma] = KeyboardKey.Comma;
        map[Key.Period] = KeyboardKey.Period;
        map[Key.Slash] = KeyboardKey.Slash;
        map[Key.Backslash] = KeyboardKey.Backslash;
        map[Key.Semicolon] = KeyboardKey.Semicolon;
        map[Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[Key.RightBracket] = KeyboardKey.RightBracket;
        map[Key.Grave] = KeyboardKey.Grave;
        map[Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[Key.KeypadPlus] = KeyboardKey.KpAdd;
        map[Key.KeypadMinus] = KeyboardKey.KpSubtract;
        return map;
    }

    /// <summary>
    /// False for a key missing from the table; IsKeyDown reports such a key as up.
    /// </summary>
    public static bool TryMapKey(Key key, out KeyboardKey raylibKey) => Keys.TryGetValue(key, out raylibKey);

    /// <summary>
    /// Face buttons match by position, not by their printed label: South is the lowest one.
    /// Raylib's "1" triggers are the shoulders and its "2" triggers the ones below them.
    /// </summary>
    public static RlPad MapButton(GamepadButton b) => b switch
    {
        GamepadButton.South => RlPad.RightFaceDown,
        GamepadButton.East => RlPad.RightFaceRight,
        GamepadButton.West => RlPad.RightFaceLeft,
        GamepadButton.North => RlPad.RightFaceUp,
        GamepadButton.DpadUp => RlPad.LeftFaceUp,
        GamepadButton.DpadDown => RlPad.LeftFaceDown,
        GamepadButton.DpadLeft => RlPad.LeftFaceLeft,
        GamepadButton.DpadRight => RlPad.LeftFaceRight,
        GamepadButton.LeftShoulder => RlPad.LeftTrigger1,
        GamepadButton.RightShoulder => RlPad.RightTrigger1,
        GamepadButton.LeftTrigger => RlPad.LeftTrigger2,
        GamepadButton.RightTrigger => RlPad.RightTrigger2,
        GamepadButton.Select => RlPad.MiddleLeft,
        GamepadButton.Start => RlPad.MiddleRight,
        GamepadButton.Home => RlPad.Middle,
        GamepadButton.LeftStick => RlPad.LeftThumb,
        GamepadButton.RightStick => RlPad.RightThumb,
        _ => RlPad.Unknown,
    };

    public void Poll()
    {
        _mouse = Raylib.GetMousePosition();
        _onScreen = Raylib.IsCursorOnScreen();
        _wheel = Raylib.GetMouseWheelMoveV();
        // Runs before the loop that reads the counts, and on every poll, even when the window is
        // not focused and the counts go unused.
        _raw?.Drain();
        // Raw input is the whole desktop's: it counts only while the pointer is over our focused window.
        var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        for (int b = 0; b < Buttons.Length; b++)
        {
            var down = Raylib.IsMouseButtonDown(Buttons[b]);
            // _wasDown matters on the poll where a held button comes up: its release belongs to a
            // press already counted.
            if (down || _wasDown[b] || _raw == null || !ours)
            {
                // Raylib saw this press itself (or nothing can be told): raw events add nothing.
                _presses[b] = Raylib.IsMouseButtonPressed(Buttons[b]) ? 1 : 0;
                // Drops a waiting raw press, so one that Raylib now shows as held is counted once,
                // not twice.
                _carry[b] = 0;
            }
            else
            {
                // Up before and up now: every raw press matched by a release in between was a whole click. A
                // press whose release has not arrived yet waits one poll for it.
                var pending = _carry[b] + _raw.Presses[XButtons[b]];
                // Two presses and two releases give 2 clicks. One press with no release gives 0
                // and carries 1; if the next poll brings only the release, pending is 1 and the
                // click is counted then.
                var clicks = Math.Min(pending, _raw.Releases[XButtons[b]]);
                _presses[b] = clicks;
                // At most one press is carried: 3 presses with 1 release give 1 click and carry 1,
                // not 2. It stays until a release arrives or the branch above clears it.
                _carry[b] = Math.Min(pending - clicks, 1);
            }
            // Stored in both branches and only after the test above, which needs the previous
            // poll's state.
            _wasDown[b] = down;
        }
    }

    /// <summary>
    /// Can be above 1 when several clicks fit between two polls.
    /// </summary>
    public int MouseButtonPresses(MouseButton button) => _presses[(int)button];

    /// <summary>
    /// Starts true, so the cursor counts as on screen until the first Poll.
    /// </summary>
    private bool _onScreen = true;
    public bool IsCursorOnScreen => _onScreen;

    public void Dispose() => _raw?.Dispose();

    public bool IsKeyDown(Key key) => Keys.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);

    /// <summary>
    /// A click that begins and ends between two frames does not show here, only in
    /// MouseButtonPresses. Any value other than Right or Middle reads the left button.
    /// </summary>
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button switch
    {
        MouseButton.Right => Raylib_cs.MouseButton.Right,
        MouseButton.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    });

    public Vector2 MousePosition => _mouse;
    public Vector2 MouseWheel => _wheel;

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    /// <summary>
    /// Empty, not null, when the pad is missing or has no name.
    /// </summary>
    public string GamepadName(int pad) => Raylib.IsGamepadAvailable(pad) ? Raylib.GetGamepadName_(pad) ?? "" : "";

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, MapButton(button));

    /// <summary>Sticks in -1..1; triggers in 0..1 (Raylib reports them from -1 at rest).</summary>
    public float GamepadAxis(int pad, GamepadAxis axis)
    {
        // A missing pad reads as centred sticks and released triggers.
        if (!Raylib.IsGamepadAvailable(pad)) return 0;
        // Stick values pass through with no dead zone. Triggers are moved from -1..1 to 0..1: -1
        // becomes 0, 0 becomes 0.5 and 1 stays 1.
        return axis switch
        {
            Pawnfall.Engine.Backends.GamepadAxis.LeftX => Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftX),
            Pawnfall.Engine.Backends.GamepadAxis.LeftY => Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftY),
            Pawnfall.Engine.Backends.GamepadAxis.RightX => Raylib.GetGamepadAxisMovement(pad, RlAxis.RightX),
            Pawnfall.Engine.Backends.GamepadAxis.RightY => Raylib.GetGamepadAxisMovement(pad, RlAxis.RightY),
            Pawnfall.Engine.Backends.GamepadAxis.LeftTrigger => (Raylib.GetGamepadAxisMovement(pad, RlAxis.LeftTrigger) + 1f) / 2f,
            Pawnfall.Engine.Backends.GamepadAxis.RightTrigger => (Raylib.GetGamepadAxisMovement(pad, RlAxis.RightTrigger) + 1f) / 2f,
            _ => 0,
        };
    }

    public void SetCursorVisible(bool visible)
    {
        if (visible) Raylib.ShowCursor(); else Raylib.HideCursor();
    }

    /// <summary>
    /// Raylib takes whole pixels, so the position is rounded for it. The stored position is set at
    /// once, unrounded, so MousePosition is right before the next Poll: a warp to X 10.6 moves the
    /// pointer to 11 but reads 10.6 until then.
    /// </summary>
    public void WarpCursor(Vector2 screenPosition)
    {
        Raylib.SetMousePosition((int)MathF.Round(screenPosition.X), (int)MathF.Round(screenPosition.Y));
        _mouse = screenPosition;
    }
}
