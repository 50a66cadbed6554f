/*
 * Plays one chapter many times without a window and reports each run, then totals. Run starts
 * worker threads that claim run numbers from a shared counter; PlayOne gives each run its own data
 * folder, options and host, and steps host and automatic player in turn until the run ends or
 * meets a limit. Results come back under one lock, which also keeps the printed lines of a run
 * together. When the threads have joined, Summary works out the win rate and medians with Median.
 */
using System.Diagnostics;
using System.Globalization;
using Pawnfall.App;
using Pawnfall.Engine;
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Input;

namespace Pawnfall.Desktop;

/// <summary>
/// <c>--headless --auto --chapter ID</c>: runs of one chapter, each in a host of its own on a fresh hero record
/// (one that has seen the first-run guide, so the title comes first) with seeds S, S+1 …, then the win rate and
/// the medians of the runs.
/// </summary>
public static class ChapterRuns
{
    /// <summary>Game time a run may take before it counts as stalled; the longest shipped runs take well under it.</summary>
    public const float RunLimitSeconds = 4 * 3600f;

    /// <summary>The save of a new player who has read the first-run guide.</summary>
    public const string FreshSave = """{"lastSaveTime":"100","guide":{"hasShowGuide":true}}""";

    /// <summary>
    /// Returns the exit code: 0 when no run had a problem or logged an error or warning, else 1.
    /// Losing the chapter does not count against it.
    /// </summary>
    public static int Run(Options o)
    {
        int first = o.Seed ?? 1;
        var outcomes = new ChapterAutoPlayer.Outcome[o.Runs];
        int unfinished = 0, unclean = 0, next = 0;
        var gate = new object();
        var watch = Stopwatch.StartNew();
        // Each run has a world of its own, so runs on several threads do not meet.
        void Work()
        {
            // Increment returns the new value, so the first claim is k 0, and no two threads get
            // the same run. With 3 runs and first seed 5 the seeds are 5, 6 and 7; a claim of 3 or
            // more ends the thread.
            for (int k; (k = Interlocked.Increment(ref next) - 1) < o.Runs;)
            {
                int seed = first + k;
                var (outcome, problem, errors, warnings, wall) = PlayOne(o, seed);
                // Guards the counts, the outcomes and the console. Runs print in the order they
                // finish, while outcomes stays in seed order because k is its index.
                lock (gate)
                {
                    // A run can have both a problem and an outcome: it then counts as unfinished
                    // and still enters the summary. Without an outcome there is a problem, and its
                    // log entries do not add to unclean.
                    if (problem != null)
                    {
                        Console.Error.WriteLine(FormattableString.Invariant($"run {k + 1} (seed {seed}): {problem}"));
                        unfinished++;
                    }
                    if (outcome == null) continue;
                    if (errors + warnings > 0) unclean++;
                    outcomes[k] = outcome;
                    Console.WriteLine(Line(k + 1, seed, outcome, errors, warnings, wall));
                    if (o.PerBattle)
                        foreach (var b in outcome.battleLines) Console.WriteLine(BattleLine(b));
                }
            }
        }
        // Each thread gets a 64 MiB stack, and there are never more threads than runs.
        var threads = Enumerable.Range(0, Math.Min(o.Jobs, o.Runs)).Select(_ => new Thread(Work, 64 << 20)).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        foreach (var line in Summary(o.Chapter.Value, o.Runs, outcomes.Where(r => r != null).ToList(), unfinished, unclean, watch.Elapsed.TotalSeconds))
            Console.WriteLine(line);
        return unfinished == 0 && unclean == 0 ? 0 : 1;
    }

