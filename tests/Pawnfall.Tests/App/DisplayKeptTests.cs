/*
 * Runs two game hosts in a row, handing the first one's prefs.json to the second, to check that
 * display settings survive a restart. Stored settings are applied during start-up, on the way to
 * ReachStay.
 */
using Pawnfall.App;
using Pawnfall.Data;
using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.App;

/// <summary>The window size and full screen chosen in the settings are there again at the next start.</summary>
public class DisplayKeptTests
{
    [Fact]
    public void A_chosen_size_and_full_screen_are_stored_and_the_next_start_opens_with_them()
    {
        string data;
        using (var first = new ShellHost())
        {
            first.ReachStay();
            var display = first.Root.systemData;
            display.resolution = (1024, 768);
            display.fullScreen = true;
            // Read while the first host still runs, with no explicit save, so the setters alone
            // must have written the file.
            data = File.ReadAllText(Path.Combine(first.Fx.DataPath, "prefs.json"));
            Assert.Equal((1024, 768, 1), (Preferences.GetInt(SystemData.WidthKey), Preferences.GetInt(SystemData.HeightKey),
                Preferences.GetInt(SystemData.FullScreenKey)));
        }
        using var next = new ShellHost(folder => File.WriteAllText(Path.Combine(folder, "prefs.json"), data));
        // Before start-up the window still has its default size, which shows that the later change
        // comes from the stored values.
        Assert.Equal((1280, 720), (Display.Width, Display.Height));
        next.ReachStay();
        Assert.Equal((1024, 768, true), (Display.Width, Display.Height, Display.FullScreen));
    }

    [Fact]
    public void A_size_given_at_start_wins_over_the_stored_one()
    {
        using var game = new ShellHost(folder => File.WriteAllText(Path.Combine(folder, "prefs.json"),
            """{"screenWidth": 1024, "screenHeight": 768, "fullScreen": 1}"""));
        // Has to be set before ReachStay; the stored full screen is then ignored along with the
        // size.
        Display.StartSizeGiven = true;
        game.ReachStay();
        Assert.Equal((1280, 720, false), (Display.Width, Display.Height, Display.FullScreen));
    }
}
