/*
 * Measures or stresses the save store from the command line, choosing the mode by the first
 * argument. Each mode sets the persistent data path before it touches a store or the database
 * manager. The churn mode reopens its folder, reads back the last round number and keeps writing
 * what ChurnState builds. The bench mode loads archives and configuration first, then times writes
 * of BenchState's documents, and finally reads those same slots back through fresh stores.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pawnfall.Core;
using Pawnfall.Engine;

// Save-store tool: "bench [data-dir]" times slot writes, slot loads and the configuration load;
// "churn <data-dir>" saves in an endless loop (the crash test kills it at random moments).
Log.WriteToConsole = false;
var mode = args.Length > 0 ? args[0] : "bench";
switch (mode)
{
    case "churn":
        EngineEnvironment.PersistentDataPath = args[1];
        Churn();
        return 0;
    case "bench":
        // Without a directory, a GUID in the name gives each run its own folder, so no earlier
        // save affects the figures.
        EngineEnvironment.PersistentDataPath = args.Length > 1 ? args[1]
            : Path.Combine(Path.GetTempPath(), "pf-bench-" + Guid.NewGuid().ToString("N"));
        Bench();
        return 0;
    default:
        Console.Error.WriteLine("usage: SaveTool bench [data-dir] | churn <data-dir>");
        return 2;
}

static void Churn()
{
    var store = new StreamingAccess();
    store.openDBAsync(null);
    // A missing or unreadable "n" counts as 0, so a new folder starts at round 1 and one that
    // holds 41 goes on with 42.
    long n = long.TryParse(store.getValue("n"), out var last) ? last : 0;
    while (true)
    {
        n++;
        foreach (var (key, text) in ChurnState.Of(n)) store.setValue(key, text);
        store.update(0);
        // Printed and flushed only after update has returned, so a number seen in the output
        // stands for a finished call even if the process dies right after.
        Console.Out.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}

static void Bench()
{
    const int rounds = 50;
    var db = DataBaseManager.Instance;
    var configStart = Stopwatch.StartNew();
    Preload();
    db.load();
    var firstConfig = configStart.Elapsed.TotalMilliseconds;
    var key = db.XdMdm;

    // Seven module documents of about 43 KB each: about 300 KB of module JSON in one slot.
    var modules = DataModule.DataModuleNameList.ToDictionary(m => m, m => BenchState.ModuleJson(m, 43_000));
    var plainBytes = modules.Values.Sum(t => Encoding.UTF8.GetByteCount(t));

    // The cast gives access to fullPath, which the slot size is read from below.
    var store = (StreamingAccess)db.databaseAccess;
    var write = new List<double>();
    var writeFile = new List<double>();
    for (int i = 0; i < rounds; i++)
    {
        var sw = Stopwatch.StartNew();
        foreach (var (m, json) in modules) db.setValue(m, json);
        // Splits the round: 5 ms here and 8 ms at the end are recorded as 8 for the whole write
        // and 3 for update alone.
        var encoded = sw.Elapsed.TotalMilliseconds;
        db.update(0);
        write.Add(sw.Elapsed.TotalMilliseconds);
        writeFile.Add(sw.Elapsed.TotalMilliseconds - encoded);
    }
    var slotBytes = new FileInfo(store.fullPath).Length;

    var load = new List<double>();
    for (int i = 0; i < rounds; i++)
    {
        var sw = Stopwatch.StartNew();
        // A new store each round makes opening it part of the measured time.
        var s = new StreamingAccess();
        s.openDBAsync(null);
        foreach (var m in DataModule.DataModuleNameList)
            LooseJson.Decode(XXTEA.Decrypt(s.getValue(m), key));
        load.Add(sw.Elapsed.TotalMilliseconds);
    }

    // Later start-ups (a restart of the loading scene) find the archives already open.
    var config = new List<double>();
    for (int i = 0; i < 20; i++)
    {
        var sw = Stopwatch.StartNew();
        db.load();
        config.Add(sw.Elapsed.TotalMilliseconds);
    }

    Console.WriteLine($"slot: {plainBytes / 1024} KB of module JSON, {slotBytes / 1024} KB on disk");
    Console.WriteLine($"write (encipher + both files): {Median(write):0.00} ms median, {write.Max():0.00} ms max");
    Console.WriteLine($"  of which the two file writes: {Median(writeFile):0.00} ms median");
    Console.WriteLine($"load (read + decipher + decode): {Median(load):0.00} ms median, {load.Max():0.00} ms max");
    Console.WriteLine($"start-up: archive map, archives and every module: {firstConfig:0.00} ms the first time, {Median(config):0.00} ms median after a restart");
}

// The start-up step: the archive map, then every archive it names.
static void Preload()
{
    var cache = CacheManager.Instance;
    cache.loadAssetBundleMod();
    var pending = new Queue<string>(cache.assetBundlePaths.Values.Distinct());
    var busy = false;
    // Archives load one at a time. The busy test keeps the loop pumping after the queue is empty,
    // until the last callback has come.
    while (pending.Count > 0 || busy)
    {
        if (!busy && pending.Count > 0)
        {
            // Set before the call, because a callback that ran at once would otherwise be
            // overwritten and the loop would never end.
            busy = true;
            cache.loadModuleByAssetBundleAysnc(pending.Dequeue(), _ => busy = false);
        }
        Pawnfall.Engine.Services.MainThread.Pump();
    }
}

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToList();
    // With an even count this is the upper of the two middle values: index 25 of 50. An empty list
    // throws.
    return s[s.Count / 2];
}

public static class ChurnState
{
    /// <summary>The state written in round n: every text says which round it belongs to.</summary>
    public static IEnumerable<(string key, string text)> Of(long n)
    {
        var r = n.ToString(CultureInfo.InvariantCulture);
        // The pad letter repeats every 26 rounds (1 and 27 both give 'b'), so only the round
        // number tells such rounds apart.
        yield return ("card", "{\"round\":" + r + ",\"pad\":\"" + new string((char)('a' + n % 26), 20_000) + "\"}");
        yield return ("chapter", "{\"round\":" + r + ",\"pad\":\"" + new string((char)('A' + n % 26), 30_000) + "\"}");
        yield return ("n", r);
    }
}

public static class BenchState
{
    public static string ModuleJson(string module, int size)
    {
        var sb = new StringBuilder("{\"id\":0,\"data\":{");
        int i = 0;
        // The length is checked before each entry, so the text ends somewhat above size, by part
        // of an entry and the closing text.
        while (sb.Length < size)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(i).Append("\":{\"id\":").Append(i).Append(",\"unlock\":true,\"level\":").Append(i % 7)
              .Append(",\"name\":\"").Append(module).Append(i).Append("\"}");
            i++;
        }
        return sb.Append("},\"module\":\"").Append(module).Append("\"}").ToString();
    }
}
