using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>Asks before a piece is sold and shows what the sale brings; the trip pays out.</summary>
[TemplateProvider]
public class CardDataSellConfirmUI : BaseUI, ICardDataSellConfirmWindow
{
    public const float GainLine = 56;

    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public SelectCardNode cardNode;
    [ViewRef] public Label countLabel;
    [ViewRef] public CommonBtn confirmBtn;
    [ViewRef] public CommonBtn cancelBtn;
    [ViewRef] public Label titleLabel;
    [ViewRef] public View panel;

    public AbilityUnitActiveData activeData;
    public CardData cardData;
    public float cost;

    public event Action onConfirmAction;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var data = (CardDataSellConfirmUIData)uiData;
        activeData = data.activeData;
        cardData = data.cardData;
        cost = data.price;
        titleLabel.Text = LocalizedUtils.StringForKey("出售棋子");
        coinNode.start(activeData, false);
        cardNode.startByCardData(activeData, cardData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        confirmBtn.onClickAction += confirm;
        confirmBtn.countLabel.Text = LocalizedUtils.StringForKey("出售");
        cancelBtn.onClickAction += closeUI;
        cancelBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        countLabel.Text = ObjectConvert.toMPString(cost, 999);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    public void confirm()
    {
        onConfirmAction?.Invoke();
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

    [Template("UI/CardDataSellConfirmUI/CardDataSellConfirmUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardDataSellConfirmUI", null);
        var ui = root.AddComponent<CardDataSellConfirmUI>();
        ui.panel = TripConfirmParts.panel(root, "Panel", GainLine, out ui.titleLabel, out ui.coinNode, out ui.cardNode);
        // The gain: a plus, the coin icon and the coins, on their own line above the buttons.
        float y = -ui.panel.SizeDelta.Y / 2 + 2 * UIStyle.Pad + UIStyle.ButtonHeight + GainLine / 2 - UIStyle.Pad / 2;
        var line = UIStyle.view("Gain", ui.panel, new Vector2(240, GainLine), new Vector2(0, y));
        UIStyle.label("Plus", line, new Vector2(-80, 0), new Vector2(40, GainLine), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter).Text = "+";
        UIStyle.icon("Icon", line, UIStyle.IconMedium, new Vector2(-36, 0), "coinIcon");
        ui.countLabel = UIStyle.label("Count", line, new Vector2(60, 0), new Vector2(120, GainLine), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
        ui.confirmBtn = UIStyle.commonBtn("ConfirmBtn", ui.panel, TripConfirmParts.ButtonSize);
        ui.cancelBtn = TripConfirmParts.cancelBtn("CancelBtn", ui.panel);
        TripConfirmParts.buttons(ui.panel, ui.confirmBtn, ui.cancelBtn);
        return root;
    }
}
