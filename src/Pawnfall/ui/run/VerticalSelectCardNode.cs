/*
 * Keeps a mark on an offered card's cell in step with how many matching pieces the payer owns.
 * startByCardData hooks the mark's pointer events and the card's level change, and stopByCardData
 * unhooks them, so each start needs its stop before the next. The pointer handlers only set
 * tipState; its setter opens and closes the tooltip.
 */
using Pawnfall.UI.Common;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Templates;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The cell of every run window: the selectable cell with a small mark when the player already owns pieces of
/// the offered kind at the same level; hovering the mark says how many.
/// </summary>
public class VerticalSelectCardNode : SelectCardNode
{
    public enum TipState
    {
        None = 0,
        Show = 1,
    }

    public const string SameCardTip = "已拥有<color=#FF6600>{0}</color>个同等级的该棋子";

    [ViewRef(Optional = true)] public CustomUIDragObject remindTipNode;

    private TipState _tipState;
    private CardData _listenedCard;

    /// <summary>
    /// Acts on a change alone, so the shared tooltip is hidden only if this cell had shown it. The
    /// count is put into the text at showing and stays as it was until the next hover.
    /// </summary>
    public TipState tipState
    {
        get => _tipState;
        set
        {
            if (_tipState == value) return;
            if (_tipState == TipState.Show) UIManager.Instance.hideToolTip();
            _tipState = value;
            if (value == TipState.Show) UIManager.Instance.showToolTip(LocalizedUtils.Format(SameCardTip, getSameCardCount()));
        }
    }

    public override void startByCardData(AbilityUnitActiveData activeData, ISelectCardData data, int cost,
        UnitParameterType costType, CardUnit cardUnit, float discount, bool showCost, int maxDescLabelHeight)
    {
        base.startByCardData(activeData, data, cost, costType, cardUnit, discount, showCost, maxDescLabelHeight);
        if (remindTipNode == null) return;
        remindTipNode.View.SetActive(false);
        if (activeData != null && data is CardData card)
        {
            remindTipNode.onPointerEnterAction += tipEnter;
            remindTipNode.onPointerExitAction += tipExit;
            card.onLevelChangeAction += refreshRemindTip;
            // Kept so that stopByCardData unhooks from this very card, and unhooks nothing when no
            // card was hooked.
            _listenedCard = card;
        }
        refreshRemindTip();
        tipState = TipState.None;
    }

    public override void stopByCardData()
    {
        tipState = TipState.None;
        if (_listenedCard != null)
        {
            remindTipNode.onPointerEnterAction -= tipEnter;
            remindTipNode.onPointerExitAction -= tipExit;
            _listenedCard.onLevelChangeAction -= refreshRemindTip;
            _listenedCard = null;
        }
        base.stopByCardData();
    }

    private void tipEnter(PointerEventData e) => tipState = TipState.Show;

    private void tipExit(PointerEventData e) => tipState = TipState.None;

    private void refreshRemindTip() => remindTipNode?.View.SetActive(getSameCardCount() > 0);

    /// <summary>The payer's pieces (attached ones not counted) of the offered kind at its level.</summary>
    public int getSameCardCount()
    {
        // Without a payer or with an offer that is not a card the count is 0, which hides the
        // mark.
        if (activeData == null || data is not CardData card) return 0;
        // For a level 1 offer, two owned pieces of its config at level 1 and one at level 2 give
        // 2.
        return activeData.getAllOwnCardData(false).Count(c => ReferenceEquals(c.config, card.config) && c.level == card.level);
    }
}
