/*
 * Checks UIStyle.fitWords, which sets a label's text and chooses its font size, starting from a
 * wanted 30. One test compares texts that can be broken into lines with parts that cannot. The
 * other builds its box from a measured word, so it does not rest on fixed glyph widths, and tells
 * two floors apart: MinFitSize, which a single wide word may go below, and MinWordSize, where
 * shrinking ends.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Core.UI;

/// <summary>Wrapped text shrinks only for a part no line may break inside that is wider than its box.</summary>
public class FitWordsTests : IDisposable
{
    private readonly UIHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first column only names the case in the test report.
    /// </summary>
    public static TheoryData<string, string, float, bool> Texts => new()
    {
        // case, text, box width, shrinks
        { "Japanese without spaces wraps between characters", "ここをクリックして新しいセーブデータを作成します", 200, false },
        { "Chinese without spaces wraps between characters", "点击这里新建存档点击这里新建存档", 160, false },
        { "Latin words that fit keep their size", "Tap here to make a new save", 200, false },
        { "a Latin word wider than the box shrinks", "Spielstandverwaltungsfenster", 200, true },
        { "a Latin run before a CJK character is still one part", "Spielstandverwaltungsfenster漢字", 200, true },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_wrapped_text_shrinks_only_for_a_part_wider_than_its_box(string _, string text, float width, bool shrinks)
    {
        // The box is tall enough for several lines, so width is what decides.
        var l = new View("Box") { SizeDelta = new Vector2(width, 400) }.AddComponent<Label>();
        UIStyle.fitWords(l, text, 30);
        if (shrinks) Assert.True(l.FontSize < 30, $"kept {l.FontSize}");
        else Assert.Equal(30, l.FontSize);
    }

    // A word that fits its box only a little below the floor of whole texts, and one that fits at no size.
    [Theory]
    [InlineData("Entwaffnungshaken", 19, true)]
    [InlineData("Donaudampfschifffahrtsgesellschaftskapitän", 19, false)]
    public void A_word_too_wide_at_the_floor_shrinks_on_to_the_word_floor_before_it_is_cut(string word, float fitsAt, bool fits)
    {
        // Both rows use the box that holds "Entwaffnungshaken" at size 19 with half a pixel to
        // spare. The far longer second word gets the same box and so cannot fit at that size.
        float width = Pawnfall.Engine.Text.TextLayout.Layout("Entwaffnungshaken", fitsAt, float.PositiveInfinity, 1).Width + 0.5f;
        var l = new View("Name") { SizeDelta = new Vector2(width, 400) }.AddComponent<Label>();
        UIStyle.fitWords(l, word, 30);
        // Measured without a width limit, so this is the word's full length on one line even if
        // the label had to break it.
        float wide = Pawnfall.Engine.Text.TextLayout.Layout(word, l.FontSize, float.PositiveInfinity, l.LineSpacing).Width;
        if (fits)
        {
            Assert.True(l.FontSize < UIStyle.MinFitSize, $"kept {l.FontSize}");
            Assert.True(wide <= width, $"{wide:0.0} wide in {width:0.0} at {l.FontSize}");
            // One line proves that the word was made smaller and not broken.
            Assert.Single(l.CurrentLayout.Lines);
        }
        else Assert.Equal(UIStyle.MinWordSize, l.FontSize);
    }
}
