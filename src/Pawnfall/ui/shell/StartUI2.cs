using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Engine.Services;
using Pawnfall.Meta;

namespace Pawnfall.UI.Shell;

/// <summary>
/// The landscape title screen: the game's name, the normal and endless runs (start and continue), the buttons
/// of the between-run windows with their red points, the hero picture, the version and a quit button.
/// </summary>
[TemplateProvider]
public class StartUI2 : BaseUI, IStartUI, IAutoAct
{
    /// <summary>The between-run windows the title opens, by caption and window class, in button order.</summary>
    public static readonly (string caption, string window)[] WindowButtons =
    {
        ("天赋", "TalentDrawUI"),
        ("棋子", "CardEquipUI"),
        ("收藏", "CollectionWindow"),
        ("猎人履历", "BattleRankUI"),
        ("排行榜", "ChannalRankUI"),
        ("致谢名单", "ThanksUI"),
    };

    /// <summary>Windows with a portrait twin, opened instead in a portrait layout.</summary>
    public static readonly IReadOnlyDictionary<string, string> PortraitWindows = new Dictionary<string, string>
    {
        ["CardEquipUI"] = "CardEquipUIVertical",
        ["CollectionWindow"] = "CollectionWindowVertical",
        ["TalentWindow"] = "TalentWindowVertical",
        ["BattleRankUI"] = "BattleRankUIVertical",
    };

    /// <summary>The talent button's window under the unlock-group progression; the talent draw otherwise.</summary>
    public const string TalentWindowName = "TalentWindow";

    /// <summary>Developer setting: the meta progression type by name, applied to the title while developer mode is on.</summary>
    public const string MetaProcessTypeKey = "metaProcessType";

    /// <summary>The non-player characters shown once met, by NPC id.</summary>
    public static readonly int[] NpcIds = { 1, 2, 3, 4, 5, 6, 7, 8 };
    /// <summary>The pieces shown once unlocked, by card id: the starting pieces and the first rewards.</summary>
    public static readonly int[] CardIds = { 1001, 1002, 1007, 1008, 1018, 1003, 1004, 1005, 1006, 1009 };

    /// <summary>The enemy regions shown, by region id, each with the enemies of its groups, bosses last.</summary>
    public static readonly (int region, int[] enemies)[] Regions =
    {
        (1, new[] { 101, 102, 104, 105, 106, 201, 203 }),
        (2, new[] { 103, 102, 108, 109, 112, 202, 201 }),
        (3, new[] { 111, 105, 104, 112, 107, 203, 204 }),
        (4, new[] { 107, 108, 109, 112, 205, 204 }),
        (5, new[] { 110, 107, 111, 205 }),
    };

    /// <summary>A picture bound to an id; a copied window gets its own picture.</summary>
    public sealed class NPCParameter : ICloneOnInstantiate
    {
        public int id;
        public View view;
        public object CloneForInstantiate(Func<object, object> remap) => new NPCParameter { id = id, view = (View)remap(view) };
    }

    public sealed class CardParameter : ICloneOnInstantiate
    {
        public int id;
        public View view;
        public object CloneForInstantiate(Func<object, object> remap) => new CardParameter { id = id, view = (View)remap(view) };
    }

    public List<NPCParameter> npcParameters = new();
    public List<CardParameter> cardParameters = new();
    /// <summary>Shown while the hero has gift points and a met character still wants them.</summary>
    [ViewRef] public View talentGiftObj;

    [ViewRef] public TitlePanel titlePanel;
    public List<StartUIEnemyRegionNode> regionNodes = new();
    public List<UrlBtn> urlBtns = new();
    [ViewRef] public CommonBtn quitBtn;
    [ViewRef] public CommonBtn normalBtn;
    [ViewRef] public CommonBtn continueNormalBtn;
    [ViewRef] public CommonBtn startBtn;
    [ViewRef] public CommonBtn continueBtn;
    [ViewRef] public Label versionLabel;
    [ViewRef] public CustomUIDragObject heroNode;
    public List<CommonBtn> windowBtns = new();
    /// <summary>Developer mode only: one entry per chapter that no title button starts, by chapter id.</summary>
    [ViewRef] public View devChapterTr;
    public List<CommonBtn> devChapterBtns = new();
    /// <summary>Developer mode only: opens the classic start screen.</summary>
    public CommonBtn classicStartBtn;
    /// <summary>Red points by window class: shown while the talent points cover that window's price.</summary>
    public Dictionary<string, View> redPoints = new();
    private readonly List<Action> _windowActions = new();

    public ChapterData endlessChapterData { get; private set; }
    public ChapterData hadesChapterData { get; private set; }
    public int heroClickCount { get; private set; }
    public float heroScale = 1.6f;

