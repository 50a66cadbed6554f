using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pawnfall.Engine;
using Raylib_cs;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// Keeps the native libraries' own chatter out of the terminal: Raylib's trace lines go through the game's log,
/// and ALSA's error printer is silenced, since a machine without a sound card is reported in one line of ours.
/// </summary>
public static unsafe class NativeQuiet
{
    private static bool _installed;

    /// <summary>While set, Raylib's warnings are only notes: the caller reports the failure itself.</summary>
    private static int _quietDepth;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibTrace);
        if (OperatingSystem.IsLinux()) SilenceAlsa();
    }

    /// <summary>Raylib's warnings inside the scope become notes; its errors stay errors.</summary>
    public static IDisposable Quiet()
    {
        _quietDepth++;
        return new Scope();
    }

    private sealed class Scope : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _quietDepth--;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = "raylib: " + Format(format, args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(text); break;
                case TraceLogLevel.Warning when _quietDepth == 0: Log.Warning(text); break;
                default: Log.Info(text); break;
            }
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        int n;
        try { n = vsnprintf(buffer, size, format, args); }
        catch (Exception) { return Marshal.PtrToStringUTF8((IntPtr)format) ?? ""; }
        return n < 0 ? "" : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    // ALSA prints every failed lookup of a sound card to stderr through this handler; the sound device opens
    // the same library, so replacing the handler here quiets it there too.
    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    private static void SilenceAlsa()
    {
        try { snd_lib_error_set_handler(&IgnoreAlsa); }
        catch (DllNotFoundException) { }        // no ALSA: nothing will print through it either
        catch (EntryPointNotFoundException) { }
    }
}
