/*
 * Tests the store's durability from outside, by running SaveTool as a child process that keeps
 * saving into a DataFolder and killing it. The first test reopens the folder after each kill and
 * checks that the values all come from one complete round. The second runs the tool under strace
 * and searches the system calls for a folder fsync after the slot file's rename. Both need
 * SaveTool built for the same configuration and framework as this assembly, because ToolPath looks
 * it up by those names.
 */
using System.Diagnostics;
using Pawnfall.Core;

namespace Pawnfall.Tests.Core.Save;

public class SaveCrashTests
{
    private static string ToolPath()
    {
        // bin/<configuration>/<framework>/ of this assembly, mirrored under tools/SaveTool.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        // Climbs from the output folder until some ancestor holds the tool, so the depth of the
        // test project does not matter.
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "SaveTool", "bin", configuration, framework, "SaveTool.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("SaveTool.dll is not built");
    }

    /// <summary>The round a text of the churning child belongs to; -1 unless the whole text is there.</summary>
    private static long RoundOf(string text, int padLength)
    {
        var map = LooseJson.TryDecodeObject(text);
        if (map == null || map["pad"] is not string pad || pad.Length != padLength) return -1;
        return (long)map["round"];
    }

    [Fact]
    public void A_store_killed_while_saving_always_reopens_a_complete_written_state()
    {
        using var d = new DataFolder();
        var tool = ToolPath();
        // The fixed seed repeats the same delays, but where each kill lands in the save loop still
        // depends on process timing.
        var random = new Random(1234);
        long last = 0;
        for (int kill = 0; kill < 50; kill++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", new[] { "exec", tool, "churn", d.Root })
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Let it save at least once, then kill it somewhere inside its loop.
            var first = child.StandardOutput.ReadLine();
            Assert.StartsWith("saved", first);
            Thread.Sleep(random.Next(0, 40));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var store = new StreamingAccess();
            store.openDBAsync(null);
            var n = long.Parse(store.getValue("n"));
            // A saved line was read before the kill, so at least round 1 must be on disk, and a
            // later kill may not bring back an older round.
            Assert.True(n >= last && n >= 1, $"kill {kill}: round {n} after {last}");
            // The pad lengths must match what the tool writes. A cut text gives -1, which cannot
            // equal n, and a value from another save gives a different round.
            Assert.Equal(n, RoundOf(store.getValue("card"), 20_000));
            Assert.Equal(n, RoundOf(store.getValue("chapter"), 30_000));
            Assert.Empty(Directory.GetFiles(d.GameData, "*.corrupt"));
            Assert.Empty(Directory.GetFiles(d.GameData, "*.tmp"));
            last = n;
        }
    }

    private static string Strace => new[] { "/usr/bin/strace", "/bin/strace" }.FirstOrDefault(File.Exists);

    [SkippableFact]
    public void A_slot_file_renamed_into_place_is_followed_by_a_flush_of_its_folder()
    {
        Skip.If(!OperatingSystem.IsLinux() || Strace == null, "needs Linux and strace");
        using var d = new DataFolder();
        var trace = Path.Combine(d.Root, "trace.txt");
        // With -f the tool's threads and child processes are traced too, and -o keeps the trace
        // out of the output that is read for saved lines.
        var psi = new ProcessStartInfo(Strace, new[] { "-f", "-qq", "-e", "trace=openat,rename,renameat,renameat2,fsync", "-o", trace,
            "dotnet", "exec", ToolPath(), "churn", d.Root }) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using (var child = Process.Start(psi)!)
        {
            var saved = 0;
            // Ends after three saves, or at the end of output if the run stopped early, which then
            // skips the test.
            while (saved < 3 && child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("saved")) saved++;
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Skip.If(saved < 3, "strace could not run the tool here: " + child.StandardError.ReadToEnd());
        }
        var lines = File.ReadAllLines(trace);
        var slot = Path.Combine(d.GameData, "Player1.save");
        // The closing quote keeps Player1.savebackup from matching.
        int renamed = Array.FindIndex(lines, l => l.Contains("rename") && l.Contains("\"" + slot + "\""));
        Assert.True(renamed >= 0, "no rename onto the slot file in the trace");
        // Captures the descriptor number from the folder's open call, so that the fsync can be
        // tied to it.
        var opened = new System.Text.RegularExpressions.Regex("openat\\(AT_FDCWD, \"" + System.Text.RegularExpressions.Regex.Escape(d.GameData) + "\", O_RDONLY[^)]*\\) = (\\d+)");
        var flushed = false;
        for (int i = renamed + 1; i < lines.Length && !flushed; i++)
        {
            var m = opened.Match(lines[i]);
            if (!m.Success) continue;
            var fsync = new System.Text.RegularExpressions.Regex("fsync\\(" + m.Groups[1].Value + "\\)\\s*= 0");
            // Looks at the next 20 lines because descriptor numbers are reused, and a distant
            // fsync could belong to another file.
            flushed = lines.Skip(i + 1).Take(20).Any(fsync.IsMatch);
        }
        Assert.True(flushed, "the folder was not flushed after the rename");
    }
}
