using System.Runtime.InteropServices;

namespace Pawnfall.Desktop.Backends;

/// <summary>The window could not be opened; the message says why, for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// Looks for a display the window can open on before Raylib tries: Raylib goes on after a failed platform start
/// and crashes the process, so the failure has to be found first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>What keeps a window from opening here, or null when a window can be tried.</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display (DISPLAY is not set)";
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { return "the X11 client library libX11.so.6 is not installed"; }
        if (display == IntPtr.Zero) return $"the display '{name}' cannot be opened";
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0) return $"the display '{name}' has no OpenGL (GLX)";
        }
        catch (DllNotFoundException) { return "the OpenGL library libGL.so.1 is not installed"; }
        catch (EntryPointNotFoundException) { return "the OpenGL library libGL.so.1 has no GLX"; }
        finally { XCloseDisplay(display); }
        return null;
    }

    /// <summary>The one line printed when no window can be had.</summary>
    public static string Message(string problem) =>
        $"Cannot open a window: {problem}. Run with --headless, or under a virtual display with xvfb-run -a.";

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
