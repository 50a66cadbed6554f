using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>
/// The shops' window: up to six compact cells at full size, in rows of three beside the gauge and dialog in
/// landscape and in rows of two under them in portrait, with the re-roll, bag and leave buttons below.
/// </summary>
public static class ShopLayout
{
    /// <summary>The landscape shop's left column, with the gauge over the dialog.</summary>
    public const float SideWidth = 300;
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
    public static string cellKind(bool portrait) => CardWindowTemplates.CompactSelectCardNodeKind;

    public static Parts build(View root, bool portrait, bool withGauge, int maxCells)
    {
        var p = new Parts();
        p.bg = UIStyle.image(UIStyle.stretched("Bg", root), UIStyle.Backdrop, raycast: true);
        // Both orientations show the compact cells at full size, so their text reads at 14 px: portrait in rows of
        // two under the dialog line, landscape in rows of three beside a column with the gauge over the dialog.
        int cols = Math.Min(portrait ? 2 : 3, maxCells), rows = (maxCells + cols - 1) / cols;
        var cellSize = CardWindowTemplates.CompactCellSize;
        float gridW = cols * cellSize.X + (cols - 1) * UIStyle.Gap, gridH = rows * cellSize.Y + (rows - 1) * UIStyle.Gap;
        float gaugeSide = portrait ? 120 : 150, topH = portrait ? gaugeSide + 2 * UIStyle.Pad : 0;
        float sideW = portrait ? 0 : SideWidth + UIStyle.Pad;
        var size = new Vector2(MathF.Max(sideW + gridW + 2 * UIStyle.Pad, portrait ? 0 : 1280),
            UIStyle.HeaderHeight + topH + gridH + UIStyle.ButtonHeight + 3 * UIStyle.Pad + UIStyle.FrameWidth);
        p.panel = TripWindowParts.panel(root, size, out p.title, out p.coinNode);
        p.title.Text = "";
        float top = size.Y / 2 - UIStyle.HeaderHeight;
        float left = -size.X / 2 + UIStyle.Pad;
        if (portrait)
        {
            float dialogW = size.X - 2 * UIStyle.Pad;
            if (withGauge)
            {
                p.gauge = gauge(p.panel, gaugeSide, new Vector2(left + gaugeSide / 2, top - topH / 2));
                dialogW -= gaugeSide + UIStyle.Pad;
            }
            p.dialogNode = CommonDialogNode.build("DialogNode", p.panel, new Vector2(dialogW, gaugeSide * 0.7f));
            p.dialogNode.View.AnchoredPosition = new Vector2(size.X / 2 - UIStyle.Pad - dialogW / 2, top - topH / 2);
        }
        else
        {
            float y = top - UIStyle.Pad, dialogH = gridH;
            if (withGauge)
            {
                p.gauge = gauge(p.panel, gaugeSide, new Vector2(left + SideWidth / 2, y - gaugeSide / 2));
                y -= gaugeSide + UIStyle.Pad;
                dialogH -= gaugeSide + UIStyle.Pad;
            }
            p.dialogNode = CommonDialogNode.build("DialogNode", p.panel, new Vector2(SideWidth, dialogH));
            p.dialogNode.View.AnchoredPosition = new Vector2(left + SideWidth / 2, y - dialogH / 2);
        }
        var cells = UIStyle.view("Cells", p.panel, new Vector2(gridW, gridH), new Vector2(left + sideW + gridW / 2, top - UIStyle.Pad - topH - gridH / 2 + (portrait ? UIStyle.Pad : 0)));
        var grid = cells.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = new Vector2(UIStyle.Gap, UIStyle.Gap);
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

    private static CardNode gauge(View panel, float side, Vector2 at)
    {
        var g = CardNodeTemplates.build<CardNode>("GiftRewardNode", panel);
        float s = side / CardNodeTemplates.Side;
        g.View.LocalScale = new Vector3(s, s, 1);
        g.View.AnchoredPosition = at;
        return g;
    }
}
