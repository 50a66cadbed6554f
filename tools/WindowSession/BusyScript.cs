using System.Globalization;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.UI.Battle;

namespace Pawnfall.WindowSession;

/// <summary>
/// A busy battle for measuring frames: from the title the chapter's first battle, with every cell of the board open,
/// a bag that refills it each round, and enemies and hero given health to last, so pieces, bullets and numbers keep
/// going. Frames last a fixed time, so every run draws the same frames: its 600th is saved as busy-battle.png, and
/// 1200 frames after a warm-up are timed, split into update, draw (the walk and the renderer's calls) and submit
/// (the rasteriser's flush and the swap).
/// </summary>
public static class BusyScript
{
    public const float FrameTime = 1f / 60f;
    private const int WarmUp = 240, Measured = 1200, ShotAt = 600;

    /// <param name="every">Also saves every so many frames from the warm-up on as busy-NNNN.png (0: none).</param>
    public static void run(Session s, int seed, int every = 0)
    {
        if (!Title.open(s)) return;
        if (!s.Until("the chapter map", s.MapUp, settle: 1)) return;
        if (!s.PassTripsUntilABattleIsOpen()) return;
        var run = MainNode.Instance.battleObject;
        while (run.chapterData.tryUnlockLattice()) { }
        var hero = run.heroActiveData;
        var pool = CardDataHandler.Instance.configRoot.configList.Where(c => !c.isHero && c.actionConfigList?.Count > 0).ToList();
        var draw = new Random(seed);
        for (int i = 0; i < 120; i++) hero.addCard(pool[draw.Next(pool.Count)].getCardData(), false);
        hero.addMaxHealth(100000);
        var battleTrip = s.OpenTrips().FirstOrDefault(n => n.trip.config?.isBattle == true);
        if (battleTrip.view == null) { s.Fail("no battle on the map"); return; }
        s.Click(battleTrip.view);
        s.Auto(true);
        if (!s.Until("the battle", s.Open<BattleUI>, settle: 0)) return;

        var strengthened = new HashSet<object>();
        var frames = new List<(double total, Pawnfall.Desktop.Backends.RaylibRenderer.FrameCost cost, long bytes, double cpu)>();
        int gcBefore = 0, refillsBefore = 0, partRefillsBefore = 0;
        for (int f = 0; f < WarmUp + Measured && s.Open<BattleUI>(); f++)
        {
            foreach (var enemy in TripObject_Battle.Instance?.enemyList ?? new())
                if (strengthened.Add(enemy)) enemy.activeData.addMaxHealth(100000);
            if (f == WarmUp) (gcBefore, refillsBefore, partRefillsBefore) = (GC.CollectionCount(0), s.Renderer.BackdropRefills, s.Renderer.BackdropPartRefills);
            if (f == ShotAt) s.ShotNext("busy-battle");
            else if (every > 0 && f >= WarmUp && (f - WarmUp) % every == 0) s.ShotNext($"busy-{f:0000}");
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var cpu0 = Environment.CpuUsage.TotalTime;
            double ms = s.Frame();
            if (f >= WarmUp)
                frames.Add((ms, s.Renderer.LastFrame, GC.GetAllocatedBytesForCurrentThread() - bytes, (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds));
        }
        if (frames.Count < Measured) { s.Fail($"the battle ended after {frames.Count} measured frames"); return; }
        int gcs = GC.CollectionCount(0) - gcBefore, refills = s.Renderer.BackdropRefills - refillsBefore;
        int partRefills = s.Renderer.BackdropPartRefills - partRefillsBefore;
        static double Median(IEnumerable<double> v) { var a = v.OrderBy(x => x).ToArray(); return a[a.Length / 2]; }
        static double P95(IEnumerable<double> v) { var a = v.OrderBy(x => x).ToArray(); return a[(int)(a.Length * 0.95)]; }
        var total = frames.Select(x => x.total).ToList();
        var update = frames.Select(x => x.total - x.cost.DrawMs - x.cost.SubmitMs).ToList();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "busy battle frames: {0}, median {1:0.00} ms, p95 {2:0.00} ms; cpu of all threads {3:0.0} ms a frame",
            frames.Count, Median(total), P95(total), frames.Average(x => x.cpu)));
        Console.WriteLine(string.Format(inv,
            "  update median {0:0.00} p95 {1:0.00} ms; draw median {2:0.00} p95 {3:0.00} ms; submit median {4:0.00} p95 {5:0.00} ms",
            Median(update), P95(update), Median(frames.Select(x => x.cost.DrawMs)), P95(frames.Select(x => x.cost.DrawMs)),
            Median(frames.Select(x => x.cost.SubmitMs)), P95(frames.Select(x => x.cost.SubmitMs))));
        Console.WriteLine(string.Format(inv,
            "  draw calls median {0} max {1}; quads median {2} max {3}; {4:0.00} screens of pixels (median); allocated {5:0.0} KiB per frame, {6} gen-0 collections",
            Median(frames.Select(x => (double)x.cost.DrawCalls)), frames.Max(x => x.cost.DrawCalls),
            Median(frames.Select(x => (double)x.cost.Quads)), frames.Max(x => x.cost.Quads),
            Median(frames.Select(x => x.cost.Pixels)) / ((double)s.Width * s.Height), frames.Average(x => x.bytes) / 1024.0, gcs));
        Console.WriteLine(string.Format(inv,
            "  pixels p95 {0:0.00} max {1:0.00} screens; the still part redrawn {2} times ({7} only where it changed); peak memory {3:0} MiB; {4} texture pages of {5} ({6} rows used on the last)",
            P95(frames.Select(x => x.cost.Pixels)) / ((double)s.Width * s.Height), frames.Max(x => x.cost.Pixels) / ((double)s.Width * s.Height),
            refills, System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0),
            s.Renderer.Pages.PageCount, s.Renderer.Pages.PageSize, s.Renderer.Pages.RowsUsed, partRefills));
        var drawBytes = frames.Select(x => (double)x.cost.DrawBytes).ToList();
        var beyond = frames.Select(x => (double)(x.cost.DrawBytes - x.cost.FirstUseBytes)).ToList();
        Console.WriteLine(string.Format(inv,
            "  the draw walk allocated {0:0} bytes per frame on average (median {1:0}, max {2:0}, {3} frames of {4} allocating); {5} of those frames allocated beyond first uses (new texts' lines, glyphs, pictures), at most {6:0} bytes",
            drawBytes.Average(), Median(drawBytes), drawBytes.Max(), drawBytes.Count(b => b > 0), drawBytes.Count, beyond.Count(b => b > 0), beyond.Max()));
    }
}
