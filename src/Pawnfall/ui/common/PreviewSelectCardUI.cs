/*
 * Shows one item enlarged in a popup that fades in beside the touch point. start picks the object
 * to display, fills the card, the recipe cells and the attachment grid, and subscribes to the
 * board unit if there is one; stop takes the same subscriptions off again. Two references are kept
 * apart: selectCardData is what is drawn and what the level arrows change, while
 * data.selectCardData is the item handed in, from which the attachments and the right to page are
 * read. OnUpdate drives the fade and repeats the placement until it ends.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.Core;
using Pawnfall.Core.UI;

namespace Pawnfall.UI.Common;

/// <summary>
/// What the popup is opened with. A null cardUnit means the item is not on the board, which is a
/// condition for the level arrows; screenPos is converted to the parent's local space at each
/// placement.
/// </summary>
public class PreviewSelectCardUIData : IUIData
{
    public ISelectCardData selectCardData;
    public Vector2 screenPos;
    public CardUnit cardUnit;

    public PreviewSelectCardUIData(ISelectCardData selectCardData, Vector2 screenPos, CardUnit cardUnit)
    {
        this.selectCardData = selectCardData;
        this.screenPos = screenPos;
        this.cardUnit = cardUnit;
    }
}

/// <summary>
/// One item shown large next to where it was touched, with level arrows, the recipe of an advanced card and a
/// grid of what is attached to a card. Cards are shown as copies, so paging levels never changes the player's.
/// </summary>
public class PreviewSelectCardUI : BaseUI
{
    public const float delay = 1f / 6f;
    public const int DescHeightLimit = 1500;

    [ViewRef] public VerticalSelectCardNode cardNode;
    [ViewRef] public new CanvasGroup canvasGroup;
    [ViewRef] public CustomUIDragObject closeBtn;
    [ViewRef] public CommonBtn closeBtn2;
    [ViewRef] public CommonBtn leftBtn;
    [ViewRef] public CommonBtn rightBtn;
    [ViewRef] public Label otherInfoTitleLabel;
    [ViewRef] public ISelectDataPageNode selectDataPageNode;
    [ViewRef] public View advancePanel;
    [ViewRef] public Label advanceTitleLabel;
    [ViewRef] public List<RankCellNode> advanceCellNodeList = new();

    public PreviewSelectCardUIData data;
    public float currentDelay;
    /// <summary>
    /// The displayed object. It is the same as data.selectCardData only when start's switch falls
    /// through to its last arm, as for a locked collection entry.
    /// </summary>
    public ISelectCardData selectCardData;
    public bool showOtherInfo;

    public override UICanvasType uiCanvasType => UICanvasType.Popup;

    /// <summary>
    /// Null without a board unit. start subscribes to this card and stop reads the property again
    /// to unsubscribe, so both must see the same card.
    /// </summary>
    private CardData pieceCard => data.cardUnit?.cardData;

    public override void start(IUIData uiData)
    {
        data = (PreviewSelectCardUIData)uiData;
        base.start(uiData);
        otherInfoTitleLabel.Text = LocalizedUtils.StringForKey("其余信息");
        closeBtn.onClickAction += closeUI;
        closeBtn2.onClickAction += closeUI;
        // An unlocked collection entry is replaced by a new card or relic built from its config,
        // which gives the level arrows something to change. A locked one matches neither guarded
        // arm and is shown as the entry itself.
        selectCardData = data.selectCardData switch
        {
            CardData card => card.copy(),
            RelicData relic => relic.copy(),
            CollectionCardData entry when entry.isUnlock => entry.cardData.config.getCardData(),
            CollectionRelicData entry when entry.isUnlock => entry.relicData.config.getRelicData(),
            _ => data.selectCardData,
        };

        // The recipe cells are started even if the panel stays hidden, because stop stops them in
        // either case.
        foreach (var cell in advanceCellNodeList) cell.start(true, false);
        advanceTitleLabel.Text = LocalizedUtils.StringForKey("进阶配方");
        advancePanel.SetActive(false);
        if (selectCardData is CardData shown && shown.config.isAdvancedCard)
        {
            advancePanel.SetActive(true);
            var configs = MainData.Instance?.cardConfigRoot?.configs;
            var sources = shown.config.sourceCards;
            for (int i = 0; i < advanceCellNodeList.Count; i++)
            {
                // Cells beyond the recipe look up id 0 and are left unfilled when no config has
                // that id. With 2 sources and 3 cells, the third takes this path.
                int id = i < sources.Count ? sources[i] : 0;
                if (configs != null && configs.TryGetValue(id, out var config))
                    advanceCellNodeList[i].setCardData(config.getCardData());
            }
        }

        cardNode.startByCardData(null, selectCardData, IC.NotFound, UnitParameterType.None, data.cardUnit, 0, false, DescHeightLimit);
        resetCardNodePos();

        if (data.cardUnit != null)
        {
            // The popup closes together with the unit it describes.
            data.cardUnit.onStopAction += closeUI;
            var own = pieceCard;
            if (own != null)
            {
                own.onAddMarkAffixesData += refreshByAffixes;
                own.onRemoveMarkAffixesData += refreshByAffixes;
                own.onAddTempMarkAffixesData += refreshByAffixes;
                own.onRemoveTempMarkAffixesData += refreshByAffixes;
                own.onAddAttachCardData += refreshByCard;
                own.onRemoveAttachCardData += refreshByCard;
                own.onAddAffixesDataAction += refreshByAffixes;
            }
        }

        leftBtn.onClickAction += onLeft;
        rightBtn.onClickAction += onRight;
        refreshPageBtn();

        canvasGroup.Alpha = 0;
        currentDelay = 0;
        // Has to run before tryRefreshOtherInfo: start empties the grid's page list, so items set
        // earlier would be lost.
        selectDataPageNode.start(false, true, true);
        tryRefreshOtherInfo();
    }

    /// <summary>Levels can be paged through only off the board, and only for items that have levels to show.</summary>
    public bool canShowPage => data.cardUnit == null && data.selectCardData switch
    {
        CardData => true,
        TempRelicData => false,
        RelicData => true,
        CollectionCardData entry => entry.isUnlock,
        CollectionRelicData entry => entry.isUnlock,
        _ => false,
    };

    /// <summary>
    /// Shows an arrow only where a further step stays in range. For a relic whose config.lv is 1
    /// and whose maximum is 3, level 1 shows only the right arrow, level 2 both and level 3 only
    /// the left. When paging is not allowed both stay hidden.
    /// </summary>
    public void refreshPageBtn()
    {
        bool left = false, right = false;
        if (canShowPage && selectCardData is CardData card)
        {
            left = card.level > card.config.unlockLevel;
            right = card.level < CardData.MaxLevel;
        }
        else if (canShowPage && selectCardData is RelicData relic)
        {
            left = relic.level > relic.config.lv;
            right = relic.level < relic.config.getMaxLevel();
        }
        leftBtn.View.SetActive(left);
        rightBtn.View.SetActive(right);
    }

    private void onLeft() => changeLevel(-1);

    private void onRight() => changeLevel(1);

    private void changeLevel(int step)
    {
        if (!canShowPage) return;
        // A card is stepped through baseLevel, while refreshPageBtn judges its arrows by level.
        if (selectCardData is CardData card) card.setBaseLevel(card.baseLevel + step);
        else if (selectCardData is RelicData relic) relic.setLevel(relic.level + step);
        refreshPageBtn();
    }

    /// <summary>
    /// The argument is ignored: the list is read anew on each change, and setDatas keeps the player
    /// on the same page where it still exists.
    /// </summary>
    private void refreshByAffixes(CardAffixesData affix) => tryRefreshOtherInfo();

    private void refreshByCard(CardData card) => tryRefreshOtherInfo();

    public void tryRefreshOtherInfo()
    {
        // Asks the item handed in, not the displayed copy, so attachments added to it while the
        // popup is open appear. Anything other than a CardData hides the grid.
        if (data.selectCardData is CardData card)
        {
            var list = card.getOwnSelelctData().ToList();
            showOtherInfo = list.Count > 0;
            selectDataPageNode.View.SetActive(showOtherInfo);
            selectDataPageNode.setDatas(list);
            return;
        }
        showOtherInfo = false;
        selectDataPageNode.View.SetActive(false);
    }

    /// <summary>Next to the touch point, kept inside the parent; the lower bound wins when the panel is too big.</summary>
    public void resetCardNodePos()
    {
        var panel = cardNode.View;
        var parent = panel.Parent;
        var p = parent.InverseTransformPoint(data.screenPos);
        float parentH = parent.Size.Y, parentW = parent.Size.X;
        float h = panel.Size.Y * panel.LocalScale.Y;
        // The grid counts towards the width only while it is shown, so the pair is kept inside
        // together.
        float w = (panel.Size.X + (showOtherInfo ? selectDataPageNode.View.Size.X : 0)) * panel.LocalScale.X;
        // The factors leave a margin around the panel. With a parent 1920 wide and w = 600, x is
        // held to -570..570, so a touch at -500 wants -800 and gets -570. With a parent 1080 high
        // and h = 500, y is held to -440..-60.
        float x = keepWithin(p.X - w / 2, (1.3f * w - parentW) / 2, (parentW - 1.3f * w) / 2);
        float y = keepWithin(p.Y, 0.2f * h - parentH / 2, parentH / 2 - 1.2f * h);
        panel.LocalPosition = new Vector3(x, y, 0);
    }

    /// <summary>The value held to [lower, upper]; when the range is empty the lower bound wins.</summary>
    internal static float keepWithin(float value, float lower, float upper)
    {
        // Testing for the empty range here, before the upper bound, is what lets lower win:
        // keepWithin(0, 150, -150) gives 150.
        if (value < lower || lower > upper) return lower;
        return value > upper ? upper : value;
    }

    protected override void OnUpdate(float dt)
    {
        if (currentDelay > delay) return;
        currentDelay += dt;
        canvasGroup.Alpha = currentDelay / delay;
        // Repeated during the fade because start places the panel before tryRefreshOtherInfo has
        // decided whether the grid adds to its width.
        resetCardNodePos();
        // The last step usually overshoots. With dt = 0.05 the alpha runs 0.3, 0.6, 0.9 and then
        // 1.2, which is cut to 1; later updates return at once.
        if (currentDelay > delay) canvasGroup.Alpha = 1;
    }

    protected override void stop()
    {
        foreach (var cell in advanceCellNodeList) cell.stop();
        selectDataPageNode.stop();
        leftBtn.onClickAction -= onLeft;
        rightBtn.onClickAction -= onRight;
        if (data.cardUnit != null)
        {
            data.cardUnit.onStopAction -= closeUI;
            var own = pieceCard;
            if (own != null)
            {
                own.onAddMarkAffixesData -= refreshByAffixes;
                own.onRemoveMarkAffixesData -= refreshByAffixes;
                own.onAddTempMarkAffixesData -= refreshByAffixes;
                own.onRemoveTempMarkAffixesData -= refreshByAffixes;
                own.onAddAttachCardData -= refreshByCard;
                own.onRemoveAttachCardData -= refreshByCard;
                own.onAddAffixesDataAction -= refreshByAffixes;
            }
        }
        cardNode.stopByCardData();
        closeBtn.onClickAction -= closeUI;
        closeBtn2.onClickAction -= closeUI;
        selectCardData = null;
        base.stop();
    }
}
