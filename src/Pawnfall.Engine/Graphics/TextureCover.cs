namespace Pawnfall.Engine.Graphics;

/// <summary>
/// Which texels of a picture have any cover (alpha above zero), so a renderer can leave out the parts of a quad
/// that only sample transparent texels. Those pixels would blend to what is already there, but a software
/// rasteriser pays for every pixel it is sent. Sampling is taken as bilinear with the texture repeating, so a
/// trimmed quad draws the same pixels as the whole one.
/// </summary>
public sealed class TextureCover
{
    /// <summary>Exact answers kept per picture; rects beyond these (fills that change every frame) get a cheaper, looser one.</summary>
    public const int MaxCachedRects = 64;

    // One bit a texel, set where it has any cover: all a trim reads of the picture, an eighth of its alpha.
    private readonly ulong[] _covered;
    private readonly int _width, _height;
    // First and last covered column of each row (-1 and -2 for an empty row).
    private readonly int[] _rowMin, _rowMax;
    private readonly Dictionary<RectF, RectF> _cache = new();

    private TextureCover(ReadOnlySpan<byte> rgba, int width, int height)
    {
        _covered = new ulong[((long)width * height + 63) / 64];
        _width = width;
        _height = height;
        _rowMin = new int[height];
        _rowMax = new int[height];
        for (int y = 0; y < height; y++)
        {
            int min = -1, max = -2;
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (rgba[i * 4 + 3] == 0) continue;
                _covered[i >> 6] |= 1UL << (i & 63);
                if (min < 0) min = x;
                max = x;
            }
            _rowMin[y] = min;
            _rowMax[y] = max;
        }
    }

    private bool Covered(int i) => (_covered[i >> 6] & (1UL << (i & 63))) != 0;

    /// <summary>The cover of RGBA8 pixels (row 0 at the top); null when no texel is fully transparent, so nothing can be left out.</summary>
    public static TextureCover Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return null;
        for (int i = 3; i < width * height * 4; i += 4)
            if (rgba[i] == 0) return new TextureCover(rgba, width, height);
        return null;
    }

    /// <summary>Whether every texel of RGBA8 pixels is fully opaque.</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return rgba.Length >= 4;
    }

    /// <summary>
    /// The part of a UV rect (V from the top; a negative size runs backwards) whose samples can touch a covered
    /// texel, in the same direction; a rect of zero size when none can; the rect itself when nothing can be left out.
    /// </summary>
    public RectF Trim(RectF uv)
    {
        if (_cache.TryGetValue(uv, out var known)) return known;
        var result = Compute(uv, _cache.Count < MaxCachedRects);
        if (_cache.Count < MaxCachedRects)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            _cache[uv] = result;
            FirstUseBytes.Since(allocated);
        }
        return result;
    }

    private RectF Compute(RectF uv, bool exact)
    {
        float ux0 = MathF.Min(uv.XMin, uv.XMax) * _width, ux1 = MathF.Max(uv.XMin, uv.XMax) * _width;
        float vy0 = MathF.Min(uv.YMin, uv.YMax) * _height, vy1 = MathF.Max(uv.YMin, uv.YMax) * _height;
        if (!float.IsFinite(ux0) || !float.IsFinite(ux1) || !float.IsFinite(vy0) || !float.IsFinite(vy1)) return uv;
        // A bilinear sample at texel coordinate c reads texels floor(c - 0.5) and the one after it.
        int i0 = (int)MathF.Floor(ux0 - 0.5f), i1 = (int)MathF.Floor(ux1 - 0.5f) + 1;
        int j0 = (int)MathF.Floor(vy0 - 0.5f), j1 = (int)MathF.Floor(vy1 - 0.5f) + 1;
        // A rect that wraps round the picture more than once is left whole.
        if ((long)i1 - i0 > 2L * _width || (long)j1 - j0 > 2L * _height) return uv;
        int x0 = int.MaxValue, x1 = int.MinValue, y0 = int.MaxValue, y1 = int.MinValue;
        for (int j = j0; j <= j1; j++)
        {
            int row = Wrap(j, _height);
            if (_rowMin[row] < 0) continue;
            if (exact)
            {
                int offset = row * _width;
                for (int i = i0; i <= i1; i++)
                {
                    if (!Covered(offset + Wrap(i, _width))) continue;
                    if (i < x0) x0 = i;
                    if (i > x1) x1 = i;
                    if (j < y0) y0 = j;
                    if (j > y1) y1 = j;
                }
            }
            else
            {
                // The row's covered span, without looking at its gaps: never trims a covered texel away.
                if (i1 - i0 + 1 < _width && !SpanMeets(_rowMin[row], _rowMax[row], Wrap(i0, _width), Wrap(i1, _width))) continue;
                x0 = Math.Min(x0, i0);
                x1 = Math.Max(x1, i1);
                if (j < y0) y0 = j;
                if (j > y1) y1 = j;
            }
        }
        if (x1 < x0) return new RectF(uv.X, uv.Y, 0, 0);
        // Samples from x0 - 0.5 to x1 + 1.5 can read a covered texel; a margin keeps rounding on the safe side.
        float cx0 = MathF.Max(ux0, x0 - 1f), cx1 = MathF.Min(ux1, x1 + 2f);
        float cy0 = MathF.Max(vy0, y0 - 1f), cy1 = MathF.Min(vy1, y1 + 2f);
        if (cx0 == ux0 && cx1 == ux1 && cy0 == vy0 && cy1 == vy1) return uv;
        float x = uv.Width >= 0 ? cx0 : cx1, w = (cx1 - cx0) * (uv.Width >= 0 ? 1 : -1);
        float y = uv.Height >= 0 ? cy0 : cy1, h = (cy1 - cy0) * (uv.Height >= 0 ? 1 : -1);
        return new RectF(x / _width, y / _height, w / _width, h / _height);
    }

    // Whether a row's covered columns [min, max] meet the columns from a to b, which may wrap past the right edge.
    private static bool SpanMeets(int min, int max, int a, int b) =>
        a <= b ? max >= a && min <= b : max >= a || min <= b;

    private static int Wrap(int i, int n)
    {
        int r = i % n;
        return r < 0 ? r + n : r;
    }
}
