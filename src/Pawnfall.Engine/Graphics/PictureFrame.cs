namespace Pawnfall.Engine.Graphics;

/// <summary>
/// A picture with a one-texel frame round it, for packing several pictures onto one texture. Framed by its own
/// opposite edges, the picture samples bilinearly as a texture of its own that repeats; a clear frame suits glyphs.
/// </summary>
public static class PictureFrame
{
    /// <summary>RGBA8 pixels (row 0 at the top) framed: (width + 2) × (height + 2) texels.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, bool repeatEdges)
    {
        int fw = width + 2, fh = height + 2;
        var framed = new byte[fw * fh * 4];
        for (int fy = 0; fy < fh; fy++)
        {
            bool edgeRow = fy == 0 || fy == fh - 1;
            if (!repeatEdges && edgeRow) continue;
            var src = rgba.Slice(Wrap(fy - 1, height) * width * 4, width * 4);
            var row = framed.AsSpan(fy * fw * 4, fw * 4);
            src.CopyTo(row.Slice(4));
            if (!repeatEdges) continue;
            src.Slice((width - 1) * 4, 4).CopyTo(row);
            src.Slice(0, 4).CopyTo(row.Slice((fw - 1) * 4));
        }
        return framed;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
