/*
 * Exercises the save store through real files in a DataFolder: which slot the constructor chooses,
 * what openDBAsync exposes and what reaches the disk. A typical test writes slot texts, constructs
 * a StreamingAccess, which picks the slot with the highest lastSaveTime or falls back to Player1,
 * then opens it and reads values. Changes made with setValue wait in memory until update writes
 * the .save file and then its .savebackup. A restart is played by constructing another store over
 * the same folder, so the order of file writes and constructions matters. The pinned clock makes
 * saved times predictable.
 */
using System.Text.Json;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Core.Save;

public class StreamingAccessTests
{
    /// <summary>
    /// Inserts card without escaping, so it must not contain quotes or backslashes.
    /// </summary>
    private static string Slot(long time, string card) => $"{{\"card\":\"{card}\",\"lastSaveTime\":\"{time}\"}}";

    [Fact]
    public void The_newest_slot_opens()
    {
        using var d = new DataFolder();
        d.Write("A.save", Slot(100, "a"));
        d.Write("B.save", Slot(200, "b"));
        // Time 150 is a bare number here and lies between the other two, so B with 200 wins by
        // time and not by its place in the name order.
        d.Write("C.save", "{\"lastSaveTime\":150}");
        var s = new StreamingAccess();
        Assert.Equal("B", s.currentFileName);
        s.openDBAsync(null);
        Assert.Equal("b", s.getValue("card"));
    }

    [Theory]
    [InlineData("{\"lastSaveTime\":\"0\"}")]
    [InlineData("{\"card\":\"x\"}")]
    [InlineData("[1,2]")]
    public void A_slot_without_a_positive_time_is_never_chosen(string text)
    {
        using var d = new DataFolder();
        d.Write("A.save", text);
        d.Write("A.savebackup", Slot(300, "backup"));
        var s = new StreamingAccess();
        // An object without a positive time is still readable, so its backup with time 300 is not
        // consulted and the default name is used. The array is not an object, so the backup stands
        // in for it and A is chosen.
        Assert.Equal(text.StartsWith("[") ? "A" : "Player1", s.currentFileName);
    }

