/*
 * Compares the best and the most recent run in two halves, each with a depth figure and one grid
 * that two tabs switch between pieces and relics. build creates the views; start picks the two
 * records, starts the grids, hooks up the tabs and selects the piece tab on both sides. A tab
 * click only sets leftSelectDataType or rightSelectDataType, and both setters go through
 * switchSide, the one place that changes tabs and grid contents. Each side must be back at None
 * before start runs again, which stop sees to. chooseRecords and depthText are static and keep no
 * state, so other record views can use the same choice and text.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Shell;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Meta;

/// <summary>The best and the last run side by side, each with its depth and a grid of its pieces or its relics.</summary>
public class RankPanel : CustomUIComponent, IRecordPanel
{
    public enum ShowSelectDataType
    {
        /// <summary>
        /// The state before start and after stop: no tab selected and an empty grid.
        /// </summary>
        None = 0,
        Card = 1,
        Relic = 2,
    }

    [ViewRef] public Label maxTitleLabel;
    [ViewRef] public Label maxCountLabel;
    [ViewRef] public Label currentTitleLabel;
    [ViewRef] public Label currentCountLabel;
    [ViewRef] public ISelectDataPageNode leftPageNode;
    [ViewRef] public ISelectDataPageNode rightPageNode;
    [ViewRef] public CollectTabCellNode leftCardTabBtn;
    [ViewRef] public CollectTabCellNode leftRelicTabBtn;
    [ViewRef] public CollectTabCellNode rightCardTabBtn;
    [ViewRef] public CollectTabCellNode rightRelicTabBtn;

    public ChapterRecordData maxData { get; private set; }
    public ChapterRecordData lastData { get; private set; }

    /// <summary>
    /// Backing fields of the two properties. They begin at None, which makes the first selection in
    /// start count as a change.
    /// </summary>
    private ShowSelectDataType _left, _right;

    public void show() => View.SetActive(true);

    public void hide() => View.SetActive(false);

    /// <summary>
    /// The best run (highest level; the earliest of equal ones) and the last one started (highest enter count),
    /// among records that reached a level.
    /// </summary>
    public static (ChapterRecordData max, ChapterRecordData last) chooseRecords(IEnumerable<ChapterRecordData> records)
    {
        // A null sequence is treated as empty, and runs that never got past level 0 are dropped
        // before either choice, so a newer run at level 0 does not become the last one.
        var kept = (records ?? Enumerable.Empty<ChapterRecordData>()).Where(r => r.level > 0).ToList();
        if (kept.Count == 0) return (null, null);
        // OrderByDescending is stable, so among equal levels the one that comes first in the
        // sequence wins. For levels 5, 9, 9 with enter counts 1, 2, 3 the best is the second
        // record and the last is the third. With one record kept, both results are that same
        // object.
        return (kept.OrderByDescending(r => r.level).First(), kept.OrderByDescending(r => r.enterCount).First());
    }

    /// <summary>
    /// Takes null for a run that does not exist, so callers need no check of their own.
    /// </summary>
    public static string depthText(ChapterRecordData record) =>
        record == null ? "---" : ObjectConvert.toMPString(record.level, 999);

    public void start()
    {
        show();
        maxTitleLabel.Text = LocalizedUtils.StringForKey("最佳战绩");
        currentTitleLabel.Text = LocalizedUtils.StringForKey("上轮战绩");
        leftCardTabBtn.refreshDesc(LocalizedUtils.StringForKey("棋子"));
        leftRelicTabBtn.refreshDesc(LocalizedUtils.StringForKey("圣物"));
        rightCardTabBtn.refreshDesc(LocalizedUtils.StringForKey("棋子"));
        rightRelicTabBtn.refreshDesc(LocalizedUtils.StringForKey("圣物"));
        (maxData, lastData) = chooseRecords(MainData.Instance?.chapterDataRoot?.chapterRecordDatas);
        maxCountLabel.Text = depthText(maxData);
        currentCountLabel.Text = depthText(lastData);
        // The grids are started before the selections below, which hand them data.
        leftPageNode.start(true, true, true);
        rightPageNode.start(true, true, true);
        leftCardTabBtn.onClickAction += leftCards;
        leftRelicTabBtn.onClickAction += leftRelics;
        rightCardTabBtn.onClickAction += rightCards;
        rightRelicTabBtn.onClickAction += rightRelics;
        // Selected last, because the setters read maxData and lastData as they are at this moment;
        // setting the records later would not refresh the grids. This works only from None: a side
        // already at Card would return early and keep its old contents.
        leftSelectDataType = ShowSelectDataType.Card;
        rightSelectDataType = ShowSelectDataType.Card;
    }

    public void stop()
    {
        // Going to None deselects the tab and empties the grid while the grid is still running,
        // and it resets the state the next start depends on.
        leftSelectDataType = ShowSelectDataType.None;
        rightSelectDataType = ShowSelectDataType.None;
        leftCardTabBtn.onClickAction -= leftCards;
        leftRelicTabBtn.onClickAction -= leftRelics;
        rightCardTabBtn.onClickAction -= rightCards;
        rightRelicTabBtn.onClickAction -= rightRelics;
        leftPageNode.stop();
        rightPageNode.stop();
    }

    private void leftCards() => leftSelectDataType = ShowSelectDataType.Card;
    private void leftRelics() => leftSelectDataType = ShowSelectDataType.Relic;
    private void rightCards() => rightSelectDataType = ShowSelectDataType.Card;
    private void rightRelics() => rightSelectDataType = ShowSelectDataType.Relic;

    public ShowSelectDataType leftSelectDataType
    {
        get => _left;
        set => switchSide(ref _left, value, leftPageNode, leftCardTabBtn, leftRelicTabBtn, maxData);
    }

    public ShowSelectDataType rightSelectDataType
    {
        get => _right;
        set => switchSide(ref _right, value, rightPageNode, rightCardTabBtn, rightRelicTabBtn, lastData);
    }

    /// <summary>
    /// Moves one side to a new tab. The backing field comes in by reference so that both sides
    /// share this code, and it must be changed here and nowhere else to stay in step with the
    /// highlighted tab.
    /// </summary>
    private static void switchSide(ref ShowSelectDataType current, ShowSelectDataType value, ISelectDataPageNode grid,
        CollectTabCellNode cardTab, CollectTabCellNode relicTab, ChapterRecordData record)
    {
        // A click on the tab already selected ends here, without a new selectAction or a reload of
        // the grid.
        if (current == value) return;
        if (current == ShowSelectDataType.Card) cardTab.unselectAction();
        else if (current == ShowSelectDataType.Relic) relicTab.unselectAction();
        // Emptied for every change, so None needs no branch of its own below and is left with a
        // bare grid.
        grid.setDatas(new List<ISelectCardData>());
        current = value;
        if (value == ShowSelectDataType.Relic)
        {
            relicTab.selectAction();
            // A missing record shows as an empty grid. The relic list is handed over as the
            // record's own object, while the pieces below are copied into a new list.
            grid.setDatas(record?.relicDatas ?? new List<Pawnfall.Relics.RelicData>());
        }
        else if (value == ShowSelectDataType.Card)
        {
            cardTab.selectAction();
            grid.setDatas(record?.cardDatas.ToList() ?? new List<CardData>());
        }
    }

    public const int Cols = 5, Rows = 3;
    public const float Cell = 116;

    public static RankPanel build(string name, View parent, Vector2 size)
    {
        var v = UIStyle.view(name, parent, size);
        var panel = v.AddComponent<RankPanel>();
        // Each side is centred on a quarter of the width from the middle: at a width of 1200, half
        // is 600 and the centres are -300 and 300. top is the upper edge in coordinates measured
        // from the centre.
        float half = size.X / 2, top = size.Y / 2;
        (Label title, Label count, CollectTabCellNode cards, CollectTabCellNode relics, ISelectDataPageNode grid) side(string prefix, float x)
        {
            // The title covers x - 230 to x + 70 and the count x + 70 to x + 270, so they meet
            // without overlapping; widening one means moving the other.
            var title = UIStyle.label(prefix + "Title", v, new Vector2(x - 80, top - 30), new Vector2(300, 50), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
            var count = UIStyle.label(prefix + "Count", v, new Vector2(x + 170, top - 30), new Vector2(200, 50), UIStyle.HeadingSize, UIStyle.Text, TextAnchor.MiddleRight);
            var cards = CollectTabCellNode.build(prefix + "CardTab", v);
            cards.View.AnchoredPosition = new Vector2(x - CollectTabCellNode.Size.X / 2 - UIStyle.Gap / 2, top - 100);
            var relics = CollectTabCellNode.build(prefix + "RelicTab", v);
            relics.View.AnchoredPosition = new Vector2(x + CollectTabCellNode.Size.X / 2 + UIStyle.Gap / 2, top - 100);
            // The grid's height is worked out as 3 * 116 + 2 * 10 + 52 = 420, and half of it is
            // taken off so that its upper edge lies 140 below the top. The centre is then at top -
            // 350.
            var grid = CardWindowTemplates.pageNode(prefix + "Grid", v, Cols, Rows, Cell, new Vector2(x, top - 140 - (Rows * Cell + (Rows - 1) * 10 + 52) / 2));
            return (title, count, cards, relics, grid);
        }
        var left = side("Max", -half / 2);
        var right = side("Last", half / 2);
        (panel.maxTitleLabel, panel.maxCountLabel, panel.leftCardTabBtn, panel.leftRelicTabBtn, panel.leftPageNode) = left;
        (panel.currentTitleLabel, panel.currentCountLabel, panel.rightCardTabBtn, panel.rightRelicTabBtn, panel.rightPageNode) = right;
        return panel;
    }
}