    private AbilityUnitCacheData heroData => mainData?.chapterDataRoot?.heroCacheData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        heroClickCount = 0;
        var hud = GameCtrl.instance?.educationWindow;
        hud?.setShowThanksBtnValue(GetType().Name, true);
        hud?.setShowSaveBtnValue(GetType().Name, true);
        titlePanel.start();
        ShellViews.Caption(quitBtn, "退出游戏");
        ShellViews.Caption(normalBtn, "普通模式");
        ShellViews.Caption(continueNormalBtn, "继续冒险");
        ShellViews.Caption(startBtn, "无尽模式");
        ShellViews.Caption(continueBtn, "继续冒险");
        versionLabel.Text = LocalizedUtils.Format("版本号 {0}",
            string.Format("{0}-{1}-{2}", platformName, EngineEnvironment.Version, CustomGlobalConfig.BuildId));
        quitBtn.onClickAction += quit;
        normalBtn.onClickAction += clickNormalBtnAction;
        continueNormalBtn.onClickAction += clickContinueNormalBtnAction;
        startBtn.onClickAction += clickStratBtnAction;
        continueBtn.onClickAction += clickContinueBtnAction;
        for (int i = 0; i < windowBtns.Count; i++)
        {
            var (caption, window) = WindowButtons[i];
            ShellViews.Caption(windowBtns[i], caption);
            Action open = () => openWindow(window);
            _windowActions.Add(open);
            windowBtns[i].onClickAction += open;
        }
        foreach (var b in urlBtns) b.start();
        refreshRankBtnView();
        if (MainNode.Instance is { } rankHost) rankHost.onRankListChangeAction += refreshChannelRankBtnView;
        var runs = mainData?.chapterDataRoot?.dataList ?? new List<ChapterData>();
        endlessChapterData = runs.Find(c => c.config?.type == ChapterConfig.ChapterType.Endless);
        hadesChapterData = runs.Find(c => c.config?.type == ChapterConfig.ChapterType.Hades);
        refreshBtnView();
        buildDevChapterBtns(runs);
        refreshNpcView();
        refreshCardView();
        startRegionNodes();
        fitNarrow();
        if (heroData != null) heroData.onTalentChangeAction += refreshRedPointView;
        refreshRedPointView();
        foreach (var npc in npcs) npc.onRelationShipChangeAction += refreshGiftRedPointView;
        if (heroData != null) heroData.onGiftChangeAction += refreshGiftRedPointView;
        refreshGiftRedPointView();
        heroNode.onClickAction += HeroNodeOnClickAction;
        showHero();
        mainNode?.addAuto(this);
    }

    /// <summary>Narrowest landscape screen on which the run buttons stand four to a row beside the region column.</summary>
    public const float WideTitleWidth = 1800;

    /// <summary>
    /// On a narrower landscape screen (4:3, 16:10) the region column, brought in with the left edge, would run into
    /// the buttons: it rises to end above the window buttons' row and the run buttons stand two to a row.
    /// </summary>
    private void fitNarrow()
    {
        if (this is StartUI2Verrical || View.Size.X <= 0 || View.Size.X >= WideTitleWidth) return;
        if (View.Find("RegionTr") is { } column && _windowGrid.top != 0)
        {
            float bottom = _windowGrid.top + _windowGrid.h / 2 + _windowGrid.gap / 2;
            column.AnchoredPosition = new Vector2(column.AnchoredPosition.X, MathF.Max(column.AnchoredPosition.Y, bottom + column.SizeDelta.Y / 2));
        }
        if (normalBtn.View.Parent.GetComponent<GridLayoutGroup>() is { } runs) runs.ConstraintCount = Math.Min(runs.ConstraintCount, 2);
        // The row of those met keeps inside the right edge, beside the quit button: smaller where the room is short.
        if (View.Find("MetTr") is { } met && met.SizeDelta.X > 0)
        {
            float half = View.Size.X / 2, left = quitBtn.View.AnchoredPosition.X + quitBtn.View.SizeDelta.X / 2 + 2 * UIStyle.Gap;
            float width = met.SizeDelta.X, s = Math.Clamp((half - UIStyle.Pad - left) / width, 0.5f, 1);
            met.LocalScale = new Vector3(s, s, 1);
            met.AnchoredPosition = new Vector2(MathF.Min(met.AnchoredPosition.X, half - UIStyle.Pad - width * s / 2), met.AnchoredPosition.Y);
        }
    }

    /// <summary>Every region node shows, with the save's record of its region when there is one.</summary>
    private void startRegionNodes()
    {
        foreach (var node in regionNodes) node.View.SetActive(false);
        var regions = mainData?.simpleCacheData?.enemyRegionList ?? new List<EnemyRegionCacheData>();
        foreach (var node in regionNodes) node.start(regions.Find(r => r.id == node.id));
    }

    private void buildDevChapterBtns(List<ChapterData> runs)
    {
        devChapterTr.SetActive(Pawnfall.Battle.BattleDeveloperMode.enabled);
        if (!Pawnfall.Battle.BattleDeveloperMode.enabled) return;
        // The classic tabbed start screen, which no shipped screen opens.
        classicStartBtn = UIStyle.commonBtn("DevClassicStart", devChapterTr, new Vector2(220, 64));
        classicStartBtn.countLabel.Text = LocalizedUtils.StringForKey("经典主界面");
        classicStartBtn.onClickAction += () => UIManager.Instance.OpenUI<StartUI>(null);
        applyDevMetaProcessType();
        devMetaBtn = UIStyle.commonBtn("DevMetaProcessType", devChapterTr, new Vector2(220, 64));
        devMetaBtn.countLabel.Text = metaProcessCaption(CustomGlobalConfig.metaProcessType);
        devMetaBtn.onClickAction += toggleDevMetaProcessType;
        foreach (var c in runs)
        {
            if (c.config == null || c.config.type is ChapterConfig.ChapterType.Hades or ChapterConfig.ChapterType.Endless) continue;
            var b = UIStyle.commonBtn("DevChapter" + c.config.id, devChapterTr, new Vector2(220, 64));
            var chapter = c;
            // A stored run of the chapter (left by "Back to title", which keeps it) is continued, not thrown away.
            bool stored = c.isStay;
            b.countLabel.Text = (stored ? LocalizedUtils.StringForKey("继续冒险") + " " : "") + c.config.type + " " + c.config.id;
            b.onClickAction += () =>
            {
                if (stored && chapter.isStay) MainNode.Instance.tryContinueBattle(chapter);
                else MainNode.Instance.tryEnterBattle(chapter);
            };
            devChapterBtns.Add(b);
        }
        // Built after the window started: started here, or the keys could never reach them.
        foreach (var c in devChapterTr.GetComponentsInChildren<CustomUIComponent>(true)) c.startComponent();
    }

    public CommonBtn devMetaBtn;

    /// <summary>The saved developer choice of progression type, when there is a valid one.</summary>
    public static void applyDevMetaProcessType()
    {
        if (Enum.TryParse<MetaProcessType>(Preferences.GetString(MetaProcessTypeKey), false, out var type)
            && type is MetaProcessType.CardDraw or MetaProcessType.UnlockGroup)
            CustomGlobalConfig.metaProcessType = type;
    }

    /// <summary>The developer button's words for a progression type, in the player's language.</summary>
    public static string metaProcessCaption(MetaProcessType type) =>
        LocalizedUtils.StringForKey(type == MetaProcessType.UnlockGroup ? "解锁卡组进度" : "抽棋子进度");

    /// <summary>Switches between the two progression types and keeps the choice for the next start.</summary>
    public void toggleDevMetaProcessType()
    {
        var next = CustomGlobalConfig.metaProcessType == MetaProcessType.UnlockGroup ? MetaProcessType.CardDraw : MetaProcessType.UnlockGroup;
        CustomGlobalConfig.metaProcessType = next;
        Preferences.SetString(MetaProcessTypeKey, next.ToString());
        Preferences.Save();
        devMetaBtn.countLabel.Text = metaProcessCaption(next);
        refreshRedPointView();
    }

    private static string platformName =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : OperatingSystem.IsLinux() ? "Linux" : "Unknown";

    /// <summary>Normal mode while its chapter exists; endless mode only once that chapter is complete.</summary>
    public void refreshBtnView()
    {
        normalBtn.View.SetActive(hadesChapterData != null);
        continueNormalBtn.View.SetActive(hadesChapterData != null && hadesChapterData.isStay);
        bool endless = hadesChapterData == null || hadesChapterData.isComplete || CustomGlobalConfig.ShowAllModBtn;
        // Without an endless chapter there is nothing to start, so its buttons stay hidden.
        startBtn.View.SetActive(endless && endlessChapterData != null);
        continueBtn.View.SetActive(endless && endlessChapterData != null && endlessChapterData.isStay);
        // Enter on the title goes on with a stored run, else starts the normal mode; never a developer entry.
        continueNormalBtn.defaultSelection = continueBtn.defaultSelection = true;
        normalBtn.defaultSelection = !continueNormalBtn.View.ActiveSelf && !continueBtn.View.ActiveSelf;
    }

    public void refreshRedPointView()
    {
        int talent = heroData?.talent ?? 0;
        if (redPoints.TryGetValue("TalentDrawUI", out var talentDraw))
            talentDraw.SetActive(mainData?.capabilityDataRoot != null && (CustomGlobalConfig.metaProcessType == MetaProcessType.UnlockGroup
                ? mainData.capabilityDataRoot.firstAffordable(talent) != null
                : talent >= mainData.capabilityDataRoot.drawCost));
        if (redPoints.TryGetValue("CardEquipUI", out var cardDraw))
            cardDraw.SetActive(mainData?.simpleCacheData != null && talent >= mainData.simpleCacheData.drawCardCost);
    }

    private List<NpcData> npcs => mainData?.npcDataRoot?.dataList ?? new List<NpcData>();

    public void refreshNpcView()
    {
        var known = mainData?.npcDataRoot?.datas;
        foreach (var p in npcParameters)
            p.view?.SetActive(known != null && known.TryGetValue(p.id, out var npc) && npc.isUnlock);
    }

    /// <summary>A piece shows once unlocked and, when it belongs to a card group, once that group is unlocked too.</summary>
    public void refreshCardView()
    {
        var cards = mainData?.cardDataRoot?.datas;
        var groups = mainData?.chapterDataRoot?.cardGroupDataList ?? new List<CardGroupData>();
        foreach (var p in cardParameters)
        {
            if (p.view == null) continue;
            if (cards == null || !cards.TryGetValue(p.id, out var card) || !card.unlock) { p.view.SetActive(false); continue; }
            var group = groups.Find(g => g.config != null && g.config.getAllCards().Any(c => c.id == p.id));
            p.view.SetActive(group == null || group.isUnlock);
        }
    }

    public void refreshGiftRedPointView()
    {
        bool show = (heroData?.gift ?? 0) > 0 && npcs.Any(n => n.isUnlock && !n.isRelationShipFull);
        talentGiftObj.SetActive(show);
    }

    private void clickNormalBtnAction() => MainNode.Instance.tryEnterBattle(hadesChapterData);
    private void clickContinueNormalBtnAction() => MainNode.Instance.tryContinueBattle(hadesChapterData);
    private void clickStratBtnAction() => MainNode.Instance.tryEnterBattle(endlessChapterData);
    private void clickContinueBtnAction() => MainNode.Instance.tryContinueBattle(endlessChapterData);

    /// <summary>The title's auto step: a stored run, else the normal run until its chapter is complete, then the endless one.</summary>
    public void tryTriggerAuto()
    {
        // A stored run is continued: starting anew would have to throw it away, which only the player may say.
        var stored = mainData?.chapterDataRoot?.dataList.Find(d => d.isStay);
        if (stored != null)
        {
            MainNode.Instance.tryContinueBattle(stored);
            return;
        }
        var c = hadesChapterData == null || hadesChapterData.isComplete ? endlessChapterData : hadesChapterData;
        if (c != null) MainNode.Instance.tryEnterBattle(c);
    }

    public void HeroNodeOnClickAction()
    {
        var hero = heroData;
        if (hero == null || hero.hasRewardByClick) return;
        heroClickCount++;
        var v = heroNode.View;
        Tweens.Kill(v);
        v.LocalScale = Vector3.One;
        Tweens.Sequence(v)
            .Append(Tweens.To(() => v.LocalScale, s => v.LocalScale = s, new Vector3(0.9f, 0.9f, 1), 1f / 15))
            .Append(Tweens.To(() => v.LocalScale, s => v.LocalScale = s, Vector3.One, 0.1f));
        if (heroClickCount < CustomGlobalConfig.HeroClickCount) return;
        UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey("别点了！"),
            LocalizedUtils.Format("别点了，别点了，我把私房钱给你行不！(获得{0}天赋点)", CustomGlobalConfig.RewardTalentByClickHero),
            LocalizedUtils.StringForKey("确认"), () => mainData.tryRewardByClickHero(), null, null);
    }

    private void showHero()
    {
        var url = heroData?.config?.url;
        if (string.IsNullOrEmpty(url)) return;
        try
        {
            var sa = ViewGetter.getSkeletonAnimationByGraphic(url, heroNode.View, heroScale, heroData.config.outlineMaterial);
            ViewSetter.playAnimation(sa, "hold", true);
        }
        catch (Exception e) when (e is FileNotFoundException or ArgumentException or InvalidOperationException)
        {
            Log.Warning("the title shows no hero figure: " + e.Message);
        }
    }

    /// <summary>Opens a window of the title's buttons by class name, as its button does; false for any other name.</summary>
    public bool openWindow(string window)
    {
        if (window == TalentWindowName && CustomGlobalConfig.metaProcessType != MetaProcessType.UnlockGroup) return false;
        if (window != TalentWindowName && Array.FindIndex(WindowButtons, b => b.window == window) < 0) return false;
        if (window == "TalentDrawUI" && CustomGlobalConfig.metaProcessType == MetaProcessType.UnlockGroup) window = TalentWindowName;
        if (mainData?.isPortrait == true && PortraitWindows.TryGetValue(window, out var twin)) window = twin;
        return UIManager.Instance.OpenUIByType(window, null) != null;
    }

    private static void quit() => ChannelManager.Instance?.ExitGame();

    public bool autoSelectTab() => false;

    private CommonBtn windowBtnOf(string window)
    {
        int i = Array.FindIndex(WindowButtons, b => b.window == window);
        return i >= 0 && i < windowBtns.Count ? windowBtns[i] : null;
    }

    /// <summary>The records button shows once a run record exists; the leaderboard once a rank list arrived.</summary>
    public void refreshRankBtnView()
    {
        windowBtnOf("BattleRankUI")?.View.SetActive((mainData?.chapterDataRoot?.chapterRecordDatas?.Count ?? 0) > 0);
        refreshChannelRankBtnView();
    }

    private void refreshChannelRankBtnView()
    {
        windowBtnOf("ChannalRankUI")?.View.SetActive((MainNode.Instance?.rankDataList?.Count ?? 0) > 0);
        placeWindowBtns();
    }

    // The window buttons' grid: columns, button size, gap and the first row's height.
    private (int cols, float w, float h, float gap, float top) _windowGrid;

    /// <summary>The shown window buttons close up in reading order, each row centred, so a hidden one leaves no hole.</summary>
    private void placeWindowBtns()
    {
        var (cols, bw, bh, gap, top) = _windowGrid;
        if (cols <= 0) return;
        int n = 0;
        foreach (var b in windowBtns) if (b.View.ActiveSelf) n++;
        int k = 0;
        foreach (var b in windowBtns)
        {
            if (!b.View.ActiveSelf) continue;
            int r = k / cols, inRow = Math.Min(cols, n - r * cols), c = k % cols;
            b.View.AnchoredPosition = new Vector2((c - (inRow - 1) / 2f) * (bw + gap), top - r * (bh + gap));
            k++;
        }
    }

    protected override void stop()
    {
        Tweens.Kill(heroNode.View);
        if (MainNode.Instance is { } rankHost) rankHost.onRankListChangeAction -= refreshChannelRankBtnView;
        mainNode?.removeAuto(this);
        heroNode.onClickAction -= HeroNodeOnClickAction;
        foreach (var b in urlBtns) b.stop();
        if (heroData != null) heroData.onTalentChangeAction -= refreshRedPointView;
        if (heroData != null) heroData.onGiftChangeAction -= refreshGiftRedPointView;
        foreach (var npc in npcs) npc.onRelationShipChangeAction -= refreshGiftRedPointView;
        normalBtn.onClickAction -= clickNormalBtnAction;
        continueNormalBtn.onClickAction -= clickContinueNormalBtnAction;
        startBtn.onClickAction -= clickStratBtnAction;
        continueBtn.onClickAction -= clickContinueBtnAction;
        quitBtn.onClickAction -= quit;
        for (int i = 0; i < _windowActions.Count; i++) windowBtns[i].onClickAction -= _windowActions[i];
        _windowActions.Clear();
        var hud = GameCtrl.instance?.educationWindow;
        hud?.setShowThanksBtnValue(GetType().Name, false);
        hud?.setShowSaveBtnValue(GetType().Name, false);
        base.stop();
    }

    [Template("UI/StartUI2/StartUI2")]
    public static View buildTemplate() => build<StartUI2>(nameof(StartUI2), new Layout
    {
        TitleY = 430, RunY = 230, RunCols = 4, WindowY = 60, Cols = 4, BtnW = 320, BtnH = 88,
        HeroAt = new Vector2(-720, -320), HeroSize = new Vector2(360, 440), HeroScale = 1.6f, QuitY = -300,
        MetAt = new Vector2(520, -330), MetIcon = 60, TitlePicture = new Vector2(576, 180),
        RegionAt = new Vector2(-813, 240), RegionIcon = 34, RegionLabel = UIStyle.SmallSize, PageBtnW = 200, PageBtnH = 56,
        LeftEdgeWidth = 1920,
    });

    /// <summary>Where the parts of a title stand: landscape and portrait differ only in these numbers.</summary>
    protected sealed class Layout
    {
        public float TitleY, RunY, WindowY, BtnW, BtnH, QuitY;
        public int RunCols, Cols;
        public Vector2 HeroAt, HeroSize, MetAt;
        public float MetIcon;
        public float HeroScale, FontSize = 30;
        public Vector2 TitlePicture, RegionAt;
        public float RegionIcon, RegionLabel, PageBtnW, PageBtnH;
        /// <summary>
        /// Above 0: the hero and the region column keep their distance to the left edge of a screen this wide, so a
        /// narrower screen (4:3, 16:10) brings them in with the edge instead of cutting them off.
        /// </summary>
        public float LeftEdgeWidth;
        /// <summary>Where the outside pages stand in portrait, in a column; landscape puts them in the bottom right corner.</summary>
        public Vector2? PagesAt;
    }

    /// <summary>The characters met and the pieces unlocked, one row each; the rows close up around hidden pictures.</summary>
    private static void buildMet(StartUI2 w, View root, Layout l)
    {
        float side = l.MetIcon, gap = UIStyle.Gap;
        float width = Math.Max(NpcIds.Length, CardIds.Length) * (side + gap);
        var met = ShellViews.Centered(root, "MetTr", l.MetAt.X, l.MetAt.Y, width, 2 * (side + gap));
        View row(string name, float y)
        {
            var r = UIStyle.view(name, met, new Vector2(width, side), new Vector2(0, y));
            var h = r.AddComponent<HorizontalLayoutGroup>();
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildControlWidth = h.ChildControlHeight = false;
            h.ChildForceExpandWidth = h.ChildForceExpandHeight = false;
            h.Spacing = gap;
            return r;
        }
        var npcRow = row("NpcTr", (side + gap) / 2);
        foreach (int id in NpcIds)
            w.npcParameters.Add(new NPCParameter { id = id, view = UIStyle.icon("Npc" + id, npcRow, side, Vector2.Zero, "npcHead" + id).View });
        var cardRow = row("CardTr", -(side + gap) / 2);
        foreach (int id in CardIds)
            w.cardParameters.Add(new CardParameter { id = id, view = UIStyle.icon("Card" + id, cardRow, side, Vector2.Zero, "cardIcon" + (id - 1000)).View });
        var gift = UIStyle.icon("TalentGiftObj", met, side * 0.6f, Vector2.Zero, "giftIcon");
        gift.View.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        gift.View.AnchoredPosition = new Vector2(0, side * 0.1f);
        gift.View.SetActive(false);
        w.talentGiftObj = gift.View;
    }

    /// <summary>One picture of the title per title language, all in the same place.</summary>
    private static void buildTitlePanel(StartUI2 w, View root, Layout l)
    {
        var tr = ShellViews.Centered(root, "TitlePanel", 0, l.TitleY, l.TitlePicture.X, l.TitlePicture.Y);
        var panel = tr.AddComponent<TitlePanel>();
        foreach (var (lang, sprite) in TitlePanel.Pictures)
        {
            var img = UIStyle.image(UIStyle.stretched(sprite, tr), Color.White);
            img.Sprite = CacheManager.Instance.loadSpriteByAssetBundle(sprite);
            img.PreserveAspect = true;
            switch (lang)
            {
                case LocalizationHandler.English: panel.enObj = img.View; break;
                case LocalizationHandler.Japanese: panel.jpObj = img.View; break;
                case LocalizationHandler.ChineseSimplified: panel.cnObj = img.View; break;
                case LocalizationHandler.ChineseTraditional: panel.cnTwObj = img.View; break;
                case LocalizationHandler.German: panel.germanObj = img.View; break;
            }
        }
        w.titlePanel = panel;
    }

    /// <summary>A column of the enemy regions: each one's badge and name over a row of its enemies' slots.</summary>
    private static void buildRegions(StartUI2 w, View root, Layout l)
    {
        float side = l.RegionIcon, gap = UIStyle.Gap / 2, rowH = l.RegionLabel * 1.3f + side + gap * 3;
        int most = Regions.Max(r => r.enemies.Length);
        float width = most * (side + gap) - gap;
        var column = ShellViews.Centered(root, "RegionTr", l.RegionAt.X, l.RegionAt.Y, width, Regions.Length * rowH);
        for (int i = 0; i < Regions.Length; i++)
        {
            var (region, enemies) = Regions[i];
            var v = UIStyle.view("Region" + region, column, new Vector2(width, rowH), new Vector2(0, (Regions.Length - 1) / 2f * rowH - i * rowH));
            var node = v.AddComponent<StartUIEnemyRegionNode>();
            node.id = region;
            float top = rowH / 2 - l.RegionLabel * 0.65f;
            var badge = UIStyle.icon("Badge", v, l.RegionLabel * 1.2f, new Vector2(-width / 2 + l.RegionLabel * 0.6f, top), "maptrip_battle");
            node.imgList.Add(badge);
            node.nameLabel = UIStyle.label("NameLabel", v, new Vector2(l.RegionLabel * 0.7f + gap, top),
                new Vector2(width - l.RegionLabel * 1.4f - gap, l.RegionLabel * 1.3f), l.RegionLabel, UIStyle.SubText, TextAnchor.MiddleLeft);
            float y = top - l.RegionLabel * 0.65f - gap - side / 2;
            for (int k = 0; k < enemies.Length; k++)
            {
                var at = new Vector2(-width / 2 + side / 2 + k * (side + gap), y);
                var slot = UIStyle.image(UIStyle.view("Slot" + enemies[k], v, new Vector2(side, side), at), UIStyle.Header);
                var unit = AbilityUnitConfigHandler.Instance.configRoot?.configs;
                var url = unit != null && unit.TryGetValue(enemies[k], out var u) ? u.url : null;
                var icon = UIStyle.icon("Icon", slot.View, side - 4, Vector2.Zero, url == null ? null : "unit_" + url);
                icon.View.SetActive(false);
                node.enemyIconParameters.Add(new StartUIEnemyRegionNode.EnemyIconParameter { id = enemies[k], icon = icon });
            }
            v.SetActive(false);
            w.regionNodes.Add(node);
        }
    }

    /// <summary>The buttons of the outside pages; hidden ones leave no hole.</summary>
    private static View buildPages(StartUI2 w, View root, Layout l)
    {
        View tr;
        HorizontalOrVerticalLayoutGroup h;
        if (l.PagesAt is Vector2 at)
        {
            tr = ShellViews.Centered(root, "PagesTr", at.X, at.Y, l.PageBtnW, 3 * (l.PageBtnH + UIStyle.Gap));
            h = tr.AddComponent<VerticalLayoutGroup>();
            h.ChildAlignment = TextAnchor.MiddleCenter;
        }
        else
        {
            tr = new View("PagesTr", root);
            tr.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
            tr.Pivot = new Vector2(1, 0);
            tr.SizeDelta = new Vector2(3 * (l.PageBtnW + UIStyle.Gap), l.PageBtnH);
            tr.AnchoredPosition = new Vector2(-UIStyle.Gap * 2, UIStyle.Gap * 2 + l.FontSize * 1.5f);
            h = tr.AddComponent<HorizontalLayoutGroup>();
            h.ChildAlignment = TextAnchor.MiddleRight;
        }
        h.ChildControlWidth = h.ChildControlHeight = false;
        h.ChildForceExpandWidth = h.ChildForceExpandHeight = false;
        h.Spacing = UIStyle.Gap;
        foreach (var (caption, url, isChina) in CustomGlobalConfig.TitlePages)
        {
            var b = pageButton(tr, "UrlBtn", l);
            var page = b.View.AddComponent<UrlBtn>();
            page.btn = b;
            page.caption = caption;
            page.url = url;
            page.isChina = isChina;
            w.urlBtns.Add(page);
        }
        return tr;
    }

    private static void pinLeft(View v, float width)
    {
        var at = v.AnchoredPosition;
        v.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        v.AnchoredPosition = new Vector2(at.X + width / 2, at.Y);
    }

    protected static CommonBtn pageButton(View parent, string name, Layout l)
    {
        var b = UIStyle.commonBtn(name, parent, new Vector2(l.PageBtnW, l.PageBtnH));
        b.countLabel.FontSize = l.FontSize * 0.8f;
        return b;
    }

    [ViewRef] public View pagesTr;

    protected static View build<T>(string name, Layout l) where T : StartUI2, new()
    {
        var root = ShellViews.Root(name);
        ShellViews.Fill(root, UIStyle.Panel);
        var w = root.AddComponent<T>();
        buildTitlePanel(w, root, l);
        float gap = UIStyle.Gap * 2;
        // The hero stands behind the buttons' row so its figure never covers a caption.
        // Only the figure shows: the button behind it is clear and does not light under the pointer.
        w.heroNode = UIStyle.button<CustomUIDragObject>("HeroNode", root, l.HeroSize, Color.Clear, Color.Clear);
        w.heroNode.ignoreHighLight = true;
        w.heroNode.View.AnchoredPosition = l.HeroAt;
        w.heroScale = l.HeroScale;
        // Hidden run buttons leave no hole: the row closes up around the ones shown.
        var runs = ShellViews.Centered(root, "RunBtns", 0, l.RunY, l.RunCols * (l.BtnW + gap), 2 * l.BtnH + gap);
        var grid = runs.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(l.BtnW, l.BtnH);
        grid.Spacing = new Vector2(gap, gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = l.RunCols;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        CommonBtn runBtn(string n)
        {
            var b = UIStyle.button<CommonBtn>(n, runs, new Vector2(l.BtnW, l.BtnH), UIStyle.Title, UIStyle.Accent);
            b.countLabel.FontSize = l.FontSize;
            return b;
        }
        w.normalBtn = runBtn("NormalBtn");
        w.continueNormalBtn = runBtn("ContinueNormalBtn");
        w.startBtn = runBtn("StartBtn");
        w.continueBtn = runBtn("ContinueBtn");
        // The window buttons in a grid between the run buttons and the quit button.
        int n = WindowButtons.Length, rows = (n + l.Cols - 1) / l.Cols;
        float top = l.WindowY;
        w._windowGrid = (l.Cols, l.BtnW, l.BtnH, gap, top);
        for (int i = 0; i < n; i++)
        {
            int r = i / l.Cols, inRow = Math.Min(l.Cols, n - r * l.Cols), c = i % l.Cols;
            float x = (c - (inRow - 1) / 2f) * (l.BtnW + gap);
            float y = top - r * (l.BtnH + gap);
            var b = ShellViews.Button(root, WindowButtons[i].window + "Btn", x, y, l.BtnW, l.BtnH);
            b.countLabel.FontSize = l.FontSize;
            w.windowBtns.Add(b);
            var dot = UIStyle.image(UIStyle.view("RedPoint", b.View, new Vector2(28, 28)), UIStyle.HealthFill);
            dot.View.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
            dot.View.AnchoredPosition = new Vector2(-10, -10);
            dot.View.SetActive(false);
            w.redPoints[WindowButtons[i].window] = dot.View;
        }
        buildMet(w, root, l);
        buildRegions(w, root, l);
        if (l.LeftEdgeWidth > 0)
        {
            pinLeft(w.heroNode.View, l.LeftEdgeWidth);
            pinLeft(root.Find("RegionTr"), l.LeftEdgeWidth);
        }
        w.pagesTr = buildPages(w, root, l);
        w.quitBtn = ShellViews.Button(root, "QuitBtn", 0, Math.Min(l.QuitY, top - rows * (l.BtnH + gap) - gap), l.BtnW, l.BtnH);
        w.quitBtn.countLabel.FontSize = l.FontSize;
        w.devChapterTr = new View("DevChapterTr", root);
        w.devChapterTr.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        w.devChapterTr.Pivot = new Vector2(1, 1);
        w.devChapterTr.SizeDelta = new Vector2(240, 600);
        w.devChapterTr.AnchoredPosition = new Vector2(-UIStyle.Gap, -UIStyle.Gap);
        var devList = w.devChapterTr.AddComponent<VerticalLayoutGroup>();
        devList.ChildControlWidth = devList.ChildControlHeight = false;
        devList.ChildForceExpandWidth = devList.ChildForceExpandHeight = false;
        devList.Spacing = UIStyle.Gap;
        var version = new View("VersionLabel", root);
        version.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        version.Pivot = new Vector2(1, 0);
        version.SizeDelta = new Vector2(1000, l.FontSize * 1.5f);
        version.AnchoredPosition = new Vector2(-UIStyle.Gap * 2, UIStyle.Gap);
        w.versionLabel = UIStyle.label("Text", version, l.FontSize * 0.85f, UIStyle.SubText, TextAnchor.MiddleRight);
        w.versionLabel.View.Stretch();
        return root;
    }
}

