/*
 * Both showToolTip overloads fill one shared ToolTipWindow, opened on first need, while
 * hideToolTip only looks it up, so hiding never opens a window.
 */
using System.Numerics;
using Pawnfall.Data;
using Pawnfall.UI.Common;

namespace Pawnfall.Core.UI;

// Tooltips are for pointer play in landscape; in portrait every entry point does nothing.
public partial class UIManager
{
    /// <summary>
    /// Before MainData exists this is false, so tooltips count as on.
    /// </summary>
    private static bool tipsOff => MainData.Instance?.isPortrait ?? false;

    private ToolTipWindow toolTipWindow() => GetUI<ToolTipWindow>() ?? OpenUI<ToolTipWindow>(null);

    public void showToolTip(string desc)
    {
        if (tipsOff) return;
        toolTipWindow().show(desc);
    }

    public void showToolTip(ISelectCardData data, Vector2 offset)
    {
        if (tipsOff) return;
        toolTipWindow().show(data, offset);
    }

    public void hideToolTip()
    {
        if (tipsOff) return;
        GetUI<ToolTipWindow>()?.hide();
    }
}
