/*
 * Plays the smithy trip, where a piece is chosen, a mark is offered and can be rerolled, and the
 * mark is bought with coins. Open sets the hero's pieces and coins and only then enters the trip,
 * so the window is built from them. Most tests click cells and buttons and then compare the
 * window's current choice with the hero's pieces and coins. The window keeps a preview apart from
 * the real piece, and the piece changes only when the purchase is paid.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.UI.Run;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Run;

public class EnchantWindowTests
{
    private static string LastTip() => UIManager.Instance.GetUI<PopupTipUI>()?.tipList.LastOrDefault()?.normalLabel.Text;

    private static CardIronSmithUI Open(TripWindowHost h, int coins, params (int id, int level)[] pieces)
    {
        // Pieces and coins come first, because the window sorts and pages the pieces when it
        // opens.
        h.SetPieces(pieces);
        h.SetCoins(coins);
        h.Enter("IronSmith");
        return h.UI<CardIronSmithUI>();
    }

    /// <summary>
    /// Matches by reference, since two pieces can share the same id and level.
    /// </summary>
    private static IronSmithCellNode Cell(CardIronSmithUI ui, CardData piece) => ui.cardNodeList.First(c => ReferenceEquals(c.cardData, piece));

    private static void Mark(CardData piece, int count)
    {
        // Goes round the affix rows by remainder, so count may exceed the number of rows; a row
        // then appears again. The marks are at level 1.
        var rows = MainData.Instance.cardAffixesConfigRoot.configList;
        for (int i = 0; i < count; i++) piece.addMarkAffixesData(rows[i % rows.Count].getAffixesData(1));
    }

    [Theory]
    // level, marks already on it, coins: 40 a mark, 20 a level and 20; a mark that cannot be paid is refused.
    [InlineData(1, 0, 40, 40)]
    [InlineData(2, 0, 100, 60)]
    [InlineData(2, 1, 100, 100)]
    [InlineData(3, 2, 500, 160)]
    [InlineData(3, 2, 159, 160)]
    public void A_mark_costs_by_the_pieces_level_and_marks_and_the_piece_keeps_it(int level, int marks, int coins, int cost)
    {
        using var h = new TripWindowHost();
        var ui = Open(h, coins, (1001, level));
        Assert.IsNotType<CardIronSmithUIVertical>(ui);
        var piece = h.Hero.cardDataList[0];
        Mark(piece, marks);
        // With no piece chosen there is nothing to pay for, so the button is hidden and a prompt
        // stands in the description.
        Assert.False(ui.confirmBtn.View.ActiveSelf);
        Assert.Equal(LocalizedUtils.StringForKey("请选择棋子。"), ui.descLabel.Text);
        h.Click(Cell(ui, piece).View);
        Assert.Same(piece, ui.currentSelectCardData);
        Assert.True(Cell(ui, piece).selectImg.View.ActiveSelf);
        // The preview carries one mark more while the hero's piece still has its old number, so
        // looking at an offer changes nothing.
        Assert.Equal(marks + 1, ((CardData)ui.targetCardData).markDataList.Count);
        Assert.Equal(marks, piece.markDataList.Count);
        // Level 3 with 2 marks costs 2 * 40 + 3 * 20 + 20 = 160.
        Assert.Equal(cost.ToString(), ui.confirmBtn.countLabel.Text);
        // Kept before the purchase, which replaces the window's current offer with a new one.
        var offered = ui.currentSelectMarkData;
        h.Click(ui.confirmBtn.View);
        bool paid = coins >= cost;
        // Exactly enough coins will do: 40 coins pay a price of 40, while 159 do not pay 160 and
        // stay untouched.
        Assert.Equal(paid ? coins - cost : coins, h.Hero.coinCount);
        Assert.Equal(paid ? marks + 1 : marks, piece.markDataList.Count);
        if (paid)
        {
            // The mark is found at the end of the list and compared by its row; its level is that
            // of the piece.
            Assert.Same(offered.config, piece.markDataList[^1].config);
            Assert.Equal(piece.level, piece.markDataList[^1].level);
            // A new mark is offered and the piece stays chosen for it.
            Assert.NotSame(offered, ui.currentSelectMarkData);
            Assert.Same(piece, ui.currentSelectCardData);
            // The piece now has one mark more, which raises the next price by 40.
            Assert.Equal((cost + 40).ToString(), ui.confirmBtn.countLabel.Text);
        }
        else Assert.Equal(LocalizedUtils.StringForKey("金币不足"), LastTip());
    }

    [Fact]
    public void Rerolls_cost_twenty_more_each_never_offer_the_same_row_and_a_purchase_halves_their_count()
    {
        using var h = new TripWindowHost();
        var ui = Open(h, 1000, (1001, 1));
        int coins = 1000;
        // The price is 20 for the first reroll and rises by 20 with each one paid, so three of
        // them take 120 of the 1000 coins.
        foreach (var cost in new[] { 20, 40, 60 })
        {
            Assert.Equal(cost.ToString(), ui.rollBtn.countLabel.Text);
            // The row is noted before the click, because a reroll must bring a different row from
            // the one just shown.
            var before = ui.currentSelectMarkData.config;
            h.Click(ui.rollBtn.View);
            coins -= cost;
            Assert.Equal(coins, h.Hero.coinCount);
            Assert.NotSame(before, ui.currentSelectMarkData.config);
        }
        Assert.Equal(3, ui.rollCount);
        h.Click(Cell(ui, h.Hero.cardDataList[0]).View);
        h.Click(ui.confirmBtn.View);
        // 3 halves to 2 (half to even of 1.5), so the next reroll is 60.
        Assert.Equal((2, "60"), (ui.rollCount, ui.rollBtn.countLabel.Text));

        // One coin short of the 60 now asked, so the refusal is tested right at its limit.
        h.SetCoins(59);
        var offered = ui.currentSelectMarkData;
        h.Click(ui.rollBtn.View);
        Assert.Equal(LocalizedUtils.StringForKey("金币不足"), LastTip());
        // A refused reroll takes no coins and is not counted, so the price does not rise.
        Assert.Equal((59, 2), (h.Hero.coinCount, ui.rollCount));
        Assert.Same(offered, ui.currentSelectMarkData);
    }

    [Fact]
    public void Pieces_are_paged_by_kind_the_higher_level_first_and_any_change_of_the_pieces_clears_the_choice()
    {
        using var h = new TripWindowHost();
        var pieces = new List<(int, int)> { (1002, 1), (1001, 1), (1001, 3) };
        // Makes 17 pieces in all, enough for one full page of 15 and a second page of 2.
        for (int i = 0; i < 14; i++) pieces.Add((1003, 1));
        var ui = Open(h, 100, pieces.ToArray());
        // The hero's own list keeps the order the window sorted it in.
        Assert.Equal(new[] { (1001, 3), (1001, 1), (1002, 1) }, h.Hero.cardDataList.Take(3).Select(c => (c.id, c.level)));
        Assert.Equal(new[] { 15, 2 }, ui.cardDataList.Select(p => p.Count));
        Assert.Equal(15, ui.cardNodeList.Count);
        Assert.False(ui.leftPageBtn.View.ActiveSelf);
        Assert.True(ui.rightPageBtn.View.ActiveSelf);

        // A piece is chosen first so that turning the page has a choice to clear.
        h.Click(Cell(ui, h.Hero.cardDataList[0]).View);
        h.Click(ui.rightPageBtn.View);
        Assert.Equal((1, 2), (ui.currentPage, ui.cardNodeList.Count));
        Assert.Null(ui.currentSelectCardData);
        Assert.False(ui.sourceCardNode.View.ActiveSelf);

        // Chooses on the second page, so that the new piece must both clear the choice and bring
        // the window back to the first page.
        h.Click(Cell(ui, ui.cardDataList[1][0]).View);
        h.Hero.addNewCard(CardConfig.find(1001).getCardData(2));
        Assert.Equal(0, ui.currentPage);
        Assert.Null(ui.currentSelectCardData);
        // The window regroups at once without a step: 18 pieces make 15 and 3.
        Assert.Equal(new[] { 15, 3 }, ui.cardDataList.Select(p => p.Count));
    }

    [Fact]
    public void A_piece_with_every_mark_asks_first_and_the_mark_then_replaces_its_oldest()
    {
        using var h = new TripWindowHost();
        var ui = Open(h, 10000, (1001, 1));
        var piece = h.Hero.cardDataList[0];
        // Fills the piece to its limit, the case in which the window asks before it accepts the
        // choice.
        Mark(piece, CustomGlobalConfig.MaxMarkDataCount);
        // Marks are added at the end of the list, so the first is the oldest.
        var oldest = piece.markDataList[0];
        h.Click(Cell(ui, piece).View);
        // Until the question is answered the piece does not count as chosen.
        Assert.Null(ui.currentSelectCardData);
        h.Host.AnswerPopup("继续");
        h.Step();
        Assert.Same(piece, ui.currentSelectCardData);
        h.Click(ui.confirmBtn.View);
        // The new mark takes the place of the oldest, so the number stays at the limit.
        Assert.Equal(CustomGlobalConfig.MaxMarkDataCount, piece.markDataList.Count);
        Assert.DoesNotContain(oldest, piece.markDataList);
    }

    [Fact]
    public void With_a_single_affix_row_the_reroll_is_hidden_and_free_and_a_purchase_closes_the_smithy()
    {
        using var h = new TripWindowHost();
        var rows = MainData.Instance.cardAffixesConfigRoot.configList;
        // Shortens the shared list in place, and before the smithy opens, so that its first offer
        // can only be the remaining row.
        rows.RemoveRange(1, rows.Count - 1);
        var ui = Open(h, 200, (1001, 1));
        Assert.Same(rows[0], ui.currentSelectMarkData.config);
        Assert.False(ui.rollBtn.View.ActiveSelf);
        // Called directly because the button is hidden; with no other row to offer it must take no
        // coins and count nothing.
        ui.reroll();
        Assert.Equal((200, 0), (h.Hero.coinCount, ui.rollCount));
        Assert.NotNull(h.UI<CardIronSmithUI>());
        h.Click(Cell(ui, h.Hero.cardDataList[0]).View);
        h.Click(ui.confirmBtn.View);
        h.Step(2);
        // One mark on a level 1 piece without marks costs 40, which leaves 160 of 200.
        Assert.Equal(160, h.Hero.coinCount);
        Assert.Single(h.Hero.cardDataList[0].markDataList);
        Assert.Null(h.UI<CardIronSmithUI>());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Auto_mode_leaves_without_enchanting_and_the_trip_ends(int width, int height)
    {
        using var h = new TripWindowHost(width, height);
        h.SetPieces((1001, 1));
        h.SetCoins(500);
        var trip = h.Enter("IronSmith");
        var ui = h.UI<CardIronSmithUI>();
        // The portrait window is a kind of the landscape one, so the lookup by base type finds
        // either and only the type test tells them apart.
        Assert.Equal(height > width, ui is CardIronSmithUIVertical);
        ui.tryTriggerAuto();
        h.Step(2);
        Assert.Null(h.UI<CardIronSmithUI>());
        Assert.Equal(500, h.Hero.coinCount);
        // The hero could pay the 40, so the missing mark shows that auto mode chose to leave and
        // was not held back by coins.
        Assert.Empty(h.Hero.cardDataList[0].markDataList);
        Assert.True(trip.isComplete);
    }
}
