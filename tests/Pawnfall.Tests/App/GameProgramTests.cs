/*
 * Starts the real program as a separate process with a data folder of its own and judges it by its
 * exit code and printed log. The folder is new for each run, so the program meets a first start.
 */
using Pawnfall.Tests.Desktop;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.App;

public class GameProgramTests
{
    [Fact]
    public void A_ten_second_headless_run_gets_through_start_up()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-shell-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = DesktopProgram.Start(new[] { "--headless", "--seconds", "10", "--data-dir", dataDir },
                window: false, TimeSpan.FromSeconds(60));
            // The program's output is passed as the failure message, as the exit code alone would
            // not show the cause.
            Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
            Assert.Contains("Start-up status: Stay", run.Stdout);
            Assert.Contains("Open UI:NpcGuideUI", run.Stdout + run.Stderr);
            Assert.DoesNotContain("[error]", run.Stdout + run.Stderr);
            // A fresh start has nothing to warn about (headless, no sound is no fault).
            Assert.DoesNotContain("[warning]", run.Stdout + run.Stderr);
            Assert.DoesNotContain("error Message", run.Stderr);
            Assert.DoesNotContain("crash report ready", run.Stderr);   // no crash log exists yet
        }
        finally
        {
            // The program may have stopped before creating the folder, and deleting a missing one
            // throws.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }
}
