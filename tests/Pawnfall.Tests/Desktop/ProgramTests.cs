/*
 * Starts the desktop program through DesktopProgram.Start and judges it from outside: by exit
 * code, stdout, stderr and what it leaves on disk. The exit codes asserted here are 0 for a clean
 * run, 2 for bad options or an unusable data folder, 3 for no usable display and 4 for a start-up
 * that did not finish. Tests that need a folder build a unique path under the temp folder and
 * delete it in a finally block, so they share no state. The README test starts no program and
 * compares two text files instead.
 */
namespace Pawnfall.Tests.Desktop;

public class ProgramTests
{
    [Fact]
    public void HeadlessRunOfSixHundredFramesExitsCleanlyAndQuickly()
    {
        // The path is just named here, not created, so the Directory.Exists check further down
        // proves that the program made it.
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = DesktopProgram.Start(new[] { "--headless", "--frames", "600", "--seed", "3", "--data-dir", dataDir },
                window: false, TimeSpan.FromSeconds(60));
            // Assert.True instead of Assert.Equal, because it takes a message: a failure then
            // shows the program's output.
            Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
            Assert.Contains("after 600 frames", run.Stdout);
            // Tighter than the 60 seconds handed to Start: a run that took 30 seconds and still
            // exited with 0 fails here, with its time in the message.
            Assert.True(run.Elapsed < TimeSpan.FromSeconds(20), $"took {run.Elapsed}");
            Assert.True(Directory.Exists(dataDir));
            // The log goes to stderr and to a file in the data folder, where a player can find it after the window is gone.
            var logFile = Path.Combine(dataDir, "pawnfall.log");
            Assert.True(File.Exists(logFile), "no log file in the data folder");
            Assert.Contains("sound is off", File.ReadAllText(logFile));
        }
        finally
        {
            // A run that failed early may have made no folder, and Directory.Delete throws on a
            // missing one, which would hide the real failure.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Skip.If works by throwing, and needs SkippableFact to be counted as a skip; under a plain
    /// Fact it would be a failure.
    /// </summary>
    [SkippableFact]
    public void ADisplayWithoutOpenGlIsReportedLikeNoDisplay()
    {
        // CI installs Xvfb, so a missing one there is a broken set-up, not a reason to skip.
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.NotNull(DesktopProgram.Xvfb);
        Skip.If(DesktopProgram.Xvfb == null, "no Xvfb");
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-noglx-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The server starts with its GLX extension switched off, so there is a display to
            // connect to but no OpenGL on it.
            var run = DesktopProgram.Start(new[] { "--frames", "5", "--data-dir", dataDir }, window: true,
                TimeSpan.FromSeconds(60), xvfbServer: "-screen 0 1280x720x24 -extension GLX");
            Assert.Equal(3, run.ExitCode);
            // Single demands exactly one non-empty line, so a stack trace or a second message on
            // stderr fails the test.
            var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("has no OpenGL (GLX)", line);
            Assert.Contains("--headless", line);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Fact]
    public void TheReadmeNamesTheSamePackagesTheCiScriptInstalls()
    {
        // Five levels up from the folder that holds the DLL is the repository root; a deeper or
        // shallower output path needs a different count here.
        var root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(DesktopProgram.Dll)!, "..", "..", "..", "..", ".."));
        // Joins lines continued with a backslash, so that a command wrapped over several lines is
        // found as one.
        var readme = File.ReadAllText(Path.Combine(root, "README.md")).Replace("\\\n", " ");
        var line = readme.Split('\n').Single(l => l.TrimStart().StartsWith("sudo apt-get install"));
        // Drops "sudo", "apt-get" and "install". Whatever follows counts as a package name, so an
        // option on that line would too.
        var documented = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(3).ToHashSet();
        var ci = File.ReadAllText(Path.Combine(root, ".ci", "run"));
        // 9 is the length of "for p in ", so "for p in a b; do" yields "a b". Both searches take
        // the first match in the script, so the package loop has to come before other loops of
        // that form.
        var list = ci[(ci.IndexOf("for p in ", StringComparison.Ordinal) + 9)..ci.IndexOf("; do", StringComparison.Ordinal)];
        var installed = list.Replace("\\", " ").Split(new[] { ' ', '\n' }, StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // Without this, two empty sets would compare equal and the test would pass on nothing.
        Assert.NotEmpty(installed);
        Assert.Equal(installed.OrderBy(p => p), documented.OrderBy(p => p));
    }

