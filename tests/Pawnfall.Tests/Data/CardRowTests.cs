/*
 * Tests how a card row is read from JSON into CardConfig and what the row then offers: tag names
 * and tag parsing, lent weights, the unlock check and the making of card models. Row installs a
 * table with a single entry and returns that entry parsed. Tests that need several rows call
 * CardTables.Install themselves and work on the root it returns. getCardData can also take a
 * source of affixes, a part played here by AffixSource.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Data;

public class CardRowTests
{
    /// <summary>
    /// The JSON text is inserted as the value of the one entry. The spaces between the closing
    /// braces are needed: in a $$ string two adjacent ones would be read as the end of an
    /// interpolation.
    /// </summary>
    private static CardConfig Row(string row, int id = 5) =>
        CardTables.Install($$"""{"config": {"{{id}}": {{row}} } }""").configs[id];

    [Fact]
    public void A_row_without_keys_takes_the_defaults()
    {
        var card = Row("{}");
        Assert.Null(card._name);
        Assert.Null(card.url);
        Assert.Null(card.desc);
        // A row without tags still gets one entry, the tag with number 5, so reading tagList[0]
        // works; that tag has an empty display name, as checked at the end.
        Assert.Equal(new[] { (CardConfig.TagType)5 }, card.tagList);
        Assert.Equal(30, card.baseHealth);
        Assert.Equal(100, card.weight);
        Assert.Equal(1, card.star);
        Assert.Equal(2, card.maxRewardCount);
        Assert.True(card.unlock);
        Assert.Equal(1, card.unlockLevel);
        Assert.Equal(0, card.unlockGroup);
        Assert.Equal(0, card.value);
        // _selectOnlyOne and _isAdvancedCard hold what the row says, while the properties without
        // underscore also depend on other keys.
        Assert.False(card.isHero || card._selectOnlyOne || card.canMergeWithOther || card.playerEdite
                     || card.forceShowAtkNode || card._isAdvancedCard || card.isGroupCard);
        // Absent lists and weight groups load as empty collections, so callers can walk them
        // without a null check; absent texts such as the name stay null.
        Assert.Empty(card.actionConfigList);
        Assert.Empty(card.unlockCards);
        Assert.Empty(card.evolveCards);
        Assert.Empty(card.dialogList);
        Assert.Empty(card.sourceCards);
        Assert.NotNull(card.relateWeightConfig);
        Assert.Empty(card.relateWeightConfig.cardGroup);
        Assert.Empty(card.relateWeightConfig.card);
        Assert.Empty(card.relateWeightConfig.relic);
        Assert.Equal("", CardConfig.getTagName(card.tagList[0]));
    }

    [Fact]
    public void A_full_row_is_read_key_by_key()
    {
        var card = Row("""
            {"name": "剑士", "tag": ["soldier", "chest", "1001", "soldier"], "isHero": true, "selectOnlyOne": false,
             "url": "cardIcon3", "unlockGroup": 4, "unlockCards": [1, 2], "evolveCards": [3], "canMergeWithOther": true,
             "baseHealth": 12, "desc": "d", "weight": 7, "star": 3, "maxRewardCount": 1, "unlock": false,
             "playerEdite": true, "dialog": ["hi"], "isAdvancedCard": true, "forceShowAtkNode": true, "value": 9,
             "unlockLevel": 3, "relateWeight": {"card": {"8": {"value": 30}}, "relic": {"2": {"value": 1, "max": 4}}}}
            """);
        Assert.Equal(("剑士", "cardIcon3", "d"), (card._name, card.url, card.desc));
        // Order and the repeated soldier are kept, and a numeric text becomes the tag with that
        // number.
        Assert.Equal(new[] { CardConfig.TagType.soldier, CardConfig.TagType.chest, (CardConfig.TagType)1001, CardConfig.TagType.soldier }, card.tagList);
        // selectOnlyOne holds although the row writes false, because isHero is enough by itself.
        Assert.True(card.isHero && card.selectOnlyOne && card.canMergeWithOther && card.playerEdite && card.forceShowAtkNode);
        Assert.True(card.isAdvancedCard && card.isSoldier && card.isChest && !card.isShield);
        Assert.Equal((4, 12, 7, 3, 1, 9, 3), (card.unlockGroup, card.baseHealth, card.weight, card.star, card.maxRewardCount, card.value, card.unlockLevel));
        Assert.False(card.unlock);
        Assert.Equal(new[] { 1, 2 }, card.unlockCards);
        Assert.Equal(new[] { 3 }, card.evolveCards);
        Assert.Equal(new[] { "hi" }, card.dialogList);
        // A weight entry without max gets int.MaxValue, which leaves it unbounded, and its id is
        // taken from the key of the map.
        Assert.Equal((30, int.MaxValue), (card.relateWeightConfig.card[8].value, card.relateWeightConfig.card[8].max));
        Assert.Equal((1, 4, 2), (card.relateWeightConfig.relic[2].value, card.relateWeightConfig.relic[2].max, card.relateWeightConfig.relic[2].id));
    }

    [Theory]
    [InlineData("0", 1)]
    [InlineData("1", 1)]
    [InlineData("-4", 1)]
    [InlineData("2", 2)]
    [InlineData("3", 3)]
    public void The_unlock_level_is_at_least_1(string written, int stored)
    {
        // The floor is applied when the row is read, so code that uses unlockLevel as a lower
        // bound for card levels can count on at least 1.
        Assert.Equal(stored, Row("{\"unlockLevel\": " + written + "}").unlockLevel);
    }

    [Fact]
    public void Select_only_one_holds_for_every_hero_and_advanced_for_every_combined_card()
    {
        Assert.True(Row("""{"isHero": true}""").selectOnlyOne);
        Assert.True(Row("""{"selectOnlyOne": true}""").selectOnlyOne);
        // Id 99 has no row in this table; a non-empty sourceCards list is enough to make the card
        // an advanced one.
        Assert.True(Row("""{"sourceCards": [99]}""").isAdvancedCard);
        Assert.False(Row("{}").isAdvancedCard);
    }

    [Fact]
    public void Lending_card_weight_creates_the_entry_first()
    {
        var weights = Row("""{"relateWeight": {"card": {"3": {"value": 2}}}}""").relateWeightConfig;
        // Entry 3 exists and grows from 2 to 32. Entry 4 is created by the first call with an
        // unbounded maximum and its own id, then grows from 30 to 35.
        weights.addCardWeight(3, 30);
        weights.addCardWeight(4, 30);
        weights.addCardWeight(4, 5);
        Assert.Equal((32, 35, int.MaxValue, 4), (weights.card[3].value, weights.card[4].value, weights.card[4].max, weights.card[4].id));
    }

    [Theory]
    [InlineData(CardConfig.TagType.soldier, "小兵")]
    [InlineData(CardConfig.TagType.shield, "盾牌")]
    [InlineData(CardConfig.TagType.worker, "游击队")]
    [InlineData(CardConfig.TagType.believer, "密教信徒")]
    [InlineData(CardConfig.TagType.none, "")]
    [InlineData(CardConfig.TagType.mage, "")]
    [InlineData(CardConfig.TagType.altar, "")]
    [InlineData(CardConfig.TagType.Max, "")]
    [InlineData((CardConfig.TagType)1001, "")]
    public void Tags_have_display_names(CardConfig.TagType tag, string name)
    {
        // A tag without a display name, including the bare number 1001, gives an empty text
        // instead of null or an exception.
        Assert.Equal(name, CardConfig.getTagName(tag));
    }

    [Theory]
    [InlineData("soldier", CardConfig.TagType.soldier)]
    [InlineData("-9992", CardConfig.TagType.bear)]
    [InlineData("42", (CardConfig.TagType)42)]
    public void Tags_parse_by_exact_name_or_decimal_number(string text, CardConfig.TagType tag)
    {
        // The minus sign belongs to the accepted number format, as bear shows.
        Assert.Equal(tag, CardConfig.parseTag(text));
    }

    [Theory]
    [InlineData("Soldier")]
    [InlineData("soldier, chest")]
    [InlineData("1.5")]
    [InlineData("")]
    public void Other_tag_texts_do_not_parse(string text)
    {
        // Assert.Throws wants exactly FormatException. A plain Enum.Parse would not pass: it
        // accepts a comma-separated list and throws ArgumentException for an empty text or a name
        // in the wrong case.
        Assert.Throws<FormatException>(() => CardConfig.parseTag(text));
    }

    // unlock cards of the row, ids picked so far, answer
    [Theory]
    [InlineData("", "", true)]
    [InlineData("", "1", true)]
    [InlineData("1,2", "", false)]
    [InlineData("1,2", "3", false)]
    [InlineData("1,2", "3,2", true)]
    public void A_card_is_unlocked_once_one_of_its_unlock_cards_was_picked(string unlockCards, string picked, bool expected)
    {
        // An empty unlockCards list sets no condition. Otherwise one match is enough: with 1 and 2
        // listed, the picks 3 and 2 unlock the card through 2, while 3 alone does not.
        var root = CardTables.Install($$"""
            {"config": {"1": {}, "2": {}, "3": {}, "9": {"unlockCards": [{{unlockCards}}]} } }
            """);
        // RemoveEmptyEntries turns an empty text into no picks; without it int.Parse would receive
        // an empty string and throw.
        var pickedRows = picked.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => root.configs[int.Parse(p)]).ToList();
        Assert.Equal(expected, root.configs[9].checkIsUnlock(null, pickedRows));
    }

    [Fact]
    public void Making_a_card_model_keeps_or_sets_the_level_and_adds_the_runs_affixes()
    {
        var root = CardTables.Install("""{"config": {"5": {"baseHealth": 10}, "6": {}}}""",
            """{"config": {"1": {"action": [{"type": "AddCoin", "condition": {"type": "Order"}}]}, "2": {}}}""");
        var row = root.configs[5];

        // IC.NotFound forces no level: a new card starts at 1 with full health, 10 + 6 = 16, and a
        // saved one keeps its stored level.
        var fresh = row.getCardData(IC.NotFound);
        Assert.Equal((1, 16, 5), (fresh.baseLevel, fresh.currentHealth, fresh.id));

        // The saved id 6 disagrees with row 5; the row that makes the card wins.
        var saved = new Dictionary<string, object> { ["id"] = 6L, ["baseLevel"] = 3L };
        var restored = row.getCardData(IC.NotFound, saved);
        Assert.Equal((3, 5), (restored.baseLevel, restored.id));
        Assert.Same(row, restored.config);

        var affixes = CardAffixesConfigHandler.Instance.configRoot.configs;
        // Affix 1 is handed over twice and must end up on the card once.
        var run = new AffixSource(row, affixes[1], affixes[1], affixes[2]);
        // A real level as first argument sets the card to it, so health becomes 10 + 4 × 6 = 34
        // and the affixes stand at level 4 as well.
        var leveled = row.getCardData(4, null, run);
        Assert.Equal((4, 34), (leveled.baseLevel, leveled.currentHealth));
        Assert.Equal(new[] { 1, 2 }, leveled.affixesDataList.Select(a => a.id));
        Assert.All(leveled.affixesDataList, a => Assert.Equal(4, a.level));
        Assert.Empty(root.configs[6].getCardData(1, null, run).affixesDataList);
    }

    /// <summary>
    /// Hands out its affixes for the row it was made with and an empty sequence, not null, for
    /// other rows. Repeated affixes are passed on as given, so dropping duplicates is left to the
    /// code that makes the card.
    /// </summary>
    private sealed class AffixSource : ICardAffixesSource
    {
        private readonly CardConfig _row;
        private readonly CardAffixesConfig[] _affixes;
        public AffixSource(CardConfig row, params CardAffixesConfig[] affixes) { _row = row; _affixes = affixes; }
        public IEnumerable<CardAffixesConfig> getAffixesByCardConfig(CardConfig config) =>
            config == _row ? _affixes : Enumerable.Empty<CardAffixesConfig>();
    }
}
