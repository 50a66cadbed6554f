using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>The layout of a one-item confirmation: the item's cell under the header, two buttons under it.</summary>
public static class TripConfirmParts
{
    /// <summary>The cell at full size (its text at body size), a little shorter than a choice window's cell.</summary>
    public const float CellScale = 1f;
    public static readonly Vector2 CellSize = new(CardWindowTemplates.PanelSize.X, 600);
    public static readonly Vector2 ButtonSize = new(220, UIStyle.ButtonHeight);

    /// <summary>Room for a line between the cell and the buttons when extraLine is set.</summary>
    public static View panel(View root, string name, float extraLine, out Label title, out BattleCoinNode coinNode, out SelectCardNode cell)
    {
        var cellSize = CellSize * CellScale;
        var size = new Vector2(Math.Max(cellSize.X, 2 * ButtonSize.X + UIStyle.Gap) + 2 * UIStyle.Pad + 2 * CounterPlate.Size.X,
            UIStyle.HeaderHeight + cellSize.Y + extraLine + UIStyle.ButtonHeight + 3 * UIStyle.Pad + UIStyle.FrameWidth);
        var panel = TripWindowParts.panel(root, size, out title, out coinNode);
        panel.Name = name;
        cell = CardWindowTemplates.selectCardNode<SelectCardNode>("CardNode", panel, CellSize);
        cell.View.LocalScale = new Vector3(CellScale, CellScale, 1);
        cell.View.AnchoredPosition = new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - cellSize.Y / 2);
        return panel;
    }

    /// <summary>The confirm button left of the centre, the cancel button right of it.</summary>
    public static void buttons(View panel, Component confirm, CommonBtn cancel)
    {
        // Enter confirms: the cells above only show what is asked about.
        if (confirm is Pawnfall.Core.UI.CustomUIDragObject button) button.defaultSelection = true;
        TripWindowParts.bottom(confirm, panel, -(ButtonSize.X + UIStyle.Gap) / 2);
        TripWindowParts.bottom(cancel, panel, (ButtonSize.X + UIStyle.Gap) / 2);
    }

    public static CommonBtn cancelBtn(string name, View panel) => UIStyle.commonBtn(name, panel, ButtonSize);
}
