/*
 * Pins down which markup RichText takes as colour tags and which it leaves as literal text, by
 * flattening each parsed span to a short string.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Text;

namespace Pawnfall.Tests.Engine.Text;

public class RichTextTests
{
    // Spans written as text|colour, colour "-" for the label's own.
    [Theory]
    [InlineData("plain", "plain|-")]
    [InlineData("a<color=#FF0000>red</color>b", "a|-", "red|FF0000FF", "b|-")]
    [InlineData("<Color=#00FF00>g</color>", "g|00FF00FF")]
    [InlineData("<COLOR=#0000ff>b</COLOR>", "b|0000FFFF")]
    [InlineData("<color=#11223380>half</color>", "half|11223380")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>", "r|FF0000FF", "g|00FF00FF", "r|FF0000FF")]
    [InlineData("x<color=#FF0000>rest", "x|-", "rest|FF0000FF")]
    [InlineData("<b>bold</b>", "<b>bold</b>|-")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>|-")]
    [InlineData("a</color>b", "a</color>b|-")]
    [InlineData("<color=#FF00>x", "<color=#FF00>x|-")]
    public void Parses_colour_spans(string markup, params string[] expected)
    {
        var spans = RichText.Parse(markup).Select(s =>
        {
            // A null Color is written as "-". Otherwise the four bytes are printed as hex, so
            // six-digit markup gains a full alpha: #FF0000 gives FF0000FF, while #11223380 keeps
            // its own 80.
            if (s.Color is not { } c) return s.Text + "|-";
            var (r, g, b, a) = c.ToBytes();
            return $"{s.Text}|{r:X2}{g:X2}{b:X2}{a:X2}";
        });
        Assert.Equal(expected, spans);
    }

    [Fact]
    public void Strip_keeps_only_the_text()
    {
        // The tags go but the spaces around the plus sign, which lie outside them, stay.
        Assert.Equal("1 + 2", RichText.Strip("<color=#FF6600>1</color> + <Color=#FF6600>2</color>"));
    }
}
