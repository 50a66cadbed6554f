using System.Text.RegularExpressions;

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

    // Skipping animations never changes an outcome: a whole chapter played at the game's pace in ordinary frames
    // fights every battle as the skipped run does (rounds, health, coins, damage). Seed 9's first battle has two
    // archers shooting together, which once parted the two.
    [Fact]
    public async Task APlayedChapterRunEndsAsTheSkippedOneBattleByBattle()
    {
        string Play(bool played)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-auto-" + Guid.NewGuid().ToString("N"));
            try
            {
                var args = new List<string> { "--headless", "--auto", "--dev", "--chapter", "1", "--per-battle", "--seed", "9", "--data-dir", dataDir };
                if (played) args.Add("--played");
                var run = DesktopProgram.Start(args, window: false, TimeSpan.FromSeconds(600));
                Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
                // The game time differs: skipped frames are never shorter than an ordinary one of real time.
                var lines = run.Stdout.Split('\n').Where(l => l.StartsWith("run 1 ") || l.StartsWith("  battle "))
                    .Select(l => Regex.Replace(l, @", game time [0-9.]+ s|\([0-9.]+ s wall\)", ""));
                return string.Join("\n", lines);
            }
            finally
            {
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
            }
        }
        var runs = await Task.WhenAll(Task.Run(() => Play(false)), Task.Run(() => Play(true)));
        Assert.Contains("  battle 2: ", runs[0]);
        Assert.Equal(runs[0], runs[1]);
    }
}
