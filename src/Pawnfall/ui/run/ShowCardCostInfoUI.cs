/*
 * Builds on TripConfirmUI to sell one merged piece: readData takes the buyer, price and piece from
 * the window's data, and start keeps the price button in step with the buyer's coins until stop
 * unsubscribes it. confirm checks the coins, pays and then tells its listeners.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>Shows the piece a merge makes and its price; a confirm takes the coins itself before it reports.</summary>
[TemplateProvider]
public class ShowCardCostInfoUI : TripConfirmUI, IShowCardCostInfoWindow
{
    [ViewRef] public ResourceCostBtn confirmBtn;

    public float cost;

    public event Action onClickConfirmBtnAction;

    public SelectCardNode selectCardNode => cardNode;
    public CommonBtn closeBtn => cancelBtn;

    protected override string titleKey => "合成棋子";

    protected override CustomUIDragObject confirmButton => confirmBtn;

    protected override void readData(IUIData uiData)
    {
        var data = (ShowCardCostInfoUIData)uiData;
        activeData = data.activeData;
        cost = data.cost;
        cardData = data.cardData;
    }

    /// <summary>
    /// activeData is used right after base.start, so readData must have run by then. The direct
    /// refreshCost call is needed because the event reports only later changes.
    /// </summary>
    public override void start(IUIData uiData)
    {
        base.start(uiData);
        activeData.onCoinChangeAction += refreshCost;
        refreshCost();
    }

    private void refreshCost() => confirmBtn.refresh(cost, activeData.coinCount, LocalizedUtils.StringForKey("合成"), "coinIcon");

    /// <summary>
    /// With too few coins nothing happens and the window stays open. Listeners run after the
    /// payment and before closeUI, so they must not charge again.
    /// </summary>
    public override void confirm()
    {
        if (!activeData.checkCoinEnough(cost)) return;
        activeData.costCoin(UnitMath.RoundToInt(cost));
        onClickConfirmBtnAction?.Invoke();
        closeUI();
    }

    protected override void stop()
    {
        activeData.onCoinChangeAction -= refreshCost;
        base.stop();
    }

    [Template("UI/ShowCardCostInfoUI/ShowCardCostInfoUI")]
    public static View buildTemplate()
    {
        var ui = build<ShowCardCostInfoUI>(0);
        ui.confirmBtn = RunWidgets.resourceCostBtn("ConfirmBtn", ui.panel, TripConfirmParts.ButtonSize);
        return ui.finish(ui.confirmBtn);
    }
}
