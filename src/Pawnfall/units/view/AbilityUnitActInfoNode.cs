using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.UI;

namespace Pawnfall.Units.Views;

/// <summary>One badge of the panel under a unit: an icon on its background and a line of text.</summary>
public class AbilityUnitActInfoNode : CustomUIComponent
{
    public const string DefaultBg = "relicBg0";

    public Image bg;
    public Image icon;
    public Label descLabel;

    /// <summary>The badge of an ability: hidden when the row has no icon or says nothing for this unit.</summary>
    public void refresh(AbilityUnit abilityUnit, AbilityUnitActConfig config)
    {
        var desc = config?.getDesc(abilityUnit);
        var sprite = config?.icon;
        if (sprite == null || string.IsNullOrEmpty(desc))
        {
            ViewSetter.setActiveByCheck(View, false);
            return;
        }
        refresh(desc, sprite, true);
    }

    public void refresh(string desc, Sprite iconSprite, Sprite bgSprite, bool show)
    {
        ViewSetter.setActiveByCheck(View, show);
        icon.Sprite = iconSprite;
        bg.Sprite = bgSprite;
        descLabel.Text = desc ?? "";
    }

    public void refresh(string desc, Sprite iconSprite, bool show) =>
        refresh(desc, iconSprite, CacheManager.Instance.loadSpriteByAssetBundle(DefaultBg), show);

    public void refresh(string desc, bool show)
    {
        ViewSetter.setActiveByCheck(View, show);
        descLabel.Text = desc ?? "";
    }
}
