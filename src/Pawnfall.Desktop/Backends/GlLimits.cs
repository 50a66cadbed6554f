using System.IO.Compression;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pawnfall.Desktop.Backends;

/// <summary>What the current GL context can do, asked of the driver once a window is open.</summary>
public static unsafe class GlLimits
{
    private const int GlMaxTextureSize = 0x0D33;
    /// <summary>What every GL 3.3 driver must allow; assumed when the driver can not be asked.</summary>
    public const int GuaranteedTextureSize = 1024;

    /// <summary>
    /// The largest texture side the driver takes. glGetIntegerv is a GL 1.1 entry point every system GL library
    /// exports; failing that, the loader raylib filled in when it made the context.
    /// </summary>
    public static int MaxTextureSize()
    {
        var get = GetIntegerv();
        if (get == null) return GuaranteedTextureSize;
        int value = 0;
        get(GlMaxTextureSize, &value);
        return value >= GuaranteedTextureSize ? value : GuaranteedTextureSize;
    }

    private static delegate* unmanaged<int, int*, void> GetIntegerv()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var f))
                return (delegate* unmanaged<int, int*, void>)f;
        foreach (var name in new[] { "raylib", "libraylib.so", "libraylib.dylib" })
            if (NativeLibrary.TryLoad(name, typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glGetIntegerv", out var slot) && *(IntPtr*)slot != IntPtr.Zero)
                return (delegate* unmanaged<int, int*, void>)*(IntPtr*)slot;
        return null;
    }
}

/// <summary>
/// Copying a texture into a taller one with the GL 1.1 calls every system GL library exports and the framebuffer
/// calls rlgl has: a page grows by one new texture, its old rows copied on the GPU.
/// </summary>
internal static unsafe class GlCopy
{
    private const int Texture2D = 0x0DE1, FramebufferBinding = 0x8CA6, ScissorTest = 0x0C11, Blend = 0x0BE2;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> CopyTexSubImage2D;
    private static readonly delegate* unmanaged<int, int*, void> GetIntegerv;
    private static readonly delegate* unmanaged<void> GlFlush, GlFinish;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    private static readonly delegate* unmanaged<int> GetError;
    private static readonly delegate* unmanaged<int, byte*> GetString;
    private const int Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;

