/*
 * Runs the album window, where six tabs share one area: the NPC tab shows npcPanel, the other five
 * fill a paged grid of card slots. All switching goes through the windowState setter, which leaves
 * the old tab before it enters the new one. For a book tab, itemsOf picks the entries, enterBook
 * cuts them into pages and the currentPage setter fills the slots one after another with delayed
 * actions. Each slot borrows a card node from MainNode and gives it back when its data changes.
 * stop sets windowState to None first, so the open tab is left the normal way.
 */
using Pawnfall.UI.Common;
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Runs;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The album: every piece and relic the game knows on the pages of a book, the ones not found yet disguised.
/// Only reads the collection.
/// </summary>
[TemplateProvider]
public class CollectionWindow : BaseUI
{
    /// <summary>
    /// None means no tab is open. It is the value before start picks a tab, and stop returns to it.
    /// </summary>
    public enum WindowState { None = 0, Card = 1, Relic = 2, Npc = 3, AdvancedCard = 4, AdvancedRelic = 5, PlayerEditCard = 6 }

    public enum TipState { None = 0, Show = 1 }

    /// <summary>One slot of the open book and the card view it holds.</summary>
    public class CardDisplayObject
    {
        public readonly View tr;
        public readonly Image img;
        /// <summary>
        /// Borrowed from MainNode while the slot shows an item, null otherwise.
        /// </summary>
        public CardNode cardNode;
        private ISelectCardData _cardData;

        public CardDisplayObject(View tr)
        {
            this.tr = tr;
            img = tr.GetComponent<Image>();
        }

        /// <summary>
        /// Setting this is how a card enters or leaves the slot: the old node goes back to MainNode
        /// before a new one is taken, so a slot holds one node at most.
        /// </summary>
        public ISelectCardData cardData
        {
            get => _cardData;
            set
            {
                if (ReferenceEquals(value, _cardData)) return;
                if (cardNode != null)
                {
                    cardNode.stopByData();
                    // The card may be caught halfway through growing. Full scale and stopped
                    // actions keep that animation from following the node to its next user.
                    cardNode.View.LocalScale = Vector3.One;
                    ViewAction.stopAllActions(cardNode.View);
                    MainNode.Instance?.pushCardNode(cardNode);
                    cardNode = null;
                }
                _cardData = value;
                // An empty slot shows its plain background; under a card the background turns
                // fully transparent.
                if (img != null) img.Color = value != null ? UIStyle.Header.WithAlpha(0) : UIStyle.Header;
                // Without a MainNode the data is kept but no card is drawn.
                if (value == null || MainNode.Instance == null) return;
                cardNode = MainNode.Instance.popCardNode(tr);
                cardNode.View.SizeDelta = tr.SizeDelta;
                cardNode.startByData(value, true, true, 0);
                // Starts at nothing and grows to full size within AppearTime.
                cardNode.View.LocalScale = Vector3.Zero;
                ViewAction.scaleTo(cardNode.View, Vector3.One, AppearTime);
            }
        }
    }

    /// <summary>
    /// Delay in seconds between one slot and the next. The twelfth slot starts after 11/60, about
    /// 0.18 s, and is fully grown at about 0.32 s.
    /// </summary>
    public const float FillStep = 1f / 60f;
    public const float AppearTime = 0.13333334f;

    [ViewRef] public CommonBtn returnBtn;
    [ViewRef] public CommonBtn leftBtn;
    [ViewRef] public CommonBtn rightBtn;
    [ViewRef] public Label leftPageLabel;
    [ViewRef] public Label rightPageLabel;
    /// <summary>
    /// Slot views in reading order, filled by build; start wraps each in a CardDisplayObject, so
    /// index i here is item i of a page.
    /// </summary>
    public List<View> trList = new();
    [ViewRef] public CollectTabCellNode cardBtn;
    [ViewRef] public CollectTabCellNode advancedCardBtn;
    [ViewRef] public CollectTabCellNode relicBtn;
    [ViewRef] public CollectTabCellNode advancedRelicBtn;
    [ViewRef] public CollectTabCellNode npcBtn;
    [ViewRef] public CollectTabCellNode playerEditCardBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public View cardCollectionPanel;
    [ViewRef] public View panel;
    [ViewRef] public StartNpcPanel npcPanel;

