/*
 * Checks that SystemData passes display settings on, raises its change events and keeps the colour
 * weakness choice. Preferences and Display are shared, so the constructor points the data path at
 * a new folder and resets both, and Dispose puts them back. The order matters: preferences are
 * reloaded only after the path has changed.
 */
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.Data;

public class SystemDataTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// test.
    /// </summary>
    private readonly string _oldData = EngineEnvironment.PersistentDataPath;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pf-sys-" + Guid.NewGuid().ToString("N"));
    private readonly SystemData _data = new();
    private int _resolutionEvents;

    public SystemDataTests()
    {
        Directory.CreateDirectory(_dir);
        EngineEnvironment.PersistentDataPath = _dir;
        Preferences.Reload();
        Display.Reset();
        _data.onResolutionChangeAction += () => _resolutionEvents++;
    }

    public void Dispose()
    {
        Display.Reset();
        EngineEnvironment.PersistentDataPath = _oldData;
        Preferences.Reload();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1000, 1000, false)]
    public void Portrait_means_taller_than_wide(int width, int height, bool portrait)
    {
        Display.SetResolution(width, height, false);
        Assert.Equal(portrait, _data.isPortrait);
        Assert.Equal((width, height), _data.resolution);
    }

    [Fact]
    public void Resolution_applies_only_a_change_and_full_screen_always_announces()
    {
        // This is already the size after a reset, so setting it raises no event.
        _data.resolution = (1280, 720);
        Assert.Equal(0, _resolutionEvents);
        _data.resolution = (1280, 800);
        Assert.Equal((1280, 800), (Display.Width, Display.Height));
        Assert.Equal(1, _resolutionEvents);
        _data.fullScreen = true;
        Assert.True(_data.fullScreen);
        // Setting full screen raises an event even when nothing changes: one from the resolution
        // and two from here make 3.
        _data.fullScreen = true;
        Assert.Equal(3, _resolutionEvents);
        _data.resolution = (1024, 768);
        // A new size must not end full screen.
        Assert.True(Display.FullScreen);
    }

    [Fact]
    public void Colour_weakness_is_off_on_a_fresh_install_and_kept_across_a_restart()
    {
        int events = 0;
        _data.onColorWeaknessChangeAction += () => events++;
        Assert.False(_data.isColorWeakness);
        _data.isColorWeakness = true;
        _data.isColorWeakness = true;
        Assert.Equal(2, events);
        // Reloading drops what is in memory, so the new SystemData can only see what was written
        // to disk.
        Preferences.Reload();
        Assert.True(new SystemData().isColorWeakness);
        _data.isColorWeakness = false;
        // The default of 7 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt("isColorWeakness", 7));
    }
}
