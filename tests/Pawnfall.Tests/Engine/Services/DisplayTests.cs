/*
 * Checks that the static Display passes size and full-screen changes to the window when one is
 * set, and keeps the values itself when there is none. FakeWindow logs the setter calls in order
 * and stores what it is given. Display is shared by the whole process, so it is reset before and
 * after each test.
 */
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.Engine.Services;

public class DisplayTests : IDisposable
{
    private sealed class FakeWindow : IWindow
    {
        public int Width { get; private set; } = 1920;
        public int Height { get; private set; } = 1080;
        public bool ShouldClose => false;
        public bool IsFullscreen { get; private set; }
        public bool IsFocused => true;
        public List<string> Calls { get; } = new();
        public void SetFullscreen(bool f) { Calls.Add("full " + f); IsFullscreen = f; }
        public void SetSize(int w, int h) { Calls.Add($"size {w}x{h}"); Width = w; Height = h; }
        public void SetTitle(string title) { }
        public void RequestClose() { }
        public void OpenUrl(string url) { }
        public IReadOnlyList<(int Width, int Height)> Resolutions => new[] { (1920, 1080), (1280, 720) };
    }

    public DisplayTests() => Display.Reset();
    public void Dispose() => Display.Reset();

    [Fact]
    public void ChangesGoToTheWindow()
    {
        var w = new FakeWindow();
        Display.Window = w;
        Display.SetResolution(1280, 720, true);
        // The order is part of the check: the size is set before the switch to full screen.
        Assert.Equal(new[] { "size 1280x720", "full True" }, w.Calls);
        Assert.Equal((1280, 720, true), (Display.Width, Display.Height, Display.FullScreen));
        Assert.Equal(2, Display.Resolutions.Count);
    }

    /// <summary>
    /// A width of 0 rejects the whole request: the valid height of 500 is not taken either, and the
    /// size stays at the 1280x720 that a reset leaves.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(0, 500, 1280, 720)]
    public void WithoutAWindowTheValuesAreKept(int w, int h, int expectW, int expectH)
    {
        Display.SetResolution(w, h, false);
        Assert.Equal((expectW, expectH), (Display.Width, Display.Height));
        Display.FullScreen = true;
        Assert.True(Display.FullScreen);
    }
}
