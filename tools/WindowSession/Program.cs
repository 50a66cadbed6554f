using System.Diagnostics;
using System.Globalization;
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Desktop;
using Pawnfall.Desktop.Backends;
using Pawnfall.Engine;
using Pawnfall.Engine.Fonts;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Scene;
using Pawnfall.Meta.Views;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;

// A scripted session in a real window: the title, its normal mode button, the chapter map, a battle trip, the
// battle (its choices made by the game's auto mode), the trip window after it, back on the map, then a trip of
// another kind from the map and its window. A screenshot at every step goes to the output folder; the frame
// times of the battle are printed. Arguments: OUT_DIR [width height] [seed]. Run it under xvfb-run.
var outDir = Path.GetFullPath(args.Length > 0 ? args[0] : "session");
int width = args.Length > 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1920;
int height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1080;
int seed = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1;
Directory.CreateDirectory(outDir);
var dataDir = Path.Combine(Path.GetTempPath(), "pawnfall-session-" + Guid.NewGuid().ToString("N"));
// A save that has seen the first-run guide, so the game opens on the title.
Directory.CreateDirectory(Path.Combine(dataDir, "GameData"));
File.WriteAllText(Path.Combine(dataDir, "GameData", "Player1.save"), """{"lastSaveTime":"100","guide":{"hasShowGuide":true}}""");

using var window = new RaylibWindow(width, height, "Pawnfall", 0);
var fonts = FontChain.LoadFolder(Pawnfall.Desktop.Program.FindFonts());
using var renderer = new RaylibRenderer(fonts);
using var audio = new RaylibAudio();
using var input = new RaylibInput();
using var host = GameHost.Create(new HostOptions
{
    Window = window, Renderer = renderer, Input = input, Audio = audio, Fonts = fonts,
    SceneRootFactory = SceneRoots.For(null), ClearColor = new Color(0.09f, 0.1f, 0.13f),
}, pointerFromInput: true, configure: () =>
{
    EngineEnvironment.PersistentDataPath = dataDir;
    Log.SetFile(Path.Combine(dataDir, "pawnfall.log"));
    GameRandom.SeedAll(seed);
});

string shotTaken = null;
renderer.ScreenshotTaken += p => shotTaken = p;
var ui = UIManager.Instance;
var clock = Stopwatch.StartNew();
var steps = new List<string>();
var battleFrames = new List<double>();
int failures = 0;

// Runs frames until the condition holds (then for `settle` more seconds), or fails the step after `limit` seconds.
bool Until(string what, Func<bool> done, double settle = 1, double limit = 60, Action each = null)
{
    var start = clock.Elapsed.TotalSeconds;
    double? metAt = null;
    while (!window.ShouldClose && !host.QuitRequested)
    {
        var t0 = clock.Elapsed.TotalMilliseconds;
        host.Frame();
        each?.Invoke();
        if (ui.GetUI<BattleUI>() is { deleteLater: false }) battleFrames.Add(clock.Elapsed.TotalMilliseconds - t0);
        var now = clock.Elapsed.TotalSeconds;
        if (metAt == null && done()) metAt = now;
        if (metAt != null && now - metAt >= settle) return true;
        if (now - start > limit)
        {
            Console.WriteLine($"step failed: {what} not reached within {limit} s");
            failures++;
            return false;
        }
    }
    return false;
}

void Shot(string name)
{
    var path = Path.Combine(outDir, name + ".png");
    shotTaken = null;
    renderer.RequestScreenshot(path);
    while (shotTaken == null && !window.ShouldClose) host.Frame();
    steps.Add(name);
    Console.WriteLine("screenshot " + path);
}

void Click(View v) => host.EventSystem.SendClick(v);

bool Open<T>() where T : BaseUI => ui.GetUI<T>() is { deleteLater: false };

// The open trip nodes of whichever map is up.
List<(View view, TripData trip)> OpenTrips()
{
    var map = ui.uiList.FirstOrDefault(w => !w.deleteLater && w is IRunMapWindow);
    if (map == null) return new();
    var normal = map.View.GetComponentsInChildren<BattleTripNode>().Select(n => (n.View, n.tripData));
    var endless = map.View.GetComponentsInChildren<EndlessBattleTripNode>().Select(n => (n.View, n.tripData));
    return normal.Concat(endless).Where(n => n.tripData is { isUnLock: true } && n.View.ActiveInHierarchy).ToList();
}

bool MapUp() => OpenTrips().Count > 0 && MainNode.Instance.battleObject?.isSelectTripState == true;

void Auto(bool on) => MainNode.Instance.setAuto(on);
int shot = 0;
string Next(string name) => $"{++shot}-{name}";
bool TripWindowUp() => !MapUp() && ui.uiList.Any(w => !w.deleteLater && w is IAutoAct && w is not StartUI2);

if (Until("the title", Open<StartUI2>, settle: 1.5))
{
    Shot(Next("title"));
    Click(ui.GetUI<StartUI2>().normalBtn.View);
}
// Trips from the map in its order until a battle and a trip window of another kind have been seen: a battle is
// taken as soon as one is open. The choices inside a window are made by auto mode, as a player who switched it on.
bool sawBattle = false, sawTrip = false;
for (int trip = 0; trip < 8 && !(sawBattle && sawTrip) && failures == 0; trip++)
{
    if (!Until("the chapter map", MapUp, settle: 1.5)) break;
    Shot(Next("map"));
    var open = OpenTrips();
    var pick = open.FirstOrDefault(n => n.trip.config?.isBattle == true);
    bool battle = pick.view != null;
    if (!battle) pick = open[0];
    var kind = pick.trip.config?.type ?? pick.trip.GetType().Name;
    Click(pick.view);
    if (battle)
    {
        Auto(true);
        if (Until("the battle", Open<BattleUI>, settle: 6)) Shot(Next("battle"));
        Until("the end of the battle", () => !Open<BattleUI>(), settle: 0, limit: 600);
        Auto(false);
        // The trip window after the battle (its reward), if it has one.
        if (Until("the window after the battle", () => MapUp() || TripWindowUp(), settle: 1) && TripWindowUp()) Shot(Next("after-battle"));
        sawBattle = true;
    }
    else if (Until("the window of the trip " + kind, TripWindowUp, settle: 1.5))
    {
        Shot(Next("trip-" + kind));
        sawTrip = true;
    }
    Auto(true);
    Until("the map after the trip " + kind, MapUp, settle: 0, limit: 180);
    Auto(false);
}
if (Until("the chapter map", MapUp, settle: 1.5)) Shot(Next("map"));
if (!sawBattle || !sawTrip) { Console.WriteLine("step failed: no battle or no trip window was reached"); failures++; }

battleFrames.Sort();
if (battleFrames.Count > 0)
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "battle frames: {0}, median {1:0.00} ms, p95 {2:0.00} ms",
        battleFrames.Count, battleFrames[battleFrames.Count / 2], battleFrames[(int)(battleFrames.Count * 0.95)]));
var log = File.Exists(Path.Combine(dataDir, "pawnfall.log")) ? File.ReadAllLines(Path.Combine(dataDir, "pawnfall.log")) : Array.Empty<string>();
var bad = log.Where(l => l.Contains("[error]") || (l.Contains("[warning]") && !l.Contains("sound"))).ToList();
foreach (var l in bad) Console.WriteLine("log: " + l);
Console.WriteLine($"session: {steps.Count} screenshots, {failures} steps failed, {bad.Count} errors or warnings in the log");
try { Directory.Delete(dataDir, true); } catch (IOException) { }
return failures == 0 && bad.Count == 0 ? 0 : 1;
