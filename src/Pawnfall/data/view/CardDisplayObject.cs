using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Data.Views;

/// <summary>Shows one card in a pooled card view and reports clicks on it with that card.</summary>
public class CardDisplayObject
{
    public CardData cardData;
    public CardNode node;

    public event Action<CardData> onClickAction;

    public void start(CardData cardData, View parent)
    {
        this.cardData = cardData;
        node = IViewPoolService.Current.popView<CardNode>(nameof(CardNode), parent);
        node.startByData(cardData, false, true, 0);
        node.onClickAction += onClickNode;
    }

    public void stop()
    {
        if (node == null) return;
        node.onClickAction -= onClickNode;
        node.stopByData();
        IViewPoolService.Current.pushView(nameof(CardNode), node);
        node = null;
    }

    // The list's own card, whatever item the view was showing when clicked.
    private void onClickNode(ISelectCardData data) => onClickAction?.Invoke(cardData);
}
