/*
 * Covers the trip that gives up pieces to raise CardData.MaxLevel by one. The window moves from
 * Stay through Delete to Confirm: the first click on its button removes the pieces, the cap rises
 * when Confirm is reached, and a second click on the same button closes the window and completes
 * the trip. The tests follow this by mouse with different sets of pieces, by the cancel button,
 * and by auto mode.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.UI.Run;

namespace Pawnfall.Tests.UI.Run;

public class LevelCapWindowTests
{
    /// <summary>
    /// Counts as unique: neither this piece nor one that carries it as an attached card may be
    /// sacrificed.
    /// </summary>
    private const int Hero = 1013;

    /// <summary>
    /// Turns seconds into steps at 60 a second, rounded up, plus two to spare: 1.3 s becomes 78 + 2
    /// = 80 steps.
    /// </summary>
    private static void RunFor(TripWindowHost h, float seconds) => h.Step((int)MathF.Ceiling(seconds * 60) + 2);

    [Theory]
    // pieces of the hero, then how many go and when Confirm comes (seconds after the sacrifice).
    [InlineData(new[] { 1001, 1002, 1003, 1004, 1005 }, 3, 1.6f)]
    [InlineData(new[] { 1001, 1002, Hero }, 2, 1.4f)]
    [InlineData(new[] { Hero }, 0, 0f)]
    [InlineData(new int[0], 0, 0f)]
    public void The_sacrifice_takes_up_to_three_non_unique_pieces_and_raises_the_cap_by_one(int[] ids, int lost, float confirmAfter)
    {
        using var h = new TripWindowHost();
        h.SetPieces(ids.Select(id => (id, 1)).ToArray());
        int cap = CardData.MaxLevel;
        var trip = h.Enter("AddCardMaxLevel");
        var ui = h.UI<AddCardMaxLevelUI>();
        Assert.Equal(AddCardMaxLevelUI.UIState.Stay, ui.state);
        Assert.Contains(">3<", ui.descLabel.Text);
        Assert.Equal(cap.ToString(), ui.levelLabel.Text);
        h.Click(ui.confirmBtn.View);
        // The pieces leave the hero at the click itself, before the Delete state has run its time.
        // A hero piece alone, or no piece, loses nothing and still earns the higher cap.
        Assert.Equal(ids.Length - lost, h.Hero.cardDataList.Count);
        if (ids.Contains(Hero)) Assert.Contains(h.Hero.cardDataList, c => c.id == Hero);
        if (confirmAfter > 0)
        {
            // Stops just short of the change. For 1.6 s this runs 1.5 s, or 92 steps, where 96 are
            // needed; the 0.2 s below then carries it past the mark.
            RunFor(h, confirmAfter - 0.1f);
            Assert.Equal(AddCardMaxLevelUI.UIState.Delete, ui.state);
            Assert.Equal(cap, CardData.MaxLevel);
        }
        RunFor(h, 0.2f);
        Assert.Equal(AddCardMaxLevelUI.UIState.Confirm, ui.state);
        Assert.Equal(cap + 1, CardData.MaxLevel);
        Assert.Equal((cap + 1).ToString(), ui.levelLabel.Text);
        Assert.Contains($">{cap + 1}<", ui.descLabel.Text);
        Assert.Empty(ui.cardNodeList);
        // Reaching Confirm does not end the trip; that takes the second click.
        Assert.False(trip.isComplete);
        h.Click(ui.confirmBtn.View);
        h.Step(2);
        Assert.Null(h.UI<AddCardMaxLevelUI>());
        Assert.True(trip.isComplete);
    }

    [Fact]
    public void A_piece_carrying_a_unique_card_stays_and_going_back_changes_nothing()
    {
        using var h = new TripWindowHost();
        h.SetPieces((1001, 1), (1002, 1));
        // Attaches the unique card to the first piece, 1001, which leaves 1002 as the only
        // candidate.
        h.Hero.cardDataList[0].addAttachCardData(CardConfig.find(Hero).getCardData(1));
        var trip = h.Enter("AddCardMaxLevel");
        var ui = h.UI<AddCardMaxLevelUI>();
        Assert.Equal(new[] { 1002 }, ui.candidates().Select(c => c.id));

        int cap = CardData.MaxLevel;
        h.Click(ui.cancelBtn.View);
        h.Step(2);
        Assert.Null(h.UI<AddCardMaxLevelUI>());
        Assert.Equal((2, cap), (h.Hero.cardDataList.Count, CardData.MaxLevel));
        Assert.True(trip.isComplete);
    }

    [Fact]
    public void Auto_mode_sacrifices_then_confirms()
    {
        using var h = new TripWindowHost();
        h.SetPieces((1001, 1));
        int cap = CardData.MaxLevel;
        h.Enter("AddCardMaxLevel");
        var ui = h.UI<AddCardMaxLevelUI>();
        ui.tryTriggerAuto();
        Assert.Equal(AddCardMaxLevelUI.UIState.Delete, ui.state);
        // A second trigger during Delete must change nothing; the final cap of exactly one more
        // shows that it was not counted twice.
        ui.tryTriggerAuto();
        Assert.Equal(AddCardMaxLevelUI.UIState.Delete, ui.state);
        // One piece needs less time than the 1.4 s of two, so after 1.3 s the third trigger finds
        // the window in Confirm and closes it.
        RunFor(h, 1.3f);
        ui.tryTriggerAuto();
        h.Step(2);
        Assert.Null(h.UI<AddCardMaxLevelUI>());
        Assert.Equal((0, cap + 1), (h.Hero.cardDataList.Count, CardData.MaxLevel));
    }
}
