/*
 * Shows the portrait bag with one selected item at a time. Setting status changes the tab through
 * the enter and leave methods registered in start; entering hands the hero's items to pageNode and
 * hooks the shared buttons for that kind of item. A tap in pageNode sets currentSelectData, whose
 * setter calls refreshSelectView to redraw the description and choose the visible buttons.
 * Deletions go through BagDeletion, and the hero's onCardCountChangeAction reloads the pieces and
 * drops the selection. pageNode must be started before a tab is entered and stopped after it is
 * left.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Shell;
using Pawnfall.UI.Meta;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The portrait bag: the hero's pieces or relics in a paged grid and the description of the one tapped. Pieces
/// can be deleted for coins (the one selected, or the unlocked ones of the page) and locked; relics can be locked,
/// which keeps them from firing. Like the landscape bag it deletes nothing while a battle runs. In auto mode it
/// deletes the lowest deletable piece one tick at a time.
/// </summary>
[TemplateProvider]
public class ShowBattlePackageUIVertical : BaseUI, IAutoAct
{
    /// <summary>
    /// These values are the keys of statusActions and leaveActions. None has no entry, so setting
    /// it in stop just leaves the open tab.
    /// </summary>
    public static class UIStatus
    {
        public const int None = 0, Card = 1, Relic = 2;
    }

    [ViewRef] public CollectTabCellNode cardTabBtn;
    [ViewRef] public CollectTabCellNode relicTabBtn;
    [ViewRef] public ISelectDataPageNode pageNode;
    [ViewRef] public LineBtn lineBtn;
    [ViewRef] public CustomUIDragObject fullBtn;
    [ViewRef] public CustomUIDragObject panelBtn;
    [ViewRef] public Label descLabel;
    [ViewRef] public CommonBtn deleteBtn;
    [ViewRef] public CommonBtn lockBtn;
    [ViewRef] public CommonBtn unlockBtn;
    [ViewRef] public CommonBtn deleteAllBtn;
    [ViewRef] public Label titleLabel;
    [ViewRef] public View panel;

    public ChapterData chapterData;

    /// <summary>
    /// Null means nothing is selected, which blanks the description and hides all four action
    /// buttons.
    /// </summary>
    private ISelectCardData _currentSelectData;

    protected override bool needStatusObject => true;

    private AbilityUnitActiveData hero => chapterData?.heroActiveData;

    public int status
    {
        get => baseState;
        set => baseState = value;
    }

    public ISelectCardData currentSelectData
    {
        get => _currentSelectData;
        set
        {
            // Selecting the same object again redraws nothing, so code that changes the selected
            // item itself has to call refreshSelectView.
            if (ReferenceEquals(_currentSelectData, value)) return;
            _currentSelectData = value;
            refreshSelectView();
        }
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        chapterData = (uiData as ShowBattlePackageUIData)?.chapterData;
        titleLabel.Text = LocalizedUtils.StringForKey("背包");
        cardTabBtn.unselectAction();
        relicTabBtn.unselectAction();
        cardTabBtn.refreshDesc(LocalizedUtils.StringForKey("棋子"));
        relicTabBtn.refreshDesc(LocalizedUtils.StringForKey("圣物"));
        lineBtn.countLabel.Text = LocalizedUtils.StringForKey("点击空白处关闭");
        deleteBtn.countLabel.Text = LocalizedUtils.StringForKey("删除棋子");
        deleteAllBtn.countLabel.Text = LocalizedUtils.StringForKey("删除当前页");
        lockBtn.countLabel.Text = LocalizedUtils.StringForKey("锁定");
        unlockBtn.countLabel.Text = LocalizedUtils.StringForKey("解锁");
        fullBtn.onClickAction += closeUI;
        lineBtn.onClickAction += closeUI;
        panelBtn.onClickAction += closeUI;
        cardTabBtn.onClickAction += CardTabBtnOnClickAction;
        relicTabBtn.onClickAction += RelicTabBtnOnClickAction;
        // Called directly because the selection is already null: assigning null would be no change
        // and would leave the buttons as the template made them.
        refreshSelectView();
        // Registered before status is first set below, or entering the piece tab would find no
        // action to run.
        statusActions[UIStatus.Card] = enterCard;
        leaveActions[UIStatus.Card] = leaveCard;
        statusActions[UIStatus.Relic] = enterRelic;
        leaveActions[UIStatus.Relic] = leaveRelic;
        // Started ahead of the first tab, since enterCard hands it data at once.
        pageNode.start(true, false, true);
        pageNode.onClickNodeAction += PageNodeOnClickNodeAction;
        status = UIStatus.Card;
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        // Leaves the open tab while pageNode is still running, because both leave methods give it
        // an empty list.
        status = UIStatus.None;
        pageNode.onClickNodeAction -= PageNodeOnClickNodeAction;
        pageNode.stop();
        cardTabBtn.onClickAction -= CardTabBtnOnClickAction;
        relicTabBtn.onClickAction -= RelicTabBtnOnClickAction;
        lineBtn.onClickAction -= closeUI;
        fullBtn.onClickAction -= closeUI;
        panelBtn.onClickAction -= closeUI;
        base.stop();
    }

    /// <summary>The description of the selection and the buttons that act on it.</summary>
    private void refreshSelectView()
    {
        var data = _currentSelectData;
        if (data == null)
        {
            descLabel.Text = "";
            foreach (var b in new[] { deleteBtn, deleteAllBtn, lockBtn, unlockBtn }) b.View.SetActive(false);
            return;
        }
        string desc = data.selectDesc ?? "", other = data.otherDesc ?? "";
        // The line break goes in when both texts have content: "A" and "B" give two lines, while
        // "A" and an empty text give just "A".
        descLabel.Text = desc.Length > 0 && other.Length > 0 ? desc + "\n" + other : desc + other;
        bool canDelete = PackageGridNode.canDelete;
        if (data is CardData card)
        {
            // Pieces leave the bag only between battles, as in the landscape bag.
            deleteBtn.View.SetActive(canDelete);
            deleteAllBtn.View.SetActive(canDelete);
            // The two buttons share one place and exactly one of them shows, according to the
            // piece's lock.
            lockBtn.View.SetActive(!card.isLockByPackage);
            unlockBtn.View.SetActive(card.isLockByPackage);
        }
        else if (data is RelicData relic)
        {
            // The delete buttons are not touched here. They are hidden already, because a change
            // of tab passes through a null selection.
            lockBtn.View.SetActive(!relic.forbid);
            unlockBtn.View.SetActive(relic.forbid);
        }
    }

    // ---- tabs ----

    private void enterCard()
    {
        cardTabBtn.selectAction();
        // Drops the selection before the piece handlers are hooked, so the buttons start hidden on
        // this tab.
        currentSelectData = null;
        deleteBtn.onClickAction += DeleteBtnOnClickAction;
        deleteAllBtn.onClickAction += DeleteAllBtnOnClickAction;
        unlockBtn.onClickAction += UnlockCardAction;
        lockBtn.onClickAction += LockCardAction;
        if (hero != null) hero.onCardCountChangeAction += HeroOnCardCountChangeAction;
        // Called by hand for the first fill; later calls come from the hero's event.
        HeroOnCardCountChangeAction();
    }

    private void leaveCard()
    {
        if (hero != null) hero.onCardCountChangeAction -= HeroOnCardCountChangeAction;
        deleteBtn.onClickAction -= DeleteBtnOnClickAction;
        deleteAllBtn.onClickAction -= DeleteAllBtnOnClickAction;
        // Both tabs share the lock buttons, so each one takes its handlers off on leaving;
        // otherwise a click would run the handlers of both kinds.
        unlockBtn.onClickAction -= UnlockCardAction;
        lockBtn.onClickAction -= LockCardAction;
        pageNode.setDatas(new List<ISelectCardData>());
        cardTabBtn.unselectAction();
        currentSelectData = null;
    }

    private void enterRelic()
    {
        relicTabBtn.selectAction();
        currentSelectData = null;
        // A new list, so that adding the temporary relics does not put them into the hero's own
        // relicDataList.
        var relics = new List<RelicData>(hero?.relicDataList ?? new List<RelicData>());
        relics.AddRange(hero?.tempRelicDataList ?? new List<TempRelicData>());
        pageNode.setDatas(relics);
        unlockBtn.onClickAction += UnlockRelicAction;
        lockBtn.onClickAction += LockRelicAction;
    }

    private void leaveRelic()
    {
        pageNode.setDatas(new List<ISelectCardData>());
        relicTabBtn.unselectAction();
        currentSelectData = null;
        unlockBtn.onClickAction -= UnlockRelicAction;
        lockBtn.onClickAction -= LockRelicAction;
    }

    private void HeroOnCardCountChangeAction()
    {
        // The page node gets a copy, so a piece leaving the hero's list does not change the list
        // being shown.
        pageNode.setDatas(new List<CardData>(hero?.cardDataList ?? new List<CardData>()));
        // The selected piece may be the one that has gone, so the selection is dropped and the
        // next action needs a new tap.
        currentSelectData = null;
    }

    private void CardTabBtnOnClickAction() => status = UIStatus.Card;
    private void RelicTabBtnOnClickAction() => status = UIStatus.Relic;
    private void PageNodeOnClickNodeAction(ISelectCardData data) => currentSelectData = data;

    // ---- actions ----

    private void DeleteBtnOnClickAction()
    {
        // As in the landscape bag, a locked piece or one that may not be deleted stays.
        if (_currentSelectData is CardData card && PackageGridNode.canDelete && card.canDelete && !card.isLockByPackage)
            deleteCard(card);
    }

    private void DeleteAllBtnOnClickAction()
    {
        // Needs a selected piece as well, which matches the button: it is hidden while nothing is
        // selected.
        if (_currentSelectData is not CardData || !PackageGridNode.canDelete) return;
        // ToList fixes the pieces before their views are looked up, so the walk does not depend on
        // the page node's data staying unchanged.
        BagDeletion.askDeleteAll(hero, pageNode.getAllData().OfType<CardData>().ToList()
            .Select(c => (c, pageNode.getNode(c)?.View)));
    }

    /// <summary>
    /// Used by the button and by auto mode. When the page node has no node for the piece, null is
    /// passed as its view.
    /// </summary>
    private void deleteCard(CardData card) => BagDeletion.deleteOne(hero, card, pageNode.getNode(card)?.View);

    private void LockCardAction() => setLock(true);
    private void UnlockCardAction() => setLock(false);

    private void setLock(bool value)
    {
        if (_currentSelectData is not CardData card) return;
        card.setIsLockByPackage(value);
        // The selection is still the same object, so its setter would not redraw; this call swaps
        // the lock and unlock buttons.
        refreshSelectView();
    }

    private void LockRelicAction() => setForbid(true);
    private void UnlockRelicAction() => setForbid(false);

    private void setForbid(bool value)
    {
        // Temporary relics pass this test too, as they are RelicData.
        if (_currentSelectData is not RelicData relic) return;
        relic.setForbid(value);
        refreshSelectView();
    }

    public void tryTriggerAuto()
    {
        // Being on the relic tab also ends the auto visit: the next tick closes the window.
        if (status != UIStatus.Card || chapterData == null || !chapterData.canDeleteCardByAi())
        {
            closeUI();
            return;
        }
        // The piece is taken straight from the list, with no search through the pages. An empty
        // list closes the window, and otherwise one piece goes per tick.
        var lowest = BagDeletion.lowestForAuto(chapterData);
        if (lowest.Count == 0) closeUI();
        else deleteCard(lowest[0]);
    }

    // ---- the view ----

    public const int Columns = 5, Rows = 4;
    public const float Cell = 170;

    /// <summary>
    /// Builds the view tree and fills the ViewRef fields; texts and handlers follow in start.
    /// </summary>
    [Template("UI/ShowBattlePackageUIVertical/ShowBattlePackageUIVertical")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(ShowBattlePackageUIVertical), null);
        var ui = root.AddComponent<ShowBattlePackageUIVertical>();
        ui.fullBtn = root.AddComponent<CustomUIDragObject>();
        ui.fullBtn.ignoreNavigation = true;
        ui.fullBtn.ignoreHighLight = true;
        // Five cells of 170 and four gaps of 10 make 890, which also sets the width of the
        // description and of the button row.
        float gridW = Columns * Cell + (Columns - 1) * 10;
        float gridH = Rows * Cell + (Rows - 1) * 10 + 52;
        const float descH = 220, tabs = 60, btnRow = UIStyle.ButtonHeight, line = 56;
        // Sums the rows placed below. Five of the six gaps lie between rows, and the sixth stays
        // with the pad under the last one, so a new row must be added here as well.
        var size = new Vector2(gridW + 2 * UIStyle.Pad, UIStyle.HeaderHeight + tabs + gridH + descH + btnRow + line + 6 * UIStyle.Gap + UIStyle.Pad);
        var panel = ui.panel = UIStyle.windowPanel(root, size, out ui.titleLabel);
        ui.panelBtn = Pawnfall.UI.Run.RunWidgets.panelCloser(panel);

        // y is the centre of the row being placed, counted upwards from the panel's centre. Each
        // step down takes half the row just placed, a gap and half the next.
        float y = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Gap - tabs / 2;
        ui.cardTabBtn = CollectTabCellNode.build("CardTab", panel);
        // The tabs mirror each other around x = 0, each half a gap away from it.
        ui.cardTabBtn.View.AnchoredPosition = new Vector2(-CollectTabCellNode.Size.X / 2 - UIStyle.Gap / 2, y);
        ui.relicTabBtn = CollectTabCellNode.build("RelicTab", panel);
        ui.relicTabBtn.View.AnchoredPosition = new Vector2(CollectTabCellNode.Size.X / 2 + UIStyle.Gap / 2, y);
        y -= tabs / 2 + UIStyle.Gap + gridH / 2;
        ui.pageNode = CardWindowTemplates.pageNode("PageNode", panel, Columns, Rows, Cell, new Vector2(0, y));
        y -= gridH / 2 + UIStyle.Gap + descH / 2;
        var desc = UIStyle.framedPanel("Desc", panel, new Vector2(gridW, descH), UIStyle.Frame.WithAlpha(0.5f), UIStyle.TipBar, 2);
        desc.AnchoredPosition = new Vector2(0, y);
        ui.descLabel = UIStyle.label("Label", desc, UIStyle.BodySize, UIStyle.Text, TextAnchor.UpperLeft);
        ui.descLabel.View.Stretch(14, 10, 14, 10);
        ui.descLabel.Wrap = true;
        // The box has a fixed height of 220, so a longer description is cut off instead of running
        // over the buttons.
        ui.descLabel.VerticalOverflow = VerticalWrapMode.Truncate;
        y -= descH / 2 + UIStyle.Gap + btnRow / 2;
        // Three equal buttons and two gaps fill the grid's width exactly.
        var btn = new Vector2((gridW - 2 * UIStyle.Gap) / 3, btnRow);
        ui.deleteBtn = place(UIStyle.commonBtn("DeleteBtn", panel, btn), new Vector2(-btn.X - UIStyle.Gap, y));
        ui.deleteAllBtn = place(UIStyle.commonBtn("DeleteAllBtn", panel, btn), new Vector2(0, y));
        ui.lockBtn = place(UIStyle.commonBtn("LockBtn", panel, btn), new Vector2(btn.X + UIStyle.Gap, y));
        // Same place as lockBtn on purpose: refreshSelectView shows one of the two.
        ui.unlockBtn = place(UIStyle.commonBtn("UnlockBtn", panel, btn), new Vector2(btn.X + UIStyle.Gap, y));
        y -= btnRow / 2 + UIStyle.Gap + line / 2;
        ui.lineBtn = RunWidgets.lineBtn("LineBtn", panel, new Vector2(gridW / 2, line));
        ui.lineBtn.View.AnchoredPosition = new Vector2(0, y);
        return root;
    }

    /// <summary>
    /// Returns the button it moved, so that it can be built, placed and assigned in one expression.
    /// </summary>
    private static CommonBtn place(CommonBtn b, Vector2 at)
    {
        b.View.AnchoredPosition = at;
        return b;
    }
}
