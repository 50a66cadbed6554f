/*
 * Checks the one-texel border that PictureFrame.Build puts round an RGBA picture. With repeatEdges
 * the border must hold what a repeating picture would show there, so the first test samples both
 * the framed picture and the picture itself with wrapped coordinates and compares them. Without
 * it, the second test expects the border to be all zero and the picture unchanged inside.
 */
using Pawnfall.Engine.Graphics;

namespace Pawnfall.Tests.Engine.Graphics;

public class PictureFrameTests
{
    private static byte[] Picture(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        // 37 shares no factor with the prime 251, so the first 251 bytes all differ. The pictures
        // here have at most 60, and a texel or channel taken from the wrong place shows up.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251);
        return rgba;
    }

    // One channel of a bilinear sample at texel coordinates (texel i's centre at i + 0.5); outside texels come from `at`.
    private static float Sample(Func<int, int, float> at, float cx, float cy)
    {
        float fx = cx - 0.5f, fy = cy - 0.5f;
        // Floor and not a plain cast, which rounds towards zero: at cx = 0, fx is -0.5 and the
        // left texel must be -1, with half the weight on each side.
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float ax = fx - x0, ay = fy - y0;
        return (at(x0, y0) * (1 - ax) + at(x0 + 1, y0) * ax) * (1 - ay) + (at(x0, y0 + 1) * (1 - ax) + at(x0 + 1, y0 + 1) * ax) * ay;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    [InlineData(2, 7)]
    public void A_framed_picture_samples_as_the_picture_repeating_anywhere_inside_it(int w, int h)
    {
        var rgba = Picture(w, h);
        var framed = PictureFrame.Build(rgba, w, h, repeatEdges: true);
        Assert.Equal((w + 2) * (h + 2) * 4, framed.Length);
        int fw = w + 2, fh = h + 2;
        for (int channel = 0; channel < 4; channel++)
        for (int i = 0; i <= 40; i++)
        for (int j = 0; j <= 40; j++)
        {
            // Runs from one edge of the picture to the other, both included. At the edges the
            // sample reaches one texel outside, which is all that the border has to supply.
            float cx = w * i / 40f, cy = h * j / 40f;
            // The remainder keeps the sign of its left side in C#, so the width is added and the
            // remainder taken again: x = -1 with w = 5 gives 4, the last column.
            float repeating = Sample((x, y) => rgba[((((y % h) + h) % h) * w + (((x % w) + w) % w)) * 4 + channel], cx, cy);
            // On the page the frame is all there is round the picture: reading past it would be a fault.
            float onPage = Sample((x, y) =>
            {
                Assert.InRange(x, 0, fw - 1);
                Assert.InRange(y, 0, fh - 1);
                return framed[(y * fw + x) * 4 + channel];
            }, cx + 1, cy + 1);
            Assert.True(MathF.Abs(repeating - onPage) < 0.01f, $"channel {channel} at ({cx}, {cy}): {onPage} on the page, {repeating} repeating");
        }
    }

    [Fact]
    public void A_clear_frame_keeps_the_picture_and_leaves_every_frame_texel_transparent_black()
    {
        const int w = 3, h = 2;
        var rgba = Picture(w, h);
        var framed = PictureFrame.Build(rgba, w, h, repeatEdges: false);
        for (int y = 0; y < h + 2; y++)
        for (int x = 0; x < w + 2; x++)
        for (int c = 0; c < 4; c++)
        {
            // The picture starts at (1, 1) in the frame, so frame texel (x, y) is picture texel (x
            // - 1, y - 1).
            bool inside = x >= 1 && x <= w && y >= 1 && y <= h;
            byte expected = inside ? rgba[((y - 1) * w + x - 1) * 4 + c] : (byte)0;
            Assert.Equal(expected, framed[(y * (w + 2) + x) * 4 + c]);
        }
    }
}
