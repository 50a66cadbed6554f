/*
 * Runs the paged landscape bag through property setters that return early on an unchanged value.
 * Setting cellNodeType leaves the old tab and enters the new one, which calls refreshCardDatas;
 * that sorts the hero's items, deals them into cardDataList and makes a pooled page node for each
 * page. Setting currentPage then empties the grid and fills it item by item. Deletions go to
 * BagDeletion, and the hero's onCardCountChangeAction leads back to refreshCardDatas. stop puts
 * the setters back to their unset values, which start relies on when the window opens again.
 */
using Pawnfall.App;
using Pawnfall.UI.Common;
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.UI.Shell;
using Pawnfall.UI.Meta;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The landscape bag of a run: the hero's pieces or relics page by page. Between battles a piece can be deleted
/// for coins, alone or with its whole page through the bin; pieces and relics can be locked (a locked piece is
/// kept from the bin and from auto mode, a locked relic does not fire). In auto mode it deletes the lowest
/// deletable piece one tick at a time and closes once the run holds few enough.
/// </summary>
[TemplateProvider]
public class ShowBattlePackageUI : BaseUI, IAutoAct
{
    /// <summary>
    /// Stay is the state in which the cells' delete clicks are hooked, and Drag the one in which
    /// the carried card shows; the dragState setter sees to both.
    /// </summary>
    public enum DragState { None = 0, Stay = 1, Drag = 2, Eat = 3 }
    /// <summary>
    /// None means that no tab is entered. enter and leave have no case for it, so a move to None
    /// just tears the old tab down.
    /// </summary>
    public enum CellNodeType { None = 0, Card = 1, Relic = 2 }

    /// <summary>
    /// One sixtieth, the extra wait of each cell over the one before it while a page fills. The
    /// last of 21 cells waits 20 / 60, about 0.33.
    /// </summary>
    public const float FillStep = 0.016666668f;

    [ViewRef] public Label titleLabel;
    [ViewRef] public List<PackageGridNode> gridNodes = new();
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CardNode dragCardNode;
    [ViewRef] public BagPageCellNode pageCellNode;
    [ViewRef] public View pageTr;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public Label remindDeleteLabel;
    [ViewRef] public View remindObj;
    [ViewRef] public CollectTabCellNode cardTabNode;
    [ViewRef] public CollectTabCellNode relicTabNode;
    [ViewRef] public View rubbishMouth;
    [ViewRef] public FlagAnimator rubbishAni;
    [ViewRef] public CustomUIDragObject rubbish;
    [ViewRef] public CardNode rubbishCardNode;
    [ViewRef] public CommonBtn leftPageBtn;
    [ViewRef] public CommonBtn rightPageBtn;
    [ViewRef] public View panel;

    /// <summary>
    /// Has to stay the same from entering the piece tab to leaving it, because leave looks the hero
    /// up again through it to unhook refreshCardDatas.
    /// </summary>
    public ChapterData chapterData;
    public bool isPointerInRubbish;
    public CardNode tempCardNode;
    /// <summary>
    /// The outer index is the page and the inner one the grid cell: cardDataList[1][9] is drawn in
    /// gridNodes[9] while page 1 shows.
    /// </summary>
    public List<List<ISelectCardData>> cardDataList = new();
    /// <summary>
    /// Holds one node per page, at the page's index. The nodes are borrowed from the cache and go
    /// back in releasePageNodes.
    /// </summary>
    public List<BagPageCellNode> pageNodes = new();
    /// <summary>
    /// Direction of the auto walk, kept here because turnAutoPage moves at most one page per call.
    /// </summary>
    public bool isAiRight;

    private DragState _dragState;
    private PackageGridNode _dragGridNode;
    private int _currentPage = IC.NotFound;
    private CellNodeType _cellNodeType;
    private BagRubbishData _rubbishData;

