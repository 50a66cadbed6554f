/*
 * Drives the card shop window, from drawing stock to charging for it, in landscape and portrait.
 * start either restores the stock saved on the trip or draws one through rollNodes, and both paths
 * build cells through addNode. A purchase ends in OnClickConfirmAction and a re-roll in
 * clickRollBtn; each takes the coins, feeds the honey pot gauge and then saves the state. The
 * portrait class reuses this flow and replaces only fitting, cell kind and the bag button. stop
 * must undo each subscription made in start, because the hero outlives the window.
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
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The shop trip: up to six priced items (pieces a level up, relics, a heal, a honey pot), a rising re-roll price,
/// and a gauge of coins spent toward the run's next honey pot. Open until the player leaves.
/// </summary>
[TemplateProvider]
public class CardShopUI : BaseUI, IAutoAct
{
    public const int MaxCells = ShopLayout.MaxCells;
    /// <summary>
    /// Coins added to the re-roll price per draw: the opening draw is free and sets rollCount to 1,
    /// so the first re-roll costs 5 and the next 10.
    /// </summary>
    public const int RollStep = 5;
    public const string DefaultDialog = "老兄，这里的货都是极品，买到就是赚到！";

    [ViewRef] public View prefabTr;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public ResourceCostBtn rollBtn;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CustomUIDragObject cardBtn;
    [ViewRef] public Label cardBtnLabel;
    [ViewRef] public CommonDialogNode dialogNode;
    [ViewRef] public CardNode giftRewardNode;
    [ViewRef] public Image bg;
    [ViewRef] public View panel;

    public List<VerticalSelectCardNode> _selectCardNodes = new();
    public BattleObject battleObject;
    private int _rollCount;
    public bool addCureData;
    public bool addGift;
    /// <summary>
    /// Share taken off the next cell built, from 0 to 1. addNode consumes it and sets it back to 0,
    /// so it must be set just before the cell it is meant for.
    /// </summary>
    public float discount;
    public ShopRewardGiftData rewardGiftData;
    /// <summary>
    /// Coins spent in this shop, saved with the stock so that the achievement in stop counts the
    /// whole visit even after a close and return.
    /// </summary>
    public int totalCost;

    public event Action onRollCountChangeAction;

    /// <summary>
    /// Raises the event only on a real change, so a caller that needs the button drawn regardless
    /// must call refreshRollBtn itself, as start does.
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

    public int rollCost => rollCount * RollStep;

    private AbilityUnitActiveData hero => battleObject?.heroActiveData;
    private TripObject_Shop shopTrip => battleObject?.currentTripObject as TripObject_Shop;
    private ChapterData chapterData => battleObject?.chapterData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        TripWindowParts.nameHeader(panel, "商店");
        var data = (CardShopUIData)uiData;
        battleObject = data.battleObject;
        mainNode?.addAuto(this);
        addCureData = false;
        addGift = true;
        _selectCardNodes.Clear();
        coinNode.start(hero, true);
        rollBtn.onClickAction += clickRollBtn;
        rollBtn.View.SetActive(true);
        // Subscribed before the stock is drawn or restored, since both set rollCount and the
        // button has to show the new price.
        onRollCountChangeAction += refreshRollBtn;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        closeBtn.onClickAction += closeUI;
        TripWindowParts.useShopBg(bg, chapterData);
        discount = 0;
        // The perk's value is a percentage: 20 becomes 0.2. The clamp keeps a price from turning
        // negative or rising above the full cost.
        if (chapterData?.tryTriggerNpcCapability(NPCCapabilityType.ShopDiscount) is { } perk)
            discount = Math.Clamp(perk.config.value / 100f, 0, 1);
        refreshRollBtn();
        // A shop taken up again after a close shows the stock it had; only a new shop draws one.
        if (shopTrip?.savedState is { } saved) restoreStock(saved);
        else rollNodes();
        cardBtnLabel.Text = LocalizedUtils.StringForKey("查看背包");
        cardBtn.onClickAction += CardBtnOnClickAction;
        dialogNode.start(true);
        dialogNode.refresh(data.npcDialogData?.config?.desc ?? LocalizedUtils.StringForKey(DefaultDialog));
        rewardGiftData = new ShopRewardGiftData(chapterData);
        // Subscribed after restoreStock has set totalCost, so later spending adds to the restored
        // sum.
        giftRewardNode.startByData(rewardGiftData, true, true, 0);
        hero.onCoinReduceAction += onCoinReduce;
        // The price reads as the item prices do: in the short colour as soon as the purse cannot pay it.
        hero.onCoinChangeAction += refreshRollBtn;
        fitPanel();
    }

    protected override void OnUpdate(float dt)
    {
        fitPanel();
        dialogNode.update(dt);
    }

    protected override void stop()
    {
        // Reported once on closing rather than per purchase, because the achievement looks at the
        // spending of one shop as a whole.
        if (totalCost > 0) mainData?.tryAddAchievementCountByCheckData(AchievementType.CostCoinByOnceShop, totalCost);
        if (hero != null)
        {
            hero.onCoinReduceAction -= onCoinReduce;
            hero.onCoinChangeAction -= refreshRollBtn;
        }
        giftRewardNode.stopByData();
        dialogNode.stop();
        cardBtn.onClickAction -= CardBtnOnClickAction;
        closeBtn.onClickAction -= closeUI;
        rollBtn.onClickAction -= clickRollBtn;
        onRollCountChangeAction -= refreshRollBtn;
        // Loops over a copy because removeNode changes the list.
        foreach (var cell in _selectCardNodes.ToList()) removeNode(cell);
        coinNode.stop();
        mainNode?.removeAuto(this);
        base.stop();
    }

    /// <summary>
    /// Abs makes the total grow whichever sign the event carries. Re-rolls count as well as items,
    /// as far as the hero reports them as a coin reduction.
    /// </summary>
    private void onCoinReduce(float amount) => totalCost += (int)Math.Round(Math.Abs(amount), MidpointRounding.ToEven);

    protected void CardBtnOnClickAction() => RunMapParts.openBag(chapterData);

    // The caption says what the button does; the price alone would not.
    private void refreshRollBtn() => rollBtn.refresh(rollCost, hero?.coinCount ?? 0, LocalizedUtils.StringForKey("刷新"), "coinIcon");

    /// <summary>A new stock: relics first, then pieces a level above their offer, newest first, then heal and pot.</summary>
    public void rollNodes()
    {
        // Raised first, so the button already shows the price of the next re-roll while the new
        // stock is built.
        rollCount += 1;
        foreach (var cell in _selectCardNodes.ToList()) removeNode(cell);
        var items = new List<ISelectCardData>();
        foreach (var relic in chapterData.getTempRelicDataList(1)) items.Add(new ShopRelicData(relic));
        foreach (var relic in chapterData.getSelectRelic(0, 1, 2)) items.Add(new ShopRelicData(relic));
        // Cards are asked for only up to the room the relics left. Each is inserted at the front,
        // so cards end up ahead of relics and the last one drawn leads: relic R, then cards A and
        // B, gives B, A, R. The first cell also takes the discount.
        foreach (var card in chapterData.getSelectCardDataList(IC.NotFound, true, MaxCells - items.Count, null))
        {
            card.setBaseLevel(card.baseLevel + 1);
            // Level and cache are read after the base level was raised, and the item for sale is
            // built anew from them with the hero as owner.
            items.Insert(0, card.config.getCardData(card.level, card.toCache(), hero));
            // Tried for each card put on offer, whether or not the player buys it.
            mainData?.tryUnlockCardBySimpleCache(card.config);
        }
        foreach (var item in items) addNode(item);
        // The heal and the pot come last and get only the cells still free; addNode drops them
        // without notice when the shop is full.
        if (addCureData) addNode(new CureSelectCardData());
        if (addGift) addNode(new GiftSelectCardData());
    }

    /// <summary>The perk's discount goes to the first cell built and no other.</summary>
    public void addNode(ISelectCardData data)
    {
        if (_selectCardNodes.Count >= MaxCells) return;
        ShopPurchase.addCell(_selectCardNodes, cellKind, prefabTr, hero, data, discount, OnClickConfirmAction);
        discount = 0;
    }

    /// <summary>The pool the cells come from.</summary>
    protected virtual void fitPanel() => UIStyle.fitToParent(panel);

    /// <summary>
    /// Used for both adding and removing a cell, so a cell returns to the pool it was taken from.
    /// </summary>
    protected virtual string cellKind => ShopLayout.cellKind(false);

    public void removeNode(VerticalSelectCardNode cell) =>
        ShopPurchase.removeCell(_selectCardNodes, cellKind, cell, OnClickConfirmAction);

    public void clickRollBtn()
    {
        // Read before rollNodes, which raises rollCount and with it rollCost. At rollCount 1 the
        // player pays 5 and the gauge gets 5, although the button then shows 10.
        int cost = rollCost;
        if (!ShopPurchase.payRoll(hero, cost)) return;
        rollNodes();
        addGiftCostCoin(cost);
        saveStep();
    }

    /// <summary>
    /// Adds spent coins to the run's gauge. The chapter returns how many pots that filled; they go
    /// to the player's store and the run's total, with an icon flying from the gauge. The gauge is
    /// redrawn even when no pot was earned, since its progress moved.
    /// </summary>
    public void addGiftCostCoin(int value)
    {
        int pots = chapterData.addShopCostCoin(value);
        if (pots > 0)
        {
            mainData?.addGift(pots);
            chapterData.addTotalGift(pots);
            mainNode?.unitManager?.createFlyIconUnit(giftRewardNode.View.Position, "giftIcon", pots, false);
        }
        giftRewardNode.startByData(rewardGiftData, true, true, 0);
    }

    /// <summary>The price charged for a cell: its own cost less its discount, half to even.</summary>
    public static int priceOf(VerticalSelectCardNode cell) =>
        (int)Math.Round((1 - cell.discount) * cell.data.cost, MidpointRounding.ToEven);

    public void OnClickConfirmAction(ISelectCardData data)
    {
        // Matched by reference, so two equal items stay distinct and a click for an item whose
        // cell is already gone does nothing.
        var cell = _selectCardNodes.Find(c => ReferenceEquals(c.data, data));
        if (cell == null) return;
        int price = priceOf(cell);
        if (!hero.checkCoinEnough(price))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Coin);
            return;
        }
        switch (data)
        {
            case CardData card:
                hero.addNewCard(card);
                break;
            case RelicData relic:
                grantRelic(relic);
                break;
            // Relics drawn by rollNodes arrive in this wrapper; the relic inside is what the hero
            // receives.
            case ShopRelicData shopRelic:
                grantRelic(shopRelic.relicData);
                break;
            case CureSelectCardData cure:
                hero.addValue(UnitParameterType.CurrentHealth, cure.value, "base");
                // Cleared so that later re-rolls, and the saved state, no longer offer the heal.
                // The pot's flag works the same way.
                addCureData = false;
                break;
            case GiftSelectCardData gift:
                mainData?.addGift(gift.value);
                chapterData.addTotalGift(gift.value);
                addGift = false;
                break;
        }
        // The item is handed over before the coins go. The save comes last, so it holds the stock
        // without the sold cell and the updated total.
        hero.costCoin(price);
        removeNode(cell);
        addGiftCostCoin(price);
        saveStep();
    }

    // ---- the shop's own state, saved with the run at each purchase and re-roll ----

    private void saveStep() => shopTrip?.saveStep(stockState());

    /// <summary>
    /// The keys must match those read in restoreStock. Items are stored in cell order, each with
    /// its own discount, so a reopened shop shows the same prices.
    /// </summary>
    public Dictionary<string, object> stockState() => new()
    {
        ["rollCount"] = rollCount,
        ["addCureData"] = addCureData,
        ["addGift"] = addGift,
        ["totalCost"] = totalCost,
        ["items"] = _selectCardNodes.Select(c => (object)ShopStock.save(c.data, c.discount)).ToList(),
    };

    /// <summary>The stock, prices and counts saved at the last purchase or re-roll; an item that no longer exists is left out.</summary>
    public void restoreStock(Dictionary<string, object> state)
    {
        foreach (var cell in _selectCardNodes.ToList()) removeNode(cell);
        // Without a saved count, 1 is assumed, the value after a shop's opening draw.
        rollCount = DictionaryConvert.intValue(state, "rollCount", 1);
        addCureData = DictionaryConvert.boolValue(state, "addCureData", false);
        addGift = DictionaryConvert.boolValue(state, "addGift", false);
        totalCost = DictionaryConvert.intValue(state, "totalCost", 0);
        foreach (var element in DictionaryConvert.listValue(state, "items") ?? new List<object>())
        {
            // An entry of the wrong shape, or one that loads to null, is skipped and the rest move
            // up.
            if (element is not Dictionary<string, object> item || ShopStock.load(item, hero) is not { } data) continue;
            // Replaces the perk's discount set in start, so each cell gets back just the share it
            // was saved with.
            discount = DictionaryConvert.floatValue(item, "discount", 0);
            addNode(data);
        }
        // Needed when the list was empty or its last item found no room; a leftover share would
        // otherwise lower the first price of the next re-roll.
        discount = 0;
    }

    private void grantRelic(RelicData relic)
    {
        if (relic is TempRelicData temp) hero.addTempRelic(temp);
        else hero.addRelicData(relic);
    }

    /// <summary>Buys a random item the hero can pay at full price, or leaves.</summary>
    public void tryTriggerAuto()
    {
        // A discounted price is never above the full cost, so a pick from this list also passes
        // the check in OnClickConfirmAction. Each purchase removes a cell, so repeated calls come
        // down to leaving.
        var affordable = _selectCardNodes.Where(c => hero.checkCoinEnough(c.data.cost)).ToList();
        if (affordable.Count == 0) closeUI();
        else OnClickConfirmAction(ListConvert.getRandomOne(affordable).data);
    }

    // ---- templates ----

    [Template("UI/CardShopUI/CardShopUI")]
    public static View buildTemplate() => build<CardShopUI>(false, out _).View;

    /// <summary>
    /// Shared by both orientations: T decides which component sits on the root, and the caller gets
    /// the title label to keep or ignore.
    /// </summary>
    public static T build<T>(bool portrait, out Label title) where T : CardShopUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        var p = ShopLayout.build(root, portrait, true, MaxCells);
        title = p.title;
        (ui.panel, ui.bg, ui.coinNode, ui.giftRewardNode, ui.dialogNode, ui.prefabTr) = (p.panel, p.bg, p.coinNode, p.gauge, p.dialogNode, p.cells);
        (ui.rollBtn, ui.cardBtn, ui.cardBtnLabel, ui.closeBtn) = (p.rollBtn, p.cardBtn, p.cardBtnLabel, p.closeBtn);
        return ui;
    }
}

/// <summary>The shop in portrait: a title, and a line button that opens the bag.</summary>
[TemplateProvider]
public class CardShopUIVertical : CardShopUI
{
    protected override void fitPanel() => TripWindowParts.fitPortrait(panel);

    protected override string cellKind => ShopLayout.cellKind(true);

    [ViewRef] public Label titleLabel;
    [ViewRef] public LineBtn lineBtn;

    public override void start(IUIData uiData)
    {
        // Wired before the base start and released before the base stop, with the same handler
        // both times so that it really detaches.
        TripWindowParts.startBagLine(titleLabel, "商店", lineBtn, CardBtnOnClickAction);
        base.start(uiData);
    }

    protected override void stop()
    {
        TripWindowParts.stopBagLine(lineBtn, CardBtnOnClickAction);
        base.stop();
    }

    [Template("UI/CardShopUIVertical/CardShopUIVertical")]
    public static View buildVerticalTemplate()
    {
        var ui = build<CardShopUIVertical>(true, out var title);
        ui.titleLabel = title;
        // Takes its size from the bag button, which is hidden but must stay assigned because the
        // base start and stop still wire it.
        ui.lineBtn = TripWindowParts.bottom(RunWidgets.lineBtn("LineBtn", ui.panel, ui.cardBtn.View.SizeDelta), ui.panel, 0);
        // The line button stands in for the bag button in portrait.
        ui.cardBtn.View.SetActive(false);
        return ui.View;
    }
}
