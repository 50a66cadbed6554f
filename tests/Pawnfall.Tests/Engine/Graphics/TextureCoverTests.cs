using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;

namespace Pawnfall.Tests.Engine.Graphics;

public class TextureCoverTests
{
    private const int W = 12, H = 8;

    /// <summary>A 12×8 picture, clear but for a few texels: a blob inside, one on the left edge and one in the bottom-right corner.</summary>
    private static byte[] Picture()
    {
        var rgba = new byte[W * H * 4];
        void Cover(int x, int y, byte a) => rgba[(y * W + x) * 4 + 3] = a;
        Cover(5, 3, 255); Cover(6, 3, 40); Cover(5, 4, 1);
        Cover(0, 6, 90);
        Cover(11, 7, 200);
        return rgba;
    }

    // Bilinear sample alpha with the texture repeating, at texel coordinates (texel i's centre at i + 0.5).
    private static float SampleAlpha(byte[] rgba, float cx, float cy)
    {
        float fx = cx - 0.5f, fy = cy - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float ax = fx - x0, ay = fy - y0;
        float At(int x, int y) => rgba[((((y % H) + H) % H) * W + (((x % W) + W) % W)) * 4 + 3];
        return (At(x0, y0) * (1 - ax) + At(x0 + 1, y0) * ax) * (1 - ay) + (At(x0, y0 + 1) * (1 - ax) + At(x0 + 1, y0 + 1) * ax) * ay;
    }

    // Every sample of the rect that reads any cover lies inside the trimmed rect, and the trimmed rect lies inside the rect.
    private static void AssertKeepsEveryCoveredSample(byte[] rgba, RectF uv, RectF trimmed)
    {
        float Lo(float a, float b) => MathF.Min(a, b);
        float Hi(float a, float b) => MathF.Max(a, b);
        const float eps = 1e-4f;
        Assert.True(Lo(trimmed.XMin, trimmed.XMax) >= Lo(uv.XMin, uv.XMax) - eps && Hi(trimmed.XMin, trimmed.XMax) <= Hi(uv.XMin, uv.XMax) + eps, $"{trimmed} leaves {uv}");
        Assert.True(Lo(trimmed.YMin, trimmed.YMax) >= Lo(uv.YMin, uv.YMax) - eps && Hi(trimmed.YMin, trimmed.YMax) <= Hi(uv.YMin, uv.YMax) + eps, $"{trimmed} leaves {uv}");
        if (trimmed.Width != 0) Assert.Equal(MathF.Sign(uv.Width), MathF.Sign(trimmed.Width));
        if (trimmed.Height != 0) Assert.Equal(MathF.Sign(uv.Height), MathF.Sign(trimmed.Height));
        const int steps = 97;
        for (int i = 0; i <= steps; i++)
        for (int j = 0; j <= steps; j++)
        {
            float u = uv.X + uv.Width * i / steps, v = uv.Y + uv.Height * j / steps;
            if (SampleAlpha(rgba, u * W, v * H) <= 0) continue;
            bool inside = trimmed.Width != 0 && trimmed.Height != 0
                && u >= Lo(trimmed.XMin, trimmed.XMax) - eps && u <= Hi(trimmed.XMin, trimmed.XMax) + eps
                && v >= Lo(trimmed.YMin, trimmed.YMax) - eps && v <= Hi(trimmed.YMin, trimmed.YMax) + eps;
            Assert.True(inside, $"the sample at ({u}, {v}) reads cover but {trimmed} leaves it out of {uv}");
        }
    }

    public static TheoryData<string, float, float, float, float, bool> Rects => new()
    {
        // name, uv rect, whether it must come out smaller than the rect
        { "whole picture", 0, 0, 1, 1, false },
        { "round the blob", 3 / 12f, 1 / 8f, 6 / 12f, 5 / 8f, true },
        { "round the blob, run backwards", 9 / 12f, 6 / 8f, -6 / 12f, -5 / 8f, true },
        { "the top right, clear but for the corner texel wrapping in", 8 / 12f, 0, 4 / 12f, 2 / 8f, true },
        { "middle rows only, clear but round the blob", 0, 3 / 8f, 1, 2 / 8f, true },
        { "inside the blob's row", 4.6f / 12f, 3.2f / 8f, 2.1f / 12f, 0.7f / 8f, false },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void A_trimmed_rect_keeps_every_sample_that_reads_cover(string name, float x, float y, float w, float h, bool smaller)
    {
        var rgba = Picture();
        var cover = TextureCover.Of(rgba, W, H);
        var uv = new RectF(x, y, w, h);
        var trimmed = cover.Trim(uv);
        AssertKeepsEveryCoveredSample(rgba, uv, trimmed);
        double Area(RectF r) => Math.Abs((double)r.Width * r.Height);
        if (smaller) Assert.True(Area(trimmed) < Area(uv) * 0.9, $"{name}: {trimmed} is not smaller than {uv}");
        else Assert.True(Area(trimmed) > Area(uv) * 0.5, $"{name}: {trimmed} trims too much of {uv}");
    }

    [Fact]
    public void A_rect_that_reads_no_cover_comes_out_empty_and_an_opaque_picture_has_nothing_to_trim()
    {
        var cover = TextureCover.Of(Picture(), W, H);
        var clear = cover.Trim(new RectF(8 / 12f, 2 / 8f, 2 / 12f, 3 / 8f));
        Assert.True(clear.Width == 0 || clear.Height == 0, clear.ToString());

        var opaque = Enumerable.Repeat((byte)255, W * H * 4).ToArray();
        Assert.Null(TextureCover.Of(opaque, W, H));
        Assert.True(TextureCover.IsOpaque(opaque));
        Assert.False(TextureCover.IsOpaque(Picture()));
    }

    [Fact]
    public void Rects_past_the_kept_answers_are_trimmed_loosely_but_never_lose_cover()
    {
        var rgba = Picture();
        var cover = TextureCover.Of(rgba, W, H);
        // A horizontal fill growing frame by frame: more distinct rects than are kept.
        for (int k = 1; k <= TextureCover.MaxCachedRects + 20; k++)
        {
            var uv = new RectF(0, 0, k / (float)(TextureCover.MaxCachedRects + 20), 1);
            AssertKeepsEveryCoveredSample(rgba, uv, cover.Trim(uv));
        }
        // The blob's rect after the kept answers are used up is still trimmed where rows are clear.
        var blob = cover.Trim(new RectF(3 / 12f, 0.5f / 8f, 6 / 12f, 5 / 8f));
        Assert.True(blob.Height < 5 / 8f * 0.9f, blob.ToString());
    }
}
