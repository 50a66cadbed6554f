/*
 * Tests the trip that sells blocked board cells, where Mountain marks a blocked cell. Block sets
 * their number and SetCoins the purse before the trip is entered, because the window's offer and
 * price are checked as soon as it opens. Afterwards the board, the coins and the trip's completion
 * are read back from the run.
 */
using Pawnfall.Core;
using Pawnfall.Runs;
using Pawnfall.UI.Run;

namespace Pawnfall.Tests.UI.Run;

public class BoardCellWindowTests
{
    private static int Blocked(TripWindowHost h) =>
        h.Controller.chapterData.latticeDataList.Count(l => l.latticeType == LatticeData.LatticeType.Mountain);

    /// <summary>Leaves exactly the given number of blocked cells on the run's board.</summary>
    private static void Block(TripWindowHost h, int count)
    {
        var cells = h.Controller.chapterData.latticeDataList;
        // Clears the whole board first, since cells already blocked by the run would add to the
        // count.
        foreach (var cell in cells) cell.setLatticeType(LatticeData.LatticeType.None);
        foreach (var cell in cells.Take(count)) cell.setLatticeType(LatticeData.LatticeType.Mountain);
    }

    /// <summary>
    /// With 7 blocked and 300 coins, 5 open for 300 and 2 stay blocked. With none blocked the price
    /// is 0, so the purchase succeeds and completes the trip.
    /// </summary>
    [Theory]
    // blocked cells, coins: five at most are offered, 60 each; short coins buy nothing.
    [InlineData(7, 300, 5, true)]
    [InlineData(2, 120, 2, true)]
    [InlineData(2, 119, 2, false)]
    [InlineData(0, 0, 0, true)]
    public void Blocked_cells_open_for_sixty_coins_each_up_to_five(int blocked, int coins, int offered, bool buys)
    {
        using var h = new TripWindowHost();
        // The largest case blocks seven cells; on a smaller board Take would quietly block fewer.
        Assert.True(h.Controller.chapterData.latticeDataList.Count >= 7);
        Block(h, blocked);
        h.SetCoins(coins);
        var trip = h.Enter("AddLattice");
        var ui = h.UI<TripAddLatticeUI>();
        Assert.Equal((offered, offered * 60), (ui.latticeCount, ui.cost));
        Assert.Equal(LocalizedUtils.Format("花费{0}金币，解锁{1}个格子", offered * 60, offered), ui.desc.Text);
        h.Click(ui.costBtn.View);
        h.Step(2);
        Assert.Equal(buys ? blocked - offered : blocked, Blocked(h));
        Assert.Equal(buys ? coins - offered * 60 : coins, h.Hero.coinCount);
        Assert.Equal(buys, trip.isComplete);
        Assert.Equal(!buys, h.UI<TripAddLatticeUI>() != null);
    }

    [Fact]
    public void Auto_mode_closes_also_when_the_coins_are_short()
    {
        using var h = new TripWindowHost();
        Block(h, 3);
        // Three cells cost 180, so 100 coins cannot pay, and auto mode must finish the trip
        // without buying.
        h.SetCoins(100);
        var trip = h.Enter("AddLattice");
        h.UI<TripAddLatticeUI>().tryTriggerAuto();
        h.Step(2);
        Assert.Equal((3, 100), (Blocked(h), h.Hero.coinCount));
        Assert.True(trip.isComplete);
    }
}
