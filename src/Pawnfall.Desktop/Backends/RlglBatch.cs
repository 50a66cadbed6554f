using System.Runtime.InteropServices;
using Pawnfall.Engine;
using Raylib_cs;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// rlgl's own vertex batch, made with the context, holds 8192 quads: 1.3 MiB of arrays and as much again in the
/// driver's buffers (on a software rasteriser, process memory), where a frame here sends a few hundred quads between
/// flushes. rlgl can make a smaller batch but has no call that frees its own, which it keeps in a private struct:
/// the struct is found through the library's symbol table, checked, and given the smaller batch in place of the
/// large one, so rlgl draws and finally frees the small one as its own.
/// </summary>
internal static unsafe class RlglBatch
{
    /// <summary>Quads the batch holds; a frame that sends more flushes it on the way.</summary>
    public const int Quads = 1024;

    /// <summary>
    /// Puts a batch of <see cref="Quads"/> in place of rlgl's own and frees that one. Returns the quads rlgl's batch
    /// now holds; 0 when it was left as it was (a library whose private state can not be found and checked).
    /// </summary>
    public static int Shrink()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            var state = FindState();
            if (state == null) return 0;
            // The struct starts with the batch in use, then rlgl's own: the one in use while no other is set.
            var own = (RenderBatch*)(state + sizeof(nint));
            if (*(RenderBatch**)state != own || own->BufferCount != 1 || own->VertexBuffer == null
                || own->VertexBuffer->ElementCount <= Quads || own->Draws == null) return 0;
            Rlgl.DrawRenderBatchActive();
            var small = Rlgl.LoadRenderBatch(1, Quads);
            if (small.VertexBuffer == null || small.Draws == null) return 0;
            var large = *own;
            *own = small;
            Rlgl.UnloadRenderBatch(large);
            return Quads;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    // rlgl's private state in the loaded library: its symbol's value plus the library's load bias, which an exported
    // function's known address gives. Its size must hold the two leading fields.
    private static byte* FindState()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, "rlglInit", out var init)) return null;
        DlInfo info;
        if (dladdr(init, &info) == 0 || info.FileName == IntPtr.Zero) return null;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        using var file = File.OpenRead(path);
        if (!ElfSymbols.TryFind(file, "rlglInit", out var initSymbol) || !ElfSymbols.TryFind(file, "RLGL", out var state)) return null;
        if (state.Size < (ulong)(sizeof(nint) + sizeof(RenderBatch))) return null;
        var bias = (ulong)init - initSymbol.Value;
        return (byte*)(bias + state.Value);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName, FileBase, SymbolName, SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, DlInfo* info);
}
