using System.Diagnostics;

namespace Pawnfall.Tests.Desktop;

/// <summary>Runs the built executable as a child process, under Xvfb when there is no display.</summary>
internal static class DesktopProgram
{
    public sealed record Run(int ExitCode, string Stdout, string Stderr, TimeSpan Elapsed);

    /// <summary>The Desktop build of the same configuration as this test assembly.</summary>
    public static string Dll
    {
        get
        {
            // tests/Pawnfall.Tests/bin/<Configuration>/<tfm>/
            var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = bin.Name, config = bin.Parent!.Name;
            var root = bin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Pawnfall.Desktop", "bin", config, tfm, "Pawnfall.Desktop.dll");
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string XvfbRun => new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string WhyNoWindow =>
        HasDisplay || XvfbRun != null ? null : "no DISPLAY and no xvfb-run: install Xvfb (the CI script does) to run window tests";

    /// <param name="environment">Variables to set for the child; a null value removes the variable.</param>
    /// <param name="xvfbServer">Arguments of a virtual display the window must run on, even where a display exists.</param>
    public static Run Start(IEnumerable<string> args, bool window, TimeSpan timeout, IReadOnlyDictionary<string, string> environment = null,
        string xvfbServer = null)
    {
        // xvfb-run exits 5 when it cannot remove its own temporary folder (seen while other Xvfb servers run on the
        // machine); the program's own exit code is lost then, so the run is tried again rather than misread.
        for (int attempt = 1; ; attempt++)
        {
            var run = StartOnce(args, window, timeout, environment, xvfbServer);
            if (run.ExitCode != 5 || !run.Stderr.Contains("problem while cleaning up temporary directory") || attempt == 3) return run;
        }
    }

    private static Run StartOnce(IEnumerable<string> args, bool window, TimeSpan timeout, IReadOnlyDictionary<string, string> environment,
        string xvfbServer)
    {
        Assert.True(File.Exists(Dll), $"Desktop build not found at {Dll}");
        ProcessStartInfo psi;
        if (window && (!HasDisplay || xvfbServer != null))
        {
            psi = new ProcessStartInfo(XvfbRun);
            foreach (var a in new[] { "-a", "-s", xvfbServer ?? "-screen 0 1920x1080x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            if (value == null) psi.Environment.Remove(name); else psi.Environment[name] = value;
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;

        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"Pawnfall.Desktop {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return new Run(p.ExitCode, stdout.Result, stderr.Result, sw.Elapsed);
    }
}
