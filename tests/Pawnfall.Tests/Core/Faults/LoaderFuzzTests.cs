using System.Diagnostics;
using System.Text;
using CsCheck;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Core.Save;
using Xunit.Abstractions;
using EngineFiles = Pawnfall.Engine.Services.Files;

namespace Pawnfall.Tests.Core.Faults;

/// <summary>
/// Every loader of outside text, fed inputs mutated from a real one. A loader fails the test when an exception
/// escapes it, when one input takes longer than a few seconds, or when it allocates far more than its input
/// calls for; the property library then shrinks the input to a smallest failing one.
/// A fixed number of inputs per seed in CI; set PAWNFALL_FUZZ_SECONDS to run each seed that long by hand.
/// Each kind of loader is a class of its own, so that they run side by side.
/// </summary>
public abstract class LoaderFuzzTests
{
    private readonly ITestOutputHelper _out;
    protected LoaderFuzzTests(ITestOutputHelper output)
    {
        _out = output;
        // Bad inputs log an error each; a capture would hold millions of them over a long run, and its list's
        // growth would be counted against the input that happened to trigger it.
        Log.WriteToConsole = false;
    }

    /// <summary>Seconds per seed of a long run by hand; 0 in CI, where each seed gets a fixed number of inputs.</summary>
    private static int LongRunSeconds =>
        int.TryParse(Environment.GetEnvironmentVariable("PAWNFALL_FUZZ_SECONDS"), out var s) && s > 0 ? s : 0;

    // Pieces that tend to break parsers: bad escapes, numbers out of range, deep nesting, stray quotes and marks.
    private static readonly string[] Tokens =
    {
        "\\uD800", "\\uDC00", "\\u0000", "\\", "\"", "{", "}", "[", "]", ",", ":", "1e400", "-1e400", "4294967296",
        "99999999999999999999", "-0", "NaN", "null", "true", "\"\"", "\uFEFF", "\r", "\n", "\r\n", ",,", "\"\"\"",
        new string('[', 70), new string('{', 3) + "\"a\":", "\uD800", "é", "棋子", "\0",
    };

    private enum Edit { Insert, Delete, Replace, Duplicate, Truncate }

    /// <summary>One to eight edits of the seed: tokens or random characters put in, ranges deleted or doubled, an end cut off.</summary>
    private static Gen<string> Mutated(string seed) =>
        Gen.Select(Gen.Enum<Edit>(), Gen.Int[0, Math.Max(seed.Length, 1)], Gen.Int[1, 64], Gen.Int[0, Tokens.Length - 1], Gen.Char)
            .Array[1, 8]
            .Select(edits =>
            {
                var sb = new StringBuilder(seed);
                foreach (var (kind, at, length, token, c) in edits)
                {
                    int p = Math.Min(at, sb.Length), n = Math.Min(length, sb.Length - p);
                    var piece = token % 3 == 0 ? c.ToString() : Tokens[token];
                    switch (kind)
                    {
                        case Edit.Insert: sb.Insert(p, piece); break;
                        case Edit.Delete: sb.Remove(p, n); break;
                        case Edit.Replace: sb.Remove(p, n).Insert(p, piece); break;
                        case Edit.Duplicate: sb.Insert(p, sb.ToString(p, n)); break;
                        case Edit.Truncate: sb.Length = p; break;
                    }
                }
                return sb.ToString();
            });

    /// <summary>
    /// Runs inputs under a time and allocation bound, the way the test thread would (its world flows along), on one
    /// thread of its own for the whole run: a pool thread asked for each input waits behind every other test's work
    /// when the suite runs at once, which tripled the run.
    /// </summary>
    private sealed class Bounded : IDisposable
    {
        private readonly SemaphoreSlim _start = new(0), _done = new(0);
        private Action _run;
        private ExecutionContext _context;
        private long _allocated;
        private Exception _error;
        private bool _stop;

        public Bounded() => new Thread(Loop) { IsBackground = true, Name = "loader fuzz" }.Start();

        private void Loop()
        {
            while (true)
            {
                _start.Wait();
                if (_stop) return;
                try
                {
                    ExecutionContext.Run(_context, _ =>
                    {
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        _run();
                        _allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    }, null);
                }
                catch (Exception e) { _error = e; }
                _done.Release();
            }
        }

        /// <summary>False when the input hung: this thread is left to it and the caller needs a new one.</summary>
        public bool TryRun(string input, Action run)
        {
            _run = run;
            _context = ExecutionContext.Capture();
            _error = null;
            _start.Release();
            if (!_done.Wait(TimeSpan.FromSeconds(5))) return false;
            if (_error != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(_error).Throw();
            long limit = 64L * 1024 * 1024 + 200L * Encoding.UTF8.GetByteCount(input);
            if (_allocated > limit) throw new InsufficientMemoryException("the loader allocated " + _allocated + " bytes for " + input.Length + " chars");
            return true;
        }

        public void Dispose()
        {
            _stop = true;
            _start.Release();
        }
    }

    /// <param name="ciInputs">Inputs in CI, chosen so that each seed takes about a second or less.</param>
    protected void Fuzz(string name, string seed, int ciInputs, Action<string> load) => Fuzz(_out, name, seed, ciInputs, load);

    internal static void Fuzz(ITestOutputHelper output, string name, string seed, int ciInputs, Action<string> load)
    {
        long count = 0;
        var watch = Stopwatch.StartNew();
        var seconds = LongRunSeconds;
        var bounded = new Bounded();
        try
        {
            Mutated(seed).Sample(text =>
            {
                Interlocked.Increment(ref count);
                if (!bounded.TryRun(text, () => load(text)))
                {
                    var hung = bounded;
                    bounded = new Bounded();
                    hung.Dispose();
                    throw new TimeoutException("the loader hung on an input of " + text.Length + " chars");
                }
            }, iter: seconds > 0 ? -1 : ciInputs, time: seconds > 0 ? seconds : -1, threads: 1,
                print: t => t.Length > 2000 ? t[..2000] + "…" : t);
        }
        finally { bounded.Dispose(); }
        output.WriteLine($"{name}: {count} inputs in {watch.Elapsed.TotalSeconds:0.0} s");
    }

