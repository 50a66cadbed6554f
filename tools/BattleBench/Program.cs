using System.Diagnostics;
using System.Globalization;
using Pawnfall.Tests.Battle;

// Runs seeded shipped battles headless with skipping on, on one thread: first cold (every row once in a fresh
// process, loading and compiling included), then warm (after further passes over every row, until the runtime
// has stopped compiling), and prints for each battles per second per core with and without the world's set-up,
// the bytes allocated, frames and board walks per battle. Arguments: [battles per row, default 40] [first seed,
// default 1] [warm-up passes at least, default 3] [seconds without a compiled method that end the warm-up,
// default 0.5; the spell is also at least 40 passes long].
int perRow = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 40;
int firstSeed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
int warmPasses = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
double quietSeconds = args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 0.5;
// However long the runtime goes on compiling, the warm-up stops here (and says so).
const double WarmCapSeconds = 60;
// The quiet spell is also this many passes long: on a loaded machine half a second holds few passes, and the
// runtime's tier-up, which counts calls, had not come round yet (a method compiled while measuring).
const int QuietPasses = 40;
int rows = BattleHarness.ShippedRows().Count;

// The worlds' start-up lines would be timed as console writes; the figures go to standard output.
Console.SetError(TextWriter.Null);

var cold = Measure(1, 1);
Print("cold", $"every row once in a fresh process ({cold.battles} battles)", cold);
// The runtime compiles a method optimised only after it has been called for a while and no new code was met for a
// moment, in bursts that go on for seconds of battles. A fixed number of passes measured half-compiled code, so
// the passes go on until no method was compiled for a while: the same measure on every machine and load.
var warmUp = Stopwatch.StartNew();
int passes = 0;
long compiled0 = System.Runtime.JitInfo.GetCompiledMethodCount();
long lastCount = compiled0;
double lastCompile = 0;
int lastCompilePass = 0;
bool capped = false;
while (true)
{
    Measure(1, firstSeed + 1000 + passes);
    passes++;
    long count = System.Runtime.JitInfo.GetCompiledMethodCount();
    double now = warmUp.Elapsed.TotalSeconds;
    if (count != lastCount)
    {
        lastCount = count;
        lastCompile = now;
        lastCompilePass = passes;
    }
    if (passes >= warmPasses && now - lastCompile >= quietSeconds && passes - lastCompilePass >= QuietPasses) break;
    if (now >= WarmCapSeconds)
    {
        capped = true;
        break;
    }
}
double warmedFor = warmUp.Elapsed.TotalSeconds;
long beforeWarm = System.Runtime.JitInfo.GetCompiledMethodCount();
var warm = Measure(perRow, firstSeed);
long whileMeasured = System.Runtime.JitInfo.GetCompiledMethodCount() - beforeWarm;
Print("warm", $"after {passes} more passes over every row ({warm.battles} battles: {rows} rows x {perRow} seeds)", warm);
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "  warm: warmed {0} passes in {1:0.00} s, {2}; {3} methods compiled at run time during the warm-up ({4} in all), {5} while measuring",
    passes, warmedFor,
    capped ? $"stopped at the {WarmCapSeconds:0} s cap while the runtime was still compiling"
        : $"until no method was compiled for {quietSeconds:0.0##} s and {QuietPasses} passes (the last {lastCompile:0.00} s in)",
    lastCount - compiled0, beforeWarm, whileMeasured));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "outcomes (warm): won {0}, stalled {1}, settled at the round limit {2}", warm.won, warm.stalled, warm.settled));

Figures Measure(int seeds, int seed0)
{
    var f = new Figures();
    // Allocations of this thread and its cpu time: the bench runs on one thread, so these are one core's.
    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
    var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
    var wall = Stopwatch.StartNew();
    for (var r = 0; r < rows; r++)
    for (var s = 0; s < seeds; s++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        var (w, trip) = BattleHarness.PrepareShipped(r, seed0 + s);
        using var world = w;
        var t1 = Stopwatch.GetTimestamp();
        long setUpBytes = GC.GetAllocatedBytesForCurrentThread();
        var o = BattleHarness.Run(w, trip, new BattleHarness.Options { seed = seed0 + s, skip = true });
        var t2 = Stopwatch.GetTimestamp();
        f.battleBytes += GC.GetAllocatedBytesForCurrentThread() - setUpBytes;
        f.setUpBytes += setUpBytes - before;
        f.setUp += Stopwatch.GetElapsedTime(t0, t1).TotalSeconds;
        f.play += Stopwatch.GetElapsedTime(t1, t2).TotalSeconds;
        f.battles++;
        f.frames += o.frames;
        f.walks += o.boardWalks;
        f.subSteps += o.subSteps;
        f.passed += o.stepsPassed;
        if (o.won) f.won++;
        if (o.stall != null) f.stalled++;
        if (o.settled) f.settled++;
    }
    f.wall = wall.Elapsed.TotalSeconds;
    f.cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
    f.bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
    return f;
}

void Print(string name, string how, Figures f)
{
    // Wall time on one thread stands for one core; cpu time also counts the runtime's own threads (GC, JIT).
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", name, how));
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "  {0}: {1:0.0} battles/s per core with set-up ({2:0.0} per cpu-second), {3:0.0} battles/s without (set-up {4:0.000} ms, battle {5:0.000} ms each)",
        name, f.battles / f.wall, f.battles / f.cpu, f.battles / f.play, 1000 * f.setUp / f.battles, 1000 * f.play / f.battles));
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "  {0}: allocated {1:0} KiB per battle with set-up ({2:0} KiB set-up, {3:0} KiB battle), {4:0} frames per battle, {5:0} board walks ({6:0} of them ordinary-frame steps of long frames, beside {7:0} such steps counted at once)",
        name, f.bytes / 1024.0 / f.battles, f.setUpBytes / 1024.0 / f.battles, f.battleBytes / 1024.0 / f.battles, (double)f.frames / f.battles,
        (double)f.walks / f.battles, (double)f.subSteps / f.battles, (double)f.passed / f.battles));
}

sealed class Figures
{
    public int battles, won, stalled, settled;
    public long frames, walks, subSteps, passed, bytes, setUpBytes, battleBytes;
    public double wall, cpu, setUp, play;
}
