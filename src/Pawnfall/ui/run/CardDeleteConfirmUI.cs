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

/// <summary>Asks before a piece is deleted for its price; a confirm while the coins are short does nothing. The trip pays.</summary>
[TemplateProvider]
public class CardDeleteConfirmUI : BaseUI, ICardDeleteConfirmWindow
{
    [ViewRef] public SelectCardNode cardNode;
    [ViewRef] public ResourceCostBtn confirmBtn;
    [ViewRef] public CommonBtn cancelBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public Label titleLabel;
    [ViewRef] public View panel;

    public CardData cardData;
    public int cost;
    public AbilityUnitActiveData activeData;

    public event Action<CardData> onClickConfirmAction;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var data = (CardDeleteConfirmUIData)uiData;
        cardData = data.cardData;
        activeData = data.activeData;
        cost = data.cost;
        titleLabel.Text = LocalizedUtils.StringForKey("删除棋子");
        cardNode.startByCardData(activeData, cardData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        confirmBtn.onClickAction += confirm;
        cancelBtn.onClickAction += closeUI;
        cancelBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        // Drawn once: the price of this deletion does not follow later coin changes.
        confirmBtn.refresh(cost, activeData.coinCount, LocalizedUtils.StringForKey("删除"), "coinIcon");
        coinNode.start(activeData, false);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    public void confirm()
    {
        if (!activeData.checkCoinEnough(cost)) return;
        onClickConfirmAction?.Invoke(cardData);
        closeUI();
    }

    protected override void stop()
    {
        confirmBtn.onClickAction -= confirm;
        cancelBtn.onClickAction -= closeUI;
        cardNode.stopByCardData();
        coinNode.stop();
        base.stop();
    }

    [Template("UI/CardDeleteConfirmUI/CardDeleteConfirmUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardDeleteConfirmUI", null);
        var ui = root.AddComponent<CardDeleteConfirmUI>();
        ui.panel = TripConfirmParts.panel(root, "Panel", 0, out ui.titleLabel, out ui.coinNode, out ui.cardNode);
        ui.confirmBtn = RunWidgets.resourceCostBtn("ConfirmBtn", ui.panel, TripConfirmParts.ButtonSize);
        ui.cancelBtn = TripConfirmParts.cancelBtn("CancelBtn", ui.panel);
        TripConfirmParts.buttons(ui.panel, ui.confirmBtn, ui.cancelBtn);
        return root;
    }
}
