/*
 * Opens a window where the hero's talent points buy talents and factions. The window owns the
 * views and the titles, while a CapabilityBook made anew in each start runs the cells, the paging
 * and the counters. Most public members only forward to that book, so they work only after start.
 * In stop, auto mode is left first, then the book is stopped and the buttons released. The static
 * methods build the template, and are split up so that the faction page and the counters can be
 * laid out in another panel too.
 */
using Pawnfall.App;
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Meta;

/// <summary>
/// Every capability for talent points: the stand-alone talents as small cells and the unlock chain (mostly
/// factions) as wide cells on pages of five. Auto mode buys the first open capability it can afford.
/// </summary>
[TemplateProvider]
public class TalentWindow : BaseUI, IAutoAct
{
    public const int rightPageCellNodeCount = 5;

    [ViewRef] public Label talentTitle;
    [ViewRef] public Label cardTitle;
    [ViewRef] public AbilityUnitTalentNode talentNode;
    [ViewRef] public AbilityUnitGiftNode giftNode;
    [ViewRef] public View listPrefabTr;
    [ViewRef] public CapabilityCellNode listPrefab;
    [ViewRef] public View singlePrefabTr;
    [ViewRef] public CapabilitySingleCellNode singlePrefab;
    [ViewRef] public View FactionScrollView;
    [ViewRef] public CommonBtn returnBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public CommonBtn leftBtn;
    [ViewRef] public CommonBtn rightBtn;
    [ViewRef] public Label pageLabel;
    [ViewRef] public View panel;

    public string talentTittle, factionTittle;
    public IStartUI startUI;
    /// <summary>
    /// Null until start creates it, and replaced on each start, so do not keep the lists below from
    /// one opening to the next.
    /// </summary>
    public CapabilityBook book { get; private set; }

    public List<CapabilityCellNode> cellNodes => book.cellNodes;
    public List<CapabilitySingleCellNode> singleCellNodes => book.singleCellNodes;
    public List<List<CapabilityData>> capabilityDatas => book.capabilityDatas;

    public int currentPage
    {
        get => book.currentPage;
        set => book.currentPage = value;
    }

    public AbilityUnitCacheData heroData => mainData.chapterDataRoot.heroCacheData;

    /// <summary>
    /// Columns and scale are passed to the book, while landscape reserves room for its own fixed 3
    /// columns at 0.6. Change one side and the other must follow, or the cells will not fit the
    /// space set aside.
    /// </summary>
    protected virtual int singleCols => 3;
    protected virtual float singleScale => 0.6f;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        book = new CapabilityBook(rightPageCellNodeCount, singlePrefabTr, singlePrefab, listPrefabTr, listPrefab, leftBtn, rightBtn, pageLabel,
            singleCols, singleScale, talentNode, giftNode);
        factionTittle = LocalizedUtils.StringForKey("流派");
        talentTittle = LocalizedUtils.StringForKey("天赋");
        talentTitle.Text = talentTittle;
        cardTitle.Text = factionTittle;
        returnBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        returnBtn.onClickAction += closeUI;
        fullBtn.onClickAction += closeUI;
        // Runs after the book has all its views and before auto mode is joined, so an automatic
        // purchase does not come ahead of the cells.
        book.start(MainNode.Instance, heroData);
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    /// <summary>
    /// Repeated on each update, so the panel follows its parent when that changes size while the
    /// window is open.
    /// </summary>
    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    public CapabilityData checkCapabilityPanelRedPoint() => CapabilityBook.checkCapabilityPanelRedPoint(heroData);

    public void clearCellNodes() => book.clearCellNodes();
    public void clickLeftBtn() => book.clickLeftBtn();
    public void clickRightBtn() => book.clickRightBtn();
    public void GroupDataOnUnlockStateChangeAction() => book.GroupDataOnUnlockStateChangeAction();
    public void GroupDataOnIsSelectByPlayerChangeAction() => book.GroupDataOnIsSelectByPlayerChangeAction();

