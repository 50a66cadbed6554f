/*
 * Plays the betting window of a trip: staking, turning the cells, paying the winners and leaving.
 * Open gives the hero coins and enters the trip; a click on costBtn then takes the window from
 * Stay through Bet and Result back to Stay, which PlayRound waits for. Tests that need a certain
 * outcome cut the window's own cardDataList down to one kind before the click, or set the cells'
 * cards by hand and ask checkNeedReward without playing a round.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.UI.Run;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Run;

public class BetWindowTests
{
    /// <summary>
    /// Gives null when no tip window is open or its list is empty.
    /// </summary>
    private static string LastTip() => UIManager.Instance.GetUI<PopupTipUI>()?.tipList.LastOrDefault()?.normalLabel.Text;

    /// <summary>
    /// Coins are set before the trip is entered, so the window opens on the amount under test.
    /// </summary>
    private static TripBetUI Open(TripWindowHost h, int coins)
    {
        h.SetCoins(coins);
        h.Enter("Bet");
        return h.UI<TripBetUI>();
    }

    /// <summary>
    /// Call it only once a round is running: Stay is also the state before the first bet, so the
    /// wait would otherwise end at once. The limit is 600 frames.
    /// </summary>
    private static void PlayRound(TripWindowHost h, TripBetUI ui) =>
        Assert.True(h.Host.Title.Game.StepUntil(() => ui.betState == TripBetUI.BetState.Stay, 600), "the round never ended");

    [Theory]
    // coins: the first stake is 50; it is red only when it cannot be paid, and a short stake is refused.
    [InlineData(49, true, false)]
    [InlineData(50, false, true)]
    [InlineData(300, false, true)]
    public void The_first_stake_is_fifty_red_only_when_short_and_refused_then(int coins, bool red, bool accepted)
    {
        using var h = new TripWindowHost();
        var ui = Open(h, coins);
        Assert.IsNotType<TripBetUIVertical>(ui);
        Assert.Equal((TripBetUI.BetState.Stay, 50, 100), (ui.betState, ui.cost, ui.winReward));
        Assert.Contains(">100<", ui.remindLabel.Text);
        Assert.Contains("50", ui.costBtn.descLabel.Text);
        Assert.Equal(red, ui.costBtn.descLabel.Text.StartsWith("<color=" + Pawnfall.Core.UI.UIStyle.ShortTextHex + ">"));
        h.Click(ui.costBtn.View);
        Assert.Equal(accepted ? TripBetUI.BetState.Bet : TripBetUI.BetState.Stay, ui.betState);
        // With 49 coins nothing is taken; with 50 the hero is left with 0, and with 300 with 250.
        Assert.Equal(accepted ? coins - 50 : coins, h.Hero.coinCount);
        if (!accepted) Assert.Equal(LocalizedUtils.StringForKey("金币不足"), LastTip());
        // The buttons are gone while the cells turn.
        Assert.Equal(!accepted, ui.costBtn.View.ActiveSelf);
    }

    [Fact]
    public void The_grid_shows_at_most_four_level_one_kinds_and_every_cell_turns_in_a_round()
    {
        using var h = new TripWindowHost();
        var ui = Open(h, 100);
        Assert.Equal(4, ui.cardDataList.Count);
        Assert.All(ui.cardDataList, c => Assert.True(c.level <= 1));
        Assert.All(ui.cellNodeList, c => Assert.Contains(c.cardData, ui.cardDataList));
        // With one kind left every cell that turned shows that very card.
        var only = ui.cardDataList[0];
        // Edits the window's live list, not a copy, so the cells can only turn to the card that
        // remains.
        ui.cardDataList.RemoveRange(1, ui.cardDataList.Count - 1);
        h.Click(ui.costBtn.View);
        PlayRound(h, ui);
        // Same compares references, so an equal card built as another object would fail.
        Assert.All(ui.cellNodeList, c => Assert.Same(only, c.cardData));
    }

    [Fact]
    public void Every_winning_cell_pays_twice_the_stake_one_after_another_and_the_stake_then_grows()
    {
        using var h = new TripWindowHost();
        var ui = Open(h, 50);
        // One kind: every cell wins, since each has two neighbours at least.
        ui.cardDataList.RemoveRange(1, ui.cardDataList.Count - 1);
        // The hero holds exactly the stake of 50, so coins seen after this click can only be
        // winnings.
        h.Click(ui.costBtn.View);
        Assert.True(h.Host.Title.Game.StepUntil(() => ui.betState == TripBetUI.BetState.Result, 600));
        int cells = ui.cellNodeList.Count;
        // Once the result stands, tempNodeList holds the winning cells, here the whole grid, while
        // no payout has been made yet.
        Assert.Equal(cells, ui.tempNodeList.Count);
        Assert.Equal(0, h.Hero.coinCount);
        // Payouts come one per half second, not at once.
        h.Host.Title.Game.StepUntil(() => h.Hero.coinCount > 0, 120);
        // The wait stops at the first frame with coins, so 100 means a single cell has paid;
        // paying together would show cells * 100.
        Assert.Equal(100, h.Hero.coinCount);
        PlayRound(h, ui);
        Assert.Equal(cells * 100, h.Hero.coinCount);
        // The stake grows from 50 to 75 and the reward stays twice the stake, 150.
        Assert.Equal((75, 150), (ui.cost, ui.winReward));
        Assert.Contains(">150<", ui.remindLabel.Text);
        Assert.True(ui.costBtn.View.ActiveSelf && ui.closeBtn.View.ActiveSelf);
    }

    [Fact]
    public void A_cell_wins_only_when_two_neighbours_at_least_all_show_its_very_card()
    {
        using var h = new TripWindowHost();
        var ui = Open(h, 0);
        var (a, b) = (ui.cardDataList[0], ui.cardDataList[1]);
        TripBetCellNode At(int x, int y) => ui.cellNodeList.Single(c => c.posX == x && c.posY == y);
        // cell, the cards of its neighbours: (all a, wins), (one b, loses).
        var cases = new[] { (0, 0, 2), (1, 0, 3), (1, 1, 4) };
        foreach (var (x, y, neighbours) in cases)
        {
            var cell = At(x, y);
            // A corner has two neighbours, an edge cell three and an inner one four, so diagonals
            // do not count.
            Assert.Equal(neighbours, cell.roundList.Count);
            // Clearing the grid to b first leaves a only on the cell and its neighbours, so no
            // other cell can be the cause of the win.
            foreach (var c in ui.cellNodeList) c.setCardData(b);
            cell.setCardData(a);
            foreach (var n in cell.roundList) n.setCardData(a);
            Assert.True(cell.checkNeedReward());
            cell.roundList[^1].setCardData(b);
            Assert.False(cell.checkNeedReward());
        }
        // The same kind as another object does not count: only the very card shown does.
        var twin = a.config.getCardData(a.level);
        foreach (var c in ui.cellNodeList) c.setCardData(a);
        // Cell (0, 1) is a neighbour of the corner (0, 0), so this one foreign object is enough to
        // spoil its win.
        At(0, 1).setCardData(twin);
        Assert.False(At(0, 0).checkNeedReward());
        // A cell with a single neighbour never wins.
        var pair = new List<TripBetCellNode> { At(0, 0), At(1, 0) };
        // Rebuilds the neighbour lists from these two cells alone, leaving each with one
        // neighbour. Both show the same card, so only the number of neighbours can refuse the win.
        foreach (var c in pair) c.refreshRound(pair);
        foreach (var c in pair) c.setCardData(a);
        Assert.False(At(0, 0).checkNeedReward());
    }

    [Fact]
    public void Auto_mode_closes_mid_round_keeping_the_stake_and_ends_the_trip()
    {
        using var h = new TripWindowHost();
        h.SetCoins(60);
        var trip = h.Enter("Bet");
        var ui = h.UI<TripBetUI>();
        h.Click(ui.costBtn.View);
        h.Step(3);
        Assert.Equal(TripBetUI.BetState.Bet, ui.betState);
        ((Pawnfall.Runs.TripObject_Bet)h.Controller.currentTripObject).tryTriggerAuto();
        h.Step(3);
        Assert.Null(h.UI<TripBetUI>());
        // The stake of 50 was taken from 60 at the click; closing mid round neither refunds it nor
        // pays out.
        Assert.Equal(10, h.Hero.coinCount);
        Assert.True(trip.isComplete);
    }

    [Fact]
    public void Portrait_opens_the_twin_under_the_casino_name_and_the_close_button_ends_the_trip()
    {
        using var h = new TripWindowHost(720, 1280);
        // Without coins no bet is possible, yet the close button must still complete the trip.
        h.SetCoins(0);
        var trip = h.Enter("Bet");
        var ui = Assert.IsType<TripBetUIVertical>(h.UI<TripBetUI>());
        Assert.Equal(LocalizedUtils.StringForKey("赌场"), ui.titleLabel.Text);
        Assert.Equal(LocalizedUtils.StringForKey("取消"), ui.closeBtn.countLabel.Text);
        h.Click(ui.closeBtn.View);
        h.Step(2);
        Assert.Null(h.UI<TripBetUI>());
        Assert.True(trip.isComplete);
    }
}
