/*
 * Builds and runs a gallery of UI widgets on five pages with a tab row. Awake sets up the
 * canvases, game data and input, makes a sample hero and record, then builds the tabs and pages;
 * Update drives input, windows and page turning from there on. Page changes go through showPage,
 * which keeps the tab look, the visible page and the open window in step. _page, _window and
 * _manual carry the state between frames: which page shows, which window belongs to it, and
 * whether the timer still chooses. OnDestroy stops the cells and the input system.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Meta;
using Pawnfall.UI.Common;

namespace Pawnfall.Desktop.Demo;

/// <summary>
/// The widget gallery (--demo widgets): one page per group of screen widgets, chosen with the tab row at the
/// top. Until a tab is clicked the pages turn by themselves every <see cref="PageSeconds"/> seconds, so page k
/// shows from k × PageSeconds (for screenshots). The last three pages open the windows built from the widgets.
/// </summary>
public sealed class WidgetsDemoRoot : Component
{
    public const float PageSeconds = 3f;

    // The portrait canvas is tall and narrow on screen; the gallery's pages are drawn larger there to stay readable.
    private float PageScale => _portrait ? 1.4f : 1f;

    /// <summary>
    /// The position here is the page index used by _tabs, _pages and the switch in showPage, so all
    /// of them must keep this order. The length also sets how many tabs are built and when the
    /// timed turning wraps round.
    /// </summary>
    private static readonly string[] PageNames = { "选择格 Cells", "计数 Counters", "奖励 Rewards", "装备 Equip", "卡牌 Cards" };

    public static Component Create(GameHost host) => new View("WidgetsDemoRoot").AddComponent<WidgetsDemoRoot>();

    private readonly List<CollectTabCellNode> _tabs = new();
    private View _tabRow;
    private readonly List<View> _pages = new();
    private readonly List<SelectCardNode> _cells = new();
    private CommonDialogNode _dialog;
    /// <summary>
    /// Sample run state shared by the cells, the coin, chip and food counters and the cost buttons.
    /// The talent counter and the equip window read _record instead.
    /// </summary>
    private AbilityUnitActiveData _hero;
    private AbilityUnitCacheData _record;
    /// <summary>
    /// The window opened for the current page, or null on a page without one. Update hides the tab
    /// row for as long as this is set.
    /// </summary>
    private BaseUI _window;
    /// <summary>The gallery's own views in the units of its pages (the canvas less the portrait enlargement).</summary>
    private Vector2 _canvas;
    /// <summary>
    /// Set first in Awake, because PageScale, _canvas, pageTop and the column layouts depend on it.
    /// It is not worked out again, so the layout keeps the orientation found at the start.
    /// </summary>
    private bool _portrait;
    /// <summary>
    /// Starts at -1, which is no page, so that the first showPage(0) gets past its check for an
    /// unchanged index.
    /// </summary>
    private int _page = -1;
    /// <summary>
    /// _time runs on from the start and is not reset by page changes; _dialogTime counts from the
    /// last start of the dialog text.
    /// </summary>
    private float _time, _dialogTime;
    /// <summary>
    /// Once true it stays true: a tab click or a window closed by its own button ends the timed
    /// turning for good.
    /// </summary>
    private bool _manual;

    protected override void Awake()
    {
        // The game's own canvas rule, so the windows here look as they will in play: a tall reference in portrait,
        // matched by width on screens twice as tall as wide.
        _portrait = Screen.Height > Screen.Width;
        UILayers.create(View, _portrait ? GameCtrl.PortraitReferenceResolution : GameCtrl.ReferenceResolution, Screen.Width, Screen.Height);
        if (_portrait && Screen.Height >= 2 * Screen.Width)
            foreach (UICanvasType type in Enum.GetValues<UICanvasType>())
                if (UILayers.get(type) is { } layer)
                {
                    layer.GetComponent<CanvasScaler>().MatchWidthOrHeight = 0;
                    layer.GetComponent<Canvas>().FitToScreen(Screen.Width, Screen.Height);
                }
        // Pages are scaled up by PageScale, so their positions are in smaller units than the
        // canvas. A canvas 1400 high in portrait is 1000 page units at 1.4. Read after the fit
        // above, which can change the canvas size.
        _canvas = UILayers.get(UICanvasType.Main).SizeDelta / PageScale;
        TemplateRegistry.RegisterAssemblies(typeof(CardNode).Assembly, typeof(WidgetsDemoRoot).Assembly);
        DemoContent.preload();
        LocalizationHandler.Instance.load();
        CardAffixesConfigHandler.Instance.LoadConfig();
        RelicConfigHandler.Instance.LoadConfig();
        var mainNode = new MainNode();
        mainNode.startInputSystem();
        new MainData(mainNode);
        UIManager.Instance.clear();

        _hero = new AbilityUnitActiveData(new ChapterData());
        // The hero was given the chapter data and the chapter data now points back at the hero, so
        // code that starts from either one, such as the chip counter's battle object, reaches the
        // same pair.
        _hero.chapterData.heroActiveData = _hero;
        // The sample prices are set around this amount: 40 and 60 are below 86, while 120 and 150
        // are above it, so both the affordable and the too dear look appear.
        _hero.addCoin(86);
        _hero.addValue(UnitParameterType.Chip, 12, AbilityUnitActiveData.BaseKey);
        _hero.addValue(UnitParameterType.Food, 3, AbilityUnitActiveData.BaseKey);
        _record = new AbilityUnitCacheData { talent = 1450 };

        var main = UILayers.get(UICanvasType.Main);
        UIStyle.image(UIStyle.stretched("Backdrop", main), Color.FromHex("#141826"));
        buildTabs(main);
        _pages.Add(cellsPage(main));
        _pages.Add(countersPage(main));
        // The remaining pages are empty views that only keep _pages in line with _tabs; what they
        // show is the window showPage opens.
        for (int i = 2; i < PageNames.Length; i++) _pages.Add(new View(PageNames[i], main));
        showPage(0);
    }

    private void buildTabs(View parent)
    {
        _tabRow = new View("Tabs", parent);
        _tabRow.Stretch();
        _tabRow.LocalScale = new Vector3(PageScale, PageScale, 1);
        // The tabs hang under the row instead of the canvas, so they take its scale and Update can
        // hide them all with one call.
        parent = _tabRow;
        float w = CollectTabCellNode.Size.X, gap = UIStyle.Gap;
        int perRow = _portrait ? 3 : PageNames.Length;
        for (int i = 0; i < PageNames.Length; i++)
        {
            var tab = CollectTabCellNode.build("Tab" + i, parent);
            // A short last row is centred by its own count. In portrait the fifth tab (i = 4) has
            // row 1, col 1 and inRow = min(3, 5 - 3) = 2, so it sits half a step right of the
            // middle.
            int row = i / perRow, col = i % perRow, inRow = Math.Min(perRow, PageNames.Length - row * perRow);
            float x = (col - (inRow - 1) / 2f) * (w + gap);
            tab.View.AnchoredPosition = new Vector2(x, _canvas.Y / 2 - 50 - row * (CollectTabCellNode.Size.Y + gap));
            tab.refreshDesc(PageNames[i]);
            // Copied for the handler: a for loop has one variable for all its turns, so handlers
            // capturing i itself would all see 5 after the loop.
            int page = i;
            tab.onClickAction += () => { _manual = true; showPage(page); };
            _tabs.Add(tab);
        }
    }

    /// <summary>Top of the page area, under the tab rows.</summary>
    private float pageTop => _canvas.Y / 2 - (_portrait ? 190 : 110);

    /// <summary>
    /// Gives a page the same stretch and scale as the tab row, so that both can be laid out in the
    /// units of _canvas.
    /// </summary>
    private View page(View parent, string name)
    {
        var v = new View(name, parent);
        v.Stretch();
        v.LocalScale = new Vector3(PageScale, PageScale, 1);
        return v;
    }

    private View cellsPage(View parent)
    {
        var v = page(parent, "Cells");
        var cards = CardDataHandler.Instance.configRoot?.configList ?? new List<CardConfig>();
        var relics = RelicConfigHandler.Instance.configRoot?.configList ?? new List<RelicConfig>();
        var entries = new List<(ISelectCardData data, int cost, float discount)>();
        if (cards.Count > 0) entries.Add((cards[0].getCardData(2), 40, 0));          // affordable: white
        if (cards.Count > 3) entries.Add((cards[3].getCardData(1), 90, 0.5f));       // discounted: green
        if (relics.Count > 0) entries.Add((relics[0].getRelicData(), 150, 0));        // too dear: red
        entries.Add((new Notes(), IC.NotFound, 0));                                 // ten lines: two pages
        if (cards.Count > 6) entries.Add((cards[6].getCardData(1), IC.NotFound, 0)); // the simple cell: its picture previews
        if (cards.Count > 0) _hero.cardDataList.Add(cards[0].getCardData(2));       // owned copy: the mark shows

        var size = CardWindowTemplates.PanelSize;
        int perRow = _portrait ? 3 : 5;
        const float gap = 16;
        for (int i = 0; i < entries.Count; i++)
        {
            // The simple cell is picked by its place in the list, the fifth, so an entry put in
            // before it must move this index too.
            bool simple = i == 4;
            // Cells come from MainNode, which Awake must have created before this page is built.
            SelectCardNode cell = simple ? MainNode.Instance.popSimpleSelectCardNode(v) : MainNode.Instance.popVerticalSelectCardNode(v);
            int row = i / perRow, col = i % perRow, inRow = Math.Min(perRow, entries.Count - row * perRow);
            cell.View.AnchoredPosition = new Vector2((col - (inRow - 1) / 2f) * (size.X + gap),
                pageTop - size.Y / 2 - 20 - row * (size.Y + gap));
            var (data, cost, discount) = entries[i];
            // Paging on for the notes only; the notes and the simple cell show no price.
            int paging = data is Notes ? 1 : IC.NotFound;
            cell.startByCardData(_hero, data, cost, UnitParameterType.Coin, null, discount, data is not Notes && !simple, paging);
            // Kept so that OnDestroy can stop each cell that was started here.
            _cells.Add(cell);
        }
        return v;
    }

    /// <summary>A record of ten lines of play tips, long enough for the cell to page it.</summary>
    private sealed class Notes : ISelectCardData
    {
        public bool showName => true;
        public Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle("achievementIcon");
        public Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle("cardLevel1");
        public string selectName => LocalizedUtils.StringForKey("提示");
        public string selectDesc => string.Join("\n", Enumerable.Range(1, 10).Select(i => $"{i}. " + Tips[(i - 1) % Tips.Length]));
        public string otherDesc => "";
        public UnitParameterType costType => UnitParameterType.None;
        public int cost => 0;
        public float bgFillAmount => 1;
        public bool showCrack => false;
        public bool playerEdite => false;
        public float iconScale => 1;

        private static readonly string[] Tips =
        {
            "Pieces act from left to right.", "Merging three copies raises the level.", "Armour is lost before health.",
            "Relics work in every battle.", "Food heals between battles.",
        };
    }

    private View countersPage(View parent)
    {
        var v = page(parent, "Counters");
        // Landscape has two columns, 440 either side of the middle; portrait has one, with both
        // centres at 0, and the health and dialog groups go below the others.
        float colW = _portrait ? 900 : 820, left = _portrait ? 0 : -440, right = _portrait ? 0 : 440;
        float y = pageTop - 40;

        heading(v, "计数 · Counters", new Vector2(left, y), colW);
        var coin = BattleCoinNode.build("Coin", v, withAds: true);
        coin.View.AnchoredPosition = new Vector2(left - 300, y - 70);
        coin.start(_hero, true);
        var chip = CounterPlate.build<BattleChipNode>("Chip", v, "chipIcon", out var chipCount);
        // The builder hands the label back apart from the node, so it is attached here before
        // start; the food and talent counters follow the same order.
        chip.countLabel = chipCount;
        chip.View.AnchoredPosition = new Vector2(left - 100, y - 70);
        chip.start(new TripObject_Battle(new NormalBattleObject(_hero.chapterData), null));
        var food = CounterPlate.build<BattleFoodNode>("Food", v, "foodIcon", out var foodCount);
        food.countLabel = foodCount;
        food.View.AnchoredPosition = new Vector2(left + 100, y - 70);
        food.start(_hero);
        var talent = CounterPlate.build<AbilityUnitTalentNode>("Talent", v, CardCacheDataSelectUI.TalentIcon, out var talentCount);
        talent.countLabel = talentCount;
        talent.View.AnchoredPosition = new Vector2(left + 300, y - 70);
        talent.start(_record);

        float by = y - 200;
        heading(v, "按钮 · Buttons", new Vector2(left, by), colW);
        var ad = AdsCommonBtn.build("Ads", v, new Vector2(240, 64));
        ad.View.AnchoredPosition = new Vector2(left - 270, by - 70);
        ad.start(MainNode.Instance, "revive", LocalizedUtils.StringForKey("再来一次！"), null, null);
        var buy = RunWidgets.resourceCostBtn("Buy", v, new Vector2(240, 64));
        buy.View.AnchoredPosition = new Vector2(left, by - 70);
        buy.refresh(60, _hero.coinCount, LocalizedUtils.StringForKey("确认"), "coinIcon");
        var dear = RunWidgets.resourceCostBtn("Dear", v, new Vector2(240, 64));
        dear.View.AnchoredPosition = new Vector2(left + 270, by - 70);
        dear.refresh(120, _hero.coinCount, LocalizedUtils.StringForKey("升级"), "coinIcon");
        var line = RunWidgets.lineBtn("Line", v, new Vector2(colW, 56));
        line.View.AnchoredPosition = new Vector2(left, by - 160);
        line.countLabel.Text = LocalizedUtils.StringForKey("查看棋子");

        float ty = by - 260;
        heading(v, "标签 · Tabs", new Vector2(left, ty), colW);
        string[] looks = { "选中 Selected", "未选 Unselected", "锁定 Locked" };
        for (int i = 0; i < looks.Length; i++)
        {
            var tab = CollectTabCellNode.build("Look" + i, v);
            tab.View.AnchoredPosition = new Vector2(left + (i - 1) * (CollectTabCellNode.Size.X + 40), ty - 70);
            tab.refreshDesc(looks[i]);
            if (i == 0) tab.selectAction(); else if (i == 1) tab.unselectAction(); else tab.lockAction();
        }

        // In portrait the group continues the single column, 70 below the centres of the sample
        // tabs (by - 330). In landscape it starts level with the counters, at the top of the right
        // column.
        float hy = _portrait ? by - 400 : y;
        heading(v, "生命 · Health", new Vector2(right, hy), colW);
        var names = (CardDataHandler.Instance.configRoot?.configList ?? new List<CardConfig>()).Select(c => c.getCardData(1).selectName).ToList();
        // Falls back to an empty name when the card list has fewer rows than the bars ask for.
        string name(int i) => i < names.Count ? names[i] : "";
        var full = HealthBar.build("Full", v);
        full.View.AnchoredPosition = new Vector2(right - 200, hy - 80);
        full.refreshValue(40, 40, 40, 1, name(0), false);
        var hurt = HealthBar.build("Hurt", v);
        hurt.View.AnchoredPosition = new Vector2(right + 200, hy - 80);
        hurt.refreshValue(40, 14, 29, 3, name(1), false);
        hurt.refreshDefence(6);
        var temp = HealthBar.build("Temp", v);
        temp.View.AnchoredPosition = new Vector2(right - 200, hy - 190);
        temp.refreshValue(60, 42, 42, 1, name(2), false);
        temp.refreshTempHpValue(60, 18);

        float dy = _portrait ? hy - 300 : hy - 300;
        heading(v, "对话 · Dialog", new Vector2(right, dy), colW);
        _dialog = CommonDialogNode.build("Dialog", v, new Vector2(colW, 150));
        _dialog.View.AnchoredPosition = new Vector2(right, dy - 110);
        _dialog.start(true);
        return v;
    }

    private static void heading(View parent, string text, Vector2 at, float width)
    {
        var l = UIStyle.label("Heading", parent, at, new Vector2(width, 44), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
        l.Text = text;
        var rule = UIStyle.view("Rule", parent, new Vector2(width, 2), at + new Vector2(0, -26));
        UIStyle.image(rule, UIStyle.Frame.WithAlpha(0.6f));
    }

    private void showPage(int index)
    {
        // Update calls this every frame while the pages turn by themselves, so without this check
        // the window would be closed and opened again each frame.
        if (index == _page) return;
        _page = index;
        var open = _window;
        _window = null;
        // The window may already have been destroyed by its own button, and then there is nothing
        // left to close. Since _window no longer holds it, Update does not take this closing for
        // the player's.
        if (open != null && !open.View.IsDestroyed) open.closeUI();
        for (int i = 0; i < _tabs.Count; i++)
        {
            if (i == index) _tabs[i].selectAction(); else _tabs[i].unselectAction();
            _pages[i].SetActive(i == index);
        }
        // The text starts afresh on each visit, as the dialog is not updated while another page
        // shows.
        if (index == 1) startDialog();
        _window = index switch
        {
            2 => UIManager.Instance.OpenUI<AdsRewardUI>(new AdsRewardUIData(rewards(), true)),
            3 => openEquip(),
            4 => UIManager.Instance.OpenUI<ShowCardUI>(new ShowCardUIData(shownCards())),
            _ => null,
        };
    }

    private void startDialog()
    {
        _dialogTime = 0;
        _dialog.refresh("旅途劳顿了吧？看看我的货架，挑一件喜欢的。Tired from the road? Have a look at my stall and pick what you like.");
    }

    /// <summary>
    /// Gives up to three rewards; a row the loaded configs are too short for is left out, so the
    /// list can be shorter or empty.
    /// </summary>
    private List<ISelectCardData> rewards()
    {
        var list = new List<ISelectCardData>();
        var cards = CardDataHandler.Instance.configRoot?.configList ?? new List<CardConfig>();
        var relics = RelicConfigHandler.Instance.configRoot?.configList ?? new List<RelicConfig>();
        if (cards.Count > 5) list.Add(cards[5].getCardData(1));
        if (relics.Count > 1) list.Add(relics[1].getRelicData());
        if (cards.Count > 8) list.Add(cards[8].getCardData(2));
        return list;
    }

    private BaseUI openEquip()
    {
        var rows = CardDataHandler.Instance.configRoot?.configList ?? new List<CardConfig>();
        // The card comes from the second row. With fewer rows there is no window, and showPage
        // treats null like a page that has none.
        if (rows.Count < 2) return null;
        var card = new CardCacheData();
        card.reloadData(null, rows[1]);
        card.setBaseLabel(2);
        // The card joins the record before the window opens, since the window is given both the
        // record and this card.
        _record.cardDataList.Add(card);
        return UIManager.Instance.OpenUI<CardCacheDataSelectUI>(new CardCacheDataSelectUIData(_record, card));
    }

    /// <summary>
    /// Takes at most the first twelve cards and passes 1, 2, 3, 1, 2, 3 and so on to getCardData,
    /// so the page shows a mix.
    /// </summary>
    private static List<CardData> shownCards() =>
        (CardDataHandler.Instance.configRoot?.configList ?? new List<CardConfig>()).Take(12).Select((c, i) => c.getCardData(1 + i % 3)).ToList();

    protected override void Update()
    {
        // Unscaled time keeps the gallery turning and typing whatever the game's time scale is.
        float dt = GameTime.UnscaledDeltaTime;
        _time += dt;
        MainNode.Instance?.updateInputSystem(dt);
        UIManager.Instance.update(dt);
        // Checked after the UI update, so a window destroyed during it is noticed in the same
        // frame.
        if (_window != null && _window.View.IsDestroyed)
        {
            // Closed with its own button: the gallery stays where the player is.
            _window = null;
            // Must be set before the timed turning below runs. At 10 seconds that line would
            // otherwise choose page 3 again and reopen the window just closed.
            _manual = true;
            showPage(0);
        }
        // Whole periods passed, wrapped to the number of pages: 7.5 seconds gives page 2, and 16
        // seconds gives 5 % 5 = 0, the first page again.
        if (!_manual) showPage((int)(_time / PageSeconds) % PageNames.Length);
        _tabRow.SetActive(_window == null);
        if (_page == 1)
        {
            _dialog.update(dt);
            _dialogTime += dt;
            // Both conditions must hold, so a text still being typed is not cut short. A timed
            // page lasts only 3 seconds, so in practice the restart is seen after the player has
            // chosen this tab.
            if (!_dialog.isTyping && _dialogTime > 6f) startDialog();   // types again, for a look at the typing
        }
    }

    protected override void OnDestroy()
    {
        foreach (var cell in _cells) cell.stopByCardData();
        MainNode.Instance?.stopInputSystem();
    }
}
