/*
 * Runs the devil's shop, where a purchase is weighed against the cost type each item names instead
 * of always against coins. start wires the events and then draws the stock through rollNodes,
 * afresh at each opening, as nothing is saved here. A click or the automatic act leads to
 * OnClickConfirmAction, which checks the cost, lets the item act and closes the window, so stop
 * returns the cells. The portrait class changes only fitting, cell kind and title.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The devil's shop: relics a level up and an armour bonus, paid for with maximum health. One purchase closes it;
/// its stock is never re-rolled by the player.
/// </summary>
[TemplateProvider]
public class DevilShopUI : BaseUI, IAutoAct
{
    public const string DefaultDialog = "我们可是异父异母的亲兄弟，已经很便宜啦！";
    /// <summary>
    /// Sizes the layout; rollNodes stays within it by adding the armour only when a cell is free.
    /// </summary>
    public const int MaxCells = 3;

    [ViewRef] public CommonDialogNode dialogNode;
    [ViewRef] public View prefabTr;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public ResourceCostBtn rollBtn;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CustomUIDragObject cardBtn;
    [ViewRef] public Label cardBtnLabel;
    [ViewRef] public Image bg;
    [ViewRef] public View panel;

    public List<VerticalSelectCardNode> _selectCardNodes = new();
    public BattleObject battleObject;
    private int _rollCount;

    public event Action onRollCountChangeAction;

    /// <summary>
    /// Listeners hear only of a changed value; setting the same count again redraws nothing.
    /// </summary>
    public int rollCount
    {
        get => _rollCount;
        set
        {
            if (_rollCount == value) return;
            _rollCount = value;
            onRollCountChangeAction?.Invoke();
        }
    }

    /// <summary>
    /// Doubles with each draw: counts 1, 2, 3 and 4 give 1, 2, 4 and 8. Before the opening draw the
    /// count is 0, and 0.5 rounds to even, giving 0.
    /// </summary>
    public int rollCost => (int)Math.Round(Math.Pow(2, rollCount - 1), MidpointRounding.ToEven);

    private AbilityUnitActiveData hero => battleObject?.heroActiveData;
    private ChapterData chapterData => battleObject?.chapterData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        TripWindowParts.nameHeader(panel, "恶魔商店");
        var data = (DevilShopUIData)uiData;
        battleObject = data.battleObject;
        TripWindowParts.useShopBg(bg, chapterData);
        dialogNode.start(true);
        dialogNode.refresh(data.npcDialogData?.config?.desc ?? LocalizedUtils.StringForKey(DefaultDialog));
        _selectCardNodes.Clear();
        coinNode.start(hero, false);
        rollBtn.onClickAction += clickRollBtn;
        // Hidden, yet still wired and refreshed like the other buttons, so stop has to detach it
        // too.
        rollBtn.View.SetActive(false);
        onRollCountChangeAction += refreshRollBtn;
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        cardBtnLabel.Text = LocalizedUtils.StringForKey("查看背包");
        cardBtn.onClickAction += CardBtnOnClickAction;
        // Draws the button at count 0; the opening draw just after raises the count and redraws it
        // through the event.
        refreshRollBtn();
        rollNodes();
        mainNode?.addAuto(this);
        // Fitted once here so the panel has its place before the first update; OnUpdate then
        // follows later size changes.
        fitPanel();
    }

    protected override void OnUpdate(float dt)
    {
        fitPanel();
        dialogNode.update(dt);
    }

    protected override void stop()
    {
        dialogNode.stop();
        mainNode?.removeAuto(this);
        // A copy is walked because removing a cell changes the list. This also covers closing
        // after a purchase, when the bought item's cell is still listed.
        foreach (var cell in _selectCardNodes.ToList()) removeNode(cell);
        onRollCountChangeAction -= refreshRollBtn;
        closeBtn.onClickAction -= closeUI;
        rollBtn.onClickAction -= clickRollBtn;
        cardBtn.onClickAction -= CardBtnOnClickAction;
        coinNode.stop();
        base.stop();
    }

    protected void CardBtnOnClickAction() => RunMapParts.openBag(chapterData);

    private void refreshRollBtn() => rollBtn.refresh(rollCost, hero?.coinCount ?? 0, null, "coinIcon");

    /// <summary>Up to three relics, each at least level 2, and the armour item when fewer than three came.</summary>
    public void rollNodes()
    {
        rollCount += 1;
        // The old cells have to go first, because the count at the end of this method decides
        // whether the armour is offered.
        foreach (var cell in _selectCardNodes.ToList()) removeNode(cell);
        foreach (var relic in chapterData.getSelectRelic(1, 3, 3))
        {
            // Only a level 1 relic is raised, to 2; one that comes at level 2 or above is offered
            // as drawn.
            if (relic.level == 1) relic.addLevel(1);
            addNode(new DevilRelicShopData(battleObject, hero, relic));
        }
        // Two relics leave room for the armour as third item; three relics leave it out, and with
        // no relics it is the only offer.
        if (_selectCardNodes.Count <= 2) addNode(new DevilArmorShopData(battleObject, hero));
    }

    public void addNode(ISelectCardData data)
    {
        // The 0 means no discount, so the cost on the item is the cost checked at purchase. There
        // is no cell limit here; rollNodes keeps the number down.
        ShopPurchase.addCell(_selectCardNodes, cellKind, prefabTr, hero, data, 0, OnClickConfirmAction);
    }

    /// <summary>The pool the cells come from.</summary>
    protected virtual void fitPanel() => UIStyle.fitToParent(panel);

    /// <summary>
    /// Adding and removing must name the same kind, or a cell would go back to a different pool.
    /// </summary>
    protected virtual string cellKind => ShopLayout.cellKind(false);

    public void removeNode(VerticalSelectCardNode cell) =>
        ShopPurchase.removeCell(_selectCardNodes, cellKind, cell, OnClickConfirmAction);

    public void clickRollBtn()
    {
        // A refused payment leaves both the stock and the count, and so the price, unchanged.
        if (ShopPurchase.payRoll(hero, rollCost)) rollNodes();
    }

    public void OnClickConfirmAction(ISelectCardData data)
    {
        // The item names its own cost type, and the same type picks the message shown on a
        // shortage. The shop stays open then, so another item can be chosen.
        if (!hero.checkValueEnough(data.costType, data.cost))
        {
            UIManager.Instance.showLackResourceTip(data.costType);
            return;
        }
        mainData?.tryAddAchievementCountByCheckData(AchievementType.CostHpByDevil, data.cost);
        // The cell is looked up while the list is still filled, as closing empties it. This method
        // deducts nothing itself: the item gets the cell and carries out the deal in triggerAct.
        var cell = _selectCardNodes.Find(c => ReferenceEquals(c.data, data));
        (data as DevilShopData)?.triggerAct(cell);
        closeUI();
    }

    /// <summary>Buys a random item the hero can pay (which closes the shop), or leaves.</summary>
    public void tryTriggerAuto()
    {
        // Uses the same test as OnClickConfirmAction, so the picked item is not turned down there.
        var affordable = _selectCardNodes.Where(c => hero.checkValueEnough(c.data.costType, c.data.cost)).ToList();
        if (affordable.Count > 0) OnClickConfirmAction(ListConvert.getRandomOne(affordable).data);
        else closeUI();
    }

    // ---- templates ----

    [Template("UI/DevilShopUI/DevilShopUI")]
    public static View buildTemplate() => build<DevilShopUI>(false, out _).View;

    /// <summary>
    /// Builds the same layout as the card shop but passes false for the third argument and takes no
    /// gauge from it.
    /// </summary>
    public static T build<T>(bool portrait, out Label title) where T : DevilShopUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        var p = ShopLayout.build(root, portrait, false, MaxCells);
        title = p.title;
        (ui.panel, ui.bg, ui.coinNode, ui.dialogNode, ui.prefabTr) = (p.panel, p.bg, p.coinNode, p.dialogNode, p.cells);
        (ui.rollBtn, ui.cardBtn, ui.cardBtnLabel, ui.closeBtn) = (p.rollBtn, p.cardBtn, p.cardBtnLabel, p.closeBtn);
        // The re-roll stays hidden: the bag and leave buttons share the row.
        float half = (ui.closeBtn.View.AnchoredPosition.X - ui.cardBtn.View.AnchoredPosition.X) / 2;
        // Moves both buttons left by half their distance, measured before either moves: at 0 and
        // 200 they end at -100 and 100, with the gap unchanged.
        ui.cardBtn.View.AnchoredPosition -= new System.Numerics.Vector2(half, 0);
        ui.closeBtn.View.AnchoredPosition -= new System.Numerics.Vector2(half, 0);
        return ui;
    }
}

/// <summary>The devil's shop in portrait, with a title.</summary>
[TemplateProvider]
public class DevilShopUIVertical : DevilShopUI
{
    protected override void fitPanel() => TripWindowParts.fitPortrait(panel);

    protected override string cellKind => ShopLayout.cellKind(true);

    [ViewRef] public Label titleLabel;

    public override void start(IUIData uiData)
    {
        // Set before the base start, which does not know this label.
        titleLabel.Text = LocalizedUtils.StringForKey("选择一项奖励");
        base.start(uiData);
    }

    [Template("UI/DevilShopUIVertical/DevilShopUIVertical")]
    public static View buildVerticalTemplate()
    {
        var ui = build<DevilShopUIVertical>(true, out var title);
        // Has to be assigned here because start writes to it.
        ui.titleLabel = title;
        return ui.View;
    }
}