/// <summary>The portrait title screen.</summary>
[TemplateProvider]
public class StartUI2Verrical : StartUI2
{
    [ViewRef] public SteamBtn steamBtn;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        steamBtn.start();
    }

    protected override void stop()
    {
        steamBtn.stop();
        base.stop();
    }

    [Template("UI/StartUI2Verrical/StartUI2Verrical")]
    public static new View buildTemplate()
    {
        var l = new Layout
        {
        TitleY = 1260, FontSize = 64, RunY = 320, RunCols = 2, WindowY = -220, Cols = 2, BtnW = 720, BtnH = 180,
        HeroAt = new Vector2(0, 690), HeroSize = new Vector2(500, 340), HeroScale = 2.4f, QuitY = -1000,
        MetAt = new Vector2(0, -1250), MetIcon = 96, TitlePicture = new Vector2(1216, 380),
        RegionAt = new Vector2(-500, 800), PagesAt = new Vector2(560, 800), RegionIcon = 56, RegionLabel = 34, PageBtnW = 360, PageBtnH = 110,
        };
        var root = build<StartUI2Verrical>(nameof(StartUI2Verrical), l);
        var w = root.GetComponent<StartUI2Verrical>();
        var b = pageButton(w.pagesTr, "SteamBtn", l);
        b.countLabel.Text = "";
        w.steamBtn = b.View.AddComponent<SteamBtn>();
        w.steamBtn.btn = b;
        return root;
    }
}
