/*
 * Lets the player delete pieces one after another from a list window. A click on a piece opens a
 * confirmation showing the current price; confirming removes the piece, refreshes the list,
 * charges the coins and raises deleteCount, which sets the next price. The list stays open
 * throughout, and auto mode closes it.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>Deletes pieces: the first of a trip is free, then 50, 100, ... coins. Auto mode passes it over.</summary>
public class TripObject_Delete : TripBaseObject, IAutoAct
{
    public const int CostStep = 50;

    public IWindowHandle selectUI { get; private set; }
    public int deleteCount { get; private set; }

    public TripObject_Delete(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    /// <summary>
    /// Grows with the deletions already made in this trip: 0 for the first, 50 for the second, 100
    /// for the third. A new trip object starts again at 0.
    /// </summary>
    public int cost => deleteCount * CostStep;

    public override void start()
    {
        base.start();
        selectUI = openTripWindow("CardDataSelectUI", null);
        // Title, pieces and click handler are set only if the opened window is a card list; the
        // cast also covers a window that did not open.
        if (selectUI is ICardDataSelectWindow list)
        {
            list.refreshTitleLabel(LocalizedUtils.StringForKey("选择棋子删除"));
            list.refreshList(heroActiveData.cardDataList);
            list.onClickAction += onClickCard;
        }
        mainNode?.addAuto(this);
    }

    private void onClickCard(CardData cardData)
    {
        var confirm = IWindowService.Current?.openWindow("CardDeleteConfirmUI",
            new CardDeleteConfirmUIData(cardData, cost, heroActiveData)) as ICardDeleteConfirmWindow;
        if (confirm != null) confirm.onClickConfirmAction += onConfirm;
    }

    /// <summary>The coins are checked again: they may have gone since the confirmation opened.</summary>
    public void onConfirm(CardData cardData)
    {
        // Taken once, so the check and the payment use the same amount; cost itself changes as
        // soon as deleteCount goes up.
        int price = cost;
        if (!heroActiveData.checkCoinEnough(price)) return;
        heroActiveData.removeCard(cardData, true);
        (selectUI as ICardDataSelectWindow)?.refreshList(heroActiveData.cardDataList);
        heroActiveData.costCoin(price);
        // Raised only after a completed deletion, so a refused one leaves the price unchanged.
        deleteCount++;
    }

    public void tryTriggerAuto() => selectUI?.closeUI();

    public override void stop()
    {
        // Mirrors the subscription in start, so a click on the list no longer reaches this trip
        // once it has stopped.
        if (selectUI is ICardDataSelectWindow list) list.onClickAction -= onClickCard;
        mainNode?.removeAuto(this);
        base.stop();
    }
}
