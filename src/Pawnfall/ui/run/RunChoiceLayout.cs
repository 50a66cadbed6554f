using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Battle;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>The choice windows' common parts: the panel with its row of offer cells, the coin counter and buttons.</summary>
public static class RunChoiceLayout
{
    public static readonly Vector2 CellSize = CardWindowTemplates.RowCellSize;
    /// <summary>The cells stand at full size, so their text reads at the size it was made for.</summary>
    public const float CellScale = 1f;

    /// <summary>
    /// A window panel of the given height: the title band, the coin counter at its top left, a centred row for
    /// up to three cells (four at a smaller cell scale) and a bottom row for buttons.
    /// </summary>
    public static View panel(View root, float height, out Label title, out View cells, out View buttons, out BattleCoinNode coinNode,
        float cellScale = CellScale, float width = 1280)
    {
        var panel = UIStyle.windowPanel(root, new Vector2(width, height), out title);
        coinNode = BattleCoinNode.build("CoinNode", panel, withAds: false);
        coinNode.View.AnchoredPosition = new Vector2(-width / 2 + CounterPlate.Size.X / 2 + UIStyle.Pad, height / 2 - UIStyle.HeaderHeight - CounterPlate.Size.Y / 2 - UIStyle.Gap);
        cells = UIStyle.view("Cells", panel, new Vector2((width - 4 * UIStyle.Pad) / cellScale, CellSize.Y), new Vector2(0, -height / 2 + UIStyle.ButtonHeight + 2 * UIStyle.Pad + CellSize.Y * cellScale / 2));
        cells.LocalScale = new Vector3(cellScale, cellScale, 1);
        var row = cells.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = UIStyle.Gap * 3;
        buttons = buttonRow("Buttons", panel, new Vector2(0, -height / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2));
        return panel;
    }

    /// <summary>
    /// A window panel whose offer cells stand in centred rows (<see cref="ChoiceRows"/>): the title band, room for
    /// what stands over the cells (above, header included), the cells and the bottom row of buttons. The coin
    /// counter keeps the top left corner; the panel takes the size of its rows.
    /// </summary>
    public static View rowsPanel(View root, float above, float wideMinWidth, out Label title, out View cells, out View buttons, out BattleCoinNode coinNode)
    {
        float below = UIStyle.ButtonHeight + 2 * UIStyle.Pad;
        var size = new Vector2(Math.Max(wideMinWidth, CellSize.X + 2 * UIStyle.Pad), above + CellSize.Y + below);
        var panel = UIStyle.windowPanel(root, size, out title);
        coinNode = BattleCoinNode.build("CoinNode", panel, withAds: false);
        coinNode.View.AnchoredPosition = new Vector2(-size.X / 2 + CounterPlate.Size.X / 2 + UIStyle.Pad, size.Y / 2 - UIStyle.HeaderHeight - CounterPlate.Size.Y / 2 - UIStyle.Gap);
        pin(coinNode.View, size);
        cells = UIStyle.view("Cells", panel, CellSize);
        cells.AnchorMin = cells.AnchorMax = new Vector2(0.5f, 0);
        var rows = cells.AddComponent<ChoiceRows>();
        (rows.panel, rows.above, rows.below, rows.wideMinWidth) = (panel, above, below, wideMinWidth);
        buttons = buttonRow("Buttons", panel, new Vector2(0, -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2));
        pin(buttons, size);
        rows.arrange();
        return panel;
    }

    /// <summary>
    /// Keeps a part of a panel at its distance from the nearest edges (top or bottom; left, right or the middle)
    /// when the panel changes size.
    /// </summary>
    public static void pin(View v, Vector2 panelSize)
    {
        var at = v.AnchoredPosition;
        float ax = at.X < -panelSize.X / 4 ? 0 : at.X > panelSize.X / 4 ? 1 : 0.5f, ay = at.Y > 0 ? 1 : 0;
        var anchor = new Vector2(ax, ay);
        v.AnchorMin = v.AnchorMax = anchor;
        v.AnchoredPosition = at - (anchor - new Vector2(0.5f, 0.5f)) * panelSize;
    }

    /// <summary>
    /// The portrait twin of <see cref="panel"/> for up to three offers: as narrow as the wide rows, the offers
    /// stacked as rows under the coin counter and the buttons below, so their text reads at the portrait size once
    /// the panel grows to the screen. It adds no backdrop (the landscape panel's window has it). A room of the
    /// given height (a speaker's line) is left between the coin counter and the offers.
    /// </summary>
    public static View stackPanel(View root, int rows, out Label title, out View cells, out View buttons, out BattleCoinNode coinNode,
        float room = 0)
    {
        var cell = CardWindowTemplates.WideCellSize;
        float stackH = rows * cell.Y + (rows - 1) * UIStyle.Gap, roomH = room > 0 ? room + UIStyle.Gap : 0;
        var size = new Vector2(cell.X + 2 * UIStyle.Pad,
            UIStyle.HeaderHeight + 3 * UIStyle.Gap + CounterPlate.Size.Y + roomH + stackH + UIStyle.ButtonHeight + 2 * UIStyle.Pad);
        var panel = UIStyle.framedPanel("StackPanel", root, size, UIStyle.Frame, UIStyle.Panel);
        title = UIStyle.panelHeader(panel, 34);
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Gap;
        coinNode = BattleCoinNode.build("CoinNode", panel, withAds: false);
        coinNode.View.AnchoredPosition = new Vector2(-size.X / 2 + CounterPlate.Size.X / 2 + UIStyle.Pad, top - CounterPlate.Size.Y / 2);
        top -= CounterPlate.Size.Y + UIStyle.Gap + roomH;
        cells = UIStyle.view("Cells", panel, new Vector2(cell.X, stackH), new Vector2(0, top - stackH / 2));
        var stack = cells.AddComponent<VerticalLayoutGroup>();
        stack.ChildAlignment = TextAnchor.UpperCenter;
        stack.ChildControlWidth = stack.ChildControlHeight = false;
        stack.ChildForceExpandWidth = stack.ChildForceExpandHeight = false;
        stack.Spacing = UIStyle.Gap;
        buttons = buttonRow("Buttons", panel, new Vector2(0, -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2));
        return panel;
    }

