/*
 * Shows one item, or nothing, in a grid cell and reports clicks on it. start fixes the mode,
 * preview on click or tooltip on hover, and must come before setCardData, which hands that mode to
 * the card view. setCardData is the one place where an item is attached or released, and stop uses
 * it with null to let go of the last one. The tooltip is driven by tipState alone.
 */
using System.Numerics;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Data.Views;
using Pawnfall.Core.UI;

namespace Pawnfall.UI.Common;

/// <summary>
/// One cell of a paged grid: a card view over a background, a lock icon, and either a preview on click or a
/// tooltip while the pointer is over it.
/// </summary>
public class RankCellNode : CustomUIComponent
{
    public enum TipState
    {
        None = 0,
        Show = 1,
    }

    /// <summary>Where the tooltip of a cell sits from the pointer.</summary>
    public static readonly Vector2 TipOffset = new(0, 128);

    [ViewRef] public Image bg;
    [ViewRef] public CardNode cardNode;
    [ViewRef] public Image cardLockIcon;

    public ISelectCardData cardData;
    public bool showPreviewDataByClick;
    public bool showCardLockIcon;

    private TipState _tipState;
    private Action<ISelectCardData> _onClickNodeAction;

    public event Action<ISelectCardData> onClickNodeAction
    {
        add => _onClickNodeAction += value;
        remove => _onClickNodeAction -= value;
    }

    /// <summary>
    /// Acts only on a change, so repeated enter or exit events do not show or hide twice. cardData
    /// must be set before Show, as it is what the tooltip describes.
    /// </summary>
    public TipState tipState
    {
        get => _tipState;
        set
        {
            if (_tipState == value) return;
            if (_tipState == TipState.Show) UIManager.Instance.hideToolTip();
            _tipState = value;
            if (value == TipState.Show) UIManager.Instance.showToolTip(cardData, TipOffset);
        }
    }

    public void start(bool showPreviewDataByClick, bool showCardLockIcon)
    {
        this.showPreviewDataByClick = showPreviewDataByClick;
        this.showCardLockIcon = showCardLockIcon;
        cardNode.View.SetActive(false);
        if (showPreviewDataByClick) return;
        cardNode.onPointerEnterAction += onPointerEnter;
        cardNode.onPointerExitAction += onPointerExit;
    }

    public void stop()
    {
        tipState = TipState.None;
        // Mirrors start, which subscribes to the pointer only in tooltip mode; the flag must not
        // change in between.
        if (!showPreviewDataByClick)
        {
            cardNode.onPointerEnterAction -= onPointerEnter;
            cardNode.onPointerExitAction -= onPointerExit;
        }
        setCardData(null);
    }

    public void setCardData(ISelectCardData data)
    {
        // The old item is released before the field is overwritten. Otherwise its card would go on
        // calling refreshLockIcon, and onClickCard would be subscribed twice and report one click
        // as two.
        if (cardData != null)
        {
            cardNode.onClickAction -= onClickCard;
            if (cardData is CardData old) old.onLockByPackageChangeAction -= refreshLockIcon;
            cardNode.stopByData();
        }
        cardData = data;
        bg.Color = data != null ? CardNode.EmptyColor : Color.White;
        cardNode.View.SetActive(data != null);
        if (data != null)
        {
            cardNode.startByData(data, showPreviewDataByClick, true, 0);
            if (data is CardData card) card.onLockByPackageChangeAction += refreshLockIcon;
            cardNode.onClickAction += onClickCard;
        }
        // Also needed for null: the type test then fails and the icon of the previous card is
        // hidden.
        refreshLockIcon();
    }

    private void refreshLockIcon() =>
        cardLockIcon.View.SetActive(cardData is CardData card && showCardLockIcon && card.isLockByPackage);

    /// <summary>
    /// Passes on the cell's own item rather than the card view's argument. Subscribers are not
    /// dropped by stop; they remove themselves.
    /// </summary>
    private void onClickCard(ISelectCardData data) => _onClickNodeAction?.Invoke(cardData);

    private void onPointerEnter(PointerEventData e)
    {
        if (cardData != null) tipState = TipState.Show;
    }

    private void onPointerExit(PointerEventData e) => tipState = TipState.None;
}
