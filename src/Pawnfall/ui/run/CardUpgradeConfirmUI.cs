/*
 * Shows an item beside a preview of it one level higher and asks the player to confirm the price.
 * start builds the preview on a separate item, fills both cells and lays the panel out for the
 * current orientation. confirm checks the purse, raises onClickConfirmAction with the present item
 * and closes; taking the coins and raising the level are left to the subscriber. The price is
 * redrawn whenever the coin count changes, until stop detaches the handlers.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.UI.Battle;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>
/// The cost is worked out by the caller; the window only shows it and compares it with the purse.
/// </summary>
public sealed record CardUpgradeConfirmUIData(ISelectCardData cardData, AbilityUnitActiveData activeData, int cost) : IUIData;

/// <summary>The item now and after one more level, with the price; it changes nothing itself, the list upgrades.</summary>
[TemplateProvider]
public class CardUpgradeConfirmUI : BaseUI, IAutoAct
{
    [ViewRef] public VerticalSelectCardNode preNode;
    [ViewRef] public VerticalSelectCardNode nextNode;
    [ViewRef] public ResourceCostBtn confirmBtn;
    [ViewRef] public CommonBtn maxLevelBtn;
    [ViewRef] public CommonBtn cancelBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public Label titleLabel;
    [ViewRef] public View panel;
    [ViewRef] public Label arrowLabel;

    public ISelectCardData cardData;
    public AbilityUnitActiveData activeData;
    public int cost;
    /// <summary>
    /// The preview shown in the second cell. It is display only and is not what the confirm event
    /// passes on.
    /// </summary>
    public ISelectCardData nextData;

    public event Action<ISelectCardData> onClickConfirmAction;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var data = (CardUpgradeConfirmUIData)uiData;
        cardData = data.cardData;
        activeData = data.activeData;
        cost = data.cost;
        titleLabel.Text = LocalizedUtils.StringForKey("升级");
        preNode.startByCardData(activeData, cardData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        nextData = preview(cardData);
        nextNode.startByCardData(activeData, nextData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        // Only cards and relics can count as maxed; another kind of item keeps the confirm button.
        // The two buttons share one place, so exactly one is visible.
        bool max = cardData is CardData c && c.isMaxLevel || cardData is RelicData r && r.isMaxLevel;
        maxLevelBtn.View.SetActive(max);
        maxLevelBtn.countLabel.Text = LocalizedUtils.StringForKey("已满级");
        confirmBtn.View.SetActive(!max);
        confirmBtn.onClickAction += confirm;
        cancelBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        cancelBtn.onClickAction += closeUI;
        // The event covers later changes only, hence the direct call that draws the first price.
        activeData.onCoinChangeAction += refreshCost;
        refreshCost();
        coinNode.start(activeData, false);
        mainNode?.addAuto(this);
        // The template is built in landscape, so the layout is redone here for the actual
        // orientation; missing main data counts as landscape. Fitting comes after it because
        // arrange changes the panel's size.
        arrange(mainData?.isPortrait == true);
        TripWindowParts.fitScreen(panel);
    }

    /// <summary>
    /// Gap between the two cells that holds the arrow: a width in landscape, a height in portrait.
    /// </summary>
    private const float ArrowRoom = 90;

    /// <summary>
    /// The item now and after the upgrade at full size: side by side in landscape, one above the other in portrait
    /// (a panel narrow enough to grow on the tall screen); the buttons under them.
    /// </summary>
    private void arrange(bool portrait)
    {
        var cell = TripConfirmParts.CellSize;
        // Width kept beside the cells for the padding and the coin counter in the header, counted
        // twice so that both sides get the same.
        float header = 2 * UIStyle.Pad + 2 * CounterPlate.Size.X;
        var size = portrait
            ? new Vector2(cell.X + header, UIStyle.HeaderHeight + 2 * cell.Y + ArrowRoom + UIStyle.ButtonHeight + 3 * UIStyle.Pad + UIStyle.FrameWidth)
            : new Vector2(2 * cell.X + ArrowRoom + header, UIStyle.HeaderHeight + cell.Y + UIStyle.ButtonHeight + 3 * UIStyle.Pad + UIStyle.FrameWidth);
        panel.SizeDelta = size;
        coinNode.View.AnchoredPosition = TripWindowParts.headerCounterAt(size);
        // Lower edge of the header area, measured from the panel's centre; the cells hang down
        // from here.
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
        if (portrait)
        {
            preNode.View.AnchoredPosition = new Vector2(0, top - cell.Y / 2);
            arrowLabel.View.AnchoredPosition = new Vector2(0, top - cell.Y - ArrowRoom / 2);
            // With a cell 400 high, the upper item is centred 200 below top, the arrow 445 and
            // this one 690, which leaves exactly the 90 of arrow room between the cells.
            nextNode.View.AnchoredPosition = new Vector2(0, top - cell.Y - ArrowRoom - cell.Y / 2);
        }
        else
        {
            // With a cell 300 wide, x is 195: the cells span -345 to -45 and 45 to 345, leaving
            // the 90 gap centred on the arrow.
            float y = top - cell.Y / 2, x = (cell.X + ArrowRoom) / 2;
            preNode.View.AnchoredPosition = new Vector2(-x, y);
            arrowLabel.View.AnchoredPosition = new Vector2(0, y);
            nextNode.View.AnchoredPosition = new Vector2(x, y);
        }
        arrowLabel.Text = portrait ? "↓" : "→";
        TripConfirmParts.buttons(panel, confirmBtn, cancelBtn);
        // Reads the confirm button's position, so it has to follow the call that places the
        // buttons.
        TripWindowParts.bottom(maxLevelBtn, panel, confirmBtn.View.AnchoredPosition.X);
    }

    /// <summary>A new item built from the saved one, one level up.</summary>
    public static ISelectCardData preview(ISelectCardData item)
    {
        switch (item)
        {
            case CardData card:
                // The level is passed in one higher while the rest comes from the cache, and no
                // owner is given, so the preview is not tied to a hero.
                return card.config.getCardData(card.level + 1, card.toCache(), null);
            case RelicData relic:
                var next = relic.config.getRelicData(relic.toCache());
                // Raises the rebuilt relic, not the one the hero holds.
                next.addLevel(1);
                return next;
            default:
                // Other kinds have no next level here, so both cells show the same object.
                return item;
        }
    }

    // The portrait layout is made for a tall screen: it grows as far as the room above the shell's buttons lets it.
    protected override void OnUpdate(float dt) => TripWindowParts.fitScreen(panel);

    private void refreshCost() => confirmBtn.refresh(cost, activeData.coinCount, LocalizedUtils.StringForKey("升级"), "coinIcon");

    public void confirm()
    {
        // Checked at the click because the button can be pressed while the purse is too small; the
        // window then stays open.
        if (!activeData.checkCoinEnough(cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Coin);
            return;
        }
        // Hands over the present item, since the subscriber has to raise the real one, and does so
        // before the window closes.
        onClickConfirmAction?.Invoke(cardData);
        closeUI();
    }

    /// <summary>
    /// Tests the purse first, because confirm would only show the lack of coins and leave an
    /// automatic run waiting in this window.
    /// </summary>
    public void tryTriggerAuto()
    {
        if (activeData.checkCoinEnough(cost)) confirm();
        else closeUI();
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        coinNode.stop();
        preNode.stopByCardData();
        nextNode.stopByCardData();
        // The hero's data outlives the window, so a handler left here would go on redrawing a
        // closed button.
        activeData.onCoinChangeAction -= refreshCost;
        confirmBtn.onClickAction -= confirm;
        cancelBtn.onClickAction -= closeUI;
        base.stop();
    }

    [Template("UI/CardUpgradeConfirmUI/CardUpgradeConfirmUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardUpgradeConfirmUI", null);
        var ui = root.AddComponent<CardUpgradeConfirmUI>();
        // The size is provisional; arrange sets the real one.
        ui.panel = TripWindowParts.panel(root, new Vector2(1000, 800), out ui.titleLabel, out ui.coinNode);
        // Both cells at full size, so their text reads at body size (placed by arrange).
        ui.preNode = CardWindowTemplates.verticalSelectCardNode("PreNode", ui.panel, TripConfirmParts.CellSize);
        ui.nextNode = CardWindowTemplates.verticalSelectCardNode("NextNode", ui.panel, TripConfirmParts.CellSize);
        ui.arrowLabel = UIStyle.label("Arrow", ui.panel, Vector2.Zero, new Vector2(ArrowRoom, 80), 52, UIStyle.Title, TextAnchor.MiddleCenter);
        ui.confirmBtn = RunWidgets.resourceCostBtn("ConfirmBtn", ui.panel, TripConfirmParts.ButtonSize);
        ui.maxLevelBtn = UIStyle.commonBtn("MaxLevelBtn", ui.panel, TripConfirmParts.ButtonSize);
        ui.cancelBtn = TripConfirmParts.cancelBtn("CancelBtn", ui.panel);
        // Must come last, as it positions nodes created above.
        ui.arrange(false);
        return ui.View;
    }
}
