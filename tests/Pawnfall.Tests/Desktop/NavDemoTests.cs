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
            Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
            var lines = run.Stderr.Split('\n').Select(l => l.Trim())
                .Where(l => l.StartsWith("DeviceChange") || l.StartsWith("------setSelectObj") || l.StartsWith("VirtualClick")).ToList();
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
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Theory]
    [InlineData("--demo", "nope")]
    [InlineData("--demo-keys", "soon:key/D")]
    [InlineData("--demo-keys", "1:key/Nope")]
    [InlineData("--demo-keys", "1:pad/Turbo")]
    public void BadDemoOptionsAreRefused(params string[] args)
    {
        var run = DesktopProgram.Start(args, window: false, TimeSpan.FromSeconds(30));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Stderr);
    }
}
