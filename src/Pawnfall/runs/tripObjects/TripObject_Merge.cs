using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>
/// Merges three of the hero's pieces of one kind and level for 20 coins a level. The merged piece is built on the
/// player's own piece, never on the offered copy, so nothing is counted twice. Auto mode passes it over.
/// </summary>
public class TripObject_Merge : TripBaseObject, IAutoAct
{
    public const int CostPerLevel = 20;

    public IWindowHandle selectUI { get; private set; }
    private readonly Dictionary<CardData, CardData> originals = new();

    public TripObject_Merge(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        selectUI = openTripWindow("CardDataSelectUI", null);
        if (selectUI is ICardDataSelectWindow list)
        {
            list.refreshTitleLabel(LocalizedUtils.StringForKey("选择棋子来合成。"));
            list.onClickAction += onClickCard;
        }
        refresh();
        mainNode?.addAuto(this);
    }

    /// <summary>One copy of each kind and level the hero holds at least three of.</summary>
    public List<CardData> getOffers()
    {
        originals.Clear();
        var offers = new List<CardData>();
        var pieces = heroActiveData.cardDataList;
        foreach (var piece in pieces)
        {
            if (offers.Any(o => o.canMerge(piece))) continue;
            if (pieces.Count(p => piece.canMerge(p)) < 3) continue;
            var copy = piece.copy();
            originals[copy] = piece;
            offers.Add(copy);
        }
        return offers;
    }

    private void refresh()
    {
        var offers = getOffers();
        if (offers.Count == 0)
        {
            IWindowService.Current?.showTip(LocalizedUtils.StringForKey("没有可以合成的棋子"));
            selectUI?.closeUI();
            return;
        }
        (selectUI as ICardDataSelectWindow)?.refreshList(offers);
    }

    /// <summary>The three pieces that merge and the piece they make, led by the player's own piece.</summary>
    public (List<CardData> group, CardData merged) getMerge(CardData offered)
    {
        var group = heroActiveData.cardDataList.Where(p => offered.canMerge(p)).ToList();
        while (group.Count > 3) group.RemoveAt(IntConvert.toCCRandomIndex(group.Count));
        var own = originals.GetValueOrDefault(offered);
        var main = own != null && group.Contains(own) ? own : group[0];
        return (group, battleObject.getMergeDataByList(main, new List<CardData>(group)));
    }

    private void onClickCard(CardData offered)
    {
        var (group, merged) = getMerge(offered);
        var confirm = IWindowService.Current?.openWindow("ShowCardCostInfoUI",
            new ShowCardCostInfoUIData(heroActiveData, offered.level * CostPerLevel, merged)) as IShowCardCostInfoWindow;
        if (confirm != null) confirm.onClickConfirmBtnAction += () => merge(group, merged);
    }

    /// <summary>The window has taken the coins: the three pieces go and the merged one comes.</summary>
    public void merge(List<CardData> group, CardData merged)
    {
        foreach (var piece in group) heroActiveData.removeCard(piece, true);
        heroActiveData.addNewCard(merged);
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
