using System.Numerics;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The piece choice between rounds: each offer costs a chip, the picked piece flies to the bag and the next offer
/// follows while chips remain. The player may hide the window to look at the board and re-roll with the run's
/// charges; a rare roll raises one offered piece a level. The battle waits until the window is gone.
/// </summary>
[TemplateProvider]
public class SelectCardUI : BaseUI, IAutoAct
{
    public enum SelectCardUIState
    {
        None = 0,
        Show = 1,
        Hide = 2,
    }

    /// <summary>The window's own states.</summary>
    public static class UIState
    {
        public const int None = 0;
        public const int Wait = 1;
        public const int Upgrade = 2;
    }

    public const float FadeSeconds = 0.26666668f;
    public const string ShowFlag = "Show";
    public const float FlySeconds = 0.6f;
    public const int GuideRecordLevel = 20;

    [ViewRef] public Label titleLabel;
    [ViewRef] public View prefabTr;
    [ViewRef] public BattleChipNode chipNode;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public LineBtn lineBtn;
    /// <summary>The window body shown with the "Show" flag and hidden without it.</summary>
    [ViewRef] public View animator;
    [ViewRef] public FlagAnimator bodyAnimator;
    [ViewRef] public CustomUIDragObject showBtn;
    [ViewRef] public Label showBtnLabel;
    [ViewRef] public CustomUIDragObject hideBtn;
    [ViewRef] public Label hideBtnLabel;
    [ViewRef] public CanvasGroup rootCanvasGroup;
    [ViewRef] public CommonBtn randomBtn;
    [ViewRef] public View guideTr;
    [ViewRef(Optional = true)] public Label guideArrow;
    [ViewRef] public Label guideLabel;
    [ViewRef] public View panel;

    private SelectCardUIState _state;
    public List<VerticalSelectCardNode> _selectCardNodes { get; } = new();
    public TripObject_Battle _tripObjectBattle;
    public bool canAutoAct;
    public float currentDelay;
    /// <summary>The "Show" flag of the window's animation.</summary>
    public bool showFlag { get; private set; }

    protected override bool needStatusObject => true;

    public SelectCardUIState state
    {
        get => _state;
        set
        {
            var previous = _state;
            _state = value;
            hideBtn.View.SetActive(value == SelectCardUIState.Show);
            showBtn.View.SetActive(value == SelectCardUIState.Hide);
            showFlag = value == SelectCardUIState.Show;
            // The window opens as it is; hiding and showing again play the body's clips unless animations are skipped.
            bool instant = previous == SelectCardUIState.None || value == SelectCardUIState.None
                || _tripObjectBattle?.battleObject?.skipAnimation == true;
            PanelClips.set(animator, bodyAnimator, ShowFlag, showFlag, instant);
        }
    }

    public int windowState
    {
        get => baseState;
        set => baseState = value;
    }

    public AbilityUnitActiveData hero => _tripObjectBattle?.heroActiveData;
    public ChapterData chapterData => _tripObjectBattle?.chapterData;
    public bool hasRefreshCount => hero?.checkChipEnougt(1) ?? false;
    public int cellNodeCount => _selectCardNodes.Count;
    public float delay => 0.6f;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        statusActions[UIState.Upgrade] = () => currentDelay = 0;
        updateActions[UIState.Upgrade] = updateUpgrade;
        windowState = UIState.Wait;
        canAutoAct = true;
        _tripObjectBattle = (uiData as SelectCardUIData)?.tripObject;
        _selectCardNodes.Clear();
        chipNode.start(_tripObjectBattle);

        titleLabel.Text = LocalizedUtils.StringForKey("选择一个棋子");
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("不要了");
        closeBtn.onClickAction += closeUI;
        lineBtn.countLabel.Text = LocalizedUtils.StringForKey("点击查看已获得棋子");
        lineBtn.onClickAction += LineBtnOnClickAction;
        lineBtn.View.SetActive(false);
        showBtnLabel.Text = LocalizedUtils.StringForKey("展示");
        hideBtnLabel.Text = LocalizedUtils.StringForKey("查看战场");
        randomBtn.onClickAction += RandomBtnOnClickAction;
        fitPanel();

