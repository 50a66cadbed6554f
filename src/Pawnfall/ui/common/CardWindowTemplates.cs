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
using Pawnfall.Core;
using Pawnfall.Core.UI;

namespace Pawnfall.UI.Common;

/// <summary>The preview window, the tooltip, the large card panel and the paged grid they share.</summary>
[TemplateProvider]
public static class CardWindowTemplates
{
    public const string SelectCardNodePath = "UI/SelectCardUI/SelectCardNode";
    public const string VerticalSelectCardNodePath = "UI/SelectCardUI/VerticalSelectCardNode";
    public const string SimpleSelectCardNodePath = "UI/SelectCardUI/SimpleSelectCardNode";
    public const string WideSelectCardNodePath = "UI/SelectCardUI/WideSelectCardNode";
    /// <summary>The pool kind of the wide cell; it shares the run cell's behaviour.</summary>
    public const string WideSelectCardNodeKind = "WideSelectCardNode";
    public const string CompactSelectCardNodePath = "UI/SelectCardUI/CompactSelectCardNode";
    public const string CompactSelectCardNodeKind = "CompactSelectCardNode";
    public const string TallSlimSelectCardNodePath = "UI/SelectCardUI/TallSlimSelectCardNode";
    /// <summary>The pool kind of the slim cell drawn taller for a portrait list, which has the height to spare.</summary>
    public const string TallSlimSelectCardNodeKind = "TallSlimSelectCardNode";

    public static readonly Vector2 PanelSize = new(360, 720);
    /// <summary>The pooled choice cells: as tall as a row of them fits a landscape window at full size.</summary>
    public static readonly Vector2 RowCellSize = new(360, 620);
    public static readonly Vector2 WideCellSize = new(680, 250);
    public static readonly Vector2 CompactCellSize = new(340, 340);
    /// <summary>The upgrade list's cell: nine of them stand in a row of a landscape window at full size.</summary>
    public static readonly Vector2 SlimCellSize = new(176, 320);
    public static readonly Vector2 TallSlimCellSize = new(176, 420);
    private const float RecipeHeight = 150;
    private static readonly Color Slot = UIStyle.Slot;

    [Template(SelectCardNodePath)]
    public static View buildSelectCardNode() => selectCardNode<SelectCardNode>("SelectCardNode", null, RowCellSize).View;

    [Template(VerticalSelectCardNodePath)]
    public static View buildVerticalSelectCardNode() => verticalSelectCardNode("VerticalSelectCardNode", null, RowCellSize).View;

    [Template(WideSelectCardNodePath)]
    public static View buildWideSelectCardNode() => wideSelectCardNode(WideSelectCardNodeKind, null, WideCellSize).View;

    [Template(CompactSelectCardNodePath)]
    public static View buildCompactSelectCardNode() => compactSelectCardNode(CompactSelectCardNodeKind, null, CompactCellSize).View;

    [Template(TallSlimSelectCardNodePath)]
    public static View buildTallSlimSelectCardNode() => slimSelectCardNode(TallSlimSelectCardNodeKind, null, TallSlimCellSize).View;

    [Template(SimpleSelectCardNodePath)]
    public static View buildSimpleSelectCardNode() => slimSelectCardNode("SimpleSelectCardNode", null, SlimCellSize).View;

    /// <summary>The run windows' cell: the selectable cell with the same-piece mark on the picture's corner.</summary>
    public static VerticalSelectCardNode verticalSelectCardNode(string name, View parent, Vector2 size, float reserve = 0)
    {
        var node = selectCardNode<VerticalSelectCardNode>(name, parent, size, reserve);
        float top = size.Y / 2;
        var tip = UIStyle.view("RemindTip", node.View, new Vector2(UIStyle.IconMedium, UIStyle.IconMedium),
            new Vector2(-size.X / 2 + 34, top - 34));
        remindTip(node, tip);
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
        node.targetImageList.Add(v.GetComponent<Image>());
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
        descPageBar(node, v, width, new Vector2(0, bottom + 124));

        float descTop = top - 326, descBottom = bottom + 104;
        descBox(node, v, new Vector2(0, (descTop + descBottom) / 2), new Vector2(width, descTop - descBottom));
        node.descFloor = bottom + 10;
        return node;
    }

