using System.Diagnostics;
using Pawnfall.Desktop.Backends;
using Pawnfall.Engine;
using Pawnfall.Engine.Fonts;

namespace Pawnfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Unhandled exception: {e.ExceptionObject}");
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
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

        try
        {
            Configure(options);
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled exception: {e}");
            return 1;
        }
    }

    private static void Configure(Options o)
    {
        if (o.DataDir != null)
        {
            EngineEnvironment.PersistentDataPath = Path.GetFullPath(o.DataDir);
            Directory.CreateDirectory(EngineEnvironment.PersistentDataPath);
        }
        if (o.Seed is int seed) GameRandom.SeedAll(seed);
        GameTime.Reset();
    }

    /// <summary>Whether the run has reached its frame or time limit.</summary>
    private static bool Done(Options o, long frames) =>
        (o.Frames is int n && frames >= n) || (o.Seconds is float s && GameTime.RealTimeSinceStartup >= s);

    private static int RunHeadless(Options o)
    {
        var devices = HeadlessDevices.Create(o.Width, o.Height);
        var systems = new FrameSystems(devices);
        using var root = SceneRoots.Factory(devices);
        float dt = o.FixedDt ?? 1f / 60f;
        long frames = 0;
        // Without a limit a headless run would never end; one simulated minute is plenty for a smoke run.
        var limited = o.Frames != null || o.Seconds != null ? o : new Options { Seconds = 60 };
        while (!Done(limited, frames) && !devices.Window.ShouldClose)
        {
            systems.Frame(dt, root, () =>
            {
                devices.Renderer.BeginFrame(Color.Black);
                root.Draw();
                devices.Renderer.EndFrame();
            });
            frames++;
        }
        Console.WriteLine($"Headless run finished after {frames} frames.");
        return 0;
    }

    private static int RunWindow(Options o)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var window = new RaylibWindow(o.Width, o.Height, "Pawnfall", o.Bench ? 0 : 60);
        var fonts = FontChain.LoadFolder(FindFonts());
        using var renderer = new RaylibRenderer(fonts);
        using var audio = new RaylibAudio();
        var input = new RaylibInput();
        var ctx = new SceneContext { Window = window, Renderer = renderer, Input = input, Audio = audio, Fonts = fonts };
        var systems = new FrameSystems(ctx);
        using var root = SceneRoots.Factory(ctx);

        string shotTaken = null;
        renderer.ScreenshotTaken += p => shotTaken = p;
        bool shotRequested = false;
        long frames = 0;
        while (!window.ShouldClose && !Done(o, frames))
        {
            float dt = o.FixedDt ?? (frames == 0 ? 1f / 60f : Raylib_cs.Raylib.GetFrameTime());
            systems.Frame(dt, root, () =>
            {
                ctx.CapturingFrame = o.ScreenshotPath != null && !shotRequested && GameTime.RealTimeSinceStartup >= o.ScreenshotAt;
                if (ctx.CapturingFrame)
                {
                    renderer.RequestScreenshot(o.ScreenshotPath);
                    shotRequested = true;
                }
                renderer.BeginFrame(new Color(0.09f, 0.1f, 0.13f));
                root.Draw();
                renderer.EndFrame();
            });
            frames++;
            if (frames == 1)
            {
                var ms = (DateTime.UtcNow - started).TotalMilliseconds;
                if (o.Bench) Console.WriteLine(FormattableString.Invariant($"bench start-up to first frame: {ms:0} ms"));
                if (o.Bench) return RunBench(window, renderer);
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

    private static int RunBench(RaylibWindow window, RaylibRenderer renderer)
    {
        foreach (var r in Bench.Run(window, renderer))
            Console.WriteLine(FormattableString.Invariant(
                $"bench {r.Case}: median {r.MedianMs:0.00} ms, p95 {r.P95Ms:0.00} ms over {r.Frames} frames"));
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
