/*
 * Runs a home screen of three tabs, each pairing a button with a panel of which one at a time is
 * shown. buildTemplate creates the view tree and fills the references; start then initialises the
 * panels, subscribes to the save data and opens the chapter tab. Tab changes go through the
 * startUIState setter, which hides the old panel and shows the new one, and the chapter and hero
 * panels add their handlers in show and remove them in hide. While shown, those two also take auto
 * steps, asking the screen first whether another tab should be open. stop undoes the subscriptions
 * and closes the open tab.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Meta;
using Pawnfall.Units;
using Pawnfall.Meta;

namespace Pawnfall.UI.Shell;

/// <summary>A tab of the classic start screen: selected and locked looks, a caption on every label and a notice mark.</summary>
public class StartTabBtn : CustomUIDragObject
{
    [ViewRef] public View selectObj;
    [ViewRef] public View unSelectObj;
    [ViewRef] public View lockObj;
    [ViewRef] public View unlockObj;
    public List<Label> descList = new();
    [ViewRef] public View redPoint;
    [ViewRef] public View unselectRedPointAni;
    /// <summary>
    /// Lock and selection are stored apart because refreshInput needs both, whichever of the two
    /// changed last.
    /// </summary>
    private bool _isLock, _isSelect;

    public bool isLock
    {
        get => _isLock;
        set
        {
            _isLock = value;
            lockObj.SetActive(value);
            unlockObj.SetActive(!value);
            refreshInput();
        }
    }

    public bool isSelect
    {
        get => _isSelect;
        set
        {
            _isSelect = value;
            selectObj.SetActive(value);
            unSelectObj.SetActive(!value);
            refreshInput();
        }
    }

    /// <summary>Only a tab that is neither locked nor open takes the pointer.</summary>
    private void refreshInput()
    {
        // Locked or selected is enough to turn input off: an unlocked tab that is open ignores
        // clicks, and takes them again once unSelect runs.
        var group = View.GetOrAddComponent<CanvasGroup>();
        bool on = !_isLock && !_isSelect;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }

    public void select() => isSelect = true;
    public void unSelect() => isSelect = false;
    public void setLockState(bool value) => isLock = value;

    public void refreshDesc(string desc)
    {
        foreach (var l in descList) l.Text = desc;
    }

    /// <summary>
    /// Runs on each refresh, also when the value has not changed, so it must be safe to repeat.
    /// </summary>
    public void setRedPoint(bool value)
    {
        redPoint.SetActive(value);
        // The old loop is ended and the scale put back first; otherwise repeated calls would stack
        // loops on the same view, and a mark hidden in mid-swell would come back at the wrong
        // size.
        Tweens.Kill(unselectRedPointAni);
        unselectRedPointAni.LocalScale = Vector3.One;
        if (!value) return;
        // "BreathAni": a slow swell and back, for as long as the mark shows.
        Tweens.Sequence(unselectRedPointAni)
            .Append(unselectRedPointAni.ScaleTo(new Vector3(1.25f, 1.25f, 1), 0.6f).SetEase(Ease.InOutSine))
            .Append(unselectRedPointAni.ScaleTo(Vector3.One, 0.6f).SetEase(Ease.InOutSine))
            .SetLoops(-1);
    }
}

/// <summary>
/// The classic tabbed home screen: a chapter panel (start or continue a run), a hero panel (the hero's carried
/// and obtained hero cards) and the capability panel. Reached from the title in developer mode only.
/// </summary>
[TemplateProvider]
public class StartUI : BaseUI, IStartUI
{
    /// <summary>
    /// None means that no tab is open: the state before start opens one and after stop closes it.
    /// </summary>
    public enum StartUIState { None = 0, Chapter = 1, HeroInfo = 2, Capability = 3 }

    [ViewRef] public StartChapterNode chapterNode;
    [ViewRef] public StartHeroInfoPanel heroInfoPanel;
    [ViewRef] public CapabilityPanel capabilityPanel;
    [ViewRef] public StartTabBtn capabilityBtn;
    [ViewRef] public StartTabBtn chapterBtn;
    [ViewRef] public StartTabBtn otherBtn;
    /// <summary>Back to the title: the screen is opened from it, over it.</summary>
    [ViewRef] public CommonBtn closeBtn;
    private StartUIState _startUIState = StartUIState.None;

    private ChapterDataRoot chapters => mainData?.chapterDataRoot;
    private AbilityUnitCacheData hero => chapters?.heroCacheData;
    public bool chapterUnlock => true;
    /// <summary>
    /// The hero tab opens once a battle has been entered; without chapter data the count is taken
    /// as 0 and the tab stays locked.
    /// </summary>
    public bool otherUnlock => (chapters?.enterBattleCount ?? 0) > 0;

    public StartUIState startUIState
    {
        get => _startUIState;
        set
        {
            // Showing a panel twice without hiding it would add its click handlers twice, and one
            // click would then act twice, so setting the current state again does nothing.
            if (value == _startUIState) return;
            // The old tab is left before the new one is entered. From Chapter to HeroInfo:
            // chapterBtn is unselected and chapterNode hidden with its handlers removed, then
            // otherBtn is selected and heroInfoPanel shown.
            leave(_startUIState);
            _startUIState = value;
            enter(value);
        }
    }

    /// <summary>
    /// The one place that pairs a state with its button and panel. None gives two nulls, which
    /// leave and enter skip with their null checks, so opening the first tab and closing the last
    /// need no special case.
    /// </summary>
    private (StartTabBtn btn, StartBasePanel panel) tabOf(StartUIState s) => s switch
    {
        StartUIState.Chapter => (chapterBtn, chapterNode),
        StartUIState.HeroInfo => (otherBtn, heroInfoPanel),
        StartUIState.Capability => (capabilityBtn, capabilityPanel),
        _ => (null, null),
    };

    private void leave(StartUIState s)
    {
        var (btn, panel) = tabOf(s);
        btn?.unSelect();
        panel?.hide();
    }

    private void enter(StartUIState s)
    {
        var (btn, panel) = tabOf(s);
        btn?.select();
        panel?.show();
    }

    /// <summary>
    /// Each subscription made here has its counterpart in stop; add or remove them in pairs, or a
    /// closed screen goes on reacting to the save data.
    /// </summary>
    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var main = MainNode.Instance;
        // init hides each panel and hands it the screen and main node that its show and auto step
        // use, so it has to come before any tab is opened.
        chapterNode.init(this, main);
        heroInfoPanel.init(this, main);
        capabilityPanel.init(this, main);
        foreach (var (tab, caption) in new[] { (capabilityBtn, "天赋"), (chapterBtn, "冒险"), (otherBtn, "棋子") })
        {
            tab.unSelect();
            tab.setRedPoint(false);
            tab.refreshDesc(LocalizedUtils.StringForKey(caption));
        }
        capabilityBtn.onClickAction += clickCapabilityBtnAction;
        chapterBtn.onClickAction += clickChapterBtnAction;
        otherBtn.onClickAction += clickHeroInfoBtnAction;
        // The capability panel's own return button leads to the chapter tab through the same
        // handler as that tab's button.
        capabilityPanel.onClickReturnBtnAction += clickChapterBtnAction;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("返回");
        closeBtn.onClickAction += closeUI;
        foreach (var c in mainData?.capabilityDataRoot?.dataList ?? new List<CapabilityData>()) c.onCompleteChangeAction += refreshRedPoints;
        if (hero != null)
        {
            foreach (var card in hero.cardDataList)
            {
                card.onUseStateChangeAction += refreshHeroRedPointByCard;
                card.onLevelChangeAction += refreshHeroRedPoint;
            }
            // Talent points count for both marks, as the capability check is given the hero and
            // the hero check compares card costs with the points, so both are refreshed.
            hero.onTalentChangeAction += refreshRedPoints;
        }
        if (chapters != null) chapters.onLeaveBattleCountChangeAction += refreshLocks;
        refreshLocks();
        refreshRedPoints();
        // The shape is judged once, here; a screen as wide as it is tall keeps the landscape
        // layout of the template.
        if (View.Size.Y > View.Size.X) layoutPortrait();
        // The state is None at this point, both on the first start and after a stop, so the setter
        // does not return early and the chapter panel's show really runs.
        startUIState = StartUIState.Chapter;
    }

    public const float PortraitScale = 1.5f, PortraitTabsY = 240;

    /// <summary>On a tall screen the panels fill the width and the tabs stand enlarged above the HUD's button row.</summary>
    private void layoutPortrait()
    {
        // The panels are found by the name "Panel" that both build methods give them; renaming it
        // there breaks this lookup. The capability panel is not resized here.
        foreach (var panel in new[] { chapterNode.View.Find("Panel"), heroInfoPanel.View.Find("Panel") })
        {
            UIStyle.fitPortrait(panel, View);
            panel.AnchoredPosition = Vector2.Zero;
        }
        // The three buttons share one parent row, so scaling that row enlarges them together with
        // the gaps between them.
        var tabs = chapterBtn.View.Parent;
        tabs.LocalScale = new Vector3(PortraitScale, PortraitScale, 1);
        // Half of the enlarged row height is added because the position is that of the row's
        // centre; the row's lower edge thus stands at PortraitTabsY.
        tabs.AnchoredPosition = new Vector2(0, PortraitTabsY + TabSize.Y * PortraitScale / 2);
        closeBtn.View.LocalScale = new Vector3(PortraitScale, PortraitScale, 1);
        // Repeats the template's corner placement with the enlarged size: for a button 160 wide
        // the centre moves from Pad + 80 to Pad + 120, so the left margin stays the same.
        closeBtn.View.AnchoredPosition = new Vector2(UIStyle.Pad + closeBtn.View.SizeDelta.X * PortraitScale / 2, -UIStyle.Pad - UIStyle.ButtonHeight * PortraitScale / 2);
    }

    protected override void stop()
    {
        foreach (var c in mainData?.capabilityDataRoot?.dataList ?? new List<CapabilityData>()) c.onCompleteChangeAction -= refreshRedPoints;
        if (hero != null)
        {
            foreach (var card in hero.cardDataList)
            {
                card.onUseStateChangeAction -= refreshHeroRedPointByCard;
                card.onLevelChangeAction -= refreshHeroRedPoint;
            }
            hero.onTalentChangeAction -= refreshRedPoints;
        }
        if (chapters != null) chapters.onLeaveBattleCountChangeAction -= refreshLocks;
        capabilityPanel.onClickReturnBtnAction -= clickChapterBtnAction;
        closeBtn.onClickAction -= closeUI;
        capabilityBtn.onClickAction -= clickCapabilityBtnAction;
        chapterBtn.onClickAction -= clickChapterBtnAction;
        otherBtn.onClickAction -= clickHeroInfoBtnAction;
        // Closing the tab by way of the setter runs the open panel's hide, which drops its
        // handlers and its place in the auto steps, and in the hero tab gives the card nodes back.
        startUIState = StartUIState.None;
        base.stop();
    }

    /// <summary>
    /// Runs at start and again when the count of battles left changes. Missing chapter data locks
    /// the capability and hero tabs, while the chapter tab stays open.
    /// </summary>
    public void refreshLocks()
    {
        capabilityBtn.setLockState(!(chapters?.talentPanelUnlock ?? false));
        chapterBtn.setLockState(!chapterUnlock);
        otherBtn.setLockState(!otherUnlock);
    }

    private void refreshRedPoints()
    {
        // The check returns what deserves the notice, or null; here just its presence matters.
        capabilityBtn.setRedPoint(CapabilityBook.checkCapabilityPanelRedPoint(hero) != null);
        refreshHeroRedPoint();
    }

    private void refreshHeroRedPoint() => otherBtn.setRedPoint(heroInfoPanel.checkHeroInfoPanelRedPoint() != null);
    /// <summary>
    /// The use-state event passes the card, which the refresh does not need; this named method fits
    /// the event's signature and, unlike a lambda written in place, can be unsubscribed again in
    /// stop.
    /// </summary>
    private void refreshHeroRedPointByCard(CardCacheData _) => refreshHeroRedPoint();

    public void clickChapterBtnAction() => startUIState = StartUIState.Chapter;
    public void clickHeroInfoBtnAction() => startUIState = StartUIState.HeroInfo;
    public void clickCapabilityBtnAction() => startUIState = StartUIState.Capability;

    /// <summary>Auto mode wants the hero tab while a hero card deserves a notice, else the chapter tab.</summary>
    public bool autoSelectTab()
    {
        // True tells the calling panel that the tab has changed and its own step is over. With a
        // notice waiting and the chapter tab open, the first step switches to the hero tab and
        // returns true; the next comes from the hero panel, finds the wanted tab open, gets false
        // and opens the card.
        var wanted = heroInfoPanel.checkHeroInfoPanelRedPoint() != null ? StartUIState.HeroInfo : StartUIState.Chapter;
        if (wanted == startUIState) return false;
        startUIState = wanted;
        return true;
    }

    /// <summary>
    /// Lets panels close the screen through the interface. The call inside reaches the inherited
    /// method, not this one, since an explicit implementation cannot be called by its simple name.
    /// </summary>
    void IStartUI.closeUI() => closeUI();

    // ---- template ----

    public static readonly Vector2 TabSize = new(260, UIStyle.ButtonHeight + 8);
    /// <summary>
    /// Shared by the chapter and hero panels, whose build methods derive their inner positions from
    /// it.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1500, 780);

    [Template("UI/StartUI/StartUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(StartUI), null);
        UIStyle.image(root, UIStyle.Panel, raycast: true);
        var ui = root.AddComponent<StartUI>();
        // The tabs along the bottom, the open panel above them.
        var tabs = UIStyle.view("Tabs", root, new Vector2(3 * TabSize.X + 2 * UIStyle.Gap, TabSize.Y));
        tabs.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        tabs.AnchoredPosition = new Vector2(0, UIStyle.ScreenMargin + TabSize.Y / 2);
        // Slots count from the middle of the row: -1 is left, 0 the centre and 1 right.
        ui.chapterBtn = tab(tabs, "ChapterBtn", -1);
        ui.otherBtn = tab(tabs, "OtherBtn", 0);
        ui.capabilityBtn = tab(tabs, "CapabilityBtn", 1);
        ui.chapterNode = StartChapterNode.build(root);
        ui.heroInfoPanel = StartHeroInfoPanel.build(root);
        ui.capabilityPanel = TemplateRegistry.Instantiate(CapabilityPanel.TemplatePath, root).GetComponent<CapabilityPanel>();
        // The capability panel keeps clear of the tab row.
        ui.capabilityPanel.View.Stretch(0, UIStyle.ScreenMargin + TabSize.Y, 0, 0);
        // The row was created before the panels, which would otherwise lie over it and take its
        // clicks. The close button is created after this line and so comes on top as well.
        tabs.SetAsLastSibling();
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", root, new Vector2(160, UIStyle.ButtonHeight));
        ui.closeBtn.View.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        // The anchor is the top left corner and 80 is half of the button's width, so its edges
        // keep a distance of Pad from the screen's.
        ui.closeBtn.View.AnchoredPosition = new Vector2(UIStyle.Pad + 80, -UIStyle.Pad - UIStyle.ButtonHeight / 2);
        return root;
    }

    private static StartTabBtn tab(View parent, string name, int slot)
    {
        var b = UIStyle.button<StartTabBtn>(name, parent, TabSize, UIStyle.ButtonFrame, UIStyle.TabUnselected);
        // Neighbouring slots lie one tab width plus one gap apart, measured from the row's centre.
        b.View.AnchoredPosition = new Vector2(slot * (TabSize.X + UIStyle.Gap), 0);
        b.selectObj = UIStyle.stretched("Select", b.View, 2);
        UIStyle.image(b.selectObj, UIStyle.TabSelected);
        b.unSelectObj = UIStyle.stretched("UnSelect", b.View, 2);
        UIStyle.image(b.unSelectObj, UIStyle.TabUnselected);
        // Created after the two selection looks, so the locked look covers whichever of them is
        // active.
        b.lockObj = UIStyle.stretched("Lock", b.View, 2);
        UIStyle.image(b.lockObj, UIStyle.TabLocked);
        UIStyle.icon("LockIcon", b.lockObj, UIStyle.IconSmall, new Vector2(-TabSize.X / 2 + 28, 0), "latticeLock");
        // This view has no picture of its own; it gives the isLock setter a counterpart to switch
        // on when the lock goes off.
        b.unlockObj = UIStyle.stretched("Unlock", b.View, 2);
        var caption = b.View.Find("Label");
        // The caption came with the button, before the layers above were added, and would be
        // hidden behind them if it were not moved to the end.
        caption.SetAsLastSibling();
        b.descList.Add(caption.GetComponent<Label>());
        // The mark's centre lies 16 inside the top right corner: at a width of 260 that is x =
        // 114, so its right edge at 125 stays 5 within the tab.
        b.redPoint = UIStyle.view("RedPoint", b.View, new Vector2(22, 22), new Vector2(TabSize.X / 2 - 16, TabSize.Y / 2 - 16));
        // The pulsing picture is a child of the mark, so the mark itself keeps its size and place
        // while the child is scaled.
        b.unselectRedPointAni = UIStyle.stretched("Ani", b.redPoint);
        UIStyle.image(b.unselectRedPointAni, UIStyle.Accent);
        b.redPoint.SetActive(false);
        return b;
    }
}

/// <summary>The chapter tab: the last open Endless chapter, with start and continue, the hero's counters and the run records.</summary>
public class StartChapterNode : StartBasePanel, IAutoAct
{
    [ViewRef] public CommonBtn leftBtn;
    [ViewRef] public CommonBtn rightBtn;
    [ViewRef] public CommonBtn continueBtn;
    [ViewRef] public CommonBtn confirmBtn;
    [ViewRef] public Label nameLabel;
    [ViewRef] public AbilityUnitTalentNode talentNode;
    [ViewRef] public AbilityUnitGiftNode giftNode;
    [ViewRef] public Label energyCostLabel;
    public List<View> energyObjList = new();
    [ViewRef] public Label descLabel;
    private ChapterData _currentChapterData;
    public event Action<ChapterData> onCurrentChapterChangeAction;

    public const int RecordLines = 8;

    /// <summary>
    /// Listeners are told before the labels and buttons are refreshed. Assigning the same object
    /// does nothing, so a change inside the chapter needs a direct call to refresh.
    /// </summary>
    public ChapterData currentChapterData
    {
        get => _currentChapterData;
        set
        {
            if (ReferenceEquals(_currentChapterData, value)) return;
            _currentChapterData = value;
            onCurrentChapterChangeAction?.Invoke(value);
            refresh();
        }
    }

    public void setCurrentChapterData(ChapterData data) { }
    public void clickLeftBtnAction() { }
    public void clickRightBtnAction() { }

    private ChapterDataRoot chapters => mainData?.chapterDataRoot;

    public override void show()
    {
        base.show();
        // Takes the last match in list order: of two open Endless chapters followed by a locked
        // one, the second is shown. A chapter without a config does not match, and pick is null
        // when nothing does.
        var pick = (chapters?.dataList ?? new List<ChapterData>()).LastOrDefault(c => !c.isLock && c.config?.type == ChapterConfig.ChapterType.Endless);
        currentChapterData = pick;
        // On a first show null would replace null and the setter would return early, leaving the
        // buttons as the template made them; this call hides them.
        if (pick == null) refresh();
        confirmBtn.onClickAction += clickConfirmBtnAction;
        continueBtn.onClickAction += clickContinueBtnAction;
        leftBtn.onClickAction += clickLeftBtnAction;
        rightBtn.onClickAction += clickRightBtnAction;
        descLabel.Text = recordText(chapters);
        confirmBtn.countLabel.Text = LocalizedUtils.StringForKey("开始冒险");
        continueBtn.countLabel.Text = LocalizedUtils.StringForKey("继续战斗");
        var hero = chapters?.heroCacheData;
        if (hero != null)
        {
            talentNode.start(hero);
            giftNode.start(hero);
        }
        foreach (var v in energyObjList) v.SetActive(CustomGlobalConfig.supportAds);
        energyCostLabel.Text = string.Format("-{0}", chapters?.config?.energyCost ?? 0);
        // Joins the auto steps last, when the chapter is chosen and the buttons are wired.
        mainNode?.addAuto(this);
    }

    /// <summary>
    /// Undoes show, leaving the auto steps first. The counter nodes are stopped even when there was
    /// no hero to start them with.
    /// </summary>
    public override void hide()
    {
        mainNode?.removeAuto(this);
        talentNode.stop();
        giftNode.stop();
        confirmBtn.onClickAction -= clickConfirmBtnAction;
        continueBtn.onClickAction -= clickContinueBtnAction;
        leftBtn.onClickAction -= clickLeftBtnAction;
        rightBtn.onClickAction -= clickRightBtnAction;
        base.hide();
    }

    /// <summary>The opening line, then one line per run record, the last 8 at most.</summary>
    public static string recordText(ChapterDataRoot chapters)
    {
        var text = LocalizedUtils.StringForKey("众所周知，猎人总是要离开新手村。");
        // Works on a copy, because the trimming below would otherwise delete records from the save
        // data.
        var records = new List<ChapterRecordData>(chapters?.chapterRecordDatas ?? new List<ChapterRecordData>());
        while (records.Count > RecordLines) records.RemoveAt(0);
        // After trimming, ten records leave the third to the tenth, oldest first. Half seconds
        // round to the even number: 12.5 shows as 12 and 13.5 as 14.
        foreach (var r in records)
            text += "\n" + LocalizedUtils.Format("第{0}次冒险历时{1}秒，闯过{2}个关卡", r.enterCount,
                (long)Math.Round(r.time, MidpointRounding.ToEven), r.maxLv);
        return text;
    }

    /// <summary>
    /// Without a chapter the name is empty and the four buttons are hidden. A stored run adds the
    /// continue button beside the start button and does not replace it.
    /// </summary>
    public void refresh()
    {
        var c = _currentChapterData;
        nameLabel.Text = c?.config?.name ?? "";
        confirmBtn.View.SetActive(c != null && !c.isLock);
        continueBtn.View.SetActive(c != null && c.isStay);
        leftBtn.View.SetActive(c?.preChapterData != null);
        rightBtn.View.SetActive(c?.nextChapterData != null);
    }

    private void clickConfirmBtnAction()
    {
        if (_currentChapterData != null) mainNode?.tryEnterBattle(_currentChapterData);
    }

    private void clickContinueBtnAction()
    {
        if (_currentChapterData != null) mainNode?.tryContinueBattle(_currentChapterData);
    }

    public void tryTriggerAuto()
    {
        // The tab comes first: if the screen has just switched, this panel is hidden already and
        // must not start a run as well.
        if (startUI != null && startUI.autoSelectTab()) return;
        // A stored run is continued: starting anew would have to throw it away, which only the player may say.
        var stored = mainData?.chapterDataRoot?.dataList.Find(d => d.isStay);
        // The search covers the chapters of all types, so the run continued need not belong to the
        // chapter shown here.
        if (stored != null) mainNode?.tryContinueBattle(stored);
        else clickConfirmBtnAction();
    }

    internal static StartChapterNode build(View root)
    {
        var v = UIStyle.stretched("ChapterNode", root);
        var node = v.AddComponent<StartChapterNode>();
        var panel = UIStyle.framedPanel("Panel", v, StartUI.PanelSize, UIStyle.Frame, UIStyle.Panel);
        // Raising the panel by half of the tab row's height and margin centres it in the space
        // left above the tabs.
        panel.AnchoredPosition = new Vector2(0, (StartUI.TabSize.Y + UIStyle.ScreenMargin) / 2);
        float top = StartUI.PanelSize.Y / 2;
        node.nameLabel = UIStyle.label("NameLabel", panel, new Vector2(0, top - 60), new Vector2(900, 80), UIStyle.HeadingSize, UIStyle.Title, TextAnchor.MiddleCenter);
        node.leftBtn = UIStyle.commonBtn("LeftBtn", panel, new Vector2(UIStyle.ButtonHeight, UIStyle.ButtonHeight));
        node.leftBtn.View.AnchoredPosition = new Vector2(-520, top - 60);
        node.leftBtn.countLabel.Text = "<";
        node.rightBtn = UIStyle.commonBtn("RightBtn", panel, new Vector2(UIStyle.ButtonHeight, UIStyle.ButtonHeight));
        node.rightBtn.View.AnchoredPosition = new Vector2(520, top - 60);
        node.rightBtn.countLabel.Text = ">";
        // The plate's builder returns the node and hands its label out separately; the two are
        // joined on the next line so that the node has a label to write to.
        node.talentNode = CounterPlate.build<AbilityUnitTalentNode>("TalentNode", panel, "talentIcon", out var talent);
        node.talentNode.countLabel = talent;
        node.talentNode.View.AnchoredPosition = new Vector2(-StartUI.PanelSize.X / 2 + UIStyle.Pad + CounterPlate.Size.X / 2, top - 60);
        node.giftNode = CounterPlate.build<AbilityUnitGiftNode>("GiftNode", panel, "giftIcon", out var gift);
        node.giftNode.countLabel = gift;
        node.giftNode.View.AnchoredPosition = new Vector2(StartUI.PanelSize.X / 2 - UIStyle.Pad - CounterPlate.Size.X / 2, top - 60);
        var descBox = UIStyle.framedPanel("DescBox", panel, new Vector2(StartUI.PanelSize.X - 2 * UIStyle.Pad, 440), UIStyle.ButtonFrame, UIStyle.TipBar);
        descBox.AnchoredPosition = new Vector2(0, 10);
        node.descLabel = UIStyle.label("DescLabel", descBox, UIStyle.BodySize, UIStyle.Text, TextAnchor.UpperLeft);
        node.descLabel.View.Stretch(UIStyle.Pad, UIStyle.Pad, UIStyle.Pad, UIStyle.Pad);
        // The energy price hangs below this row: its top edge lies 10 under the nominal button
        // height, which is 6 under the real button, as that is 8 taller and centred on the same
        // point.
        float y = -top + UIStyle.Pad + UIStyle.ButtonHeight / 2 + 20;
        node.continueBtn = UIStyle.commonBtn("ContinueBtn", panel, new Vector2(300, UIStyle.ButtonHeight + 8));
        node.continueBtn.View.AnchoredPosition = new Vector2(-180, y);
        node.confirmBtn = UIStyle.commonBtn("ConfirmBtn", panel, new Vector2(300, UIStyle.ButtonHeight + 8));
        node.confirmBtn.View.AnchoredPosition = new Vector2(180, y);
        // The energy price under the start button, where rewarded ads refill energy.
        var energy = UIStyle.view("Energy", panel, new Vector2(160, 36), new Vector2(180, y - UIStyle.ButtonHeight / 2 - 28));
        UIStyle.icon("Icon", energy, UIStyle.IconSmall, new Vector2(-40, 0), "energyIcon");
        node.energyCostLabel = UIStyle.label("EnergyCostLabel", energy, new Vector2(20, 0), new Vector2(100, 36), UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleLeft);
        // show switches the views in this list by the ad setting, so anything more that belongs to
        // the energy price should be added here.
        node.energyObjList.Add(energy);
        return node;
    }
}

/// <summary>The hero tab: the hero's carried cards above the others; a click opens the equip window of that card.</summary>
public class StartHeroInfoPanel : StartBasePanel, IAutoAct
{
    public static readonly UnitParameterType[] InfoTypes = { UnitParameterType.MaxHealth };

    [ViewRef] public View equipTr;
    [ViewRef] public View hasGetTr;
    [ViewRef] public Label equipLabel;
    [ViewRef] public Label hasGetLabel;
    [ViewRef] public AbilityUnitTalentNode talentNode;
    [ViewRef] public AbilityUnitGiftNode giftNode;
    /// <summary>
    /// Card nodes borrowed from the main node while the tab is shown. Each one in the list carries
    /// a click handler and has its card subscribed, and hide releases both before giving the node
    /// back.
    /// </summary>
    public List<CardNode> cellNodeList;

    public AbilityUnitCacheData abilityUnitCacheData => mainData?.chapterDataRoot?.heroCacheData;

    public override void init(IStartUI startUI, MainNode mainNode)
    {
        base.init(startUI, mainNode);
        cellNodeList = new List<CardNode>();
        equipLabel.Text = LocalizedUtils.StringForKey("已携带");
        hasGetLabel.Text = LocalizedUtils.StringForKey("已获得");
    }

    public override void show()
    {
        base.show();
        var hero = abilityUnitCacheData;
        // Without a hero nothing is subscribed and no auto step is registered; hide copes with
        // this, since its list is empty and it checks the hero again.
        if (hero == null) return;
        foreach (var card in hero.cardDataList)
            if (card.isUnlock) addNode(card);
        // Covers cards gained while the tab is open; those already owned have just been added by
        // the loop.
        hero.onAddCardAction += addNode;
        talentNode.start(hero);
        giftNode.start(hero);
        mainNode?.addAuto(this);
    }

    public override void hide()
    {
        mainNode?.removeAuto(this);
        talentNode.stop();
        giftNode.stop();
        var hero = abilityUnitCacheData;
        if (hero != null) hero.onAddCardAction -= addNode;
        while (cellNodeList.Count > 0)
        {
            var node = cellNodeList[0];
            // The card is looked up through the node's data, so this has to happen before
            // stopByData ends the node's use of that data.
            var card = cardOf(node.selectCardData);
            if (card != null) card.onUseStateChangeAction -= CardOnUseStateChangeAction;
            node.onClickAction -= CardNodeOnClickAction;
            node.stopByData();
            // The node goes back after its handlers are off; otherwise its next user's clicks
            // would still reach this panel.
            mainNode?.pushCardNode(node);
            cellNodeList.RemoveAt(0);
        }
        base.hide();
    }

    /// <summary>
    /// Nodes know just the selectable data, not the hero's record of the card, so the record is
    /// found by comparing the same object; null when there is no hero or no match.
    /// </summary>
    private CardCacheData cardOf(ISelectCardData data) =>
        abilityUnitCacheData?.cardDataList.Find(c => ReferenceEquals(c.cardData, data));

    private void addNode(CardCacheData card)
    {
        // Whether the card is carried decides the row: the upper one if so, the lower one if not.
        var node = mainNode.popCardNode(card.isUsed ? equipTr : hasGetTr);
        node.startByData(card.cardData, false, true, 0);
        node.onClickAction += CardNodeOnClickAction;
        card.onUseStateChangeAction += CardOnUseStateChangeAction;
        cellNodeList.Add(node);
    }

    private void CardOnUseStateChangeAction(CardCacheData card)
    {
        var node = cellNodeList.Find(n => ReferenceEquals(n.selectCardData, card.cardData));
        if (node == null) return;
        // The existing node changes rows instead of being rebuilt, so its handlers and its place
        // in the list remain valid.
        node.View.SetParent(card.isUsed ? equipTr : hasGetTr, false);
        node.View.LocalScale = Vector3.One;
    }

    public void CardNodeOnClickAction(ISelectCardData data)
    {
        var card = cardOf(data);
        if (card == null) return;
        UIManager.Instance.OpenUI<CardCacheDataSelectUI>(new CardCacheDataSelectUIData(abilityUnitCacheData, card));
    }

    /// <summary>
    /// While the hero carries fewer than 8 cards, the first card not carried; otherwise the first carried card
    /// that can still be upgraded with the talent points the hero has; else none.
    /// </summary>
    public CardCacheData checkHeroInfoPanelRedPoint()
    {
        var hero = abilityUnitCacheData;
        if (hero == null) return null;
        // With room left but no uncarried card in the list, the search goes on to upgrades below
        // instead of ending without a notice.
        if (!hero.equipmentFull)
        {
            var free = hero.cardDataList.Find(c => !c.isUsed);
            if (free != null) return free;
        }
        // List order decides between several candidates: the first carried card that can be
        // upgraded and whose cost the hero can pay is returned.
        return hero.cardDataList.Find(c => c.isUsed && c.canUpgrade && hero.checkTalentEnough(c.cost));
    }

    public void tryTriggerAuto()
    {
        if (startUI != null && startUI.autoSelectTab()) return;
        // The same check lights the tab's mark, picks the tab and names the card, so the auto step
        // opens the card the notice was about.
        var card = checkHeroInfoPanelRedPoint();
        if (card != null) CardNodeOnClickAction(card.cardData);
    }

    internal static StartHeroInfoPanel build(View root)
    {
        var v = UIStyle.stretched("HeroInfoPanel", root);
        var node = v.AddComponent<StartHeroInfoPanel>();
        var panel = UIStyle.framedPanel("Panel", v, StartUI.PanelSize, UIStyle.Frame, UIStyle.Panel);
        panel.AnchoredPosition = new Vector2(0, (StartUI.TabSize.Y + UIStyle.ScreenMargin) / 2);
        // With a panel height of 780, top is 390. The carried row then spans 145 to 295 and the
        // obtained row -265 to 65, with the second heading centred at 110 between them.
        float top = StartUI.PanelSize.Y / 2, w = StartUI.PanelSize.X - 2 * UIStyle.Pad;
        node.talentNode = CounterPlate.build<AbilityUnitTalentNode>("TalentNode", panel, "talentIcon", out var talent);
        node.talentNode.countLabel = talent;
        node.talentNode.View.AnchoredPosition = new Vector2(-StartUI.PanelSize.X / 2 + UIStyle.Pad + CounterPlate.Size.X / 2, top - 50);
        node.giftNode = CounterPlate.build<AbilityUnitGiftNode>("GiftNode", panel, "giftIcon", out var gift);
        node.giftNode.countLabel = gift;
        node.giftNode.View.AnchoredPosition = new Vector2(StartUI.PanelSize.X / 2 - UIStyle.Pad - CounterPlate.Size.X / 2, top - 50);
        node.equipLabel = UIStyle.label("EquipLabel", panel, new Vector2(0, top - 50), new Vector2(400, 48), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        node.equipTr = row(panel, "EquipTr", new Vector2(w, 150), new Vector2(0, top - 170));
        node.hasGetLabel = UIStyle.label("HasGetLabel", panel, new Vector2(0, top - 280), new Vector2(400, 48), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        node.hasGetTr = row(panel, "HasGetTr", new Vector2(w, 330), new Vector2(0, top - 490));
        return node;
    }

    /// <summary>Card views are full size; the rows show them at half of it.</summary>
    private static View row(View panel, string name, Vector2 size, Vector2 at)
    {
        var frame = UIStyle.framedPanel(name + "Frame", panel, size, UIStyle.ButtonFrame, UIStyle.TipBar);
        frame.AnchoredPosition = at;
        const float scale = 0.5f;
        // The inner view is made larger by the inverse of the scale, so that it fills the frame
        // once shrunk, less a margin of 8 on each side. A frame 150 high gives 134 / 0.5 = 268,
        // shown as 134.
        var tr = UIStyle.view(name, frame, (size - new Vector2(16, 16)) / scale);
        tr.LocalScale = new Vector3(scale, scale, 1);
        var grid = tr.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CardNodeTemplates.Side, CardNodeTemplates.Side);
        grid.Spacing = new Vector2(24, 24);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 10;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Returns the scaled grid and not its frame, because card nodes must be parented here to
        // be shrunk and arranged.
        return tr;
    }
}
