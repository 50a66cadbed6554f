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
    private const int Texture2D = 0x0DE1, FramebufferBinding = 0x8CA6;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> CopyTexSubImage2D;
    private static readonly delegate* unmanaged<int, int*, void> GetIntegerv;
    private static readonly delegate* unmanaged<void> GlFlush;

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