    /// <summary>
    /// The open tab's items cut into pages: the outer index is currentPage, the inner one the slot.
    /// </summary>
    public List<List<ISelectCardData>> selectDataList = new();
    public List<CardDisplayObject> displayObjects = new();
    public ChapterData hadesChapterData;

    private WindowState _state;
    /// <summary>
    /// NotFound stands for no open page. It has to differ from 0, or opening the first page would
    /// count as no change and be skipped.
    /// </summary>
    private int _currentPage = IC.NotFound;
    private TipState _tipState, _playerEditTipState;
    /// <summary>
    /// Keeps the very delegates that were added, because stop can not remove a lambda by writing it
    /// out again.
    /// </summary>
    private readonly List<(CustomUIDragObject btn, Action click)> _tabClicks = new();

    /// <summary>
    /// Without a Hades chapter in the data the advanced tabs count as unlocked.
    /// </summary>
    public bool unlockAdvanced => hadesChapterData == null || hadesChapterData.isComplete;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // If any link of this chain is missing, the result is null and nothing is locked.
        hadesChapterData = MainData.Instance?.chapterDataRoot?.dataList?.Find(d => d.config?.type == ChapterConfig.ChapterType.Hades);
        npcPanel.init();
        cardCollectionPanel.SetActive(false);
        displayObjects = trList.Select(t => new CardDisplayObject(t)).ToList();
        foreach (var (tab, caption) in tabs) { tab.refreshDesc(LocalizedUtils.StringForKey(caption)); tab.unselectAction(); }
        // Comes after the loop above, whose unselectAction would replace the locked look.
        if (!unlockAdvanced) { advancedCardBtn.lockAction(); advancedRelicBtn.lockAction(); }
        returnBtn.onClickAction += closeUI;
        fullBtn.onClickAction += closeUI;
        leftBtn.onClickAction += clickLeftBtnAction;
        rightBtn.onClickAction += clickRightBtnAction;
        bindTab(cardBtn, () => windowState = WindowState.Card);
        bindTab(relicBtn, () => windowState = WindowState.Relic);
        bindTab(npcBtn, () => windowState = WindowState.Npc);
        bindTab(playerEditCardBtn, () => windowState = WindowState.PlayerEditCard);
        // Asked at every click, so a click on a locked tab leaves the open one as it is.
        bindTab(advancedCardBtn, () => { if (unlockAdvanced) windowState = WindowState.AdvancedCard; });
        bindTab(advancedRelicBtn, () => { if (unlockAdvanced) windowState = WindowState.AdvancedRelic; });
        advancedCardBtn.onPointerEnterAction += enterAdvanced;
        advancedCardBtn.onPointerExitAction += exitAdvanced;
        advancedRelicBtn.onPointerEnterAction += enterAdvanced;
        advancedRelicBtn.onPointerExitAction += exitAdvanced;
        playerEditCardBtn.onPointerEnterAction += enterPlayerEdit;
        playerEditCardBtn.onPointerExitAction += exitPlayerEdit;
        _currentPage = IC.NotFound;
        tipState = TipState.None;
        // Comes after npcPanel.init and after the tabs are reset, since it shows that panel and
        // highlights its tab.
        windowState = WindowState.Npc;
        UIStyle.fitToParent(panel);
    }

    /// <summary>
    /// Fits the panel again on each update, so it follows a parent that changes size.
    /// </summary>
    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    private (CollectTabCellNode tab, string caption)[] tabs => new[]
    {
        (cardBtn, "棋子"), (advancedCardBtn, "进阶棋子"), (relicBtn, "圣物"), (advancedRelicBtn, "进阶圣物"),
        (playerEditCardBtn, "社区棋子"), (npcBtn, "NPC"),
    };

    private void bindTab(CustomUIDragObject btn, Action click)
    {
        btn.onClickAction += click;
        _tabClicks.Add((btn, click));
    }

    /// <summary>
    /// The tip explains the lock, so an unlocked tab shows none.
    /// </summary>
    private void enterAdvanced(Engine.Events.PointerEventData _) { if (!unlockAdvanced) tipState = TipState.Show; }
    private void exitAdvanced(Engine.Events.PointerEventData _) { if (!unlockAdvanced) tipState = TipState.None; }
    private void enterPlayerEdit(Engine.Events.PointerEventData _) => playerEditTipState = TipState.Show;
    private void exitPlayerEdit(Engine.Events.PointerEventData _) => playerEditTipState = TipState.None;

    /// <summary>
    /// No range check here: the currentPage setter hides the arrow that would lead past the first
    /// or last page.
    /// </summary>
    public void clickLeftBtnAction() => currentPage = currentPage - 1;
    public void clickRightBtnAction() => currentPage = currentPage + 1;

    public TipState tipState
    {
        get => _tipState;
        set => setTip(ref _tipState, value, "通关<color=#FF6600>普通模式</color>后解锁");
    }

    public TipState playerEditTipState
    {
        get => _playerEditTipState;
        set => setTip(ref _playerEditTipState, value, "该部分内容由社区玩家设计，会随机出现在冒险中。");
    }

    /// <summary>
    /// Both tips use the one tooltip of UIManager. The field remembers whether this tip is up, so
    /// it is hidden once and only after it was shown.
    /// </summary>
    private static void setTip(ref TipState field, TipState value, string key)
    {
        if (field == value) return;
        if (field == TipState.Show) UIManager.Instance?.hideToolTip();
        field = value;
        if (value == TipState.Show) UIManager.Instance?.showToolTip(LocalizedUtils.StringForKey(key));
    }

    public WindowState windowState
    {
        get => _state;
        set
        {
            // Clicking the open tab again does nothing, so the book stays on its page.
            if (value == _state) return;
            if (_state == WindowState.Npc) leaveNpc();
            else if (tabOf(_state) is { } old) leaveBook(old);
            // Stored between leaving and entering. With None neither branch below applies, and the
            // window is left with no tab open.
            _state = value;
            if (value == WindowState.Npc) runNpc();
            else if (tabOf(value) is { } tab) enterBook(tab, itemsOf(value, MainData.Instance));
        }
    }

    /// <summary>
    /// Null for Npc and None, which have no book; the windowState setter relies on that.
    /// </summary>
    private CollectTabCellNode tabOf(WindowState s) => s switch
    {
        WindowState.Card => cardBtn,
        WindowState.AdvancedCard => advancedCardBtn,
        WindowState.Relic => relicBtn,
        WindowState.AdvancedRelic => advancedRelicBtn,
        WindowState.PlayerEditCard => playerEditCardBtn,
        _ => null,
    };

    public virtual void runNpc()
    {
        npcPanel.show();
        npcBtn.selectAction();
    }

    public virtual void leaveNpc()
    {
        npcPanel.hide();
        npcBtn.unselectAction();
    }

    /// <summary>What one tab lists, in album order.</summary>
    public static List<ISelectCardData> itemsOf(WindowState s, MainData main)
    {
        var cache = main?.simpleCacheData;
        // Without data the tab still opens, as a book with no pages.
        if (cache == null) return new();
        // An advanced relic is listed only once all its unlock cards pass
        // checkCardGroupIsUnlockByCard; with no unlock cards, All is true and it is listed at
        // once. Community cards come from the groups inside their unlock time, and ids missing
        // from cardDatas are dropped, because the indexer would throw on them.
        IEnumerable<ISelectCardData> items = s switch
        {
            WindowState.Card => cache.cardDataList.Where(c => !c.config.isAdvancedCard && !c.config.playerEdite).Select(c => new CollectionCardData(c)),
            WindowState.AdvancedCard => cache.cardDataList.Where(c => c.config.isAdvancedCard).Select(c => new CollectionCardData(c)),
            WindowState.Relic => cache.relicDataList.Where(r => !r.config.isAdvancedRelic).Select(r => new CollectionRelicData(r)),
            WindowState.AdvancedRelic => cache.relicDataList
                .Where(r => r.config.isAdvancedRelic && (r.config.unlockConfig?.cards ?? new List<int>()).All(main.checkCardGroupIsUnlockByCard))
                .Select(r => new CollectionRelicData(r)),
            WindowState.PlayerEditCard => cache.playerEditeCardCacheDataList
                .Where(g => g.config.checkIsInUnlockTime())
                .SelectMany(g => g.config.cards)
                .Where(cache.cardDatas.ContainsKey)
                .Select(id => new CollectionCardData(cache.cardDatas[id])),
            _ => Enumerable.Empty<ISelectCardData>(),
        };
        return items.ToList();
    }

    private void enterBook(CollectTabCellNode tab, List<ISelectCardData> items)
    {
        cardCollectionPanel.SetActive(true);
        tab.selectAction();
        selectDataList.Clear();
        // At least 1, since a step of 0 would keep the loop below from ending. With 12 slots, 30
        // items become pages of 12, 12 and 6.
        int size = Math.Max(1, displayObjects.Count);
        for (int i = 0; i < items.Count; i += size) selectDataList.Add(items.GetRange(i, Math.Min(size, items.Count - i)));
        // Set last, because the setter reads the new pages. leaveBook has put the field back to
        // NotFound, so 0 counts as a change.
        currentPage = 0;
    }

    private void leaveBook(CollectTabCellNode tab)
    {
        // Gives the cards back and cancels fills still waiting, before the pages go.
        clearSlots();
        selectDataList.Clear();
        // Written to the field itself, as the setter would redraw arrows and labels for a page
        // that does not exist.
        _currentPage = IC.NotFound;
        tab.unselectAction();
        cardCollectionPanel.SetActive(false);
    }

    private void clearSlots()
    {
        // The delayed fills run on this panel. Stopped first, or one from the old page could put a
        // card into a slot just emptied.
        ViewAction.stopAllActions(cardCollectionPanel);
        foreach (var slot in displayObjects) slot.cardData = null;
    }

    public int currentPage
    {
        get => _currentPage;
        set
        {
            if (value == _currentPage) return;
            _currentPage = value;
            leftBtn.View.SetActive(value > 0);
            rightBtn.View.SetActive(value < selectDataList.Count - 1);
            // Each page is a spread of two book pages: page 0 is numbered 1 and 2, page 3 is 7 and
            // 8.
            leftPageLabel.Text = ObjectConvert.toMPString(value * 2 + 1, 999);
            rightPageLabel.Text = ObjectConvert.toMPString(value * 2 + 2, 999);
            clearSlots();
            // Null when the tab has no items, which leaves the slots empty.
            var page = value >= 0 && value < selectDataList.Count ? selectDataList[value] : null;
            for (int i = 0; page != null && i < page.Count && i < displayObjects.Count; i++)
            {
                // Declared inside the loop, so each delayed action keeps its own slot and item.
                var (slot, item) = (displayObjects[i], page[i]);
                ViewAction.runDelay(cardCollectionPanel, i * FillStep, () => slot.cardData = item);
            }
        }
    }

    protected override void stop()
    {
        // Goes first: leaving the open tab returns the card nodes to MainNode or hides the NPC
        // panel.
        windowState = WindowState.None;
        tipState = TipState.None;
        playerEditTipState = TipState.None;
        foreach (var (btn, click) in _tabClicks) btn.onClickAction -= click;
        _tabClicks.Clear();
        advancedCardBtn.onPointerEnterAction -= enterAdvanced;
        advancedCardBtn.onPointerExitAction -= exitAdvanced;
        advancedRelicBtn.onPointerEnterAction -= enterAdvanced;
        advancedRelicBtn.onPointerExitAction -= exitAdvanced;
        playerEditCardBtn.onPointerEnterAction -= enterPlayerEdit;
        playerEditCardBtn.onPointerExitAction -= exitPlayerEdit;
        returnBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        leftBtn.onClickAction -= clickLeftBtnAction;
        rightBtn.onClickAction -= clickRightBtnAction;
        base.stop();
    }

    public const int Cols = 6, Rows = 2;
    private const float Slot = 180;

    [Template("UI/CollectionWindow/CollectionWindow")]
    public static View buildTemplate() => build<CollectionWindow>("CollectionWindow", new Vector2(1500, 820), Cols, Rows, 6);

    /// <summary>The book: tabs in rows of tabsPerRow above a grid of slots, page buttons at its sides.</summary>
    protected static View build<T>(string name, Vector2 size, int cols, int rows, int tabsPerRow, bool portrait = false) where T : CollectionWindow, new()
    {
        var root = UIStyle.stretched(name, null);
        var ui = root.AddComponent<T>();
        ui.fullBtn = MetaViews.backdropButton(root);
        ui.panel = MetaViews.panel(root, size, out var title);
        title.Text = LocalizedUtils.StringForKey("收藏图鉴");
        var tabViews = new CollectTabCellNode[6];
        // Same order as the assignment of the tabs to their fields further down; change both
        // together.
        string[] names = { "CardTab", "AdvancedCardTab", "RelicTab", "AdvancedRelicTab", "PlayerEditCardTab", "NpcTab" };
        float tabTop = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - CollectTabCellNode.Size.Y / 2;
        for (int i = 0; i < 6; i++)
        {
            tabViews[i] = CollectTabCellNode.build(names[i], ui.panel);
            // With 3 tabs per row, tab 4 lands in row 1, column 1, which is the middle: (1 - 2 /
            // 2) * w = 0.
            int row = i / tabsPerRow, col = i % tabsPerRow;
            float w = CollectTabCellNode.Size.X + UIStyle.Gap;
            tabViews[i].View.AnchoredPosition = new Vector2((col - (tabsPerRow - 1) / 2f) * w, tabTop - row * (CollectTabCellNode.Size.Y + UIStyle.Gap));
        }
        (ui.cardBtn, ui.advancedCardBtn, ui.relicBtn, ui.advancedRelicBtn, ui.playerEditCardBtn, ui.npcBtn) =
            (tabViews[0], tabViews[1], tabViews[2], tabViews[3], tabViews[4], tabViews[5]);
        // Division rounded up: 6 per row gives 1 row, 3 per row gives 2.
        int tabRows = (6 + tabsPerRow - 1) / tabsPerRow;
        float gap = UIStyle.Gap * 2;
        // The extra 50 is a strip under the slots for the page numbers.
        var book = new Vector2(cols * Slot + (cols - 1) * gap, rows * Slot + (rows - 1) * gap + 50);
        float bookY = tabTop - (tabRows - 1) * (CollectTabCellNode.Size.Y + UIStyle.Gap) - CollectTabCellNode.Size.Y / 2 - UIStyle.Pad - book.Y / 2;
        ui.cardCollectionPanel = UIStyle.view("CardCollectionPanel", ui.panel, book, new Vector2(0, bookY));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // Added row by row from the top left, which sets the order in which a page fills.
                var slot = UIStyle.view($"Slot{r * cols + c}", ui.cardCollectionPanel, new Vector2(Slot, Slot),
                    new Vector2(-book.X / 2 + Slot / 2 + c * (Slot + gap), book.Y / 2 - Slot / 2 - r * (Slot + gap)));
                UIStyle.image(slot, UIStyle.Header);
                ui.trList.Add(slot);
            }
        float labelY = -book.Y / 2 + 18;
        ui.leftPageLabel = MetaViews.caption(ui.cardCollectionPanel, "LeftPage", new Vector2(-book.X / 4, labelY), 120);
        ui.rightPageLabel = MetaViews.caption(ui.cardCollectionPanel, "RightPage", new Vector2(book.X / 4, labelY), 120);
        ui.leftBtn = UIStyle.commonBtn("LeftBtn", ui.cardCollectionPanel, new Vector2(44, 72));
        // Raised by 25, half the number strip, so the arrow is centred on the slots and not on the
        // whole book.
        ui.leftBtn.View.AnchoredPosition = new Vector2(-book.X / 2 - 40, 25);
        ui.leftBtn.countLabel.Text = "<";
        ui.rightBtn = UIStyle.commonBtn("RightBtn", ui.cardCollectionPanel, new Vector2(44, 72));
        ui.rightBtn.View.AnchoredPosition = new Vector2(book.X / 2 + 40, 25);
        ui.rightBtn.countLabel.Text = ">";
        ui.returnBtn = MetaViews.closeButton(ui.panel, "返回");
        // The character page fills the room between the tabs and the return button.
        float npcTop = tabTop - (tabRows - 1) * (CollectTabCellNode.Size.Y + UIStyle.Gap) - CollectTabCellNode.Size.Y / 2 - UIStyle.Pad;
        float npcBottom = -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight + UIStyle.Pad;
        // In portrait the bar of the friendship and story sub-pages takes a row over it.
        if (portrait) npcTop -= CollectTabCellNode.Size.Y + UIStyle.Gap;
        // Either template must carry a StartNpcTabCellNode or a subclass of it, as
        // StartNpcPanel.build takes that type.
        var tabTemplate = (portrait ? VerticalNpcTabCellNode.buildTemplate() : StartNpcTabCellNode.buildTemplate()).GetComponent<StartNpcTabCellNode>();
        ui.npcPanel = StartNpcPanel.build(ui.panel, new Vector2(size.X - 2 * UIStyle.Pad - (portrait ? 0 : 20), npcTop - npcBottom),
            new Vector2(0, (npcTop + npcBottom) / 2), portrait, tabTemplate);
        return root;
    }
}
