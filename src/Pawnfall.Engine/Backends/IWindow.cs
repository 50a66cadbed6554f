namespace Pawnfall.Engine.Backends;

/// <summary>The native window, or its headless stand-in.</summary>
public interface IWindow
{
    /// <summary>Size of the drawable area in pixels.</summary>
    int Width { get; }
    int Height { get; }

    bool ShouldClose { get; }
    bool IsFullscreen { get; }
    bool IsFocused { get; }

    void SetFullscreen(bool fullscreen);
    void SetSize(int width, int height);
    void SetTitle(string title);

    /// <summary>Asks the window to close at the end of this frame.</summary>
    void RequestClose();

    /// <summary>Opens an address in the system browser. Callers pass only addresses they trust.</summary>
    void OpenUrl(string url);

    /// <summary>Monitor resolutions the window could use, largest first; headless windows list their own size.</summary>
    IReadOnlyList<(int Width, int Height)> Resolutions { get; }
}
