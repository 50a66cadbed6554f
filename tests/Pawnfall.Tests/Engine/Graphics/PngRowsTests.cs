/*
 * Checks the PNG writer that takes a picture one row at a time. Make builds a test picture, Encode
 * passes its rows through PngRows into memory, and StbImageSharp, a separate decoder, has to give
 * back the same pixels. The other tests look at the closing bytes of the file and at rows of the
 * wrong length or number, which must throw.
 */
using Pawnfall.Engine.Graphics;
using StbImageSharp;
using Xunit;

namespace Pawnfall.Tests.Engine.Graphics;

public class PngRowsTests
{
    // Pictures that make each row pick another filter: flat colour, steps across, steps down, smooth gradients,
    // and noise large enough to take several IDAT chunks.
    public static TheoryData<string, int, int> Pictures => new()
    {
        { "one pixel", 1, 1 },
        { "flat", 7, 3 },
        { "stripes across", 9, 6 },
        { "stripes down", 5, 9 },
        { "gradient", 33, 17 },
        { "noise", 300, 260 },
    };

    private static byte[] Make(string kind, int w, int h)
    {
        var px = new byte[w * h * 4];
        // The fixed seed gives the same noise in each run, so a failure can be repeated.
        var random = new Random(45);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Four bytes a pixel, rows from the top without padding, which is the layout the
                // decoder returns and the final comparison needs.
                int i = (y * w + x) * 4;
                (byte r, byte g, byte b, byte a) = kind switch
                {
                    "flat" => ((byte)200, (byte)30, (byte)90, (byte)255),
                    "stripes across" => ((byte)(y % 2 * 250), (byte)(y * 40), (byte)7, (byte)255),
                    "stripes down" => ((byte)(x % 2 * 250), (byte)(x * 40), (byte)7, (byte)(255 - x)),
                    "gradient" => ((byte)(x * 7), (byte)(y * 13), (byte)(x * y), (byte)(255 - y)),
                    "noise" => ((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
                    _ => ((byte)11, (byte)22, (byte)33, (byte)44),
                };
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, a);
            }
        return px;
    }

    private static byte[] Encode(byte[] px, int w, int h)
    {
        using var file = new MemoryStream();
        using (var png = new PngRows(file, w, h))
        {
            for (int y = 0; y < h; y++) png.WriteRow(px.AsSpan(y * w * 4, w * 4));
            // Finish comes after exactly h rows and before the writer is disposed.
            png.Finish();
        }
        // ToArray also works on a closed MemoryStream, so it does not matter here whether
        // disposing the writer closes the stream.
        return file.ToArray();
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_written_row_by_row_decodes_to_the_same_pixels(string kind, int w, int h)
    {
        var px = Make(kind, w, h);
        var image = ImageResult.FromMemory(Encode(px, w, h), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (image.Width, image.Height));
        // The decoder is asked for four channels and would convert to them; SourceComp tells that
        // the file itself stores colour with alpha.
        Assert.Equal(ColorComponents.RedGreenBlueAlpha, image.SourceComp);
        Assert.Equal(px, image.Data);
    }

    [Fact]
    public void The_file_ends_with_the_fixed_end_chunk_and_its_checksum()
    {
        var bytes = Encode(Make("gradient", 33, 17), 33, 17);
        // An end chunk has no data: a length of zero, the type, and a checksum over the type
        // alone, which is why these twelve bytes are the same for any picture.
        Assert.Equal(new byte[] { 0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82 }, bytes[^12..]);
    }

    public static TheoryData<string> Misuses => new() { "short row", "long row", "a row too many", "finished a row short" };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Rows_of_the_wrong_size_or_number_are_refused(string misuse)
    {
        const int w = 4, h = 2;
        // The writer is disposed at the end of the test without a complete picture, so Dispose
        // must not throw for an unfinished one.
        using var png = new PngRows(new MemoryStream(), w, h);
        var row = new byte[w * 4];
        // A full row is 16 bytes here, so 15 is a byte short and 20 a whole pixel too long. The
        // last arm stands for "finished a row short": one row of two, then Finish.
        Action act = misuse switch
        {
            "short row" => () => png.WriteRow(new byte[w * 4 - 1]),
            "long row" => () => png.WriteRow(new byte[w * 4 + 4]),
            "a row too many" => () => { png.WriteRow(row); png.WriteRow(row); png.WriteRow(row); },
            _ => () => { png.WriteRow(row); png.Finish(); },
        };
        // Any exception type will do; the test fixes only that the misuse is not accepted
        // silently.
        Assert.ThrowsAny<Exception>(act);
    }
}
