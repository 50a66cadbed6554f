/*
 * Runs the shop where the hero spends food, with one panel per service and shared base classes for
 * the two piece rows. The window starts the panels with the chapter, and each one subscribes to
 * the chapter's service data and redraws from its events. A purchase goes through tryPay, then
 * changes the hero, the pool or the board, then updates the service's counts or offers; only the
 * open-cell panel checks the price itself and pays after opening. Cells are pooled, so a rebuild
 * stops the old ones before it takes new ones. Each start needs its matching stop, or handlers
 * stay on the hero and the service data.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The food-use window: buy one of three offered pieces, strike one of three piece kinds from the deal pool, open
/// the next blocked board cell (all three paid in food), and open the attach window.
/// </summary>
[TemplateProvider]
public class BattleFoodUseUI : BaseUI
{
    /// <summary>What the buy, delete and open-cell services charge: the food this window's counter shows.</summary>
    public const UnitParameterType CostType = UnitParameterType.Food;

    [ViewRef] public BattleFoodSelectCardPanel selectCardPanel;
    [ViewRef] public BattleFoodDeleteCardPanel deleteCardPanel;
    [ViewRef] public BattleFoodAddLatticePanel addLatticePanel;
    [ViewRef] public BattleAttachCardPanel attachCardPanel;
    [ViewRef] public BattleFoodNode foodNode;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public Label titleLabel;
    /// <summary>
    /// Filled by section in the order the template builds the frames; that order has to match
    /// Headings.
    /// </summary>
    public List<Label> headingLabels = new();
    public ChapterData chapterData;

    public static string costIcon => AbilityUnitCacheData.ParameterIconUrl.GetValueOrDefault(CostType);

    /// <summary>Takes the price in <see cref="CostType"/>, or shows the lack tip and takes nothing.</summary>
    public static bool tryPay(AbilityUnitActiveData hero, int price)
    {
        // Without a hero nothing is charged and no tip appears; callers treat it like a failed
        // payment.
        if (hero == null) return false;
        // Food equal to the price is enough: 10 pays for 10 and leaves 0.
        if (hero.getValue(CostType) < price)
        {
            UIManager.Instance.showLackResourceTip(CostType);
            return false;
        }
        hero.reduceValue(CostType, price, AbilityUnitActiveData.BaseKey);
        return true;
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        chapterData = ((BattleFoodUseUIData)uiData).chapterData;
        titleLabel.Text = LocalizedUtils.StringForKey("粮食");
        // Labels and keys are paired by index, so a further section needs its own entry in
        // Headings or this runs past the array.
        for (int i = 0; i < headingLabels.Count; i++) headingLabels[i].Text = LocalizedUtils.StringForKey(Headings[i]);
        // Only a view taller than wide counts as portrait; a square one gets the landscape layout.
        // The choice is made once per opening.
        layout(View.Size.Y > View.Size.X);
        selectCardPanel.start(chapterData);
        deleteCardPanel.start(chapterData);
        addLatticePanel.start(chapterData);
        attachCardPanel.start(chapterData);
        foodNode.start(chapterData.heroActiveData);
        coinNode.start(chapterData.heroActiveData, false);
        // Both counters are started and then hidden, so they still listen to the hero and have to
        // be stopped with the window.
        foodNode.View.SetActive(false);
        coinNode.View.SetActive(false);
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        closeBtn.onClickAction += closeUI;
    }

    protected override void stop()
    {
        closeBtn.onClickAction -= closeUI;
        foodNode.stop();
        coinNode.stop();
        attachCardPanel.stop();
        addLatticePanel.stop();
        deleteCardPanel.stop();
        selectCardPanel.stop();
        base.stop();
    }

    // ---- layout ----

    public static readonly Vector2 SectionSize = new(760, 440), SmallSectionSize = new(760, 200);

    /// <summary>Landscape: the two piece rows side by side over the cell and attach rows. Portrait: one column.</summary>
    private void layout(bool portrait)
    {
        var panel = View.Find("Panel");
        // The piece panels are their frames; the cell and attach panels sit in theirs.
        var sections = new[] { selectCardPanel.View, deleteCardPanel.View, addLatticePanel.View.Parent, attachCardPanel.View.Parent };
        // Bands kept free above and below the sections: the header with a gap, and the close
        // button with a pad on either side.
        float g = UIStyle.Gap, top = UIStyle.HeaderHeight + g, bottom = UIStyle.ButtonHeight + 2 * UIStyle.Pad;
        Vector2 size;
        if (portrait)
        {
            // Two tall and two small sections with three gaps between them: 1280 plus three gaps.
            float h = 2 * SectionSize.Y + 2 * SmallSectionSize.Y + 3 * g;
            size = new Vector2(SectionSize.X + 2 * UIStyle.Pad, top + h + bottom);
            float y = size.Y / 2 - top;
            // Here y is the upper edge of the next section. Positions count from the centre, hence
            // the half height; then y drops by the full height and a gap. A section hidden later
            // leaves its place empty.
            foreach (var s in sections)
            {
                s.AnchoredPosition = new Vector2(0, y - s.SizeDelta.Y / 2);
                y -= s.SizeDelta.Y + g;
            }
        }
        else
        {
            size = new Vector2(2 * SectionSize.X + g + 2 * UIStyle.Pad, top + SectionSize.Y + SmallSectionSize.Y + g + bottom);
            // Columns lie half a section and half a gap off the middle. The lower row's centre is
            // 220 + gap + 100 below the upper one's.
            float x = (SectionSize.X + g) / 2, y1 = size.Y / 2 - top - SectionSize.Y / 2, y2 = y1 - SectionSize.Y / 2 - g - SmallSectionSize.Y / 2;
            sections[0].AnchoredPosition = new Vector2(-x, y1);
            sections[1].AnchoredPosition = new Vector2(x, y1);
            sections[2].AnchoredPosition = new Vector2(-x, y2);
            sections[3].AnchoredPosition = new Vector2(x, y2);
        }
        panel.SizeDelta = size;
        closeBtn.View.AnchoredPosition = new Vector2(0, -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2);
        // Comes after the new size is set, since the fit has to work with the final panel.
        UIStyle.fitToParent(panel);
    }

    [Template("UI/BattleFoodUseUI/BattleFoodUseUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(BattleFoodUseUI), null);
        var ui = root.AddComponent<BattleFoodUseUI>();
        // A provisional size; layout replaces it each time the window starts.
        var panel = UIStyle.windowPanel(root, new Vector2(1560, 860), out ui.titleLabel);
        ui.foodNode = CounterPlate.build<BattleFoodNode>("FoodNode", panel, "foodIcon", out var food);
        ui.foodNode.countLabel = food;
        ui.coinNode = BattleCoinNode.build("CoinNode", panel, withAds: false);
        var buy = section(ui, panel, "SelectCardPanel", SectionSize);
        ui.selectCardPanel = buy.AddComponent<BattleFoodSelectCardPanel>();
        pieceRow(ui.selectCardPanel, buy, out ui.selectCardPanel.tr, out ui.selectCardPanel.refreshBtn);
        ui.selectCardPanel.prefab = BattleBuyCardCellNode.buildCell(ui.selectCardPanel.tr);
        var delete = section(ui, panel, "DeleteCardPanel", SectionSize);
        ui.deleteCardPanel = delete.AddComponent<BattleFoodDeleteCardPanel>();
        pieceRow(ui.deleteCardPanel, delete, out ui.deleteCardPanel.tr, out ui.deleteCardPanel.refreshBtn);
        ui.deleteCardPanel.prefab = BattleDeleteCardCellNode.buildCell(ui.deleteCardPanel.tr);
        var lattice = section(ui, panel, "AddLatticePanel", SmallSectionSize);
        // The body leaves the top 60 to the heading: 140 high and moved down by 30, it ends at the
        // frame's lower edge.
        ui.addLatticePanel = UIStyle.view("Body", lattice, new Vector2(SmallSectionSize.X, SmallSectionSize.Y - 60), new Vector2(0, -30)).AddComponent<BattleFoodAddLatticePanel>();
        ui.addLatticePanel.costBtn = RunWidgets.resourceCostBtn("CostBtn", ui.addLatticePanel.View, new Vector2(300, UIStyle.ButtonHeight));
        var attach = section(ui, panel, "AttachCardPanel", SmallSectionSize);
        ui.attachCardPanel = UIStyle.view("Body", attach, new Vector2(SmallSectionSize.X, SmallSectionSize.Y - 60), new Vector2(0, -30)).AddComponent<BattleAttachCardPanel>();
        ui.attachCardPanel.confirmBtn = UIStyle.commonBtn("ConfirmBtn", ui.attachCardPanel.View, new Vector2(300, UIStyle.ButtonHeight));
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(260, UIStyle.ButtonHeight));
        return root;
    }

    /// <summary>A framed section of the window with its heading.</summary>
    private static View section(BattleFoodUseUI ui, View panel, string name, Vector2 size)
    {
        var frame = UIStyle.framedPanel(name + "Frame", panel, size, UIStyle.ButtonFrame, UIStyle.TipBar);
        ui.headingLabels.Add(UIStyle.label("Heading", frame, new Vector2(0, size.Y / 2 - 30), new Vector2(size.X - 40, 48),
            UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter));
        return frame;
    }

    /// <summary>The headings of the buy, delete, open-cell and attach sections, in that order.</summary>
    public static readonly string[] Headings = { "购买棋子", "删除棋子", "解锁格子", "附加棋子" };

    /// <summary>Three cells in a row over the refresh button.</summary>
    private static void pieceRow(Component owner, View frame, out View tr, out ResourceCostBtn refreshBtn)
    {
        // The row is 720 wide and holds three cells with two gaps: 3 * 220 + 2 * 24 = 708.
        tr = UIStyle.view("Cells", frame, new Vector2(SectionSize.X - 40, BattleBuyCardCellNode.CellSize.Y), new Vector2(0, 10));
        var row = tr.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The cells keep the size they were built with; the group only places them.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        refreshBtn = RunWidgets.resourceCostBtn("RefreshBtn", frame, new Vector2(260, UIStyle.ButtonHeight));
        refreshBtn.View.AnchoredPosition = new Vector2(0, -SectionSize.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2);
    }
}

/// <summary>A cell of a piece row: the piece's picture over its price button.</summary>
public abstract class BattleFoodCardCellNode : CustomUIComponent
{
    public static readonly Vector2 CellSize = new(220, 250);

    [ViewRef] public CardNode cardNode;
    [ViewRef] public ResourceCostBtn costBtn;
    public ChapterData chapterData;
    public CardData cardData;

    protected AbilityUnitActiveData hero => chapterData?.heroActiveData;

    /// <summary>
    /// Worked out afresh on each read, so it follows the service's price; it needs the chapter and
    /// card set by begin.
    /// </summary>
    public abstract int cost { get; }

    /// <summary>
    /// Both fields are set first, because hero and cost are read through them when the button is
    /// subscribed and priced below.
    /// </summary>
    protected void begin(ChapterData chapter, CardData card)
    {
        chapterData = chapter;
        cardData = card;
        cardNode.startByData(card, true, true, 0);
        costBtn.onClickAction += clickCostBtnAction;
        hero.onFoodChangeAction += refreshCostBtn;
        refreshCostBtn();
    }

    public void stop()
    {
        // The handler comes off whichever hero the chapter holds now, so the chapter must still
        // have the same hero as at begin.
        if (hero != null) hero.onFoodChangeAction -= refreshCostBtn;
        costBtn.onClickAction -= clickCostBtnAction;
        cardNode.stopByData();
    }

    /// <summary>
    /// A missing hero counts as having no food.
    /// </summary>
    public void refreshCostBtn() => costBtn.refresh(cost, hero?.getValue(BattleFoodUseUI.CostType) ?? 0, null, BattleFoodUseUI.costIcon);

    protected abstract void clickCostBtnAction();

    internal static T build<T>(View parent) where T : BattleFoodCardCellNode, new()
    {
        var v = UIStyle.view(typeof(T).Name, parent, CellSize);
        var cell = v.AddComponent<T>();
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        // Scales the card to 170; centred 85 below the cell's top edge it touches that edge and
        // leaves 80 beneath it for the price button.
        float s = 170 / CardNodeTemplates.Side;
        cell.cardNode.View.LocalScale = new Vector3(s, s, 1);
        cell.cardNode.View.AnchoredPosition = new Vector2(0, CellSize.Y / 2 - 85);
        cell.costBtn = RunWidgets.resourceCostBtn("CostBtn", v, new Vector2(CellSize.X - 20, UIStyle.ButtonHeight));
        cell.costBtn.View.AnchoredPosition = new Vector2(0, -CellSize.Y / 2 + UIStyle.ButtonHeight / 2);
        // This cell serves as the prefab and stands in the row itself, so it is hidden; popCell
        // switches on the ones it hands out.
        v.SetActive(false);
        return cell;
    }
}

/// <summary>
/// Offers a piece for the hero to buy. The base class handles drawing and price updates, and this
/// class adds the price rule and the purchase.
/// </summary>
public class BattleBuyCardCellNode : BattleFoodCardCellNode
{
    /// <summary>
    /// A surcharge of 5 per base level on the service's price: a price of 10 and level 3 give 25.
    /// </summary>
    public override int cost => chapterData.foodUseData.selectCard.useCost + cardData.baseLevel * 5;

    public void start(ChapterData chapter, CardData card) => begin(chapter, card);

    protected override void clickCostBtnAction()
    {
        var select = chapterData.foodUseData.selectCard;
        if (!BattleFoodUseUI.tryPay(hero, cost)) return;
        // The offered CardData itself goes to the hero, not a copy, so the offers are replaced
        // right after.
        hero.addNewCard(cardData);
        // The use is counted before the new offers arrive, so cells built for them read the price
        // that holds after this purchase.
        select.addUseCount(1);
        select.refresh(chapterData.getSelectCardDataList(IC.NotFound, false, 3, null));
    }

    internal static BattleBuyCardCellNode buildCell(View parent) => build<BattleBuyCardCellNode>(parent);
}

/// <summary>
/// Strikes a piece kind from the hero's deal pool. The CardData it holds exists for the picture and
/// the price; the config is what gets removed.
/// </summary>
public class BattleDeleteCardCellNode : BattleFoodCardCellNode
{
    /// <summary>
    /// The level multiplies the price here, where buying adds to it: a price of 10 at level 3 gives
    /// 30.
    /// </summary>
    public override int cost => chapterData.foodUseData.deleteFromCardPool.useCost * cardData.baseLevel;

    public void start(ChapterData chapter, CardConfig config) => begin(chapter, config.getCardData(IC.NotFound, null, null));

    protected override void clickCostBtnAction()
    {
        if (!BattleFoodUseUI.tryPay(hero, cost)) return;
        hero.removeCardConfigFromCardDealPool(cardData.config);
        // Must follow the removal, so that the new choices are drawn from a pool that no longer
        // holds this kind.
        chapterData.foodUseData.deleteFromCardPool.resetConfigList(hero.cardDealPool);
    }

    internal static BattleDeleteCardCellNode buildCell(View parent) => build<BattleDeleteCardCellNode>(parent);
}

/// <summary>A row of offered pieces with a paid refresh; the cells are pooled by their class.</summary>
public abstract class BattleFoodCardPanel<TCell> : CustomUIComponent where TCell : BattleFoodCardCellNode
{
    [ViewRef] public TCell prefab;
    [ViewRef] public View tr;
    [ViewRef] public ResourceCostBtn refreshBtn;
    public ChapterData chapterData;
    public List<TCell> cellNodeList = new();

    protected AbilityUnitActiveData hero => chapterData?.heroActiveData;
    /// <summary>
    /// The food service behind the row, read through chapterData, so it can be used only once start
    /// has set the chapter.
    /// </summary>
    protected abstract ChapterBaseFoodUseData service { get; }

    protected void clearCells()
    {
        foreach (var cell in cellNodeList)
        {
            // Stopping takes the cell's handlers off the hero and its button; a pooled cell that
            // kept them would react to clicks or food changes twice when reused.
            cell.stop();
            // The class name is the pool key, which keeps buy and delete cells apart.
            CacheManager.Instance.pushCompent(typeof(TCell).Name, cell);
        }
        cellNodeList.Clear();
    }

    protected TCell popCell()
    {
        var cell = CacheManager.Instance.popCompent(typeof(TCell).Name, prefab, tr);
        cell.View.SetActive(true);
        cellNodeList.Add(cell);
        return cell;
    }

    public void refreshRefreshBtn() =>
        refreshBtn.refresh(service.refreshCost, hero?.getValue(BattleFoodUseUI.CostType) ?? 0, LocalizedUtils.StringForKey("刷新"), BattleFoodUseUI.costIcon);

    /// <summary>
    /// Also runs for a panel that was never started: the cell list is then empty, and unsubscribe
    /// returns at once without a chapter.
    /// </summary>
    public void stop()
    {
        refreshBtn.onClickAction -= clickRefreshBtnAction;
        clearCells();
        unsubscribe();
    }

    protected abstract void unsubscribe();
    protected abstract void clickRefreshBtnAction();
}

/// <summary>
/// Row of pieces for sale. Paying for a refresh and buying a piece both replace the service's list,
/// and the row is rebuilt from the list's refresh event.
/// </summary>
public class BattleFoodSelectCardPanel : BattleFoodCardPanel<BattleBuyCardCellNode>
{
    private ChapterFoodUseData_SelectCard select => chapterData.foodUseData.selectCard;
    protected override ChapterBaseFoodUseData service => select;

    public void start(ChapterData chapter)
    {
        chapterData = chapter;
        select.onRefreshCountChangeAction += refreshRefreshBtn;
        select.onCardDataListRefreshAction += rebuild;
        // Draws the offers already in the service; opening the window does not roll new ones.
        rebuild();
        refreshBtn.onClickAction += clickRefreshBtnAction;
    }

    protected override void unsubscribe()
    {
        if (chapterData == null) return;
        select.onRefreshCountChangeAction -= refreshRefreshBtn;
        select.onCardDataListRefreshAction -= rebuild;
    }

    public void rebuild()
    {
        // The cell whose click led here may be among those returned to the pool, so its handler
        // should do nothing more with it afterwards.
        clearCells();
        foreach (var card in select.cardDataList) popCell().start(chapterData, card);
        refreshRefreshBtn();
    }

    protected override void clickRefreshBtnAction()
    {
        // Pays the current refresh price before the count goes up, so any rise applies to the next
        // refresh.
        if (!BattleFoodUseUI.tryPay(hero, select.refreshCost)) return;
        select.addRefreshCount(1);
        select.refresh(chapterData.getSelectCardDataList(IC.NotFound, false, 3, null));
    }
}

/// <summary>
/// Row of piece kinds that can be struck from the deal pool, rebuilt whenever the service reports a
/// changed config list.
/// </summary>
public class BattleFoodDeleteCardPanel : BattleFoodCardPanel<BattleDeleteCardCellNode>
{
    private ChapterFoodUseData_DeleteFromCardPool delete => chapterData.foodUseData.deleteFromCardPool;
    protected override ChapterBaseFoodUseData service => delete;

    public void start(ChapterData chapter)
    {
        chapterData = chapter;
        // Food spent in another section changes what the hero can afford, so the refresh button is
        // redrawn on each food change.
        hero.onFoodChangeAction += refreshRefreshBtn;
        delete.onUseCountChangeAction += refreshRefreshBtn;
        delete.onRefreshCountChangeAction += refreshRefreshBtn;
        delete.onCardConfigListChangeAction += rebuild;
        rebuild();
        refreshBtn.onClickAction += clickRefreshBtnAction;
    }

    protected override void unsubscribe()
    {
        // Without a chapter there was no start, and both hero and delete would have nothing to
        // read from.
        if (chapterData == null) return;
        hero.onFoodChangeAction -= refreshRefreshBtn;
        delete.onUseCountChangeAction -= refreshRefreshBtn;
        delete.onRefreshCountChangeAction -= refreshRefreshBtn;
        delete.onCardConfigListChangeAction -= rebuild;
    }

    public void rebuild()
    {
        clearCells();
        foreach (var config in delete.cardConfigList) popCell().start(chapterData, config);
        refreshRefreshBtn();
    }

    protected override void clickRefreshBtnAction()
    {
        if (!BattleFoodUseUI.tryPay(hero, delete.refreshCost)) return;
        delete.addRefreshCount(1);
        // Draws the new choices from the hero's present pool, so kinds struck earlier do not
        // return.
        delete.resetConfigList(hero.cardDealPool);
    }
}

/// <summary>Opens the next blocked board cell; hidden while the board has none.</summary>
public class BattleFoodAddLatticePanel : CustomUIComponent
{
    [ViewRef] public ResourceCostBtn costBtn;
    public ChapterData chapterData;

    private AbilityUnitActiveData hero => chapterData?.heroActiveData;
    private ChapterFoodUseData_AddLattice addLattice => chapterData.foodUseData.addLattice;

    public void start(ChapterData chapter)
    {
        // Set first, because hero and addLattice are both read through it in the subscriptions
        // below.
        chapterData = chapter;
        costBtn.onClickAction += clickCostBtnAction;
        addLattice.onUseCountChangeAction += refresh;
        hero.onFoodChangeAction += refresh;
        refresh();
    }

    public void stop()
    {
        // Guards the lines below, which reach the service and the hero through the chapter.
        if (chapterData == null) return;
        costBtn.onClickAction -= clickCostBtnAction;
        addLattice.onUseCountChangeAction -= refresh;
        hero.onFoodChangeAction -= refresh;
    }

    public void refresh()
    {
        // The section's frame goes with the panel.
        var shown = chapterData.getUnReachLatticeData() != null;
        // The handlers stay on while the frame is hidden, so a later event can show it again if a
        // blocked cell turns up.
        View.Parent.SetActive(shown);
        if (shown) costBtn.refresh(addLattice.useCost, hero.getValue(BattleFoodUseUI.CostType), LocalizedUtils.StringForKey("购买"), BattleFoodUseUI.costIcon);
    }

    private void clickCostBtnAction()
    {
        // Checked by hand instead of through tryPay, so that no food is taken before a cell to
        // open has been found.
        if (hero.getValue(BattleFoodUseUI.CostType) < addLattice.useCost)
        {
            UIManager.Instance.showLackResourceTip(BattleFoodUseUI.CostType);
            return;
        }
        var cell = chapterData.getUnReachLatticeData();
        // With no blocked cell left the click ends here, with nothing paid or counted.
        if (cell == null) return;
        cell.setLatticeType(LatticeData.LatticeType.None);
        // The price was compared with the hero's food before the cell was opened, so the result is
        // not used. Paying comes before addUseCount, so this opening is charged at the price
        // shown.
        BattleFoodUseUI.tryPay(hero, addLattice.useCost);
        addLattice.addUseCount(1);
        // Moves on to the next blocked cell's price, or hides the section if that was the last
        // one.
        refresh();
    }
}

/// <summary>Opens the attach window for the run's hero.</summary>
public class BattleAttachCardPanel : CustomUIComponent
{
    [ViewRef] public CommonBtn confirmBtn;
    public ChapterData chapterData;

    public void start(ChapterData chapter)
    {
        chapterData = chapter;
        confirmBtn.countLabel.Text = LocalizedUtils.StringForKey("附加棋子");
        confirmBtn.onClickAction += clickConfirmBtnAction;
    }

    public void stop() => confirmBtn.onClickAction -= clickConfirmBtnAction;

    /// <summary>
    /// The hero is looked up at the click, and this window stays open beneath the attach window.
    /// </summary>
    private void clickConfirmBtnAction() =>
        UIManager.Instance.OpenUI<BattleAttachCardUI>(new BattleAttachCardUIData(chapterData.heroActiveData));
}