    /// <summary>
    /// Null when the window got no bag data or the chapter has no hero; both tabs then build an
    /// empty list instead of failing.
    /// </summary>
    private AbilityUnitActiveData hero => chapterData?.heroActiveData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        isAiRight = true;
        cardDataList = new List<List<ISelectCardData>>();
        pageNodes = new List<BagPageCellNode>();
        chapterData = (uiData as ShowBattlePackageUIData)?.chapterData;
        titleLabel.Text = LocalizedUtils.StringForKey("背包");
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        fullBtn.onClickAction += closeUI;
        // The key's mark takes a light blue that reads on the dark panel.
        remindDeleteLabel.Text = LocalizedUtils.StringForKey("按<color=#2A72C0>X</color>删除选中棋子").Replace("#2A72C0", "#7FB8FF");
        cardTabNode.refreshDesc(LocalizedUtils.StringForKey("棋子"));
        relicTabNode.refreshDesc(LocalizedUtils.StringForKey("圣物"));
        cardTabNode.unselectAction();
        relicTabNode.unselectAction();
        cardTabNode.onClickAction += CardTabNodeOnClickAction;
        relicTabNode.onClickAction += RelicTabNodeOnClickAction;
        // The carried card lies under the pointer, so it must let pointer events through to
        // whatever is beneath it.
        dragCardNode.View.GetOrAddComponent<CanvasGroup>().BlocksRaycasts = false;
        rubbish.View.SetActive(PackageGridNode.canDelete);
        _rubbishData = new BagRubbishData();
        rubbishCardNode.startByData(_rubbishData, false, false, 0);
        remindObj.SetActive(false);
        leftPageBtn.onClickAction += LeftPageBtnOnClickAction;
        rightPageBtn.onClickAction += RightPageBtnOnClickAction;
        foreach (var cell in gridNodes) cell.start();
        // Both setters compare with their old value, which is None here, so these two assignments
        // really hook the cells and enter the piece tab. The cells are started and the lists
        // created before that, since entering fills them at once.
        dragState = DragState.Stay;
        cellNodeType = CellNodeType.Card;
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    /// <summary>
    /// Repeated on each update so that the panel keeps fitting when the parent changes size.
    /// </summary>
    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        dragGridNode = null;
        // Leaving the tab unhooks the hero and still writes null into the cells, so it comes
        // before the cells are stopped.
        cellNodeType = CellNodeType.None;
        dragState = DragState.None;
        // Leaving the tab ended on page 0 of an empty list, so the page is put back to its unset
        // value here.
        currentPage = IC.NotFound;
        if (tempCardNode != null) MainNode.Instance?.pushCardNode(tempCardNode);
        tempCardNode = null;
        foreach (var cell in gridNodes) cell.stop();
        rubbishCardNode.stopByData();
        cardTabNode.onClickAction -= CardTabNodeOnClickAction;
        relicTabNode.onClickAction -= RelicTabNodeOnClickAction;
        leftPageBtn.onClickAction -= LeftPageBtnOnClickAction;
        rightPageBtn.onClickAction -= RightPageBtnOnClickAction;
        fullBtn.onClickAction -= closeUI;
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    // ---- states ----

    public DragState dragState
    {
        get => _dragState;
        set
        {
            if (_dragState == value) return;
            // Unhooked on leaving Stay and hooked on entering it, so a delete click reaches the
            // window in no other state and each cell carries the handler once.
            if (_dragState == DragState.Stay)
                foreach (var cell in gridNodes) cell.onClickDeleteAction -= NodeOnClickDeleteAction;
            _dragState = value;
            dragCardNode.View.GetOrAddComponent<CanvasGroup>().Alpha = value == DragState.Drag ? 1 : 0;
            rubbishAni.SetBool("drag", value == DragState.Drag);
            if (value == DragState.Stay)
                foreach (var cell in gridNodes) cell.onClickDeleteAction += NodeOnClickDeleteAction;
        }
    }

    public PackageGridNode dragGridNode
    {
        get => _dragGridNode;
        set
        {
            if (_dragGridNode == value) return;
            // The old cell gets its card back before the new one is hidden, so moving from cell to
            // cell, or to null, leaves no blank cell behind.
            if (_dragGridNode != null) setCardVisible(_dragGridNode, true);
            _dragGridNode = value;
            if (value != null) setCardVisible(value, false);
        }
    }

    /// <summary>
    /// Hides the card through its CanvasGroup rather than by switching it off: the cell keeps its
    /// data and place, while the unseen card takes no clicks.
    /// </summary>
    private static void setCardVisible(PackageGridNode cell, bool visible)
    {
        var group = cell.cardNode.View.GetOrAddComponent<CanvasGroup>();
        group.Alpha = visible ? 1 : 0;
        group.BlocksRaycasts = group.Interactable = visible;
    }

