/*
 * Passes size and full-screen changes on to Display. The size is read from it live, while the flag
 * is kept here from creation on, so a size change reuses the current flag and a flag change reuses
 * the current size.
 */
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

/// <summary>The display's resolutions and the window size and full-screen switch; made when first asked for.</summary>
public class ScreenManager : SingletonData<ScreenManager>
{
    public bool fullScreen { get; private set; }
    public List<(int Width, int Height)> resolutionList { get; private set; }

    protected override void OnInit()
    {
        fullScreen = Display.FullScreen;
        // A copy taken once at creation, whereas resolutions asks Display at each read.
        resolutionList = new List<(int Width, int Height)>(Display.Resolutions);
    }

    public int width => Display.Width;
    public int height => Display.Height;
    public IReadOnlyList<(int Width, int Height)> resolutions => Display.Resolutions;

    public void SetResolution(int width, int height) => Display.SetResolution(width, height, fullScreen);

    public void setFullScreen(bool value)
    {
        fullScreen = value;
        Display.SetResolution(width, height, value);
    }
}
