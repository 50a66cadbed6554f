using Pawnfall.Core.UI;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>The piece list a trip fills and listens to (deleting, merging, selling).</summary>
public interface ICardDataSelectWindow
{
    /// <summary>Shows the text as given; the trip looks it up.</summary>
    void refreshTitleLabel(string title);
    void refreshList(List<CardData> cardDataList);
    event Action<CardData> onClickAction;
}

/// <summary>A list of selectable entries (relic missions).</summary>
public interface ISelectDataWindow
{
    void refreshTitle(string title);
    void refreshCellNodes(List<ISelectCardData> datas);
    event Action<ISelectCardData> onSelectDataAction;
}

/// <summary>The delete confirmation: it refuses by itself while the hero's coins are short.</summary>
public interface ICardDeleteConfirmWindow
{
    event Action<CardData> onClickConfirmAction;
}

/// <summary>The sale confirmation.</summary>
public interface ICardDataSellConfirmWindow
{
    event Action onConfirmAction;
}

/// <summary>The price confirmation: it refuses while coins are short, else spends the price and confirms.</summary>
public interface IShowCardCostInfoWindow
{
    event Action onClickConfirmBtnAction;
}

/// <summary>The evolution choice: the source piece and the piece it becomes.</summary>
public interface ICardEvoleSelectWindow
{
    event Action<CardData, CardData> onSelectAction;
}

/// <summary>The affix choice shows these pieces as previews.</summary>
public interface ICardAffixesWindow
{
    void refreshList(List<CardData> cardDataList);
}
