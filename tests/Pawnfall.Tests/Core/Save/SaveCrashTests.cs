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
            Assert.True(n >= last && n >= 1, $"kill {kill}: round {n} after {last}");
            Assert.Equal(n, RoundOf(store.getValue("card"), 20_000));
            Assert.Equal(n, RoundOf(store.getValue("chapter"), 30_000));
            Assert.Empty(Directory.GetFiles(d.GameData, "*.corrupt"));
            Assert.Empty(Directory.GetFiles(d.GameData, "*.tmp"));
            last = n;
        }
    }
}
