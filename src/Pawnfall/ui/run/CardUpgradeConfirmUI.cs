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

    public ISelectCardData cardData;
    public AbilityUnitActiveData activeData;
    public int cost;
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
        bool max = cardData is CardData c && c.isMaxLevel || cardData is RelicData r && r.isMaxLevel;
        maxLevelBtn.View.SetActive(max);
        maxLevelBtn.countLabel.Text = LocalizedUtils.StringForKey("已满级");
        confirmBtn.View.SetActive(!max);
        confirmBtn.onClickAction += confirm;
        cancelBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        cancelBtn.onClickAction += closeUI;
        activeData.onCoinChangeAction += refreshCost;
        refreshCost();
        coinNode.start(activeData, false);
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    /// <summary>A new item built from the saved one, one level up.</summary>
    public static ISelectCardData preview(ISelectCardData item)
    {
        switch (item)
        {
            case CardData card:
                return card.config.getCardData(card.level + 1, card.toCache(), null);
            case RelicData relic:
                var next = relic.config.getRelicData(relic.toCache());
                next.addLevel(1);
                return next;
            default:
                return item;
        }
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    private void refreshCost() => confirmBtn.refresh(cost, activeData.coinCount, LocalizedUtils.StringForKey("升级"), "coinIcon");

    public void confirm()
    {
        if (!activeData.checkCoinEnough(cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Coin);
            return;
        }
        onClickConfirmAction?.Invoke(cardData);
        closeUI();
    }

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
        const float scale = 0.8f, arrow = 90;
        var cell = CardWindowTemplates.PanelSize * scale;
        var size = new Vector2(2 * cell.X + arrow + 2 * UIStyle.Pad + 240,
            UIStyle.HeaderHeight + cell.Y + UIStyle.ButtonHeight + 3 * UIStyle.Pad + UIStyle.FrameWidth);
        ui.panel = TripWindowParts.panel(root, size, out ui.titleLabel, out ui.coinNode);
        float y = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - cell.Y / 2, x = (cell.X + arrow) / 2;
        ui.preNode = CardWindowTemplates.verticalSelectCardNode("PreNode", ui.panel, CardWindowTemplates.PanelSize);
        ui.preNode.View.LocalScale = new Vector3(scale, scale, 1);
        ui.preNode.View.AnchoredPosition = new Vector2(-x, y);
        ui.nextNode = CardWindowTemplates.verticalSelectCardNode("NextNode", ui.panel, CardWindowTemplates.PanelSize);
        ui.nextNode.View.LocalScale = new Vector3(scale, scale, 1);
        ui.nextNode.View.AnchoredPosition = new Vector2(x, y);
        UIStyle.label("Arrow", ui.panel, new Vector2(0, y), new Vector2(arrow, 80), 52, UIStyle.Title, TextAnchor.MiddleCenter).Text = "→";
        ui.confirmBtn = RunWidgets.resourceCostBtn("ConfirmBtn", ui.panel, TripConfirmParts.ButtonSize);
        ui.maxLevelBtn = UIStyle.commonBtn("MaxLevelBtn", ui.panel, TripConfirmParts.ButtonSize);
        ui.cancelBtn = TripConfirmParts.cancelBtn("CancelBtn", ui.panel);
        TripConfirmParts.buttons(ui.panel, ui.confirmBtn, ui.cancelBtn);
        TripWindowParts.bottom(ui.maxLevelBtn, ui.panel, ui.confirmBtn.View.AnchoredPosition.X);
        return ui.View;
    }
}
