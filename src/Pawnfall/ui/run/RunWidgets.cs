using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Run;

/// <summary>The price button and the one-line button in the common look.</summary>
[TemplateProvider]
public static class RunWidgets
{
    public const string ResourceCostBtnPath = "UI/Widgets/ResourceCostBtn";
    public const string LineBtnPath = "UI/Widgets/LineBtn";

    [Template(ResourceCostBtnPath)]
    public static View buildResourceCostBtn() => resourceCostBtn("ResourceCostBtn", null, new Vector2(220, UIStyle.ButtonHeight)).View;

    [Template(LineBtnPath)]
    public static View buildLineBtn() => lineBtn("LineBtn", null, new Vector2(320, 48)).View;

    /// <summary>The caption on the left, the icon and price on the right (placed by the button as its price changes).</summary>
    public static ResourceCostBtn resourceCostBtn(string name, View parent, Vector2 size)
    {
        var btn = UIStyle.button<ResourceCostBtn>(name, parent, size, UIStyle.ButtonFrame, UIStyle.Button);
        var v = btn.View;
        // A dark plate under a price the payer cannot meet, so its red reads on the blue button.
        btn.shortPlate = UIStyle.image(UIStyle.view("CountPlate", v, new Vector2(60, size.Y - 16)), UIStyle.BarTrack);
        btn.shortPlate.View.SetActive(false);
        btn.countLabel = UIStyle.label("Count", v, Vector2.Zero, new Vector2(60, size.Y), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleLeft);
        btn.icon = UIStyle.icon("Icon", v, UIStyle.IconSmall, Vector2.Zero, null);
        btn.descLabel = v.Find("Label").GetComponent<Label>();
        btn.descLabel.Alignment = TextAnchor.MiddleCenter;
        return btn;
    }

    /// <summary>
    /// Makes a window's panel take the taps that land on it outside its controls, for windows that say a tap
    /// anywhere closes them: the window hooks its close to the returned button, as to its backdrop's.
    /// </summary>
    public static CustomUIDragObject panelCloser(View panel)
    {
        var btn = panel.GetComponent<CustomUIDragObject>() ?? panel.AddComponent<CustomUIDragObject>();
        btn.ignoreNavigation = true;
        btn.ignoreHighLight = true;
        return btn;
    }

    /// <summary>A flat button: a text line over a thin underline, lit under the pointer.</summary>
    public static LineBtn lineBtn(string name, View parent, Vector2 size)
    {
        var v = UIStyle.view(name, parent, size);
        var hit = UIStyle.image(v, UIStyle.Panel.WithAlpha(0.01f), raycast: true);
        var btn = v.AddComponent<LineBtn>();
        btn.targetImageList.Add(hit);
        var line = UIStyle.image(UIStyle.view("Line", v, new Vector2(size.X, 2), new Vector2(0, -size.Y / 2 + 2)), UIStyle.Frame);
        btn.targetImageList.Add(line);
        btn.countLabel = UIStyle.label("Label", v, Vector2.Zero, size, UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleCenter);
        return btn;
    }
}
