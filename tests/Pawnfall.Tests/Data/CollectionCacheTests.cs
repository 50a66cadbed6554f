/*
 * Checks the player's collection: drawn and equipped cards, enemy progress, player-made groups and
 * the sync done at start. Tests of the number rules use ManyCards, a world of 30 group cards, and
 * set draw counts or equip entries directly before reading the computed property. The others use
 * the standard DataWorld, with changed tables or a prepared save where needed. The last test calls
 * mainData.start(), which brings drawn and equipped cards into line with the tables.
 */
using Pawnfall.Data;
using Pawnfall.Runs;

namespace Pawnfall.Tests.Data;

public class CollectionCacheTests
{
    /// <summary>30 cards, all in one group so every one counts as a group card.</summary>
    private static DataWorld ManyCards()
    {
        var rows = string.Join(",", Enumerable.Range(1, 30).Select(i => $"\"{i}\": {{\"unlock\": true}}"));
        var ids = string.Join(",", Enumerable.Range(1, 30));
        var w = new DataWorld(cards: "{\"config\": {" + rows + "}}",
            chapters: "{\"config\": {}, \"cardGroup\": {\"1\": {\"cards\": [" + ids + "]}}}");
        // The group flag sits on the card row and is set here by hand; the deck minimum counts
        // group cards, so the rows need it before a test reads that value.
        foreach (var group in w.mainData.chapterConfigRoot.cardGroupConfigs.Values)
            foreach (var card in group.getAllCards()) card.isGroupCard = true;
        return w;
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(27, 5)]
    [InlineData(28, 6)]
    [InlineData(40, 30)]
    public void Drawing_costs_twice_the_draws_so_far_less_fifty_and_never_below_five(int draws, int cost)
    {
        using var w = ManyCards();
        // One entry carries all the draws, since the cost goes by the total: 27 draws give 54 - 50
        // = 4, raised to 5, and 28 give 6.
        w.cache.cardDataList[0].drawCount = draws;
        Assert.Equal(cost, w.cache.drawCardCost);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(18, 18)]
    [InlineData(25, 18)]
    public void The_deck_minimum_is_the_drawn_group_cards_capped_at_eighteen(int drawn, int min)
    {
        using var w = ManyCards();
        // Each card is drawn once here, because the minimum counts different cards and not draws.
        foreach (var entry in w.cache.cardDataList.Take(drawn)) entry.drawCount = 1;
        Assert.Equal(min, w.cache.minEquipCardCount);
    }

    [Theory]
    [InlineData(26, true, 27)]
    [InlineData(27, false, 27)]
    public void A_drawn_card_joins_the_deck_only_while_it_has_room(int equipped, bool joins, int after)
    {
        using var w = ManyCards();
        foreach (var entry in w.cache.cardDataList.Take(equipped)) entry.equipCard();
        var last = w.cache.cardDataList[^1];
        // The draw is counted and returns true even with a full deck of 27; the card is then just
        // left unequipped.
        Assert.True(w.cache.addDrawCount(last.config));
        Assert.Equal(1, last.drawCount);
        Assert.Equal(joins, last.hasEquip);
        Assert.Equal(after, w.cache.equipCardCount);
    }

    [Fact]
    public void Enemies_move_forward_only_and_a_locked_one_cannot_be_completed()
    {
        using var w = new DataWorld();
        var enemy = w.mainData.abilityUnitConfigRoot.configs[10];
        // The steps go from locked to unlocked to complete. A call that would skip a step or go
        // back returns false and leaves the state alone.
        Assert.False(w.cache.completeEnemy(enemy));
        Assert.True(w.cache.enemyCacheDatas[10].isLock);
        Assert.True(w.cache.unlockEnemy(enemy));
        Assert.True(w.cache.completeEnemy(enemy));
        Assert.False(w.cache.unlockEnemy(enemy));
        Assert.True(w.cache.enemyCacheDatas[10].isComplete);
    }

    [Fact]
    public void A_row_the_collection_has_no_entry_for_changes_nothing()
    {
        using var w = new DataWorld();
        var stranger = new CardConfig();
        Assert.False(w.cache.tryUnlockCard(stranger));
        Assert.False(w.cache.addDrawCount(stranger));
    }

    [Fact]
    public void Player_made_groups_are_dealt_once_per_cycle()
    {
        const string cards = """
            {"config": {"1": {}},
             "playerEditeCardGroup": {"1": {"cards": [1]}, "2": {"cards": [1]}}}
            """;
        using var w = new DataWorld(cards: cards);
        // Three are asked for but two exist, so both are dealt and the cycle is used up.
        var first = w.cache.getPlayerEditCardByMinCount(3);
        Assert.Equal(new[] { 1, 2 }, first.Select(e => e.id).OrderBy(i => i));
        var next = w.cache.getPlayerEditCardByMinCount(1);
        Assert.Single(next);
        // Counts start over once every group has been dealt. Without that reset the group dealt
        // again would stand at 2 and the other at 1, not 1 and 0.
        Assert.Equal(1, next[0].count);
        Assert.Equal(0, w.cache.playerEditeCardCacheDataList.Single(e => e != next[0]).count);
    }

    [Fact]
    public void A_saved_card_entry_without_unlock_takes_the_row_and_a_fresh_entry_starts_locked()
    {
        var saved = new Dictionary<string, Dictionary<string, object>>
        {
            ["simpleCache"] = CardTables.Json("""{"cards": {"1": {"id": 1, "drawCount": 2}}, "relics": {"999": {"id": 999}}}"""),
        };
        using var w = new DataWorld(saved);
        // Card 1 has a saved entry lacking the unlock key and takes the row's value, while card 2
        // has no entry at all and starts locked.
        Assert.True(w.cache.cardDatas[1].unlock);
        Assert.Equal(2, w.cache.cardDatas[1].drawCount);
        Assert.False(w.cache.cardDatas[2].unlock);
        // The saved relic 999 has no row and is dropped; 101 and 102 get entries from the table.
        Assert.Equal(new[] { 101, 102 }, w.cache.relicDataList.Select(r => r.id));
        Assert.Equal(new[] { 0, 1, 2 }, w.cache.enemyRegionList.Select(r => r.id));
    }

    [Fact]
    public void The_start_sync_counts_starting_pool_and_open_group_cards_as_drawn_and_equips_drawn_group_cards()
    {
        using var w = new DataWorld();
        // Card 6 belongs to the locked group; drawn earlier, it may still be equipped.
        w.cache.cardDatas[6].drawCount = 1;
        // Card 2 is equipped beforehand so that the sync has something to take off.
        w.cache.cardDatas[2].equipCard();
        w.mainData.start();
        var drawn = w.cache.cardDataList.Where(c => c.drawCount > 0).Select(c => c.id);
        // Cards 1, 2 and 5 are marked by the sync and 6 was drawn before it; group cards 4 and 7
        // stay undrawn and so are not equipped either.
        Assert.Equal(new[] { 1, 2, 5, 6 }, drawn);
        // Group cards: 4, 5, 6, 7. Base-pool card 2 and non-group card 1 are taken off the deck.
        Assert.Equal(new[] { 5, 6 }, w.cache.cardDataList.Where(c => c.hasEquip).Select(c => c.id));
        // The minimum counts the drawn group cards 5 and 6, including the one whose group is still
        // locked.
        Assert.Equal(2, w.cache.minEquipCardCount);
    }
}
