/*
 * Checks how TextLayout breaks text into lines, places coloured runs within them and measures the
 * whole. Fixed headless glyph widths let the expected numbers be worked out by hand. Most tests
 * lay out into a new result; one lays a second text into a result already filled and compares it
 * with a new layout, since leftovers would only show there.
 */
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Text;

namespace Pawnfall.Tests.Engine.Text;

public class TextLayoutTests
{
    private static readonly HeadlessFontMetrics Metrics = new();

    // Size 10: Latin glyphs 5 wide, CJK glyphs 10 wide, lines 12 high.
    [Theory]
    [InlineData("hello world", 1000, new[] { "hello world" })]
    [InlineData("hello world", 30, new[] { "hello", "world" })]
    [InlineData("hello world foo", 50, new[] { "hello", "world foo" })]
    [InlineData("a\nb", 1000, new[] { "a", "b" })]
    [InlineData("abcdefgh", 20, new[] { "abcd", "efgh" })]
    [InlineData("第一章开始", 30, new[] { "第一章", "开始" })]
    [InlineData("ab第一章", 30, new[] { "ab第一", "章" })]
    [InlineData("abc第一", 20, new[] { "abc", "第一" })]
    [InlineData("go 第一", 25, new[] { "go 第", "一" })]
    // A closing mark never starts a line, nor an opening one ends it: the character before goes down with it.
    [InlineData("第一章、开始", 30, new[] { "第一", "章、开", "始" })]
    [InlineData("第一章。", 30, new[] { "第一", "章。" })]
    [InlineData("第一「章」", 30, new[] { "第一", "「章」" })]
    [InlineData("第一章」。", 30, new[] { "第一", "章」。" })]
    [InlineData("第一章。。", 30, new[] { "第一", "章。。" })]
    [InlineData("、、、、", 20, new[] { "、、", "、、" })]
    public void Wraps_at_spaces_for_words_and_anywhere_in_cjk(string text, float width, string[] lines)
    {
        // At width 50, "hello world" needs 11 * 5 = 55, so it breaks after "hello", and "world
        // foo" fits with 45. At width 30, "第一章" fills the line exactly, but the mark after it may
        // not start the next one, so "章" moves down too and leaves a line only 20 wide.
        var r = TextLayout.Layout(text, 10, width, 1, Metrics);
        Assert.Equal(lines, r.Lines.Select(l => l.Text));
        // A single character has nowhere left to break, so it alone may be wider than the limit;
        // the 0.01 absorbs float rounding.
        foreach (var l in r.Lines) Assert.True(l.Width <= width + 0.01f || l.Text.Length == 1);
    }

    [Fact]
    public void Preferred_size_counts_lines_and_widest_line()
    {
        var r = TextLayout.Layout("ab\nabcd\n第", 10, float.PositiveInfinity, 1.5f, Metrics);
        Assert.Equal(20, r.Width);
        // Spacing applies to the step between lines, not to the first line: 12 for the first, then
        // 12 * 1.5 = 18 for each of the other two, 48 in all.
        Assert.Equal(12 + 2 * 18, r.Height);
        Assert.Equal(new[] { 0f, 18f, 36f }, r.Lines.Select(l => l.Top));
        Assert.Equal(0, TextLayout.Layout("", 10, 100, 1, Metrics).Height);
    }

    [Fact]
    public void Runs_split_by_colour_and_transparent_spans_keep_their_width()
    {
        var r = TextLayout.Layout("ab<color=#FF000000>cd</color>ef", 10, float.PositiveInfinity, 1, Metrics);
        var runs = Assert.Single(r.Lines).Runs;
        Assert.Equal(new[] { "ab", "cd", "ef" }, runs.Select(x => x.Text));
        // "cd" has zero alpha but still takes its 10 units, so "ef" starts at 20 and not at 10.
        Assert.Equal(new[] { 0f, 10f, 20f }, runs.Select(x => x.X));
        Assert.Equal(30, r.Width);
    }

    [Fact]
    public void A_coloured_span_across_a_wrap_gives_one_run_per_line()
    {
        // "aa" takes 10 of the 12 units and "aa bb" would need 25, so the span is cut at the space
        // and both halves must carry the colour.
        var r = TextLayout.Layout("<color=#00FF00>aa bb</color>", 10, 12, 1, Metrics);
        Assert.Equal(2, r.Lines.Count);
        Assert.All(r.Lines, l => Assert.NotNull(Assert.Single(l.Runs).Color));
    }

    // A line written as its runs' texts, each with its colour, x and width.
    private static string Shape(TextLayoutResult r) => string.Join(" / ", r.Lines.Select(l =>
        $"{l.Top}:{l.Width}:" + string.Join(",", l.Runs.Select(x => $"{x.Text}|{x.Color?.ToBytes()}|{x.X}|{x.Width}"))))
        + $" w{r.Width} h{r.Height}";

    // Each text laid out into the result the one before it filled: long to short, wrapped to one line, markup to
    // none and back, and to nothing, so a line or run left over from the text before would show.
    [Theory]
    [InlineData("one two three four five six seven eight nine ten", "short")]
    [InlineData("a\nb\nc\nd\ne\nf\ng\nh\ni\nj", "<color=#FF0000>x</color>y")]
    [InlineData("<color=#FF0000>red</color> and <color=#00FF00>green</color>", "plain")]
    [InlineData("plain", "<color=#FF0000>red</color> and <color=#00FF00>green</color>")]
    [InlineData("第一章开始第一章开始", "ab第一章")]
    [InlineData("words that wrap", "")]
    [InlineData("", "words that wrap")]
    [InlineData("a<color=#FF0000></color>b c\r\nd", "x")]
    public void A_result_laid_out_again_is_what_a_new_one_would_be(string first, string second)
    {
        // Each pair runs in both orders, so the reused result has to shrink as well as grow.
        foreach (var (a, b) in new[] { (first, second), (second, first) })
        {
            var kept = TextLayout.Layout(a, 10, 40, 1.25f, Metrics);
            var again = TextLayout.Layout(b, 10, 40, 1.25f, Metrics, into: kept);
            // The result passed as into is overwritten and returned, so whoever still holds it
            // sees the new text.
            Assert.Same(kept, again);
            Assert.Equal(Shape(TextLayout.Layout(b, 10, 40, 1.25f, Metrics)), Shape(again));
        }
    }

    [Theory]
    [InlineData("12", new[] { "12" })]
    [InlineData("a<color=#FF0000></color>b", new[] { "ab" })]
    [InlineData("a\rb", new[] { "ab" })]
    [InlineData("x<color=#FF0000>12</color>y", new[] { "x", "12", "y" })]
    public void A_run_holds_its_own_characters_whatever_lay_between_them(string markup, string[] runs)
    {
        // An empty span or a dropped carriage return does not end a run: "a" and "b" have the same
        // colour and join as "ab". Only a colour change around real characters splits them.
        var r = TextLayout.Layout(markup, 10, float.PositiveInfinity, 1, Metrics);
        Assert.Equal(runs, Assert.Single(r.Lines).Runs.Select(x => x.Text));
    }
}
