using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Meta;

namespace Pawnfall.UI.Common;

/// <summary>The game's shared windows, opened through the window manager: tooltips and achievement toasts.</summary>
public static class SharedWindows
{
    // Tooltips are for pointer play in landscape; in portrait every entry point does nothing.
    private static bool tipsOff => MainData.Instance?.isPortrait ?? false;

    private static ToolTipWindow toolTipWindow(UIManager ui) => ui.GetUI<ToolTipWindow>() ?? ui.OpenUI<ToolTipWindow>(null);

    public static void showToolTip(this UIManager ui, string desc)
    {
        if (tipsOff) return;
        toolTipWindow(ui).show(desc);
    }

    public static void showToolTip(this UIManager ui, ISelectCardData data, Vector2 offset)
    {
        if (tipsOff) return;
        toolTipWindow(ui).show(data, offset);
    }

    public static void hideToolTip(this UIManager ui)
    {
        if (tipsOff) return;
        ui.GetUI<ToolTipWindow>()?.hide();
    }

    /// <summary>Queues a toast for a completed achievement, shown through its selectable face.</summary>
    public static void showAchievement(this UIManager ui, AchievementData data)
    {
        var toasts = ui.GetUI<PopupAchievementUI>() ?? ui.OpenUI<PopupAchievementUI>(null);
        toasts?.addAchievementData(data);
    }
}