        refreshNodes(true);

        showBtn.onClickAction += ShowBtnOnClickAction;
        hideBtn.onClickAction += HideBtnOnClickAction;
        if (chapterData != null) chapterData.onRandomCardCountChangeAction += refreshRandomBtn;
        refreshRandomBtn();

        guideLabel.Text = LocalizedUtils.StringForKey("点击这里，暂停下来查看战场！");
        var root = MainData.Instance?.chapterDataRoot;
        guideTr.SetActive(root != null && !root.hasHideSelectCardUI && (chapterData?.recordLevel ?? 0) >= GuideRecordLevel);

        state = SelectCardUIState.Show;
        mainNode?.addAuto(this);
    }

    protected override void OnUpdate(float dt)
    {
        fitPanel();
        PanelClips.update(animator, bodyAnimator, ShowFlag);
        placeShowBtn();
    }

    /// <summary>
    /// The show button, just above the start button's place, takes the battle screen's button scale, so in
    /// portrait it is as large as the buttons beside it.
    /// </summary>
    private void placeShowBtn()
    {
        float hud = BattleUI.hudScale(View.Size);
        showBtn.View.LocalScale = new Vector3(hud, hud, 1);
        showBtn.View.AnchoredPosition = new Vector2(0, ShowBtnY * hud);
    }

    private const float ShowBtnY = UIStyle.Pad * 2 + UIStyle.ButtonHeight * 1.5f;

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        if (chapterData != null) chapterData.onRandomCardCountChangeAction -= refreshRandomBtn;
        closeBtn.onClickAction -= closeUI;
        lineBtn.onClickAction -= LineBtnOnClickAction;
        randomBtn.onClickAction -= RandomBtnOnClickAction;
        showBtn.onClickAction -= ShowBtnOnClickAction;
        hideBtn.onClickAction -= HideBtnOnClickAction;
        clearNodes();
        windowState = UIState.None;
        chipNode.stop();
        ViewAction.stopAllActions(View);
        ViewAction.stopAllActions(rootCanvasGroup);
        _state = SelectCardUIState.None;
        base.stop();
    }

    private void LineBtnOnClickAction()
    {
        RunMapParts.openBag(chapterData);
        lineBtn.View.SetActive(false);
    }

    /// <summary>The pool the offer cells come from.</summary>
    protected virtual void fitPanel() => UIStyle.fitToParent(panel);

    protected virtual string cellKind => nameof(VerticalSelectCardNode);

    public void clearNodes()
    {
        RunChoiceLayout.release(_selectCardNodes, OnClickConfirmAction, cellKind);
        windowState = UIState.Wait;
    }

    public void refreshNodes(bool checkRefreshCount)
    {
        clearNodes();
        var hero = this.hero;
        if (checkRefreshCount)
        {
            if (!hasRefreshCount)
            {
                closeUI();
                return;
            }
            hero.costChip(1);
        }
        int size = chapterData?.tryTriggerNpcCapability(NPCCapabilityType.AddSelectCardCount) != null ? 4 : 3;
        var offer = chapterData?.getSelectCardDataList(IC.NotFound, true, size, new List<CardData>()) ?? new List<CardData>();
        foreach (var card in offer)
        {
            _selectCardNodes.Add(RunChoiceLayout.cell(prefabTr, hero, card, OnClickConfirmAction, cellKind));
            _tripObjectBattle?.addCardShowValue(card.config);
            MainData.Instance?.tryUnlockCardBySimpleCache(card.config);
        }
        checkCellNodeTrScale();
        if (_selectCardNodes.Count == 0)
        {
            closeUI();
            return;
        }
        float rare = chapterData?.addSelectCardRareRate ?? 0;
        if (rare > 0 && rare >= FloatConvert.toCCRandom01(1) && windowState == UIState.Wait) windowState = UIState.Upgrade;
    }

    /// <summary>
    /// Shrinks the row when its cells are wider than the room left for them; the row never grows. The cells
    /// keep their own scale, the row's container takes the factor.
    /// </summary>
    public virtual void checkCellNodeTrScale()
    {
        var row = prefabTr.GetComponent<HorizontalLayoutGroup>();
        float total = _selectCardNodes.Sum(c => c.View.Size.X) + (row?.Spacing ?? 0) * Math.Max(0, _selectCardNodes.Count - 1);
        float available = prefabTr.Size.X;
        float s = total > 0 ? MathF.Min(1, available / total) : 1;
        float baseScale = RunChoiceLayout.CellScale;
        prefabTr.LocalScale = new Vector3(baseScale * s, baseScale * s, 1);
    }

    private void updateUpgrade(float dt)
    {
        currentDelay += dt;
        if (currentDelay < delay) return;
        currentDelay = 0;
        var open = _selectCardNodes.Where(c => c.data is CardData card && !card.isMaxLevel).ToList();
        if (open.Count > 0)
        {
            var cell = ListConvert.getRandomOne(open);
            var card = (CardData)cell.data;
            card.setBaseLevel(card.baseLevel + 1);
            cell.cardNode.playShakeAni();
        }
        windowState = UIState.Wait;
    }

    public void OnClickConfirmAction(ISelectCardData data)
    {
        if (data is not CardData card) return;
        var cell = _selectCardNodes.Find(c => ReferenceEquals(c.data, data));
        if (cell == null)
        {
            takeCard(card);
            refreshNodes(true);
            return;
        }
        canAutoAct = false;
        var flyer = MainNode.Instance.popCardNode(View);
        flyer.startByData(card, true, true, 0);
        flyer.View.Position = cell.cardNode.View.Position;
        var to = UIManager.Instance.GetUI<BattleUI>()?.dealCardTr?.Position ?? flyer.View.Position;

        rootCanvasGroup.BlocksRaycasts = false;
        ViewAction.fadeTo(rootCanvasGroup, 0, FadeSeconds).OnComplete(clearNodes);
        ViewAction.scaleTo(flyer.View, new Vector3(0.5f, 0.5f, 1), FlySeconds).SetEase(Ease.InBack);
        ViewAction.moveTo(flyer.View, to, FlySeconds).SetEase(Ease.InBack).OnComplete(() =>
        {
            takeCard(card);
            flyer.stopByData();
            MainNode.Instance?.pushCardNode(flyer);
            rootCanvasGroup.BlocksRaycasts = true;
            if (hasRefreshCount)
            {
                refreshNodes(true);
                ViewAction.fadeTo(rootCanvasGroup, 1, FadeSeconds).OnComplete(() => canAutoAct = true);
            }
            else
            {
                canAutoAct = true;
                refreshNodes(true);
            }
        });
    }

    private void takeCard(CardData card)
    {
        hero?.addNewCard(card);
        _tripObjectBattle?.addCardSelectValue(card.config);
    }

    public void refreshRandomBtn()
    {
        int count = chapterData?.randomCardCount ?? 0;
        randomBtn.countLabel.Text = string.Format("{0}/{1}",
            ObjectConvert.toMPString(count, 999), ObjectConvert.toMPString(chapterData?.maxRandomCardCount ?? 0, 999));
        randomBtn.View.SetActive(count > 0);
    }

    private void RandomBtnOnClickAction()
    {
        if (chapterData == null || chapterData.randomCardCount <= 0) return;
        chapterData.costRandomCardCount();
        refreshNodes(false);
    }

    private void ShowBtnOnClickAction() => state = SelectCardUIState.Show;

    private void HideBtnOnClickAction()
    {
        MainData.Instance?.chapterDataRoot?.hideSelectCardUI();
        guideTr.SetActive(false);
        state = SelectCardUIState.Hide;
    }

    public void tryTriggerAuto()
    {
        if (!canAutoAct) return;
        if (_selectCardNodes.Count == 0)
        {
            closeUI();
            return;
        }
        var shield = _selectCardNodes.FirstOrDefault(c => c.data is CardData card && card.isShield);
        if (shield != null && FloatConvert.toCCRandom01(1) <= 0.5f) OnClickConfirmAction(shield.data);
        else OnClickConfirmAction(ListConvert.getRandomOne(_selectCardNodes).data);
    }

    // ---- templates ----

    [Template("UI/SelectCardUI/SelectCardUI")]
    // Wide enough for four offers at full size (a character's perk adds the fourth), low enough to stand at full
    // size on a 1080-unit screen.
    public static View buildTemplate() => build<SelectCardUI>(out _, 900, 1640).View;

    public static T build<T>(out View buttons, float height = 980, float width = 1280, float buttonWidth = 220) where T : SelectCardUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        var body = ui.animator = UIStyle.stretched("Body", root);
        ui.rootCanvasGroup = body.AddComponent<CanvasGroup>();
        ui.bodyAnimator = PanelClips.add(body, ShowFlag);
        ui.panel = RunChoiceLayout.panel(body, height, out ui.titleLabel, out ui.prefabTr, out buttons, out var coins, width: width);
        // The chips pay for offers, so the chip counter takes the coin counter's place.
        var at = coins.View.AnchoredPosition;
        View.DestroyImmediate(coins.View);
        ui.chipNode = CounterPlate.build<BattleChipNode>("ChipNode", ui.panel, "chipIcon", out var chips);
        ui.chipNode.countLabel = chips;
        ui.chipNode.View.AnchoredPosition = at;

        var size = new Vector2(buttonWidth, UIStyle.ButtonHeight);
        ui.hideBtn = UIStyle.button<CustomUIDragObject>("HideBtn", buttons, size, UIStyle.ButtonFrame, UIStyle.Button);
        ui.hideBtnLabel = ui.hideBtn.View.Find("Label").GetComponent<Label>();
        ui.randomBtn = UIStyle.commonBtn("RandomBtn", buttons, size);
        UIStyle.icon("Icon", ui.randomBtn.View, UIStyle.IconMedium, new Vector2(-size.X / 2 + UIStyle.IconMedium * 0.75f, 0), "capability_refresh");
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", buttons, size);
        ui.lineBtn = RunWidgets.lineBtn("LineBtn", ui.panel, new Vector2(360, 40));
        ui.lineBtn.View.AnchoredPosition = new Vector2(0, height / 2 - UIStyle.HeaderHeight - 40);

        // The guide stands at the left of the hide button, the first of the row, and points at it.
        ui.guideTr = UIStyle.framedPanel("GuideTr", ui.panel, new Vector2(230, UIStyle.ButtonHeight + 8), UIStyle.Frame, UIStyle.TipBar);
        ui.guideTr.AnchoredPosition = new Vector2(-width / 2 + UIStyle.Pad / 2 + 115, buttons.AnchoredPosition.Y);
        ui.guideLabel = UIStyle.label("Label", ui.guideTr, new Vector2(-8, 0), new Vector2(200, UIStyle.ButtonHeight), UIStyle.BodySize, UIStyle.Title, TextAnchor.MiddleCenter);
        ui.guideLabel.Wrap = true;
        ui.guideArrow = UIStyle.label("Arrow", ui.guideTr, new Vector2(100, 0), new Vector2(24, 40), UIStyle.ButtonSize, UIStyle.Title, TextAnchor.MiddleCenter);
        ui.guideArrow.Text = "▶";

        // Brings the hidden window back; it stays above the board at the bottom of the screen.
        ui.showBtn = UIStyle.button<CustomUIDragObject>("ShowBtn", root, new Vector2(220, UIStyle.ButtonHeight), UIStyle.Frame, UIStyle.Button);
        ui.showBtn.View.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        ui.showBtn.View.AnchoredPosition = new Vector2(0, ShowBtnY);
        ui.showBtnLabel = ui.showBtn.View.Find("Label").GetComponent<Label>();
        ui.showBtn.View.SetActive(false);
        return ui;
    }
}

