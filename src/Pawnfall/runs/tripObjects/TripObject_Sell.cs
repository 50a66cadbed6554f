/*
 * Runs the selling stop of a trip. start opens the card list window, listens for its clicks and
 * registers with auto mode; a click opens a confirm window, and its confirm event leads to sell,
 * which pays, removes the card and calls refresh. refresh either redraws the list or closes the
 * window. stop takes back the click handler and the auto registration, so each start needs its
 * stop.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>Sells pieces for 5 coins a level; with none left the window closes and the trip ends. Auto mode passes it over.</summary>
public class TripObject_Sell : TripBaseObject, IAutoAct
{
    public const int PricePerLevel = 5;

    public IWindowHandle selectUI { get; private set; }

    public TripObject_Sell(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        selectUI = openTripWindow("CardDataSelectUI", null);
        if (selectUI is ICardDataSelectWindow list)
        {
            list.refreshTitleLabel(LocalizedUtils.StringForKey("出售棋子"));
            list.onClickAction += onClickCard;
        }
        // Called before any click, so a hero who arrives with no removable card has the window
        // closed at once.
        refresh();
        mainNode?.addAuto(this);
    }

    private void refresh()
    {
        // Ends once the list has nothing left to sell, kept and hero pieces not counted.
        if (!heroActiveData.cardDataList.Any(c => c.canRemoveByTrip)) selectUI?.closeUI();
        else (selectUI as ICardDataSelectWindow)?.refreshList(heroActiveData.cardDataList);
    }

    private void onClickCard(CardData cardData)
    {
        var confirm = IWindowService.Current?.openWindow("CardDataSellConfirmUI",
            new CardDataSellConfirmUIData(heroActiveData, cardData, cardData.level * PricePerLevel)) as ICardDataSellConfirmWindow;
        if (confirm != null) confirm.onConfirmAction += () => sell(cardData);
    }

    public void sell(CardData cardData)
    {
        // Without this check a second confirm for the same card would pay again after the card is
        // gone.
        if (!heroActiveData.cardDataList.Contains(cardData)) return;
        // A level 3 card pays 3 * 5 = 15, the same sum the confirm window was given.
        heroActiveData.addCoin(cardData.level * PricePerLevel);
        heroActiveData.removeCard(cardData, true);
        refresh();
    }

    public void tryTriggerAuto() => selectUI?.closeUI();

    public override void stop()
    {
        if (selectUI is ICardDataSelectWindow list) list.onClickAction -= onClickCard;
        mainNode?.removeAuto(this);
        base.stop();
    }
}
