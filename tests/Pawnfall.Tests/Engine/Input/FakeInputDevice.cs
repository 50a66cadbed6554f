/*
 * Stands in for input hardware so a test can script device state by hand. The test fills the
 * public collections and the interface queries answer from them, so a held key stays held over
 * polls until the test removes it. Cursor calls are recorded for assertions.
 */
using System.Numerics;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Tests.Engine.Input;

/// <summary>Device state set by the test; Poll only counts.</summary>
public sealed class FakeInputDevice : IInputDevice
{
    public readonly HashSet<Key> Keys = new();
    public readonly HashSet<MouseButton> Mouse = new();
    public readonly Dictionary<int, string> Pads = new();
    public readonly HashSet<(int, GamepadButton)> PadButtons = new();
    public readonly Dictionary<(int, GamepadAxis), float> Axes = new();
    public int Polls;
    /// <summary>
    /// Null until SetCursorVisible is called, so a test can tell no call from a call with false.
    /// </summary>
    public bool? CursorShown;
    public Vector2? WarpedTo;

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseWheel { get; set; }

    public void Poll() => Polls++;
    public bool IsKeyDown(Key key) => Keys.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => Mouse.Contains(button);
    /// <summary>Presses since the last poll, released or not; the test sets and clears them.</summary>
    public readonly Dictionary<MouseButton, int> Presses = new();
    public int MouseButtonPresses(MouseButton button) => Presses.TryGetValue(button, out var n) ? n : 0;
    public bool IsGamepadAvailable(int pad) => Pads.ContainsKey(pad);
    public string GamepadName(int pad) => Pads.TryGetValue(pad, out var n) ? n : null;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => PadButtons.Contains((pad, button));
    public float GamepadAxis(int pad, GamepadAxis axis) => Axes.TryGetValue((pad, axis), out var v) ? v : 0f;
    public void SetCursorVisible(bool visible) => CursorShown = visible;
    /// <summary>
    /// Moves MousePosition too, so the next read sees the pointer at the warped point.
    /// </summary>
    public void WarpCursor(Vector2 p) { WarpedTo = p; MousePosition = p; }
}
