using System.Numerics;

namespace Pawnfall.Core.UI;

/// <summary>
/// What the window framework needs of the running game: its input, its navigation and the auto-mode registry.
/// The main controller registers itself for as long as it runs; without it (a widget test, the demos) windows
/// draw and take clicks but nothing navigates or acts on its own.
/// </summary>
public interface IUIEnvironment
{
    static IUIEnvironment Current => GameServices.get<IUIEnvironment>();

    /// <summary>The same controller, as the models know it.</summary>
    IMainNode mainNode { get; }

    CustomInputActions inputActions { get; }
    Vector2 getLeftStick();

    CustomNavigationObject navigationObject { get; }
    void addDragObj(CustomUIDragObject obj);
    void removeDragObj(CustomUIDragObject obj);

    bool isGamePad { get; }
    event Action onDeviceChangeAction;

    void addAuto(IAutoAct act);
    void removeAuto(IAutoAct act);
}
