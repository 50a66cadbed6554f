/*
 * Tests the piece list that the Delete, Merge and Sell trips share, together with the confirm
 * window each of them opens. A test gives the hero pieces and coins, enters a trip, clicks a piece
 * in the list and then answers the confirm window. The checks cover which pieces are listed, what
 * each action costs or pays, and that a short purse changes nothing. The trip completes when the
 * list is closed or when no piece is left that the action could take.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.UI.Run;

namespace Pawnfall.Tests.UI.Run;

// Shipped pieces: 1001 soldier, 1002 archer, 1003 knight; 1013 is a hero piece.
public class PieceListWindowTests
{
    /// <summary>
    /// Reads the pieces in display order, so comparing the result checks both the choice of pieces
    /// and their sorting.
    /// </summary>
    private static List<(int id, int level)> Shown(CardDataSelectUI list) =>
        list.cardDisplayObjectList.Select(d => (d.cardData.id, d.cardData.level)).ToList();

    /// <summary>
    /// Looks up the window and its entries anew on each call, since the list changes after every
    /// deletion or sale. First throws if the piece is not listed, so a missing piece fails here.
    /// </summary>
    private static void ClickPiece(TripWindowHost h, int id, int level) =>
        h.Click(h.UI<CardDataSelectUI>().cardDisplayObjectList.First(d => d.cardData.id == id && d.cardData.level == level).node.View);

    [Fact]
    public void The_list_sorts_by_kind_then_level_leaves_out_pieces_that_may_not_go_and_its_close_ends_the_trip()
    {
        using var h = new TripWindowHost();
        h.SetPieces((1003, 1), (1001, 3), (1013, 1), (1002, 1), (1001, 1));
        // Archer 1002 is barred by this flag, while hero piece 1013 is left out of the list
        // without any flag being set.
        h.Hero.cardDataList.First(c => c.id == 1002).setCanDelete(false);
        var trip = h.Enter("Delete");
        var list = h.UI<CardDataSelectUI>();
        Assert.NotNull(list);
        Assert.Equal(LocalizedUtils.StringForKey("选择棋子删除"), list.titleLabel.Text);
        Assert.Equal(new[] { (1001, 1), (1001, 3), (1003, 1) }, Shown(list));
        Assert.Equal(ObjectConvert.toMPString(h.Hero.coinCount, 999), list.coinNode.countLabel.Text);

        h.Click(list.closeBtn.View);
        h.Step(2);
        Assert.Null(h.UI<CardDataSelectUI>());
        Assert.True(trip.isComplete);
        // Completing the trip is not enough: the controller must also be back where the next trip
        // can be selected.
        Assert.True(h.Controller.isSelectTripState);
    }

    [Fact]
    public void Deleting_costs_nothing_then_fifty_more_each_time_and_a_short_purse_deletes_nothing()
    {
        using var h = new TripWindowHost();
        h.SetPieces((1001, 1), (1002, 1), (1003, 1), (1003, 2));
        h.SetCoins(60);
        h.Enter("Delete");
        // (piece, price shown, coins after): the third deletion costs 100 and 10 coins cannot pay it.
        var steps = new[] { ((1001, 1), 0, 60), ((1002, 1), 50, 10), ((1003, 1), 100, 10) };
        // The prices run 0, 50, 100 and the coins 60 - 0 = 60, then 60 - 50 = 10, which leaves the
        // third deletion 90 short.
        foreach (var ((id, level), price, after) in steps)
        {
            ClickPiece(h, id, level);
            var confirm = h.UI<CardDeleteConfirmUI>();
            Assert.NotNull(confirm);
            Assert.Equal(price, confirm.cost);
            Assert.Equal(ObjectConvert.toMPString(price, 999), confirm.confirmBtn.countLabel.Text);
            // Worked out before the click, because paying changes coinCount and the same
            // comparison afterwards could turn out differently.
            bool enough = price <= h.Hero.coinCount;
            Assert.Equal(enough ? confirm.confirmBtn.enoughColor : confirm.confirmBtn.shortColor, confirm.confirmBtn.countLabel.Color);
            h.Click(confirm.confirmBtn.View);
            Assert.Equal(after, h.Hero.coinCount);
            // Id and level are both compared because two knights differ only in level; by id alone
            // the other knight would be found.
            Assert.Equal(!enough, h.Hero.cardDataList.Any(c => c.id == id && c.level == level));
            // A paid deletion closes the confirm window at once, with no step in between, while a
            // refused one leaves it open for the player to cancel.
            Assert.Equal(!enough, h.UI<CardDeleteConfirmUI>() != null);
            Assert.Equal(h.Hero.cardDataList.Count, h.UI<CardDataSelectUI>().cardDisplayObjectList.Count);
        }
        // Cancelling returns to the list with nothing changed.
        h.Click(h.UI<CardDeleteConfirmUI>().cancelBtn.View);
        h.Step(2);
        Assert.Null(h.UI<CardDeleteConfirmUI>());
        Assert.Equal(2, h.Hero.cardDataList.Count);
        Assert.NotNull(h.UI<CardDataSelectUI>());
    }

    [Theory]
    [InlineData(2, 40, true)]
    [InlineData(2, 39, false)]
    [InlineData(1, 20, true)]
    public void A_merge_costs_twenty_a_level_paid_before_three_pieces_become_one(int level, int coins, bool merges)
    {
        using var h = new TripWindowHost();
        // Three equal pieces are what a merge needs. The single archer cannot merge, so it is
        // missing from the list, and it must survive the merge.
        h.SetPieces((1001, level), (1002, 1), (1001, level), (1001, level));
        h.SetCoins(coins);
        var trip = h.Enter("Merge");
        var list = h.UI<CardDataSelectUI>();
        // The three equal pieces appear as one entry, not three.
        Assert.Equal(new[] { (1001, level) }, Shown(list));
        ClickPiece(h, 1001, level);
        var confirm = h.UI<ShowCardCostInfoUI>();
        // Level 2 costs 2 * 20 = 40, so the row with 39 coins is one short, and the other two rows
        // hold exactly the price.
        Assert.Equal(level * 20f, confirm.cost);
        // The confirm window shows the piece that the merge would give, one level higher, and not
        // one of the three that go in.
        Assert.Equal(level + 1, confirm.cardData.level);

        // Records the purse at the moment the new piece is added. Since the merging rows hold
        // exactly the price, 0 means the coins were paid first; the full price would mean the
        // piece came before payment, and -1 that no piece was added.
        int coinsWhenMerged = -1;
        h.Hero.onCardAddAction += _ => coinsWhenMerged = h.Hero.coinCount;
        h.Click(confirm.confirmBtn.View);
        h.Step(2);
        if (!merges)
        {
            Assert.NotNull(h.UI<ShowCardCostInfoUI>());
            Assert.Equal(coins, h.Hero.coinCount);
            Assert.Equal(4, h.Hero.cardDataList.Count);
            return;
        }
        Assert.Equal(0, coinsWhenMerged);
        // Sorted by id, so the place of the new piece in the hero's list does not matter.
        Assert.Equal(new[] { (1001, level + 1), (1002, 1) }, h.Hero.cardDataList.Select(c => (c.id, c.level)).OrderBy(p => p.id));
        // Nothing is left to merge: the list closes and the trip ends.
        Assert.Null(h.UI<CardDataSelectUI>());
        Assert.True(trip.isComplete);
    }

    [Fact]
    public void The_merge_price_turns_white_when_the_coins_arrive_while_it_is_open()
    {
        using var h = new TripWindowHost();
        h.SetPieces((1001, 1), (1001, 1), (1001, 1));
        h.SetCoins(5);
        h.Enter("Merge");
        ClickPiece(h, 1001, 1);
        var btn = h.UI<ShowCardCostInfoUI>().confirmBtn;
        Assert.Equal(btn.shortColor, btn.countLabel.Color);
        // 5 + 15 = 20 is exactly the price of a level 1 merge, which counts as enough. The colour
        // is checked without a step, so the button has to follow the coins as soon as they change.
        h.Hero.addCoin(15);
        Assert.Equal(btn.enoughColor, btn.countLabel.Color);
    }

    [Fact]
    public void Selling_pays_five_a_level_and_selling_the_last_piece_ends_the_trip()
    {
        using var h = new TripWindowHost();
        h.SetPieces((1002, 3), (1001, 1));
        h.SetCoins(0);
        var trip = h.Enter("Sell");
        Assert.Equal(LocalizedUtils.StringForKey("出售棋子"), h.UI<CardDataSelectUI>().titleLabel.Text);
        // The third number is the running total: 3 * 5 = 15 for the archer, then 1 * 5 more makes
        // 20.
        foreach (var (id, level, after) in new[] { (1002, 3, 15), (1001, 1, 20) })
        {
            ClickPiece(h, id, level);
            var confirm = h.UI<CardDataSellConfirmUI>();
            Assert.Equal(ObjectConvert.toMPString(level * 5, 999), confirm.countLabel.Text);
            h.Click(confirm.confirmBtn.View);
            h.Step(2);
            Assert.Equal(after, h.Hero.coinCount);
            Assert.DoesNotContain(h.Hero.cardDataList, c => c.id == id);
        }
        // With the last piece sold the list closes by itself; the test never clicks its close
        // button.
        Assert.Null(h.UI<CardDataSelectUI>());
        Assert.True(trip.isComplete);
    }

    [Fact]
    public void The_sell_trip_ends_when_only_pieces_that_cannot_be_sold_are_left()
    {
        using var h = new TripWindowHost();
        h.SetPieces((1002, 3), (1001, 1));
        // The soldier stays with the hero but cannot be sold, so selling the archer must end the
        // trip although the hero's list is not empty.
        h.Hero.cardDataList.First(c => c.id == 1001).setCanDelete(false);
        h.SetCoins(0);
        var trip = h.Enter("Sell");
        ClickPiece(h, 1002, 3);
        h.Click(h.UI<CardDataSellConfirmUI>().confirmBtn.View);
        h.Step(2);
        Assert.Equal(15, h.Hero.coinCount);
        Assert.Contains(h.Hero.cardDataList, c => c.id == 1001);
        Assert.Null(h.UI<CardDataSelectUI>());
        Assert.True(trip.isComplete);
    }
}
