/*
 * Covers the records a run keeps for its relics: level, uses, rounds, forbid flag and offer
 * weight, plus the battle count of temporary ones. Tests get a record from a config row through
 * `getRelicData` or `getTempRelicData`, change it by its methods and check values, events and
 * texts. Saving goes through `toCache` and JSON, and loading hands the parsed dictionary back to
 * the same row methods. The row supplies limits and texts, while the record holds what changes
 * during a run. The last test does this for a whole hero state.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

public class RelicDataTests : IDisposable
{
    /// <summary>
    /// Card names in the texts and the granted cards are looked up in this table, so it is
    /// installed before each test.
    /// </summary>
    public RelicDataTests() => CardTables.Install(RelicTables.Cards);

    /// <summary>
    /// The provider is static, so a run left in it would change `otherDesc` for tests that expect
    /// no run.
    /// </summary>
    public void Dispose() => RelicRunState.currentChapterProvider = null;

    /// <summary>
    /// Levels run from 2 to 3, with values 1, 2, 3 for levels 1 to 3. The extra text is pasted in
    /// before the closing brace, so it has to start with a comma.
    /// </summary>
    private static RelicConfig Row(string extra = "") =>
        RelicTables.Row("{\"eftType\": \"AddCoin\", \"lv\": 2, \"maxLevel\": 3, \"value\": [1, 2, 3]" + extra + "}");

    [Fact]
    public void A_fresh_record_starts_at_the_row_level_and_the_level_moves_only_inside_the_row_range()
    {
        var relic = Row().getRelicData();
        Assert.Equal((101, 2, 0, 0, false), (relic.id, relic.level, relic.currentRound, relic.useCount, relic.forbid));
        int changes = 0;
        relic.onLevelChangeAction += () => changes++;
        // 2 + 5 is cut to 3, and the event fires once for the whole jump.
        relic.addLevel(5);
        Assert.Equal((3, 1), (relic.level, changes));
        Assert.True(relic.isMaxLevel);
        Assert.Equal(3f, relic.getCurrentValue());
        // The floor is the row's own level 2, not 0 or 1. The calls after this one leave the level
        // at 2, so they raise no event.
        relic.setLevel(0);
        Assert.Equal((2, 2), (relic.level, changes));
        relic.setLevel(2);
        Assert.Equal(2, changes);
        relic.addLevel(-1);
        Assert.Equal((2, 2), (relic.level, changes));
        // The plain setter stores what it is given.
        relic.level = 9;
        Assert.Equal((9, 3), (relic.level, changes));
    }

    /// <summary>
    /// The events differ in when they fire: adding 0 uses still raises one, while setting the
    /// forbid flag to the value it already has does not.
    /// </summary>
    [Fact]
    public void Use_count_forbid_and_rounds_raise_their_events()
    {
        var relic = Row().getRelicData();
        int uses = 0, forbids = 0;
        relic.onUseCountChangeAction += () => uses++;
        relic.onForbidChangeAction += () => forbids++;
        relic.addUseCount(0);
        relic.addUseCount(2);
        Assert.Equal((2, 2), (relic.useCount, uses));
        relic.setForbid(true);
        relic.setForbid(true);
        relic.setForbid(false);
        Assert.Equal(2, forbids);
        relic.addCurrentRound(1);
        relic.addCurrentRound(2);
        Assert.Equal(3, relic.currentRound);
    }

    /// <summary>
    /// The weight is (100 + extra) × rate. 101 × 0.5 = 50.5 goes to 50 and 101 × 1.5 = 151.5 to
    /// 152, both to the even neighbour. A rate of 0, or 0.4 rounded down, is lifted to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 50)]
    [InlineData(1.5f, 1, 152)]
    [InlineData(0f, 50, 1)]
    [InlineData(1f, 0, 100)]
    [InlineData(0.004f, 0, 1)]
    public void The_offer_weight_rounds_half_to_even_and_is_at_least_1(float rate, int extra, int weight)
    {
        var relic = Row().getRelicData();
        relic.setWeightRate(rate);
        relic.setExtraWeight(extra);
        Assert.Equal(weight, relic.weight);
    }

    [Fact]
    public void A_record_saves_its_keys_in_order_and_loads_them_back()
    {
        var relic = Row().getRelicData();
        relic.addUseCount(4);
        relic.setForbid(true);
        relic.setExtraWeight(7);
        relic.setWeightRate(0.25f);
        relic.addLevel(1);
        relic.addCurrentRound(5);
        var saved = relic.toCache();
        // The key order is part of the check, so reordering the writes in `toCache` fails here
        // even if loading still works.
        Assert.Equal(new[] { "forbid", "useCount", "extraWeight", "weightRate", "level", "currentRound", "id" }, saved.Keys);
        var json = LooseJson.Encode(saved);
        // Goes through JSON text rather than the dictionary itself, so number types are those a
        // stored save would give.
        var back = Row().getRelicData(CardTables.Json(json));
        Assert.Equal((101, 3, 5, 4, true, 7, 0.25f), (back.id, back.level, back.currentRound, back.useCount, back.forbid, back.extraWeight, back.weightRate));

        var temp = Row().getTempRelicData();
        temp.addBattleCount(1);
        // The temporary record puts its own key ahead of the shared ones.
        Assert.Equal(new[] { "currentBattle", "forbid", "useCount", "extraWeight", "weightRate", "level", "currentRound", "id" }, temp.toCache().Keys);
        Assert.Equal(1, Row().getTempRelicData(CardTables.Json(LooseJson.Encode(temp.toCache()))).currentBattle);
    }

    [Fact]
    public void A_record_loaded_without_keys_takes_the_defaults()
    {
        // The id is read from the saved data, so it is 0 here and not the row's 101, while the
        // level ends up at the row's 2.
        var relic = Row().getRelicData(new Dictionary<string, object>());
        Assert.Equal((0, 2, 0, 0, false, 0, 0f), (relic.id, relic.level, relic.currentRound, relic.useCount, relic.forbid, relic.extraWeight, relic.weightRate));
        Assert.Equal(0, Row().getTempRelicData(new Dictionary<string, object>()).currentBattle);
    }

    /// <summary>
    /// Loading applies the same bounds as `setLevel`: 7 becomes 3, and -4 or 1 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-4, 2)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void A_saved_level_outside_the_row_range_is_clamped_at_load(int saved, int loaded)
    {
        var relic = Row().getRelicData(new Dictionary<string, object> { ["id"] = 101, ["level"] = saved });
        Assert.Equal(loaded, relic.level);
    }

    [Fact]
    public void A_copy_is_an_independent_record_of_the_same_class()
    {
        var temp = Row().getTempRelicData();
        temp.addBattleCount(1);
        temp.addLevel(1);
        var copy = temp.copy();
        // `IsType` demands the exact class, so a copy made as a plain `RelicData`, which would
        // lose the battle count, fails.
        Assert.IsType<TempRelicData>(copy);
        Assert.Equal((3, 1), (copy.level, ((TempRelicData)copy).currentBattle));
        copy.setLevel(2);
        Assert.Equal(3, temp.level);
    }

    /// <summary>
    /// The crack tells that the relic can wear out, not that it has: it shows with the lifetime
    /// still full, and a `Forever` relic has none.
    /// </summary>
    [Theory]
    [InlineData("Battle", 2, 0, 1f, true)]
    [InlineData("Use", 1, 0, 1f, true)]
    [InlineData("Forever", 1, 0, 1f, false)]
    public void A_temporary_relic_shows_its_lifetime(string type, int count, int used, float fill, bool crack)
    {
        var temp = Row(", \"tempRelicType\": \"" + type + "\", \"battleCount\": " + count + ", \"useCount\": " + count).getTempRelicData();
        temp.addUseCount(used);
        Assert.Equal((fill, crack), (temp.bgFillAmount, temp.showCrack));
        Assert.False(temp.isOver);
    }

    [Fact]
    public void A_use_relic_runs_out_with_its_last_use_and_says_how_many_are_left()
    {
        var temp = Row(", \"tempRelicType\": \"Use\", \"useCount\": 1, \"desc\": \"护盾{value}\"").getTempRelicData();
        // The value is that of level 2, and the lifetime note follows on a new line.
        Assert.Equal("护盾2\n<color=#D98198>使用<color=#FF6600>1</color>次后销毁</color>", temp.selectDesc);
        Assert.Equal((1f, false), (temp.bgFillAmount, temp.isOver));
        temp.addUseCount(1);
        Assert.Equal((0f, true), (temp.bgFillAmount, temp.isOver));
        Assert.Equal(0, temp.remainUseCount);
    }

    [Fact]
    public void A_battle_relic_runs_out_after_its_battles()
    {
        var temp = Row(", \"tempRelicType\": \"Battle\", \"battleCount\": 2").getTempRelicData();
        // Without a description the note stands alone, with no leading line break.
        Assert.Equal("<color=#D98198><color=#FF6600>2</color>场战斗后销毁</color>", temp.selectDesc);
        int events = 0;
        temp.onCurrentBattleCountChangeAction += () => events++;
        temp.addBattleCount(1);
        // The fill is the share of battles left, 1 of 2.
        Assert.Equal((0.5f, false), (temp.bgFillAmount, temp.isOver));
        temp.addBattleCount(1);
        Assert.Equal((0f, true, 2), (temp.bgFillAmount, temp.isOver, events));
        Assert.Equal("<color=#D98198><color=#FF6600>0</color>场战斗后销毁</color>", temp.selectDesc);
    }

    /// <summary>
    /// Zero uses left out of zero would divide to NaN, so the fill has to be 0, and the relic
    /// counts as over from the start.
    /// </summary>
    [Fact]
    public void A_lifetime_of_0_shows_an_empty_fill_rather_than_no_number()
    {
        var temp = Row(", \"tempRelicType\": \"Use\", \"useCount\": 0").getTempRelicData();
        Assert.Equal((0f, true), (temp.bgFillAmount, temp.isOver));
    }

    [Fact]
    public void A_record_answers_as_a_selectable_item()
    {
        var relic = RelicTables.Row("""{"eftType": "AddCoin", "name": "金币袋", "lv": 2, "desc": "获得{value}", "value": [4, 8], "playerEdite": true}""").getRelicData();
        ISelectCardData item = relic;
        Assert.False(item.showName);
        // The description uses the value of the record's level, 8 at level 2.
        Assert.Equal(("金币袋", "获得8"), (item.selectName, item.selectDesc));
        Assert.Equal((UnitParameterType.Coin, 100, 1f, false, true, 1f), (item.costType, item.cost, item.bgFillAmount, item.showCrack, item.playerEdite, item.iconScale));
    }

    [Fact]
    public void The_cards_a_relic_grants_are_named_only_while_a_run_is_on_and_the_hero_does_not_hold_it()
    {
        var row = RelicTables.Row("""{"eftType": "AddCoin", "cards": [7, 7, 9, 77]}""");
        var relic = row.getRelicData();
        Assert.Equal("", relic.otherDesc);
        // Until the provider returns a run the text is empty, so this first has to be set up.
        var run = new ChapterData { heroActiveData = new AbilityUnitActiveData() };
        RelicRunState.currentChapterProvider = () => run;
        // Equal ids are counted together, giving x2 for card 7, and the unknown 77 is dropped.
        Assert.Equal("<color=#9195B7>立即获得<color=#DE830C>战狼</color>x2,<color=#DE830C>巨熊</color>x1</color>", relic.otherDesc);
        // Holding the same relic as a temporary one does not hide the text; holding it in
        // `relicDataList` does.
        run.heroActiveData.tempRelicDataList.Add(row.getTempRelicData());
        Assert.NotEqual("", relic.otherDesc);
        run.heroActiveData.relicDataList.Add(row.getRelicData());
        Assert.Equal("", relic.otherDesc);
        var none = RelicTables.Row("""{"eftType": "AddCoin", "cards": [77]}""").getRelicData();
        // Emptied so that the empty text comes from having no known card to name, not from the
        // hero holding the relic.
        run.heroActiveData.relicDataList.Clear();
        Assert.Equal("", none.otherDesc);
    }

    [Fact]
    public void The_hero_run_state_keeps_its_relics_and_temporary_relics_apart_in_its_save()
    {
        var row = Row(", \"tempRelicType\": \"Use\"");
        var hero = new AbilityUnitActiveData();
        hero.relicDataList.Add(row.getRelicData());
        var temp = row.getTempRelicData();
        temp.addUseCount(1);
        hero.tempRelicDataList.Add(temp);
        var saved = CardTables.Json(LooseJson.Encode(hero.toCache()));
        // Id 555 has no row in the relic table. Loading must drop it and keep the valid entry
        // beside it, which is why a single temporary relic is expected below.
        saved["tempRelic"] = ((List<object>)saved["tempRelic"]).Append(new Dictionary<string, object> { ["id"] = 555 }).ToList();
        var back = new AbilityUnitActiveData();
        back.reloadData(saved, null);
        // The exact type check shows that the permanent relic did not come back as a temporary
        // one.
        Assert.IsType<RelicData>(Assert.Single(back.relicDataList));
        Assert.Equal(1, Assert.Single(back.tempRelicDataList).useCount);
    }
}