    public static TheoryData<string, string, string, string, bool> FaultCases()
    {
        // main, backup -> the slot that opens, the "card" text it shows, whether the slot was set aside.
        var good = Slot(200, "main");
        // Time 199 still beats the Old slot's 100, so New wins even when only its backup can be
        // read.
        var goodBackup = Slot(199, "backup");
        var truncated = good[..(good.Length / 2)];
        const string garbage = "\u0001\u0002 not json at all";
        var data = new TheoryData<string, string, string, string, bool>();
        // Five states of the main file times three of the backup give 15 cases.
        foreach (var (name, main) in new[] { ("good", good), ("truncated", truncated), ("garbage", garbage), ("empty", ""), ("missing", (string)null) })
        foreach (var (bname, backup) in new[] { ("good", goodBackup), ("garbage", garbage), ("missing", (string)null) })
        {
            string opens, card;
            bool setAside;
            if (name == "good") { opens = "New"; card = "main"; setAside = false; }
            else if (bname == "good") { opens = "New"; card = "backup"; setAside = false; }
            else { opens = "Old"; card = "old"; setAside = !(name == "missing" && bname == "missing"); }
            data.Add(main, backup, opens, card, setAside);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FaultCases))]
    public void A_damaged_slot_opens_from_its_backup_or_is_set_aside(string main, string backup, string opens, string card, bool setAside)
    {
        using var d = new DataFolder();
        using var log = Log.Capture();
        d.Write("Old.save", Slot(100, "old"));
        if (main != null) d.Write("New.save", main);
        if (backup != null) d.Write("New.savebackup", backup);

        var s = new StreamingAccess();
        s.openDBAsync(null);
        Assert.Equal(opens, s.currentFileName);
        Assert.Equal(card, s.getValue("card"));
        // A .corrupt file alone does not count as set aside. A truncated main with a good backup
        // leaves one too, but New.save exists again by then, so the right side is false as
        // expected.
        Assert.Equal(setAside, !File.Exists(d.PathOf("New.save"))
                               && (File.Exists(d.PathOf("New.save.corrupt")) || File.Exists(d.PathOf("New.savebackup.corrupt"))));
        // Opened from its backup, the slot keeps its damaged main file aside and the backup takes its place, so
        // the next start reads a good main file and sets nothing more aside.
        if (card == "backup" && !string.IsNullOrEmpty(main))
        {
            Assert.Equal(main, d.Read("New.save.corrupt"));
            Assert.Equal("backup", StreamingAccess.ParseObject(d.Read("New.save"))["card"]);
            new StreamingAccess().openDBAsync(null);
            Assert.False(File.Exists(d.PathOf("New.save.2.corrupt")));
        }
        if (setAside)
        {
            Assert.Contains(log.Errors, e => e.Contains("New"));
            Assert.False(File.Exists(d.PathOf("New.save")));
        }

        // The next write repairs both files of the open slot.
        s.setValue("card", "written");
        // Writes the pending change at once. Both files must then parse, whichever of them the
        // slot was opened from.
        s.update(0);
        foreach (var file in new[] { opens + ".save", opens + ".savebackup" })
            Assert.Equal("written", StreamingAccess.ParseObject(d.Read(file))["card"]);
        if (opens == "New" && backup != null && card == "backup")
            Assert.Equal("written", StreamingAccess.ParseObject(d.Read("New.savebackup"))["card"]);
    }

    [Fact]
    public void A_damaged_main_never_lets_an_empty_store_replace_a_readable_backup()
    {
        using var d = new DataFolder();
        // The main file exists but is empty, and the default name Player1 is also what a store
        // with no slots would use, so a wrong fallback would start empty under the same name.
        d.Write("Player1.save", "");
        d.Write("Player1.savebackup", Slot(50, "kept"));
        var s = new StreamingAccess();
        s.openDBAsync(null);
        Assert.True(s.loadBackUpFile);
        s.setValue("npc", "x");
        s.update(0);
        var saved = StreamingAccess.ParseObject(d.Read("Player1.savebackup"));
        // The value set after opening is merged with what the backup held. Had the store started
        // empty, this save would have replaced the only readable copy with npc alone.
        Assert.Equal("kept", saved["card"]);
        Assert.Equal("x", saved["npc"]);
    }

    [Fact]
    public void Three_changes_in_a_frame_write_each_file_once_main_first()
    {
        using var d = new DataFolder();
        var writes = new List<string>();
        // Installed before the store is made, so that writes during construction and opening would
        // be recorded too.
        SlotWriteWatcher.Install(writes.Add);
        var s = new StreamingAccess();
        s.openDBAsync(null);
        s.setValue("card", "1");
        s.setValue("chapter", "2");
        s.setValue("card", "3");
        Assert.Empty(writes);
        s.update(0.016f);
        // Nothing changed since the first update, so this one must add no write to the list.
        s.update(0.016f);
        Assert.Equal(new[] { "Player1.save", "Player1.savebackup" }, writes);
        Assert.Equal(File.ReadAllBytes(d.PathOf("Player1.save")), File.ReadAllBytes(d.PathOf("Player1.savebackup")));
    }

    [Fact]
    public void The_slot_file_is_an_object_of_texts_with_the_time_as_a_string_and_a_bom()
    {
        using var d = new DataFolder();
        d.Now = 1234.5; // a tie rounds to even
        var s = new StreamingAccess();
        s.openDBAsync(null);
        s.setValue("card", "{\"id\":0}");
        s.saveDB();
        var bytes = File.ReadAllBytes(d.PathOf("Player1.save"));
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        // The three bytes of the mark are skipped because JsonDocument does not accept them at the
        // start of byte input.
        using var doc = JsonDocument.Parse(bytes.AsMemory(3));
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("lastSaveTime").ValueKind);
        Assert.Equal("1234", doc.RootElement.GetProperty("lastSaveTime").GetString());
        // The value is itself JSON text, yet it is stored as a string and must come back character
        // for character, not as a nested object.
        Assert.Equal("{\"id\":0}", doc.RootElement.GetProperty("card").GetString());
    }

    [Fact]
    public void Numbers_read_from_a_file_are_kept_as_text()
    {
        using var d = new DataFolder();
        d.Write("Player1.save", "{\"lastSaveTime\":77,\"n\":12}", bom: false);
        var s = new StreamingAccess();
        s.openDBAsync(null);
        Assert.Equal("12", s.getValue("n"));
        Assert.Equal("77", s.getValue("lastSaveTime"));
    }

    [Fact]
    public void An_empty_store_writes_nothing()
    {
        using var d = new DataFolder();
        var s = new StreamingAccess();
        s.openDBAsync(null);
        // Asks for a save by the flag while the store holds no values; update must still leave the
        // disk alone.
        s.saveByUpdate = true;
        s.update(0);
        Assert.False(File.Exists(d.PathOf("Player1.save")));
    }

    /// <summary>
    /// DemoPlayer shows that a folder name merely beginning with Demo does not block the import,
    /// while a folder named exactly Demo does.
    /// </summary>
    [Theory]
    [InlineData("data", true)]
    [InlineData("DemoPlayer", true)]
    [InlineData("Demo", false)]
    public void The_demo_save_is_imported_only_outside_a_demo_folder(string leaf, bool imports)
    {
        using var d = new DataFolder(leaf);
        d.Write("Demo/Player1.save", Slot(500, "demo"));
        var s = new StreamingAccess();
        Assert.Equal(imports, File.Exists(d.PathOf("PlayerDemo.save")));
        Assert.Equal(imports ? "PlayerDemo" : "Player1", s.currentFileName);
    }

    [Fact]
    public void No_demo_import_when_a_slot_exists()
    {
        using var d = new DataFolder();
        // The demo save is newer, 500 against 100, so it would win if it were imported; the
        // existing slot has to prevent the import itself.
        d.Write("Demo/Player1.save", Slot(500, "demo"));
        d.Write("Player1.save", Slot(100, "mine"));
        Assert.Equal("Player1", new StreamingAccess().currentFileName);
        Assert.False(File.Exists(d.PathOf("PlayerDemo.save")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chosen_or_new_slot_opens_after_the_restart_even_within_the_same_second(bool targetExists)
    {
        using var d = new DataFolder();
        d.Write("Player1.save", Slot(20, "one"));
        if (targetExists) d.Write("Player2.save", Slot(10, "two"));
        var s = new StreamingAccess();
        Assert.Equal("Player1", s.currentFileName);
        s.openDBAsync(null);
        s.setValue("card", "one");
        s.update(0);
        // Player1 was just saved at the pinned second, so Player2 needs a time that beats it and
        // also the saves that follow, including the one made a second later.
        s.saveTargetFile("Player2");
        // The open slot goes on saving before the restart, in this and the next seconds.
        s.setValue("card", "one again");
        s.update(0);
        d.Now += 1;
        s.setValue("card", "and again");
        s.update(0);

        var next = new StreamingAccess();
        Assert.Equal("Player2", next.currentFileName);
        next.openDBAsync(null);
        Assert.Equal(targetExists ? "two" : null, next.getValue("card"));
        // A new slot holds its time and nothing else, so no value of the slot that was open has
        // leaked into it.
        if (!targetExists) Assert.Equal(new[] { "lastSaveTime" }, next.exportDB().Keys);
    }

    [Fact]
    public void Choosing_the_open_slot_keeps_it_ahead_while_it_goes_on_saving()
    {
        using var d = new DataFolder();
        d.Now = 20;
        // The last run chose Player1 within the second in which Player2 was saved.
        d.Write("Player1.save", Slot(21, "one"));
        d.Write("Player2.save", Slot(20, "two"));
        var s = new StreamingAccess();
        Assert.Equal("Player1", s.currentFileName);
        s.openDBAsync(null);
        s.saveTargetFile("Player1");
        s.setValue("card", "one again");
        s.update(0);

        long TimeOf(string file) => long.Parse(StreamingAccess.ParseObject(d.Read(file))["lastSaveTime"]);
        Assert.True(TimeOf("Player1.save") > TimeOf("Player2.save"));
    }

    /// <summary>
    /// At -600 the clock reads 1,699,999,400 while Player1 was saved at 1,700,000,000, so a save of
    /// Player2 stamped with the plain clock time would fall behind.
    /// </summary>
    [Theory]
    [InlineData(0)]    // the restart and the first save fall in the second the slot was chosen
    [InlineData(-600)] // the clock was set back since the other slot was saved
    public void A_chosen_slot_stays_the_newest_through_its_saves_after_the_restart(double clockShift)
    {
        using var d = new DataFolder();
        var s = new StreamingAccess();
        s.openDBAsync(null);
        s.setValue("card", "one");
        s.update(0);
        s.saveTargetFile("Player2");

        d.Now += clockShift;
        var next = new StreamingAccess();
        Assert.Equal("Player2", next.currentFileName);
        next.openDBAsync(null);
        next.setValue("card", "two");
        next.update(0);

        long TimeOf(string file) => long.Parse(StreamingAccess.ParseObject(d.Read(file))["lastSaveTime"]);
        Assert.True(TimeOf("Player2.save") > TimeOf("Player1.save"));
        // A third start confirms that the choice survives Player2's own save and not just the
        // moment it was chosen.
        Assert.Equal("Player2", new StreamingAccess().currentFileName);
    }

    [Fact]
    public void Choosing_a_slot_that_holds_no_object_rewrites_it_with_its_time()
    {
        using var d = new DataFolder();
        d.Write("Player3.save", "garbage{");
        var s = new StreamingAccess();
        // Called without openDBAsync, so choosing a slot does not depend on an open one. Neither
        // file of Player3 offers an object, so the result holds the time alone.
        s.saveTargetFile("Player3");
        Assert.Equal(new[] { "lastSaveTime" }, StreamingAccess.ParseObject(d.Read("Player3.save")).Keys);
    }

    [Fact]
    public void Choosing_a_slot_with_a_damaged_main_file_keeps_what_its_backup_holds()
    {
        using var d = new DataFolder();
        d.Write("Player1.save", Slot(20, "one"));
        d.Write("Player3.save", "{trunc");
        d.Write("Player3.savebackup", Slot(10, "kept"));
        // The backup's time of 10 is older than Player1's 20, so Player3 can open next only if
        // choosing it gives it a newer time while keeping the backup's card.
        new StreamingAccess().saveTargetFile("Player3");

        var next = new StreamingAccess();
        Assert.Equal("Player3", next.currentFileName);
        next.openDBAsync(null);
        Assert.Equal("kept", next.getValue("card"));
    }

    [Fact]
    public void Deleting_a_slot_deletes_its_backup()
    {
        using var d = new DataFolder();
        d.Write("Player2.save", Slot(1, "x"));
        d.Write("Player2.savebackup", Slot(1, "x"));
        var s = new StreamingAccess();
        s.delectSaveFile("Player2");
        // Deleting a name that has no files must pass without an exception.
        s.delectSaveFile("Nobody");
        Assert.False(File.Exists(d.PathOf("Player2.save")));
        Assert.False(File.Exists(d.PathOf("Player2.savebackup")));
        Assert.Equal("Player1", new StreamingAccess().currentFileName);
    }

    [Fact]
    public void Lists_slots_and_reads_one()
    {
        using var d = new DataFolder();
        d.Write("Player1.save", Slot(1, "x"));
        d.Write("Player1.savebackup", Slot(1, "x"));
        // Constructed before the next files are written, which shows that the list and the lookups
        // read the folder when asked and not once at the start.
        var s = new StreamingAccess();
        d.Write("Player4.save", "[]");
        d.Write("Player5.save", "{trunc");
        d.Write("Player5.savebackup", Slot(2, "from backup"));
        // Sorted because the list's order is not part of the rule. Player1 appears once although
        // it has two files.
        Assert.Equal(new[] { "Player1", "Player4", "Player5" }, s.fileNameList.OrderBy(n => n));
        Assert.Equal("x", s.getFileDataByFileName("Player1")["card"]);
        // An array is not an object and Player4 has no backup, so the answer is null.
        Assert.Null(s.getFileDataByFileName("Player4"));
        Assert.Equal("from backup", s.getFileDataByFileName("Player5")["card"]);
    }
}

/// <summary>
/// Covers the split between the constructor, which chooses a slot, reads it and sets damaged files
/// aside, and openDBAsync, which makes the values available.
/// </summary>
public class StreamingAccessOpeningTests
{
    private static string Slot(long time, string card) => $"{{\"card\":\"{card}\",\"lastSaveTime\":\"{time}\"}}";

    [Fact]
    public void The_chosen_slot_opens_as_it_was_read_while_choosing()
    {
        using var d = new DataFolder();
        d.Write("Player2.save", Slot(200, "chosen"));
        var s = new StreamingAccess();
        // Opening does not read the file a second time.
        d.Write("Player2.save", Slot(300, "changed later"));
        s.openDBAsync(null);
        Assert.Equal("chosen", s.getValue("card"));
        Assert.Equal("Player2", ((IDatabaseAccess)s).currentFileName);
    }

    [Fact]
    public void A_default_slot_with_no_time_and_a_damaged_main_opens_from_its_backup()
    {
        using var d = new DataFolder();
        using var log = Log.Capture();
        d.Write("Player1.save", "{\"card\":");
        // With no time in either file the slot cannot win by time. It is reached as the default
        // name, and its backup must still be used.
        d.Write("Player1.savebackup", "{\"card\":\"kept\"}");
        var s = new StreamingAccess();
        s.openDBAsync(null);
        Assert.Equal("Player1", s.currentFileName);
        Assert.Equal("kept", s.getValue("card"));
        Assert.True(s.loadBackUpFile);
    }

    [Fact]
    public void A_second_damaged_slot_is_set_aside_beside_the_first_copy_not_over_it()
    {
        using var d = new DataFolder();
        using var log = Log.Capture();
        d.Write("Player1.save", "{first damage");
        // Construction alone moves the damaged file away, so the next Write creates a new
        // Player1.save and does not overwrite the evidence.
        new StreamingAccess();
        d.Write("Player1.save", "{second damage");
        new StreamingAccess();
        Assert.Equal("{first damage", d.Read("Player1.save.corrupt"));
        // The number goes before .corrupt and starts at 2, since the first copy has none.
        Assert.Equal("{second damage", d.Read("Player1.save.2.corrupt"));
        Assert.Contains(log.Errors, e => e.Contains("Player1.save.2.corrupt"));
    }
}
