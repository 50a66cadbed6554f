/*
 * Checks Easing.Evaluate against known values inside the curves and against fixed values at and
 * past their ends.
 */
using Pawnfall.Engine.Animation;

namespace Pawnfall.Tests.Engine.Animation;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]    // backs away from the end first
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]    // overshoots the end
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    public void Curves_at_sample_points(Ease ease, float t, float expected)
    {
        // Compared to four decimals. The in-out rows show two mirrored halves: InOutQuad gives 2 *
        // 0.25 * 0.25 = 0.125 at 0.25, and 1 - 0.125 = 0.875 at 0.75.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_curve_starts_at_zero_and_ends_at_one()
    {
        // Walks the enum, so a newly added curve is covered without a new row. There is no
        // tolerance here: rounding in a sine or power formula must not leave an end slightly off.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f)); // past the end stays at the end
        }
    }
}
