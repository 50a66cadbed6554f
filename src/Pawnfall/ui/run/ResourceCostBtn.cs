using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Run;

/// <summary>A price button: the resource icon, the price (white when the stock suffices, red when short) and a caption.</summary>
public class ResourceCostBtn : CustomUIDragObject
{
    [ViewRef] public Image icon;
    [ViewRef] public Label countLabel;
    [ViewRef] public Label descLabel;
    public Color enoughColor = new(1, 1, 1, 1);
    public Color shortColor = new(1, 0, 0, 1);

    public Selectable btn => selectableObj;

    public void refresh(float cost, float value, string desc, string url)
    {
        if (icon != null) icon.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(url);
        countLabel.Text = ObjectConvert.toMPString(cost, 999);
        countLabel.Color = cost <= value ? enoughColor : shortColor;
        descLabel.View.SetActive(!string.IsNullOrEmpty(desc));
        if (!string.IsNullOrEmpty(desc)) descLabel.Text = desc;
    }

    public void refreshDescLabel(string desc)
    {
        descLabel.View.SetActive(true);
        descLabel.Text = desc;
    }
}

/// <summary>A one-line text button.</summary>
public class LineBtn : CustomUIDragObject
{
    [ViewRef] public Label countLabel;

    public Selectable btn => selectableObj;
}
