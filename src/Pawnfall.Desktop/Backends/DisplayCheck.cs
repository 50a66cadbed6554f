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
        var problem = Problem(out var held);
        held?.Dispose();
        return problem;
    }

    /// <summary>
    /// As <see cref="Problem()"/>, keeping the connection to a usable display open in <paramref name="held"/> until
    /// the caller has opened its window: a virtual display that sees its last client leave resets itself, and a
    /// window that connects during the reset finds no display.
    /// </summary>
    public static string Problem(out IDisposable held)
    {
        held = null;
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display (DISPLAY is not set)";
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { return "the X11 client library libX11.so.6 is not installed"; }
        if (display == IntPtr.Zero) return $"the display '{name}' cannot be opened";
        string problem = null;
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0) problem = $"the display '{name}' has no OpenGL (GLX)";
        }
        catch (DllNotFoundException) { problem = "the OpenGL library libGL.so.1 is not installed"; }
        catch (EntryPointNotFoundException) { problem = "the OpenGL library libGL.so.1 has no GLX"; }
        if (problem != null) XCloseDisplay(display);
        else held = new Connection(display);
        return problem;
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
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
