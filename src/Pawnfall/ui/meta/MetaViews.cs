using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Battle;

namespace Pawnfall.UI.Meta;

/// <summary>Pieces the between-run windows share: the framed panel with its header and the close button under it.</summary>
public static class MetaViews
{
    /// <summary>A framed panel with a header band and its title, in the middle of root (no backdrop).</summary>
    public static View panel(View root, Vector2 size, out Label title)
    {
        var panel = UIStyle.framedPanel("Panel", root, size, UIStyle.Frame, UIStyle.Panel);
        title = UIStyle.panelHeader(panel, UIStyle.TitleSize + 4);
        return panel;
    }

    /// <summary>The close button at the bottom of a panel.</summary>
    public static CommonBtn closeButton(View panel, string caption = "关闭")
    {
        var btn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(240, UIStyle.ButtonHeight));
        btn.View.AnchoredPosition = new Vector2(0, -panel.SizeDelta.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2);
        btn.countLabel.Text = LocalizedUtils.StringForKey(caption);
        return btn;
    }

    /// <summary>The dimmed backdrop over the whole screen as a click area (a click around the panel closes the window).</summary>
    public static CustomUIDragObject backdropButton(View root)
    {
        var back = UIStyle.stretched("FullBtn", root);
        UIStyle.image(back, UIStyle.Backdrop, raycast: true);
        var btn = back.AddComponent<CustomUIDragObject>();
        btn.ignoreHighLight = true;
        return btn;
    }

    /// <summary>The hero's talent counter at the right end of a panel's header band.</summary>
    public static AbilityUnitTalentNode headerTalent(View panel, string icon)
    {
        var node = CounterPlate.build<AbilityUnitTalentNode>("TalentNode", panel, icon, out var count);
        node.countLabel = count;
        node.View.AnchoredPosition = headerTalentAt(panel.SizeDelta);
        return node;
    }

    /// <summary>Where the talent counter stands in the header band of a panel of the size.</summary>
    public static Vector2 headerTalentAt(Vector2 size) =>
        new(size.X / 2 - UIStyle.Pad - CounterPlate.Size.X / 2, size.Y / 2 - UIStyle.HeaderHeight / 2 - UIStyle.FrameWidth);

    /// <summary>A caption in the title colour.</summary>
    public static Label caption(View parent, string name, Vector2 at, float width) =>
        UIStyle.label(name, parent, at, new Vector2(width, 40), UIStyle.TitleSize - 4, UIStyle.Title, TextAnchor.MiddleCenter);
}
