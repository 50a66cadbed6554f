using System.Runtime.InteropServices;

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