    public CellNodeType cellNodeType
    {
        get => _cellNodeType;
        set
        {
            if (_cellNodeType == value) return;
            // leave runs while the field still names the old tab, and enter after it names the new
            // one, because refreshCardDatas picks pieces or relics by this value.
            leave(_cellNodeType);
            _cellNodeType = value;
            enter(value);
        }
    }

    private void enter(CellNodeType type)
    {
        switch (type)
        {
            case CellNodeType.Card:
                isPointerInRubbish = false;
                rubbish.onPointerEnterAction += RubbishOnPointerEnterAction;
                rubbish.onPointerExitAction += RubbishOnPointerExitAction;
                rubbish.onClickAction += RubbishOnClickAction;
                rubbish.View.SetActive(PackageGridNode.canDelete);
                remindObj.SetActive(true);
                // From here on a change in the number of pieces rebuilds the pages; the direct
                // call below makes the first build.
                if (hero != null) hero.onCardCountChangeAction += refreshCardDatas;
                refreshCardDatas();
                cardTabNode.selectAction();
                break;
            case CellNodeType.Relic:
                refreshCardDatas();
                relicTabNode.selectAction();
                break;
        }
    }

    private void leave(CellNodeType type)
    {
        switch (type)
        {
            case CellNodeType.Card:
                cardTabNode.unselectAction();
                rubbish.onClickAction -= RubbishOnClickAction;
                rubbish.onPointerEnterAction -= RubbishOnPointerEnterAction;
                // With the handler gone and the bin hidden, no exit event would follow for a
                // pointer still over it, so the tooltip and the open flag are cleared by hand. The
                // handler ignores its argument.
                RubbishOnPointerExitAction(null);
                rubbish.onPointerExitAction -= RubbishOnPointerExitAction;
                clearPages();
                if (hero != null) hero.onCardCountChangeAction -= refreshCardDatas;
                rubbish.View.SetActive(false);
                remindObj.SetActive(false);
                break;
            case CellNodeType.Relic:
                relicTabNode.unselectAction();
                clearPages();
                break;
        }
    }

    /// <summary>
    /// The list is emptied before refreshNodes, which then clamps to page 0 and blanks the cells. A
    /// change of tab therefore opens on the first page instead of the old tab's page.
    /// </summary>
    private void clearPages()
    {
        releasePageNodes();
        cardDataList.Clear();
        refreshNodes();
    }

    // ---- pages ----

    /// <summary>Builds the pages of the shown tab and redraws the current one, clamped to the pages there are.</summary>
    public void refreshCardDatas()
    {
        cardDataList.Clear();
        var items = new List<ISelectCardData>();
        // Equal pieces stand together, strongest first: id 3 level 1, id 1 level 1 and id 3 level
        // 2 come out as id 1, id 3 level 2, id 3 level 1. The sort is stable, so full ties keep
        // the hero's order.
        if (cellNodeType == CellNodeType.Card)
            items.AddRange((hero?.cardDataList ?? new List<CardData>())
                .OrderBy(c => c.id).ThenByDescending(c => c.baseLevel).ThenByDescending(c => c.extraAtkValue));
        else if (cellNodeType == CellNodeType.Relic)
            items.AddRange((hero?.relicDataList ?? new List<RelicData>()).Concat(hero?.tempRelicDataList ?? new List<TempRelicData>())
                .OrderBy(r => r.id));
        // The page size is the number of cells, 21 in the template, so a change of the grid needs
        // no change here.
        cardDataList.AddRange(Pages.deal(items, gridNodes.Count));
        // The page nodes come first because showing a page also marks its node as selected.
        refreshPages();
        refreshNodes();
    }

    private void releasePageNodes()
    {
        foreach (var node in pageNodes)
        {
            // A node is stopped and its running actions ended before it goes back, so that whoever
            // takes it next does not inherit them.
            node.stop();
            ViewAction.stopAllActions(node.View);
            CacheManager.Instance.pushCompent(BagPageCellNode.PoolKey, node);
        }
        pageNodes.Clear();
    }

