/*
 * Keeps a window's state in plain properties, so code that needs a window runs without a screen; a
 * close request only raises a count, and once it is above zero ShouldClose stays true.
 */
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Headless;

/// <summary>A window with no screen: its size is settable; it records opened addresses and close requests.</summary>
public sealed class HeadlessWindow : IWindow
{
    public HeadlessWindow(int width = 1280, int height = 720) { Width = width; Height = height; }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool ShouldClose => CloseRequests > 0;
    public bool IsFullscreen { get; private set; }
    public bool IsFocused { get; set; } = true;
    public string Title { get; private set; } = "";
    public int CloseRequests { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public void SetSize(int width, int height)
    {
        // One bad dimension rejects both, so the old size stays whole.
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
    }

    public void SetTitle(string title) => Title = title ?? "";
    public void RequestClose() => CloseRequests++;
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    /// <summary>
    /// Built anew on each read, so the single entry follows SetSize.
    /// </summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions => new[] { (Width, Height) };
}
