/*
 * Draws one card group as a block with a name band on top and a grid of its known pieces below.
 * start collects the pieces into a waiting list and fixes the block's height from their number;
 * each update call then takes one piece off the list and places a pooled cell for it, which
 * spreads the cost of building over several frames. Clicks on a cell are passed to the owning deck
 * window through its currentCellNode. stop returns the cells to the pool, and must run before the
 * block is started for another group, because start does not clear cells already placed.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Meta;

/// <summary>One card group in the portrait deck: its name and picture and every piece it lists, one more cell a frame.</summary>
[TemplateProvider]
public class EquipCardGroupCellNode : CustomUIComponent
{
    public const string TemplatePath = "UI/CardEquipUIVertical/EquipCardGroupCellNode";
    public const int Cols = 9;
    public const float Width = Cols * CardEquipCellNode.Side + (Cols - 1) * 10 + 2 * UIStyle.Pad, NameHeight = 64;

    [ViewRef] public Label nameLabel;
    [ViewRef] public Image bg;
    [ViewRef] public View tr;

    public CardEquipUIVertical ui { get; private set; }
    public CardGroupData groupData { get; private set; }
    public List<CardEquipCellNode> cellNodeList { get; } = new();
    /// <summary>
    /// Pieces still waiting for a cell, in display order; filled by start and drained from the
    /// front by update.
    /// </summary>
    private readonly List<CardSimpleCacheData> tempCards = new();

    /// <summary>
    /// Rounds up, and gives one row even for an empty group: 0 cards give 1 row, 9 give (9 + 8) / 9
    /// = 1, and 10 give 18 / 9 = 2.
    /// </summary>
    public static int rowsFor(int cards) => Math.Max(1, (cards + Cols - 1) / Cols);

    public static float heightFor(int cards) => NameHeight + rowsFor(cards) * (CardEquipCellNode.Side + 10) + UIStyle.Gap;

    public void start(CardEquipUIVertical ui, CardGroupData data)
    {
        this.ui = ui;
        groupData = data;
        nameLabel.Text = data.config.name;
        bg.Sprite = data.config.bg;
        tempCards.Clear();
        var cards = MainData.Instance.simpleCacheData.cardDatas;
        // Pieces with no entry in the cached data are skipped without a gap, so the height below
        // counts the pieces that will really be placed.
        foreach (var card in data.config.getAllCards())
            if (cards.TryGetValue(card.id, out var entry)) tempCards.Add(entry);
        // The full height is set before the first cell exists, because update measures each row
        // down from the top edge of this size.
        View.SizeDelta = new Vector2(Width, heightFor(tempCards.Count));
    }

    /// <summary>Adds the next waiting piece's cell.</summary>
    public void update(float dt)
    {
        if (tempCards.Count == 0) return;
        var entry = tempCards[0];
        tempCards.RemoveAt(0);
        var cell = IViewPoolService.Current.popView<CardEquipCellNode>(nameof(CardEquipCellNode), tr);
        // The new cell joins the list only at the end, so the count is its zero-based index. Index
        // 10 with 9 columns gives column 10 % 9 = 1 and row 10 / 9 = 1, the second place in the
        // second row; the integer division is what picks the row.
        int i = cellNodeList.Count;
        float step = CardEquipCellNode.Side + 10;
        cell.View.AnchoredPosition = new Vector2(-Width / 2 + UIStyle.Pad + CardEquipCellNode.Side / 2 + i % Cols * step,
            View.SizeDelta.Y / 2 - NameHeight - CardEquipCellNode.Side / 2 - i / Cols * step);
        cell.start(entry);
        cell.onClickAction += onClickCell;
        cellNodeList.Add(cell);
    }

    private void onClickCell(CardEquipCellNode cell) => ui.currentCellNode = cell;

    public void stop()
    {
        foreach (var cell in cellNodeList)
        {
            // Detached before the cell goes back to the pool, or a later user of that cell would
            // still send its clicks to this block.
            cell.onClickAction -= onClickCell;
            cell.stop();
            IViewPoolService.Current.pushView(nameof(CardEquipCellNode), cell);
        }
        cellNodeList.Clear();
        tempCards.Clear();
        ui = null;
    }

    [Template(TemplatePath)]
    public static View buildTemplate()
    {
        var v = UIStyle.framedPanel("EquipCardGroupCellNode", null, new Vector2(Width, heightFor(1)), UIStyle.Frame, UIStyle.Header);
        var node = v.AddComponent<EquipCardGroupCellNode>();
        var pic = UIStyle.view("Bg", v, new Vector2(NameHeight - 8, NameHeight - 8));
        // Picture and name are anchored to the top edge because start changes the block's height;
        // the template has room for one row only.
        pic.AnchorMin = pic.AnchorMax = new Vector2(0, 1);
        pic.AnchoredPosition = new Vector2(UIStyle.Pad + NameHeight / 2, -NameHeight / 2);
        node.bg = UIStyle.image(pic, Color.White);
        node.bg.PreserveAspect = true;
        node.nameLabel = UIStyle.label("Name", v, UIStyle.TallSmallSize, UIStyle.Title, TextAnchor.MiddleLeft);
        node.nameLabel.View.AnchorMin = new Vector2(0, 1);
        node.nameLabel.View.AnchorMax = new Vector2(1, 1);
        node.nameLabel.View.Pivot = new Vector2(0.5f, 1);
        // With the anchors spread over the full width, a negative width is an inset. Together with
        // the shift to the right below, the label begins at Pad + NameHeight + Gap from the left,
        // past the picture, and ends one Pad before the right edge.
        node.nameLabel.View.SizeDelta = new Vector2(-(2 * UIStyle.Pad + NameHeight + UIStyle.Gap), NameHeight);
        node.nameLabel.View.AnchoredPosition = new Vector2((NameHeight + UIStyle.Gap) / 2, 0);
        node.tr = UIStyle.stretched("Cells", v);
        return v;
    }
}
