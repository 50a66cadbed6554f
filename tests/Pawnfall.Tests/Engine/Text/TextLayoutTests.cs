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
        var r = TextLayout.Layout(text, 10, width, 1, Metrics);
        Assert.Equal(lines, r.Lines.Select(l => l.Text));
        foreach (var l in r.Lines) Assert.True(l.Width <= width + 0.01f || l.Text.Length == 1);
    }

    [Fact]
    public void Preferred_size_counts_lines_and_widest_line()
    {
        var r = TextLayout.Layout("ab\nabcd\n第", 10, float.PositiveInfinity, 1.5f, Metrics);
        Assert.Equal(20, r.Width);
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
        Assert.Equal(new[] { 0f, 10f, 20f }, runs.Select(x => x.X));
        Assert.Equal(30, r.Width);
    }

    [Fact]
    public void A_coloured_span_across_a_wrap_gives_one_run_per_line()
    {
        var r = TextLayout.Layout("<color=#00FF00>aa bb</color>", 10, 12, 1, Metrics);
        Assert.Equal(2, r.Lines.Count);
        Assert.All(r.Lines, l => Assert.NotNull(Assert.Single(l.Runs).Color));
    }
}
