/*
 * Sells randomly offered marks for the hero's pieces and previews the result before any coins are
 * spent. rollMark sets the offer and a click on a cell sets the piece; both setters lead to
 * refreshTarget, which puts the mark on a copy for the preview. reroll and confirm check the
 * coins, charge them and then roll a new mark, so the window can sell again and again. When the
 * hero gains or loses a piece the pages are rebuilt, and the chosen piece is dropped with them.
 * What start subscribes to, stop must release. One build method lays out both orientations.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The enchant trip: one random mark on offer, re-rolled for a growing price, and the hero's pieces in pages;
/// a chosen piece shows itself before and after the mark, and the confirm button buys it. Open until closed.
/// </summary>
[TemplateProvider]
public class CardIronSmithUI : BaseUI, IAutoAct
{
    public const string DefaultDialog = "我可以为你的棋子附魔。";
    public const string CellPoolKey = "IronSmithCellNode";
    /// <summary>
    /// Equals the 5 columns by 3 rows laid out in build; change them together or a page no longer
    /// fills its grid.
    /// </summary>
    public const int PageSize = 15;

    [ViewRef] public CommonDialogNode dialogNode;
    [ViewRef] public CustomUIDragObject cardBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public ResourceCostBtn rollBtn;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public View cardTr;
    [ViewRef] public IronSmithCellNode cardPrefab;
    [ViewRef] public IronSmithMarkCellNode markPrefab;
    [ViewRef] public Label descLabel;
    [ViewRef] public ResourceCostBtn confirmBtn;
    [ViewRef] public CardNode markNode;
    [ViewRef] public CardNode sourceCardNode;
    [ViewRef] public CardNode targetCardNode;
    [ViewRef] public Image bg;
    [ViewRef] public Label markDescLabel;
    [ViewRef] public CommonBtn leftPageBtn;
    [ViewRef] public CommonBtn rightPageBtn;
    [ViewRef] public View panel;

    public TripObject_IronSmith tripObject;
    /// <summary>
    /// Rises by one with each paid reroll and is halved by a purchase; rollCost is worked out from
    /// it.
    /// </summary>
    private int _rollCount;
    private CardData _currentSelectCardData;
    private CardAffixesData _currentSelectMarkData;
    /// <summary>
    /// The marked copy for the preview, or null unless both a piece and a mark are chosen.
    /// </summary>
    private ISelectCardData _targetCardData;
    public List<IronSmithCellNode> cardNodeList = new();
    public List<IronSmithMarkCellNode> markNodeList = new();
    public List<List<CardData>> cardDataList = new();
    private int _currentPage;
    /// <summary>
    /// Taken once in start, so stop unsubscribes from the same hero that start subscribed to.
    /// </summary>
    private AbilityUnitActiveData _hero;

    public AbilityUnitActiveData heroActiveData => tripObject?.battleObject?.heroActiveData;
    public int currentPage => _currentPage;

    /// <summary>
    /// Depends on the piece as it is now: level 2 with one mark costs 40 + 40 + 20 = 100, and with
    /// two marks 140.
    /// </summary>
    public static int currentCost(CardData cardData) => 40 * cardData.markDataList.Count + 20 * cardData.level + 20;

    /// <summary>
    /// The first reroll costs 20, the next 40, then 60.
    /// </summary>
    public int rollCost => 20 * rollCount + 20;

    public int rollCount
    {
        get => _rollCount;
        set
        {
            if (_rollCount == value) return;
            _rollCount = value;
            refreshRollBtn();
        }
    }

    public CardData currentSelectCardData
    {
        get => _currentSelectCardData;
        set
        {
            if (_currentSelectCardData == value) return;
            // Releases the node from the old piece before it takes the new one; with no old piece
            // there is nothing to release.
            if (_currentSelectCardData != null) sourceCardNode.stopByData();
            _currentSelectCardData = value;
            sourceCardNode.View.SetActive(value != null);
            if (value != null) sourceCardNode.startByData(value, true, true, 0);
            refreshTarget();
        }
    }

    public CardAffixesData currentSelectMarkData
    {
        get => _currentSelectMarkData;
        set
        {
            if (_currentSelectMarkData == value) return;
            if (_currentSelectMarkData != null) markNode.stopByData();
            _currentSelectMarkData = value;
            // On null the old text stays in the label, which refreshPreviewArea hides.
            if (value != null)
            {
                markNode.startByData(value, false, true, 0);
                markDescLabel.Text = value.selectDesc;
            }
            refreshTarget();
        }
    }

    public ISelectCardData targetCardData
    {
        get => _targetCardData;
        private set
        {
            // Has no test for an equal value, unlike the other setters: refreshTarget passes a new
            // copy each time, and the node must be bound to it.
            if (_targetCardData != null) targetCardNode.stopByData();
            _targetCardData = value;
            if (value != null) targetCardNode.startByData(value, true, true, 0);
        }
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        TripWindowParts.nameHeader(panel, "附魔师");
        var data = uiData as CardIronSmithUIData;
        tripObject = data?.tripObject as TripObject_IronSmith;
        // Stays null when the data is missing or of another kind; the pages are then empty and the
        // coin count is drawn as 0.
        _hero = heroActiveData;
        TripWindowParts.useShopBg(bg, tripObject?.chapterData);
        dialogNode.start(true);
        dialogNode.refresh(data?.npcDialogData?.config?.desc ?? LocalizedUtils.StringForKey(DefaultDialog));
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        closeBtn.onClickAction += closeUI;
        coinNode.start(_hero, true);
        cardBtn.onClickAction += openBag;
        if (cardBtn is CommonBtn bagBtn) bagBtn.countLabel.Text = LocalizedUtils.StringForKey("查看背包");
        if (_hero != null)
        {
            // A piece gained or lost while the window is open rebuilds the pages, which goes back
            // to the first page and clears the choice.
            _hero.onCardAddAction += onCardsChanged;
            _hero.onCardRemoveAction += onCardsChanged;
        }
        refreshPages();
        rollMark();
        rollBtn.onClickAction += reroll;
        confirmBtn.onClickAction += confirm;
        leftPageBtn.onClickAction += pageLeft;
        rightPageBtn.onClickAction += pageRight;
        if (_hero != null) _hero.onCoinChangeAction += refreshButtons;
        // The subscription reports only later coin changes, so the prices are drawn once by hand
        // here.
        refreshButtons();
        refreshPreviewArea();
        // Registers for auto mode, which answers through tryTriggerAuto; stop takes it out again.
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt)
    {
        // Fitted again on each update, so the panel follows a parent that changes size.
        UIStyle.fitToParent(panel);
        dialogNode.update(dt);
    }

    private void openBag() => RunMapParts.openBag(tripObject?.chapterData);
    private void pageLeft() => showPage(_currentPage - 1);
    private void pageRight() => showPage(_currentPage + 1);
    private void onCardsChanged(CardData _) => refreshPages();

    /// <summary>The hero's pieces by kind, the higher level first, dealt into pages; the hero keeps that order.</summary>
    public void refreshPages()
    {
        releaseCells();
        cardDataList.Clear();
        var cards = _hero?.cardDataList ?? new List<CardData>();
        // Sorts the hero's own list in place. Pieces with id 3 level 1, id 3 level 2 and id 1
        // level 1 come out as id 1, id 3 level 2, id 3 level 1. The sort is not stable, so equal
        // pieces may swap places.
        cards.Sort((a, b) => a.id != b.id ? a.id.CompareTo(b.id) : b.level.CompareTo(a.level));
        cardDataList.AddRange(Pages.deal(cards, PageSize));
        // Forgets the page number, or showPage(0) would return early when page 0 was already
        // showing.
        _currentPage = IC.NotFound;
        showPage(0);
    }

    public void showPage(int page)
    {
        if (page == _currentPage) return;
        // The old cells go before the new page is tested, so a page that turnTo refuses leaves the
        // area empty.
        releaseCells();
        _currentPage = page;
        if (!Pages.turnTo(page, cardDataList.Count, leftPageBtn.View, rightPageBtn.View)) return;
        foreach (var card in cardDataList[page])
        {
            var cell = CacheManager.Instance.popCompent(CellPoolKey, cardPrefab, cardTr);
            cell.View.SetActive(true);
            cell.start(card);
            // Added after each take from the pool and removed in releaseCells; a handler left on a
            // pooled cell would fire twice once it is reused here.
            cell.onClickAction += onClickCard;
            cardNodeList.Add(cell);
        }
        refreshPreviewArea();
    }

    /// <summary>Gives the cells back; the choice goes with them.</summary>
    private void releaseCells()
    {
        // Walks a copy because the loop removes cells from the list itself.
        foreach (var cell in cardNodeList.ToList())
        {
            cell.onClickAction -= onClickCard;
            cell.stop();
            CacheManager.Instance.pushCompent(CellPoolKey, cell);
            cardNodeList.Remove(cell);
        }
        // Cleared after the cells are gone, so the redraw that the setter sets off finds no
        // released cell to touch.
        currentSelectCardData = null;
    }

    /// <summary>Every affix row but the one on offer.</summary>
    private List<CardAffixesConfig> otherMarks() =>
        (mainData?.cardAffixesConfigRoot?.configList ?? new List<CardAffixesConfig>())
            .Where(c => c != _currentSelectMarkData?.config).ToList();

    /// <summary>Offers another mark at random; with none left to offer the smith has nothing more and closes.</summary>
    public void rollMark()
    {
        // A fresh list without the current offer, so the loop can remove random entries until one
        // is left without touching the configuration. The same mark therefore never comes twice in
        // a row. With a single mark configured, the first roll offers it and the next finds
        // nothing and closes.
        var candidates = otherMarks();
        while (candidates.Count > 1) ListConvert.getRandomOneByRemove(candidates);
        if (candidates.Count == 0)
        {
            currentSelectMarkData = null;
            closeUI();
        }
        else currentSelectMarkData = candidates[0].getAffixesData(1);
        // Must follow the change of offer, because whether a reroll is possible depends on which
        // mark is now excluded.
        refreshRollBtn();
        refreshPreviewArea();
    }

    public void onClickCard(ISelectCardData data)
    {
        if (data is not CardData card) return;
        // A piece with room for another mark is chosen at once; a full one is chosen only after
        // the player accepts that an old mark is overwritten. Cancelling leaves the earlier choice
        // in place.
        if (!card.isMarkAffixesFull)
        {
            choose(card);
            return;
        }
        UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey("提示"),
            LocalizedUtils.StringForKey("棋子印记已达到最大数量，继续会覆盖旧印记。"),
            LocalizedUtils.StringForKey("继续"), () => choose(card), LocalizedUtils.StringForKey("取消"), null);
    }

    private void choose(CardData card)
    {
        currentSelectCardData = card;
        // The setter returns early for the piece already chosen; this call redraws the bench in
        // that case too.
        refreshPreviewArea();
    }

    /// <summary>The chosen piece as it would be with the offered mark, a copy the hero does not own.</summary>
    private void refreshTarget()
    {
        if (_currentSelectCardData != null && _currentSelectMarkData != null)
        {
            // The mark goes on a copy, so looking at a piece does not enchant it; the piece itself
            // is marked only in confirm.
            var copy = _currentSelectCardData.copy();
            copy.addMarkAffixesData(_currentSelectMarkData.config.getAffixesData(1));
            targetCardData = copy;
        }
        else targetCardData = null;
        refreshPreviewArea();
    }

    public void refreshPreviewArea()
    {
        // Compared by reference, so of two pieces with the same kind and level only the one
        // clicked is highlighted.
        foreach (var cell in cardNodeList)
            if (_currentSelectCardData != null && ReferenceEquals(cell.cardData, _currentSelectCardData)) cell.selectAction();
            else cell.unselectAction();
        // True only while both piece and mark are chosen. The confirm button and the hint label
        // overlap on the bench, so this flag shows one and hides the other.
        bool preview = _targetCardData != null;
        if (preview) refreshConfirmBtn();
        else if (_currentSelectCardData != null) descLabel.Text = LocalizedUtils.StringForKey("请选择附魔。");
        else if (_currentSelectMarkData != null) descLabel.Text = LocalizedUtils.StringForKey("请选择棋子。");
        else descLabel.Text = LocalizedUtils.StringForKey("请选择棋子与词缀。");
        sourceCardNode.View.SetActive(_currentSelectCardData != null);
        markNode.View.SetActive(_currentSelectMarkData != null);
        markDescLabel.View.SetActive(_currentSelectMarkData != null);
        targetCardNode.View.SetActive(preview);
        confirmBtn.View.SetActive(preview);
        descLabel.View.SetActive(!preview);
    }

    private void refreshButtons()
    {
        refreshRollBtn();
        refreshConfirmBtn();
    }

    /// <summary>Hidden while no other mark could come of a reroll.</summary>
    private void refreshRollBtn()
    {
        rollBtn.View.SetActive(otherMarks().Count > 0);
        // Without a hero the button is drawn against 0 coins.
        rollBtn.refresh(rollCost, _hero?.coinCount ?? 0, LocalizedUtils.StringForKey("刷新"), "coinIcon");
    }

    private void refreshConfirmBtn()
    {
        // Without a piece there is no price to work out, and refreshPreviewArea keeps the button
        // hidden.
        if (_currentSelectCardData == null) return;
        confirmBtn.refresh(currentCost(_currentSelectCardData), _hero?.coinCount ?? 0, LocalizedUtils.StringForKey("确认"), "coinIcon");
    }

    public void reroll()
    {
        // Nothing else to offer: nothing is charged.
        if (otherMarks().Count == 0) return;
        if (_hero == null || !_hero.checkCoinEnough(rollCost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Coin);
            return;
        }
        // Charged before the count goes up, because rollCost reads the count: at count 0 this
        // takes 20, and in the other order it would take 40.
        _hero.costCoin(rollCost);
        rollCount += 1;
        rollMark();
    }

    public void confirm()
    {
        var piece = _currentSelectCardData;
        // Held in a local, since the roll at the end replaces the offer.
        var mark = _currentSelectMarkData;
        if (piece == null || mark == null) return;
        // Fixed before the mark is added, because one more mark on the piece raises the price by
        // 40.
        int cost = currentCost(piece);
        if (!_hero.checkCoinEnough(cost))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Coin);
            return;
        }
        // A purchase makes rerolls cheaper again: a count of 4 becomes 2, and the next reroll
        // costs 60 instead of 100.
        rollCount = UnitMath.RoundToInt(rollCount * 0.5f);
        _hero.costCoin(cost);
        piece.addMarkAffixesData(mark.config.getAffixesData(1));
        // Replaces the sold mark. The piece stays chosen, so the mark setter builds the next
        // preview from it with the bought mark included; if no other mark exists, the window
        // closes.
        rollMark();
    }

    /// <summary>Auto mode never enchants: it leaves.</summary>
    public void tryTriggerAuto() => closeUI();

    protected override void stop()
    {
        dialogNode.stop();
        // Going through the setters, not the fields, releases the card nodes from the data they
        // show.
        currentSelectCardData = null;
        currentSelectMarkData = null;
        targetCardData = null;
        if (_hero != null)
        {
            _hero.onCoinChangeAction -= refreshButtons;
            _hero.onCardAddAction -= onCardsChanged;
            _hero.onCardRemoveAction -= onCardsChanged;
        }
        mainNode?.removeAuto(this);
        leftPageBtn.onClickAction -= pageLeft;
        rightPageBtn.onClickAction -= pageRight;
        confirmBtn.onClickAction -= confirm;
        rollBtn.onClickAction -= reroll;
        closeBtn.onClickAction -= closeUI;
        cardBtn.onClickAction -= openBag;
        // Returns the remaining cells to the pool with their click handlers removed.
        releaseCells();
        coinNode.stop();
        base.stop();
    }

    // ---- templates ----

    [Template("UI/CardIronSmithUI/CardIronSmithUI")]
    public static View buildTemplate() => build<CardIronSmithUI>(false, out _).View;

    /// <summary>
    /// The smith's line over the page of pieces and the bench: the offered mark with its reroll, and the chosen
    /// piece, an arrow and the piece with the mark over the confirm button. Landscape puts the bench right of
    /// the page, portrait above it.
    /// </summary>
    public static T build<T>(bool portrait, out Label title) where T : CardIronSmithUI, new()
    {
        // The type argument decides which component sits on the root, so the portrait class shares
        // this layout under its own name.
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        const int cols = 5, rows = 3;
        const float cell = IronSmithCellNode.Side, dialogH = 90, pageBtn = 56, card = 120, benchW = 460;
        // Five cells have only four gaps between them, so one gap is taken off the width, and
        // likewise off the height.
        var grid = new Vector2(cols * (cell + UIStyle.Gap) - UIStyle.Gap, rows * (cell + UIStyle.Gap) - UIStyle.Gap);
        var pageArea = new Vector2(grid.X + 2 * (pageBtn + UIStyle.Gap), grid.Y);
        // From top to bottom: mark row, reroll button, before and after row, confirm button.
        float benchH = card + UIStyle.Gap + UIStyle.ButtonHeight + UIStyle.Pad + card + UIStyle.Gap + UIStyle.ButtonHeight;
        // Portrait stacks bench and grid, so their heights add up; landscape sets them side by
        // side, so the widths add up and the taller one sets the height.
        var size = portrait
            ? new Vector2(pageArea.X + 2 * UIStyle.Pad, UIStyle.HeaderHeight + dialogH + benchH + grid.Y + UIStyle.ButtonHeight + 5 * UIStyle.Pad + UIStyle.FrameWidth)
            : new Vector2(pageArea.X + benchW + 3 * UIStyle.Pad, UIStyle.HeaderHeight + dialogH + MathF.Max(benchH, grid.Y) + UIStyle.ButtonHeight + 4 * UIStyle.Pad + UIStyle.FrameWidth);
        ui.panel = TripWindowParts.panel(root, size, out title, out ui.coinNode);
        title.Text = "";
        ui.bg = UIStyle.image(UIStyle.stretched("Bg", ui.panel, UIStyle.FrameWidth), UIStyle.Panel.WithAlpha(0));
        ui.bg.View.SetSiblingIndex(1);
        // The upper edge of the space still free, measured from the panel's centre with y upwards.
        // Each block is centred half its height below it, and then the edge moves down.
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
        ui.dialogNode = CommonDialogNode.build("DialogNode", ui.panel, new Vector2(size.X - 2 * UIStyle.Pad, dialogH));
        ui.dialogNode.View.AnchoredPosition = new Vector2(0, top - dialogH / 2);
        top -= dialogH + UIStyle.Pad;

        // The bench: the mark row, then the before and after row.
        var benchAt = portrait ? new Vector2(0, top - benchH / 2) : new Vector2(size.X / 2 - UIStyle.Pad - benchW / 2, top - MathF.Max(benchH, grid.Y) / 2);
        var bench = UIStyle.view("Bench", ui.panel, new Vector2(benchW, benchH), benchAt);
        // The centre of the current row inside the bench. Each later step goes down by half the
        // last row, the space between and half the next row.
        float y = benchH / 2 - card / 2, left = -benchW / 2 + card / 2;
        ui.markNode = cardView("MarkNode", bench, card, new Vector2(left, y));
        ui.markDescLabel = UIStyle.label("MarkDescLabel", bench, new Vector2(card / 2 + UIStyle.Gap / 2, y),
            new Vector2(benchW - card - UIStyle.Gap, card), UIStyle.SmallSize, UIStyle.Text, TextAnchor.MiddleLeft);
        ui.markDescLabel.Wrap = true;
        y -= card / 2 + UIStyle.Gap + UIStyle.ButtonHeight / 2;
        ui.rollBtn = RunWidgets.resourceCostBtn("RollBtn", bench, new Vector2(benchW, UIStyle.ButtonHeight));
        ui.rollBtn.View.AnchoredPosition = new Vector2(0, y);
        y -= UIStyle.ButtonHeight / 2 + UIStyle.Pad + card / 2;
        // With a bench of 460 and a card of 120 the two pieces sit at -145 and 145, which leaves
        // the middle free for the arrow.
        ui.sourceCardNode = cardView("SourceCardNode", bench, card, new Vector2(-benchW / 4 - card / 4, y));
        UIStyle.label("Arrow", bench, new Vector2(0, y), new Vector2(60, 60), 44, UIStyle.Title, TextAnchor.MiddleCenter).Text = "→";
        ui.targetCardNode = cardView("TargetCardNode", bench, card, new Vector2(benchW / 4 + card / 4, y));
        ui.descLabel = UIStyle.label("DescLabel", bench, new Vector2(0, y - card / 2 - UIStyle.Gap / 2),
            new Vector2(benchW, card + UIStyle.Gap + UIStyle.ButtonHeight), UIStyle.BodySize, UIStyle.SubText, TextAnchor.MiddleCenter);
        y -= card / 2 + UIStyle.Gap + UIStyle.ButtonHeight / 2;
        ui.confirmBtn = RunWidgets.resourceCostBtn("ConfirmBtn", bench, new Vector2(benchW, UIStyle.ButtonHeight));
        ui.confirmBtn.View.AnchoredPosition = new Vector2(0, y);

        // The page of pieces between its two page buttons.
        var pageAt = portrait ? new Vector2(0, top - benchH - UIStyle.Pad - grid.Y / 2) : new Vector2(-size.X / 2 + UIStyle.Pad + pageArea.X / 2, benchAt.Y);
        // In landscape the page takes the bench's centre height, so the shorter of the two is
        // centred beside the taller.
        ui.cardTr = UIStyle.view("Cells", ui.panel, grid, pageAt);
        var layout = ui.cardTr.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(cell, cell);
        layout.Spacing = new Vector2(UIStyle.Gap, UIStyle.Gap);
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Fixes the columns at the number the grid width was worked out from; another count would
        // break the rows differently.
        layout.ConstraintCount = cols;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        ui.leftPageBtn = UIStyle.commonBtn("LeftPageBtn", ui.panel, new Vector2(pageBtn, 120));
        // The page buttons sit at the outer ends of pageArea, which is wider than the grid by one
        // button and one gap on each side.
        ui.leftPageBtn.View.AnchoredPosition = pageAt - new Vector2(pageArea.X / 2 - pageBtn / 2, 0);
        ui.leftPageBtn.countLabel.Text = "<";
        ui.rightPageBtn = UIStyle.commonBtn("RightPageBtn", ui.panel, new Vector2(pageBtn, 120));
        ui.rightPageBtn.View.AnchoredPosition = pageAt + new Vector2(pageArea.X / 2 - pageBtn / 2, 0);
        ui.rightPageBtn.countLabel.Text = ">";

        var btn = new Vector2(240, UIStyle.ButtonHeight);
        // Each button is shifted from the centre by half of its width plus the gap, which leaves
        // exactly one gap between the two.
        ui.cardBtn = TripWindowParts.bottom(UIStyle.commonBtn("CardBtn", ui.panel, btn), ui.panel, -(btn.X + UIStyle.Gap) / 2);
        ui.closeBtn = TripWindowParts.bottom(UIStyle.commonBtn("CloseBtn", ui.panel, btn), ui.panel, (btn.X + UIStyle.Gap) / 2);
        // Built without a parent as the pattern for the pool; showPage takes its cells from it.
        ui.cardPrefab = IronSmithCellNode.build("IronSmithCellNode");
        ui.markPrefab = IronSmithMarkCellNode.build("IronSmithMarkCellNode");
        return ui;
    }

    private static CardNode cardView(string name, View parent, float side, Vector2 at)
    {
        var node = CardNodeTemplates.build<CardNode>(name, parent);
        // The card template has a fixed side, so the node is scaled to the wanted size and its
        // inner parts keep their proportions.
        float s = side / CardNodeTemplates.Side;
        node.View.LocalScale = new Vector3(s, s, 1);
        node.View.AnchoredPosition = at;
        return node;
    }
}

/// <summary>The enchant trip in portrait: the same parts, the bench over the page.</summary>
[TemplateProvider]
public class CardIronSmithUIVertical : CardIronSmithUI
{
    /// <summary>
    /// Differs only in the portrait flag and the component type; the behaviour is inherited.
    /// </summary>
    [Template("UI/CardIronSmithUIVertical/CardIronSmithUIVertical")]
    public static View buildVerticalTemplate() => build<CardIronSmithUIVertical>(true, out _).View;
}
