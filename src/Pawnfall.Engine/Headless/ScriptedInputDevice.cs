using System.Numerics;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Headless;

/// <summary>Input set by a test: keys, mouse buttons and position, wheel, pad buttons and axes.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _mouse = new();
    private readonly Dictionary<int, HashSet<GamepadButton>> _padButtons = new();
    private readonly Dictionary<(int, GamepadAxis), float> _axes = new();
    private readonly HashSet<int> _pads = new();
    private readonly Dictionary<int, string> _padNames = new();
    private Vector2 _pendingWheel;
    private readonly int[] _pendingPresses = new int[3], _presses = new int[3];

    public bool CursorVisible { get; private set; } = true;
    public List<Vector2> Warps { get; } = new();

    /// <summary>The wheel movement of the current frame; set with <see cref="Scroll"/>, cleared by the next poll.</summary>
    public Vector2 MouseWheel { get; private set; }
    public Vector2 MousePosition { get; set; }
    public bool IsCursorOnScreen { get; set; } = true;

    public void Poll()
    {
        MouseWheel = _pendingWheel;
        _pendingWheel = Vector2.Zero;
        _pendingPresses.CopyTo(_presses, 0);
        Array.Clear(_pendingPresses);
    }

    public void SetKey(Key key, bool down) { if (down) _keys.Add(key); else _keys.Remove(key); }
    public void SetMouseButton(MouseButton button, bool down)
    {
        if (down && _mouse.Add(button)) _pendingPresses[(int)button]++;
        if (!down) _mouse.Remove(button);
    }

    /// <summary>A press and its release both before the next poll: the button reads up, with one press.</summary>
    public void Tap(MouseButton button = MouseButton.Left) => _pendingPresses[(int)button]++;
    /// <summary>Wheel movement seen in the next frame only.</summary>
    public void Scroll(Vector2 delta) => _pendingWheel += delta;
    public void ConnectGamepad(int pad, bool connected = true) { if (connected) _pads.Add(pad); else _pads.Remove(pad); }

    /// <summary>Connects a pad that reports this name (the name tells the pad's button layout).</summary>
    public void SetGamepadName(int pad, string name)
    {
        _pads.Add(pad);
        _padNames[pad] = name;
    }

    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        _pads.Add(pad);
        if (!_padButtons.TryGetValue(pad, out var set)) _padButtons[pad] = set = new HashSet<GamepadButton>();
        if (down) set.Add(button); else set.Remove(button);
    }

    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        _pads.Add(pad);
        _axes[(pad, axis)] = value;
    }

    /// <summary>Releases everything.</summary>
    public void Clear()
    {
        _keys.Clear(); _mouse.Clear(); _padButtons.Clear(); _axes.Clear();
        Array.Clear(_pendingPresses); Array.Clear(_presses);
        _pendingWheel = MouseWheel = Vector2.Zero;
    }

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => _mouse.Contains(button);
    public int MouseButtonPresses(MouseButton button) => _presses[(int)button];
    public bool IsGamepadAvailable(int pad) => _pads.Contains(pad);
    public string GamepadName(int pad) => !_pads.Contains(pad) ? "" : _padNames.TryGetValue(pad, out var n) ? n : "Scripted pad";
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => _padButtons.TryGetValue(pad, out var s) && s.Contains(button);
    public float GamepadAxis(int pad, GamepadAxis axis) => _axes.TryGetValue((pad, axis), out var v) ? v : 0f;
    public void SetCursorVisible(bool visible) => CursorVisible = visible;

    public void WarpCursor(Vector2 screenPosition)
    {
        Warps.Add(screenPosition);
        MousePosition = screenPosition;
    }
}
