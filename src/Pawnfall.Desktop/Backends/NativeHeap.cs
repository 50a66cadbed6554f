using System.Runtime.InteropServices;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// Keeps glibc's heap from holding on to freed textures. The software GL driver keeps each texture in a block of
/// its own; glibc maps large blocks apart and unmaps them when freed, but after the first such free it raises that
/// bar to the freed block's size, so later textures (a page grown, a picture) come from the heap proper, where
/// freed blocks stay in the process. Fixing the bar keeps every large block apart, so memory freed is given back.
/// </summary>
public static class NativeHeap
{
    private const int MmapThreshold = -3; // glibc's M_MMAP_THRESHOLD
    /// <summary>Blocks this large or larger are mapped apart: glibc's own starting value, then never raised.</summary>
    public const int LargeBlock = 128 * 1024;

    private static bool _settled;

    /// <summary>Whether the bar was fixed (false off glibc, where there is nothing to fix).</summary>
    public static bool Settle()
    {
        if (_settled) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { _settled = mallopt(MmapThreshold, LargeBlock) == 1; }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return _settled;
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int mallopt(int param, int value);
}
