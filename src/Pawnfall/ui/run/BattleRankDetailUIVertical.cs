/*
 * Lists the pieces and relics of a saved run record in two grids, one above the other. start
 * copies both lists into queues, and OnUpdate takes one entry from each per frame, so a long
 * record does not build all its cells at once. show turns an entry into a pooled
 * BattleRankDetailCellNode, which opens the preview when clicked. stop returns the cells made so
 * far to the pool. The static methods build the window and its cell prefab.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

public class BattleRankDetailUIVerticalData : IUIData
{
    public readonly ChapterRecordData recordData;
    public BattleRankDetailUIVerticalData(ChapterRecordData recordData) => this.recordData = recordData;
}

/// <summary>
/// A saved run record's pieces and relics, filled in one piece and one relic a frame; each opens its preview, a
/// tap anywhere else closes the window.
/// </summary>
[TemplateProvider]
public class BattleRankDetailUIVertical : BaseUI
{
    public const string CellPoolKey = nameof(BattleRankDetailCellNode);

    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public BattleRankDetailCellNode prefab;
    [ViewRef] public View cardTr;
    [ViewRef] public View relicTr;
    [ViewRef] public Label cardLabel;
    [ViewRef] public Label relicLabel;
    [ViewRef] public View panel;

    /// <summary>
    /// Cells now on screen, in the order they were made; stop walks this list to give them back.
    /// </summary>
    public List<BattleRankDetailCellNode> cellNodeList = new();
    /// <summary>
    /// This list and relicDataList are queues of what is still to be shown, not the record's full
    /// contents; both run empty as the window fills.
    /// </summary>
    public List<CardData> cardDataList = new();
    public List<RelicData> relicDataList = new();

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        fullBtn.onClickAction += closeUI;
        cardLabel.Text = LocalizedUtils.StringForKey("棋子");
        relicLabel.Text = LocalizedUtils.StringForKey("圣物");
        cellNodeList = new List<BattleRankDetailCellNode>();
        var record = (uiData as BattleRankDetailUIVerticalData)?.recordData;
        // ToList makes a copy, so taking entries off the queue leaves the saved record whole. A
        // missing record gives empty queues.
        cardDataList = record?.cardDatas.ToList() ?? new List<CardData>();
        relicDataList = record?.relicDatas?.ToList() ?? new List<RelicData>();
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt)
    {
        UIStyle.fitToParent(panel);
        // The queues drain side by side: with 12 pieces and 3 relics, the relics are done after 3
        // frames and the pieces after 12.
        if (cardDataList.Count > 0) show(cardDataList, cardTr);
        if (relicDataList.Count > 0) show(relicDataList, relicTr);
    }

    /// <summary>
    /// Generic because a List of CardData cannot be passed as a List of ISelectCardData. The list
    /// must not be empty, which OnUpdate checks first.
    /// </summary>
    private void show<T>(List<T> list, View parent) where T : ISelectCardData
    {
        var data = list[0];
        list.RemoveAt(0);
        var cell = CacheManager.Instance.popCompent(CellPoolKey, prefab, parent);
        cell.start(data);
        cellNodeList.Add(cell);
    }

    /// <summary>
    /// A cell drops its click handler in its own stop before it is pooled; otherwise a reused cell
    /// would hold two handlers and open the preview twice.
    /// </summary>
    protected override void stop()
    {
        foreach (var cell in cellNodeList)
        {
            cell.stop();
            CacheManager.Instance.pushCompent(CellPoolKey, cell);
        }
        cellNodeList.Clear();
        fullBtn.onClickAction -= closeUI;
        base.stop();
    }

    public const float Cell = 120;

    [Template("UI/BattleRankDetailUIVertical/BattleRankDetailUIVertical")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("BattleRankDetailUIVertical", null);
        var ui = root.AddComponent<BattleRankDetailUIVertical>();
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        ui.fullBtn = root.AddComponent<CustomUIDragObject>();
        ui.fullBtn.ignoreHighLight = true;
        const int cols = 6;
        // Six cells with five gaps need 6 * 120 + 5 * 10 = 770; the panel is 780 plus the padding
        // on both sides, and the grids are 20 narrower than the panel.
        float width = cols * (Cell + 10) + 2 * UIStyle.Pad;
        ui.panel = UIStyle.framedPanel("Panel", root, new Vector2(width, 1100), UIStyle.Frame, UIStyle.Panel);
        // The panel lets taps through to the root, where fullBtn sits, so a tap between the cells
        // closes the window too.
        ui.panel.GetComponent<Image>().RaycastTarget = false;
        ui.cardLabel = UIStyle.label("CardLabel", ui.panel, new Vector2(0, 510), new Vector2(width - 40, 40), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
        ui.cardTr = grid("CardTr", ui.panel, new Vector2(width - 20, 620), new Vector2(0, 170), cols);
        ui.relicLabel = UIStyle.label("RelicLabel", ui.panel, new Vector2(0, -175), new Vector2(width - 40, 40), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
        ui.relicTr = grid("RelicTr", ui.panel, new Vector2(width - 20, 330), new Vector2(0, -370), cols);
        ui.prefab = BattleRankDetailCellNode.build("BattleRankDetailCellNode");
        return root;
    }

    private static View grid(string name, View parent, Vector2 size, Vector2 at, int cols)
    {
        var v = UIStyle.view(name, parent, size, at);
        var g = v.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(Cell, Cell);
        g.Spacing = new Vector2(10, 10);
        // The column count is fixed and the rows grow with the list: 14 pieces fill two rows of
        // six and start a third with two.
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = cols;
        g.ChildAlignment = TextAnchor.UpperLeft;
        return v;
    }
}

/// <summary>A piece or relic of a run record; a click opens its preview.</summary>
public class BattleRankDetailCellNode : CustomUIComponent
{
    [ViewRef] public CardNode cardNode;
    [ViewRef] public CustomUIDragObject btn;

    /// <summary>
    /// Read only at click time, so a reused cell previews whatever its latest start was given.
    /// </summary>
    public ISelectCardData cardData;

    public void start(ISelectCardData data)
    {
        cardData = data;
        cardNode.startByData(data, true, true, 0);
        btn.onClickAction += clickBtnAction;
    }

    public void stop()
    {
        btn.onClickAction -= clickBtnAction;
        cardNode.stopByData();
    }

    public void clickBtnAction() =>
        UIManager.Instance.OpenUI<PreviewSelectCardUI>(new PreviewSelectCardUIData(cardData, btn.getScreenPosByCenter(), null));

    public static BattleRankDetailCellNode build(string name)
    {
        var v = new View(name) { SizeDelta = new Vector2(BattleRankDetailUIVertical.Cell, BattleRankDetailUIVertical.Cell) };
        var node = v.AddComponent<BattleRankDetailCellNode>();
        node.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        // The card is built at its own side length and scaled as a whole, so its inner layout
        // keeps its proportions; a side of 160 would give 0.75.
        float s = BattleRankDetailUIVertical.Cell / CardNodeTemplates.Side;
        node.cardNode.View.LocalScale = new Vector3(s, s, 1);
        // The click area lies over the picture so the cell, not the card view, takes it.
        var hit = UIStyle.stretched("Btn", v);
        // Invisible, but it needs an image with raycast on to receive the click.
        UIStyle.image(hit, Engine.Color.Clear, raycast: true);
        node.btn = hit.AddComponent<CustomUIDragObject>();
        return node;
    }
}
