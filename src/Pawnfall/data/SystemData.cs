using Pawnfall.Core;
using Pawnfall.Engine.Services;

namespace Pawnfall.Data;

/// <summary>
/// The display settings: full screen and resolution are the engine screen's, kept in the preferences so the next
/// start opens the same way; the colour-weakness aid is a preference.
/// </summary>
public class SystemData
{
    public const string WidthKey = "screenWidth", HeightKey = "screenHeight", FullScreenKey = "fullScreen";

    public event Action onResolutionChangeAction;
    public event Action onColorWeaknessChangeAction;

    /// <summary>Desktop builds only; elsewhere the game is always full screen.</summary>
    public bool fullScreen
    {
        get => !CustomGlobalConfig.isPC || Display.FullScreen;
        set
        {
            if (!CustomGlobalConfig.isPC) return;
            Display.FullScreen = value;
            Preferences.SetInt(FullScreenKey, value ? 1 : 0);
            Preferences.Save();
            onResolutionChangeAction?.Invoke();
        }
    }

    public (int width, int height) resolution
    {
        get => (Display.Width, Display.Height);
        set
        {
            if (!CustomGlobalConfig.isPC) return;
            if (value.width == Display.Width && value.height == Display.Height) return;
            Display.SetResolution(value.width, value.height, fullScreen);
            Preferences.SetInt(WidthKey, value.width);
            Preferences.SetInt(HeightKey, value.height);
            Preferences.Save();
            onResolutionChangeAction?.Invoke();
        }
    }

    /// <summary>
    /// At start-up: the size and full screen the player chose last time, unless the start size was given
    /// explicitly. A stored size that is not positive is ignored.
    /// </summary>
    public void restoreStored()
    {
        if (!CustomGlobalConfig.isPC || Display.StartSizeGiven) return;
        int w = Preferences.GetInt(WidthKey), h = Preferences.GetInt(HeightKey);
        bool full = Preferences.HasKey(FullScreenKey) ? Preferences.GetInt(FullScreenKey) == 1 : Display.FullScreen;
        if (w > 0 && h > 0 && (w != Display.Width || h != Display.Height)) Display.SetResolution(w, h, full);
        else if (full != Display.FullScreen) Display.FullScreen = full;
    }

    /// <summary>Taller than wide; a square screen counts as landscape.</summary>
    public bool isPortrait => Display.Width < Display.Height;

    public bool isColorWeakness
    {
        get => Preferences.HasKey("isColorWeakness") && Preferences.GetInt("isColorWeakness") == 1;
        set
        {
            Preferences.SetInt("isColorWeakness", value ? 1 : 0);
            Preferences.Save();
            onColorWeaknessChangeAction?.Invoke();
        }
    }
}