    internal static string ContentFile(params string[] parts) =>
        File.ReadAllText(Path.Combine(new[] { Pawnfall.Tests.Core.UI.UIHost.ContentRoot(), "mods", "native", "assetsBundles" }.Concat(parts).ToArray()));

}

public class SaveSlotFuzzTests : LoaderFuzzTests
{
    public SaveSlotFuzzTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Save_slots_and_their_module_texts()
    {
        using var g = new ShippedGame();
        var db = g.Load();
        foreach (var module in DataModule.DataModuleNameList) db.cacheModule(module);
        db.update(0);
        var slot = g.Data.Read("Player1.save");
        var modules = StreamingAccess.ParseObject(slot);
        var handlers = new Dictionary<string, IDataHandler>(db.dataHandlers);

        // The slot file: whatever it holds, the store opens and the file's bytes stay, in place or set aside.
        Fuzz("save slot", slot, 1500, text =>
        {
            var file = Path.Combine(g.Data.GameData, "Player1.save");
            foreach (var f in Directory.GetFiles(g.Data.GameData)) File.Delete(f);
            var bytes = EngineFiles.EncodeUtf8WithBom(text);
            File.WriteAllBytes(file, bytes);
            var store = new StreamingAccess();
            store.openDBAsync(null);
            Assert.Contains(Directory.GetFiles(g.Data.GameData), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
        });

        // Each module text, plain or enciphered again, rebuilt as start-up rebuilds it.
        foreach (var module in new[] { DataModule.Card, DataModule.Chapter, DataModule.Achievement })
        {
            var plain = XXTEA.Decrypt(modules[module], g.Key);
            Fuzz("module text " + module, plain, 4000, text =>
            {
                db.RebuildFromText(module, handlers[module], text);
                db.RebuildFromText(module, handlers[module], XXTEA.Encrypt(text, g.Key));
            });
        }
    }

}

public class RankListFuzzTests : LoaderFuzzTests
{
    public RankListFuzzTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_rank_list_and_downloaded_records()
    {
        var entries = Enumerable.Range(0, 6).Select(i =>
            "{\"id\":" + i + ",\"point\":" + (900 - i) + ",\"userid\":\"user_" + i + "\",\"extend\":\"{\\\"icon\\\":\\\"a.png\\\",\\\"name\\\":\\\"n" + i + "\\\",\\\"id\\\":0}\"}");
        var node = new MainNode();
        Fuzz("rank list", "[" + string.Join(",", entries) + "]", 10000, text =>
        {
            node.loadRankText(text);
            Assert.True(node.rankDataList.Count <= MainNode.MaxRankCount);
        });

        using var world = new Pawnfall.Tests.Data.DataWorld();
        var record = new Pawnfall.Data.ChapterRecordData();
        record.reloadData(null, new BaseConfigObject());
        record.setParameters(1, 7, 7, 30f, Enumerable.Range(0, 12).Select(_ => world.card(1).getCardData()).ToArray(), null);
        Fuzz("downloaded record", LooseJson.Encode(record.toCache()), 10000, text => ChapterRecordDataDownLoadObject.readRecord(text, out _));
    }

}

public class PreferencesFuzzTests : LoaderFuzzTests
{
    public PreferencesFuzzTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Preferences_file()
    {
        using var d = new DataFolder();
        Preferences.Reload();
        Preferences.SetInt("isMult", 1);
        Preferences.SetFloat("musicValue", 0.35f);
        Preferences.SetString("guestUserId", "guest_1234abcd");
        Preferences.SetInt("currentLang", 10);
        Preferences.Save();
        var seed = EngineFiles.ReadText(Preferences.FilePath);
        Fuzz("preferences", seed, 400, text =>
        {
            foreach (var f in Directory.GetFiles(d.Root, "prefs.json*")) File.Delete(f);
            // As another program would write it: a lone surrogate becomes the replacement character.
            var written = Encoding.UTF8.GetBytes(text);
            File.WriteAllBytes(Preferences.FilePath, written);
            Preferences.Reload();
            Preferences.GetString("guestUserId");
            Preferences.Save();
            // What the file held is never lost: a file the save rewrote without a copy aside had every entry kept.
            // The text as the game reads it: a leading byte-order mark is not part of it.
            var read = EngineFiles.DecodeUtf8(written);
            if (Directory.GetFiles(d.Root, "prefs.json*.corrupt").Length > 0 || string.IsNullOrWhiteSpace(read)) return;
            var entries = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(read)!;
            Assert.All(entries, e => Assert.True(Preferences.HasKey(e.Key), e.Key + " went without a copy"));
        });
        Preferences.Reload();
    }

}

public class CsvFuzzTests : LoaderFuzzTests
{
    public CsvFuzzTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Csv_rows_and_the_localisation_table()
    {
        // The first 40 rows, whatever the file's line ends: the whole table would make each input a thousand times dearer.
        var table = string.Join("\n", ContentFile("localization", "Localization.csv").Split('\n').Take(40));
        Fuzz("csv rows", table, 10000, text => FileUtils.ConvertStringToCsv(text, ','));
        var handler = LocalizationHandler.Instance;
        Fuzz("localisation table", table, 5000, text =>
        {
            handler.fillTable(text, LocalizationHandler.English);
            handler.fillTable(text, LocalizationHandler.Japanese);
        });
    }
}
