/*
 * Checks how a card group row turns ids from JSON into card and relic configs. The ids are looked
 * up in the tables a DataWorld installs, so each test opens one before it calls Group.
 */
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Runs;

public class CardGroupConfigTests
{
    /// <summary>
    /// The row key arrives as the string "8" and becomes the numeric id.
    /// </summary>
    private static CardGroupConfig Group(string json)
    {
        var group = new CardGroupConfig();
        group.initialize("8", CardTables.Json(json));
        return group;
    }

    [Fact]
    public void Lists_resolve_card_ids_and_a_random_set_without_cards_is_dropped()
    {
        using var w = new DataWorld();
        var g = Group("""
            {"cards": [1, 404, 2], "other": [2], "random": [[3, 4], [999]], "unDirectShowCards": [5], "baseCard": [6],
             "hero": 7, "relic": [102, 999, 101], "url": "g", "name": "组"}
            """);
        Assert.Equal(8, g.id);
        Assert.Equal(new[] { 1, 2 }, g.mainCardList.Select(c => c.id));
        Assert.Equal(new[] { 3, 4 }, g.randomCardList.Single().Select(c => c.id));
        Assert.Equal(7, g.heroCardConfig.id);
        // Main and other cards both yield card 2; base cards are not among all cards.
        Assert.Equal(new[] { 1, 2, 2, 3, 4, 5, 7 }, g.getAllCards().Select(c => c.id));
        // Relic 999 is unknown and dropped; the rest keep the row's order.
        Assert.Equal(new[] { 102, 101 }, g.getRelateRelicConfigs().Select(r => r.id));
        Assert.True(g.unlock);
    }

    [Fact]
    public void A_hero_id_naming_no_card_gives_no_hero_card()
    {
        using var w = new DataWorld();
        var g = Group("""{"cards": [1], "hero": 404, "unlock": false}""");
        Assert.Null(g.heroCardConfig);
        Assert.Equal(new[] { 1 }, g.getAllCards().Select(c => c.id));
        Assert.False(g.unlock);
        // A row without a hero key ends the same way as one with an unknown id.
        Assert.Null(Group("{}").heroCardConfig);
    }
}