/// <summary>
/// The piece choice in portrait: the offers stack as wide rows so their text reads at body size, and two ads offer a free re-roll once per window
/// and one level on every offered piece once per battle.
/// </summary>
[TemplateProvider]
public class SelectCardUIVertical : SelectCardUI
{
    /// <summary>The battle that used its level ad; a new battle finds another one here and may offer it again.</summary>
    private sealed class LevelAdSlot { public TripObject_Battle usedBy; }

    [ViewRef] public VerticalLayoutGroup layoutGroup;
    [ViewRef] public View layoutParentTr;
    [ViewRef] public AdsCommonBtn adsBtn;
    [ViewRef] public AdsCommonBtn addLevelAdsBtn;

    private static LevelAdSlot levelAd => Pawnfall.Engine.World.Current.Get<LevelAdSlot>();

    /// <summary>Whether the battle being played may still raise an offer by an ad; true again in every new battle.</summary>
    public static bool CanAddCardLevel
    {
        get
        {
            var battle = MainNode.Instance?.battleObject?.currentTripObject as TripObject_Battle;
            return levelAd.usedBy == null || !ReferenceEquals(levelAd.usedBy, battle);
        }
        set => levelAd.usedBy = value ? null : MainNode.Instance?.battleObject?.currentTripObject as TripObject_Battle;
    }