    static GlCopy()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var b) && NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out var c)
                && NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var g))
            {
                BindTexture = (delegate* unmanaged<int, uint, void>)b;
                CopyTexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)c;
                GetIntegerv = (delegate* unmanaged<int, int*, void>)g;
                if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) GlFlush = (delegate* unmanaged<void>)f;
                if (NativeLibrary.TryGetExport(lib, "glFinish", out var d)) GlFinish = (delegate* unmanaged<void>)d;
                if (NativeLibrary.TryGetExport(lib, "glReadPixels", out var r)) ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)r;
                if (NativeLibrary.TryGetExport(lib, "glTexImage2D", out var t)) TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)t;
                if (NativeLibrary.TryGetExport(lib, "glGetError", out var e)) GetError = (delegate* unmanaged<int>)e;
                if (NativeLibrary.TryGetExport(lib, "glGetString", out var n)) GetString = (delegate* unmanaged<int, byte*>)n;
                return;
            }
        }
    }

    public static bool Available => BindTexture != null;

    /// <summary>Hands what was drawn so far to the driver now (a software rasteriser starts on it), if it can be.</summary>
    public static void Flush()
    {
        if (GlFlush != null) GlFlush();
    }

    /// <summary>
    /// Copies a rect of framebuffer <paramref name="fbo"/>'s texels (GL's rows, bottom up; 0 is the window's) into
    /// the same rect of <paramref name="texture"/>; the framebuffer bound before is bound again.
    /// </summary>
    public static void FromFramebuffer(uint fbo, uint texture, int x, int y, int width, int height)
    {
        int bound = 0;
        GetIntegerv(FramebufferBinding, &bound);
        Rlgl.EnableFramebuffer(fbo);
        BindTexture(Texture2D, texture);
        CopyTexSubImage2D(Texture2D, 0, x, y, x, y, width, height);
        BindTexture(Texture2D, 0);
        if (bound != 0) Rlgl.EnableFramebuffer((uint)bound);
        else Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Whether <see cref="FromScreenThroughMemory"/> is the better copy from the screen: on a driver that draws on the
    /// CPU (Mesa's llvmpipe or softpipe), whose own copy goes through its blitter. A GPU's own copy stays on the card,
    /// where reading back would make the frame wait for it.
    /// </summary>
    public static bool ReadBackIsBetter
    {
        get
        {
            if (_software < 0) _software = Available && ReadPixels != null && IsSoftware(Renderer()) ? 1 : 0;
            return _software == 1;
        }
    }

    private static int _software = -1;
    private const int RendererName = 0x1F01;

    // Asked once, with the context current: the name of the driver's renderer, or null.
    private static string Renderer() => GetString == null ? null : Marshal.PtrToStringUTF8((IntPtr)GetString(RendererName));

    internal static bool IsSoftware(string renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                             || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Copies a rect of the window's framebuffer (GL's rows, bottom up) into the same rect of RGBA8
    /// <paramref name="texture"/> through memory, a band of rows at a time. The driver's own copy between the two
    /// goes through its blitter, which a software rasteriser compiles shaders for (3 MiB) and which took about as long
    /// for a sliver as for the whole screen; reading back and uploading are plain copies of the rect's texels.
    /// </summary>
    public static void FromScreenThroughMemory(uint texture, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        var band = (byte*)NativeMemory.Alloc((nuint)(width * Math.Min(Band, height) * 4));
        int bound = 0;
        GetIntegerv(FramebufferBinding, &bound);
        try
        {
            Rlgl.DisableFramebuffer();
            for (int row = 0; row < height; row += Band)
            {
                int rows = Math.Min(Band, height - row);
                ReadPixels(x, y + row, width, rows, Rgba, UnsignedByte, band);
                Rlgl.UpdateTexture(texture, x, y + row, width, rows, PixelFormat.UncompressedR8G8B8A8, band);
            }
        }
        finally
        {
            NativeMemory.Free(band);
            if (bound != 0) Rlgl.EnableFramebuffer((uint)bound);
        }
    }

    /// <summary>Whether <see cref="Regrown"/> can hold a texture's texels in memory while it is given new storage.</summary>
    public static bool CanRegrow => Available && ReadPixels != null && GlFinish != null && TexImage2D != null && GetError != null;

    // Rows read back at a time, from the screen or a texture that regrows: a band of a 1920-wide screen is half a MiB.
    private const int Band = 64;

    /// <summary>
    /// Gives texture <paramref name="id"/> (RGBA8) new storage <paramref name="rows"/> tall holding its first
    /// <paramref name="oldRows"/>, its old storage freed first: the texels are read back a band at a time and held
    /// compressed meanwhile, so the old and the new storage are never held at once (copied on the GPU, a page's last
    /// grow held both: up to twice what it keeps). The rows it has then: <paramref name="oldRows"/> when that many
    /// more could not be had, 0 when not even the old ones could.
    /// </summary>
    public static int Regrown(uint id, int width, int oldRows, int rows)
    {
        // Native, not managed: arrays this large would stay in the process as garbage until a full collection. A
        // store as large as the texels is reserved, and only the pages the compressed ones take are ever touched.
        int bandBytes = width * 4 * Band;
        long whole = (long)width * 4 * oldRows + (1 << 16);
        byte* band = (byte*)NativeMemory.Alloc((nuint)bandBytes);
        byte* store = (byte*)NativeMemory.Alloc((nuint)whole);
        try
        {
            return Regrown(id, width, oldRows, rows, band, new UnmanagedMemoryStream(store, 0, whole, FileAccess.ReadWrite));
        }
        finally
        {
            NativeMemory.Free(band);
            NativeMemory.Free(store);
        }
    }

    private static int Regrown(uint id, int width, int oldRows, int rows, byte* band, UnmanagedMemoryStream held)
    {
        const int Scenes = 10;
        int bound = 0;
        GetIntegerv(FramebufferBinding, &bound);
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(fbo);
        // Pictures and glyphs are mostly flat colour and clear texels: a busy battle's 16 MiB page held 1.2 MiB.
        using (var pack = new ZLibStream(held, CompressionLevel.Fastest, leaveOpen: true))
            for (int top = 0; top < oldRows; top += Band)
            {
                int n = Math.Min(Band, oldRows - top);
                // A texture's rows read from its framebuffer come in the order they were given.
                ReadPixels(0, top, width, n, Rgba, UnsignedByte, band);
                pack.Write(new ReadOnlySpan<byte>(band, width * 4 * n));
            }
        Rlgl.UnloadFramebuffer(fbo);
        if (bound != 0) Rlgl.EnableFramebuffer((uint)bound);
        else Rlgl.DisableFramebuffer();
        // A software rasteriser holds on to what each of its last scenes drew from until it takes that scene up
        // again: a few scenes of one pixel left as it is (blended clear) let go of the old storage before the new
        // is made.
        int scissor = 0, blend = 0;
        GetIntegerv(ScissorTest, &scissor);
        GetIntegerv(Blend, &blend);
        Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
        for (int k = 0; k < Scenes; k++)
        {
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(0x0007);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex2f(0, 0); Rlgl.Vertex2f(0, 1); Rlgl.Vertex2f(1, 1); Rlgl.Vertex2f(1, 0);
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Flush();
        }
        if (blend == 0) Rlgl.DisableColorBlend();
        if (scissor != 0) Rlgl.EnableScissorTest();
        GlFinish();
        while (GetError() != 0) { }
        BindTexture(Texture2D, id);
        // The texture keeps its id and settings; a storage of one texel first, so the old one goes before the new comes.
        TexImage2D(Texture2D, 0, Rgba8, 1, 1, 0, Rgba, UnsignedByte, null);
        int made = rows;
        TexImage2D(Texture2D, 0, Rgba8, width, made, 0, Rgba, UnsignedByte, null);
        if (GetError() != 0)
        {
            made = oldRows;
            TexImage2D(Texture2D, 0, Rgba8, width, made, 0, Rgba, UnsignedByte, null);
            if (GetError() != 0) made = 0;
        }
        BindTexture(Texture2D, 0);
        if (made == 0) return 0;
        held.Position = 0;
        using var unpack = new ZLibStream(held, CompressionMode.Decompress);
        var texture = new Texture2D { Id = id, Width = width, Height = made, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (int top = 0; top < oldRows; top += Band)
        {
            int n = Math.Min(Band, oldRows - top);
            unpack.ReadExactly(new Span<byte>(band, width * 4 * n));
            Raylib.UpdateTextureRec(texture, new Rectangle(0, top, width, n), band);
        }
        return made;
    }

    /// <summary>
    /// A texture <paramref name="rows"/> tall holding the first <paramref name="oldRows"/> of texture
    /// <paramref name="id"/>, which is freed; 0 (and <paramref name="id"/> kept) when none could be made.
    /// One texture is made, not two: on a software rasteriser making one costs as much as its texels.
    /// </summary>
    public static uint Grown(uint id, int width, int oldRows, int rows)
    {
        uint grown = Rlgl.LoadTexture(null, width, rows, PixelFormat.UncompressedR8G8B8A8, 1);
        if (grown == 0) return 0;
        int bound = 0;
        GetIntegerv(FramebufferBinding, &bound);
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // Attaching leaves no framebuffer bound: the one to read from is bound again.
        Rlgl.EnableFramebuffer(fbo);
        BindTexture(Texture2D, grown);
        CopyTexSubImage2D(Texture2D, 0, 0, 0, 0, 0, width, oldRows);
        BindTexture(Texture2D, 0);
        Rlgl.UnloadFramebuffer(fbo);
        if (bound != 0) Rlgl.EnableFramebuffer((uint)bound);
        else Rlgl.DisableFramebuffer();
        Rlgl.UnloadTexture(id);
        return grown;
    }
}
