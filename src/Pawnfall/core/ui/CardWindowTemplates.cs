/*
 * Builds view trees in code for the card windows: it creates views, sizes and places them, and
 * stores the parts in the fields of the node or window component they belong to. The builders
 * nest: the preview and the tooltip both hold a cell from verticalSelectCardNode, which extends
 * selectCardNode, and the preview also takes its grid from pageNode, which fills itself through
 * rankCell. Positions are worked out from the centre of the parent, so half the size is an edge.
 * Optional parts are built too but start inactive, so the components can switch them on without
 * creating anything.
 */
using System.Numerics;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.Data.Views;
using Pawnfall.Core.UI.Windows;

namespace Pawnfall.Core.UI;

/// <summary>The preview window, the tooltip, the large card panel and the paged grid they share.</summary>
[TemplateProvider]
public static class CardWindowTemplates
{
    public const string SelectCardNodePath = "UI/SelectCardUI/SelectCardNode";
    public const string VerticalSelectCardNodePath = "UI/SelectCardUI/VerticalSelectCardNode";
    public const string SimpleSelectCardNodePath = "UI/SelectCardUI/SimpleSelectCardNode";

    public static readonly Vector2 PanelSize = new(360, 720);
    /// <summary>
    /// Serves both as the room kept free at the bottom of the preview's cell and as the base for
    /// the advance panel's height and position, so the two change together.
    /// </summary>
    private const float RecipeHeight = 150;
    private static readonly Color Slot = UIStyle.Slot;

    [Template(SelectCardNodePath)]
    public static View buildSelectCardNode() => selectCardNode<SelectCardNode>("SelectCardNode", null, PanelSize).View;

    [Template(VerticalSelectCardNodePath)]
    public static View buildVerticalSelectCardNode() => verticalSelectCardNode("VerticalSelectCardNode", null, PanelSize).View;

    [Template(SimpleSelectCardNodePath)]
    public static View buildSimpleSelectCardNode() => selectCardNode<SimpleSelectCardNode>("SimpleSelectCardNode", null, PanelSize).View;

    /// <summary>The run windows' cell: the selectable cell with the same-piece mark on the picture's corner.</summary>
    public static VerticalSelectCardNode verticalSelectCardNode(string name, View parent, Vector2 size, float reserve = 0)
    {
        // The shared layout comes first; the mark is then added as a further child, placed from
        // the same size the cell was given.
        var node = selectCardNode<VerticalSelectCardNode>(name, parent, size, reserve);
        float top = size.Y / 2;
        // For the size (360, 720) the mark's centre is (-180 + 34, 360 - 34) = (-146, 326), so it
        // keeps 34 from the left and top edges whatever the size.
        var tip = UIStyle.view("RemindTip", node.View, new Vector2(UIStyle.IconMedium, UIStyle.IconMedium),
            new Vector2(-size.X / 2 + 34, top - 34));
        UIStyle.image(tip, UIStyle.Frame, raycast: true);
        UIStyle.image(UIStyle.stretched("Bg", tip, 3), UIStyle.Accent);
        UIStyle.label("Mark", tip, Vector2.Zero, tip.SizeDelta, UIStyle.SmallSize, UIStyle.Text, TextAnchor.MiddleCenter).Text = "!";
        node.remindTipNode = tip.AddComponent<CustomUIDragObject>();
        node.remindTipNode.ignoreNavigation = true;
        tip.SetActive(false);
        return node;
    }

