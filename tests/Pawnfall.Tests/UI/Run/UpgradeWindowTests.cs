/*
 * Plays the upgrade trip from its list window through the confirm window and checks the price, the
 * paging and the level gained. Each test sets its pieces or relics and its coins on a
 * TripWindowHost before Enter opens the trip, so the list shows them, then clicks cells and
 * confirms as a player would or calls tryTriggerAuto. The confirm window opens over the list,
 * which stays open after a purchase; closing the list is what completes the trip.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Run;

public class UpgradeWindowTests
{
    /// <summary>
    /// Matches by reference, because two pieces can share the same id and level.
    /// </summary>
    private static SimpleSelectCardNode Cell(CardDataUpgradeSelectUI ui, ISelectCardData item) =>
        ui.cardNodeList.First(c => ReferenceEquals(c.data, item));

    [Theory]
    // base level, temporary levels, coins: the price follows the shown level, only the base level rises.
    [InlineData(1, 0, 100, 100, true)]
    [InlineData(2, 0, 200, 200, true)]
    [InlineData(2, 1, 500, 400, true)]
    [InlineData(4, 0, 800, 800, true)]
    [InlineData(2, 0, 199, 200, false)]
    public void An_upgrade_costs_a_hundred_doubling_a_level_and_raises_the_base_level(int baseLevel, int temp, int coins, int cost, bool paid)
    {
        using var h = new TripWindowHost();
        h.SetPieces((1001, baseLevel));
        // SetPieces leaves this as the only piece, so index 0 is it.
        var piece = h.Hero.cardDataList[0];
        piece.tempLevel = temp;
        h.SetCoins(coins);
        var trip = h.Enter("Upgrade");
        var ui = h.UI<CardDataUpgradeSelectUI>();
        Assert.IsNotType<CardDataUpgradeSelectUIVertical>(ui);
        Assert.Equal(ObjectConvert.toMPString(cost, 999), Cell(ui, piece).coinNode.countLabel.Text);

        h.Click(Cell(ui, piece).View);
        var confirm = h.UI<CardUpgradeConfirmUI>();
        // The price is 100 * 2^(shown level - 1): base 2 with 1 temporary level shows 3 and costs
        // 400, though the base level alone would cost 200.
        Assert.Equal(cost, confirm.cost);
        Assert.Equal(piece.level + 1, ((CardData)confirm.nextData).level);
        Assert.Equal(paid ? confirm.confirmBtn.enoughColor : confirm.confirmBtn.shortColor, confirm.confirmBtn.countLabel.Color);
        h.Click(confirm.confirmBtn.View);
        h.Step(2);
        Assert.Equal((paid ? baseLevel + 1 : baseLevel, temp), (piece.baseLevel, piece.tempLevel));
        Assert.Equal(paid ? coins - cost : coins, h.Hero.coinCount);
        // A purchase closes the confirm window; a refused one leaves it open with a tip, so it has
        // to be cancelled before the list's close button is used.
        Assert.Equal(!paid, h.UI<CardUpgradeConfirmUI>() != null);
        if (!paid) Assert.Equal(LocalizedUtils.StringForKey("金币不足"), UIManager.Instance.GetUI<PopupTipUI>()?.tipList.LastOrDefault()?.normalLabel.Text);

        // The list stays for more until it is closed, which ends the trip.
        Assert.NotNull(h.UI<CardDataUpgradeSelectUI>());
        Assert.False(trip.isComplete);
        if (!paid) h.Click(h.UI<CardUpgradeConfirmUI>().cancelBtn.View);
        h.Step(2);
        h.Click(ui.closeBtn.View);
        h.Step(2);
        Assert.True(trip.isComplete);
    }

    [Theory]
    [InlineData(1280, 720, 18)]
    [InlineData(720, 1280, 12)]
    public void Pieces_come_in_pages_and_an_upgrade_keeps_the_page_that_still_exists(int width, int height, int perPage)
    {
        using var h = new TripWindowHost(width, height);
        // For perPage 18 this makes 19 pieces of level 1 and one at the cap: 20 owned, 19 offered,
        // so pages of 18 and 1.
        h.SetPieces(Enumerable.Range(0, perPage + 1).Select(i => (1001 + i % 5, 1)).Append((1001, CardData.MaxLevel)).ToArray());
        h.SetCoins(1000);
        h.Enter("Upgrade");
        var ui = h.UI<CardDataUpgradeSelectUI>();
        Assert.Equal(height > width, ui is CardDataUpgradeSelectUIVertical);
        // The piece at its cap is not offered.
        Assert.Equal(new[] { perPage, 1 }, ui.selectDataList.Select(p => p.Count));
        Assert.Equal((false, true), (ui.leftPageBtn.View.ActiveSelf, ui.rightPageBtn.View.ActiveSelf));
        var first = ui.selectDataList[0].Cast<CardData>().ToList();
        // Sorting leaves the page as it was only if it is already in order of id, then level;
        // LINQ's sort is stable, so equal pieces keep their places.
        Assert.Equal(first.OrderBy(c => c.id).ThenBy(c => c.level), first);

        h.Click(ui.rightPageBtn.View);
        Assert.Equal(1, ui.currentPage);
        Assert.Equal((true, false), (ui.leftPageBtn.View.ActiveSelf, ui.rightPageBtn.View.ActiveSelf));
        var item = (CardData)ui.cardNodeList[0].data;
        h.Click(ui.cardNodeList[0].View);
        h.Click(h.UI<CardUpgradeConfirmUI>().confirmBtn.View);
        h.Step(2);
        Assert.Equal(2, item.baseLevel);
        // The bought piece is still on offer at level 2, so the second page, index 1, keeps its
        // one cell and is not left.
        Assert.Equal(1, ui.currentPage);
        Assert.Single(ui.cardNodeList);
    }

    [Theory]
    [InlineData(1280, 720, 18)]
    [InlineData(720, 1280, 12)]
    public void A_full_page_reads_at_fourteen_pixels_with_no_text_cut_or_off_the_screen(int width, int height, int perPage)
    {
        using var h = new TripWindowHost(width, height);
        // Exactly one page, with ids cycling through 1001 to 1005 and levels through 1 to 3, so
        // the cells do not all show the same piece.
        h.SetPieces(Enumerable.Range(0, perPage).Select(i => (1001 + i % 5, 1 + i % 3)).ToArray());
        h.SetCoins(1000);
        h.Enter("Upgrade");
        var ui = h.UI<CardDataUpgradeSelectUI>();
        h.Step(2);
        Assert.Equal(perPage, ui.cardNodeList.Count);
        // The smith's line is still typing (its untyped rest is see-through), so colours are not judged here.
        var found = LayoutAudit.audit(ui.View, width, height, true).Where(f => f.kind != "contrast").ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
        // A description too long for its cell shows its start; the cell keeps the whole of it.
        foreach (var cell in ui.cardNodeList)
            Assert.StartsWith(cell.descLabel.PlainText.TrimEnd('…'), cell.descList[0]);
    }

    [Fact]
    public void The_relic_tab_lists_relics_below_their_cap_at_two_hundred_doubling()
    {
        using var h = new TripWindowHost();
        // The relic gains a level before it is listed and must still be under its cap to be
        // offered, hence a cap above 2.
        var config = RelicConfigHandler.Instance.configRoot.configs.Values.First(r => r.getMaxLevel() > 2);
        var relic = config.getRelicData();
        relic.addLevel(1);
        h.Hero.addRelicData(relic);
        h.SetCoins(1000);
        h.Enter("Upgrade");
        var ui = h.UI<CardDataUpgradeSelectUI>();
        h.Click(ui.relicTabBtn.View);
        Assert.Equal(CardDataUpgradeSelectUI.SelectState.Relic, ui.selectState);
        var cell = Cell(ui, relic);
        // At level 2 this is 200 * 2 = 400, which the 1000 coins cover.
        Assert.Equal(ObjectConvert.toMPString(200 * (1 << (relic.level - 1)), 999), cell.coinNode.countLabel.Text);
        int before = relic.level;
        h.Click(cell.View);
        h.Click(h.UI<CardUpgradeConfirmUI>().confirmBtn.View);
        Assert.Equal(before + 1, relic.level);
    }

    /// <summary>
    /// Both pieces are level 2 and cost 200 each: 150 coins buy neither, 250 buy one and leave 50.
    /// </summary>
    [Theory]
    [InlineData(150, false)]
    [InlineData(250, true)]
    public void Auto_mode_upgrades_what_the_coins_pay_for_and_then_closes(int coins, bool upgrades)
    {
        using var h = new TripWindowHost();
        h.SetPieces((1001, 2), (1002, 2));
        h.SetCoins(coins);
        var trip = h.Enter("Upgrade");
        var ui = h.UI<CardDataUpgradeSelectUI>();
        // With enough coins this opens the confirm window; otherwise it closes the list.
        ui.tryTriggerAuto();
        if (upgrades)
        {
            var confirm = h.UI<CardUpgradeConfirmUI>();
            Assert.NotNull(confirm);
            confirm.tryTriggerAuto();
            h.Step(2);
            Assert.Equal(coins - 200, h.Hero.coinCount);
            Assert.Single(h.Hero.cardDataList, c => c.baseLevel == 3);
            // The 50 coins left buy nothing more, so this call closes the list.
            ui.tryTriggerAuto();
        }
        h.Step(2);
        Assert.Null(h.UI<CardDataUpgradeSelectUI>());
        Assert.True(trip.isComplete);
        Assert.Equal(upgrades ? 1 : 0, h.Hero.cardDataList.Count(c => c.baseLevel == 3));
    }
}