    /// <summary>
    /// The portrait windows' cell: a wide row with the card view at its left over the price line, the name,
    /// description, page bar and extra line at its right, so the text reads at body size on a narrow screen.
    /// </summary>
    public static VerticalSelectCardNode wideSelectCardNode(string name, View parent, Vector2 size)
    {
        float top = size.Y / 2, bottom = -top, left = -size.X / 2;
        float picture = WidePictureScale * CardNodeTemplates.Side, pictureX = left + UIStyle.Pad + picture / 2;
        var node = pictureCell(name, parent, size, WidePictureScale, new Vector2(pictureX, top - UIStyle.Gap - picture / 2), out var v);
        node.coinNode = priceLine(v, new Vector2(pictureX, bottom + UIStyle.Gap + UIStyle.IconMedium / 2));

        float textLeft = left + 2 * UIStyle.Pad + picture, width = size.X / 2 - UIStyle.Pad - textLeft, x = textLeft + width / 2;
        node.nameLabel = UIStyle.label("Name", v, new Vector2(x, top - 8 - 20), new Vector2(width, 40), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
        textColumn(node, v, x, width, top - 56, bottom);

        var tip = UIStyle.view("RemindTip", v, new Vector2(UIStyle.IconMedium, UIStyle.IconMedium),
            new Vector2(pictureX - picture / 2 + UIStyle.IconMedium / 2, top - UIStyle.Gap - UIStyle.IconMedium / 2));
        remindTip(node, tip);
        return node;
    }

    /// <summary>
    /// The portrait shops' cell, two to a row: the card view at the top left, the name and price beside it, the
    /// description across the whole cell below.
    /// </summary>
    public static VerticalSelectCardNode compactSelectCardNode(string name, View parent, Vector2 size)
    {
        float top = size.Y / 2, bottom = -top, left = -size.X / 2;
        float picture = CompactPictureScale * CardNodeTemplates.Side, pictureX = left + UIStyle.Gap + picture / 2, pictureY = top - UIStyle.Gap - picture / 2;
        var node = pictureCell(name, parent, size, CompactPictureScale, new Vector2(pictureX, pictureY), out var v);

        float besideLeft = left + 2 * UIStyle.Gap + picture, besideW = size.X / 2 - UIStyle.Gap - besideLeft, besideX = besideLeft + besideW / 2;
        node.nameLabel = UIStyle.label("Name", v, new Vector2(besideX, top - UIStyle.Gap - 38), new Vector2(besideW, 76), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
        node.nameLabel.Wrap = true;
        node.coinNode = priceLine(v, new Vector2(besideX, pictureY - picture / 2 + UIStyle.IconMedium / 2));
        textColumn(node, v, 0, size.X - 2 * UIStyle.Pad, pictureY - picture / 2 - 8, bottom);

        var tip = UIStyle.view("RemindTip", v, new Vector2(UIStyle.IconMedium, UIStyle.IconMedium),
            new Vector2(pictureX - picture / 2 + UIStyle.IconMedium / 2, top - UIStyle.Gap - UIStyle.IconMedium / 2));
        remindTip(node, tip);
        return node;
    }

    public const float CompactPictureScale = 0.5f;

    /// <summary>
    /// The cell of a long list, many to a page at full size: the card view over the name, as much of the
    /// description as the cell holds (the whole of it is one tap away, in the picture's preview and the window's
    /// own confirmation) and the price at the foot. Its text never shrinks under the readable size.
    /// </summary>
    public static SimpleSelectCardNode slimSelectCardNode(string name, View parent, Vector2 size)
    {
        var v = UIStyle.framedPanel(name, parent, size, UIStyle.Frame, UIStyle.Panel);
        var node = v.AddComponent<SimpleSelectCardNode>();
        node.targetImageList.Add(v.GetComponent<Image>());
        float top = size.Y / 2, bottom = -top, width = size.X - 2 * UIStyle.Gap;
        float picture = SlimPictureScale * CardNodeTemplates.Side;
        node.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        node.cardNode.View.AnchoredPosition = new Vector2(0, top - UIStyle.Gap - picture / 2);
        node.cardNode.View.LocalScale = new Vector3(SlimPictureScale, SlimPictureScale, 1);
        // Two lines of room, so a long name (a relic's) wraps at the readable size rather than shrinking.
        float nameTop = top - UIStyle.Gap - picture - 4, nameH = 56;
        node.nameLabel = UIStyle.label("Name", v, new Vector2(0, nameTop - nameH / 2), new Vector2(width, nameH), 24, UIStyle.Title, TextAnchor.MiddleCenter);
        node.nameLabel.Wrap = true;
        node.coinNode = priceLine(v, new Vector2(0, bottom + 8 + UIStyle.IconMedium / 2));
        node.otherDescLabel = UIStyle.label("OtherDesc", v, new Vector2(0, bottom + 8 + UIStyle.IconMedium + 4 + 14), new Vector2(width, 28), UIStyle.SmallSize, UIStyle.SubText, TextAnchor.UpperLeft);
        float descTop = nameTop - nameH - 2, descBottom = bottom + 8 + UIStyle.IconMedium + 4;
        descBox(node, v, new Vector2(0, (descTop + descBottom) / 2), new Vector2(width, descTop - descBottom));
        node.descLabel.FontSize = UIStyle.SmallSize;
        node.descFloor = descBottom;
        node.elideDesc = true;
        return node;
    }

    public const float SlimPictureScale = 0.5f;

    /// <summary>The card view's scale in the wide cell.</summary>
    public const float WidePictureScale = 0.8f;

    /// <summary>A portrait cell's frame with its card view at the given scale and place.</summary>
    private static VerticalSelectCardNode pictureCell(string name, View parent, Vector2 size, float scale, Vector2 at, out View v)
    {
        v = UIStyle.framedPanel(name, parent, size, UIStyle.Frame, UIStyle.Panel);
        var node = v.AddComponent<VerticalSelectCardNode>();
        node.targetImageList.Add(v.GetComponent<Image>());
        node.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        node.cardNode.View.AnchoredPosition = at;
        node.cardNode.View.LocalScale = new Vector3(scale, scale, 1);
        return node;
    }

    /// <summary>
    /// A portrait cell's text below its name: the description from descTop down to the cell's foot, the extra line
    /// and page bar at the foot; the price stands elsewhere.
    /// </summary>
    private static void textColumn(SelectCardNode node, View v, float x, float width, float descTop, float bottom)
    {
        node.otherDescLabel = UIStyle.label("OtherDesc", v, new Vector2(x, bottom + 8 + 20), new Vector2(width, 40), UIStyle.SmallSize, UIStyle.SubText, TextAnchor.UpperLeft);
        node.otherDescLabel.Wrap = true;
        descPageBar(node, v, width, new Vector2(x, bottom + 8 + 40 + 4 + 20));
        float descBottom = bottom + 8;
        descBox(node, v, new Vector2(x, (descTop + descBottom) / 2), new Vector2(width, descTop - descBottom));
        node.descFloor = descBottom;
        node.priceBesideDesc = true;
    }

    private static void descPageBar(SelectCardNode node, View v, float width, Vector2 at)
    {
        var pageBar = UIStyle.view("DescPage", v, new Vector2(width, 40), at);
        node.descPageTr = pageBar;
        node.leftDescPageBtn = UIStyle.commonBtn("LeftBtn", pageBar, new Vector2(52, 36));
        node.leftDescPageBtn.View.AnchoredPosition = new Vector2(-60, 0);
        node.leftDescPageBtn.countLabel.Text = "<";
        node.rightDescPageBtn = UIStyle.commonBtn("RightBtn", pageBar, new Vector2(52, 36));
        node.rightDescPageBtn.View.AnchoredPosition = new Vector2(60, 0);
        node.rightDescPageBtn.countLabel.Text = ">";
        node.descPageLabel = UIStyle.label("PageLabel", pageBar, Vector2.Zero, new Vector2(60, 36), UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleCenter);
        pageBar.SetActive(false);
    }

    private static void descBox(SelectCardNode node, View v, Vector2 at, Vector2 size)
    {
        node.descLabel = UIStyle.label("Desc", v, at, size, UIStyle.BodySize, UIStyle.Text, TextAnchor.UpperLeft);
        node.descLabel.Wrap = true;
        node.descLabel.VerticalOverflow = VerticalWrapMode.Truncate;
    }

    private static void remindTip(VerticalSelectCardNode node, View tip)
    {
        UIStyle.image(tip, UIStyle.Frame, raycast: true);
        UIStyle.image(UIStyle.stretched("Bg", tip, 3), UIStyle.Accent);
        UIStyle.label("Mark", tip, Vector2.Zero, tip.SizeDelta, UIStyle.SmallSize, UIStyle.Text, TextAnchor.MiddleCenter).Text = "!";
        node.remindTipNode = tip.AddComponent<CustomUIDragObject>();
        node.remindTipNode.ignoreNavigation = true;
        tip.SetActive(false);
    }

    /// <summary>The price line: icon and number side by side, centred.</summary>
    public static ResourceCostNode priceLine(View parent, Vector2 at)
    {
        var v = UIStyle.view("CoinNode", parent, new Vector2(160, UIStyle.IconMedium), at);
        var node = v.AddComponent<ResourceCostNode>();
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
        var size = new Vector2(cols * cell + (cols - 1) * gap, rows * cell + (rows - 1) * gap + bar);
        var v = new View(name, parent) { SizeDelta = size, AnchoredPosition = at };
        var node = v.AddComponent<ISelectDataPageNode>();
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            var pos = new Vector2(-size.X / 2 + cell / 2 + c * (cell + gap), size.Y / 2 - cell / 2 - r * (cell + gap));
            node.cellNodes.Add(rankCell($"Cell{r * cols + c}", v, cell, pos));
        }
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
        float s = side / CardNodeTemplates.Side;
        node.cardNode.View.LocalScale = new Vector3(s, s, 1);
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
        ui.canvasGroup = content.AddComponent<CanvasGroup>();

        var back = UIStyle.stretched("CloseBg", content);
        UIStyle.image(back, UIStyle.Backdrop, raycast: true);
        ui.closeBtn = back.AddComponent<CustomUIDragObject>();
        ui.closeBtn.ignoreHighLight = true;

        ui.cardNode = verticalSelectCardNode("CardPanel", content, PanelSize, RecipeHeight);
        var panel = ui.cardNode.View;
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

        ui.advancePanel = new View("AdvancePanel", panel) { SizeDelta = new Vector2(PanelSize.X - 30, RecipeHeight - 10), AnchoredPosition = new Vector2(0, -top + RecipeHeight / 2 + 10) };
        UIStyle.image(ui.advancePanel, UIStyle.Header);
        ui.advanceTitleLabel = text(ui.advancePanel, "Title", new Vector2(0, 50), new Vector2(300, 32), 22, UIStyle.Title, TextAnchor.MiddleCenter);
        for (int i = 0; i < 3; i++)
            ui.advanceCellNodeList.Add(rankCell($"Cell{i}", ui.advancePanel, 86, new Vector2((i - 1) * 100, -14)));

        const int cols = 2, rows = 3;
        const float cell = 110;
        var gridWidth = cols * cell + 10;
        var grid = pageNode("OtherInfo", panel, cols, rows, cell, new Vector2(right + 24 + gridWidth / 2, 20));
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
        tip.Find("Bg").AddComponent<LayoutElement>().IgnoreLayout = true;
        var layout = tip.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(14, 14, 12, 12);
        layout.ChildForceExpandHeight = false;
        var fitter = tip.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.descLabel = text(tip, "Desc", Vector2.Zero, new Vector2(292, 40), 22, UIStyle.Text, TextAnchor.UpperLeft);
        ui.descLabel.Wrap = true;
        ui.tipTr = tip;

        ui.cardNode = verticalSelectCardNode("CardPanel", root, new Vector2(PanelSize.X, 500));
        ui.cardNode.View.LocalScale = new Vector3(0.8f, 0.8f, 1);
        return root;
    }

    private static Label text(View parent, string name, Vector2 at, Vector2 size, float fontSize, Color color, TextAnchor alignment) =>
        UIStyle.label(name, parent, at, size, fontSize, color, alignment);
}