    /// <summary>
    /// The selectable cell: the card view on top, then the name, the description with its page bar, the
    /// extra line and the price line; reserve keeps room at the bottom for what a window adds there.
    /// </summary>
    public static T selectCardNode<T>(string name, View parent, Vector2 size, float reserve = 0) where T : SelectCardNode, new()
    {
        var v = UIStyle.framedPanel(name, parent, size, UIStyle.Frame, UIStyle.Panel);
        var node = v.AddComponent<T>();
        // Relies on framedPanel leaving an Image on the very view it returns, since GetComponent
        // is asked on that view and not on a child.
        node.targetImageList.Add(v.GetComponent<Image>());
        // Half the height is the top edge, because offsets count from the centre; the card and the
        // name hang from it and keep their distance to the top at every size.
        float top = size.Y / 2, width = size.X - 2 * UIStyle.Pad;
        node.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        node.cardNode.View.AnchoredPosition = new Vector2(0, top - 145);
        node.cardNode.View.LocalScale = new Vector3(0.9f, 0.9f, 1);
        node.nameLabel = UIStyle.label("Name", v, new Vector2(0, top - 300), new Vector2(width, 40), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);

        // Bottom up: the price line, the extra line, the page bar; the description takes what is left.
        float bottom = -top + reserve;
        node.coinNode = priceLine(v, new Vector2(0, bottom + 30));
        node.otherDescLabel = UIStyle.label("OtherDesc", v, new Vector2(0, bottom + 80), new Vector2(width, 40), UIStyle.SmallSize, UIStyle.SubText, TextAnchor.UpperLeft);
        node.otherDescLabel.Wrap = true;
        // The bar is 40 high around bottom + 124, so it covers bottom + 104 to bottom + 144, just
        // above the extra line, which ends at bottom + 100.
        var pageBar = UIStyle.view("DescPage", v, new Vector2(width, 40), new Vector2(0, bottom + 124));
        node.descPageTr = pageBar;
        node.leftDescPageBtn = UIStyle.commonBtn("LeftBtn", pageBar, new Vector2(52, 36));
        node.leftDescPageBtn.View.AnchoredPosition = new Vector2(-60, 0);
        node.leftDescPageBtn.countLabel.Text = "<";
        node.rightDescPageBtn = UIStyle.commonBtn("RightBtn", pageBar, new Vector2(52, 36));
        node.rightDescPageBtn.View.AnchoredPosition = new Vector2(60, 0);
        node.rightDescPageBtn.countLabel.Text = ">";
        node.descPageLabel = UIStyle.label("PageLabel", pageBar, Vector2.Zero, new Vector2(60, 36), UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleCenter);
        // Starts hidden, as a text that fits on one page needs no bar.
        pageBar.SetActive(false);

        // The description's height works out as size.Y - reserve - 430: 290 for a height of 720,
        // 140 with 150 reserved, 70 for the tooltip's 500. A cell must therefore be taller than
        // 430 plus its reserve. The lower edge is also that of the page bar, so the two share the
        // last 40 units.
        float descTop = top - 326, descBottom = bottom + 104;
        node.descLabel = UIStyle.label("Desc", v, new Vector2(0, (descTop + descBottom) / 2), new Vector2(width, descTop - descBottom), UIStyle.BodySize, UIStyle.Text, TextAnchor.UpperLeft);
        node.descLabel.Wrap = true;
        // Wrapped lines that do not fit are cut off, so they cannot run over the extra line and
        // the price below.
        node.descLabel.VerticalOverflow = VerticalWrapMode.Truncate;
        // A lower limit 94 below the description's built bottom edge, handed to the node in the
        // same centre-based units.
        node.descFloor = bottom + 10;
        return node;
    }

    /// <summary>The price line: icon and number side by side, centred.</summary>
    public static ResourceCostNode priceLine(View parent, Vector2 at)
    {
        var v = UIStyle.view("CoinNode", parent, new Vector2(160, UIStyle.IconMedium), at);
        var node = v.AddComponent<ResourceCostNode>();
        // The icon is centred 40 left of the middle and the number's box covers -20 to 80, aligned
        // left, so the digits start beside the icon.
        var icon = UIStyle.view("Icon", v, new Vector2(UIStyle.IconMedium, UIStyle.IconMedium), new Vector2(-40, 0));
        node.icon = UIStyle.image(icon, Color.White);
        node.icon.PreserveAspect = true;
        node.countLabel = UIStyle.label("Count", v, new Vector2(30, 0), new Vector2(100, UIStyle.IconMedium), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleLeft);
        return node;
    }

