using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The price line of a cell: the resource's icon and the discounted price, white when the payer can pay, green
/// when a discount applies and red when the payer is short. Hidden without a payer.
/// </summary>
public class ResourceCostNode : CustomUIComponent
{
    public static readonly Color EnoughColor = new(1, 1, 1, 1);
    public static readonly Color ShortColor = UIStyle.ShortText;
    public static readonly Color DiscountColor = new(0, 1, 0, 1);

    [ViewRef] public Image icon;
    [ViewRef] public Label countLabel;
    /// <summary>Transparent black (the default) means <see cref="EnoughColor"/>.</summary>
    public Color enoughColor;

    public AbilityUnitActiveData activeData;
    public float value;
    public UnitParameterType costType;
    public float discount;

    private MultiplyObjectByFloat _listened;

    public void start(AbilityUnitActiveData activeData, float value, UnitParameterType costType, float discount)
    {
        stop();
        this.activeData = activeData;
        this.value = value;
        this.costType = costType;
        this.discount = discount;
        if (icon != null)
            icon.Sprite = AbilityUnitCacheData.ParameterIconUrl.TryGetValue(costType, out var url)
                ? CacheManager.Instance.loadSpriteByAssetBundle(url) : null;
        View.SetActive(activeData != null);
        if (activeData == null) return;
        _listened = activeData.getParameterObj(costType);
        if (_listened != null) _listened.onValueChangeAction += refresh;
        refresh();
    }

    public void stop()
    {
        if (_listened != null) _listened.onValueChangeAction -= refresh;
        _listened = null;
    }

    /// <summary>The price after the discount, rounded half to even.</summary>
    public int shownPrice => UnitMath.RoundToInt(value * (1 - discount));

    private void refresh()
    {
        int price = shownPrice;
        countLabel.Text = ObjectConvert.toMPString(price, 999);
        if (activeData.checkValueEnough(costType, price))
            countLabel.Color = discount > 0 ? DiscountColor : (enoughColor == default ? EnoughColor : enoughColor);
        else countLabel.Color = ShortColor;
    }
}