    /// <summary>
    /// The outcome is null when the run gave no result, and problem then says why.
    /// </summary>
    private static (ChapterAutoPlayer.Outcome, string problem, int errors, int warnings, double wall) PlayOne(Options o, int seed)
    {
        bool temporary = o.DataDir == null;
        var dir = temporary
            ? Path.Combine(Path.GetTempPath(), "pawnfall-chapter-" + Guid.NewGuid().ToString("N"))
            : Path.Combine(Path.GetFullPath(o.DataDir), FormattableString.Invariant($"chapter{o.Chapter}-seed{seed}"));
        // A folder under DataDir has the same name for the same chapter and seed, so an earlier
        // run's save must go first or the hero would not be fresh. The new save has to be on disk
        // before the host starts.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(Path.Combine(dir, "GameData"));
        File.WriteAllText(Path.Combine(dir, "GameData", "Player1.save"), FreshSave);
        // The options are shared by all threads; seed and folder are set on a copy so that runs do
        // not overwrite each other's.
        var ro = o.Copy();
        ro.Seed = seed;
        ro.DataDir = dir;
        ro.Developer = true;
        var watch = Stopwatch.StartNew();
        int errors = 0, warnings = 0;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it works in.
            using var host = Program.StartHost(ro, new HeadlessWindow(o.Width, o.Height), new HeadlessRenderer(), new ScriptedInputDevice(),
                new RecordingAudioDevice { Available = false }, new HeadlessFontMetrics(), o.FixedDt ?? 1f / 60f);
            host.DrawsFrames = false;
            // Nobody waits for the game's pace: each frame lasts until the next thing due (played: ordinary frames).
            host.JumpsToEvents = !o.Played;
            Log.OnEntry += e =>
            {
                if (e.Level == LogLevel.Error) errors++;
                else if (e.Level == LogLevel.Warning) warnings++;
            };
            // The click goes straight to the first view offered, not through the input device; an
            // empty list would throw.
            var player = new ChapterAutoPlayer(o.Chapter.Value, views => host.EventSystem.SendClick(views.First()), skipBattles: !o.Played);
            float limit = o.Seconds ?? RunLimitSeconds;
            // Any one of these ends the run: the player is done, the window closes, game time
            // reaches the limit, or the frame count does. Without o.Frames there is no frame
            // limit.
            while (!player.Finished && !host.Window.ShouldClose && GameTime.RealTimeSinceStartup < limit
                   && (o.Frames is not int n || host.FramesRun < n))
            {
                // The host goes first, so the player decides on the state this frame has just
                // produced.
                host.Frame();
                player.Frame();
            }
            // The player's own problem comes first, then a start-up error; the time message is
            // used only when neither is set and there is no result.
            string problem = player.Problem ?? GameCtrl.instance?.startupError
                ?? (player.Result == null ? FormattableString.Invariant($"the run did not end within {GameTime.RealTimeSinceStartup:0} s of game time") : null);
            return (player.Result, problem, errors, warnings, watch.Elapsed.TotalSeconds);
        }
        finally
        {
            // Only the temporary folder is removed; one under DataDir stays for inspection until
            // the same chapter and seed run again.
            if (temporary && Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static string Line(int k, int seed, ChapterAutoPlayer.Outcome r, int errors, int warnings, double wall)
    {
        var s = string.Format(CultureInfo.InvariantCulture,
            "run {0} (seed {1}): chapter {2} ({3}) {4}, trips {5}, battles {6}, game time {7:0.0} s",
            k, seed, r.chapterId, r.chapterType, r.result, r.trips, r.battles, r.gameSeconds);
        if (r.chapterType == "Endless") s += FormattableString.Invariant($", floor {r.floor}, region {r.region}, after {r.hadesRuns} Hades runs");
        // Shop visits count from 1, so a first purchase at 0 means that nothing was bought.
        s += r.shopVisits == 0 ? ", no shop" : r.firstPurchaseVisit == 0
            ? FormattableString.Invariant($", {r.shopVisits} shops, nothing bought")
            : FormattableString.Invariant($", {r.shopVisits} shops, first purchase at shop {r.firstPurchaseVisit}");
        s += errors + warnings == 0 ? ", log clean" : FormattableString.Invariant($", log: {errors} errors, {warnings} warnings");
        return s + FormattableString.Invariant($" ({wall:0.0} s wall)");
    }

    /// <summary>
    /// Arguments are matched by number, not by place: {12}, {16} and {17} appear out of order, so a
    /// new value belongs at the end of the list. Lost is the net change, never below 0: 80 to 65
    /// reads 15, 40 to 55 reads 0.
    /// </summary>
    private static string BattleLine(ChapterAutoPlayer.BattleLine b) => string.Format(CultureInfo.InvariantCulture,
        "  battle {0}: {1} {12} {2}, {3} rounds, {4}, health {5:0}->{6:0}/{7:0} (lost {8:0}, lowest {16:0}), coins {9}->{10}, damage {11:0}, taken {13:0}, peak shield {14:0}, peak enemy attack {15:0}, enemy {17}",
        b.index, b.kind, b.region, b.rounds, b.won ? "won" : "lost", b.hpBefore, b.hpAfter, b.maxHp,
        Math.Max(0, b.hpBefore - b.hpAfter), b.coinsBefore, b.coinsAfter, b.damage, b.endless ? "region" : "row", b.taken, b.peakShield, b.peakAttack, b.lowestHp, b.enemy);

    /// <summary>
    /// The win rate is over all runs asked for, the medians only over runs with an outcome: 10 runs
    /// with 8 outcomes and 6 wins give 60 %.
    /// </summary>
    public static IEnumerable<string> Summary(int chapter, int runs, IReadOnlyList<ChapterAutoPlayer.Outcome> outcomes,
        int unfinished, int unclean, double wall)
    {
        int won = outcomes.Count(r => r.result == "won");
        var type = outcomes.FirstOrDefault()?.chapterType ?? "?";
        yield return string.Format(CultureInfo.InvariantCulture,
            "chapter {0} ({1}): {2} of {3} runs won ({4:0} %), median trips {5}, median battles {6}, median game time {7:0} s; {8} did not end, {9} logged errors or warnings; {10:0.0} s wall",
            chapter, type, won, runs, runs == 0 ? 0 : 100.0 * won / runs, Median(outcomes.Select(r => (double)r.trips)),
            Median(outcomes.Select(r => (double)r.battles)), Median(outcomes.Select(r => r.gameSeconds)), unfinished, unclean, wall);
        // Min and Max throw on an empty list, hence the count check.
        if (type == "Endless" && outcomes.Count > 0)
            yield return string.Format(CultureInfo.InvariantCulture, "floors reached: min {0}, median {1}, max {2}; regions: min {3}, median {4}, max {5}",
                outcomes.Min(r => r.floor), Median(outcomes.Select(r => (double)r.floor)), outcomes.Max(r => r.floor),
                outcomes.Min(r => r.region), Median(outcomes.Select(r => (double)r.region)), outcomes.Max(r => r.region));
    }

    /// <summary>
    /// Sorts a copy, so any order will do. An even count averages the middle two: 2, 4, 6, 9 gives
    /// 5. No values give 0, which lets Summary report even when no run had an outcome.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return 0;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
