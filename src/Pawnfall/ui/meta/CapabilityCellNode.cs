/*
 * Drives one wide row in the list of unlock-chain links, from binding to release. start binds a
 * CapabilityData and the unit data that pays for it, collects pictures by capability type, fills
 * the row with pooled cells and subscribes to the data's events, which then redraw the lock,
 * price, level and must-appear toggle. Clicks are passed on to mainData. stop undoes start: it
 * drops the handlers, returns the cells and restores the background, so a bound cell needs a stop
 * before its next start. buildTemplate assembles the views and fills the ViewRef fields.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The wide cell of a link of the unlock chain: what it gives (a card group's pieces, cards, a relic, a trip or a
/// rule), its level and price, the buy button while it is open, and for a card group the must-appear toggle.
/// </summary>
[TemplateProvider]
public class CapabilityCellNode : CustomUIComponent
{
    /// <summary>
    /// Tells whether a tooltip asked for by this cell is up; the two state properties act only when
    /// the value changes.
    /// </summary>
    public enum TipState { None = 0, Show = 1 }

    public const string TemplatePath = "UI/TalentWindow/CapabilityCellNode";
    /// <summary>
    /// Shared by the pop in addPicture and the push in stop; with different keys, returned cells
    /// would not be found again.
    /// </summary>
    public const string CellPoolKey = "RankCellNode";
    /// <summary>Room the buttons take at the right end of the picture row.</summary>
    public const float ButtonRoom = 340;
    public static readonly Color EnoughColor = new(1, 0.5019608f, 0, 1);
    public static readonly Color ShortColor = UIStyle.ShortText;

    [ViewRef] public View addHealthObj;
    [ViewRef] public Label addHealthDescLabel;
    [ViewRef] public Label cardGroupNameLabel;
    [ViewRef] public RankCellNode cellNodePrefab;
    [ViewRef] public View cardGroupObj;
    [ViewRef] public HorizontalLayoutGroup cardNodeTr;
    [ViewRef] public View lockObj;
    [ViewRef] public View unLockObj;
    /// <summary>Dark plates behind the lock and the price, shown over a group's art so "Locked" and the price stay readable.</summary>
    [ViewRef] public View lockPlate;
    [ViewRef] public View unLockPlate;
    [ViewRef] public View namePlate;
    [ViewRef] public Label costLabel;
    [ViewRef] public CustomUIDragObject buyBtn;
    [ViewRef] public View mustDealTr;
    [ViewRef] public CapabilitySelectNode capabilitySelectNode;
    [ViewRef] public Label lvLabel;
    [ViewRef] public View lvObject;
    [ViewRef] public Image bg;

    /// <summary>
    /// Hides the inherited member of the same name. It keeps its value after stop, while unitData
    /// and capabilityData become null.
    /// </summary>
    public new MainNode mainNode { get; private set; }
    public AbilityUnitCacheData unitData { get; private set; }
    public CapabilityData capabilityData { get; private set; }
    /// <summary>
    /// Picture cells on loan from the pool; stop works through this list to give them back.
    /// </summary>
    public readonly List<RankCellNode> cardNodes = new();

    private TipState _tipState, _lockBuildTipState;
    /// <summary>
    /// Set only when start found the card group, until stop. It also records that the toggle's
    /// handlers are attached, which is how stop knows to remove them.
    /// </summary>
    private CardGroupData _group;
    /// <summary>
    /// Background colour from before a group's art tints it, put back by stop.
    /// </summary>
    private Color _bgColor;


    /// <summary>
    /// Handlers are added with +=, so starting twice without stop would run each event and click
    /// twice, and cardNodes.Clear() would lose the borrowed cells.
    /// </summary>
    public void start(MainNode mainNode, AbilityUnitCacheData unitData, CapabilityData capabilityData)
    {
        this.mainNode = mainNode;
        this.unitData = unitData;
        this.capabilityData = capabilityData;
        cardNodes.Clear();
        _group = null;
        addHealthObj.SetActive(false);
        cardGroupObj.SetActive(false);
        mustDealTr.SetActive(false);
        // Read before pictures() runs, because a group with art turns bg white at 0.35 opacity;
        // read later, the tint itself would be restored by stop.
        _bgColor = bg.Color;
        foreach (var picture in pictures()) addPicture(picture);
        // The plates follow the sprite that pictures() may just have set. stop clears the sprite,
        // so a reused cell shows no plates for the previous link's art.
        lockPlate.SetActive(bg.Sprite != null);
        unLockPlate.SetActive(bg.Sprite != null);
        namePlate.SetActive(bg.Sprite != null);
        capabilityData.onStateChangeAction += onStateChange;
        // The first draw is made by hand, as the event reports only later changes. It must come
        // after addPicture, because refreshCardTr needs the filled cardNodes to set width and
        // spacing.
        onStateChange();
        capabilityData.onCompleteChangeAction += onCompleteChange;
        unitData.onTalentChangeAction += refreshBtnView;
        refreshBtnView();
        buyBtn.onClickAction += BuyBtnOnClickAction;
        tipState = TipState.None;
        lockBuildTipState = TipState.None;
    }

    /// <summary>
    /// Switches on the view that suits the capability type and returns the data to draw. For a card
    /// group it also sets _group, attaches the toggle's handlers and may tint bg. A lookup that
    /// finds nothing gives an empty list, so the row stays empty instead of failing.
    /// </summary>
    private List<ISelectCardData> pictures()
    {
        var list = new List<ISelectCardData>();
        switch (capabilityData.capabilityType)
        {
            case CapabilityType.UnlockCardGroup:
                cardGroupObj.SetActive(true);
                // Blanked first, because a failed lookup leaves through the break below and would
                // otherwise keep the previous link's name.
                cardGroupNameLabel.Text = "";
                _group = mainData?.chapterDataRoot?.cardGroupDatas?.GetValueOrDefault(capabilityData.config.value);
                if (_group == null) break;
                foreach (var card in _group.config.mainCardList) list.Add(card.getCardData(IC.NotFound, null, null));
                cardGroupNameLabel.Text = _group.config.name;
                // Attached only once _group is known. stop removes the same six handlers under the
                // same condition, so a handler added here needs its counterpart there.
                capabilitySelectNode.questionNode.onPointerEnterAction += enterQuestion;
                capabilitySelectNode.questionNode.onPointerExitAction += exitQuestion;
                capabilitySelectNode.questionNode.onClickAction += clickQuestion;
                capabilitySelectNode.onClickAction += CapabilitySelectNodeOnClickAction;
                capabilitySelectNode.onPointerEnterAction += enterSelect;
                capabilitySelectNode.onPointerExitAction += exitSelect;
                if (_group.config.bg is { } picture) { bg.Sprite = picture; bg.Color = Color.White.WithAlpha(0.35f); }
                // cardNodes is still empty here, so this settles only the toggle; the row is laid
                // out by onStateChange after start has added the cells.
                refreshSelectCardGroupBtn();
                break;
            case CapabilityType.UnlockCards:
                cardGroupObj.SetActive(true);
                cardGroupNameLabel.Text = "";
                var known = mainData?.cardDataRoot?.datas;
                // The cast needs this type to come with an UnlockCardsCapabilityConfig and throws
                // otherwise. Ids missing from the card table are skipped: three ids with one
                // unknown give two pictures.
                foreach (var id in ((UnlockCardsCapabilityConfig)capabilityData.config).cards)
                    if (known != null && known.TryGetValue(id, out var unlock)) list.Add(unlock.config.getCardData(IC.NotFound, null, null));
                break;
            case CapabilityType.AddRelic:
                cardGroupObj.SetActive(true);
                cardGroupNameLabel.Text = "";
                if (mainData?.relicConfigRoot?.configs?.GetValueOrDefault(capabilityData.config.value) is { } relic) list.Add(relic.getRelicData());
                break;
            case CapabilityType.UnlockTrip:
                cardGroupObj.SetActive(true);
                cardGroupNameLabel.Text = "";
                // A trip gives one picture at most; a null tempTripData leaves the row empty.
                if (((UnlockTripCapabilityData)capabilityData).tempTripData is { } trip) list.Add(trip);
                break;
            default:
                // Other types have no picture, so their description stands in the text view while
                // cardGroupObj stays hidden as start left it.
                addHealthObj.SetActive(true);
                addHealthDescLabel.Text = capabilityData.selectDesc;
                break;
        }
        return list;
    }

    /// <summary>
    /// A cell from the pool may be inactive, so it is switched on before it is started and filled.
    /// Adding it to cardNodes is what lets stop return it.
    /// </summary>
    private void addPicture(ISelectCardData picture)
    {
        var cell = CacheManager.Instance.popCompent(CellPoolKey, cellNodePrefab, cardNodeTr.View);
        cell.View.SetActive(true);
        cell.start(true, false);
        cell.setCardData(picture);
        cardNodes.Add(cell);
    }

    /// <summary>
    /// The two blocks follow separate flags, so a link that is neither locked nor open shows
    /// neither. The toggle is refreshed as well because it depends on isComplete.
    /// </summary>
    private void onStateChange()
    {
        ViewSetter.setActiveByCheck(lockObj, capabilityData.isLock);
        ViewSetter.setActiveByCheck(unLockObj, capabilityData.isUnlock);
        refreshBtnView();
        refreshSelectCardGroupBtn();
    }

    /// <summary>
    /// One more completed level changes the level text, and a finished link can bring up the toggle
    /// and alter the room for pictures. The lock and price blocks are left to onStateChange.
    /// </summary>
    private void onCompleteChange()
    {
        refreshBtnView();
        refreshSelectCardGroupBtn();
    }

    /// <summary>
    /// Also runs on each talent change, because the price colour depends on what unitData can pay.
    /// The colour is only a hint and does not disable the button.
    /// </summary>
    public void refreshBtnView()
    {
        var row = capabilityData.config;
        // The level badge appears only for links that can be bought more than once: completeCount
        // 2 of repeatCount 5 gives "Lv.2/5".
        ViewSetter.setActiveByCheck(lvObject, row.repeatCount > 1);
        lvLabel.Text = LocalizedUtils.Format("Lv.{0}/{1}", capabilityData.completeCount, row.repeatCount);
        costLabel.Text = ObjectConvert.toMPString(capabilityData.cost, 999);
        costLabel.Color = unitData.checkTalentEnough(capabilityData.cost) ? EnoughColor : ShortColor;
        // The button lives inside the open-state view, so only an open link offers it.
        buyBtn.View.SetActive(true);
    }

    /// <summary>Only an open link is bought: a click that reaches a locked or complete one pays nothing.</summary>
    public void BuyBtnOnClickAction()
    {
        // The null test covers a cell that stop has already unbound.
        if (capabilityData == null || !capabilityData.isUnlock) return;
        mainData?.tryCompleteCapabilityData(unitData, capabilityData, true);
    }

    /// <summary>
    /// Decides whether the must-appear toggle is offered: the link must be a complete card group,
    /// enough groups must be unlocked, and the player's allowance must be above zero with a place
    /// left or this group holding one.
    /// </summary>
    public bool showMustDealTr()
    {
        var root = mainData?.chapterDataRoot;
        if (root == null || _group == null || capabilityData.capabilityType != CapabilityType.UnlockCardGroup) return false;
        // The unlocked groups must outnumber the entries of CardGroupWeightList: with three
        // entries, the toggle needs a fourth unlocked group.
        if (root.cardGroupDataList.Count(g => g.isUnlock) <= CustomGlobalConfig.CardGroupWeightList.Count) return false;
        int allowed = root.selectCardGroupCountByPlayer;
        if (allowed <= 0 || !capabilityData.isComplete) return false;
        // A used-up allowance hides the toggle on unselected groups but keeps it on selected ones,
        // so they can be switched off. With 2 allowed and 2 selected, 2 < 2 fails and only
        // isSelectByPlayer lets a group through.
        return root.cardGroupDataList.Count(g => g.isSelectByPlayer) < allowed || _group.isSelectByPlayer;
    }

    /// <summary>
    /// The row is resized first, even if the toggle ends up hidden, since the room for pictures
    /// depends on the same decision.
    /// </summary>
    public void refreshSelectCardGroupBtn()
    {
        refreshCardTr();
        if (!showMustDealTr())
        {
            mustDealTr.SetActive(false);
            return;
        }
        mustDealTr.SetActive(true);
        // _group cannot be null here, because showMustDealTr returns false without one.
        if (_group.isSelectByPlayer) capabilitySelectNode.selectAction();
        else capabilitySelectNode.unSelectAction();
    }

    /// <summary>Narrows the picture row to leave the buttons their room; pictures overlap when they must.</summary>
    public void refreshCardTr()
    {
        // Other types keep the width the row already has. The count test also keeps n, the divisor
        // below, above zero.
        if (capabilityData?.capabilityType != CapabilityType.UnlockCardGroup || cardNodes.Count == 0) return;
        var rowView = cardNodeTr.View;
        // A complete link without a toggle has nothing at its right end, so its pictures get the
        // whole row.
        float reserved = capabilityData.isComplete && !showMustDealTr() ? 0 : ButtonRoom;
        // A zero scale counts as 1 to avoid dividing by zero. The division turns the cell's units
        // into the row's own.
        float scale = rowView.LocalScale.X == 0 ? 1 : rowView.LocalScale.X;
        // The row's X is its left margin, and the same margin is kept on the right. At the
        // template's width and scale 1 this is 1040 - 2 * 200 - 340 = 300, or 640 with nothing
        // reserved.
        float w = (View.SizeDelta.X - 2 * rowView.AnchoredPosition.X) / scale - reserved;
        int n = cardNodes.Count;
        float pictureWidth = cellNodePrefab.View.SizeDelta.X;
        rowView.SizeDelta = new Vector2(w, rowView.SizeDelta.Y);
        // The gap is at most 20 and turns negative when space is short. With w = 300 and pictures
        // 100 wide, two pictures give min(20, 50) = 20, and four give (300 - 400) / 4 = -25, an
        // overlap of 25.
        cardNodeTr.Spacing = MathF.Min(20, (w - n * pictureWidth) / n);
    }

    /// <summary>
    /// A selected group can be switched off at any time; an unselected one is switched on only
    /// while the number selected is below the allowance, and otherwise the click does nothing.
    /// </summary>
    public void CapabilitySelectNodeOnClickAction()
    {
        var root = mainData?.chapterDataRoot;
        if (_group == null || root == null) return;
        if (_group.isSelectByPlayer)
        {
            mainData.setCardGroupIsSelectedByPlayer(_group, false);
            // The pointer already rests on the toggle, so no new enter event is due. Calling the
            // handler directly shows the hint, provided the line above has cleared
            // isSelectByPlayer.
            enterSelect(null);
        }
        else if (root.cardGroupDataList.Count(g => g.isSelectByPlayer) < root.selectCardGroupCountByPlayer)
        {
            mainData.setCardGroupIsSelectedByPlayer(_group, true);
            // The hint explains what switching on does, so it is closed once that is done.
            lockBuildTipState = TipState.None;
        }
    }

    private void enterSelect(PointerEventData _)
    {
        if (_group != null && !_group.isSelectByPlayer) lockBuildTipState = TipState.Show;
    }

    private void exitSelect(PointerEventData _) => lockBuildTipState = TipState.None;
    private void enterQuestion(PointerEventData _) => tipState = TipState.Show;
    private void exitQuestion(PointerEventData _) => tipState = TipState.None;

    private void clickQuestion()
    {
        if (_group != null) UIManager.Instance.OpenUI<DetailCardGroupUI>(new DetailCardGroupUIData(_group.config));
    }

    /// <summary>
    /// Opens and closes the details hint as the value changes. hideToolTip runs only when leaving
    /// Show, so a cell without a hint does not close a tooltip that another view opened.
    /// </summary>
    public TipState tipState
    {
        get => _tipState;
        set
        {
            if (value == _tipState) return;
            if (_tipState == TipState.Show) UIManager.Instance?.hideToolTip();
            _tipState = value;
            if (value == TipState.Show) UIManager.Instance?.showToolTip(LocalizedUtils.StringForKey("点击查看流派详情"));
        }
    }

    /// <summary>
    /// Works like tipState, but for the hint on the toggle itself. Both states drive the same
    /// UIManager tooltip.
    /// </summary>
    public TipState lockBuildTipState
    {
        get => _lockBuildTipState;
        set
        {
            if (value == _lockBuildTipState) return;
            if (_lockBuildTipState == TipState.Show) UIManager.Instance?.hideToolTip();
            _lockBuildTipState = value;
            if (value != TipState.Show) return;
            // Read when the hint opens, so the text carries the current allowance as {0}, or 0
            // without chapter data; {1} is the number of unlocked groups that earns one more.
            int allowed = mainData?.chapterDataRoot?.selectCardGroupCountByPlayer ?? 0;
            UIManager.Instance?.showToolTip(LocalizedUtils.Format(
                "开启后此流派一定会在冒险中遇到。最多开启<color=#FF6600>{0}</color>个流派（每解锁<color=#FF6600>{1}</color>个流派<color=#FF6600>+1</color>）。",
                allowed, ChapterDataRoot.selectCardGroupCountGap));
        }
    }

    /// <summary>
    /// Closes the hints, then takes back what start attached or borrowed. A repeated call finds
    /// _group and capabilityData null and cardNodes empty, so it skips those parts.
    /// </summary>
    public void stop()
    {
        tipState = TipState.None;
        lockBuildTipState = TipState.None;
        if (_group != null)
        {
            capabilitySelectNode.questionNode.onPointerEnterAction -= enterQuestion;
            capabilitySelectNode.questionNode.onPointerExitAction -= exitQuestion;
            capabilitySelectNode.questionNode.onClickAction -= clickQuestion;
            capabilitySelectNode.onClickAction -= CapabilitySelectNodeOnClickAction;
            capabilitySelectNode.onPointerEnterAction -= enterSelect;
            capabilitySelectNode.onPointerExitAction -= exitSelect;
            _group = null;
        }
        buyBtn.onClickAction -= BuyBtnOnClickAction;
        // unitData is set and cleared together with capabilityData, so this one test covers both.
        if (capabilityData != null)
        {
            unitData.onTalentChangeAction -= refreshBtnView;
            capabilityData.onCompleteChangeAction -= onCompleteChange;
            capabilityData.onStateChangeAction -= onStateChange;
        }
        foreach (var cell in cardNodes)
        {
            // Stopped while still owned here, because once in the pool the cell may be handed to
            // another row.
            cell.stop();
            CacheManager.Instance.pushCompent(CellPoolKey, cell);
        }
        cardNodes.Clear();
        bg.Sprite = null;
        bg.Color = _bgColor;
        capabilityData = null;
        unitData = null;
    }

    // ---- layout ----

    public static readonly Vector2 Size = new(1040, 128);
    public const float PictureSide = 100;

    [Template(TemplatePath)]
    public static View buildTemplate()
    {
        var v = UIStyle.framedPanel("CapabilityCellNode", null, Size, UIStyle.Frame, UIStyle.Header);
        var cell = v.AddComponent<CapabilityCellNode>();
        cell.bg = v.Find("Bg").GetComponent<Image>();
        cell.bg.PreserveAspect = false;
        // Most positions below are measured from the centre, so x runs from -520 to 520.
        float left = -Size.X / 2, right = Size.X / 2;

        // Leaves the right end free for the buttons: 1040 - 340 - 40 = 660 wide and centred at
        // -170, so it spans -500 to 160.
        cell.addHealthObj = UIStyle.view("AddHealth", v, new Vector2(Size.X - ButtonRoom - 40, Size.Y - 12), new Vector2(-ButtonRoom / 2, 0));
        cell.addHealthDescLabel = UIStyle.label("Desc", cell.addHealthObj, UIStyle.BodySize + 2, UIStyle.Text, TextAnchor.MiddleLeft);
        cell.addHealthDescLabel.View.Stretch(110, 0, 0, 0);
        cell.addHealthDescLabel.Wrap = true;

        cell.cardGroupObj = UIStyle.stretched("CardGroup", v, 4);
        cell.namePlate = plate(cell.cardGroupObj, new Vector2(172, Size.Y - 24), new Vector2(left + 20 + 80 - 4, 0));
        cell.namePlate.SetActive(false);
        cell.cardGroupNameLabel = UIStyle.label("GroupName", cell.cardGroupObj, new Vector2(left + 20 + 80, 0), new Vector2(160, Size.Y - 16),
            UIStyle.TitleSize - 4, UIStyle.Title, TextAnchor.MiddleCenter);
        cell.cardGroupNameLabel.Wrap = true;
        const float rowLeft = 200;
        var row = UIStyle.view("CardNodeTr", cell.cardGroupObj, new Vector2(Size.X - 2 * rowLeft - ButtonRoom, PictureSide));
        // Anchor and pivot both sit at the left middle, so X is the left margin that refreshCardTr
        // reads back, and a new width moves only the right edge.
        row.AnchorMin = row.AnchorMax = new Vector2(0, 0.5f);
        row.Pivot = new Vector2(0, 0.5f);
        row.AnchoredPosition = new Vector2(rowLeft, 0);
        cell.cardNodeTr = row.AddComponent<HorizontalLayoutGroup>();
        cell.cardNodeTr.ChildAlignment = TextAnchor.MiddleLeft;
        // The layout group only places the pictures and leaves their size alone, so a negative
        // spacing overlaps them instead of shrinking them.
        cell.cardNodeTr.ChildControlWidth = cell.cardNodeTr.ChildControlHeight = false;
        cell.cardNodeTr.ChildForceExpandWidth = cell.cardNodeTr.ChildForceExpandHeight = false;
        // Built without a parent: it is the pattern addPicture hands to the pool, not a picture of
        // the row.
        cell.cellNodePrefab = CardWindowTemplates.rankCell("RankCellNode", null, PictureSide, Vector2.Zero);

        // The level badge at the top-left corner.
        cell.lvObject = UIStyle.view("Lv", v, new Vector2(100, 32), new Vector2(left + 60, Size.Y / 2 - 20));
        UIStyle.image(cell.lvObject, UIStyle.Frame);
        UIStyle.image(UIStyle.stretched("Bg", cell.lvObject, 2), UIStyle.Panel);
        cell.lvLabel = UIStyle.label("LvLabel", cell.lvObject, Vector2.Zero, cell.lvObject.SizeDelta, UIStyle.SmallSize, UIStyle.Title, TextAnchor.MiddleCenter);

        // Right end: the lock while closed, the price and buy button while open.
        float stateX = right - 20 - 130;
        cell.lockObj = UIStyle.view("Lock", v, new Vector2(260, Size.Y - 16), new Vector2(stateX, 0));
        cell.lockPlate = plate(cell.lockObj, new Vector2(236, 60), new Vector2(12, 0));
        UIStyle.icon("LockIcon", cell.lockObj, UIStyle.IconMedium, new Vector2(-60, 0), "latticeLock", UIStyle.Locked);
        UIStyle.label("LockLabel", cell.lockObj, new Vector2(44, 0), new Vector2(160, 44), UIStyle.BodySize, UIStyle.Locked, TextAnchor.MiddleLeft)
            .Text = LocalizedUtils.StringForKey("未解锁");
        // Takes the same place as the lock, x from 240 to 500, which relies on isLock and isUnlock
        // not being true together.
        cell.unLockObj = UIStyle.view("UnLock", v, new Vector2(260, Size.Y - 16), new Vector2(stateX, 0));
        cell.unLockPlate = plate(cell.unLockObj, new Vector2(256, Size.Y - 16), Vector2.Zero);
        UIStyle.icon("CostIcon", cell.unLockObj, UIStyle.IconMedium, new Vector2(-100, 26), "talentIcon");
        cell.costLabel = UIStyle.label("Cost", cell.unLockObj, new Vector2(-30, 26), new Vector2(100, 40), UIStyle.ButtonSize, EnoughColor, TextAnchor.MiddleLeft);
        cell.buyBtn = UIStyle.commonBtn("BuyBtn", cell.unLockObj, new Vector2(240, 54));
        cell.buyBtn.View.AnchoredPosition = new Vector2(0, -24);
        ((CommonBtn)cell.buyBtn).countLabel.Text = LocalizedUtils.StringForKey("解锁");

        cell.lockPlate.SetActive(false);
        cell.unLockPlate.SetActive(false);
        // Ends at x = 500 like the price block; it can share that place because it is shown only
        // for a complete link.
        cell.mustDealTr = UIStyle.view("MustDeal", v, CapabilitySelectNode.Size, new Vector2(right - 20 - CapabilitySelectNode.Size.X / 2, 0));
        cell.capabilitySelectNode = CapabilitySelectNode.build("CapabilitySelectNode", cell.mustDealTr, Vector2.Zero);
        return v;
    }

    /// <summary>
    /// Makes a translucent framed backing. Raycasts are off on its own image so that it does not
    /// catch the pointer in place of the controls around it.
    /// </summary>
    private static View plate(View parent, Vector2 size, Vector2 at)
    {
        var v = UIStyle.framedPanel("Plate", parent, size, UIStyle.Frame.WithAlpha(0.5f), UIStyle.Panel.WithAlpha(0.92f), 2);
        v.AnchoredPosition = at;
        v.GetComponent<Image>().RaycastTarget = false;
        return v;
    }
}