    private void refreshPages()
    {
        releasePageNodes();
        for (int i = 0; i < cardDataList.Count; i++)
        {
            var node = CacheManager.Instance.popCompent(BagPageCellNode.PoolKey, pageCellNode, pageTr);
            // The pattern node is inactive, so a node taken from the cache is switched on before
            // it starts.
            node.View.SetActive(true);
            node.start(this, i);
            pageNodes.Add(node);
        }
    }

    /// <summary>Shows the remembered page again, or the last one when it is gone (page 0 for an empty bag).</summary>
    private void refreshNodes()
    {
        // The page is read before the reset. Going through NotFound makes the setter see a change,
        // so the page is redrawn even when its number stays the same.
        int page = _currentPage;
        currentPage = IC.NotFound;
        // With page 2 remembered and two pages left, Clamp(2, 0, 1) gives 1. Math.Max keeps the
        // upper bound at 0 for an empty list, since Clamp throws when the maximum is below the
        // minimum.
        currentPage = Math.Clamp(page, 0, Math.Max(0, cardDataList.Count - 1));
    }

    public void setCurrentPage(int page) => currentPage = page;

    public int currentPage
    {
        get => _currentPage;
        set
        {
            if (_currentPage == value) return;
            _currentPage = value;
            // Of three pages, page 0 shows the right button, page 1 both and page 2 the left. The
            // setter does not clamp, so hiding the buttons at the ends is what keeps their steps
            // in range.
            leftPageBtn.View.SetActive(value > 0);
            rightPageBtn.View.SetActive(value < cardDataList.Count - 1);
            // A page still filling must not land its items on the new one.
            ViewAction.stopAllActions(View);
            // Emptied first, because a short last page fills fewer cells and the rest would go on
            // showing the previous page.
            foreach (var cell in gridNodes) cell.setCardData(null);
            foreach (var node in pageNodes)
            {
                ViewAction.stopAllActions(node.View);
                node.setSelectState(node.page == value);
            }
            // The unset page and page 0 of an empty bag stop here, with the cells already blank.
            if (value < 0 || value >= cardDataList.Count) return;
            var items = cardDataList[value];
            for (int i = 0; i < items.Count && i < gridNodes.Count; i++)
            {
                var cell = gridNodes[i];
                var item = items[i];
                // The first item lands at once and the others one step apart. cell and item are
                // declared inside the loop, so each delayed call keeps its own pair; the calls run
                // on View, where the next page change stops them.
                if (i == 0) cell.setCardData(item);
                else ViewAction.runDelay(View, i * FillStep, () => cell.setCardData(item), true);
            }
        }
    }

    // ---- deleting ----

    private void NodeOnClickDeleteAction(PackageGridNode cell)
    {
        // Relics and empty cells fail the type test, and canDelete is asked again at the click.
        if (cell.cardData is not CardData card || !PackageGridNode.canDelete) return;
        BagDeletion.deleteOne(hero, card, cell.View);
    }

    private void RubbishOnPointerEnterAction(PointerEventData _)
    {
        UIManager.Instance.showToolTip(LocalizedUtils.StringForKey("点击删除该页所有棋子"));
        isPointerInRubbish = true;
        rubbishAni.SetBool("open", true);
    }

    private void RubbishOnPointerExitAction(PointerEventData _)
    {
        // Also reached from stop through leave, so a missing UIManager is tolerated.
        UIManager.Instance?.hideToolTip();
        rubbishAni.SetBool("open", false);
        isPointerInRubbish = false;
    }

    private void RubbishOnClickAction()
    {
        if (!PackageGridNode.canDelete) return;
        // gridNodes holds just the shown page, which limits the bin to it. Cells without a piece
        // pass null, and the Select is lazy, so the cells are read when askDeleteAll goes through
        // it.
        BagDeletion.askDeleteAll(hero, gridNodes.Select(c => (c.cardData as CardData, c.View)));
    }

    // ---- auto mode ----

    public void tryTriggerAuto()
    {
        if (cellNodeType != CellNodeType.Card || chapterData == null || !chapterData.canDeleteCardByAi() || cardDataList.Count == 0)
        {
            closeUI();
            return;
        }
        var lowest = BagDeletion.lowestForAuto(chapterData);
        // Looks at the shown page alone. If the piece is on page 2 and page 0 shows, two ticks
        // turn pages and the third deletes it.
        var cell = gridNodes.FirstOrDefault(n => n.cardData is CardData c && lowest.Contains(c));
        if (cell == null)
        {
            turnAutoPage();
            return;
        }
        BagDeletion.deleteOne(hero, (CardData)cell.cardData, cell.View);
    }