    public int adsCount;
    public bool canAddCardLevel;

    public override void start(IUIData uiData)
    {
        canAddCardLevel = true;
        adsCount = 0;
        base.start(uiData);
        adsBtn.start(MainNode.Instance, "revive", LocalizedUtils.StringForKey("刷新"), freeRefresh, null);
        addLevelAdsBtn.start(MainNode.Instance, "revive", LocalizedUtils.StringForKey("等级+1"), addLevel, null);
        refreshAdsBtns();
    }

    protected override void stop()
    {
        adsBtn.stop();
        addLevelAdsBtn.stop();
        base.stop();
    }

    /// <summary>The panel grows to the room above the battle's bottom buttons and the shell's.</summary>
    protected override void fitPanel()
    {
        var battle = UIManager.Instance?.GetUI<BattleUI>();
        var below = new List<View>();
        if (battle != null) below.AddRange(new View[] { battle.packageNode?.View, battle.rollBtn?.View, battle.battleSpeedBtn?.View, battle.openWindowBtn?.View });
        if (UIManager.Instance?.GetUI<Pawnfall.UI.Shell.EducationWindow>() is { } shell) below.AddRange(shell.buttonViews);
        UIStyle.fitAbove(panel, UIStyle.PortraitLayoutScale, below);
    }

