using System.Numerics;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Events;

/// <summary>Where the pointer is and what it does this frame. Positions are device pixels (top-left, Y down).</summary>
public interface IPointerSource
{
    Vector2 Position { get; }
    bool IsButtonDown(PointerButton button);
    /// <summary>Presses since the previous frame, counting those released again before it ended.</summary>
    int PressCount(PointerButton button) => 0;
    /// <summary>Wheel movement this frame; Y positive away from the user.</summary>
    Vector2 ScrollDelta { get; }
    /// <summary>False while the pointer is outside the window: it is over nothing then, wherever it was last seen.</summary>
    bool IsInside => true;
}

/// <summary>The mouse of an input device as the pointer.</summary>
public sealed class DevicePointerSource : IPointerSource
{
    private readonly IInputDevice _device;
    public DevicePointerSource(IInputDevice device) { _device = device; }
    public Vector2 Position => _device.MousePosition;
    public bool IsButtonDown(PointerButton button) => _device.IsMouseButtonDown((MouseButton)(int)button);
    public int PressCount(PointerButton button) => _device.MouseButtonPresses((MouseButton)(int)button);
    public Vector2 ScrollDelta => _device.MouseWheel;
    public bool IsInside => _device.IsCursorOnScreen;
}
