namespace Pawnfall.Tests.Desktop;

/// <summary>
/// Whole auto runs as child processes: they share nothing with the tests beside them (each its own process
/// and data folder), so they run with the rest instead of in the serial tail.
/// </summary>
public class AutoRunProgramTests
{
    [Fact]
    public void AutoModeContinuesARunLeftInProgressAndFinishesIt()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-auto-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Stopped by its frame limit, the first play leaves the run stored in the folder.
            var first = DesktopProgram.Start(new[] { "--headless", "--auto", "--seed", "3", "--frames", "800", "--data-dir", dataDir },
                window: false, TimeSpan.FromSeconds(600));
            Assert.Contains("auto: 0 of 1 runs played", first.Stdout);
            var second = DesktopProgram.Start(new[] { "--headless", "--auto", "--data-dir", dataDir }, window: false, TimeSpan.FromSeconds(600));
            Assert.True(second.ExitCode == 0, second.Stdout + second.Stderr);
            Assert.Contains("auto: 1 of 1 runs played", second.Stdout);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public async Task AutoModePlaysAWholeRunAndTheSameSeedGivesTheSameRun()
    {
        string Play()
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-auto-" + Guid.NewGuid().ToString("N"));
            try
            {
                var run = DesktopProgram.Start(new[] { "--headless", "--auto", "--seed", "3", "--data-dir", dataDir },
                    window: false, TimeSpan.FromSeconds(600));
                Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
                Assert.Contains("auto: 1 of 1 runs played", run.Stdout);
                return run.Stdout.Split('\n').Single(l => l.StartsWith("run 1: "));
            }
            finally
            {
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
            }
        }
        // A run fights several battles now, so the two plays run side by side.
        var plays = await Task.WhenAll(Task.Run(Play), Task.Run(Play));
        var first = plays[0];
        Assert.Matches(@"^run 1: chapter \d+ \(Hades\) (won|lost), trips [1-9]\d*, battles \d+, game time", first);
        Assert.Equal(first, plays[1]);
    }
}
