/*
 * Feeds malformed JSON, mostly a lone surrogate escape, to the loose decoder, the save store, the
 * game's start-up and the configuration and data modules. The decoder has to answer with a
 * JsonException or null. The loaders have to carry on with a backup, another slot or an empty
 * module, and a damaged slot or module text with no backup has to be kept. Tests that check for
 * logged errors start their capture before the load it watches.
 */
using System.Text.Json;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Core.Config;
using Pawnfall.Tests.Core.Save;

namespace Pawnfall.Tests.Core.Faults;

/// <summary>A data module whose document lies in the player's mods folder, first used inside a test.</summary>
public class SurrogateDataHandler : SimpleDataHandler<TestRoot, LevelRoot, SurrogateDataHandler>
{
    /// <summary>
    /// Must match the name of the document the last test writes, surrogateModule.json.
    /// </summary>
    public override string module => "surrogateModule";
}

/// <summary>Text from outside that the parser takes apart only while reading values: every loader calls it malformed.</summary>
public class MalformedTextTests
{
    public static TheoryData<string> MalformedTexts() => new()
    {
        "\"\\uD800\"",                          // a lone high surrogate
        "{\"a\":\"x\\uDC00y\"}",                // a lone low surrogate inside an object
        "{\"\\uD800\":1}",                      // ... in a key
        "[1e400]",                              // a number beyond double
        new string('[', 200) + new string(']', 200), // nesting deeper than the reader allows
        "{\"a\":1} trailing",
        "{\"a\":",
    };

    [Theory]
    [MemberData(nameof(MalformedTexts))]
    public void The_loose_decoder_reports_every_malformed_text_as_one_kind_of_error(string text)
    {
        // ThrowsAny accepts subclasses of JsonException too, while TryDecodeObject turns the same
        // failure into null.
        Assert.ThrowsAny<JsonException>(() => LooseJson.Decode(text));
        Assert.Null(LooseJson.TryDecodeObject(text));
    }

    /// <summary>
    /// The doubled backslash puts an escape sequence in the file, not a raw surrogate, so the file
    /// itself is plain ASCII and the fault appears when the string value is unescaped.
    /// </summary>
    private const string LoneSurrogateSlot = "{\"card\":\"\\uD800\",\"lastSaveTime\":\"300\"}";

    [Fact]
    public void A_slot_with_a_lone_surrogate_opens_from_its_good_backup()
    {
        using var d = new DataFolder();
        using var log = Log.Capture();
        d.Write("Player1.save", LoneSurrogateSlot);
        d.Write("Player1.savebackup", "{\"card\":\"kept\",\"lastSaveTime\":\"299\"}");
        var s = new StreamingAccess();
        s.openDBAsync(null);
        Assert.Equal(("Player1", "kept", true), (s.currentFileName, s.getValue("card"), s.loadBackUpFile));
    }

    [Fact]
    public void A_slot_with_a_lone_surrogate_and_no_backup_is_set_aside_and_the_others_open()
    {
        using var d = new DataFolder();
        using var log = Log.Capture();
        d.Write("Player1.save", LoneSurrogateSlot);
        d.Write("Player2.save", "{\"card\":\"other\",\"lastSaveTime\":\"100\"}");
        // Read before the store is built, since building it sets the slot aside; no openDBAsync
        // call is needed for that here.
        var bytes = File.ReadAllBytes(d.PathOf("Player1.save"));
        var s = new StreamingAccess();
        Assert.Equal("Player2", s.currentFileName);
        Assert.Equal(bytes, File.ReadAllBytes(d.PathOf("Player1.save.corrupt")));
        Assert.Contains(log.Errors, e => e.Contains("Player1"));
    }

    [Fact]
    public void A_module_text_with_a_lone_surrogate_starts_fresh_and_is_kept()
    {
        using var g = new ShippedGame();
        // Encode escapes this text as a string value, so the slot around it parses and the fault
        // lies in the guide module alone.
        const string text = "{\"id\": 0, \"data\": {\"1\": {\"id\": \"\\uD800\"}}}";
        g.Data.Write("Player1.save", LooseJson.Encode(new Dictionary<string, object> { ["guide"] = text, ["lastSaveTime"] = "9" }));
        using var log = Log.Capture();
        var db = g.Load();
        Assert.True(db.loadOver);
        Assert.Contains(log.Errors, e => e.Contains("guide") && e.Contains("Player1"));
        // Caching the module and updating gives the fresh state a chance to be saved; the old text
        // must still be in the slot afterwards.
        db.cacheModule(DataModule.Guide);
        db.update(0);
        Assert.Equal(text, StreamingAccess.ParseObject(g.Data.Read("Player1.save"))["guide"]);
    }

    [Fact]
    public void A_configuration_document_with_a_lone_surrogate_is_an_empty_module_named_in_the_log()
    {
        using var c = new ContentFolder();
        using var log = Log.Capture();
        c.ModsFile("testModule.json", "{\"config\": {\"1\": {\"name\": \"\\uD800\"}}}");
        TestConfigHandler.Instance.LoadConfig();
        Assert.Empty(TestConfigHandler.Instance.configRoot.configList);
        Assert.Contains(log.Errors, e => e.Contains("testModule.json"));
    }

    [Fact]
    public void A_data_module_document_with_a_lone_surrogate_leaves_its_handler_working()
    {
        using var c = new ContentFolder();
        using var log = Log.Capture();
        c.ModsFile("surrogateModule.json", "{\"config\": {\"1\": {\"name\": \"\\uD800\"}}}");
        // The handler's first use has to follow the writing of the file, because its document is
        // read without an explicit LoadConfig call.
        var handler = SurrogateDataHandler.Instance;
        Assert.Empty(handler.configRoot.configList);
        Assert.Contains(log.Errors, e => e.Contains("surrogateModule.json"));
        handler.reloadData(null);
        Assert.NotNull(handler.toCache());
    }
}
