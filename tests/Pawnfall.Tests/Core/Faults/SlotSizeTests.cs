using System.Diagnostics;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Core.Save;
using Xunit.Abstractions;

namespace Pawnfall.Tests.Core.Faults;

/// <summary>What loading a big slot costs, and the cap past which a slot is refused like a damaged one.</summary>
public class SlotSizeTests
{
    private readonly ITestOutputHelper _out;
    public SlotSizeTests(ITestOutputHelper output) => _out = output;

    /// <summary>A slot of about the given size: enciphered module texts as the game writes them.</summary>
    private static string BigSlot(string key, int bytes, long time)
    {
        var random = new Random(7);
        var slot = new Dictionary<string, object> { ["lastSaveTime"] = time.ToString() };
        var modules = DataModule.DataModuleNameList;
        foreach (var module in modules)
        {
            var records = new Dictionary<string, object>();
            // Base64 of the cipher text is about 4/3 of the plain JSON.
            var perModule = bytes * 3 / 5 / modules.Count;
            for (int i = 0, size = 0; size < perModule; i++)
            {
                var record = new Dictionary<string, object> { ["id"] = i, ["level"] = random.Next(1, 7), ["hp"] = random.NextDouble() * 100, ["name"] = "piece " + random.Next() };
                records[i.ToString()] = record;
                size += 64;
            }
            slot[module] = XXTEA.Encrypt(LooseJson.Encode(new Dictionary<string, object> { ["id"] = 0, ["data"] = records }), key);
        }
        return LooseJson.Encode(slot);
    }

    [Fact]
    public void Loading_a_one_megabyte_slot_allocates_under_twenty_megabytes()
    {
        using var g = new ShippedGame();
        var db = g.Load();
        var text = BigSlot(g.Key, 1024 * 1024, 500);
        g.Data.Write("Player1.save", text);
        long size = new FileInfo(g.Data.PathOf("Player1.save")).Length;

        // The store as the start-up step opens it, and every module text decoded as the rebuild does.
        long Load()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var store = new StreamingAccess();
            store.openDBAsync(null);
            foreach (var module in DataModule.DataModuleNameList) Assert.NotEmpty(db.getParameterByString(store.getValue(module)));
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Load();
        var watch = Stopwatch.StartNew();
        long allocated = Load();
        _out.WriteLine($"slot of {size} bytes: {allocated} bytes allocated ({(double)allocated / size:0.0} times its size), {watch.ElapsedMilliseconds} ms");
        Assert.InRange(size, 900_000, 1_200_000);
        Assert.True(allocated < 20L * 1024 * 1024, allocated + " bytes allocated");
    }

    [Fact]
    public void A_slot_over_the_cap_is_refused_like_a_damaged_one_and_its_bytes_are_kept()
    {
        using var d = new DataFolder();
        using var log = Log.Capture();
        var big = "{\"lastSaveTime\":\"900\",\"card\":\"" + new string('A', (int)StreamingAccess.MaxSlotBytes) + "\"}";
        d.Write("Player1.save", big);
        d.Write("Player1.savebackup", "{\"lastSaveTime\":\"899\",\"card\":\"backup\"}");
        d.Write("Player2.save", big);
        d.Write("Player3.save", "{\"lastSaveTime\":\"100\",\"card\":\"small\"}");
        var bytes = File.ReadAllBytes(d.PathOf("Player2.save"));

        var store = new StreamingAccess();
        store.openDBAsync(null);
        // The first opens from its backup; the second, without one, is set aside whole.
        Assert.Equal(("Player1", "backup"), (store.currentFileName, store.getValue("card")));
        Assert.Equal(bytes, File.ReadAllBytes(d.PathOf("Player2.save.corrupt")));
        Assert.Contains(log.Errors, e => e.Contains("Player2") && e.Contains("over the cap"));
    }
}
