/*
 * Checks how a card's counter badge turns a count, a fill rate and a force flag into visibility,
 * text and fill, and that its pulse animation starts and returns its length.
 */
using Pawnfall.Tests.Data.ViewTests;

namespace Pawnfall.Tests.Battle;

public class CounterBadgeTests
{
    /// <summary>
    /// A count of 0 or below hides the badge unless forced, and a negative count also hides the
    /// label, marked by a null text. The fill is clamped to 0..1: 1.5 becomes 1 and -0.2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, false, false, "0", 0.5f)] // hidden, its number kept
    [InlineData(0f, 0.5f, true, true, "0", 0.5f)]
    [InlineData(-1f, 1f, false, false, null, 1f)]
    [InlineData(-1f, 1f, true, true, null, 1f)] // forced: shown, but without a number
    [InlineData(2.5f, 1.5f, false, true, "2.5", 1f)]
    [InlineData(12f, -0.2f, false, true, "12", 0f)]
    public void A_badge_shows_its_number_and_fill_within_their_bounds(float count, float rate, bool force, bool shown, string text, float fill)
    {
        using var h = new CardViewHost();
        var badge = h.Node(h.Card(1)).atkNode;
        badge.refreshView(count, rate, force);
        Assert.Equal(shown, badge.View.ActiveSelf);
        Assert.Equal(text != null, badge.label.View.ActiveSelf);
        if (text != null) Assert.Equal(text, badge.label.PlainText);
        Assert.Equal(fill, badge.image.FillAmount);
    }

    [Fact]
    public void The_pulse_plays_and_answers_its_length()
    {
        using var h = new CardViewHost();
        var badge = h.Node(h.Card(1)).atkNode;
        badge.refreshView(3, 1, false);
        // Compared to three decimals.
        Assert.Equal(0.3f, badge.playNumberAni(), 3);
        Assert.True(badge.ani.IsPlaying);
    }
}
