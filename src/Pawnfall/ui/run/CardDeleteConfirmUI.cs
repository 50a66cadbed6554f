using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>Asks before a piece is deleted for its price; a confirm while the coins are short does nothing. The trip pays.</summary>
[TemplateProvider]
public class CardDeleteConfirmUI : TripConfirmUI, ICardDeleteConfirmWindow
{
    [ViewRef] public ResourceCostBtn confirmBtn;

    public int cost;

    public event Action<Pawnfall.Data.CardData> onClickConfirmAction;

    protected override string titleKey => "删除棋子";

    protected override CustomUIDragObject confirmButton => confirmBtn;

    protected override void readData(IUIData uiData)
    {
        var data = (CardDeleteConfirmUIData)uiData;
        cardData = data.cardData;
        activeData = data.activeData;
        cost = data.cost;
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // Drawn once: the price of this deletion does not follow later coin changes.
        confirmBtn.refresh(cost, activeData.coinCount, LocalizedUtils.StringForKey("删除"), "coinIcon");
    }

    public override void confirm()
    {
        if (!activeData.checkCoinEnough(cost)) return;
        onClickConfirmAction?.Invoke(cardData);
        closeUI();
    }

    [Template("UI/CardDeleteConfirmUI/CardDeleteConfirmUI")]
    public static View buildTemplate()
    {
        var ui = build<CardDeleteConfirmUI>(0);
        ui.confirmBtn = RunWidgets.resourceCostBtn("ConfirmBtn", ui.panel, TripConfirmParts.ButtonSize);
        return ui.finish(ui.confirmBtn);
    }
}
