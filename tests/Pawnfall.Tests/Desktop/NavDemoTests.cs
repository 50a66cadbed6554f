/*
 * Runs the built desktop program headless as a child process, one demo or bad option at a time,
 * and judges it from outside by its exit code and its stderr log. DesktopProgram.Start blocks
 * until the child ends and fails the test when the timeout passes. Tests that play a demo give the
 * child a data folder with a unique name and remove it in a finally block, so runs share no saved
 * state. The log wording is therefore part of what these tests pin down: changing a logged line or
 * a view's name in its path breaks them.
 */
namespace Pawnfall.Tests.Desktop;

public class NavDemoTests
{
    [Fact]
    public void ScriptedKeysAndPadDriveTheNavigationDemo()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-nav-" + Guid.NewGuid().ToString("N"));
        try
        {
            // D from the top-left mouse picks the nearest cell; the pad's first button recentres the pointer
            // between cells, so its A clicks the window's first cell; the push right then moves on and A clicks there.
            var run = DesktopProgram.Start(new[]
            {
                "--headless", "--frames", "180", "--data-dir", dataDir, "--demo", "nav",
                "--demo-keys", "0.5:key/D 1.0:pad/South 1.5:pad/DpadRight 2.0:pad/South",
            }, window: false, TimeSpan.FromSeconds(60));
            // The exit code is checked before the log, so a crashed child reports its own output
            // instead of a puzzling list mismatch.
            Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
            // Only three kinds of line are kept, in logged order, so unrelated logging cannot
            // disturb the comparison. Trim also drops the carriage return that splitting on a
            // newline leaves behind on Windows.
            var lines = run.Stderr.Split('\n').Select(l => l.Trim())
                .Where(l => l.StartsWith("DeviceChange") || l.StartsWith("------setSelectObj") || l.StartsWith("VirtualClick")).ToList();
            // The whole sequence must match, so an extra, missing or reordered line fails. D at
            // 0.5 gives the first two entries; South at 1.0 gives the device change, the click on
            // Cell1 and its selection; DpadRight at 1.5 selects Cell2; South at 2.0 clicks Cell2
            // and selects it again.
            Assert.Equal(new[]
            {
                "DeviceChange:Keyboard", "------setSelectObj: NavDemoRoot/Main/Cell1", "DeviceChange:Gamepad",
                "VirtualClick : NavDemoRoot/Main/Cell1", "------setSelectObj: NavDemoRoot/Main/Cell1",
                "------setSelectObj: NavDemoRoot/Main/Cell2", "VirtualClick : NavDemoRoot/Main/Cell2",
                "------setSelectObj: NavDemoRoot/Main/Cell2",
            }, lines);
        }
        finally
        {
            // The folder is absent if the child stopped before creating it, and deleting a missing
            // folder would throw and hide the real failure.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Each row gives the demo, its timed input, one log line that must appear, and the window
    /// size. The scene row presses twice, by key and by pad, and expects the count to reach 2. The
    /// cards demo needs D before Enter in landscape but only Enter in portrait.
    /// </summary>
    [Theory]
    [InlineData("scene", "0.5:key/Enter 1.0:pad/South", "Demo button clicked (2)", 1280, 720)]
    [InlineData("ui", "0.5:key/Enter", "VirtualClick : UIRoot/Popup/PopupUI/Panel/Buttons/Btn1", 1280, 720)]
    [InlineData("nav", "0.5:key/Space", "VirtualClick : NavDemoRoot/Main/Cell1", 1280, 720)]
    [InlineData("cards", "0.5:key/D 0.8:key/Enter", "VirtualClick : CardsDemoRoot/Main/Cards/Cell0/CardNode", 1280, 720)]
    // In portrait the first button of each is still on screen, so the first confirm reaches it.
    [InlineData("ui", "0.5:key/Enter", "VirtualClick : UIRoot/Popup/PopupUI/Panel/Buttons/Btn1", 720, 1280)]
    [InlineData("nav", "0.5:key/Space", "VirtualClick : NavDemoRoot/Main/Cell1", 720, 1280)]
    [InlineData("cards", "0.5:key/Enter", "VirtualClick : CardsDemoRoot/Main/Cards/Cell0/CardNode", 720, 1280)]
    // A run cell takes the confirm itself, not the picture inside it; the simple cell's picture keeps it (it previews).
    [InlineData("widgets", "0.5:key/Enter", "VirtualClick : WidgetsDemoRoot/Main/Cells/SimpleSelectCardNode/CardNode", 1280, 720)]
    [InlineData("widgets", "0.5:key/Enter", "VirtualClick : WidgetsDemoRoot/Main/Cells/VerticalSelectCardNode", 720, 1280)]
    public void ScriptedKeysDriveEveryDemoAndItsLogStaysClean(string demo, string keys, string expected, int width, int height)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = DesktopProgram.Start(new[]
                {
                    "--headless", "--frames", "120", "--data-dir", dataDir, "--demo", demo, "--demo-keys", keys,
                    "--width", width.ToString(), "--height", height.ToString(),
                },
                window: false, TimeSpan.FromSeconds(60));
            Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
            // This compares whole trimmed lines, not substrings, so a click on a longer path that
            // merely begins the same way does not count.
            Assert.Contains(expected, run.Stderr.Split('\n').Select(l => l.Trim()));
            // These two search the entire log text, so a single warning or error anywhere fails
            // the row even when the expected click happened.
            Assert.DoesNotContain("[warning]", run.Stderr);
            Assert.DoesNotContain("[error]", run.Stderr);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void The_widget_gallery_turns_through_every_page_and_opens_its_windows(int width, int height)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-widgets-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No keys are scripted here, so the gallery has to turn its pages by itself. Sixteen
            // seconds in steps of 0.05 makes 320 steps, which must be enough to reach the last
            // window; adding pages may need a longer run.
            var run = DesktopProgram.Start(new[]
                {
                    "--headless", "--seconds", "16", "--dt", "0.05", "--data-dir", dataDir, "--demo", "widgets",
                    "--width", width.ToString(), "--height", height.ToString(),
                },
                window: false, TimeSpan.FromSeconds(60));
            Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
            var opened = run.Stderr.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("Open UI:")).ToList();
            // Exactly these three windows must open, once each and in this order.
            Assert.Equal(new[] { "Open UI:AdsRewardUI", "Open UI:CardCacheDataSelectUI", "Open UI:ShowCardUI" }, opened);
            Assert.DoesNotContain("[warning]", run.Stderr);
            Assert.DoesNotContain("[error]", run.Stderr);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Each pair is an option and its bad value: an unknown demo, a time that is not a number, an
    /// unknown key and an unknown pad button. The params array gathers both strings into args.
    /// </summary>
    [Theory]
    [InlineData("--demo", "nope")]
    [InlineData("--demo-keys", "soon:key/D")]
    [InlineData("--demo-keys", "1:key/Nope")]
    [InlineData("--demo-keys", "1:pad/Turbo")]
    public void BadDemoOptionsAreRefused(params string[] args)
    {
        // Neither --headless nor a data folder is passed, so the program has to refuse the option
        // and exit on its own within 30 seconds.
        var run = DesktopProgram.Start(args, window: false, TimeSpan.FromSeconds(30));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Stderr);
    }
}
