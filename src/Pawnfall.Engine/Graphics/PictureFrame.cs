namespace Pawnfall.Engine.Graphics;

/// <summary>
/// A picture with a one-texel frame round it, for packing several pictures onto one texture. Framed by its own
/// opposite edges, the picture samples bilinearly as a texture of its own that repeats; a clear frame suits glyphs.
/// A page takes the picture as it is and the frame as two rows and two columns, so no framed copy of the whole
/// picture is ever made.
/// </summary>
public static class PictureFrame
{
    /// <summary>
    /// The frame's row above the picture (<paramref name="top"/>) or below it: width + 2 RGBA8 texels, corners
    /// included, written into <paramref name="row"/>.
    /// </summary>
    public static void EdgeRow(ReadOnlySpan<byte> rgba, int width, int height, bool top, bool repeatEdges, Span<byte> row)
    {
        row = row.Slice(0, (width + 2) * 4);
        if (!repeatEdges)
        {
            row.Clear();
            return;
        }
        // Above the picture sits its last row, below it its first, as when it repeats.
        var src = rgba.Slice((top ? height - 1 : 0) * width * 4, width * 4);
        src.CopyTo(row.Slice(4));
        src.Slice((width - 1) * 4, 4).CopyTo(row);
        src.Slice(0, 4).CopyTo(row.Slice((width + 1) * 4));
    }

    /// <summary>
    /// The frame's column left of the picture (<paramref name="left"/>) or right of it, beside its rows only:
    /// height RGBA8 texels, top first, written into <paramref name="column"/>.
    /// </summary>
    public static void EdgeColumn(ReadOnlySpan<byte> rgba, int width, int height, bool left, bool repeatEdges, Span<byte> column)
    {
        column = column.Slice(0, height * 4);
        if (!repeatEdges)
        {
            column.Clear();
            return;
        }
        // Left of the picture sits its last column, right of it its first.
        int x = left ? width - 1 : 0;
        for (int y = 0; y < height; y++) rgba.Slice((y * width + x) * 4, 4).CopyTo(column.Slice(y * 4));
    }

    /// <summary>RGBA8 pixels (row 0 at the top) framed, as a page holds them: (width + 2) × (height + 2) texels.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, bool repeatEdges)
    {
        int fw = width + 2, fh = height + 2;
        var framed = new byte[fw * fh * 4];
        EdgeRow(rgba, width, height, true, repeatEdges, framed.AsSpan(0, fw * 4));
        EdgeRow(rgba, width, height, false, repeatEdges, framed.AsSpan((fh - 1) * fw * 4, fw * 4));
        Span<byte> left = new byte[height * 4], right = new byte[height * 4];
        EdgeColumn(rgba, width, height, true, repeatEdges, left);
        EdgeColumn(rgba, width, height, false, repeatEdges, right);
        for (int y = 0; y < height; y++)
        {
            var row = framed.AsSpan((y + 1) * fw * 4, fw * 4);
            left.Slice(y * 4, 4).CopyTo(row);
            rgba.Slice(y * width * 4, width * 4).CopyTo(row.Slice(4));
            right.Slice(y * 4, 4).CopyTo(row.Slice((fw - 1) * 4));
        }
        return framed;
    }
}
