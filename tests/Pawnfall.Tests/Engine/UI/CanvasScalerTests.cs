/*
 * Checks the canvas scale factor first as plain arithmetic, then through a live canvas whose size
 * and corners are read after a frame step, including after the window is resized.
 */
using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 0f, 1f)]
    [InlineData(1280, 720, 1920, 1080, 0f, 0.6666667f)]
    [InlineData(1280, 720, 1920, 1080, 1f, 0.6666667f)]
    [InlineData(2560, 1080, 1920, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 1920, 1080, 0f, 1.3333334f)]
    // Halfway on the log scale: sqrt(2 * 0.5) = 1.
    [InlineData(3840, 540, 1920, 1080, 0.5f, 1f)]
    [InlineData(1080, 2400, 1500, 3000, 0f, 0.72f)]
    [InlineData(1080, 2400, 1500, 3000, 1f, 0.8f)]
    public void Scale_factor_blends_width_and_height_on_a_log_scale(float sw, float sh, float rw, float rh, float match, float expected)
    {
        // Match 0 takes the width ratio and 1 the height ratio: for 1080x2400 against 1500x3000
        // these are 1080 / 1500 = 0.72 and 2400 / 3000 = 0.8.
        Assert.Equal(expected, CanvasScaler.ScaleFactorFor(sw, sh, new Vector2(rw, rh), match), 4);
    }

    [Fact]
    public void A_top_canvas_covers_the_screen_in_reference_units()
    {
        using var fx = new HeadlessHostFixture(width: 1280, height: 720);
        var v = new View("Canvas");
        v.AddComponent<Canvas>();
        var scaler = v.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 1;
        fx.Step();
        // The scale is 720 / 1080, so 1280 pixels make 1920 reference units. Size is in those
        // units, while the world corners below are in screen pixels.
        Assert.Equal(new Vector2(1920, 1080), v.Size, new Vec2Comparer());
        var corners = v.GetWorldCorners();
        Assert.Equal(Vector2.Zero, corners[0], new Vec2Comparer());
        Assert.Equal(new Vector2(1280, 720), corners[2], new Vec2Comparer());

        fx.Window.SetSize(1920, 1080);
        fx.Step();
        Assert.Equal(1f, v.GetComponent<Canvas>().ScaleFactor, 4);
    }
}

internal sealed class Vec2Comparer : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f;
    /// <summary>
    /// Vectors equal within the tolerance must share a hash code, and a constant is the simple way
    /// to ensure that.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
