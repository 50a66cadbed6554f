/*
 * Wraps Raylib's single, process-wide window behind the engine's window interface. The constructor
 * must succeed before the other instance members are of use, since they read and change Raylib's
 * global state rather than a handle kept here. The object itself remembers a close request and the
 * windowed size to restore after fullscreen. Web address checking and the building of the
 * resolution list are static and make no Raylib calls, so they work without a window.
 */
using System.Diagnostics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Raylib_cs;

namespace Pawnfall.Desktop.Backends;

/// <summary>The native window. Opening it also creates the GL context every other Raylib backend needs.</summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    /// <summary>
    /// Ordered by falling width, then height; ListResolutions keeps this order, so a new size must
    /// go in its sorted place.
    /// </summary>
    private static readonly (int W, int H)[] CommonSizes =
    {
        (3840, 2160), (2560, 1600), (2560, 1440), (1920, 1200), (1920, 1080), (1680, 1050), (1600, 900),
        (1440, 900), (1366, 768), (1280, 800), (1280, 720), (1024, 768), (800, 600),
    };

    /// <summary>
    /// Set by RequestClose and not cleared again, so ShouldClose stays true from then on.
    /// </summary>
    private bool _closeRequested;
    private int _windowedWidth, _windowedHeight;

    public RaylibWindow(int width, int height, string title, int targetFps = 60)
    {
        NativeQuiet.Install();
        NativeHeap.Settle();
        if (DisplayCheck.Problem(out var held) is { } problem) throw new WindowUnavailableException(DisplayCheck.Message(problem));
        // What the check hands out is held until InitWindow returns, then disposed even if that
        // call throws.
        using (held)
        {
            // Keeps updating when unfocused so music, timers and web replies go on behind other windows.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            Raylib.InitWindow(width, height, title);
        }
        // InitWindow returns nothing to C#, so failure only shows by asking whether the window is
        // ready.
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException(DisplayCheck.Message("the window could not be created"));
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool ShouldClose => _closeRequested || Raylib.WindowShouldClose();
    public bool IsFullscreen => Raylib.IsWindowFullscreen();
    public bool IsFocused => Raylib.IsWindowFocused();

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        if (fullscreen)
        {
            // Read before the resize below, which would otherwise replace the size with the
            // monitor's. This also picks up a size the user reached by dragging the border.
            _windowedWidth = Width;
            _windowedHeight = Height;
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        // While fullscreen, the remembered size is left alone, so leaving fullscreen returns to
        // the size held before entering it.
        if (!IsFullscreen) { _windowedWidth = width; _windowedHeight = height; }
        Raylib.SetWindowSize(width, height);
    }

    public void SetTitle(string title) => Raylib.SetWindowTitle(title ?? "");

    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Only absolute http and https addresses, handed to the desktop's opener as a single argument so nothing in
    /// the address is ever read by a shell.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }
        try
        {
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url);
            }
            // Disposing releases only our handle to the process; the opener keeps running.
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
        }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The monitor's own size, then the usual sizes that fit on it, largest first.</summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            return ListResolutions(mw, mh, Width, Height);
        }
    }

    public static IReadOnlyList<(int Width, int Height)> ListResolutions(int monitorWidth, int monitorHeight, int currentWidth, int currentHeight)
    {
        var list = new List<(int, int)>();
        if (monitorWidth > 0 && monitorHeight > 0) list.Add((monitorWidth, monitorHeight));
        // On a 1920x1080 monitor, 1920x1200 is too tall and 1920x1080 is already listed, so
        // 1680x1050 comes second. An unknown width (zero or less) lets all the common sizes
        // through.
        foreach (var (w, h) in CommonSizes)
            if ((monitorWidth <= 0 || (w <= monitorWidth && h <= monitorHeight)) && !list.Contains((w, h))) list.Add((w, h));
        // Reached when the width is positive but the height is not: no size fits, and the current
        // one keeps the list from being empty.
        if (list.Count == 0) list.Add((currentWidth, currentHeight));
        return list;
    }

    public void Dispose()
    {
        // Closing clears Raylib's ready state, so a second Dispose does nothing.
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