    /// <summary>A grid of cols × rows cells with a page bar under it.</summary>
    public static ISelectDataPageNode pageNode(string name, View parent, int cols, int rows, float cell, Vector2 at)
    {
        const float gap = 10, bar = 52;
        // Gaps lie only between cells, and the bar adds to the height alone. For 2 × 3 cells of
        // 110 this gives 2 * 110 + 10 = 230 wide and 3 * 110 + 20 + 52 = 402 high.
        var size = new Vector2(cols * cell + (cols - 1) * gap, rows * cell + (rows - 1) * gap + bar);
        var v = new View(name, parent) { SizeDelta = size, AnchoredPosition = at };
        var node = v.AddComponent<ISelectDataPageNode>();
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            // Starts half a cell inside the top left corner and goes down as r grows. In the 230 ×
            // 402 grid the columns are at x = -60 and 60, the rows at y = 146, 26 and -94.
            var pos = new Vector2(-size.X / 2 + cell / 2 + c * (cell + gap), size.Y / 2 - cell / 2 - r * (cell + gap));
            // Cells are added row by row, so list index and name number agree: with two columns,
            // row 1 and column 1 give Cell3 at index 3.
            node.cellNodes.Add(rankCell($"Cell{r * cols + c}", v, cell, pos));
        }
        // The panel is 8 lower than the strip kept for it and sits on the bottom edge, which
        // leaves those 8 units free under the last row.
        node.pagePanel = new View("PagePanel", v) { SizeDelta = new Vector2(size.X, bar - 8), AnchoredPosition = new Vector2(0, -size.Y / 2 + bar / 2 - 4) };
        node.leftBtn = UIStyle.commonBtn("LeftBtn", node.pagePanel, new Vector2(56, 40));
        node.leftBtn.View.AnchoredPosition = new Vector2(-size.X / 2 + 28, 0);
        node.leftBtn.countLabel.Text = "<";
        node.rightBtn = UIStyle.commonBtn("RightBtn", node.pagePanel, new Vector2(56, 40));
        node.rightBtn.View.AnchoredPosition = new Vector2(size.X / 2 - 28, 0);
        node.rightBtn.countLabel.Text = ">";
        node.pageLabel = text(node.pagePanel, "PageLabel", Vector2.Zero, new Vector2(120, 40), 26, UIStyle.Text, TextAnchor.MiddleCenter);
        return node;
    }

    /// <summary>One grid cell: an empty slot frame until a card view covers it.</summary>
    public static RankCellNode rankCell(string name, View parent, float side, Vector2 at)
    {
        var v = new View(name, parent) { SizeDelta = new Vector2(side, side), AnchoredPosition = at };
        var node = v.AddComponent<RankCellNode>();
        node.bg = UIStyle.image(v, Slot);
        node.bg.Sprite = CacheManager.Instance.loadSpriteByAssetBundle("cardLevel0");
        node.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        // The card view is built at its own fixed side and scaled as a whole, so its inner layout
        // needs no second set of sizes for small cells.
        float s = side / CardNodeTemplates.Side;
        node.cardNode.View.LocalScale = new Vector3(s, s, 1);
        // Added after the card view and centred 14 in from the top right corner; being 30 wide, it
        // reaches 1 unit past the cell's edges.
        var lockView = UIStyle.view("Lock", v, new Vector2(30, 30), new Vector2(side / 2 - 14, side / 2 - 14));
        node.cardLockIcon = UIStyle.image(lockView, UIStyle.Frame);
        // A padlock on a gold disc; a letter would need a translation and would not fit every language.
        UIStyle.icon("Padlock", lockView, 24, Vector2.Zero, "cardUnlock");
        lockView.SetActive(false);
        return node;
    }

    [Template("UI/PreviewSelectCardUI/PreviewSelectCardUI")]
    public static View buildPreview()
    {
        var root = new View("PreviewSelectCardUI");
        root.Stretch();
        var ui = root.AddComponent<PreviewSelectCardUI>();
        var content = UIStyle.stretched("Content", root);
        // The group is on the content, not on the root, so it acts on the backdrop and the panel
        // together while the root stays outside it.
        ui.canvasGroup = content.AddComponent<CanvasGroup>();

        // Added before the panel, and it takes pointer hits over the whole area, so a click beside
        // the panel can reach closeBtn.
        var back = UIStyle.stretched("CloseBg", content);
        UIStyle.image(back, UIStyle.Backdrop, raycast: true);
        ui.closeBtn = back.AddComponent<CustomUIDragObject>();
        ui.closeBtn.ignoreHighLight = true;

        ui.cardNode = verticalSelectCardNode("CardPanel", content, PanelSize, RecipeHeight);
        var panel = ui.cardNode.View;
        // Makes the bottom centre the point from which the panel is positioned and scaled.
        panel.Pivot = new Vector2(0.5f, 0);
        float top = PanelSize.Y / 2, right = PanelSize.X / 2;

        ui.closeBtn2 = UIStyle.commonBtn("CloseBtn", panel, new Vector2(46, 46));
        ui.closeBtn2.View.AnchoredPosition = new Vector2(right - 26, top - 26);
        ui.closeBtn2.countLabel.Text = "X";
        ui.leftBtn = UIStyle.commonBtn("LeftBtn", panel, new Vector2(44, 72));
        ui.leftBtn.View.AnchoredPosition = new Vector2(-right + 30, top - 145);
        ui.leftBtn.countLabel.Text = "<";
        ui.rightBtn = UIStyle.commonBtn("RightBtn", panel, new Vector2(44, 72));
        ui.rightBtn.View.AnchoredPosition = new Vector2(right - 30, top - 145);
        ui.rightBtn.countLabel.Text = ">";

        // The panel is 330 × 140 and its centre lies at -360 + 75 + 10 = -275, so it keeps 15 from
        // the sides and from the bottom.
        ui.advancePanel = new View("AdvancePanel", panel) { SizeDelta = new Vector2(PanelSize.X - 30, RecipeHeight - 10), AnchoredPosition = new Vector2(0, -top + RecipeHeight / 2 + 10) };
        UIStyle.image(ui.advancePanel, UIStyle.Header);
        ui.advanceTitleLabel = text(ui.advancePanel, "Title", new Vector2(0, 50), new Vector2(300, 32), 22, UIStyle.Title, TextAnchor.MiddleCenter);
        // The middle cell has offset 0, so the three stand at x = -100, 0 and 100 with 14 between
        // them, and the list runs from left to right.
        for (int i = 0; i < 3; i++)
            ui.advanceCellNodeList.Add(rankCell($"Cell{i}", ui.advancePanel, 86, new Vector2((i - 1) * 100, -14)));

        const int cols = 2, rows = 3;
        const float cell = 110;
        // Repeats pageNode's width for two columns with one gap of 10; it has to follow if the
        // column count or that gap changes.
        var gridWidth = cols * cell + 10;
        // Half the grid's width is added because positions name the centre: the grid's left edge
        // ends up 24 beyond the panel's right edge.
        var grid = pageNode("OtherInfo", panel, cols, rows, cell, new Vector2(right + 24 + gridWidth / 2, 20));
        // Puts the grid ahead of the panel's other children in sibling order, although it is built
        // after them.
        UIStyle.image(grid.View, UIStyle.Panel.WithAlpha(0.92f)).View.SetAsFirstSibling();
        ui.selectDataPageNode = grid;
        ui.otherInfoTitleLabel = text(grid.View, "Title", new Vector2(0, grid.View.SizeDelta.Y / 2 + 22), new Vector2(gridWidth, 36), 24, UIStyle.Title, TextAnchor.MiddleCenter);
        return root;
    }

    [Template("UI/ToolTipWindow/ToolTipWindow")]
    public static View buildToolTip()
    {
        var root = new View("ToolTipWindow");
        root.Stretch();
        // The tip must never come between the pointer and what it hovers.
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var ui = root.AddComponent<ToolTipWindow>();

        var tip = UIStyle.framedPanel("TipPanel", root, new Vector2(320, 80), UIStyle.Frame, UIStyle.TipBar);
        // The backing is a child of the panel too; without this the vertical layout would place it
        // as a row of its own next to the text.
        tip.Find("Bg").AddComponent<LayoutElement>().IgnoreLayout = true;
        var layout = tip.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(14, 14, 12, 12);
        layout.ChildForceExpandHeight = false;
        var fitter = tip.AddComponent<ContentSizeFitter>();
        // Only the height follows the content, so the 80 given above is just a starting value
        // while the width stays 320.
        fitter.VerticalFit = FitMode.PreferredSize;
        // The width is the panel's 320 less the padding of 14 on both sides; wrapping at it lets a
        // longer text raise the preferred height.
        ui.descLabel = text(tip, "Desc", Vector2.Zero, new Vector2(292, 40), 22, UIStyle.Text, TextAnchor.UpperLeft);
        ui.descLabel.Wrap = true;
        ui.tipTr = tip;

        // Nothing is reserved here, and the scale of 0.8 shows the 360 × 500 cell at 288 × 400.
        ui.cardNode = verticalSelectCardNode("CardPanel", root, new Vector2(PanelSize.X, 500));
        ui.cardNode.View.LocalScale = new Vector3(0.8f, 0.8f, 1);
        return root;
    }

    /// <summary>
    /// Passes on to UIStyle.label with the parent first and the name second, the reverse of that
    /// method's order.
    /// </summary>
    private static Label text(View parent, string name, Vector2 at, Vector2 size, float fontSize, Color color, TextAnchor alignment) =>
        UIStyle.label(name, parent, at, size, fontSize, color, alignment);
}
