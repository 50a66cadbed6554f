/*
 * Tests that cards, their reduced form and their affixes survive saving: toCache yields a map,
 * Saved sends it through JSON text, and reloadData or getAffixesData rebuilds the object from it.
 * The map carries the changeable state, while the effect definitions come from the table row, so
 * loading has to fit saved state to the row as it is now. Card, Affix and Load look rows up in the
 * shared handlers, which CardTables.Install must have filled before. Copying a card and reading
 * affix rows are covered as well.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Tests.Data;

public class CardSaveTests
{
    /// <summary>
    /// With a trigger round of 5, the round counters used in these tests, 4 at most, stay below it.
    /// </summary>
    private static string Effect(int id, string type = "AddCoin") =>
        $$"""{"type": "{{type}}", "id": {{id}}, "condition": {"type": "Order", "triggerRound": 5 } }""";

    /// <summary>
    /// The calls to Effect run when the class is initialised, so this text cannot be a const.
    /// </summary>
    private static readonly string Table = $$"""
        {"config": {
          "1": {"baseHealth": 30, "value": 2, "action": [{{Effect(1, "Atk")}}, {{Effect(2)}}]},
          "2": {"action": [{{Effect(3)}}]},
          "3": {}
        } }
        """;

    private static readonly string Affixes = $$"""{"config": {"1": {"action": [{{Effect(10)}}, {{Effect(11)}}]}, "2": {} } }""";

    /// <summary>
    /// IC.NotFound forces no level, so these cards start at level 1 with full health.
    /// </summary>
    private static CardData Card(int id) => CardDataHandler.Instance.configRoot.configs[id].getCardData(IC.NotFound);
    private static CardAffixesConfig Affix(int id) => CardAffixesConfigHandler.Instance.configRoot.configs[id];

    /// <summary>Through JSON text and back, as the save store does.</summary>
    private static Dictionary<string, object> Saved(Dictionary<string, object> map) => CardTables.Json(LooseJson.Encode(map));

    /// <summary>
    /// The caller chooses the row; the id in the saved map is not used for that. Filling a new
    /// CardData makes sure that what a test reads comes from the map and the row, not from the card
    /// that was saved.
    /// </summary>
    private static CardData Load(Dictionary<string, object> saved, int row = 1)
    {
        var card = new CardData();
        card.reloadData(saved, CardDataHandler.Instance.configRoot.configs[row]);
        return card;
    }

    [Fact]
    public void A_fresh_card_saves_every_key_but_its_empty_lists_and_loads_back_equal()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        var saved = card.toCache();
        // The order of the keys is part of the expectation. Attachments, marks and affixes are
        // empty here and so have no key, while the effect list has two records and is written.
        Assert.Equal(new[] { "isLockByPackage", "canDelete", "ignoreMaxLevel", "currentValue", "extraWeight", "extraAtkValue",
            "atkRate", "criticalDamage", "currentHealth", "baseLevel", "isTemp", "weightRate", "actionDataList", "id" }, saved.Keys);
        Assert.Equal((false, true, 2, 36, 1, 1f, 1), ((bool)saved["isLockByPackage"], (bool)saved["canDelete"], (int)saved["currentValue"],
            (int)saved["currentHealth"], (int)saved["baseLevel"], (float)saved["weightRate"], (int)saved["id"]));

        var again = Load(Saved(saved));
        // Comparing the encoded text checks the saved keys and values in one go, and it does not
        // trip over number types that JSON does not keep apart, such as int and long.
        Assert.Equal(LooseJson.Encode(saved), LooseJson.Encode(again.toCache()));
    }

    [Fact]
    public void A_changed_card_round_trips_with_attachments_marks_and_affixes()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        // setBaseLevel refills health, so it has to come before the write of 20; the other way
        // round the card would be saved with 30 + 3 × 6 = 48.
        card.setBaseLevel(3);
        card.currentHealth = 20;
        card.extraAtkValue = 1.5f;
        card.atkRate = 0.25f;
        card.criticalDamage = 0.5f;
        card.currentValue = 9;
        card.resetWeightRate(0.5f);
        card.setExtraWeight(-2);
        card.setCanDelete(false);
        card.setIsLockByPackage(true);
        card.setIgnoreMaxLevel(true);
        card.setTemp();
        card.actionDataList[1].addRound(3);
        var attached = Card(2);
        attached.setBaseLevel(2);
        card.addAttachCardData(attached);
        // The mark is made at level 1 and the affix is added without a level; after loading both
        // are expected at the card's level 3.
        card.addMarkAffixesData(Affix(2).getAffixesData(1));
        card.addAffixesData(Affix(1));

        var again = Load(Saved(card.toCache()));
        Assert.Equal((3, 20, 1.5f, 0.25f, 0.5f, 9), (again.baseLevel, again.currentHealth, again.extraAtkValue, again.atkRate, again.criticalDamage, again.currentValue));
        Assert.Equal((0.5f, -2), (again.weightRate, again.extraWeight));
        Assert.True(!again.canDelete && again.isLockByPackage && again.ignoreMaxLevel && again.isTemp);
        Assert.Equal(new[] { 0, 3 }, again.actionDataList.Select(r => r.currentRound));
        Assert.Equal(2, Assert.Single(again.attachCardDataList).baseLevel);
        Assert.Equal(new[] { 2 }, again.markDataList.Select(m => m.id));
        Assert.Equal(new[] { 1 }, again.affixesDataList.Select(m => m.id));
        Assert.All(again.affixesDataList.Concat(again.markDataList), a => Assert.Equal(3, a.level));
        Assert.Equal(LooseJson.Encode(card.toCache()), LooseJson.Encode(again.toCache()));
    }

    [Fact]
    public void A_list_that_became_empty_leaves_no_key_behind()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        var attached = Card(2);
        card.addAttachCardData(attached);
        Assert.True(card.toCache().ContainsKey("attachCardDataList"));
        card.removeAttachCardData(attached);
        Assert.False(card.toCache().ContainsKey("attachCardDataList"));
        // Row 3 has no effects, so its effect list is empty from the start and is left out in the
        // same way.
        Assert.False(Card(3).toCache().ContainsKey("actionDataList"));
    }

    [Fact]
    public void Missing_keys_load_their_defaults()
    {
        CardTables.Install(Table, Affixes);
        var card = Load(Saved(new Dictionary<string, object> { ["id"] = 1 }));
        // A missing base level loads as 0, not 1: the maximum health is then 30 + 0 × 6 = 30,
        // while the resulting level is lifted to the row's unlock level 1. Missing health means
        // full health.
        Assert.Equal((0, 30, 30, 1), (card.baseLevel, card.maxHealth, card.currentHealth, card.level));
        Assert.Equal((1f, 0, 0, 0f), (card.weightRate, card.extraWeight, card.currentValue, card.extraAtkValue));
        // This is the one flag that defaults to true, so an older or shorter save does not make a
        // card undeletable.
        Assert.True(card.canDelete);
        Assert.False(card.isTemp || card.isLockByPackage || card.ignoreMaxLevel);
        Assert.Equal(new[] { 1, 2 }, card.actionDataList.Select(r => r.id));
    }

    // saved effect records (round of each; -1: not a map), expected rounds of the row's two effects
    [Theory]
    [InlineData("", "0,0")]
    [InlineData("4", "4,0")]
    [InlineData("4,1", "4,1")]
    [InlineData("4,1,3", "4,1")]
    [InlineData("-1,2", "0,2")]
    public void A_card_follows_its_rows_effect_list_whatever_was_saved(string rounds, string expected)
    {
        // Saved records are matched to the row's effects by position; their id 7 fits neither
        // effect and does not matter. A single 4 fills the first place and leaves the second
        // fresh, and a third record is ignored. An entry that is no map gives a fresh record
        // without moving the next one, so -1,2 loads as 0,2.
        CardTables.Install(Table, Affixes);
        var records = rounds.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)
            .Select(r => r < 0 ? (object)"broken" : new Dictionary<string, object> { ["currentRound"] = r, ["id"] = 7 }).ToList();
        var card = Load(Saved(new Dictionary<string, object> { ["id"] = 1, ["baseLevel"] = 1, ["actionDataList"] = records }));
        Assert.Equal(expected, string.Join(",", card.actionDataList.Select(r => r.currentRound)));
        var rows = CardDataHandler.Instance.configRoot.configs[1].actionConfigList;
        // The records must point to the row's own effect objects, not to copies or to anything
        // read from the save.
        Assert.Same(rows[0], card.actionDataList[0].config);
        Assert.Same(rows[1], card.actionDataList[1].config);
    }

    [Fact]
    public void Saved_entries_of_rows_that_are_gone_are_dropped()
    {
        CardTables.Install(Table, Affixes);
        // Ids 404 and 99 have no row and drop out, while attachment 3 next to 404 stays. Affixes
        // are stored under affixesDataList1, with the digit, and the saved affix level 5 gives way
        // to the card's level 1.
        var saved = new Dictionary<string, object>
        {
            ["id"] = 1,
            ["attachCardDataList"] = new List<object> { new Dictionary<string, object> { ["id"] = 404 }, new Dictionary<string, object> { ["id"] = 3 } },
            ["markDataList"] = new List<object> { new Dictionary<string, object> { ["id"] = 99 } },
            ["affixesDataList1"] = new List<object> { new Dictionary<string, object> { ["id"] = 1, ["level"] = 5 } },
        };
        var card = Load(Saved(saved));
        Assert.Equal(new[] { 3 }, card.attachCardDataList.Select(c => c.id));
        Assert.Empty(card.markDataList);
        Assert.Equal(1, Assert.Single(card.affixesDataList).level);
    }

    /// <summary>
    /// Additions for the round reach the copy as the same objects, so a change to such a record
    /// shows in both cards. The card's own effect records and its attached cards are new objects.
    /// The temporary level 2 is not taken over, hence level 1 against 3, and neither are the
    /// round's tags.
    /// </summary>
    [Fact]
    public void A_copy_is_at_its_base_level_and_shares_the_round_additions()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        var attached = Card(2);
        card.addAttachCardData(attached);
        card.addTempLevel(2, "relic");
        var lent = CardDataHandler.Instance.configRoot.configs[2].actionConfigList[0].getActionData();
        card.addTempActionData(lent);
        var given = CardDataHandler.Instance.configRoot.configs[2].actionConfigList[0].getActionData();
        card.addTempCardActionDataByCard(attached, given);
        var roundMark = Affix(2).getAffixesData(1);
        card.addTempMarkAffixesData(roundMark);
        card.addTempTag(CardConfig.TagType.pig);

        var copy = card.copy();
        Assert.NotSame(card, copy);
        Assert.Equal((1, 3), (copy.level, card.level));
        Assert.Same(lent, Assert.Single(copy.tempActionDataList));
        Assert.NotSame(attached, copy.attachCardDataList[0]);
        // The attached card is a new object, yet the record given to it is still the shared one.
        Assert.Same(given, Assert.Single(copy.attachCardDataList[0].tempCardActionDataByCards));
        Assert.Same(roundMark, Assert.Single(copy.tempMarkDataList));
        Assert.Empty(copy.tempTags);
        Assert.NotSame(card.actionDataList[0], copy.actionDataList[0]);
    }

    /// <summary>
    /// The reduced form drops health, value and affixes, so the 3, the 8 and affix 1 set here must
    /// be gone after the way back.
    /// </summary>
    [Fact]
    public void The_reduced_card_keeps_level_attack_attachments_and_marks_only()
    {
        CardTables.Install(Table, Affixes);
        var card = Card(1);
        card.setBaseLevel(4);
        card.currentHealth = 3;
        card.currentValue = 8;
        card.extraAtkValue = 2;
        card.addAffixesData(Affix(1));
        card.addMarkAffixesData(Affix(1).getAffixesData(1));
        card.addAttachCardData(Card(3));

        var simple = card.convertToSimpleCardData();
        var saved = simple.toCache();
        Assert.Equal(new[] { "criticalDamage", "extraAtkValue", "atkRate", "baseLevel", "attachCardDataList", "markDataList", "id" }, saved.Keys);
        // The reduced card has both effects of its row, although its saved keys hold no effect
        // list.
        Assert.Equal(2, simple.actionDataList.Count);
        // The mark was made at level 1 and follows the card to level 4.
        Assert.Equal(4, Assert.Single(simple.markDataList).level);

        // Converting back fills in what was dropped: full health of 30 + 4 × 6 = 54, and a value
        // of 0, not the 2 of the row. The rebuilt card ignores the maximum level, so the level it
        // was reduced with is not cut.
        var rebuilt = simple.convertToCardData();
        Assert.Equal((4, 54, 54, 0, 2f), (rebuilt.level, rebuilt.maxHealth, rebuilt.currentHealth, rebuilt.currentValue, rebuilt.extraAtkValue));
        Assert.True(rebuilt.ignoreMaxLevel);
        Assert.Empty(rebuilt.affixesDataList);
        Assert.Single(rebuilt.markDataList);
        Assert.Equal(new[] { 3 }, rebuilt.attachCardDataList.Select(c => c.id));

        var fresh = new SimpleCardData();
        // Null stands for no saved state: the base level starts at 1, and the empty attachment and
        // mark lists write no key.
        fresh.reloadData(null, CardDataHandler.Instance.configRoot.configs[1]);
        Assert.Equal(new[] { "criticalDamage", "extraAtkValue", "atkRate", "baseLevel", "id" }, fresh.toCache().Keys);
        Assert.Equal(1, fresh.baseLevel);
    }

    [Fact]
    public void Affix_records_save_and_load_and_read_the_reduced_form()
    {
        CardTables.Install(Table, Affixes);
        var affix = Affix(1).getAffixesData(3);
        Assert.Equal((3, false, 2), (affix.level, affix.isTemp, affix.actionDataList.Count));
        affix.actionDataList[1].addRound(2);
        affix.setIsTemp(true);
        var saved = affix.toCache();
        Assert.Equal(new[] { "isTemp", "level", "actionDataList", "id" }, saved.Keys);

        // The level passed in, 7, beats the saved 3, while the temporary flag and the round
        // counters come from the saved map.
        var again = Affix(1).getAffixesData(7, Saved(saved));
        Assert.Equal((7, true), (again.level, again.isTemp));
        Assert.Equal(new[] { 0, 2 }, again.actionDataList.Select(r => r.currentRound));

        var reduced = Affix(1).getSimpleAffixesData(5);
        Assert.Equal(new[] { "level", "actionDataList", "id" }, reduced.toCache().Keys);
        // The map has neither isTemp nor effect records, so the flag falls back to false and both
        // effects are built from the row.
        var full = Affix(1).getAffixesData(1, Saved(new Dictionary<string, object> { ["level"] = 5, ["id"] = 1 }));
        Assert.Equal(2, full.actionDataList.Count);
        Assert.False(full.isTemp);
        Assert.False(Affix(2).getAffixesData(1).toCache().ContainsKey("actionDataList"));
    }

    [Fact]
    public void An_affix_describes_its_effects_line_by_line()
    {
        CardTables.Install("""{"config": {}}""", """
            {"config": {
              "1": {"action": [
                {"type": "AddCoin", "desc": "a{value}", "value": [1, 2], "condition": {"type": "Order"}},
                {"type": "AddCoin", "condition": {"type": "Order"}},
                {"type": "AddHealth", "desc": "b", "condition": {"type": "Order"}}]},
              "2": {"action": [{"type": "AddCoin", "condition": {"type": "Order"}}]},
              "3": {"_weight": 7, "weight": 3, "icon": "i", "bg": "b", "name": "n"},
              "4": {"weight": 3}}}
            """);
        // At level 2 the placeholder takes the second entry of the value list, 2. The middle
        // effect has no text and adds no blank line between its neighbours; an affix without texts
        // gives an empty string.
        Assert.Equal("a2\nb", Affix(1).getAffixesData(2).selectDesc);
        Assert.Equal("", Affix(2).getAffixesData(2).selectDesc);
        Assert.Equal(("affixesIcon1", "affixesbg1", 100), (Affix(1).icon, Affix(1).bg, Affix(1).weight));
        // The weight is read from _weight, so row 3 gives 7 and not 3; row 4 has the plain key
        // alone and gets the default 100.
        Assert.Equal(("i", "b", 7, "n"), (Affix(3).icon, Affix(3).bg, Affix(3).weight, Affix(3).name));
        Assert.Equal(100, Affix(4).weight);
        var face = Affix(1).getAffixesData(1);
        Assert.Equal((false, "", "", 0, 1f, false), (face.showName, face.selectName, face.otherDesc, face.cost, face.bgFillAmount, face.showCrack));
    }

    [Fact]
    public void An_affix_row_logs_and_skips_an_effect_it_cannot_build()
    {
        // Capturing has to start before Install, because the row is parsed there and the error is
        // logged at that moment. The using declaration ends the capture with the test.
        using var log = Pawnfall.Engine.Log.Capture();
        CardTables.Install("""{"config": {}}""", """
            {"config": {"1": {"action": [{"type": "Dragon", "condition": {"type": "Order"}}, {"type": "AddCoin", "condition": {"type": "Order"}}]}}}
            """);
        Assert.Equal(new[] { "CardBaseActConfig Error, type : Dragon" }, log.Errors.ToArray());
        // An unknown type costs its own effect, not the row: the AddCoin entry after it is still
        // built.
        Assert.Equal(new[] { "AddCoin" }, Affix(1).actionConfigList.Select(a => a.type));
    }
}
