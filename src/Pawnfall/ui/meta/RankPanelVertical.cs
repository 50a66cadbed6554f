/*
 * Stacks the best and the last run in a tall panel, with pieces and relics of both visible at
 * once, so there are no tabs or selection state as in RankPanel. build makes one block per run
 * through a local function; start takes the records and depth texts from RankPanel's static
 * methods, fills the four grids and connects the two detail buttons. A button opens the detail
 * window for its record and is hidden when there is none. start and stop must be paired, since
 * each start adds the click handlers and starts the grids again.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Run;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Meta;

/// <summary>The best and the last run one above the other, each with its pieces, its relics and a details button.</summary>
public class RankPanelVertical : CustomUIDragObject, IRecordPanel
{
    [ViewRef] public Label maxTitleLabel;
    [ViewRef] public Label maxCountLabel;
    [ViewRef] public Label currentTitleLabel;
    [ViewRef] public Label currentCountLabel;
    [ViewRef] public ISelectDataPageNode maxCardPageNode;
    [ViewRef] public ISelectDataPageNode maxRelicPageNode;
    [ViewRef] public ISelectDataPageNode lastCardPageNode;
    [ViewRef] public ISelectDataPageNode lastRelicPageNode;
    /// <summary>
    /// Filled by build with one label per block, so start can set the same caption on both blocks
    /// in a loop.
    /// </summary>
    public List<Label> cardLabels = new();
    public List<Label> relicLabels = new();
    [ViewRef] public CommonBtn viewMaxBtn;
    [ViewRef] public CommonBtn viewLastBtn;

    public ChapterRecordData maxData { get; private set; }
    public ChapterRecordData lastData { get; private set; }

    public override bool canNavigation => false;

    public void show() => View.SetActive(true);

    public void hide() => View.SetActive(false);

    public void start()
    {
        show();
        foreach (var l in cardLabels) l.Text = LocalizedUtils.StringForKey("棋子");
        foreach (var l in relicLabels) l.Text = LocalizedUtils.StringForKey("圣物");
        maxTitleLabel.Text = LocalizedUtils.StringForKey("最佳战绩");
        currentTitleLabel.Text = LocalizedUtils.StringForKey("上轮战绩");
        viewMaxBtn.countLabel.Text = LocalizedUtils.StringForKey("查看详情");
        viewLastBtn.countLabel.Text = LocalizedUtils.StringForKey("查看详情");
        (maxData, lastData) = RankPanel.chooseRecords(MainData.Instance?.chapterDataRoot?.chapterRecordDatas);
        maxCountLabel.Text = RankPanel.depthText(maxData);
        currentCountLabel.Text = RankPanel.depthText(lastData);
        // Both records must be set before this point, since fill takes the record as an argument
        // and does not look at it again later.
        fill(maxCardPageNode, maxRelicPageNode, maxData);
        fill(lastCardPageNode, lastRelicPageNode, lastData);
        // Set on every start, so a button hidden for lack of a record comes back once one exists.
        // chooseRecords gives either two records or two nulls, so the buttons appear and vanish
        // together.
        viewMaxBtn.View.SetActive(maxData != null);
        viewLastBtn.View.SetActive(lastData != null);
        viewMaxBtn.onClickAction += clickViewMaxBtn;
        viewLastBtn.onClickAction += clickViewLastBtn;
    }

    /// <summary>
    /// Fills one block. The grids are started before they get data, and a null record gives two
    /// empty grids, which clears what an earlier start showed.
    /// </summary>
    private static void fill(ISelectDataPageNode cards, ISelectDataPageNode relics, ChapterRecordData record)
    {
        cards.start(true, true, true);
        relics.start(true, true, true);
        cards.setDatas(record?.cardDatas.ToList() ?? new List<CardData>());
        relics.setDatas(record?.relicDatas ?? new List<Pawnfall.Relics.RelicData>());
    }

    /// <summary>
    /// Detaches the handlers and stops the four grids. maxData and lastData keep their values until
    /// the next start replaces them.
    /// </summary>
    public void stop()
    {
        viewMaxBtn.onClickAction -= clickViewMaxBtn;
        viewLastBtn.onClickAction -= clickViewLastBtn;
        maxCardPageNode.stop();
        maxRelicPageNode.stop();
        lastCardPageNode.stop();
        lastRelicPageNode.stop();
    }

    public void clickViewMaxBtn() => openDetail(maxData);
    public void clickViewLastBtn() => openDetail(lastData);

    private static void openDetail(ChapterRecordData record)
    {
        // The click methods are public and can be called while the button is hidden, so the null
        // record is checked here as well.
        if (record != null) UIManager.Instance.OpenUI<BattleRankDetailUIVertical>(new BattleRankDetailUIVerticalData(record));
    }

    public const int Cols = 5, CardRows = 2, RelicRows = 1;
    public const float Cell = 112;

    /// <summary>One block per run: title and depth, the pieces, the relics, the details button.</summary>
    public static RankPanelVertical build(string name, View parent, Vector2 size)
    {
        var v = UIStyle.view(name, parent, size);
        var panel = v.AddComponent<RankPanelVertical>();
        // The panel is split into two equal halves, and the second block starts this far below the
        // first.
        float blockH = size.Y / 2;
        // Width of a full row, 5 * 112 + 4 * 10 = 600; titles, counts and captions are lined up
        // with its two edges.
        float gridW = Cols * Cell + (Cols - 1) * 10;
        (Label title, Label count, ISelectDataPageNode cards, ISelectDataPageNode relics, CommonBtn view) block(string prefix, float top)
        {
            // With a row of 600 the title covers -300 to 0 and the count 100 to 300, flush with
            // the left and right edges of the grid.
            var title = UIStyle.label(prefix + "Title", v, new Vector2(-gridW / 2 + 150, top - 28), new Vector2(300, 50), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
            var count = UIStyle.label(prefix + "Count", v, new Vector2(gridW / 2 - 100, top - 28), new Vector2(200, 50), UIStyle.HeadingSize, UIStyle.Text, TextAnchor.MiddleRight);
            // y is the upper edge of the next free strip. It drops by caption plus grid after each
            // section, so a new section only has to follow the same pattern.
            float y = top - 60;
            var cardLabel = UIStyle.label(prefix + "CardLabel", v, new Vector2(0, y - 18), new Vector2(gridW, 36), UIStyle.BodySize, UIStyle.SubText, TextAnchor.MiddleLeft);
            panel.cardLabels.Add(cardLabel);
            // 2 * 112 + 10 + 52 = 286 for the two rows of pieces. With the caption's 36, y goes
            // from top - 60 to top - 382.
            float cardsH = CardRows * Cell + (CardRows - 1) * 10 + 52;
            var cards = CardWindowTemplates.pageNode(prefix + "CardGrid", v, Cols, CardRows, Cell, new Vector2(0, y - 36 - cardsH / 2));
            y -= 36 + cardsH;
            var relicLabel = UIStyle.label(prefix + "RelicLabel", v, new Vector2(0, y - 18), new Vector2(gridW, 36), UIStyle.BodySize, UIStyle.SubText, TextAnchor.MiddleLeft);
            panel.relicLabels.Add(relicLabel);
            // One row has no gap to add: 112 + 52 = 164. With its caption y ends at top - 582.
            float relicsH = RelicRows * Cell + 52;
            var relics = CardWindowTemplates.pageNode(prefix + "RelicGrid", v, Cols, RelicRows, Cell, new Vector2(0, y - 36 - relicsH / 2));
            y -= 36 + relicsH;
            var view = UIStyle.commonBtn(prefix + "ViewBtn", v, new Vector2(260, 56));
            // A gap of 8 and half of the button's height of 56. The button ends at top - 646, so
            // if blockH is smaller than 646 it runs past the upper edge of the block below.
            view.View.AnchoredPosition = new Vector2(0, y - 8 - 28);
            return (title, count, cards, relics, view);
        }
        (panel.maxTitleLabel, panel.maxCountLabel, panel.maxCardPageNode, panel.maxRelicPageNode, panel.viewMaxBtn) = block("Max", size.Y / 2);
        (panel.currentTitleLabel, panel.currentCountLabel, panel.lastCardPageNode, panel.lastRelicPageNode, panel.viewLastBtn) = block("Last", size.Y / 2 - blockH);
        return panel;
    }
}