    /// <summary>Walks right to the last page, then left to the first, then right again; a single page stays.</summary>
    private void turnAutoPage()
    {
        // With three pages the calls go 0, 1, 2, 1, 0, 1. At the last page the direction flips and
        // the same call already steps left, so no tick is lost at the turn.
        int pages = cardDataList.Count;
        if (isAiRight && currentPage < pages - 1)
        {
            currentPage += 1;
            return;
        }
        isAiRight = false;
        if (currentPage > 0)
        {
            currentPage -= 1;
            return;
        }
        isAiRight = true;
        if (pages > 1) currentPage += 1;
    }

    /// <summary>
    /// These handlers are named methods so that stop can unhook the same ones start hooked.
    /// </summary>
    private void CardTabNodeOnClickAction() => cellNodeType = CellNodeType.Card;
    private void RelicTabNodeOnClickAction() => cellNodeType = CellNodeType.Relic;
    private void LeftPageBtnOnClickAction() => currentPage -= 1;
    private void RightPageBtnOnClickAction() => currentPage += 1;

    // ---- the view ----

    public const int Columns = 7, Rows = 3;
    private const float CellGap = 14;

    /// <summary>
    /// Builds the view tree and fills the ViewRef fields, with no run data; start later adds most
    /// texts and the click handlers.
    /// </summary>
    [Template("UI/ShowBattlePackageUI/ShowBattlePackageUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(ShowBattlePackageUI), null);
        var ui = root.AddComponent<ShowBattlePackageUI>();
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        // The backdrop around the panel closes the window.
        ui.fullBtn = root.AddComponent<CustomUIDragObject>();
        ui.fullBtn.ignoreNavigation = true;
        ui.fullBtn.ignoreHighLight = true;
        // Seven cells have six gaps between them and three rows have two, hence the minus one in
        // both sums.
        float gridW = Columns * PackageGridNode.Side + (Columns - 1) * CellGap;
        float gridH = Rows * PackageGridNode.Side + (Rows - 1) * CellGap;
        const float binW = 170;
        // Three pads lie left of the grid, between grid and bin, and right of the bin. The two 60s
        // are the tab row and the page row; the offsets below repeat them, so they must change
        // together.
        var size = new Vector2(gridW + binW + 3 * UIStyle.Pad, UIStyle.HeaderHeight + 60 + gridH + 60 + UIStyle.ButtonHeight + 5 * UIStyle.Gap + UIStyle.Pad);
        var panel = ui.panel = UIStyle.framedPanel("Panel", root, size, UIStyle.Frame, UIStyle.Panel);
        // Clicks on the panel itself stay on it.
        panel.AddComponent<CustomUIDragObject>().ignoreNavigation = true;
        ui.titleLabel = UIStyle.panelHeader(panel, 34);

        // Positions count from the panel's centre with y upwards, so top is the edge under the
        // header and rows are placed by subtracting.
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Gap;
        float left = -size.X / 2 + UIStyle.Pad;
        // Tabs at the left, the delete hint at the right.
        ui.cardTabNode = CollectTabCellNode.build("CardTab", panel);
        ui.cardTabNode.View.AnchoredPosition = new Vector2(left + CollectTabCellNode.Size.X / 2, top - 30);
        ui.relicTabNode = CollectTabCellNode.build("RelicTab", panel);
        // One whole tab, the gap and half a tab: 1.5 widths plus the gap puts this centre right
        // beside the first tab.
        ui.relicTabNode.View.AnchoredPosition = new Vector2(left + CollectTabCellNode.Size.X * 1.5f + UIStyle.Gap, top - 30);
        ui.remindObj = UIStyle.view("Remind", panel, new Vector2(gridW - 2 * CollectTabCellNode.Size.X - 40, 50),
            new Vector2(left + gridW - (gridW - 2 * CollectTabCellNode.Size.X - 40) / 2, top - 30));
        ui.remindDeleteLabel = UIStyle.label("Label", ui.remindObj, UIStyle.BodySize, UIStyle.SubText, TextAnchor.MiddleRight);
        ui.remindDeleteLabel.View.Stretch();

        // The grid, row by row.
        float gridTop = top - 60 - UIStyle.Gap;
        // The order of adding is the order of filling: item 9 goes to row 1, column 2, as 1 * 7 +
        // 2 = 9.
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
            ui.gridNodes.Add(PackageGridNode.build($"Cell{r * Columns + c}", panel,
                new Vector2(left + PackageGridNode.Side / 2 + c * (PackageGridNode.Side + CellGap), gridTop - PackageGridNode.Side / 2 - r * (PackageGridNode.Side + CellGap))));

        // The bin beside the grid.
        float binX = left + gridW + UIStyle.Pad + binW / 2;
        var bin = UIStyle.framedPanel("Rubbish", panel, new Vector2(binW, gridH), UIStyle.Accent.WithAlpha(0.7f), UIStyle.TipBar);
        bin.AnchoredPosition = new Vector2(binX, gridTop - gridH / 2);
        ui.rubbish = bin.AddComponent<CustomUIDragObject>();
        ui.rubbish.targetImageList.Add(bin.GetComponent<Image>());
        ui.rubbishAni = bin.AddComponent<FlagAnimator>();
        ui.rubbishMouth = UIStyle.view("Mouth", bin, new Vector2(binW - 20, binW - 20), new Vector2(0, 30));
        ui.rubbishCardNode = CardNodeTemplates.build<CardNode>("CardNode", ui.rubbishMouth);
        // Scales the card to 140 wide, the bin's 170 less 30, which fits inside the 150 wide
        // mouth.
        float bs = (binW - 30) / CardNodeTemplates.Side;
        ui.rubbishCardNode.View.LocalScale = new Vector3(bs, bs, 1);
        // The card covers much of the bin and would otherwise take its clicks and pointer events.
        ui.rubbishCardNode.View.GetOrAddComponent<CanvasGroup>().BlocksRaycasts = false;
        var binLabel = UIStyle.label("Label", bin, new Vector2(0, -gridH / 2 + 60), new Vector2(binW - 16, 100), UIStyle.SmallSize, UIStyle.Text, TextAnchor.MiddleCenter);
        binLabel.Wrap = true;
        binLabel.Text = LocalizedUtils.StringForKey("点击删除该页所有棋子");

        // The page row under the grid.
        float pageY = gridTop - gridH - UIStyle.Gap - 30;
        float gridX = left + gridW / 2;
        ui.leftPageBtn = UIStyle.commonBtn("LeftPageBtn", panel, new Vector2(64, 48));
        ui.leftPageBtn.View.AnchoredPosition = new Vector2(left + 32, pageY);
        ui.leftPageBtn.countLabel.Text = "<";
        ui.rightPageBtn = UIStyle.commonBtn("RightPageBtn", panel, new Vector2(64, 48));
        ui.rightPageBtn.View.AnchoredPosition = new Vector2(left + gridW - 32, pageY);
        ui.rightPageBtn.countLabel.Text = ">";
        // 160 narrower than the grid leaves 80 at each end: 64 for the page button and 16 of
        // space.
        ui.pageTr = UIStyle.view("PageTr", panel, new Vector2(gridW - 160, 50), new Vector2(gridX, pageY));
        var row = ui.pageTr.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The page nodes keep their own size and sit together in the middle instead of being
        // stretched over the row.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Spacing = 8;
        // A pattern for refreshPages to take copies of; it stays inactive itself.
        ui.pageCellNode = BagPageCellNode.build(nameof(BagPageCellNode), panel);
        ui.pageCellNode.View.SetActive(false);

        ui.closeBtn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(220, UIStyle.ButtonHeight));
        ui.closeBtn.View.AnchoredPosition = new Vector2(0, -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2);

        ui.dragCardNode = CardNodeTemplates.build<CardNode>("DragCardNode", root);
        // Scaled to the size of a grid cell, so a carried card looks as large as the one it came
        // from.
        ui.dragCardNode.View.LocalScale = new Vector3(PackageGridNode.Side / CardNodeTemplates.Side, PackageGridNode.Side / CardNodeTemplates.Side, 1);
        ui.dragCardNode.View.GetOrAddComponent<CanvasGroup>().Alpha = 0;
        return root;
    }
}