    protected override string cellKind => CardWindowTemplates.WideSelectCardNodeKind;

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        // The button row centres what it shows, so the guide follows the hide button as the re-roll comes and goes.
        if (!guideTr.ActiveSelf) return;
        var at = hideBtn.View.Position;
        float x = guideTr.Parent.InverseTransformPoint(new Vector2(at.X, at.Y)).X;
        if (MathF.Abs(guideTr.AnchoredPosition.X - x) > 0.01f) guideTr.AnchoredPosition = new Vector2(x, guideTr.AnchoredPosition.Y);
    }

    /// <summary>Shrinks the stack when its rows are taller than the room kept for them; it never grows.</summary>
    public override void checkCellNodeTrScale()
    {
        if (layoutGroup == null || layoutParentTr == null) return;
        int n = _selectCardNodes.Count;
        float total = _selectCardNodes.Sum(c => c.View.Size.Y) + layoutGroup.Spacing * Math.Max(0, n - 1);
        float available = layoutParentTr.Size.Y;
        float s = total > 0 ? MathF.Min(1, available / total) : 1;
        layoutParentTr.LocalScale = new Vector3(s, s, 1);
    }

    public void refreshAdsBtns()
    {
        adsBtn.View.SetActive(adsCount <= 0);
        addLevelAdsBtn.View.SetActive(CanAddCardLevel && canAddCardLevel
            && _selectCardNodes.Any(c => c.data is CardData card && !card.isMaxLevel));
    }

    private void freeRefresh()
    {
        refreshNodes(false);
        adsCount += 1;
        refreshAdsBtns();
    }

    private void addLevel()
    {
        foreach (var cell in _selectCardNodes)
            if (cell.data is CardData card && !card.isMaxLevel) card.setBaseLevel(card.level + 1);
        canAddCardLevel = false;
        CanAddCardLevel = false;
        refreshAdsBtns();
    }

    /// <summary>The portrait panel: as narrow as the wide rows, about as tall as a stack of four offers.</summary>
    public static readonly Vector2 PortraitPanelSize = new(CardWindowTemplates.WideCellSize.X + 2 * UIStyle.Pad, 1360);

    [Template("UI/SelectCardUIVertical/SelectCardUIVertical")]
    public static View buildVerticalTemplate()
    {
        var size = PortraitPanelSize;
        var ui = build<SelectCardUIVertical>(out var buttons, size.Y, size.X, (size.X - 2 * UIStyle.Pad - 2 * UIStyle.Gap) / 3);
        buttons.GetComponent<HorizontalLayoutGroup>().Spacing = UIStyle.Gap;
        // The offers stack as wide rows between the counters and the ad row; the holder takes the fitting scale.
        View.DestroyImmediate(ui.prefabTr);
        var cell = CardWindowTemplates.WideCellSize;
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Gap - CounterPlate.Size.Y - UIStyle.Gap;
        float adsY = buttons.AnchoredPosition.Y + UIStyle.ButtonHeight + UIStyle.Gap;
        float bottom = adsY + UIStyle.ButtonHeight / 2 + UIStyle.Gap;
        ui.layoutParentTr = UIStyle.view("LayoutParentTr", ui.panel, new Vector2(cell.X, top - bottom), new Vector2(0, (top + bottom) / 2));
        ui.prefabTr = UIStyle.stretched("Cells", ui.layoutParentTr);
        ui.layoutGroup = ui.prefabTr.AddComponent<VerticalLayoutGroup>();
        ui.layoutGroup.ChildAlignment = TextAnchor.MiddleCenter;
        ui.layoutGroup.ChildControlWidth = ui.layoutGroup.ChildControlHeight = false;
        ui.layoutGroup.ChildForceExpandWidth = ui.layoutGroup.ChildForceExpandHeight = false;
        ui.layoutGroup.Spacing = UIStyle.Gap;
        // The ad offers sit in a second row above the buttons.
        var ads = RunChoiceLayout.buttonRow("AdsRow", ui.panel, new Vector2(0, adsY));
        ads.GetComponent<HorizontalLayoutGroup>().Spacing = UIStyle.Gap;
        ui.adsBtn = AdsCommonBtn.build("AdsBtn", ads, new Vector2(240, UIStyle.ButtonHeight));
        ui.addLevelAdsBtn = AdsCommonBtn.build("AddLevelAdsBtn", ads, new Vector2(240, UIStyle.ButtonHeight));
        // No room at the hide button's left: the guide stands above it, over the foot of the stack, pointing down.
        var hide = ui.hideBtn.View;
        float hideX = -(3 * hide.SizeDelta.X + 2 * UIStyle.Gap) / 2 + hide.SizeDelta.X / 2;
        ui.guideTr.AnchoredPosition = new Vector2(hideX, bottom + ui.guideTr.SizeDelta.Y / 2 + UIStyle.Gap);
        ui.guideArrow.View.AnchoredPosition = new Vector2(0, -ui.guideTr.SizeDelta.Y / 2 - 12);
        ui.guideArrow.Text = "▼";
        // The counter takes the top left, so the bag line moves to the right.
        ui.lineBtn.View.AnchoredPosition = new Vector2(size.X / 2 - UIStyle.Pad - ui.lineBtn.View.SizeDelta.X / 2, ui.lineBtn.View.AnchoredPosition.Y);
        return ui.View;
    }
}
