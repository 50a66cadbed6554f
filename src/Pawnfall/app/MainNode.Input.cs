using Pawnfall.Engine;
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Scene;

namespace Pawnfall.App;

/// <summary>Input polling for windows and views, and the gamepad navigation the controller owns.</summary>
public partial class MainNode
{
    private sealed class Navigation { public bool Supported = true; }

    public static bool SupportNavigation { get => World.Current.Get<Navigation>().Supported; set => World.Current.Get<Navigation>().Supported = value; }

    public CustomInputActions inputActions { get; private set; }

    /// <summary>Present while navigation is supported and the controller is started.</summary>
    public CustomNavigationObject navigationObject { get; private set; }

    // A restart makes a new controller with a new wrapper; the old one's actions would be fed for nothing.
    private sealed class LiveInput { public CustomInputActions Actions; }

    private static CustomInputActions _liveInputActions { get => World.Current.Get<LiveInput>().Actions; set => World.Current.Get<LiveInput>().Actions = value; }

    public void startInputSystem()
    {
        if (_liveInputActions != null && _liveInputActions != inputActions) _liveInputActions.Dispose();
        inputActions = _liveInputActions = new CustomInputActions();
        inputActions.Player.Enable();
        if (!SupportNavigation) return;
        navigationObject = new CustomNavigationObject();
        navigationObject.start();
    }

    /// <summary>The wrapper and its enabled map stay; only the navigation ends.</summary>
    public void stopInputSystem()
    {
        if (!SupportNavigation) return;
        navigationObject?.stop();
        navigationObject = null;
    }

    /// <summary>Called with the unscaled frame time, before the controller applies its time scale.</summary>
    public void updateInputSystem(float dt)
    {
        if (SupportNavigation) navigationObject?.update(dt);
    }

    public Vector2 getLeftStick() => inputActions.Player.Move.ReadValue();

    public Vector2 getRightStick() => inputActions.Player.Look.ReadValue();

    // Only the keys that name an action; None and AnyCode fail.
    public bool getKeyCodeDown(PlayerInputKeyCode key) => inputActions.keyAction(key).WasPressedThisFrame;

    public bool getKeyCodeUp(PlayerInputKeyCode key) => inputActions.keyAction(key).WasReleasedThisFrame;

    public bool getKeyCodeStay(PlayerInputKeyCode key) => inputActions.keyAction(key).IsPressed;

    /// <summary>The pointer as a screen point (origin bottom-left, Y up).</summary>
    public Vector2 getMousePostion()
    {
        if (SupportNavigation && navigationObject != null) return navigationObject.getMousePostion();
        var input = InputSystem.Current;
        return input == null ? Vector2.Zero : Screen.FromDevice(input.MousePosition);
    }

    public bool isGamePad => SupportNavigation && navigationObject != null && navigationObject.isGamePad;

    public event Action onDeviceChangeAction
    {
        add { if (SupportNavigation && navigationObject != null) navigationObject.onDeviceChangeAction += value; }
        remove { if (SupportNavigation && navigationObject != null) navigationObject.onDeviceChangeAction -= value; }
    }

    public void addDragObj(CustomUIDragObject obj)
    {
        if (SupportNavigation) navigationObject?.addDragObj(obj);
    }

    public void removeDragObj(CustomUIDragObject obj)
    {
        if (SupportNavigation) navigationObject?.removeDragObj(obj);
    }

    public void setSelectObjByNavigation(CustomUIDragObject obj)
    {
        if (SupportNavigation) navigationObject?.setSelectObj(obj);
    }
}
