/*
 * Runs the upgrade window: a tab picks the source, refreshPages filters, sorts and deals it into
 * pages, and showPage fills pooled cells for one page. A click on a cell or an auto play pick goes
 * to onClickCell, which opens the confirmation, and its answer goes to upgrade, which raises the
 * level, takes the coins and rebuilds the pages. The selectState setter is the hub, moving the
 * hero's subscriptions, the tab marks and the list together. The vertical subclass changes only
 * grid, cell pool, fitting and title, and its template's grid must match its page size.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>
/// The upgrade trip: the hero's pieces or relics below their cap, in pages behind two tabs, each with its price;
/// a click asks in the confirmation, and a confirmed upgrade raises the item one level for the coins. Open until
/// closed; the trip ends with it.
/// </summary>
[TemplateProvider]
public class CardDataUpgradeSelectUI : BaseUI, IAutoAct
{
    public enum SelectState { None = 0, Card = 1, Relic = 2 }

    /// <summary>
    /// Price of going from level 1 to 2; each further level doubles it.
    /// </summary>
    public const int baseCardCost = 100;
    public const int baseRelicCost = 200;

    [ViewRef] public CommonTabBtn cardTabBtn;
    [ViewRef] public CommonTabBtn relicTabBtn;
    [ViewRef] public CommonDialogNode dialogNode;
    [ViewRef] public View cardNodeTr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public CommonBtn cardBtn;
    [ViewRef] public Image bg;
    [ViewRef] public CommonBtn leftPageBtn;
    [ViewRef] public CommonBtn rightPageBtn;
    [ViewRef] public View panel;

    public List<SimpleSelectCardNode> cardNodeList = new();
    /// <summary>
    /// The pages of the current tab, rebuilt by refreshPages; showPage indexes into it.
    /// </summary>
    public List<List<ISelectCardData>> selectDataList = new();
    private SelectState _selectState = SelectState.None;
    private int _currentPage;
    /// <summary>
    /// Stays set after stop begins, because the setter of selectState still needs the hero from it
    /// to unsubscribe.
    /// </summary>
    private CardDataUpgradeSelectUIData _data;

    public BattleObject battleObject => _data?.tripObject?.battleObject;
    public AbilityUnitActiveData hero => battleObject?.heroActiveData;
    public int currentPage => _currentPage;

    /// <summary>
    /// Doubles per level: level 1 costs 100, level 2 costs 200, level 3 costs 400. The level is the
    /// current one, before the upgrade.
    /// </summary>
    public static int getCardCost(int level) => UnitMath.RoundToInt(MathF.Pow(2, level - 1) * baseCardCost);
    public static int getRelicCost(int level) => UnitMath.RoundToInt(MathF.Pow(2, level - 1) * baseRelicCost);

    /// <summary>
    /// In an endless chapter the cap grows with bossIndex: at 0 it is 3, at 1 it is 4, until
    /// CardData.MaxLevel holds it. Pieces at the cap are left out of the pages.
    /// </summary>
    public int cardMaxLevel => battleObject?.chapterData is ChapterData_Endless endless
        ? Math.Min(endless.bossIndex + 3, CardData.MaxLevel) : CardData.MaxLevel;

    /// <summary>
    /// As for pieces, but one lower in an endless chapter, 2 at bossIndex 0, and bounded by the
    /// relic's own maximum.
    /// </summary>
    public int relicMaxLevel(RelicConfig relicConfig) => battleObject?.chapterData is ChapterData_Endless endless
        ? Math.Min(endless.bossIndex + 2, relicConfig.getMaxLevel()) : relicConfig.getMaxLevel();

    /// <summary>
    /// Must equal columns times the rows given to build in the template, here 9 by 2, or cells
    /// would run past the area the panel was sized for.
    /// </summary>
    public virtual int pageMaxCardCount => 18;
    public virtual int columns => 9;
    /// <summary>The pool the page's cells come from, and their size.</summary>
    public virtual string cellKind => nameof(SimpleSelectCardNode);
    public virtual Vector2 cellSize => CardWindowTemplates.SlimCellSize;

    /// <summary>
    /// The one source of prices, used for the label on a cell, the confirmation and the auto play
    /// check, so the three agree.
    /// </summary>
    public static int costOf(ISelectCardData item) => item switch
    {
        CardData card => getCardCost(card.level),
        RelicData relic => getRelicCost(relic.level),
        _ => 0,
    };

    /// <summary>
    /// Leaves the old tab before entering the new one. The hero's card events are followed only
    /// while the piece tab is open, and setting the same value again does nothing, so the handlers
    /// are not added twice. Each real change ends in refreshPages, including the change to None,
    /// which empties the page.
    /// </summary>
    public SelectState selectState
    {
        get => _selectState;
        set
        {
            if (_selectState == value) return;
            if (_selectState == SelectState.Card)
            {
                if (hero != null)
                {
                    hero.onCardAddAction -= onCardsChanged;
                    hero.onCardRemoveAction -= onCardsChanged;
                }
                cardTabBtn.unselect();
            }
            else if (_selectState == SelectState.Relic) relicTabBtn.unselect();
            _selectState = value;
            if (value == SelectState.Card)
            {
                if (hero != null)
                {
                    hero.onCardAddAction += onCardsChanged;
                    hero.onCardRemoveAction += onCardsChanged;
                }
                cardTabBtn.select();
            }
            else if (value == SelectState.Relic) relicTabBtn.select();
            refreshPages();
        }
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        _data = uiData as CardDataUpgradeSelectUIData;
        TripWindowParts.useShopBg(bg, battleObject?.chapterData);
        selectDataList = new List<List<ISelectCardData>>();
        cardNodeList = new List<SimpleSelectCardNode>();
        dialogNode.start(true);
        dialogNode.refresh(_data?.npcDialogData?.config?.desc ?? LocalizedUtils.StringForKey("升级呗～"));
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        if (hero != null) coinNode.start(hero, true);
        cardTabBtn.unselect();
        relicTabBtn.unselect();
        cardTabBtn.refreshDesc(LocalizedUtils.StringForKey("棋子"));
        cardTabBtn.onClickAction += selectCardTab;
        relicTabBtn.refreshDesc(LocalizedUtils.StringForKey("圣物"));
        relicTabBtn.onClickAction += selectRelicTab;
        cardBtn.countLabel.Text = LocalizedUtils.StringForKey("查看背包");
        cardBtn.onClickAction += openBag;
        leftPageBtn.onClickAction += pageLeft;
        rightPageBtn.onClickAction += pageRight;
        mainNode?.addAuto(this);
        // Has to follow the setting of _data, since the setter and the pages read the hero from
        // it. It takes effect because stop put the state back to None; were it still Card, the
        // setter would return early and leave the page empty.
        selectState = SelectState.Card;
        fitPanel();
    }

    /// <summary>
    /// Runs once at start and again each update, so the panel keeps fitting when its surroundings
    /// change size. The portrait window replaces the way of fitting here.
    /// </summary>
    protected virtual void fitPanel() => UIStyle.fitToParent(panel);

    private void selectCardTab() => selectState = SelectState.Card;
    private void selectRelicTab() => selectState = SelectState.Relic;
    private void openBag() => RunMapParts.openBag(battleObject?.chapterData);
    private void pageLeft() => showPage(_currentPage - 1);
    private void pageRight() => showPage(_currentPage + 1);
    private void onCardsChanged(CardData _) => refreshPages();

    protected override void OnUpdate(float dt)
    {
        dialogNode.update(dt);
        fitPanel();
    }

    /// <summary>The items below their cap, sorted by kind and level, dealt into pages.</summary>
    public void refreshPages()
    {
        releaseCells();
        selectDataList.Clear();
        IEnumerable<ISelectCardData> source = _selectState switch
        {
            SelectState.Card => hero?.cardDataList.Where(c => c.level < cardMaxLevel).OrderBy(c => c.id).ThenBy(c => c.level).Cast<ISelectCardData>(),
            SelectState.Relic => hero?.relicDataList.Where(r => r.level < relicMaxLevel(r.config)).OrderBy(r => r.id).ThenBy(r => r.level).Cast<ISelectCardData>(),
            _ => null,
        } ?? Enumerable.Empty<ISelectCardData>();
        selectDataList.AddRange(Pages.deal(source, pageMaxCardCount));
        // Forgets the shown page, so that showPage(0) does not stop at its same-page check when
        // page 0 was already open with the old items.
        _currentPage = IC.NotFound;
        showPage(0);
    }

    /// <summary>
    /// Frees the old cells first, then asks Pages.turnTo whether the page can be shown; a false
    /// answer returns before selectDataList is indexed and leaves the page without cells.
    /// </summary>
    public void showPage(int page)
    {
        if (page == _currentPage) return;
        releaseCells();
        _currentPage = page;
        if (!Pages.turnTo(page, selectDataList.Count, leftPageBtn.View, rightPageBtn.View)) return;
        var items = selectDataList[page];
        // Rounds up: 18 items in 9 columns give 26 / 9 = 2 rows. It counts a full page, not the
        // items present, so a short last page still fills from the top left instead of being
        // centred.
        int rows = (pageMaxCardCount + columns - 1) / columns;
        var size = cellSize;
        for (int i = 0; i < items.Count; i++)
        {
            var cell = MainNode.Instance.popView<SimpleSelectCardNode>(cellKind, cardNodeTr);
            cell.startByCardData(hero, items[i], costOf(items[i]), UnitParameterType.None, null, 0, true, IC.NotFound);
            // Enter on a fresh window asks about the first item, not the tab above the page.
            cell.defaultSelection = true;
            cell.onClickConfirmAction += onClickCell;
            cell.onPointerEnterActionByData += onEnterCell;
            cell.onPointerExitActionByData += onExitCell;
            int r = i / columns, c = i % columns;
            // Centres the grid on cardNodeTr. With 9 columns, column 0 lies 4 steps left, column 4
            // in the middle and column 8 at 4 steps right; with 2 rows they lie half a step above
            // and below. A step is the cell plus one Gap.
            cell.View.AnchoredPosition = new Vector2((c - (columns - 1) / 2f) * (size.X + UIStyle.Gap), ((rows - 1) / 2f - r) * (size.Y + UIStyle.Gap));
            cardNodeList.Add(cell);
        }
    }

    private void onEnterCell(ISelectCardData data)
    {
        // Only relics get a tooltip on hover; the exit handler hides it without looking at the
        // kind.
        if (data is RelicData) UIManager.Instance.showToolTip(data, new Vector2(0, 100));
    }

    private void onExitCell(ISelectCardData data) => UIManager.Instance.hideToolTip();

    /// <summary>
    /// Handlers come off before a cell returns to the pool, or its next window would still call
    /// this one. The list is cleared at the end, so the repeated calls from refreshPages, showPage
    /// and stop find nothing left to free.
    /// </summary>
    private void releaseCells()
    {
        foreach (var cell in cardNodeList)
        {
            cell.onClickConfirmAction -= onClickCell;
            cell.onPointerEnterActionByData -= onEnterCell;
            cell.onPointerExitActionByData -= onExitCell;
            cell.stopByCardData();
            cell.defaultSelection = false;   // the pool serves other windows too
            // Pushed under the same cellKind it was popped with, so cells of different sizes do
            // not mix in the pool.
            MainNode.Instance.pushView(cellKind, cell);
        }
        cardNodeList.Clear();
    }

    public void onClickCell(ISelectCardData data)
    {
        // Other kinds of item would be priced 0 by costOf, so they are turned away before the
        // confirmation opens.
        if (data is not (CardData or RelicData)) return;
        int cost = costOf(data);
        var confirm = UIManager.Instance.OpenUI<CardUpgradeConfirmUI>(new CardUpgradeConfirmUIData(data, hero, cost));
        // The price is fixed at the click: the handler charges the amount that the confirmation
        // was given.
        confirm.onClickConfirmAction += item => upgrade(item, cost);
    }

    /// <summary>Only the base level rises: a temporary level on top stays temporary.</summary>
    public void upgrade(ISelectCardData item, int cost)
    {
        // Checked again at confirmation, as the coins were not checked when the cell was clicked.
        // With too few, nothing changes.
        if (!hero.checkCoinEnough(cost)) return;
        if (item is CardData card) card.setBaseLevel(card.baseLevel + 1);
        else if (item is RelicData relic) relic.addLevel(1);
        mainData?.tryAddAchievementCountByCheckData(AchievementType.UpgradeCount, 1);
        hero.costCoin(cost);
        // Remembered because refreshPages goes back to page 0. If page 2 was open and only two
        // pages are left, the Min below gives 1; with no pages left it gives 0.
        int page = _currentPage;
        refreshPages();
        // Back to the page the player was on, or the last one left when it is gone.
        showPage(Math.Min(page, Math.Max(0, selectDataList.Count - 1)));
    }

    /// <summary>
    /// Chooses only among the cells of the shown page, keeping those below their own maximum whose
    /// price the hero can pay. With none left it closes the window, which ends the run of automatic
    /// upgrades; otherwise it opens the confirmation as a click would.
    /// </summary>
    public void tryTriggerAuto()
    {
        var open = cardNodeList.Select(c => c.data).Where(d =>
            (d is CardData card && !card.isMaxLevel || d is RelicData relic && !relic.isMaxLevel) && hero.checkCoinEnough(costOf(d))).ToList();
        if (open.Count == 0) closeUI();
        else onClickCell(ListConvert.getRandomOne(open));
    }

    protected override void stop()
    {
        // Goes first, while the hero is still reachable: it drops the card subscriptions, unmarks
        // the tab and empties the pages. It also readies the state for the next start.
        selectState = SelectState.None;
        dialogNode.stop();
        mainNode?.removeAuto(this);
        closeBtn.onClickAction -= closeUI;
        cardTabBtn.onClickAction -= selectCardTab;
        relicTabBtn.onClickAction -= selectRelicTab;
        cardBtn.onClickAction -= openBag;
        leftPageBtn.onClickAction -= pageLeft;
        rightPageBtn.onClickAction -= pageRight;
        coinNode.stop();
        releaseCells();
        base.stop();
    }

    // ---- templates ----

    [Template("UI/CardDataUpgradeSelectUI/CardDataUpgradeSelectUI")]
    public static View buildTemplate() => build<CardDataUpgradeSelectUI>(9, 2, CardWindowTemplates.SlimCellSize, 64, 0, out _).View;

    /// <summary>
    /// The header with the tabs and the coins, the line of the smith, the page of cells at full size and the
    /// buttons, the page buttons at the ends of their row; the panel is at least minWidth wide.
    /// </summary>
    public static T build<T>(int cols, int rows, Vector2 cell, float dialogH, float minWidth, out Label title) where T : CardDataUpgradeSelectUI, new()
    {
        // Named after T, so each variant's root carries the name of its own window class.
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        // Cells plus the gaps between them, one fewer than the cells: 9 columns take 9 widths and
        // 8 gaps. It must use the same Gap as the placing in showPage.
        var grid = new Vector2(cols * cell.X + (cols - 1) * UIStyle.Gap, rows * cell.Y + (rows - 1) * UIStyle.Gap);
        const float pageBtn = 56;
        // The height is summed from the parts stacked below, so a new row in the panel needs its
        // share added here.
        var size = new Vector2(Math.Max(minWidth, grid.X + 2 * UIStyle.Pad),
            UIStyle.HeaderHeight + dialogH + grid.Y + UIStyle.ButtonHeight + 3 * UIStyle.Gap + UIStyle.Pad + UIStyle.FrameWidth);
        ui.panel = TripWindowParts.panel(root, size, out title, out ui.coinNode);
        ui.bg = UIStyle.image(UIStyle.stretched("Bg", ui.panel, UIStyle.FrameWidth), UIStyle.Panel.WithAlpha(0));
        // Made the panel's second child, ahead of the tabs, cells and buttons that are added after
        // it.
        ui.bg.View.SetSiblingIndex(1);
        float top = size.Y / 2 - UIStyle.FrameWidth - UIStyle.HeaderHeight / 2;
        var tab = new Vector2(150, UIStyle.HeaderHeight - 16);
        ui.cardTabBtn = TripWindowParts.tab("CardTabBtn", ui.panel, tab);
        ui.cardTabBtn.View.AnchoredPosition = new Vector2(-size.X / 2 + UIStyle.Pad + tab.X / 2, top);
        ui.relicTabBtn = TripWindowParts.tab("RelicTabBtn", ui.panel, tab);
        // One and a half tab widths reach past the first tab to the middle of the second, with one
        // Gap between them.
        ui.relicTabBtn.View.AnchoredPosition = new Vector2(-size.X / 2 + UIStyle.Pad + tab.X * 1.5f + UIStyle.Gap, top);
        // From here y walks down the panel: first the centre of the dialog, then, after half the
        // dialog, a Gap and half the grid, the centre of the cells.
        float y = size.Y / 2 - UIStyle.FrameWidth - UIStyle.HeaderHeight - UIStyle.Gap - dialogH / 2;
        ui.dialogNode = CommonDialogNode.build("DialogNode", ui.panel, new Vector2(size.X - 2 * UIStyle.Pad, dialogH));
        ui.dialogNode.View.AnchoredPosition = new Vector2(0, y);
        y -= dialogH / 2 + UIStyle.Gap + grid.Y / 2;
        ui.cardNodeTr = UIStyle.view("Cells", ui.panel, grid, new Vector2(0, y));
        var btn = new Vector2(240, UIStyle.ButtonHeight);
        // Half a button and half a Gap to each side of the middle leave exactly one Gap between
        // the two buttons.
        ui.cardBtn = TripWindowParts.bottom(UIStyle.commonBtn("CardBtn", ui.panel, btn), ui.panel, -(btn.X + UIStyle.Gap) / 2);
        ui.closeBtn = TripWindowParts.bottom(UIStyle.commonBtn("CloseBtn", ui.panel, btn), ui.panel, (btn.X + UIStyle.Gap) / 2);
        float pageX = size.X / 2 - UIStyle.Pad - pageBtn / 2;
        ui.leftPageBtn = TripWindowParts.bottom(UIStyle.commonBtn("LeftPageBtn", ui.panel, new Vector2(pageBtn, UIStyle.ButtonHeight)), ui.panel, -pageX);
        ui.leftPageBtn.countLabel.Text = "<";
        ui.rightPageBtn = TripWindowParts.bottom(UIStyle.commonBtn("RightPageBtn", ui.panel, new Vector2(pageBtn, UIStyle.ButtonHeight)), ui.panel, pageX);
        ui.rightPageBtn.countLabel.Text = ">";
        return ui;
    }
}

/// <summary>The upgrade trip in portrait: pages of twelve, grown to the tall screen, and the smithy's name as the title.</summary>
[TemplateProvider]
public class CardDataUpgradeSelectUIVertical : CardDataUpgradeSelectUI
{
    [ViewRef] public Label titleLabel;

    /// <summary>
    /// 4 columns by 3 rows, the same numbers that buildVerticalTemplate gives to build; change them
    /// together.
    /// </summary>
    public override int pageMaxCardCount => 12;
    public override int columns => 4;
    public override string cellKind => CardWindowTemplates.TallSlimSelectCardNodeKind;
    public override Vector2 cellSize => CardWindowTemplates.TallSlimCellSize;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("铁匠铺");
    }

    protected override void fitPanel() => TripWindowParts.fitPortrait(panel);

    [Template("UI/CardDataUpgradeSelectUIVertical/CardDataUpgradeSelectUIVertical")]
    public static View buildVerticalTemplate()
    {
        // Keeps the title that build hands out, because this variant writes its own text into it
        // at start. The minimum width of 900 applies only when the four columns and their margins
        // come out narrower.
        var ui = build<CardDataUpgradeSelectUIVertical>(4, 3, CardWindowTemplates.TallSlimCellSize, 80, 900, out var title);
        ui.titleLabel = title;
        return ui.View;
    }
}
