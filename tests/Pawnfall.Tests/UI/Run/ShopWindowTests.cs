/*
 * The trip shop is tested through its prices, discounts, purchases, gift gauge, auto mode and
 * layout. Open sets the purse and enters the trip, and Shelve swaps the stock for one known item
 * where a test needs an exact price. Purchases call OnClickConfirmAction directly, while re-rolls
 * and leaving go through real clicks. Coins live on the hero, and the gauge's progress lives on
 * the chapter data, so the tests compare those with the window's own counters.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Run;

public class ShopWindowTests
{
    /// <summary>
    /// Gives null when no tip window is open or it holds no tips, so a missing tip fails the
    /// comparison without throwing.
    /// </summary>
    private static string LastTip() => UIManager.Instance.GetUI<PopupTipUI>()?.tipList.LastOrDefault()?.normalLabel.Text;

    /// <summary>
    /// The purse is filled before the trip is entered, so the shop opens with these coins. The
    /// window comes back as the base type, which also covers the portrait twin.
    /// </summary>
    private static CardShopUI Open(TripWindowHost h, int coins)
    {
        h.SetCoins(coins);
        h.Enter("Shop");
        return h.UI<CardShopUI>();
    }

    /// <summary>Empties the shelf and puts one item on it at the given discount.</summary>
    private static VerticalSelectCardNode Shelve(CardShopUI ui, ISelectCardData item, float discount)
    {
        // A copy is walked because removeNode changes the list.
        foreach (var c in ui._selectCardNodes.ToList()) ui.removeNode(c);
        // Must come before addNode: the new cell takes the shop's pending discount, which then
        // returns to 0.
        ui.discount = discount;
        ui.addNode(item);
        return ui._selectCardNodes.Single();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_shop_s_text_reads_at_fourteen_pixels_and_nothing_leaves_the_screen(int width, int height)
    {
        using var h = new TripWindowHost(width, height);
        var ui = Open(h, 30);
        h.Step(2);
        // Only these two kinds of finding fail the test; others from the audit are ignored.
        var found = LayoutAudit.audit(ui.View, width, height, true).Where(f => f.kind is "small text" or "off-screen").ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void Each_reroll_costs_five_more_and_one_that_cannot_be_paid_changes_nothing()
    {
        using var h = new TripWindowHost();
        var ui = Open(h, 30);
        Assert.IsNotType<CardShopUIVertical>(ui);
        // The header band names the window in landscape too.
        Assert.Equal(Pawnfall.Core.LocalizedUtils.StringForKey("商店"), ui.panel.Find("Header/Title").GetComponent<Pawnfall.Engine.UI.Label>().Text);
        Assert.Equal(1, ui.rollCount);
        Assert.InRange(ui._selectCardNodes.Count, 1, CardShopUI.MaxCells);
        // The price is 5 times rollCount, which starts at 1. The three re-rolls cost 5 + 10 + 15 =
        // 30, so the purse goes 30, 25, 15, 0.
        foreach (var (cost, left) in new[] { (5, 25), (10, 15), (15, 0) })
        {
            Assert.Equal(cost.ToString(), ui.rollBtn.countLabel.Text);
            Assert.True(ui.rollBtn.descLabel.View.ActiveSelf);
            Assert.Equal(Pawnfall.Core.LocalizedUtils.StringForKey("刷新"), ui.rollBtn.descLabel.Text);
            h.Click(ui.rollBtn.View);
            Assert.Equal(left, h.Hero.coinCount);
        }
        // The fourth re-roll would cost 20 with no coins left. The shelf is remembered to show
        // that the refusal keeps the same items, and rollCount must stay at 4.
        var shelf = ui._selectCardNodes.Select(c => c.data).ToList();
        h.Click(ui.rollBtn.View);
        Assert.Equal(LocalizedUtils.StringForKey("金币不足"), LastTip());
        Assert.Equal((4, 0), (ui.rollCount, (int)h.Hero.coinCount));
        Assert.Equal(shelf, ui._selectCardNodes.Select(c => c.data).ToList());
        // Every coin lost while open counts toward the once-per-shop spending.
        Assert.Equal(30, ui.totalCost);
    }

    // The re-roll price is coloured as the item prices are, also when the purse changes while the shop is open.
    [Theory]
    [InlineData(30, 0, true)]
    [InlineData(4, 0, false)]
    [InlineData(7, -3, false)]
    [InlineData(3, 10, true)]
    public void The_reroll_price_reads_in_the_short_colour_while_the_purse_cannot_pay_it(int coins, int change, bool payable)
    {
        using var h = new TripWindowHost();
        var ui = Open(h, coins);
        // costCoin takes a positive amount, hence the sign change. 7 - 3 leaves 4, one short of
        // the price, while 3 + 10 gives 13, which pays it.
        if (change < 0) h.Hero.costCoin(-change);
        else if (change > 0) h.Hero.addCoin(change);
        Assert.Equal("5", ui.rollBtn.countLabel.Text);
        // Read without stepping a frame, so the colour has to follow the purse at once.
        Assert.Equal(payable ? ui.rollBtn.enoughColor : ResourceCostNode.ShortColor, ui.rollBtn.countLabel.Color);
    }

    /// <summary>
    /// A quarter off 150 leaves 112.5, charged as 112; three tenths off 200 leaves 140.
    /// </summary>
    [Theory]
    // discount, item (0 heal 150, 1 honey pot 200), charged: the discount rounds half to even.
    [InlineData(0f, 1, 200)]
    [InlineData(0.3f, 1, 140)]
    [InlineData(0.25f, 0, 112)]
    [InlineData(0.5f, 0, 75)]
    public void An_item_is_charged_its_cost_less_the_cell_discount(float discount, int kind, int charged)
    {
        using var h = new TripWindowHost();
        var ui = Open(h, 500);
        ISelectCardData item = kind == 0 ? new CureSelectCardData() : new GiftSelectCardData();
        var cell = Shelve(ui, item, discount);
        // The discount is used up by the one cell added, so a later cell would not get it.
        Assert.Equal(0f, ui.discount);
        ui.OnClickConfirmAction(cell.data);
        Assert.Equal(500 - charged, h.Hero.coinCount);
        Assert.Empty(ui._selectCardNodes);
    }

    [Fact]
    public void The_shop_discount_perk_goes_to_the_first_cell_of_the_first_stock_only()
    {
        using var h = new TripWindowHost();
        var row = new Pawnfall.Meta.NpcCapabilityConfig();
        // A value of 30 in the row is a percentage and reaches the cell as 0.3.
        row.initialize(Pawnfall.Tests.Data.CardTables.Json("""{"id": 1, "type": "ShopDiscount", "value": 30, "triggerCount": -1}"""));
        var perk = new Pawnfall.Meta.NpcCapabilityData();
        perk.reloadData(null, row);
        // The perk has to be on the run before the shop opens, because the first stock is made
        // then.
        h.Controller.chapterData.npcCapabilityDataList.Add(perk);
        var ui = Open(h, 1000);
        // Filtering out the zeros shows that exactly one cell is discounted; the next check pins
        // it to the first place.
        Assert.Equal(new[] { 0.3f }, ui._selectCardNodes.Select(c => c.discount).Where(d => d > 0));
        Assert.Equal(0.3f, ui._selectCardNodes[0].discount);
        var first = ui._selectCardNodes[0].data;
        int coins = (int)h.Hero.coinCount;
        ui.OnClickConfirmAction(first);
        // An item costing 200 would take 140 coins. The rounding mode matches the charge, so a
        // price ending in a half does not break the test.
        Assert.Equal(coins - (int)Math.Round(0.7 * first.cost, MidpointRounding.ToEven), h.Hero.coinCount);
        h.Click(ui.rollBtn.View);
        // The restocked shelf has no discounted cell, although the perk is still on the run.
        Assert.All(ui._selectCardNodes, c => Assert.Equal(0f, c.discount));
    }

    [Fact]
    public void Purchases_grant_pieces_and_relics_and_a_bought_honey_pot_leaves_the_shop_for_the_visit()
    {
        using var h = new TripWindowHost();
        var ui = Open(h, 5000);
        int pieces = h.Hero.cardDataList.Count, relics = h.Hero.relicDataList.Count + h.Hero.tempRelicDataList.Count;
        // Needs at least one piece in the opening stock; First throws otherwise.
        var piece = ui._selectCardNodes.Select(c => c.data).OfType<CardData>().First();
        ui.OnClickConfirmAction(piece);
        Assert.Contains(piece, h.Hero.cardDataList);
        Assert.Equal(pieces + 1, h.Hero.cardDataList.Count);
        // The stock may hold no relic, so this part runs only when there is one. Both relic lists
        // are summed because the bought relic may land in either.
        if (ui._selectCardNodes.Select(c => c.data).OfType<ShopRelicData>().FirstOrDefault() is { } relic)
        {
            ui.OnClickConfirmAction(relic);
            Assert.Equal(relics + 1, h.Hero.relicDataList.Count + h.Hero.tempRelicDataList.Count);
        }

        int gifts = MainData.Instance.chapterDataRoot.heroCacheData.gift, total = h.Controller.chapterData.totalGift;
        ui.OnClickConfirmAction(Shelve(ui, new GiftSelectCardData(), 0).data);
        // One pot raises both the gifts kept outside the run and the run's own total.
        Assert.Equal((gifts + 1, total + 1), (MainData.Instance.chapterDataRoot.heroCacheData.gift, h.Controller.chapterData.totalGift));
        // With addGift off, none of the three restocks that follow may offer another pot.
        Assert.False(ui.addGift);
        for (int i = 0; i < 3; i++)
        {
            h.Click(ui.rollBtn.View);
            Assert.DoesNotContain(ui._selectCardNodes, c => c.data is GiftSelectCardData);
        }
    }

    [Fact]
    public void Spending_fills_the_gift_pot_gauge_and_each_pot_needs_600_more_than_the_last()
    {
        using var h = new TripWindowHost();
        var run = h.Controller.chapterData;
        var ui = Open(h, 100);
        // Set ten short of the first 600, so two cheap re-rolls are enough to cross it: 590 + 5 =
        // 595, then 605.
        run.shopCostCoin = 590;
        int gifts = MainData.Instance.chapterDataRoot.heroCacheData.gift;
        h.Click(ui.rollBtn.View); // 5: 595 of 600
        Assert.Equal(gifts, MainData.Instance.chapterDataRoot.heroCacheData.gift);
        Assert.Contains("595/600", ui.rewardGiftData.selectDesc);
        h.Click(ui.rollBtn.View); // 10: a pot, 5 carried toward 1200
        Assert.Equal(gifts + 1, MainData.Instance.chapterDataRoot.heroCacheData.gift);
        // Crossing 600 pays one pot, keeps the 5 left over and raises the next target by 600 to
        // 1200.
        Assert.Equal((5, 1200), (run.shopCostCoin, run.shopRewardCoin));
        Assert.Equal(5f / 1200, ui.rewardGiftData.bgFillAmount, 4);
    }

    /// <summary>
    /// The middle case tells the two rules apart: at half price the pot costs 100 and 150 coins
    /// would pay it, yet auto mode compares them with 200 and leaves.
    /// </summary>
    [Theory]
    // coins, discount on the one item (a 200 honey pot): auto judges by the full price.
    [InlineData(200, 0f, true)]
    [InlineData(150, 0.5f, false)]
    [InlineData(0, 0f, false)]
    public void Auto_mode_buys_an_item_payable_at_full_price_or_leaves(int coins, float discount, bool buys)
    {
        using var h = new TripWindowHost();
        var ui = Open(h, coins);
        Shelve(ui, new GiftSelectCardData(), discount);
        ui.tryTriggerAuto();
        h.Step(2);
        Assert.Equal(buys ? coins - 200 : coins, h.Hero.coinCount);
        // A purchase keeps the shop open; finding nothing payable closes it.
        Assert.Equal(buys, h.UI<CardShopUI>() != null);
    }

    [Fact]
    public void Leaving_ends_the_trip_and_portrait_opens_the_twin_with_its_title()
    {
        using var h = new TripWindowHost(720, 1280);
        h.SetCoins(10);
        var trip = h.Enter("Shop");
        // Looking up the base type finds the portrait twin, so the concrete type is asserted.
        var ui = Assert.IsType<CardShopUIVertical>(h.UI<CardShopUI>());
        Assert.Equal(LocalizedUtils.StringForKey("商店"), ui.titleLabel.Text);
        Assert.Equal(LocalizedUtils.StringForKey("查看背包"), ui.lineBtn.countLabel.Text);
        h.Click(ui.closeBtn.View);
        h.Step(2);
        Assert.Null(h.UI<CardShopUI>());
        Assert.True(trip.isComplete);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void In_portrait_a_full_shelf_reads_at_body_size_on_the_screen_in_two_columns(int width, int height)
    {
        using var h = new TripWindowHost(width, height);
        var ui = Open(h, 10);
        // The stock is replaced with MaxCells identical items, so the shelf is full and its text
        // does not depend on what was stocked.
        foreach (var c in ui._selectCardNodes.ToList()) ui.removeNode(c);
        for (int i = 0; i < CardShopUI.MaxCells; i++) ui.addNode(new GiftSelectCardData());
        h.Step(2);
        var cells = ui._selectCardNodes.Select((c, i) => Pawnfall.Tests.UI.Battle.BattleScreenLayoutTests.box("item " + i, c.View)).ToList();
        foreach (var c in ui._selectCardNodes)
        {
            float desc = Pawnfall.Tests.UI.Battle.BattleScreenLayoutTests.drawnFontSize(c.descLabel);
            Assert.True(desc >= 15, $"a description is drawn at {desc:0.0} points at {width}x{height}");
        }
        var panel = Pawnfall.Tests.UI.Battle.BattleScreenLayoutTests.box("window", ui.panel);
        Assert.True(panel.left >= 0 && panel.bottom >= 0 && panel.right <= width && panel.top <= height, $"the window {panel} leaves the screen");
        var shell = UIManager.Instance.GetUI<Pawnfall.UI.Shell.EducationWindow>().buttonViews.Where(v => v.ActiveInHierarchy).ToList();
        // Without this an empty list of shell buttons would let the overlap check pass with
        // nothing compared.
        Assert.NotEmpty(shell);
        foreach (var v in shell)
            Assert.False(panel.overlaps(Pawnfall.Tests.UI.Battle.BattleScreenLayoutTests.box(v.Name, v)), $"the window {panel} covers the shell's {v.Name}");
        // Most of the width goes to the shelf.
        Assert.True(panel.right - panel.left >= 0.7f * width, $"the window {panel} takes less than 70% of {width}");
        // Starting j after i compares each pair once and never a cell with itself.
        for (int i = 0; i < cells.Count; i++)
            for (int j = i + 1; j < cells.Count; j++) Assert.False(cells[i].overlaps(cells[j]), $"{cells[i]} overlaps {cells[j]}");
        var buttons = Pawnfall.Tests.UI.Battle.BattleScreenLayoutTests.box("buttons", ui.rollBtn.View, ui.closeBtn.View);
        // Vertical positions grow upward, so the lowest cell's bottom edge must be at or above the
        // top of the buttons.
        Assert.True(cells.Min(c => c.bottom) >= buttons.top, $"the shelf reaches into the buttons {buttons}");
        // Left edges are rounded so that a difference of a fraction of a pixel does not count as
        // another column.
        Assert.Equal(2, cells.Select(c => MathF.Round(c.left)).Distinct().Count());
    }
}
