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
    public static readonly Vector2 CellSize = CardWindowTemplates.PanelSize;
    public const float CellScale = 0.9f;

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
        cells = UIStyle.view("Cells", panel, new Vector2(1200 / cellScale, CellSize.Y), new Vector2(0, -height / 2 + UIStyle.ButtonHeight + 2 * UIStyle.Pad + CellSize.Y * cellScale / 2));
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
