/*
 * Checks how DataBaseManager loads the modules, writes them to the save slot and copes with
 * damaged or missing data. ShippedGame supplies the real content with a fresh save folder; a test
 * places its save files there first and then calls Load. Changes are marked with cacheModule and
 * written at the next update or at stop, so tests mark, update and then read the slot back. The
 * manager is a singleton, which is why Load returns the shared instance and each test loads anew.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Core.Save;

/// <summary>The shipped content with a fresh save folder, its archive map read as at start-up.</summary>
public sealed class ShippedGame : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the save folder is in place when the archives
    /// are read.
    /// </summary>
    public readonly DataFolder Data = new();

    public ShippedGame()
    {
        // The cache is shared, so archives left by an earlier test are dropped before the shipped
        // ones are read.
        CacheManager.Instance.resetArchives();
        CacheManager.Instance.loadAssetBundleMod();
    }

    /// <summary>
    /// Reads the saves as they are now, so files a test wants loaded must be written before this
    /// call.
    /// </summary>
    public DataBaseManager Load()
    {
        DataBaseManager.Instance.load();
        return DataBaseManager.Instance;
    }

    public string Key => DataBaseManager.Instance.XdMdm;

    public void Dispose()
    {
        CacheManager.Instance.resetArchives();
        Data.Dispose();
    }
}

public class DataBaseManagerTests
{
    [Fact]
    public void Modules_load_in_module_order()
    {
        using var g = new ShippedGame();
        using var log = Log.Capture();
        var db = g.Load();
        Assert.True(db.loadOver);
        Assert.Equal(DataModule.ConfigModuleNameList, db.configHandlers.Keys);
        // Cuts the module name out of each load message: from after "Path:", which is five
        // characters long, to five characters before the end. The names in logged order then show
        // the true order of loading, not just that of the dictionary.
        var loaded = log.Messages(LogLevel.Log).Where(m => m.Contains("  LoadConfig  Path:"))
            .Select(m => m[(m.IndexOf("Path:", StringComparison.Ordinal) + 5)..^5]);
        Assert.Equal(db.configHandlers.Keys, loaded);
        Assert.Equal(DataModule.DataModuleNameList, db.dataHandlers.Keys);
    }

    [Fact]
    public void Marks_within_a_frame_give_one_write_per_module_in_module_order()
    {
        using var g = new ShippedGame();
        var writes = new List<string>();
        // Collects the names of written slot files, to show how many writes took place.
        SlotWriteWatcher.Install(writes.Add);
        var db = g.Load();
        // Chapter is marked twice and before the others, yet the slot lists achievement, card and
        // chapter: module order decides, not the order of marking. The second update finds nothing
        // marked, so there is one write of the slot and one of its backup.
        db.cacheModule(DataModule.Chapter);
        db.cacheModule(DataModule.Chapter);
        db.cacheModule(DataModule.Card);
        db.cacheModule(DataModule.Achievement);
        db.update(0.016f);
        db.update(0.016f);
        Assert.Equal(new[] { "Player1.save", "Player1.savebackup" }, writes);
        var slot = StreamingAccess.ParseObject(g.Data.Read("Player1.save"));
        Assert.Equal(new[] { "achievement", "card", "chapter", "lastSaveTime" }, slot.Keys);
        Assert.Equal(LooseJson.Encode(db.dataHandlers["card"].toCache()), XXTEA.Decrypt(slot["card"], g.Key));
        Assert.NotNull(LooseJson.TryDecodeObject(XXTEA.Decrypt(slot["chapter"], g.Key)));
    }

    /// <summary>
    /// Both cases mark a module and stop without an update, so the write can come from stop alone,
    /// and holdWrites prevents it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]   // a finished step waits for the next update: a clean stop writes it
    [InlineData(true, false)]   // a step still open stays unwritten, as a close would leave it
    public void A_clean_stop_writes_what_finished_steps_left_waiting(bool held, bool written)
    {
        using var g = new ShippedGame();
        var writes = new List<string>();
        SlotWriteWatcher.Install(writes.Add);
        var db = g.Load();
        db.holdWrites = held;
        db.cacheModule(DataModule.Card);
        db.stop();
        Assert.Equal(written, writes.Contains("Player1.save"));
    }

    [Fact]
    public void A_plain_module_text_loads_and_is_written_back_enciphered()
    {
        using var g = new ShippedGame();
        // The module is a JSON text inside a JSON string, hence the double escaping, and it is not
        // enciphered.
        g.Data.Write("Player1.save", "{\"guide\": \"{\\\"id\\\": 0, \\\"data\\\": {}}\", \"lastSaveTime\": \"5\"}");
        using var log = Log.Capture();
        var db = g.Load();
        Assert.DoesNotContain(log.Errors, e => e.Contains("guide"));
        db.cacheModule(DataModule.Guide);
        db.update(0);
        var stored = StreamingAccess.ParseObject(g.Data.Read("Player1.save"))["guide"];
        // The written text no longer parses as JSON by itself but does after decryption, so the
        // plain form is accepted on reading and not kept on writing.
        Assert.Null(LooseJson.TryDecodeObject(stored));
        Assert.NotNull(LooseJson.TryDecodeObject(XXTEA.Decrypt(stored, g.Key)));
    }

    /// <summary>
    /// Among the cases are text that is no cipher at all, a good map enciphered under another key,
    /// and valid JSON that is a list where a map is needed.
    /// </summary>
    public static TheoryData<string> UnreadableTexts() => new()
    {
        "garbage!!",
        XXTEA.Encrypt("{\"id\": 0}", "not-the-game-key"),
        "[1, 2]",
        "AAAA",
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void An_unreadable_module_starts_fresh_and_keeps_its_saved_text(string text)
    {
        using var g = new ShippedGame();
        g.Data.Write("Player1.save", LooseJson.Encode(new Dictionary<string, object> { ["npc"] = text, ["lastSaveTime"] = "9" }));
        using var log = Log.Capture();
        var db = g.Load();
        Assert.True(db.loadOver);
        Assert.Contains(log.Errors, e => e.Contains("npc") && e.Contains("Player1"));
        Assert.NotNull(db.dataHandlers["npc"].toCache());

        // Marking npc would normally replace its text. The old text must survive so that nothing
        // the player had is lost, while guide in the same write is stored as usual.
        db.cacheModule(DataModule.Npc);
        db.cacheModule(DataModule.Guide);
        db.update(0);
        var slot = StreamingAccess.ParseObject(g.Data.Read("Player1.save"));
        Assert.Equal(text, slot["npc"]);
        Assert.True(slot.ContainsKey("guide"));
    }

    /// <summary>
    /// A missing module is not an error, unlike an unreadable one: it is built from its
    /// configuration and no guide error is logged.
    /// </summary>
    [Fact]
    public void A_slot_without_a_module_rebuilds_it_from_its_configuration()
    {
        using var g = new ShippedGame();
        g.Data.Write("Player1.save", "{\"lastSaveTime\": \"5\"}");
        using var log = Log.Capture();
        var db = g.Load();
        Assert.DoesNotContain(log.Errors, e => e.Contains("guide"));
        // One fresh record per shipped guide page, and the guide not yet shown.
        var pages = Pawnfall.Meta.GuideDataHandler.Instance.configRoot.configs.Keys.ToList();
        Assert.NotEmpty(pages);
        // A page with id 1 gives "1":{"id":1}, and the pages keep the order of the configuration.
        var records = string.Join(",", pages.Select(id => $"\"{id}\":{{\"id\":{id}}}"));
        Assert.Equal("{\"data\":{" + records + "},\"hasShowGuide\":false,\"id\":0}", LooseJson.Encode(db.dataHandlers["guide"].toCache()));
    }

    [Fact]
    public void Module_texts_of_any_slot_decode_to_maps()
    {
        using var g = new ShippedGame();
        var db = g.Load();
        // Empty or unreadable text gives an empty map and not null, so callers can look up values
        // without a check. Plain and enciphered text are both accepted, and whole numbers come
        // back as long.
        Assert.Empty(db.getParameterByString(""));
        Assert.Empty(db.getParameterByString("garbage"));
        Assert.Equal(3L, db.getParameterByString("{\"playTime\": 3}")["playTime"]);
        Assert.Equal(4L, db.getParameterByString(XXTEA.Encrypt("{\"playTime\": 4}", g.Key))["playTime"]);
    }

    [Fact]
    public void Deleting_everything_leaves_subfolders_so_the_demo_is_imported_again()
    {
        using var g = new ShippedGame();
        g.Data.Write("Player1.save", "{\"lastSaveTime\": \"5\"}");
        g.Data.Write("Player1.savebackup", "{\"lastSaveTime\": \"5\"}");
        g.Data.Write("Demo/Player1.save", "{\"lastSaveTime\": \"7\"}");
        // Files directly in the save folder go, but the Demo folder stays, so a new
        // StreamingAccess finds no slot of its own and takes PlayerDemo.
        DataBaseManager.deleteAll();
        Assert.Empty(Directory.GetFiles(g.Data.GameData));
        Assert.Equal("PlayerDemo", new StreamingAccess().currentFileName);
    }
}
