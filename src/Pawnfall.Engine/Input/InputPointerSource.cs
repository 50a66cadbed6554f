using System.Numerics;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Events;

namespace Pawnfall.Engine.Input;

/// <summary>The pointer as the input system sees it: the software cursor while a pad drives it, else the mouse.</summary>
public sealed class InputPointerSource : IPointerSource
{
    private readonly InputSystem _input;

    public InputPointerSource(InputSystem input) { _input = input ?? throw new ArgumentNullException(nameof(input)); }

    public Vector2 Position => _input.PointerPosition;
    public bool IsButtonDown(PointerButton button) => _input.Device.IsMouseButtonDown((MouseButton)(int)button);
    public int PressCount(PointerButton button) => _input.Device.MouseButtonPresses((MouseButton)(int)button);
    public Vector2 ScrollDelta => _input.MouseWheel;
    // The software cursor a pad drives never leaves the window.
    public bool IsInside => _input.SoftwareCursorActive || _input.Device.IsCursorOnScreen;
}
