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

    public static string Xvfb => new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string WhyNoWindow =>
        HasDisplay || Xvfb != null ? null : "no DISPLAY and no Xvfb: install Xvfb (the CI script does) to run window tests";

    /// <param name="environment">Variables to set for the child; a null value removes the variable.</param>
    /// <param name="xvfbServer">Arguments of a virtual display the window must run on, even where a display exists.</param>
    public static Run Start(IEnumerable<string> args, bool window, TimeSpan timeout, IReadOnlyDictionary<string, string> environment = null,
        string xvfbServer = null)
    {
        Assert.True(File.Exists(Dll), $"Desktop build not found at {Dll}");
        using var display = window && (!HasDisplay || xvfbServer != null)
            ? VirtualDisplay.Open(xvfbServer ?? "-screen 0 1920x1080x24")
            : null;
        var psi = new ProcessStartInfo("dotnet");
        if (display != null) psi.Environment["DISPLAY"] = display.Name;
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

    /// <summary>
    /// An Xvfb server of the run's own. The server picks its display number itself (-displayfd) and reports it
    /// once it listens, so runs side by side — in this process or another — never land on one display, which is
    /// what xvfb-run's look for a free number allowed.
    /// </summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private readonly Process server;

        public string Name { get; }

        private VirtualDisplay(Process server, string name)
        {
            this.server = server;
            Name = name;
        }

        public static VirtualDisplay Open(string serverArgs)
        {
            Assert.True(Xvfb != null, WhyNoWindow);
            var psi = new ProcessStartInfo(Xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // -noreset: the server would otherwise reset when its last client leaves, and a client that connects during
            // the reset (the window after the game's display check) finds no display.
            foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            foreach (var a in serverArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            var line = p.StandardOutput.ReadLineAsync();
            int number = -1;
            if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result?.Trim(), out number))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p.WaitForExit();
                var why = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result : "";
                p.Dispose();
                Assert.Fail($"Xvfb {serverArgs} did not report a display\n{why}");
            }
            return new VirtualDisplay(p, ":" + number);
        }

        public void Dispose()
        {
            try
            {
                if (!server.HasExited) server.Kill(entireProcessTree: true);
                server.WaitForExit();
            }
            catch (InvalidOperationException) { }
            server.Dispose();
        }
    }
}
