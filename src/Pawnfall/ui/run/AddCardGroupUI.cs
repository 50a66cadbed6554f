/*
 * Offers the hero a choice of card groups and adds the chosen one to the card deal pool. start
 * filters the groups, thins them at random to the limit, fills one pooled cell for each, lays them
 * out and registers for automatic play. A cell's event or tryTriggerAuto leads to select, which
 * adds the group and closes the window. stop reverses the registration and hands the cells back to
 * the pool.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>Up to six unlocked card groups the hero does not deal yet; the one chosen joins the deal pool.</summary>
[TemplateProvider]
public class AddCardGroupUI : BaseUI, IAutoAct
{
    public const string CellPoolKey = "AddCardGroupCellNode";
    public const int MaxCells = 6;

    [ViewRef] public AddCardGroupCellNode prefab;
    [ViewRef] public View tr;
    [ViewRef] public Label titleLabel;
    [ViewRef] public CommonBtn cancelBtn;
    [ViewRef] public View panel;

    public List<AddCardGroupCellNode> cellNodeList = new();

    /// <summary>
    /// Null when the window was opened with other data; the window then excludes no group as
    /// already dealt, and select only closes.
    /// </summary>
    public AbilityUnitActiveData activeData => (uiData as AddCardGroupUIData)?.activeData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        TripWindowParts.startCancel(titleLabel, "选择一个流派", cancelBtn, closeUI);
        var dealt = activeData?.getCardDealGroupDatas().ToHashSet() ?? new HashSet<CardGroupData>();
        var groups = (mainData?.chapterDataRoot?.cardGroupDataList ?? new List<CardGroupData>())
            .Where(g => g.isUnlock && !dealt.Contains(g)).ToList();
        while (groups.Count > MaxCells) ListConvert.getRandomOneByRemove(groups);
        // The event is hooked up after the cell has started, and the cell is listed so that
        // layout, automatic play and stop can reach it.
        foreach (var group in groups)
        {
            var cell = CacheManager.Instance.popCompent(CellPoolKey, prefab, tr);
            cell.View.SetActive(true);
            cell.start(this, group);
            cell.onSelectCardGroupAction += select;
            cellNodeList.Add(cell);
        }
        // Needs the complete list, since the number of cells decides the columns, rows and panel
        // size.
        layout();
        mainNode?.addAuto(this);
        // With nothing to offer, the window closes itself at once. This comes last, after the
        // cancel button and automatic play are registered, so stop finds everything it has to
        // undo.
        if (cellNodeList.Count == 0) closeUI();
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    /// <summary>Three cells a row in landscape, two in portrait; the panel wraps the rows.</summary>
    private void layout()
    {
        // The lower bound of 1 keeps an empty list from causing a division by zero in the next
        // line.
        int cols = Math.Max(1, Math.Min(mainData?.isPortrait == true ? 2 : 3, cellNodeList.Count));
        // Rounds up: five cells in three columns give (5 + 2) / 3 = 2 rows.
        int rows = Math.Max(1, (cellNodeList.Count + cols - 1) / cols);
        var cell = AddCardGroupCellNode.Size;
        var grid = new Vector2(cols * (cell.X + UIStyle.Gap) - UIStyle.Gap, rows * (cell.Y + UIStyle.Gap) - UIStyle.Gap);
        // The width does not go below 600, which matters for a single cell only 380 wide.
        var size = new Vector2(MathF.Max(grid.X + 2 * UIStyle.Pad, 600), UIStyle.HeaderHeight + grid.Y + UIStyle.ButtonHeight + 3 * UIStyle.Pad + UIStyle.FrameWidth);
        panel.SizeDelta = size;
        tr.SizeDelta = grid;
        tr.AnchoredPosition = new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - grid.Y / 2);
        for (int i = 0; i < cellNodeList.Count; i++)
        {
            // inRow is the number of cells in this row, which may be smaller in the last one. With
            // five cells in three columns the second row has 2, so their offsets are -0.5 and +0.5
            // steps and the row stays centred.
            int r = i / cols, c = i % cols, inRow = Math.Min(cols, cellNodeList.Count - r * cols);
            cellNodeList[i].View.AnchoredPosition = new Vector2((c - (inRow - 1) / 2f) * (cell.X + UIStyle.Gap), grid.Y / 2 - cell.Y / 2 - r * (cell.Y + UIStyle.Gap));
        }
        TripWindowParts.bottom(cancelBtn, panel, 0);
        UIStyle.fitToParent(panel);
    }

    private void select(CardGroupData group)
    {
        activeData?.addCardDataToCardDealPoolByCardGroup(group, 1);
        closeUI();
    }

    /// <summary>
    /// Automatic play picks at random among the groups on offer, by the same path as a press;
    /// without cells it does nothing.
    /// </summary>
    public void tryTriggerAuto()
    {
        if (cellNodeList.Count > 0) select(ListConvert.getRandomOne(cellNodeList).groupData);
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        TripWindowParts.stopCancel(cancelBtn, closeUI);
        // Loops over a copy because the body removes from the list. Each cell is stopped and
        // unsubscribed before it enters the pool; otherwise its next user would still call this
        // window's select.
        foreach (var cell in cellNodeList.ToList())
        {
            cell.stop();
            cell.onSelectCardGroupAction -= select;
            cellNodeList.Remove(cell);
            CacheManager.Instance.pushCompent(CellPoolKey, cell);
        }
        base.stop();
    }

    [Template("UI/AddCardGroupUI/AddCardGroupUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(AddCardGroupUI), null);
        var ui = root.AddComponent<AddCardGroupUI>();
        // The sizes given here for the panel and the cell area are provisional: layout replaces
        // both on each start.
        ui.panel = UIStyle.windowPanel(root, new Vector2(1200, 800), out ui.titleLabel);
        ui.tr = UIStyle.view("Cells", ui.panel, new Vector2(1160, 680));
        ui.cancelBtn = UIStyle.commonBtn("CancelBtn", ui.panel, new Vector2(240, UIStyle.ButtonHeight));
        ui.prefab = AddCardGroupCellNode.build("AddCardGroupCellNode");
        return root;
    }
}
