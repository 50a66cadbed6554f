/*
 * Checks how a card document is turned into lookup lists. Each test hands a small JSON text to
 * CardTables.Install, which decodes it, builds the card and affix roots, makes them the current
 * tables and returns the card root for the assertions. The cases cover row order, resolving of id
 * lists, inheritance through sourceCards, dated card groups and broken rows. Inheritance depends
 * on rows being completed in ascending id order, so the ids in those documents are part of the
 * test.
 */
using Pawnfall.Engine.Services;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Tests.Data;

public class CardTableTests
{
    /// <summary>
    /// The space between the last two braces is needed: in a $$ string a doubled brace belongs to
    /// an interpolation, so "}}" as plain text would not compile. The documents below space their
    /// closing braces for the same reason.
    /// </summary>
    private static string Effect(int id) => $$"""{"type": "AddCoin", "id": {{id}}, "condition": {"type": "Order"} }""";

    [Fact]
    public void Rows_are_listed_by_ascending_id_and_the_lists_resolve_their_ids()
    {
        var root = CardTables.Install("""
            {"config": {"30": {}, "5": {}, "12": {}},
             "initCard": [12, 12, 999, 5], "rewardCardPool": [30, 998], "baseDealPool": [5, 997]}
            """);
        // Ids sort as numbers; sorted as text, "12" and "30" would come before "5".
        Assert.Equal(new[] { 5, 12, 30 }, root.configList.Select(c => c.id));
        // The resolved list keeps order and repeats but drops 999, which has no row, while the raw
        // initCard below still holds it.
        Assert.Equal(new[] { 12, 12, 5 }, root.initCardConfigList.Select(c => c.id));
        Assert.Equal(new[] { 12, 12, 999, 5 }, root.initCard);
        Assert.Equal(new[] { 30 }, root.rewardCardConfigList.Select(c => c.id));
        Assert.Equal(new[] { 5, 997 }, root.baseDealPool);
    }

    [Fact]
    public void A_source_with_a_smaller_id_passes_on_what_it_inherited()
    {
        var root = CardTables.Install($$"""
            {"config": {
              "30": {"tag": ["wolf"], "sourceCards": [12], "action": [{{Effect(3)}}]},
              "5": {"tag": ["pig"], "action": [{{Effect(1)}}]},
              "12": {"tag": ["bear"], "sourceCards": [5, 404], "action": [{{Effect(2)}}]} } }
            """);
        // Row 12 has already taken effect 1 from row 5 when row 30 copies it, so 30 gets its own
        // 3, then 2, then 1. The missing source 404 is passed over.
        Assert.Equal(new[] { 3, 2, 1 }, root.configs[30].actionConfigList.Select(a => a.id));
        Assert.Equal(new[] { CardConfig.TagType.wolf, CardConfig.TagType.bear, CardConfig.TagType.pig }, root.configs[30].tagList);
        // Inherited effects are shared instances, so changing one through card 5 also changes it
        // for card 30.
        Assert.Same(root.configs[5].actionConfigList[0], root.configs[30].actionConfigList[2]);
    }

    [Fact]
    public void A_source_with_a_larger_id_passes_on_only_its_own()
    {
        var root = CardTables.Install($$"""
            {"config": {
              "5": {"tag": ["pig"], "sourceCards": [12], "action": [{{Effect(1)}}]},
              "12": {"tag": ["bear"], "sourceCards": [30], "action": [{{Effect(2)}}]},
              "30": {"tag": ["wolf"], "action": [{{Effect(3)}}]} } }
            """);
        // Row 5 is filled before row 12 has taken effect 3 from row 30, so 5 ends with 1 and 2
        // while 12 ends with 2 and 3.
        Assert.Equal(new[] { 1, 2 }, root.configs[5].actionConfigList.Select(a => a.id));
        Assert.Equal(new[] { CardConfig.TagType.pig, CardConfig.TagType.bear }, root.configs[5].tagList);
        Assert.Equal(new[] { 2, 3 }, root.configs[12].actionConfigList.Select(a => a.id));
    }

