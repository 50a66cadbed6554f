using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>
/// The shops' window: the dialog line (beside a gauge when there is one) over up to six cells, one row in
/// landscape and rows of two compact cells at full size in portrait, with the re-roll, bag and leave buttons below.
/// </summary>
public static class ShopLayout
{
    public const float CellScale = 0.58f;
    public const int MaxCells = 6;

    public sealed class Parts
    {
        public View panel, cells;
        public Label title, cardBtnLabel;
        public Image bg;
        public BattleCoinNode coinNode;
        public CardNode gauge;
        public CommonDialogNode dialogNode;
        public ResourceCostBtn rollBtn;
        public CustomUIDragObject cardBtn;
        public CommonBtn closeBtn;
    }

    /// <summary>The pool the shop's cells come from.</summary>
    public static string cellKind(bool portrait) => portrait ? CardWindowTemplates.CompactSelectCardNodeKind : nameof(VerticalSelectCardNode);

    public static Parts build(View root, bool portrait, bool withGauge, int maxCells)
    {
        var p = new Parts();
        p.bg = UIStyle.image(UIStyle.stretched("Bg", root), UIStyle.Backdrop, raycast: true);
        int cols = Math.Min(portrait ? 2 : MaxCells, maxCells), rows = (maxCells + cols - 1) / cols;
        float cellScale = portrait ? 1 : CellScale;
        var cellSize = portrait ? CardWindowTemplates.CompactCellSize : RunChoiceLayout.CellSize;
        var cell = cellSize * cellScale;
        float gridW = cols * cell.X + (cols - 1) * UIStyle.Gap, gridH = rows * cell.Y + (rows - 1) * UIStyle.Gap;
        float gaugeSide = portrait ? 120 : 150, topH = gaugeSide + 2 * UIStyle.Pad;
        var size = new Vector2(MathF.Max(gridW + 2 * UIStyle.Pad, portrait ? 0 : 1280),
            UIStyle.HeaderHeight + topH + gridH + UIStyle.ButtonHeight + 3 * UIStyle.Pad + UIStyle.FrameWidth);
        p.panel = TripWindowParts.panel(root, size, out p.title, out p.coinNode);
        p.title.Text = "";
        float top = size.Y / 2 - UIStyle.HeaderHeight;
        float dialogW = size.X - 2 * UIStyle.Pad;
        if (withGauge)
        {
            p.gauge = CardNodeTemplates.build<CardNode>("GiftRewardNode", p.panel);
            float s = gaugeSide / CardNodeTemplates.Side;
            p.gauge.View.LocalScale = new Vector3(s, s, 1);
            p.gauge.View.AnchoredPosition = new Vector2(-size.X / 2 + UIStyle.Pad + gaugeSide / 2, top - topH / 2);
            dialogW -= gaugeSide + UIStyle.Pad;
        }
        p.dialogNode = CommonDialogNode.build("DialogNode", p.panel, new Vector2(dialogW, gaugeSide * 0.7f));
        p.dialogNode.View.AnchoredPosition = new Vector2(size.X / 2 - UIStyle.Pad - dialogW / 2, top - topH / 2);
        var cells = UIStyle.view("Cells", p.panel, new Vector2(gridW / cellScale, gridH / cellScale), new Vector2(0, top - topH - gridH / 2));
        cells.LocalScale = new Vector3(cellScale, cellScale, 1);
        var grid = cells.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = new Vector2(UIStyle.Gap / cellScale, UIStyle.Gap / cellScale);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = cols;
        grid.ChildAlignment = Engine.Text.TextAnchor.UpperCenter;
        p.cells = cells;
        var btn = new Vector2(MathF.Min(300, (size.X - 2 * UIStyle.Pad - 2 * UIStyle.Gap) / 3), UIStyle.ButtonHeight);
        float step = btn.X + UIStyle.Gap;
        p.rollBtn = TripWindowParts.bottom(RunWidgets.resourceCostBtn("RollBtn", p.panel, btn), p.panel, -step);
        p.cardBtn = TripWindowParts.bottom(UIStyle.button<CustomUIDragObject>("CardBtn", p.panel, btn, UIStyle.ButtonFrame, UIStyle.Button), p.panel, 0);
        p.cardBtnLabel = p.cardBtn.View.Find("Label").GetComponent<Label>();
        p.closeBtn = TripWindowParts.bottom(UIStyle.commonBtn("CloseBtn", p.panel, btn), p.panel, step);
        return p;
    }
}