    public void tryTriggerAuto()
    {
        // Works from the hero's data through a static call, so what gets bought does not depend on
        // the page being shown.
        CapabilityBook.autoBuy(startUI, heroData);
    }

    protected override void stop()
    {
        // Leaves auto mode before the book is taken down, so no automatic turn is asked of a
        // window that is closing.
        mainNode?.removeAuto(this);
        book.stop();
        returnBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        base.stop();
    }

    // ---- layout ----

    public static readonly Vector2 PanelSize = new(1720, 980);

    [Template("UI/TalentWindow/TalentWindow")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("TalentWindow", null);
        var ui = root.AddComponent<TalentWindow>();
        var size = PanelSize;
        ui.fullBtn = MetaViews.backdropButton(root);
        // The panel's own title is discarded because landscape hides it and puts two titles in the
        // header band.
        ui.panel = MetaViews.panel(root, size, out _);
        var v = landscape(ui.panel, rightPageCellNodeCount);
        (ui.talentTitle, ui.cardTitle, ui.talentNode, ui.giftNode, ui.singlePrefabTr, ui.singlePrefab, ui.FactionScrollView) =
            (v.talentTitle, v.cardTitle, v.talentNode, v.giftNode, v.singlePrefabTr, v.singlePrefab, v.factionArea);
        (ui.listPrefabTr, ui.listPrefab, ui.leftBtn, ui.rightBtn, ui.pageLabel) = v.factions;
        ui.returnBtn = MetaViews.closeButton(ui.panel, "返回");
        return root;
    }

    /// <summary>The landscape content: the talents at the left, a page of wide cells at the right, titles in the header band.</summary>
    public record LandscapeViews(Label talentTitle, Label cardTitle, AbilityUnitTalentNode talentNode, AbilityUnitGiftNode giftNode,
        View singlePrefabTr, CapabilitySingleCellNode singlePrefab, View factionArea, FactionViews factions);

    public static LandscapeViews landscape(View panel, int perPage)
    {
        var size = panel.SizeDelta;
        // Relies on MetaViews.panel having made a "Header" with a "Title" inside; renaming either
        // one breaks this lookup.
        panel.Find("Header").Find("Title").SetActive(false);
        var single = CapabilitySingleCellNode.Size * 0.6f;
        // Room for a block of three by three small cells with a Gap between neighbours, measured
        // at the reduced cell size.
        float talentWidth = 3 * single.X + 2 * UIStyle.Gap, talentHeight = 3 * single.Y + 2 * UIStyle.Gap;
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
        float talentX = -size.X / 2 + UIStyle.Pad + talentWidth / 2;
        float factionWidth = CapabilityCellNode.Size.X, factionX = size.X / 2 - UIStyle.Pad - factionWidth / 2;
        float headerY = size.Y / 2 - UIStyle.FrameWidth - UIStyle.HeaderHeight / 2;
        var talentTitle = UIStyle.label("TalentTitle", panel, new Vector2(talentX, headerY), new Vector2(talentWidth, UIStyle.HeaderHeight),
            UIStyle.TitleSize + 4, UIStyle.Title, TextAnchor.MiddleCenter);
        // Shifted 200 to the left of the faction column's centre and 400 wide, so its right edge
        // falls on that centre and the column's right half stays free for the counters.
        var cardTitle = UIStyle.label("CardTitle", panel, new Vector2(factionX - 200, headerY), new Vector2(400, UIStyle.HeaderHeight),
            UIStyle.TitleSize + 4, UIStyle.Title, TextAnchor.MiddleCenter);
        var (talentNode, giftNode) = counters(panel);
        var singles = UIStyle.view("Talents", panel, new Vector2(talentWidth, talentHeight), new Vector2(talentX, top - talentHeight / 2));
        // The 10 here must equal the list's Spacing in factions. For five cells this gives five
        // heights and four spaces of 10, then a Gap and the paging row.
        float areaHeight = perPage * CapabilityCellNode.Size.Y + (perPage - 1) * 10 + UIStyle.Gap + UIStyle.ButtonHeight;
        var area = UIStyle.view("Factions", panel, new Vector2(factionWidth, areaHeight), new Vector2(factionX, top - areaHeight / 2));
        // The small cell is built without a parent: it is the pattern handed to the book, not a
        // cell of this panel.
        return new LandscapeViews(talentTitle, cardTitle, talentNode, giftNode, singles,
            CapabilitySingleCellNode.build("CapabilitySingleCellNode", null), area, factions(area));
    }

