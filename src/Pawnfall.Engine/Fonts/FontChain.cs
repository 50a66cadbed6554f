using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Fonts;

/// <summary>
/// Fonts tried in order for every code point: the first one that maps it draws it. Metrics follow the font that
/// draws each glyph and line metrics follow the first font, so a renderer that places glyphs with these numbers
/// draws exactly what layout measured.
/// </summary>
public sealed class FontChain : IFontMetrics
{
    /// <summary>The files shipped in content/fonts, in fallback order: Latin first, then CJK with kana.</summary>
    public static readonly string[] ShippedFiles = { "DejaVuSans.ttf", "DroidSansFallbackFull.ttf" };

    private readonly TrueTypeFont[] _fonts;
    private readonly Dictionary<int, int> _fontOf = new();

    public IReadOnlyList<TrueTypeFont> Fonts => _fonts;

    public FontChain(IEnumerable<TrueTypeFont> fonts)
    {
        _fonts = fonts.ToArray();
        if (_fonts.Length == 0) throw new ArgumentException("A font chain needs at least one font.", nameof(fonts));
    }

    /// <summary>Loads the shipped chain from a folder holding <see cref="ShippedFiles"/>.</summary>
    public static FontChain LoadFolder(string folder) =>
        new(ShippedFiles.Select(f => TrueTypeFont.LoadFile(f, Path.Combine(folder, f))));

    /// <summary>The folder "fonts" under the content folder.</summary>
    public static string DefaultFolder() => Path.Combine(EngineEnvironment.StreamingAssetsPath, "fonts");

    /// <summary>Index of the font that draws a code point, or -1 when none has it.</summary>
    public int FontIndexFor(int codePoint)
    {
        if (_fontOf.TryGetValue(codePoint, out var i)) return i;
        i = -1;
        for (int f = 0; f < _fonts.Length; f++)
            if (_fonts[f].HasGlyph(codePoint)) { i = f; break; }
        _fontOf[codePoint] = i;
        return i;
    }

    public bool HasGlyph(int codePoint) => FontIndexFor(codePoint) >= 0;

    /// <summary>A code point no font has takes the first font's missing-glyph advance.</summary>
    public float Advance(int codePoint, float pixelSize)
    {
        var f = FontIndexFor(codePoint);
        return _fonts[f < 0 ? 0 : f].Advance(codePoint, pixelSize);
    }

    public float LineHeight(float pixelSize)
    {
        var p = _fonts[0];
        return (p.Ascender - p.Descender + p.LineGap) * p.Scale(pixelSize);
    }

    /// <summary>Distance from a line's top to its baseline.</summary>
    public float Ascent(float pixelSize) => _fonts[0].AscentPixels(pixelSize);

    /// <summary>Width of a run of text with no markup.</summary>
    public float Measure(string text, float pixelSize) => Measure(text.AsSpan(), pixelSize);

    /// <inheritdoc cref="Measure(string, float)"/>
    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, pixelSize);
        return w;
    }
}
