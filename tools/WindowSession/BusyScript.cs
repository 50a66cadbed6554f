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
/// 1200 frames after a warm-up are timed, split into update, draw (the renderer's start of the frame before the
/// update, the walk and the renderer's calls) and submit (the rasteriser's flush and the swap).
/// </summary>
public static class BusyScript
{
    public const float FrameTime = 1f / 60f;
    private const int WarmUp = 240, Measured = 1200, ShotAt = 600;

    // One measured frame: its wall time and draw-side cost, what the thread allocated, the process's CPU, and what
    // happened in it that may make a frame slow (collections, glyphs rasterised, pictures decoded).
    private readonly record struct Measured1(double Total, Pawnfall.Desktop.Backends.RaylibRenderer.FrameCost Cost, long Bytes, double Cpu,
        int Gcs, int Glyphs, int Decoded);

    /// <param name="every">Also saves every so many frames from the warm-up on as busy-NNNN.png (0: none).</param>
    /// <param name="slowest">Also lists the slowest 5 % of the measured frames, what each did, and how the slow ones differ from the rest.</param>
    public static void run(Session s, int seed, int every = 0, bool slowest = false)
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
        var frames = new List<Measured1>();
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
            int gc0 = GC.CollectionCount(0), glyphs0 = s.Renderer.Glyphs.GlyphCount, decoded0 = s.Renderer.TexturesDecoded;
            double ms = s.Frame();
            if (f >= WarmUp)
                frames.Add(new Measured1(ms, s.Renderer.LastFrame, GC.GetAllocatedBytesForCurrentThread() - bytes,
                    (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds, GC.CollectionCount(0) - gc0,
                    s.Renderer.Glyphs.GlyphCount - glyphs0, s.Renderer.TexturesDecoded - decoded0));
        }
        if (frames.Count < Measured) { s.Fail($"the battle ended after {frames.Count} measured frames"); return; }
        int gcs = GC.CollectionCount(0) - gcBefore, refills = s.Renderer.BackdropRefills - refillsBefore;
        int partRefills = s.Renderer.BackdropPartRefills - partRefillsBefore;
        static double P95(IEnumerable<double> v) { var a = v.OrderBy(x => x).ToArray(); return a[(int)(a.Length * 0.95)]; }
        var total = frames.Select(x => x.Total).ToList();
        var update = frames.Select(x => x.Total - x.Cost.DrawMs - x.Cost.SubmitMs).ToList();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "busy battle frames: {0}, median {1:0.00} ms, p95 {2:0.00} ms; cpu of all threads {3:0.0} ms a frame",
            frames.Count, Median(total), P95(total), frames.Average(x => x.Cpu)));
        Console.WriteLine(string.Format(inv,
            "  update median {0:0.00} p95 {1:0.00} ms; draw median {2:0.00} p95 {3:0.00} ms; submit median {4:0.00} p95 {5:0.00} ms",
            Median(update), P95(update), Median(frames.Select(x => x.Cost.DrawMs)), P95(frames.Select(x => x.Cost.DrawMs)),
            Median(frames.Select(x => x.Cost.SubmitMs)), P95(frames.Select(x => x.Cost.SubmitMs))));
        Console.WriteLine(string.Format(inv,
            "  draw calls median {0} max {1}; quads median {2} max {3}; {4:0.00} screens of pixels (median); allocated {5:0.0} KiB per frame, {6} gen-0 collections",
            Median(frames.Select(x => (double)x.Cost.DrawCalls)), frames.Max(x => x.Cost.DrawCalls),
            Median(frames.Select(x => (double)x.Cost.Quads)), frames.Max(x => x.Cost.Quads),
            Median(frames.Select(x => x.Cost.Pixels)) / ((double)s.Width * s.Height), frames.Average(x => x.Bytes) / 1024.0, gcs));
        Console.WriteLine(string.Format(inv,
            "  pixels p95 {0:0.00} max {1:0.00} screens; the still part redrawn {2} times ({7} only where it changed); peak memory {3:0} MiB; {4} texture pages of {5} ({6} rows used on the last); {8} pictures with textures of their own held, {9} let go since the start",
            P95(frames.Select(x => x.Cost.Pixels)) / ((double)s.Width * s.Height), frames.Max(x => x.Cost.Pixels) / ((double)s.Width * s.Height),
            refills, System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0),
            s.Renderer.Pages.PageCount, s.Renderer.Pages.PageSize, s.Renderer.Pages.RowsUsed, partRefills,
            s.Renderer.OwnTexturesHeld, s.Renderer.TexturesLetGo));
        var drawBytes = frames.Select(x => (double)x.Cost.DrawBytes).ToList();
        var beyond = frames.Select(x => (double)(x.Cost.DrawBytes - x.Cost.FirstUseBytes)).ToList();
        Console.WriteLine(string.Format(inv,
            "  the draw walk allocated {0:0} bytes per frame on average (median {1:0}, max {2:0}, {3} frames of {4} allocating); {5} of those frames allocated beyond first uses (new texts' lines, glyphs, pictures), at most {6:0} bytes",
            drawBytes.Average(), Median(drawBytes), drawBytes.Max(), drawBytes.Count(b => b > 0), drawBytes.Count, beyond.Count(b => b > 0), beyond.Max()));
        if (slowest) Slowest(frames, (double)s.Width * s.Height);
    }

    // The slowest 5 % of frames one by one, then each kind of event: in how many frames it came, how many of those
    // were among the slowest, and the median frame with it and without.
    private static void Slowest(List<Measured1> frames, double screen)
    {
        var inv = CultureInfo.InvariantCulture;
        int n = Math.Max(1, frames.Count / 20);
        var order = Enumerable.Range(0, frames.Count).OrderByDescending(i => frames[i].Total).ToList();
        var slow = order.Take(n).ToHashSet();
        Console.WriteLine($"  the slowest {n} frames (frame: total = update + draw (walk, replay (fill)) + submit ms; what came in it):");
        foreach (int i in order.Take(n))
        {
            var x = frames[i];
            double walk = x.Cost.DrawMs - x.Cost.ReplayMs;
            Console.WriteLine(string.Format(inv,
                "    {0,4}: {1,6:0.00} = {2:0.00} + {3:0.00} ({4:0.00}, {5:0.00} ({6:0.00})) + {7:0.00}; fill {8:0.000} screens, {9:0.00} screens drawn, {10} quads, {11} calls; {12} gc, {13} glyphs, {14} decoded, {15} B drawn",
                i, x.Total, x.Total - x.Cost.DrawMs - x.Cost.SubmitMs, x.Cost.DrawMs, walk, x.Cost.ReplayMs, x.Cost.FillMs, x.Cost.SubmitMs,
                x.Cost.FilledPixels / screen, x.Cost.Pixels / screen, x.Cost.Quads, x.Cost.DrawCalls, x.Gcs, x.Glyphs, x.Decoded, x.Cost.DrawBytes));
        }
        var kinds = new (string name, Func<Measured1, bool> has)[]
        {
            ("kept picture filled", x => x.Cost.FilledPixels > 0),
            ("gen-0 collection", x => x.Gcs > 0),
            ("glyphs rasterised", x => x.Glyphs > 0),
            ("picture decoded", x => x.Decoded > 0),
            ("draw walk allocated", x => x.Cost.DrawBytes > 0),
            ("none of these", x => x.Cost.FilledPixels == 0 && x.Gcs == 0 && x.Glyphs == 0 && x.Decoded == 0 && x.Cost.DrawBytes == 0),
        };
        var rest = Enumerable.Range(0, frames.Count).Where(i => !slow.Contains(i)).ToList();
        foreach (var (part, of) in new (string, Func<Measured1, double>)[]
        {
            ("update", x => x.Total - x.Cost.DrawMs - x.Cost.SubmitMs), ("walk", x => x.Cost.DrawMs - x.Cost.ReplayMs),
            ("replay", x => x.Cost.ReplayMs), ("fill", x => x.Cost.FillMs), ("submit", x => x.Cost.SubmitMs),
        })
            Console.WriteLine(string.Format(inv, "  {0}: median {1:0.00} ms in the slowest, {2:0.00} in the rest; {3:0.0} ms of the slowest frames' total on average",
                part, Median(slow.Select(i => of(frames[i]))), Median(rest.Select(i => of(frames[i]))), slow.Average(i => of(frames[i]))));
        foreach (var (name, has) in kinds)
        {
            var with = Enumerable.Range(0, frames.Count).Where(i => has(frames[i])).ToList();
            var without = Enumerable.Range(0, frames.Count).Where(i => !has(frames[i])).ToList();
            Console.WriteLine(string.Format(inv, "  {0}: {1} frames, {2} of the slowest {3}; median frame {4:0.00} ms with it, {5:0.00} without",
                name, with.Count, with.Count(slow.Contains), n, Median(with.Select(i => frames[i].Total)), Median(without.Select(i => frames[i].Total))));
        }
    }

    // The middle value; NaN for none.
    private static double Median(IEnumerable<double> v) { var a = v.OrderBy(x => x).ToArray(); return a.Length == 0 ? double.NaN : a[a.Length / 2]; }
}