    [Theory]
    [InlineData(null)]      // no DISPLAY at all
    [InlineData(":97")]     // a display nobody serves
    public void WithoutADisplayTheWindowRunSaysWhatToDoAndExitsNonZero(string display)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No --headless and no virtual display: the program is asked for a window it can't
            // have. WAYLAND_DISPLAY is nulled in both cases, or a developer's own session could
            // supply one.
            var run = DesktopProgram.Start(new[] { "--frames", "5", "--data-dir", dataDir }, window: false,
                TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(3, run.ExitCode);
            var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var line = Assert.Single(lines);
            Assert.Contains("Cannot open a window", line);
            Assert.Contains("--headless", line);
            Assert.Contains("xvfb-run -a", line);
            Assert.False(File.Exists(Path.Combine(dataDir, "crash.log")), "not a crash");
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Theory]
    [InlineData("file")]     // --data-dir names a file
    [InlineData("/proc")]    // a folder nobody may write in, root included
    [InlineData("/proc/none/data")] // a folder that can not be made
    public void AnUnusableDataFolderIsOneClearLineAndExitCodeTwo(string dataDir)
    {
        var root = Path.Combine(Path.GetTempPath(), "pawnfall-baddata-" + Guid.NewGuid().ToString("N"));
        // Made for the /proc rows too, because the clean-up deletes it without checking.
        Directory.CreateDirectory(root);
        try
        {
            // "file" is a marker: attribute arguments must be constants, so the real path is put
            // in here.
            if (dataDir == "file")
            {
                dataDir = Path.Combine(root, "file");
                File.WriteAllText(dataDir, "kept");
            }
            var run = DesktopProgram.Start(new[] { "--headless", "--frames", "5", "--data-dir", dataDir }, window: false, TimeSpan.FromSeconds(60));
            Assert.Equal(2, run.ExitCode);
            var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("Data folder " + dataDir + " can not be used", line);
            // .NET stack trace lines begin with "   at ", so this rules out a trace on either
            // stream.
            Assert.DoesNotContain("   at ", run.Stderr + run.Stdout);
            // Just the file case lies under root; there the user's file must survive with its
            // content.
            if (dataDir.StartsWith(root)) Assert.Equal("kept", File.ReadAllText(dataDir));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData(true)]  // a failed start-up step
    [InlineData(false)] // too few frames to finish loading
    public void AHeadlessRunThatEndsBeforeStartUpFinishedExitsNonZero(bool gameDataIsAFile)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-unfinished-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // A plain file that takes the name GameData stops a folder of that name from being
            // made.
            if (gameDataIsAFile) File.WriteAllText(Path.Combine(dataDir, "GameData"), "kept");
            // Loading frames are cheap and some steps wait for file reads on other threads, so the failing step
            // gets frames enough to be reached on a busy machine too.
            var run = DesktopProgram.Start(new[] { "--headless", "--frames", gameDataIsAFile ? "3000" : "10", "--data-dir", dataDir },
                window: false, TimeSpan.FromSeconds(60));
            Assert.Equal(4, run.ExitCode);
            // Both cases exit with 4, so the text has to tell a failed step, given by name, from
            // loading that ran out of frames.
            Assert.Contains("Start-up did not finish: " + (gameDataIsAFile ? "ConfigLoadingObject" : "still loading"), run.Stderr);
            if (gameDataIsAFile) Assert.Equal("kept", File.ReadAllText(Path.Combine(dataDir, "GameData")));
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "0")]
    [InlineData("--dt", "-1")]
    [InlineData("--seconds")]
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--auto")]
    [InlineData("--headless", "--auto", "--runs", "0")]
    [InlineData("--headless", "--played")]
    [InlineData("--max-texture", "16")]
    [InlineData("--layout-check")]
    public void BadOptionsAreRefusedWithUsage(params string[] args)
    {
        var run = DesktopProgram.Start(args, window: false, TimeSpan.FromSeconds(30));
        Assert.Equal(2, run.ExitCode);
        // Exit code 2 also stands for an unusable data folder; the usage text is what tells the
        // two apart.
        Assert.Contains("Usage:", run.Stderr);
    }
}
