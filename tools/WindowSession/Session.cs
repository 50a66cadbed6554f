using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Desktop;
using Pawnfall.Desktop.Backends;
using Pawnfall.Engine;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Fonts;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.UI.Shell;

namespace Pawnfall.WindowSession;

/// <summary>
/// The game in a real window on a fresh data folder whose save has seen the first-run guide, and what the scripts
/// do with it: run frames until a step is reached, take screenshots, click or tap views, count failed steps.
/// </summary>
public sealed class Session : IDisposable
{
    private readonly RaylibWindow window;
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio audio;
    private readonly RaylibInput input;
    private readonly GameHost host;
    private readonly string outDir, dataDir;
    private readonly float? frameTime;
    private readonly bool keepData;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<double> battleFrames = new();
    private readonly TapPointer pointer = new();
    private string shotTaken;
    private int shot;

    public readonly List<string> steps = new();
    public int failures;
    public UIManager ui => UIManager.Instance;

    /// <param name="fixedDeltaTime">Every frame lasts this long, so each run draws the same frames; null: real time.</param>
    /// <param name="keptDataDir">A data folder kept after the session (made like the fresh one when it holds no save); null: a fresh one, deleted after.</param>
    public Session(string outDir, int width, int height, int seed, float? fixedDeltaTime = null, string keptDataDir = null)
    {
        this.outDir = outDir;
        frameTime = fixedDeltaTime;
        Directory.CreateDirectory(outDir);
        keepData = keptDataDir != null;
        dataDir = keptDataDir ?? Path.Combine(Path.GetTempPath(), "pawnfall-session-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dataDir, "GameData"));
        var slot = Path.Combine(dataDir, "GameData", "Player1.save");
        if (!File.Exists(slot)) File.WriteAllText(slot, """{"lastSaveTime":"100","guide":{"hasShowGuide":true}}""");

        window = new RaylibWindow(width, height, "Pawnfall", 0);
        var fonts = FontChain.LoadFolder(Pawnfall.Desktop.Program.FindFonts());
        renderer = new RaylibRenderer(fonts);
        audio = new RaylibAudio();
        input = new RaylibInput();
        host = GameHost.Create(new HostOptions
        {
            Window = window, Renderer = renderer, Input = input, Audio = audio, Fonts = fonts,
            SceneRootFactory = SceneRoots.For(null), ClearColor = new Color(0.09f, 0.1f, 0.13f),
            FixedDeltaTime = fixedDeltaTime,
        }, pointerFromInput: true, configure: () =>
        {
            EngineEnvironment.PersistentDataPath = dataDir;
            Log.SetFile(Path.Combine(dataDir, "pawnfall.log"));
            GameRandom.SeedAll(seed);
        });
        renderer.ScreenshotTaken += p => shotTaken = p;
    }

    public bool closed => window.ShouldClose || host.QuitRequested;

    public RaylibRenderer Renderer => renderer;
    public int Width => window.Width;
    public int Height => window.Height;

    private readonly HoldCollection hold = new();

    /// <summary>Runs one frame; its wall time in milliseconds.</summary>
    public double Frame()
    {
        var t0 = clock.Elapsed.TotalMilliseconds;
        // As the game's own loop does.
        hold.Frame();
        host.Frame();
        return clock.Elapsed.TotalMilliseconds - t0;
    }

    /// <summary>Saves the next finished frame as OUT/name.png (not numbered).</summary>
    public void ShotNext(string name)
    {
        var path = Path.Combine(outDir, name + ".png");
        renderer.RequestScreenshot(path);
        steps.Add(name);
        Console.WriteLine("screenshot " + path);
    }

    /// <summary>
    /// Runs frames until the condition holds (then for `settle` more seconds), or fails the step after `limit` seconds
    /// of wall time. With a fixed frame time the settling is counted in frames, so a run on a busy machine takes the
    /// same steps (auto mode, acting every few seconds of game time, may act during a settle) as one on an idle one.
    /// </summary>
    public bool Until(string what, Func<bool> done, double settle = 1, double limit = 60, Action each = null)
    {
        var start = clock.Elapsed.TotalSeconds;
        double? metAt = null;
        long frames = 0;
        while (!closed)
        {
            var t0 = clock.Elapsed.TotalMilliseconds;
            host.Frame();
            frames++;
            each?.Invoke();
            if (ui.GetUI<BattleUI>() is { deleteLater: false }) battleFrames.Add(clock.Elapsed.TotalMilliseconds - t0);
            var wall = clock.Elapsed.TotalSeconds;
            var now = frameTime is { } dt ? frames * (double)dt : wall;
            if (metAt == null && done()) metAt = now;
            if (metAt != null && now - metAt >= settle) return true;
            if (wall - start > limit) return Fail($"{what} not reached within {limit} s");
        }
        return false;
    }

    /// <summary>Runs frames for a while whatever happens.</summary>
    public void Wait(double seconds) => Until("a pause", () => true, settle: seconds);

    public bool Fail(string why)
    {
        Console.WriteLine("step failed: " + why);
        failures++;
        return false;
    }

    /// <summary>A numbered screenshot of the current frame.</summary>
    public void Shot(string name)
    {
        var path = Path.Combine(outDir, $"{++shot}-{name}.png");
        shotTaken = null;
        renderer.RequestScreenshot(path);
        while (shotTaken == null && !window.ShouldClose) host.Frame();
        steps.Add(name);
        Console.WriteLine("screenshot " + path);
    }

    /// <summary>A click delivered to the view's handlers, wherever it stands.</summary>
    public void Click(View v) => host.EventSystem.SendClick(v);

    /// <summary>
    /// A press and release of the pointer at the view's centre, as a player's tap: it reaches whatever stands
    /// there, so a view covered by another fails the step instead of being clicked.
    /// </summary>
    public bool Tap(View v, string what)
    {
        if (v == null || !v.ActiveInHierarchy) return Fail($"{what}: not on the screen");
        var c = v.GetWorldCorners();
        var at = (c[0] + c[2]) / 2f;
        var point = new Vector2(at.X, at.Y);
        if (point.X < 0 || point.Y < 0 || point.X > Screen.Width || point.Y > Screen.Height)
            return Fail($"{what}: its centre {point} is off the screen");
        var top = EventSystem.RaycastTop(point);
        if (top == null || !(top == v || top.IsChildOf(v)))
            return Fail($"{what}: the point {point} shows {top?.Name ?? "nothing"}, not {v.Name}");
        host.EventSystem.Pointer = pointer;
        pointer.tapAt(Screen.ToDevice(point));
        host.Frame();
        return true;
    }

    /// <summary>Rests the pointer on a screen point (origin bottom-left) without pressing, as a player's hover.</summary>
    public void PointAt(Vector2 point)
    {
        host.EventSystem.Pointer = pointer;
        pointer.moveTo(Screen.ToDevice(point));
        host.Frame();
    }

    public bool Open<T>() where T : BaseUI => ui.GetUI<T>() is { deleteLater: false };

    /// <summary>The first open window of one of the types.</summary>
    public BaseUI OpenOf(params Type[] types) =>
        ui.uiList.FirstOrDefault(w => !w.deleteLater && types.Any(t => t == w.GetType()));

    /// <summary>The open trip nodes of whichever map is up.</summary>
    public List<(View view, TripData trip)> OpenTrips()
    {
        var map = ui.uiList.FirstOrDefault(w => !w.deleteLater && w is IRunMapWindow);
        if (map == null) return new();
        var normal = map.View.GetComponentsInChildren<BattleTripNode>().Select(n => (n.View, n.tripData));
        var endless = map.View.GetComponentsInChildren<EndlessBattleTripNode>().Select(n => (n.View, n.tripData));
        return normal.Concat(endless).Where(n => n.tripData is { isUnLock: true } && n.View.ActiveInHierarchy).ToList();
    }

    /// <summary>Trips before the first battle are passed by auto mode, up to eight; false when the map does not come back.</summary>
    public bool PassTripsUntilABattleIsOpen()
    {
        for (int trip = 0; trip < 8 && !OpenTrips().Any(n => n.trip.config?.isBattle == true); trip++)
        {
            Click(OpenTrips()[0].view);
            Auto(true);
            Until("a trip before the battle", () => !MapUp(), settle: 0);
            if (!Until("the map after a trip", MapUp, settle: 0.5, limit: 180)) return false;
            Auto(false);
        }
        return true;
    }

    public bool MapUp() => OpenTrips().Count > 0 && MainNode.Instance.battleObject?.isSelectTripState == true;

    public bool TripWindowUp() => !MapUp() && ui.uiList.Any(w => !w.deleteLater && w is IAutoAct && w is not StartUI2);

    public void Auto(bool on) => MainNode.Instance.setAuto(on);

    /// <summary>Prints the battle's frame times and the log's errors and warnings; the exit code of the session.</summary>
    public int Finish()
    {
        battleFrames.Sort();
        if (battleFrames.Count > 0)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "battle frames: {0}, median {1:0.00} ms, p95 {2:0.00} ms",
                battleFrames.Count, battleFrames[battleFrames.Count / 2], battleFrames[(int)(battleFrames.Count * 0.95)]));
        var logPath = Path.Combine(dataDir, "pawnfall.log");
        var log = File.Exists(logPath) ? File.ReadAllLines(logPath) : Array.Empty<string>();
        var bad = log.Where(l => l.Contains("[error]") || (l.Contains("[warning]") && !l.Contains("sound"))).ToList();
        foreach (var l in bad) Console.WriteLine("log: " + l);
        Console.WriteLine($"session: {steps.Count} screenshots, {failures} steps failed, {bad.Count} errors or warnings in the log");
        return failures == 0 && bad.Count == 0 ? 0 : 1;
    }

    public void Dispose()
    {
        host.Dispose();
        input.Dispose();
        audio.Dispose();
        renderer.Dispose();
        window.Dispose();
        if (!keepData)
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>The pointer of the scripted taps: one press and release at a point, seen by the next frame.</summary>
    private sealed class TapPointer : IPointerSource
    {
        private int presses;
        public Vector2 Position { get; private set; }
        public bool IsButtonDown(PointerButton button) => false;
        public Vector2 ScrollDelta => Vector2.Zero;

        public int PressCount(PointerButton button)
        {
            if (button != PointerButton.Left || presses == 0) return 0;
            presses = 0;
            return 1;
        }

        public void moveTo(Vector2 device) => Position = device;

        public void tapAt(Vector2 device)
        {
            Position = device;
            presses = 1;
        }
    }
}
