using System.Numerics;
using System.Runtime.InteropServices;
using Pawnfall.Desktop.Backends;
using Pawnfall.Engine;
using Pawnfall.Engine.Fonts;
using Raylib_cs;

namespace Pawnfall.Desktop.Text;

/// <summary>
/// Glyph bitmaps of a font chain packed into texture pages, only for the code points actually drawn or preloaded.
/// A glyph is rasterised at the whole pixel size it is drawn at (so text is crisp) and added to the open page the
/// first time it is met; a full page is closed and a new one opened. Placement uses the chain's own metrics, so
/// drawing and measuring agree.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int MaxRasterSize = 128;

    private struct Entry
    {
        public TexturePages.Page Page;
        public int X, Y, W, H;
        /// <summary>Bitmap's left edge from the pen and its top from the baseline (negative above), in raster pixels.</summary>
        public int Left, Top;
    }

    private readonly FontChain _fonts;
    private readonly Dictionary<(int Font, int CodePoint, int Size), Entry> _entries = new();
    // Glyphs share the pages of the pictures, so text and sprites between them go out in one draw call.
    private readonly TexturePages _pages;
    private readonly HashSet<TexturePages.Page> _pagesUsed = new();
    private readonly List<int>[] _missing;
    private byte[] _scratch = Array.Empty<byte>();

    public GlyphAtlas(FontChain fonts, TexturePages pages)
    {
        _fonts = fonts;
        _pages = pages;
        _missing = new List<int>[fonts.Fonts.Count];
        for (int i = 0; i < _missing.Length; i++) _missing[i] = new List<int>();
    }

    public int PageSize => _pages.PageSize;

    /// <summary>Pages holding any glyph.</summary>
    public int PageCount => _pagesUsed.Count;
    public int GlyphCount => _entries.Count;

    /// <summary>The size glyphs for a drawn pixel size are rasterised at.</summary>
    public static int RasterSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 4, MaxRasterSize);

    /// <summary>Rasterises every code point of the texts at a size up front, so the first frame needs no uploads.</summary>
    public void Preload(IEnumerable<string> texts, float pixelSize)
    {
        int size = RasterSize(pixelSize);
        foreach (var t in texts) Collect(t, size);
        Flush(size);
    }

    /// <summary>Rasterises the text's glyphs not met before at the size, ahead of drawing it.</summary>
    internal void Ready(ReadOnlySpan<char> text, float pixelSize)
    {
        int size = RasterSize(pixelSize);
        Collect(text, size);
        Flush(size);
    }

    internal void DrawRun(RaylibRenderer renderer, ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, byte r, byte g, byte b, byte a)
    {
        int size = RasterSize(pixelSize);
        Collect(text, size);
        Flush(size);
        float scale = pixelSize / size;
        float baseline = topLeft.Y + _fonts.Ascent(pixelSize);
        bool exact = size == pixelSize;
        if (exact) baseline = MathF.Round(baseline);
        float pen = exact ? MathF.Round(topLeft.X) : topLeft.X;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int f = _fonts.FontIndexFor(cp);
            if (f >= 0 && _entries.TryGetValue((f, cp, size), out var e) && e.W > 0)
            {
                float x = pen + e.Left * scale, y = baseline + e.Top * scale;
                if (exact) x = MathF.Round(x);
                float w = e.W * scale, h = e.H * scale;
                float pw = e.Page.Width, ph = e.Page.Height;
                var uv = new RectF(e.X / pw, e.Y / ph, e.W / pw, e.H / ph);
                renderer.DrawQuadRaw(e.Page.Texture.Id, new Vector2(x, y), new Vector2(x + w, y),
                    new Vector2(x + w, y + h), new Vector2(x, y + h), uv, r, g, b, a);
            }
            pen += _fonts.Advance(cp, pixelSize);
        }
    }

    /// <summary>
    /// The screen rect the glyphs of a run drawn now would cover (a pixel wider all round), as <see cref="DrawRun"/>
    /// places them; false when one of them is not rasterised yet, and so its size is not known.
    /// </summary>
    internal bool InkBounds(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, out RectF bounds)
    {
        bounds = default;
        int size = RasterSize(pixelSize);
        float scale = pixelSize / size;
        float baseline = topLeft.Y + _fonts.Ascent(pixelSize);
        bool exact = size == pixelSize;
        if (exact) baseline = MathF.Round(baseline);
        float pen = exact ? MathF.Round(topLeft.X) : topLeft.X;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int f = _fonts.FontIndexFor(cp);
            if (cp >= 32 && f >= 0)
            {
                if (!_entries.TryGetValue((f, cp, size), out var e)) return false;
                if (e.W > 0)
                {
                    float x = pen + e.Left * scale, y = baseline + e.Top * scale;
                    if (exact) x = MathF.Round(x);
                    x0 = MathF.Min(x0, x);
                    y0 = MathF.Min(y0, y);
                    x1 = MathF.Max(x1, x + e.W * scale);
                    y1 = MathF.Max(y1, y + e.H * scale);
                }
            }
            pen += _fonts.Advance(cp, pixelSize);
        }
        bounds = x0 <= x1 ? new RectF(x0 - 1, y0 - 1, x1 - x0 + 2, y1 - y0 + 2) : default;
        return true;
    }

    private void Collect(ReadOnlySpan<char> text, int size)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32) continue;
            int f = _fonts.FontIndexFor(cp);
            if (f < 0 || _entries.ContainsKey((f, cp, size))) continue;
            if (!_missing[f].Contains(cp)) _missing[f].Add(cp);
        }
    }

    private void Flush(int size)
    {
        for (int f = 0; f < _missing.Length; f++)
        {
            if (_missing[f].Count == 0) continue;
            var missing = _missing[f];
            if (_codePoints.Length < missing.Count) _codePoints = new int[Math.Max(missing.Count, _codePoints.Length * 2)];
            missing.CopyTo(_codePoints);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            Rasterise(f, _codePoints, missing.Count, size);
            FirstUseBytes.Since(allocated);
            _missing[f].Clear();
        }
    }

    // Glyphs met in a frame are rasterised then: their code points, which of them have ink, and their sizes go
    // into buffers kept from batch to batch.
    private int[] _codePoints = new int[64];
    private bool[] _drawn = new bool[64];
    private readonly List<(int W, int H)> _sizes = new();

    private void Rasterise(int fontIndex, int[] codePoints, int count, int size)
    {
        var font = _fonts.Fonts[fontIndex];
        GlyphInfo* glyphs;
        fixed (byte* data = font.Data.Span)
        fixed (int* cps = codePoints)
            glyphs = Raylib.LoadFontData(data, font.Data.Length, size, cps, count, FontType.Default);
        if (glyphs == null)
        {
            Log.Warning($"Could not rasterise {count} glyphs of {font.Name}.");
            for (int i = 0; i < count; i++) _entries[(fontIndex, codePoints[i], size)] = default;
            return;
        }
        // The rasteriser measures glyph tops from the line top at its own truncated ascent.
        int ascent = (int)(font.Ascender * (size / (float)(font.Ascender - font.Descender)));
        try
        {
            // The page grows once for the whole batch: many new glyphs in one frame would grow it step by step.
            if (_drawn.Length < count) _drawn = new bool[Math.Max(count, _drawn.Length * 2)];
            var drawn = _drawn;
            var sizes = _sizes;
            sizes.Clear();
            for (int i = 0; i < count; i++)
            {
                var img = glyphs[i].Image;
                drawn[i] = img.Data != null && img.Width > 0 && img.Height > 0 && !IsBlank(img);
                if (drawn[i]) sizes.Add((img.Width, img.Height));
            }
            _pages.Reserve(CollectionsMarshal.AsSpan(sizes));
            for (int i = 0; i < count; i++)
            {
                var gi = glyphs[i];
                var img = gi.Image;
                var e = new Entry { Left = gi.OffsetX, Top = gi.OffsetY - ascent };
                if (drawn[i])
                {
                    e.W = img.Width;
                    e.H = img.Height;
                    Upload(ref e, img);
                }
                _entries[(fontIndex, codePoints[i], size)] = e;
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, count);
        }
    }

    private static bool IsBlank(Image img)
    {
        var p = (byte*)img.Data;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i++) if (p[i] != 0) return false;
        return true;
    }

    private void Upload(ref Entry e, Image img)
    {
        // White with the coverage as alpha, so tinting gives the text colour. One buffer serves every glyph:
        // the page takes a copy.
        if (_scratch.Length < e.W * e.H * 4) _scratch = new byte[e.W * e.H * 4];
        var buf = _scratch.AsSpan(0, e.W * e.H * 4);
        var src = (byte*)img.Data;
        for (int i = 0; i < e.W * e.H; i++)
        {
            buf[i * 4] = buf[i * 4 + 1] = buf[i * 4 + 2] = 255;
            buf[i * 4 + 3] = src[i];
        }
        if (_pages.Add(buf, e.W, e.H, repeatEdges: false) is not var (page, x, y))
        {
            // No page to put it on: the glyph is measured but not drawn.
            e.W = e.H = 0;
            return;
        }
        e.Page = page;
        e.X = x;
        e.Y = y;
        _pagesUsed.Add(page);
    }

    public void Dispose()
    {
        _entries.Clear();
        _pagesUsed.Clear();
    }
}
