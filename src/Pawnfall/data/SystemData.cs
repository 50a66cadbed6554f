using Pawnfall.Core;
using Pawnfall.Engine.Services;

namespace Pawnfall.Data;

/// <summary>
/// The display settings. Stores nothing itself: full screen and resolution are the engine screen's, the
/// colour-weakness aid is a preference.
/// </summary>
public class SystemData
{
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
            onResolutionChangeAction?.Invoke();
        }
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
