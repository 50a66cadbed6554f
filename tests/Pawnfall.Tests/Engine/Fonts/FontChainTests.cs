/*
 * Checks the shipped font chain and the TrueType reader below it against the real font files in
 * content/fonts. FindFonts locates that folder from the test's output directory, and Shipped loads
 * the chain once for the tests that ask it for glyphs, advances and metrics. The remaining tests
 * go to TrueTypeFont directly, to show that unreadable data is refused and that loading from a
 * file and from memory agree.
 */
using Pawnfall.Engine.Fonts;

namespace Pawnfall.Tests.Engine.Fonts;

public class FontChainTests
{
    /// <summary>
    /// Loaded on first use and then shared. Lazy also keeps an exception from its factory, so if
    /// the folder is not found, every test that reads this value fails with that same error.
    /// </summary>
    private static readonly Lazy<FontChain> Shipped = new(() => FontChain.LoadFolder(FindFonts()));

    private static string FindFonts()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs one parent at a time until the first shipped file is found below it. Past the
        // root, Parent is null, which ends the loop and makes the assertion below fail.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "fonts", FontChain.ShippedFiles[0])))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "content", "fonts");
    }

    [Theory]
    [InlineData('A', 0)]
    [InlineData('ä', 0)]   // German
    [InlineData('ß', 0)]
    [InlineData('ã', 0)]   // Portuguese
    [InlineData('ç', 0)]
    [InlineData('简', 1)]  // Simplified
    [InlineData('戰', 1)]  // Traditional
    [InlineData('ひ', 1)]  // hiragana
    [InlineData('カ', 1)]  // katakana
    public void EachScriptIsDrawnByTheFontThatHasIt(char c, int expectedFont)
    {
        Assert.Equal(expectedFont, Shipped.Value.FontIndexFor(c));
        Assert.True(Shipped.Value.HasGlyph(c));
        Assert.True(Shipped.Value.Advance(c, 20) > 0);
    }

    [Fact]
    public void UnmappedCodePointHasNoGlyphButStillAdvances()
    {
        var chain = Shipped.Value;
        Assert.False(chain.HasGlyph(0x10FFFD));
        Assert.Equal(-1, chain.FontIndexFor(0x10FFFD));
        Assert.True(chain.Advance(0x10FFFD, 20) > 0);
    }

    [Fact]
    public void MetricsScaleLinearlyWithPixelSize()
    {
        var chain = Shipped.Value;
        Assert.Equal(chain.Measure("Pawnfall 你好", 20) * 2, chain.Measure("Pawnfall 你好", 40), 3);
        Assert.Equal(chain.LineHeight(16) * 3, chain.LineHeight(48), 3);
        // At 20 pixels the ascent must lie between half the font size and the whole of it.
        Assert.InRange(chain.Ascent(20), 10, 20);
    }

    [Fact]
    public void CjkIdeographsAreFullWidthAndLatinIsNarrower()
    {
        var chain = Shipped.Value;
        Assert.True(chain.Advance('中', 20) > chain.Advance('i', 20));
        Assert.Equal(chain.Advance('中', 20), chain.Advance('國', 20), 3);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1 })] // a collection
    [InlineData(new byte[] { 0x77, 0x4F, 0x46, 0x32, 0, 0, 0, 0, 0, 0, 0, 0 })] // woff2
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]             // table directory cut short
    public void RejectsFilesItCannotRead(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => TrueTypeFont.Load("bad", data));
        // The same bytes in a file (short ones are read, longer ones mapped) are refused the same way.
        var path = Path.GetTempFileName();
        try
        {
            // The 8192 zeros make the file long enough to be mapped. They also fill in the missing
            // table records of the last case, so it has to be refused for what the records say and
            // not only for its length.
            File.WriteAllBytes(path, data.Concat(new byte[8192]).ToArray());
            Assert.Throws<InvalidDataException>(() => TrueTypeFont.LoadFile("bad", path));
            // Overwriting the path right after a refused load, and deleting it at the end, needs
            // the loader to have let go of the file; Windows refuses both while a mapping is open.
            File.WriteAllBytes(path, data);
            Assert.Throws<InvalidDataException>(() => TrueTypeFont.LoadFile("bad", path));
        }
        finally { File.Delete(path); }
    }

    // A font mapped from its file reads as the same font as its bytes read into memory.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_mapped_font_file_reads_as_its_bytes_do(int index)
    {
        var path = Path.Combine(FindFonts(), FontChain.ShippedFiles[index]);
        var mapped = TrueTypeFont.LoadFile("mapped", path);
        var read = TrueTypeFont.Load("read", File.ReadAllBytes(path));
        Assert.True(mapped.Data.Span.SequenceEqual(read.Data.Span));
        Assert.Equal((read.CodePointCount, read.Ascender, read.Descender, read.LineGap),
            (mapped.CodePointCount, mapped.Ascender, mapped.Descender, mapped.LineGap));
        // The last code point has no glyph in the shipped fonts, so it compares the advance used
        // for missing glyphs.
        foreach (var cp in new[] { 'A', 'ß', '中', 'ひ', 0x10FFFD })
            Assert.Equal(read.AdvanceUnits(cp), mapped.AdvanceUnits(cp));
    }
}
