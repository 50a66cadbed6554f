using System.Diagnostics;
using Pawnfall.App;
using Pawnfall.Desktop.Backends;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Fonts;
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Services;

namespace Pawnfall.Desktop;

public static class Program
{
    public const string LogFileName = "pawnfall.log";

    /// <summary>A headless run that ended before start-up finished (a failed step, or too few frames).</summary>
    public const int StartupUnfinishedExitCode = 4;

    public static int Main(string[] args)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // Another thread's flow has no world; the report belongs in the game's data folder.
            if (_gameWorld is { IsDisposed: false } w) w.MakeCurrent();
            Log.Error($"Unhandled exception: {e.ExceptionObject}");
            CrashReport.write(e.ExceptionObject as Exception);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            if (_gameWorld is { IsDisposed: false } w) w.MakeCurrent();
            Log.Error($"Unobserved task exception: {e.Exception}");
            e.SetObserved();
        };

        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }

        var dataProblem = DataFolderProblem(options.DataDir != null ? Path.GetFullPath(options.DataDir) : EngineEnvironment.PersistentDataPath);
        if (dataProblem != null)
        {
            Console.Error.WriteLine(dataProblem);
            return 2;
        }

        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (WindowUnavailableException e)
        {
            // Not a crash: the machine has no display for us; the message says what to do instead.
            Log.Error(e.Message);
            return 3;
        }
        // Reported from the filter, before the host (and its world with the data folder) is disposed.
        catch (Exception e) when (e is not WindowUnavailableException && Report(e))
        {
            return 1;
        }
    }

    /// <summary>The world the program's host runs, for reports that arrive from other threads.</summary>
    private static World _gameWorld;

    private static bool Report(Exception e)
    {
        Log.Error($"Unhandled exception: {e}");
        CrashReport.write(e);
        return true;
    }

    /// <summary>Settings of the new world, before its host is made.</summary>
    private static void Configure(Options o)
    {
        if (o.DataDir != null)
        {
            EngineEnvironment.PersistentDataPath = Path.GetFullPath(o.DataDir);
            Directory.CreateDirectory(EngineEnvironment.PersistentDataPath);
        }
        // Kept beside the saves so it outlives the window; appended, so a run that went wrong is still there after the next.
        Log.SetFile(Path.Combine(EngineEnvironment.PersistentDataPath, LogFileName));
        if (o.Seed is int seed) GameRandom.SeedAll(seed);
        Pawnfall.Engine.Services.Display.StartSizeGiven = o.SizeGiven;
        Pawnfall.Battle.BattleDeveloperMode.enabled = o.Developer || Preferences.GetInt(DeveloperModeKey) == 1;
        // The address given once is kept, so a plain start later talks to the same server.
        if (o.RankServer != null) Preferences.SetString(RankServerKey, o.RankServer.Trim());
        Pawnfall.Core.CustomGlobalConfig.RankServerUrl = Preferences.GetString(RankServerKey);
        _gameWorld = World.Current;
    }

    /// <summary>
    /// Why the data folder can not hold saves, preferences and logs (one line for the player), or null when it
    /// can: it is made when missing, and a small file is written and removed to prove it is writable.
    /// </summary>
    internal static string DataFolderProblem(string folder)
    {
        string reason;
        try
        {
            if (File.Exists(folder)) reason = "it is a file, not a folder";
            else
            {
                var probe = Path.Combine(folder, ".pawnfall-write-check-" + Environment.ProcessId);
                Files.Append(probe, Array.Empty<byte>());
                Files.Delete(probe);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = e.Message;
        }
        return "Data folder " + folder + " can not be used (" + reason + "); choose another one with --data-dir PATH.";
    }

    /// <summary>Whether the run has reached its frame or time limit.</summary>
    private static bool Done(Options o, long frames) =>
        (o.Frames is int n && frames >= n) || (o.Seconds is float s && GameTime.RealTimeSinceStartup >= s);

    /// <summary>A host over the devices, with the engine's services and animation systems ticking in it.</summary>
    internal static GameHost StartHost(Options options, IWindow window, IRenderer renderer, IInputDevice input, IAudioDevice audio,
        IFontMetrics fonts, float? fixedDt)
    {
        // The event system follows the input system's pointer, which the virtual mouse can move.
        return GameHost.Create(new HostOptions
        {
            Window = window, Renderer = renderer, Input = input, Audio = audio, Fonts = fonts,
            SceneRootFactory = SceneRoots.For(options.Demo), FixedDeltaTime = fixedDt,
            ClearColor = new Color(0.09f, 0.1f, 0.13f),
        }, pointerFromInput: true, configure: () => Configure(options));
    }

    private static IInputDevice WithScript(IInputDevice device, Options o) =>
        o.DemoKeys == null ? device : new Demo.ScriptedOverlayInput(device, o.DemoKeys);

    public const string DeveloperModeKey = "developerMode";
    public const string RankServerKey = "rankServerUrl";

    private static int RunHeadless(Options o)
    {
        if (o.Chapter != null) return ChapterRuns.Run(o);
        if (o.Auto) return RunAuto(o);
        // Without a limit a headless run would never end; one simulated minute is plenty for a smoke run.
        var limits = o.Frames != null || o.Seconds != null ? o : new Options { Seconds = 60 };
        // The layout check measures text as the window draws it, with the shipped fonts.
        IFontMetrics metrics = o.LayoutCheck ? FontChain.LoadFolder(FindFonts()) : new HeadlessFontMetrics();
        using var host = StartHost(o, new HeadlessWindow(o.Width, o.Height), new HeadlessRenderer(), WithScript(new ScriptedInputDevice(), o),
            new RecordingAudioDevice { Available = false }, metrics, o.FixedDt ?? 1f / 60f);
        var opener = new TitleWindowOpener(o.Open);
        while (!Done(limits, host.FramesRun) && !host.Window.ShouldClose)
        {
            host.Frame();
            opener.Frame();
        }
        Console.WriteLine($"Headless run finished after {host.FramesRun} frames.");
        if (o.LayoutCheck) return LayoutCheck.Run(o);
        var game = GameCtrl.instance;
        if (game == null) return 0;
        Console.WriteLine($"Start-up status: {GameCtrl.StatusName(game.status)}");
        if (game.status is GameCtrl.GameCtrlStatus.Stay or GameCtrl.GameCtrlStatus.Over) return 0;
        // A scripted run must not pass for a good one when the game never got past its loading screen.
        Console.Error.WriteLine("Start-up did not finish: " + (game.startupError ?? "still loading after " + host.FramesRun + " frames"));
        return StartupUnfinishedExitCode;
    }

    /// <summary>Whole runs played by auto mode; a run that never ends within the limit fails the command.</summary>
    private static int RunAuto(Options o)
    {
        // Twelve game hours per run is far beyond any run; it only stops a run that no longer moves.
        var limits = o.Frames != null || o.Seconds != null ? o : new Options { Seconds = 12 * 3600f * o.Runs };
        using var host = StartHost(o, new HeadlessWindow(o.Width, o.Height), new HeadlessRenderer(), WithScript(new ScriptedInputDevice(), o),
            new RecordingAudioDevice { Available = false }, new HeadlessFontMetrics(), o.FixedDt ?? 1f / 60f);
        // Nothing is shown, so frames skip drawing; the pointer's raycasts walk the canvases on their own.
        host.DrawsFrames = false;
        // Nobody waits for the game's pace either: every frame lasts until the next thing happens. A played run
        // keeps ordinary frames, as a window at the game's pace has.
        host.JumpsToEvents = !o.Played;
        var reporter = new AutoRunReporter(o.Runs, Console.WriteLine, skipBattles: !o.Played);
        var watch = Stopwatch.StartNew();
        while (!reporter.Finished && !Done(limits, host.FramesRun) && !host.Window.ShouldClose)
        {
            host.Frame();
            reporter.Frame();
        }
        Console.WriteLine(FormattableString.Invariant(
            $"auto: {reporter.RunsDone} of {o.Runs} runs played, {reporter.Won} won, in {watch.Elapsed.TotalSeconds:0.0} s over {host.FramesRun} frames"));
        if (reporter.Finished) return 0;
        Console.Error.WriteLine(GameCtrl.instance?.startupError ?? "the runs did not end within the limit");
        return 1;
    }

    private static int RunWindow(Options o)
    {
        // Only the bench measures from the process's start: a player's window does not load the process library for it.
        var started = o.Bench ? ProcessStart() : default;
        var phases = new List<string>();
        void Phase(string name)
        {
            if (o.Bench) phases.Add(FormattableString.Invariant($"bench start-up phase {name}: {(Clock.UtcNow - started).TotalMilliseconds:0} ms"));
        }
        Phase("main entered");
        // Work that needs no window is done while it opens: the fonts are read, the game's first frame prepared
        // (see StartupAhead) and the renderer's generic code compiled (RendererWarm). The sound device waits: a
        // machine without a display hears of nothing but that.
        var fontFolder = FindFonts();
        var fontsRead = Task.Run(() => FontChain.LoadFolder(fontFolder));
        _ = StartupAhead.begin(Pawnfall.Core.CacheManager.modBasePath);
        _ = RendererWarm.Begin();
        using var window = new RaylibWindow(o.Width, o.Height, "Pawnfall", o.Bench ? 0 : 60);
        Phase("window open");
        var fonts = fontsRead.GetAwaiter().GetResult();
        Phase("fonts read");
        int maxTexture = Math.Min(GlLimits.MaxTextureSize(), o.MaxTexture ?? int.MaxValue);
        using var renderer = new RaylibRenderer(fonts, maxTexture);
        Phase("renderer made");
        using var audio = new RaylibAudio();
        Phase("audio opened");
        using var input = new RaylibInput();
        // Raylib paces the frames in its buffer swap; the host only measures them.
        using var host = StartHost(o, window, renderer, WithScript(input, o), audio, fonts, o.FixedDt);
        Phase("host made");

        string shotTaken = null;
        renderer.ScreenshotTaken += p => shotTaken = p;
        bool shotRequested = false;
        var startup = new StartupBench();
        var opener = new TitleWindowOpener(o.Open);
        var hold = new HoldCollection();
        // Until the start-up steps are done, frames are drawn whole: a step's text changes every frame or two, so
        // the still part's first fill (a copy of the whole screen, 40-70 ms on a software rasteriser) bought
        // nothing in them. It is filled in the loading window's hold instead, which counts real time anyway.
        bool keepsStill = o.Demo != null;
        renderer.KeepsBackdrop = keepsStill;
        while (!window.ShouldClose && !host.QuitRequested && !Done(o, host.FramesRun))
        {
            opener.Frame();
            hold.Frame();
            if (!keepsStill && GameCtrl.instance is { stepsRunning: false })
                renderer.KeepsBackdrop = keepsStill = true;
            if (o.ScreenshotPath != null && !shotRequested && GameTime.RealTimeSinceStartup >= o.ScreenshotAt)
            {
                renderer.RequestScreenshot(o.ScreenshotPath);
                SceneRoots.ReportLayout = true;
                shotRequested = true;
            }
            host.Frame();
            if (o.Bench)
            {
                var ms = (Clock.UtcNow - started).TotalMilliseconds;
                if (host.FramesRun == 1)
                {
                    foreach (var line in phases) Console.WriteLine(line);
                    Console.WriteLine(FormattableString.Invariant($"bench start-up to first frame: {ms:0} ms"));
                }
                // The game is followed to its title; a demo stops at its first frame.
                if (o.Demo != null || startup.Observe(ms) || ms > 30000)
                {
                    if (o.Demo == null) foreach (var line in startup.Lines()) Console.WriteLine(line);
                    using (var self = Process.GetCurrentProcess())
                        Console.WriteLine(FormattableString.Invariant(
                            $"bench memory at the title: peak {self.PeakWorkingSet64 / 1048576.0:0} MiB, now {self.WorkingSet64 / 1048576.0:0} MiB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0} MiB committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MiB; {renderer.Pages.PageCount} texture pages of {renderer.Pages.PageSize} ({renderer.Pages.RowsUsed} rows used on the last), {renderer.Glyphs.GlyphCount} glyphs; a vertex batch of {(renderer.BatchQuads > 0 ? renderer.BatchQuads : "rlgl's own")} quads; collector regions of {Convert.ToInt64(GC.GetConfigurationVariables().GetValueOrDefault("GCRegionSize", 0L)) / 1024} KiB; {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled at run time ({System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KiB of IL), {GC.CollectionCount(0)} young collections"));
                    Console.WriteLine("bench assemblies at the title: " + string.Join(" ",
                        AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).Order(StringComparer.Ordinal)));
                    if (Environment.GetEnvironmentVariable("PAWNFALL_SMAPS") == "1") File.Copy("/proc/self/smaps", "/tmp/pawnfall-smaps.txt", true);
                    return RunBench(window, renderer);
                }
            }
            if (shotTaken != null)
            {
                Console.WriteLine($"screenshot {shotTaken}");
                return 0;
            }
        }
        if (o.ScreenshotPath != null && shotTaken == null)
        {
            Log.Error("The window closed before the screenshot was taken.");
            return 1;
        }
        return 0;
    }

    private static DateTime ProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }

    private static int RunBench(RaylibWindow window, RaylibRenderer renderer)
    {
        foreach (var r in Bench.Run(window, renderer))
            Console.WriteLine(FormattableString.Invariant(
                $"bench {r.Case}: median {r.MedianMs:0.00} ms, p95 {r.P95Ms:0.00} ms over {r.Frames} frames"));
        Console.WriteLine($"bench glyph atlas: {renderer.Glyphs.GlyphCount} glyphs on {renderer.Glyphs.PageCount} pages of {renderer.Glyphs.PageSize}x{renderer.Glyphs.PageSize}");
        return 0;
    }

    /// <summary>The content folder's fonts, else the nearest content/fonts up from the program (a source checkout).</summary>
    public static string FindFonts()
    {
        var shipped = FontChain.DefaultFolder();
        if (File.Exists(Path.Combine(shipped, FontChain.ShippedFiles[0]))) return shipped;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (File.Exists(Path.Combine(candidate, FontChain.ShippedFiles[0]))) return candidate;
        }
        throw new FileNotFoundException($"No fonts found under '{shipped}'.");
    }
}
