using System.Runtime.InteropServices;
using Pawnfall.Engine.Graphics;
using Raylib_cs;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// Saves the frame being drawn as a PNG, read back a band of rows at a time and encoded as it comes. Raylib's own
/// screenshot holds the screen twice while it turns it upright and once more while it encodes it: about 20 MiB
/// for a 1920×1080 window, the largest thing a busy battle had in memory at any moment.
/// </summary>
internal static unsafe class ScreenPng
{
    private const int Rgba = 0x1908, UnsignedByte = 0x1401;
    private const int Band = 32;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels;

    static ScreenPng()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glReadPixels", out var f))
            {
                ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)f;
                return;
            }
    }

    /// <summary>Writes the screen to <paramref name="path"/>; false when it could not be written.</summary>
    public static bool Save(string path)
    {
        // The size raylib's screenshot has: the framebuffer's, on a scaled display too.
        var scale = Raylib.GetWindowScaleDPI();
        int width = (int)(Raylib.GetScreenWidth() * scale.X), height = (int)(Raylib.GetScreenHeight() * scale.Y);
        // A minimised window has no pixels to save.
        if (width <= 0 || height <= 0) return false;
        if (ReadPixels == null) return SaveWhole(path);
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
            using var png = new PngRows(file, width, height);
            var band = new byte[width * 4 * Band];
            // GL's rows run bottom to top: bands are read from the top of the screen down, each written last row first.
            for (int top = 0; top < height; top += Band)
            {
                int rows = Math.Min(Band, height - top);
                fixed (byte* p = band) ReadPixels(0, height - top - rows, width, rows, Rgba, UnsignedByte, p);
                for (int r = rows - 1; r >= 0; r--)
                {
                    var row = band.AsSpan(r * width * 4, width * 4);
                    // The screen's alpha is what blending left there; a screenshot is opaque, as raylib's is.
                    for (int i = 3; i < row.Length; i += 4) row[i] = 255;
                    png.WriteRow(row);
                }
            }
            png.Finish();
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static bool SaveWhole(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }
}