    [Fact]
    public void An_effect_shared_by_two_sources_is_held_once()
    {
        var root = CardTables.Install($$"""
            {"config": {
              "1": {"action": [{{Effect(1)}}]},
              "2": {"sourceCards": [1]},
              "3": {"sourceCards": [1, 2]} } }
            """);
        Assert.Single(root.configs[3].actionConfigList);
        // Rows without a tag key carry their own id as a tag. Card 3 lists itself, then 1, then 2;
        // the 1 that also arrives through card 2 is not repeated.
        Assert.Equal(new[] { (CardConfig.TagType)3, (CardConfig.TagType)1, (CardConfig.TagType)2 }, root.configs[3].tagList);
    }

    [Fact]
    public void Player_made_groups_are_read_by_id_with_their_unlock_time()
    {
        var root = CardTables.Install("""
            {"config": {}, "playerEditeCardGroup": {
              "9": {"cards": [1, 404]},
              "2": {"unlockTime": {"mouth": 12, "day": 20, "gap": 10}}}}
            """);
        Assert.Equal(new[] { 2, 9 }, root.playerEditeCardGroupConfigList.Select(g => g.id));
        Assert.Equal(new[] { 1, 404 }, root.playerEditeCardGroupConfigs[9].cards);
        Assert.True(root.playerEditeCardGroupConfigs[9].checkIsInUnlockTime());

        var window = root.playerEditeCardGroupConfigs[2];
        try
        {
            Clock.Current = new FixedClock(new DateTime(2026, 12, 25, 12, 0, 0));
            Assert.True(window.checkIsInUnlockTime());
            Clock.Current = new FixedClock(new DateTime(2026, 12, 19, 23, 0, 0));
            Assert.False(window.checkIsInUnlockTime());
            // Ten days from 20 December end at midnight on the 30th, and that instant still counts
            // as open; one minute later the group is closed.
            Clock.Current = new FixedClock(new DateTime(2026, 12, 30, 0, 0, 0));
            Assert.True(window.checkIsInUnlockTime());
            Clock.Current = new FixedClock(new DateTime(2026, 12, 30, 0, 1, 0));
            Assert.False(window.checkIsInUnlockTime());
        }
        finally
        {
            // Clock.Current is static, so without this reset a fixed date would leak into later
            // tests.
            Clock.Current = null;
        }
    }

    [Fact]
    public void An_empty_table_has_no_rows()
    {
        var root = CardTables.Install("""{"config": {}, "initCard": [1]}""");
        Assert.Empty(root.configList);
        Assert.Empty(root.initCardConfigList);
    }

    // A broken row is logged with its key and skipped; the rest of the table loads.
    [Theory]
    [InlineData("\"7\": {\"tag\": [\"dragon\"]}", "7")]
    [InlineData("\"7\": [1, 2]", "7")]
    [InlineData("\"7\": \"text\"", "7")]
    [InlineData("\"seven\": {}", "seven")]
    [InlineData("\"7.5\": {}", "7.5")]
    public void A_broken_row_fails_alone(string brokenRow, string key)
    {
        // Capture has to begin before Install, because the rows are read, and the error is logged,
        // during that call.
        using var log = Log.Capture();
        var root = CardTables.Install($$"""{"config": {"3": {}, {{brokenRow}}, "9": {"sourceCards": [3]} }, "initCard": [3, 9]}""");
        Assert.Equal(new[] { 3, 9 }, root.configList.Select(c => c.id));
        Assert.Equal(new[] { 3, 9 }, root.initCardConfigList.Select(c => c.id));
        var error = Assert.Single(log.Errors);
        Assert.Contains("card table", error);
        // The spaces around the key make the match exact: a message naming 7.5 would not pass for
        // key 7.
        Assert.Contains(" " + key + " ", error);
        Assert.EndsWith("skipped", error);
    }
}