    /// <summary>The hero's talent and gift counters at the right end of the header band.</summary>
    public static (AbilityUnitTalentNode talent, AbilityUnitGiftNode gift) counters(View panel)
    {
        var talent = MetaViews.headerTalent(panel, TalentDrawUI.TalentIcon);
        var gift = CounterPlate.build<AbilityUnitGiftNode>("GiftNode", panel, "giftIcon", out var gifts);
        gift.countLabel = gifts;
        // One plate width and a Gap to the left of the talent counter, so it follows wherever that
        // counter is placed.
        gift.View.AnchoredPosition = talent.View.AnchoredPosition - new Vector2(CounterPlate.Size.X + UIStyle.Gap, 0);
        return (talent, gift);
    }

    /// <summary>The views of a page of wide cells over its paging row.</summary>
    public record FactionViews(View listPrefabTr, CapabilityCellNode listPrefab, CommonBtn leftBtn, CommonBtn rightBtn, Label pageLabel);

    /// <summary>
    /// Splits the area into a paging row at the bottom and the list above it. The area must already
    /// have its final size, as everything is computed from it once.
    /// </summary>
    public static FactionViews factions(View area)
    {
        var size = area.SizeDelta;
        float rowY = -size.Y / 2 + UIStyle.ButtonHeight / 2;
        // Lifting the centre by half of what the row takes keeps the list's top on the area's top.
        // For a height of 600 with 70 taken, the list is 530 high, centred at 35, and its top is
        // at 300.
        var listTr = UIStyle.view("List", area, new Vector2(size.X, size.Y - UIStyle.ButtonHeight - UIStyle.Gap),
            new Vector2(0, (UIStyle.ButtonHeight + UIStyle.Gap) / 2));
        var list = listTr.AddComponent<VerticalLayoutGroup>();
        list.ChildAlignment = TextAnchor.UpperCenter;
        list.ChildControlWidth = list.ChildControlHeight = false;
        list.ChildForceExpandWidth = list.ChildForceExpandHeight = false;
        list.Spacing = 10;
        var btn = new Vector2(72, UIStyle.ButtonHeight);
        var left = UIStyle.commonBtn("LeftBtn", area, btn);
        // The buttons are 72 wide, so their inner edges lie at -124 and 124; the page label spans
        // -100 to 100 and leaves 24 free on each side.
        left.View.AnchoredPosition = new Vector2(-160, rowY);
        left.countLabel.Text = "<";
        var right = UIStyle.commonBtn("RightBtn", area, btn);
        right.View.AnchoredPosition = new Vector2(160, rowY);
        right.countLabel.Text = ">";
        var page = MetaViews.caption(area, "PageLabel", new Vector2(0, rowY), 200);
        return new FactionViews(listTr, CapabilityCellNode.buildTemplate().GetComponent<CapabilityCellNode>(), left, right, page);
    }

    /// <summary>
    /// Gives a subclass with its own layout the five views that start hands to the book for paging.
    /// The order must match the FactionViews record: the two buttons share a type, so swapping them
    /// would still compile and reverse the arrows.
    /// </summary>
    protected static void bindFactions(TalentWindow ui, View area) =>
        (ui.listPrefabTr, ui.listPrefab, ui.leftBtn, ui.rightBtn, ui.pageLabel) = factions(area);
}
