using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>The toast window that queues completed achievements; the window manager opens it by class name.</summary>
public interface IAchievementToasts
{
    void addAchievementData(AchievementData data);
}

public static class AchievementToasts
{
    public const string WindowClass = "PopupAchievementUI";

    /// <summary>Queues the toast on the open toast window, opening one when none is up; nothing without windows.</summary>
    public static void show(AchievementData data)
    {
        var windows = IWindowService.Current;
        if (windows == null) return;
        var toasts = windows.getWindow(WindowClass) ?? windows.openWindow(WindowClass, null);
        (toasts as IAchievementToasts)?.addAchievementData(data);
    }
}
