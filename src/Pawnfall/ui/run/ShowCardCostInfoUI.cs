using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>Shows the piece a merge makes and its price; a confirm takes the coins itself before it reports.</summary>
[TemplateProvider]
public class ShowCardCostInfoUI : BaseUI, IShowCardCostInfoWindow
{
    [ViewRef] public SelectCardNode selectCardNode;
    [ViewRef] public ResourceCostBtn confirmBtn;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public Label titleLabel;
    [ViewRef] public View panel;

    public AbilityUnitActiveData activeData;
    public float cost;
    public CardData cardData;

    public event Action onClickConfirmBtnAction;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var data = (ShowCardCostInfoUIData)uiData;
        activeData = data.activeData;
        cost = data.cost;
        cardData = data.cardData;
        titleLabel.Text = LocalizedUtils.StringForKey("合成棋子");
        selectCardNode.startByCardData(activeData, cardData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        confirmBtn.onClickAction += confirm;
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        activeData.onCoinChangeAction += refreshCost;
        refreshCost();
        coinNode.start(activeData, false);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    private void refreshCost() => confirmBtn.refresh(cost, activeData.coinCount, LocalizedUtils.StringForKey("合成"), "coinIcon");

    public void confirm()
    {
        if (!activeData.checkCoinEnough(cost)) return;
        activeData.costCoin(UnitMath.RoundToInt(cost));
        onClickConfirmBtnAction?.Invoke();
        closeUI();
    }

    protected override void stop()
    {
        activeData.onCoinChangeAction -= refreshCost;
        confirmBtn.onClickAction -= confirm;
        closeBtn.onClickAction -= closeUI;
        selectCardNode.stopByCardData();
        coinNode.stop();
        base.stop();
    }

    [Template("UI/ShowCardCostInfoUI/ShowCardCostInfoUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("ShowCardCostInfoUI", null);
        var ui = root.AddComponent<ShowCardCostInfoUI>();
        ui.panel = TripConfirmParts.panel(root, "Panel", 0, out ui.titleLabel, out ui.coinNode, out ui.selectCardNode);
        ui.confirmBtn = RunWidgets.resourceCostBtn("ConfirmBtn", ui.panel, TripConfirmParts.ButtonSize);
        ui.closeBtn = TripConfirmParts.cancelBtn("CloseBtn", ui.panel);
        TripConfirmParts.buttons(ui.panel, ui.confirmBtn, ui.closeBtn);
        return root;
    }
}
