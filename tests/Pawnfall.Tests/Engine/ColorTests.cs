/*
 * Checks that `Color.TryParseHex` reads six or eight hex digits, with the `#` optional for six,
 * and that refused text yields opaque white.
 */
using Pawnfall.Engine;

namespace Pawnfall.Tests.Engine;

public class ColorTests
{
    [Theory]
    [InlineData("#FF6600", 1f, 0.4f, 0f, 1f, true)]
    [InlineData("#FFFFFF00", 1f, 1f, 1f, 0f, true)]
    [InlineData("A64D64", 0.651f, 0.302f, 0.392f, 1f, true)]
    [InlineData("#FFF", 1f, 1f, 1f, 1f, false)]
    [InlineData("#GG0000", 1f, 1f, 1f, 1f, false)]
    public void ParsesHexColours(string text, float r, float g, float b, float a, bool ok)
    {
        Assert.Equal(ok, Color.TryParseHex(text, out var c));
        // Two decimals absorb the rounding: A6 is 166, and 166 / 255 = 0.65098.
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
        Assert.Equal(a, c.A, 2);
    }
}
