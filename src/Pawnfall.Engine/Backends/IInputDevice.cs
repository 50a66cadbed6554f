using System.Numerics;

namespace Pawnfall.Engine.Backends;

public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Pad buttons by position: South is the bottom face button whatever its label.</summary>
public enum GamepadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, Home, LeftStick, RightStick,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// Raw device state, sampled once per frame by <see cref="Poll"/>. Positions are screen pixels, origin top-left.
/// Axis Y values are positive downwards, as pads report them.
/// </summary>
public interface IInputDevice
{
    void Poll();

    bool IsKeyDown(Key key);
    bool IsMouseButtonDown(MouseButton button);
    /// <summary>
    /// How often the button went down since the previous poll, counting presses already released by then (a quick
    /// click from a touchpad comes and goes within one frame). A device that only knows the state reports 0.
    /// </summary>
    int MouseButtonPresses(MouseButton button) => 0;
    Vector2 MousePosition { get; }
    /// <summary>
    /// Whether the pointer is over the game's window. Once it leaves, the window system keeps reporting the last
    /// position inside; a device that cannot tell says it is always in.
    /// </summary>
    bool IsCursorOnScreen => true;
    /// <summary>Wheel movement this frame; Y positive away from the user.</summary>
    Vector2 MouseWheel { get; }

    bool IsGamepadAvailable(int pad);
    string GamepadName(int pad);
    bool IsGamepadButtonDown(int pad, GamepadButton button);
    float GamepadAxis(int pad, GamepadAxis axis);

    void SetCursorVisible(bool visible);
    void WarpCursor(Vector2 screenPosition);
}
