using System.Diagnostics;
using System.Globalization;
using Pawnfall.Tests.Battle;

// Runs seeded shipped battles headless with skipping on, on one thread, and prints battles per second per core
// and the bytes allocated per battle. Arguments: [battles per row, default 40] [first seed, default 1].
int perRow = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 40;
int firstSeed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
int rows = BattleHarness.ShippedRows().Count;

var setUp = new Stopwatch();
var play = new Stopwatch();

// As the harness runs a shipped row, with the world's set-up and the battle timed apart.
BattleOutcome Run(int row, int seed)
{
    setUp.Start();
    var (w, trip) = BattleHarness.PrepareShipped(row, seed);
    using var world = w;
    setUp.Stop();
    play.Start();
    var o = BattleHarness.Run(w, trip, new BattleHarness.Options { seed = seed, skip = true });
    play.Stop();
    return o;
}

// The worlds' start-up lines would be timed as console writes; the figures go to standard output.
Console.SetError(TextWriter.Null);

// Warm-up: every row once, so the figures leave out loading and compiling.
for (var r = 0; r < rows; r++) Run(r, firstSeed);
setUp.Reset();
play.Reset();

int battles = 0, won = 0, stalled = 0, settled = 0;
long frames = 0;
long bytes = GC.GetAllocatedBytesForCurrentThread();
var cpu = Process.GetCurrentProcess().TotalProcessorTime;
var clock = Stopwatch.StartNew();
for (var r = 0; r < rows; r++)
for (var s = 0; s < perRow; s++)
{
    var o = Run(r, firstSeed + s);
    battles++;
    frames += o.frames;
    if (o.won) won++;
    if (o.stall != null) stalled++;
    if (o.settled) settled++;
}
clock.Stop();
double seconds = clock.Elapsed.TotalSeconds;
double cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "battles {0} ({1} rows x {2} seeds), won {3}, stalled {4}, settled at the round limit {5}, frames/battle {6:0}", battles, rows, perRow, won,
    stalled, settled, (double)frames / battles));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "wall {0:0.00} s, cpu {1:0.00} s: {2:0.0} battles/s on one thread, {3:0.0} battles/s per cpu-second", seconds, cpuSeconds,
    battles / seconds, battles / cpuSeconds));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "allocated {0:0} KiB per battle", allocated / 1024.0 / battles));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "per battle: world set-up {0:0.00} ms, the battle itself {1:0.00} ms ({2:0.0} battles/s)",
    setUp.Elapsed.TotalMilliseconds / battles, play.Elapsed.TotalMilliseconds / battles, battles / play.Elapsed.TotalSeconds));
