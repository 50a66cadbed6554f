/*
 * Shows one stand-alone capability in a small cell and sells its next level. start binds the data,
 * fills the card and subscribes to the events that redraw the cell; stop removes the same handlers
 * and clears the data, so a bound cell must be stopped before it is started again. A purchase goes
 * from costBtn through clickCostBtnAction to the shared MainData, and changes in the capability
 * come back through its events, which run refresh. build serves both the registered template and
 * callers that supply a parent.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.UI.Run;
using Pawnfall.Units;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The small cell of a stand-alone capability: its card, the levels bought, its rule text and a talent price
/// button, or the full-level mark once it is complete.
/// </summary>
[TemplateProvider]
public class CapabilitySingleCellNode : CustomUIComponent
{
    public const string TemplatePath = "UI/TalentDrawUI/CapabilitySingleCellNode";

    [ViewRef] public CardNode cardNode;
    [ViewRef] public ResourceCostBtn costBtn;
    [ViewRef] public Label lvLabel;
    [ViewRef] public CommonBtn fullLvBtn;
    [ViewRef] public Label descLabel;

    /// <summary>
    /// Hides the inherited member of the same name; stop leaves it set.
    /// </summary>
    public new MainNode mainNode { get; private set; }
    public AbilityUnitCacheData unitData { get; private set; }
    public CapabilityData capabilityData { get; private set; }

    public void start(MainNode mainNode, AbilityUnitCacheData unitData, CapabilityData capabilityData)
    {
        this.mainNode = mainNode;
        this.unitData = unitData;
        this.capabilityData = capabilityData;
        // The capability itself serves as the card's data, so no separate card object is made.
        cardNode.startByData(capabilityData, true, true, 0);
        unitData.onTalentChangeAction += refreshBtnView;
        capabilityData.onCompleteChangeAction += refresh;
        capabilityData.onStateChangeAction += refresh;
        fullLvBtn.countLabel.Text = LocalizedUtils.StringForKey("已满级");
        // Draws the first state by hand, since the events report only later changes.
        refresh();
        costBtn.onClickAction += clickCostBtnAction;
    }

    /// <summary>
    /// Handlers come off the data before the references are dropped; otherwise the capability would
    /// go on calling refresh on a cell whose data is null. The null test lets stop run again on an
    /// unbound cell.
    /// </summary>
    public void stop()
    {
        costBtn.onClickAction -= clickCostBtnAction;
        if (capabilityData != null)
        {
            unitData.onTalentChangeAction -= refreshBtnView;
            capabilityData.onCompleteChangeAction -= refresh;
            capabilityData.onStateChangeAction -= refresh;
        }
        cardNode.stopByData();
        capabilityData = null;
        unitData = null;
    }

    /// <summary>
    /// Reads everything anew from the capability. The price button needs isUnlock and the
    /// full-level mark needs isComplete, so a locked capability shows neither.
    /// </summary>
    private void refresh()
    {
        lvLabel.Text = ObjectConvert.toMPString(capabilityData.completeCount, 999);
        costBtn.View.SetActive(capabilityData.isUnlock);
        fullLvBtn.View.SetActive(capabilityData.isComplete);
        descLabel.Text = capabilityData.selectDesc;
        refreshBtnView();
    }

    /// <summary>
    /// Kept apart from refresh because a talent change affects only the price button. A missing
    /// icon entry leaves icon at its default and does not throw.
    /// </summary>
    public void refreshBtnView()
    {
        AbilityUnitCacheData.ParameterIconUrl.TryGetValue(UnitParameterType.Talent, out var icon);
        costBtn.refresh(capabilityData.cost, unitData.talent, null, icon);
    }

    /// <summary>
    /// Makes no check of its own that the capability is open; it depends on refresh hiding costBtn
    /// whenever isUnlock is false.
    /// </summary>
    public void clickCostBtnAction() => MainData.tryCompleteCapabilityData(unitData, capabilityData, true);

    private static Pawnfall.Data.MainData MainData => Pawnfall.Data.MainData.Instance;

    // Short enough that the draw window's two rows stand at full size on a 1080-unit screen, so the text reads at 14 px.
    public static readonly Vector2 Size = new(300, 340);

    [Template(TemplatePath)]
    public static View buildTemplate() => build("CapabilitySingleCellNode", null).View;

    public static CapabilitySingleCellNode build(string name, View parent)
    {
        var v = UIStyle.framedPanel(name, parent, Size, UIStyle.Frame, UIStyle.Header);
        var cell = v.AddComponent<CapabilitySingleCellNode>();
        float top = Size.Y / 2, width = Size.X - 2 * UIStyle.Gap;
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        const float cardScale = 0.5f;
        cell.cardNode.View.LocalScale = new Vector3(cardScale, cardScale, 1);
        // Scaling does not alter the size the card view reports, so the layout below works with
        // the scaled side.
        float cardSide = CardNodeTemplates.Side * cardScale;
        cell.cardNode.View.AnchoredPosition = new Vector2(0, top - UIStyle.Gap - cardSide / 2);
        // The level on a badge at the card's corner.
        var lv = UIStyle.view("Lv", v, new Vector2(64, 40), new Vector2(cardSide / 2 - 10, top - UIStyle.Gap - cardSide + 14));
        UIStyle.image(lv, UIStyle.Frame);
        UIStyle.image(UIStyle.stretched("Bg", lv, 2), UIStyle.Panel);
        cell.lvLabel = UIStyle.label("LvLabel", lv, Vector2.Zero, lv.SizeDelta, UIStyle.BodySize, UIStyle.Title, TextAnchor.MiddleCenter);
        // The text gets what is left between the card and the button row, with one gap on each
        // side of it.
        float descTop = top - 2 * UIStyle.Gap - cardSide, descBottom = -top + UIStyle.Gap + UIStyle.ButtonHeight + UIStyle.Gap;
        cell.descLabel = UIStyle.label("Desc", v, new Vector2(0, (descTop + descBottom) / 2), new Vector2(width, descTop - descBottom),
            UIStyle.SmallSize, UIStyle.Text, TextAnchor.MiddleCenter);
        cell.descLabel.Wrap = true;
        // Text too long for that space is cut off, so it cannot run over the button below.
        cell.descLabel.VerticalOverflow = VerticalWrapMode.Truncate;
        var btnAt = new Vector2(0, -top + UIStyle.Gap + UIStyle.ButtonHeight / 2);
        cell.costBtn = RunWidgets.resourceCostBtn("CostBtn", v, new Vector2(width, UIStyle.ButtonHeight));
        // Both buttons get the same position, as the price and the full-level mark take turns
        // there.
        cell.costBtn.View.AnchoredPosition = btnAt;
        cell.fullLvBtn = UIStyle.button<CommonBtn>("FullLvBtn", v, new Vector2(width, UIStyle.ButtonHeight), UIStyle.Frame, UIStyle.TabLocked);
        cell.fullLvBtn.View.AnchoredPosition = btnAt;
        // A mark rather than a control: this class gives it no click handler, so navigation passes
        // over it.
        cell.fullLvBtn.ignoreNavigation = true;
        return cell;
    }
}
