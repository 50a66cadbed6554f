using Pawnfall.Core.UI;
using Pawnfall.Units;

namespace Pawnfall.Core;

/// <summary>An open window as a model sees it: it can be closed and tells whether it is gone.</summary>
public interface IWindowHandle
{
    bool isOver { get; }
    void closeUI();
}

/// <summary>
/// How models open windows without naming them: by class name with the window's open record. A window a model
/// must talk to implements a small interface of the model's own, to which the returned handle is cast.
/// </summary>
public interface IWindowService
{
    /// <summary>The current world's window manager, or null when nothing shows windows (model tests).</summary>
    static IWindowService Current => GameServices.get<IWindowService>();

    /// <summary>
    /// Opens the window class (reusing an open one unless it allows repeats); <paramref name="onDestroyed"/> runs
    /// once when it is released. Null when no window class has that name.
    /// </summary>
    IWindowHandle openWindow(string className, IUIData uiData, Action onDestroyed = null);

    /// <summary>The first open window of that class (or a subclass), or null.</summary>
    IWindowHandle getWindow(string className);

    /// <summary>The shared two-button popup; a null second text shows one button.</summary>
    IWindowHandle showPopup(string title, string desc, string btn1Desc, Action btn1Action, string btn2Desc, Action btn2Action);

    void showTip(string desc);

    void showLackResourceTip(UnitParameterType type);
}