    /// <summary>
    /// A button of the bottom row, its caption a little larger than the common one: the 1280-wide panel grows
    /// only about 1.19 times on a tall screen, and the caption must still read at 14 px there.
    /// </summary>
    public static CommonBtn rowButton(string name, View buttons)
    {
        var btn = UIStyle.commonBtn(name, buttons, new Vector2(240, UIStyle.ButtonHeight));
        btn.countLabel.FontSize = RowCaptionSize;
        return btn;
    }

    public const float RowCaptionSize = 28;

    /// <summary>A centred row of buttons, spaced apart.</summary>
    public static View buttonRow(string name, View parent, Vector2 at)
    {
        var buttons = UIStyle.view(name, parent, new Vector2(900, UIStyle.ButtonHeight), at);
        var layout = buttons.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.Spacing = 60;
        return buttons;
    }

    /// <summary>An offer cell for the hero: no price, the owned-copies tip on.</summary>
    public static VerticalSelectCardNode cell(View parent, AbilityUnitActiveData hero, ISelectCardData data, Action<ISelectCardData> onConfirm,
        string kind = nameof(VerticalSelectCardNode))
    {
        var cell = MainNode.Instance.popView<VerticalSelectCardNode>(kind, parent);
        cell.startByCardData(hero, data, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        cell.onClickConfirmAction += onConfirm;
        parent.GetComponent<ChoiceRows>()?.arrange();
        return cell;
    }

    /// <summary>Stops the cells and gives them back to the pool of the kind they were taken from.</summary>
    public static void release(List<VerticalSelectCardNode> cells, Action<ISelectCardData> onConfirm, string kind = nameof(VerticalSelectCardNode))
    {
        foreach (var cell in cells)
        {
            cell.onClickConfirmAction -= onConfirm;
            cell.stopByCardData();
            MainNode.Instance?.pushView(kind, cell);
        }
        cells.Clear();
    }
}

/// <summary>
/// Lays a choice window's cells out in centred rows: all of them in one row on a wide screen (up to
/// <see cref="wideColumns"/>), two to a row on a tall one, so the cells stay at full size and the panel, sized to
/// its rows, grows to the screen there. The cells stand on the panel's foot, over its buttons.
/// </summary>
public sealed class ChoiceRows : Component
{
    public View panel;
    public Vector2 cell = RunChoiceLayout.CellSize;
    public int wideColumns = 4, tallColumns = 2;
    /// <summary>The panel's height over the cells (header included) and under them (the buttons).</summary>
    public float above, below;
    /// <summary>The panel's least width on a wide screen (its header's parts keep their places).</summary>
    public float wideMinWidth;
    public float columnGap = UIStyle.Gap * 3, rowGap = UIStyle.Gap;

    protected override void LateUpdate() => arrange();

    public void arrange()
    {
        if (panel == null) return;
        var cells = new List<View>();
        for (int i = 0; i < View.ChildCount; i++)
            if (View.GetChild(i).ActiveSelf) cells.Add(View.GetChild(i));
        var canvas = panel.Parent?.Rect.Size ?? Vector2.Zero;
        bool tall = canvas.Y > canvas.X;
        int n = Math.Max(1, cells.Count);
        int cols = Math.Min(n, tall ? tallColumns : wideColumns), rows = (n + cols - 1) / cols;
        var grid = new Vector2(cols * cell.X + (cols - 1) * columnGap, rows * cell.Y + (rows - 1) * rowGap);
        panel.SizeDelta = new Vector2(Math.Max(tall ? 0 : wideMinWidth, grid.X + 2 * UIStyle.Pad), above + grid.Y + below);
        View.SizeDelta = grid;
        View.AnchoredPosition = new Vector2(0, below + grid.Y / 2);
        for (int i = 0; i < cells.Count; i++)
        {
            int r = i / cols, c = i % cols, inRow = Math.Min(cols, cells.Count - r * cols);
            var v = cells[i];
            v.AnchorMin = v.AnchorMax = new Vector2(0.5f, 0.5f);
            v.AnchoredPosition = new Vector2((c - (inRow - 1) / 2f) * (cell.X + columnGap), grid.Y / 2 - cell.Y / 2 - r * (cell.Y + rowGap));
        }
    }
}
