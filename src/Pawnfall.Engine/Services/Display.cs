using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Services;

/// <summary>
/// The screen the game draws on: size, full screen and resolution changes, applied to the window the host set.
/// Without a window (tests) it keeps the values it is given.
/// </summary>
public static class Display
{
    internal sealed class State
    {
        public int Width = 1280, Height = 720;
        public bool FullScreen;
        public IWindow Window;
        public bool StartSizeGiven;
    }

    private static State S => World.Current.Get<State>();
    private static int _width { get => S.Width; set => S.Width = value; }
    private static int _height { get => S.Height; set => S.Height = value; }
    private static bool _fullScreen { get => S.FullScreen; set => S.FullScreen = value; }

    /// <summary>The host's window; null in runs without one.</summary>
    public static IWindow Window { get => S.Window; set => S.Window = value; }

    /// <summary>The start size was asked for explicitly (a command line), so a stored size must not replace it.</summary>
    public static bool StartSizeGiven { get => S.StartSizeGiven; set => S.StartSizeGiven = value; }

    public static int Width => Window?.Width ?? _width;
    public static int Height => Window?.Height ?? _height;

    public static bool FullScreen
    {
        get => Window?.IsFullscreen ?? _fullScreen;
        set
        {
            if (Window != null) Window.SetFullscreen(value);
            else _fullScreen = value;
        }
    }

    /// <summary>Asks for a window size and full-screen state; sizes below one pixel are ignored.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width > 0 && height > 0)
        {
            if (Window != null) Window.SetSize(width, height);
            else { _width = width; _height = height; }
        }
        FullScreen = fullScreen;
    }

    /// <summary>Sizes the monitor offers, largest first; without a window only the current size.</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions =>
        Window?.Resolutions ?? new[] { (Width, Height) };

    /// <summary>Back to a 1280×720 window-less screen (tests).</summary>
    public static void Reset()
    {
        Window = null;
        _width = 1280;
        _height = 720;
        _fullScreen = false;
        StartSizeGiven = false;
    }
}
