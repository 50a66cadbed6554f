/*
 * Runs the deck window for tall screens, where pieces are equipped through a confirmation and
 * drawn for points or ads. start takes group nodes from the view pool, stacks them, and fills a
 * strip with the equipped pieces. From then on the collection entries are the shared state: the
 * confirmation or a draw changes an entry, and the entry's events bring the strip and the buttons
 * up to date. Draw candidates, payment and the draw itself come from the static methods of
 * CardEquipUI, so both decks follow the same rules. stop must return the borrowed nodes and drop
 * the subscriptions, because the entries and pools are not owned by this window.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The portrait deck: every card group with all its pieces (undrawn ones locked), the equipped pieces in a strip,
/// equip and unequip through a confirmation, and draws whose pieces are shown in the reward window.
/// </summary>
[TemplateProvider]
public class CardEquipUIVertical : BaseUI, IAutoAct
{
    /// <summary>
    /// Pool key for the group nodes. start pops and stop pushes under this same key, so nodes go
    /// back to the pool they came from.
    /// </summary>
    public const string GroupKind = nameof(EquipCardGroupCellNode);

    [ViewRef] public Label titleLabel;
    [ViewRef] public Label cardGroupLabel;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public ResourceCostBtn costBtn;
    [ViewRef] public AbilityUnitTalentNode talentNode;
    [ViewRef] public AdsCommonBtn adsCommonBtn;
    [ViewRef] public View tr;
    [ViewRef] public View equipTr;
    [ViewRef] public View panel;
    public readonly List<SimpleCardNode> equipCardNodeList = new();
    public readonly List<EquipCardGroupCellNode> groupCellNodeList = new();

    /// <summary>
    /// The cell whose confirmation was opened last, or null once that window has been destroyed.
    /// </summary>
    private CardEquipCellNode _currentCellNode;

    public int cost => mainData.simpleCacheData.drawCardCost;
    public AbilityUnitCacheData heroCacheData => mainData.chapterDataRoot.heroCacheData;
    private SimpleCacheData cache => mainData.simpleCacheData;

    /// <summary>
    /// Setting a cell opens the confirmation for its entry; setting null only forgets the cell and
    /// closes nothing.
    /// </summary>
    public CardEquipCellNode currentCellNode
    {
        get => _currentCellNode;
        set
        {
            // A repeated set of the same cell opens no second confirmation.
            if (ReferenceEquals(value, _currentCellNode)) return;
            _currentCellNode = value;
            if (value == null) return;
            var remind = UIManager.Instance.OpenUI<CardEquipRemindUI>(new CardEquipRemindUIData(value.data));
            // Resets the selection when the confirmation goes away. Without this, the check above
            // would ignore the next click on the same cell, and a cancelled piece could not be
            // opened again.
            remind.onDestroyAction += () => currentCellNode = null;
        }
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("已装备");
        cardGroupLabel.Text = LocalizedUtils.StringForKey("卡组");
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        closeBtn.onClickAction += tryClose;
        costBtn.onClickAction += CostBtnOnClickAction;
        adsCommonBtn.start(MainNode.Instance, CardEquipUI.AdScene, LocalizedUtils.StringForKey("抽棋子"), () => drawCard(2, true), null);
        talentNode.start(heroCacheData);
        // Top edge of the next group. Positions name a node's centre, hence the half height: a
        // first group 200 high is centred at -100, and the next one starts at -200 - Gap.
        float y = 0;
        foreach (var group in mainData.chapterDataRoot.cardGroupDataList)
        {
            var node = IViewPoolService.Current.popView<EquipCardGroupCellNode>(GroupKind, tr);
            node.start(this, group);
            node.View.AnchoredPosition = new Vector2(0, y - node.View.SizeDelta.Y / 2);
            y -= node.View.SizeDelta.Y + UIStyle.Gap;
            groupCellNodeList.Add(node);
        }
        foreach (var entry in cache.cardDataList)
        {
            entry.onEquipChangeAction += onEquipChange;
            entry.onDrawCountChangeAction += refreshBtns;
            // Builds the strip's first content in collection order. Pieces equipped later are
            // appended by onEquipChange, so the strip's order can differ from this one until the
            // window is opened again.
            if (entry.hasEquip) addEquipNode(entry);
        }
        heroCacheData.onTalentChangeAction += refreshBtns;
        refreshBtns();
        mainNode?.addAuto(this);
        fit();
    }

    /// <summary>
    /// Passes the frame time on to the group nodes and repeats the fit, since the panel's parent or
    /// the shell's buttons can change while the deck is open.
    /// </summary>
    public override void update(float dt)
    {
        base.update(dt);
        foreach (var node in groupCellNodeList) node.update(dt);
        fit();
    }

    // At its own size at most, and clear of the shell's buttons under it.
    private void fit() => UIStyle.fitAbove(panel, 1,
        UIManager.Instance?.GetUI<Pawnfall.UI.Shell.EducationWindow>()?.buttonViews ?? Enumerable.Empty<View>());

    /// <summary>
    /// Reads hasEquip as the new state, so it relies on the entry raising its event after the flag
    /// has changed.
    /// </summary>
    private void onEquipChange(CardSimpleCacheData entry)
    {
        refreshBtns();
        if (entry.hasEquip) addEquipNode(entry);
        else removeEquipNode(entry);
    }

    /// <summary>
    /// Hides both draw buttons when no candidate is left, and shows the price against the current
    /// talent points. It runs on talent, draw count and equip changes, as well as once from start.
    /// </summary>
    public void refreshBtns()
    {
        bool canDraw = CardEquipUI.drawCandidates(mainData).Count > 0;
        adsCommonBtn.View.SetActive(canDraw);
        costBtn.View.SetActive(canDraw);
        costBtn.refresh(cost, heroCacheData.talent, null, CardEquipUI.TalentIcon);
    }

    /// <summary>
    /// With the three rows the template reserves, nine columns hold 27 pieces; layoutStrip would
    /// put a 28th in a fourth row below that area.
    /// </summary>
    public const int StripCols = 9;
    public const float StripCell = 150;

    /// <summary>
    /// Call it once per equipped entry: it appends a node without looking for an existing one. The
    /// node is borrowed from the main node and goes back through removeEquipNode.
    /// </summary>
    public void addEquipNode(CardSimpleCacheData entry)
    {
        var node = MainNode.Instance.popSimpleCardNode(equipTr);
        node.startByData(entry.config.getCardData(IC.NotFound, null, null), false, true, 0);
        // Scales the whole node down or up to the strip's cell, so its contents keep their
        // proportions.
        float s = StripCell / CardNodeTemplates.Side;
        node.View.LocalScale = new Vector3(s, s, 1);
        node.onClickAction += onClickStrip;
        equipCardNodeList.Add(node);
        layoutStrip();
    }

    public void removeEquipNode(CardSimpleCacheData entry)
    {
        // Strip nodes hold card data rather than entries, so the config shared by both is the key.
        // When no node matches, nothing happens.
        var node = equipCardNodeList.Find(n => (n.selectCardData as CardData)?.config == entry.config);
        if (node == null) return;
        // The handler comes off before the node is handed back; otherwise a later user of the
        // pooled node would still send its clicks to this window.
        node.onClickAction -= onClickStrip;
        node.stopByData();
        MainNode.Instance.pushSimpleCardNode(node);
        equipCardNodeList.Remove(node);
        layoutStrip();
    }

    /// <summary>
    /// Places all nodes anew by index, so a removal leaves no hole. The step is 160 and the width
    /// 1430, which puts the first centre at x = -640; index 10 falls in column 1 of row 1, at x =
    /// -480 and y = top - 235.
    /// </summary>
    private void layoutStrip()
    {
        float step = StripCell + 10, width = StripCols * step - 10, top = equipTr.SizeDelta.Y / 2;
        for (int i = 0; i < equipCardNodeList.Count; i++)
            equipCardNodeList[i].View.AnchoredPosition = new Vector2(-width / 2 + StripCell / 2 + i % StripCols * step, top - StripCell / 2 - i / StripCols * step);
    }

    /// <summary>
    /// A strip node has no cell of its own to select, so the first group cell with the same config
    /// stands for it. A piece that is in no group opens nothing.
    /// </summary>
    private void onClickStrip(ISelectCardData clicked)
    {
        if (clicked is not CardData card) return;
        foreach (var group in groupCellNodeList)
        {
            var cell = group.cellNodeList.Find(c => c.data.config == card.config);
            if (cell == null) continue;
            currentCellNode = cell;
            return;
        }
    }

    /// <summary>Drawn pieces not in the base deal pool, at most the landscape deck's minimum.</summary>
    public int requiredMinimum
    {
        // Lowers the bound for small collections, which could otherwise never be closed: with 5
        // drawn pieces outside the pool and a minimum of 8 the result is 5, with 12 such pieces it
        // is 8.
        get
        {
            var basePool = mainData.cardConfigRoot.baseDealPool;
            return Math.Min(cache.cardDataList.Count(e => e.drawCount > 0 && !basePool.Contains(e.config.id)), cache.minEquipCardCount);
        }
    }

    /// <summary>
    /// Both bounds are inclusive. Equip changes act on the entries at once, but cacheSimpleCache is
    /// called here only after both checks pass, just before closing.
    /// </summary>
    public void tryClose()
    {
        int count = cache.equipCardCount;
        if (count > SimpleCacheData.maxEquipCardCount)
        {
            UIManager.Instance.showTipUI(LocalizedUtils.Format("最多装备<color=#FF6600>{0}</color>个棋子。", SimpleCacheData.maxEquipCardCount));
            return;
        }
        int min = requiredMinimum;
        if (count >= min)
        {
            mainData.cacheSimpleCache();
            closeUI();
        }
        else UIManager.Instance.showTipUI(LocalizedUtils.Format("至少装备<color=#FF6600>{0}</color>个棋子。", min));
    }

    public void CostBtnOnClickAction()
    {
        // payForDraw has already made sure that a candidate exists, so a paid draw finds a piece.
        if (CardEquipUI.payForDraw(mainData, heroCacheData)) drawCard(1, false);
    }

    /// <summary>The landscape deck's draw, then the drawn pieces in the reward window (with one more ad draw after an ad).</summary>
    public void drawCard(int count, bool showAdsBtn)
    {
        // May hold fewer pieces than asked for, as the draw stops when the candidates run out;
        // with none at all no reward window opens.
        var drawn = CardEquipUI.drawCards(mainData, count);
        if (drawn.Count == 0) return;
        var reward = UIManager.Instance.OpenUI<AdsRewardUI>(new AdsRewardUIData(drawn.Cast<ISelectCardData>().ToList(), showAdsBtn));
        // The flag is passed on unchanged, so the reward after an ad draw offers an ad again, and
        // so does the next, until a draw finds nothing.
        reward.onAdsAction += () => drawCard(2, showAdsBtn);
    }

    /// <summary>
    /// start registers the window for auto mode, but an automatic step draws, equips and closes
    /// nothing here.
    /// </summary>
    public void tryTriggerAuto() { }

    protected override void stop()
    {
        currentCellNode = null;
        mainNode?.removeAuto(this);
        foreach (var entry in cache.cardDataList)
        {
            // Unsubscribes before the strip is emptied. The entries outlive the window and would
            // go on calling it.
            entry.onEquipChangeAction -= onEquipChange;
            entry.onDrawCountChangeAction -= refreshBtns;
            if (entry.hasEquip) removeEquipNode(entry);
        }
        foreach (var node in groupCellNodeList)
        {
            // Each group node is stopped before it enters the pool, so it is not handed out again
            // while still bound to this deck.
            node.stop();
            IViewPoolService.Current.pushView(GroupKind, node);
        }
        groupCellNodeList.Clear();
        heroCacheData.onTalentChangeAction -= refreshBtns;
        talentNode.stop();
        adsCommonBtn.stop();
        costBtn.onClickAction -= CostBtnOnClickAction;
        closeBtn.onClickAction -= tryClose;
        base.stop();
    }

    [Template("UI/CardEquipUIVertical/CardEquipUIVertical")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardEquipUIVertical", null);
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        var ui = root.AddComponent<CardEquipUIVertical>();
        float width = EquipCardGroupCellNode.Width + 2 * UIStyle.Pad;
        var size = new Vector2(width, 2900);
        ui.panel = MetaViews.panel(root, size, out ui.titleLabel);
        ui.talentNode = MetaViews.headerTalent(ui.panel, CardEquipUI.TalentIcon);
        // The strip under the header: three rows of nine.
        float top = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad;
        ui.equipTr = UIStyle.view("EquipTr", ui.panel, new Vector2(width - 2 * UIStyle.Pad, 3 * (StripCell + 10)), new Vector2(0, top));
        // With the pivot at the top centre, the position set next is the strip's top edge, and its
        // 480 units of height hang down from there.
        ui.equipTr.Pivot = new Vector2(0.5f, 1);
        ui.equipTr.AnchoredPosition = new Vector2(0, top);
        float groupsTop = top - 3 * (StripCell + 10) - UIStyle.Pad;
        ui.cardGroupLabel = MetaViews.caption(ui.panel, "CardGroupLabel", new Vector2(0, groupsTop - 24), width - 2 * UIStyle.Pad);
        // start stacks the groups by their own heights and does not use this height of 10.
        ui.tr = UIStyle.view("Tr", ui.panel, new Vector2(EquipCardGroupCellNode.Width, 10), new Vector2(0, groupsTop - 60));
        ui.tr.Pivot = new Vector2(0.5f, 1);
        float row = -size.Y / 2 + UIStyle.Pad + 50;
        var btn = new Vector2(380, 100);
        ui.costBtn = RunWidgets.resourceCostBtn("CostBtn", ui.panel, btn);
        // Enter draws a piece; a click on a piece above moves it out of or into the deck.
        ui.costBtn.defaultSelection = true;
        ui.costBtn.View.AnchoredPosition = new Vector2(-btn.X - UIStyle.Gap * 3, row);
        ui.adsCommonBtn = AdsCommonBtn.build("AdsBtn", ui.panel, btn);
        ui.adsCommonBtn.View.AnchoredPosition = new Vector2(0, row);
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", ui.panel, btn);
        ui.closeBtn.View.AnchoredPosition = new Vector2(btn.X + UIStyle.Gap * 3, row);
        // Shown at about its own size on a tall screen: the type of a tall window.
        UIStyle.typeAtLeast(UIStyle.HeadingSize + 4, ui.titleLabel);
        // The ad button's caption is looked up by the child name Play, so renaming that child in
        // AdsCommonBtn.build would break this template.
        UIStyle.typeAtLeast(UIStyle.TallSmallSize, ui.cardGroupLabel, ui.closeBtn.countLabel, ui.costBtn.countLabel, ui.costBtn.descLabel,
            ui.adsCommonBtn.descLabel, ui.adsCommonBtn.View.Find("Play").GetComponent<Label>(), ui.talentNode.countLabel);
        return root;
    }
}
