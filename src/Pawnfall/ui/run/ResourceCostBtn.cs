using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Run;

/// <summary>A price button: the resource icon, the price (white when the stock suffices, red when short) and a caption.</summary>
public class ResourceCostBtn : CustomUIDragObject
{
    [ViewRef] public Image icon;
    [ViewRef] public Label countLabel;
    [ViewRef] public Label descLabel;
    /// <summary>The plate behind a short price (none on buttons built without it).</summary>
    public Image shortPlate;
    public Color enoughColor = new(1, 1, 1, 1);
    public Color shortColor = ResourceCostNode.ShortColor;

    public Selectable btn => selectableObj;

    public void refresh(float cost, float value, string desc, string url)
    {
        if (icon != null) icon.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(url);
        countLabel.Text = ObjectConvert.toMPString(cost, 999);
        countLabel.Color = cost <= value ? enoughColor : shortColor;
        descLabel.View.SetActive(!string.IsNullOrEmpty(desc));
        placeParts();
        placePlate(cost > value);
        if (!string.IsNullOrEmpty(desc)) UIStyle.fitLine(descLabel, desc, UIStyle.ButtonSize);
    }

    private void placePlate(bool shown)
    {
        if (shortPlate == null) return;
        shortPlate.View.SetActive(shown);
        if (!shown) return;
        var count = countLabel.View;
        var plate = shortPlate.View;
        plate.AnchorMin = count.AnchorMin;
        plate.AnchorMax = count.AnchorMax;
        plate.Pivot = count.Pivot;
        float w = countLabel.PreferredWidth + 20;
        plate.SizeDelta = new Vector2(w + 4, MathF.Max(countLabel.FontSize * 1.3f, count.SizeDelta.Y * 0.55f));
        // The label's text starts at its left edge; the plate centres on the text it carries.
        float textX = countLabel.Alignment is TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft
            ? count.AnchoredPosition.X - count.SizeDelta.X / 2 + countLabel.PreferredWidth / 2 : count.AnchoredPosition.X;
        plate.AnchoredPosition = new Vector2(textX, count.AnchoredPosition.Y);
    }

    public void refreshDescLabel(string desc)
    {
        descLabel.View.SetActive(true);
        placeParts();
        UIStyle.fitLine(descLabel, desc, UIStyle.ButtonSize);
    }

    /// <summary>
    /// The price hugs the right edge at its own width with the icon before it; the caption takes the rest, so a
    /// short price leaves a long caption its room. Only for the layout the shared builder makes; with the icon
    /// hidden the caption keeps the place the template gave it.
    /// </summary>
    private void placeParts()
    {
        if (icon == null || !icon.View.ActiveSelf || countLabel.View.Parent != View || icon.View.Parent != View) return;
        const float pad = 10, gap = 4;
        float width = View.Rect.Width, right = width / 2 - pad;
        countLabel.HorizontalOverflow = HorizontalWrapMode.Overflow;
        float countWidth = MathF.Max(24, countLabel.PreferredWidth + 2);
        countLabel.View.SizeDelta = new Vector2(countWidth, countLabel.View.SizeDelta.Y);
        countLabel.View.AnchoredPosition = new Vector2(right - countWidth / 2, 0);
        float iconSide = icon.View.SizeDelta.X, iconX = right - countWidth - gap - iconSide / 2;
        icon.View.AnchoredPosition = new Vector2(iconX, 0);
        if (descLabel.View.Parent == View) descLabel.View.Stretch(pad, 4, width / 2 - iconX + iconSide / 2 + gap * 2, 4);
    }
}

/// <summary>A one-line text button.</summary>
public class LineBtn : CustomUIDragObject
{
    [ViewRef] public Label countLabel;

    public Selectable btn => selectableObj;
}
