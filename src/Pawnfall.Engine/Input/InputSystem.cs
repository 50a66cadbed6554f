using System.Numerics;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Input;

/// <summary>
/// Polls the input device once per frame, before anything reads it, and feeds every enabled action map of the
/// registered action sets. Tracks the kind of device that last started an action, the pointer (the mouse, or
/// the software cursor a pad drives) and the system cursor.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly List<InputActionSet> _sets = new();
    private readonly InputFrame _frame = new();
    private Vector2 _lastMouse;
    private bool _hasLastMouse;
    private bool _pointerDown;

    /// <summary>The input system of the running host.</summary>
    private sealed class Slot { public InputSystem Value; }

    public static InputSystem Current { get => World.Current.Get<Slot>().Value; set => World.Current.Get<Slot>().Value = value; }

    public IInputDevice Device { get; }

    /// <summary>False when the host polls the device itself before the Early phase; a second poll would lose the wheel.</summary>
    public bool PollsDevice { get; init; } = true;

    /// <summary>First in the Early phase: everything else in the frame reads what it polled.</summary>
    public int Order => -100;

    /// <summary>The kind of device that last started an action; None until one does.</summary>
    public InputDeviceKind CurrentDevice { get; private set; }

    /// <summary>Raised after <see cref="CurrentDevice"/> changed, with the new kind.</summary>
    public event Action<InputDeviceKind> DeviceChanged;

    public bool CursorVisible { get; private set; } = true;

    /// <summary>While on, the pointer is the software cursor and not the mouse.</summary>
    public bool SoftwareCursorActive { get; private set; }
    public Vector2 SoftwareCursorPosition { get; private set; }

    public Vector2 MousePosition => Device.MousePosition;
    public Vector2 MouseDelta => _frame.MouseDelta;
    public Vector2 MouseWheel => Device.MouseWheel;

    /// <summary>Where the pointer is, in screen pixels (origin top-left).</summary>
    public Vector2 PointerPosition => SoftwareCursorActive ? SoftwareCursorPosition : Device.MousePosition;
    public bool PointerDown => _pointerDown;
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>The pad the last pad reading came from, else the first connected one; -1 with no pad.</summary>
    public int ActiveGamepad { get; private set; } = -1;
    public string GamepadName => ActiveGamepad >= 0 ? Device.GamepadName(ActiveGamepad) ?? "" : "";
    public GamepadFamily GamepadFamily => ActiveGamepad >= 0 ? _frame.PadFamily[ActiveGamepad] : GamepadFamily.Other;

    public InputSystem(IInputDevice device)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        _frame.Device = device;
    }

    /// <summary>Names that mark a pad as one of the families whose buttons sit differently.</summary>
    public static GamepadFamily FamilyOf(string padName)
    {
        var n = (padName ?? "").ToLowerInvariant();
        if (n.Contains("nintendo") || n.Contains("switch") || n.Contains("pro controller") || n.Contains("joy-con"))
            return GamepadFamily.Nintendo;
        if (n.Contains("xbox") || n.Contains("xinput") || n.Contains("x-box")) return GamepadFamily.Xbox;
        return GamepadFamily.Other;
    }

    public void Register(InputActionSet set)
    {
        if (set != null && !_sets.Contains(set)) _sets.Add(set);
    }

    public void Unregister(InputActionSet set) => _sets.Remove(set);

    public bool TicksIn(FramePhase phase) => phase == FramePhase.Early;

    public void Tick(FramePhase phase)
    {
        if (TicksIn(phase)) Update();
    }

    /// <summary>One frame: poll, then update every enabled action in registration order.</summary>
    public void Update()
    {
        if (PollsDevice) Device.Poll();
        var mouse = Device.MousePosition;
        _frame.MouseDelta = _hasLastMouse ? mouse - _lastMouse : Vector2.Zero;
        _lastMouse = mouse;
        _hasLastMouse = true;

        var firstPad = -1;
        for (var pad = 0; pad < InputFrame.MaxPads; pad++)
        {
            var on = Device.IsGamepadAvailable(pad);
            _frame.PadConnected[pad] = on;
            _frame.PadFamily[pad] = on ? FamilyOf(Device.GamepadName(pad)) : GamepadFamily.Other;
            if (on && firstPad < 0) firstPad = pad;
        }
        if (ActiveGamepad < 0 || !_frame.PadConnected[ActiveGamepad]) ActiveGamepad = firstPad;

        var wasDown = _pointerDown;
        _pointerDown = Device.IsMouseButtonDown(MouseButton.Left);
        var tapped = !_pointerDown && Device.MouseButtonPresses(MouseButton.Left) > 0;
        PointerPressedThisFrame = (_pointerDown && !wasDown) || tapped;
        PointerReleasedThisFrame = (!_pointerDown && wasDown) || tapped;

        var started = InputDeviceKind.None;
        foreach (var set in _sets.ToArray())
            foreach (var map in set.Maps)
            {
                if (!map.Enabled) continue;
                foreach (var action in map.Actions)
                {
                    _frame.LastPadRead = -1;
                    if (action.Update(_frame)) started = action.ActiveDevice;
                    if (_frame.LastPadRead >= 0 && action.IsPressed) ActiveGamepad = _frame.LastPadRead;
                }
            }
        if (started != InputDeviceKind.None) SetCurrentDevice(started);
    }

    private void SetCurrentDevice(InputDeviceKind kind)
    {
        if (kind == CurrentDevice) return;
        CurrentDevice = kind;
        DeviceChanged?.Invoke(kind);
    }

    public void SetCursorVisible(bool visible)
    {
        CursorVisible = visible;
        Device.SetCursorVisible(visible);
    }

    /// <summary>Moves the system cursor; the move is not reported as mouse delta.</summary>
    public void WarpCursor(Vector2 screenPosition)
    {
        Device.WarpCursor(screenPosition);
        _lastMouse = screenPosition;
        _hasLastMouse = true;
    }

    /// <summary>Turns the software cursor on at a point, or off (the pointer is the mouse again).</summary>
    public void SetSoftwareCursor(bool active, Vector2 position = default)
    {
        SoftwareCursorActive = active;
        if (active) SoftwareCursorPosition = position;
    }

    public void MoveSoftwareCursor(Vector2 position) => SoftwareCursorPosition = position;
}
