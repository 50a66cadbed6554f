/*
 * Checks how relic rows, their conditions, unlock rules and missions are read from JSON, and the
 * texts and answers they then give. `RelicTables.Row` loads a single row, while
 * `RelicTables.Install` loads a whole module whose collections are inspected. Loading fills some
 * collections at once; others stay empty until `resetRelicConfigByType` is called, so tests of the
 * normal and temporary lists call it first. Bad input is expected in the captured log rather than
 * as an exception. The unlock tests pair a row with a small run built by `MakeRun`.
 */
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

public class RelicConfigTests
{
    /// <summary>
    /// Runs before each test because xUnit constructs the class anew. Descriptions and unlock rules
    /// look cards up by id, so the card table has to be in place before they are asked.
    /// </summary>
    public RelicConfigTests() => CardTables.Install(RelicTables.Cards);

    [Fact]
    public void A_row_without_columns_takes_the_defaults()
    {
        var row = RelicTables.Row("""{"eftType": "AddCoin"}""", 1234);
        // No group column, so it comes from the id: 1234 / 100 gives 12 in whole numbers.
        Assert.Equal(12, row.group);
        Assert.Equal((1, 3, 2, 1), (row.lv, row.getMaxLevel(), row.battleCount, row.useCount));
        Assert.Equal(RelicConfig.TempRelicType.Battle, row.tempRelicType);
        Assert.False(row.add || row.playerEdite || row.isAdvancedRelic);
        Assert.Empty(row.value);
        Assert.Empty(row.cards);
        Assert.Null(row.condition);
        Assert.Equal(1, row.iconScale);
        // An absent unlock rule still yields a rule object, so callers can query `unlockConfig`
        // without a null check.
        Assert.Equal(-1, row.unlockConfig.unlockBattle);
        Assert.Empty(row.unlockConfig.cards);
        Assert.False(row.unlockConfig.needAdvanceCard);
        Assert.Empty(row.relateWeight.card);
        Assert.Equal("", row.getDesc(1));
    }

    [Fact]
    public void A_full_row_is_read_column_by_column()
    {
        // Each column differs from its default, so a column that is not read shows up as a
        // failure. The id 99 would give group 0, which proves that the explicit 7 wins.
        var row = RelicTables.Row("""
            {"name": "金币袋", "eftType": "AddCoin", "url": "relicIcon1", "value": [5, 10], "lv": 2, "add": true,
             "group": 7, "relateWeight": {"card": {"5": {"value": 30}}}, "cards": [5, 5, 6], "battleCount": 4,
             "useCount": 3, "tempRelicType": "Use", "playerEdite": true, "maxLevel": 4,
             "unlockCondition": {"cards": [5], "unlockBattle": 2, "needAdvanceCard": true}, "desc": "d",
             "condition": {"type": "EveryRound", "triggerRound": 3, "showDesc": false}}
            """, 99);
        Assert.Equal(("金币袋", "AddCoin", "relicIcon1", "d"), (row._name, row.eftType, row.url, row.desc));
        Assert.Equal(new[] { 5f, 10f }, row.value);
        Assert.Equal((2, 7, 4, 3, 4), (row.lv, row.group, row.battleCount, row.useCount, row.getMaxLevel()));
        Assert.True(row.add && row.playerEdite);
        Assert.Equal(RelicConfig.TempRelicType.Use, row.tempRelicType);
        // The duplicate 5 must survive: the list holds one entry per granted card, not a set of
        // ids.
        Assert.Equal(new[] { 5, 5, 6 }, row.cards);
        Assert.Equal(30, row.relateWeightConfig.card[5].value);
        Assert.Equal(new[] { 5 }, row.unlockConfig.cards);
        Assert.Equal((2, true), (row.unlockConfig.unlockBattle, row.unlockConfig.needAdvanceCard));
        var condition = Assert.IsType<RelicConditionConfig_EveryRound>(row.condition);
        Assert.Equal(("EveryRound", 3, false), (condition.type, condition.triggerRound, condition.showDesc));
    }

    [Theory]
    [InlineData(1234, 12)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    public void The_group_defaults_to_the_hundreds_of_the_id(int id, int group)
    {
        Assert.Equal(group, RelicTables.Row("""{"eftType": "AddCoin"}""", id).group);
    }

    /// <summary>
    /// Levels count from 1, so level 2 reads the second entry. Level 0 falls back to the first,
    /// level 7 to the last of three, and an empty list gives 0 at any level tried here.
    /// </summary>
    [Theory]
    [InlineData("[5, 10, 20]", 0, 5f)]
    [InlineData("[5, 10, 20]", 1, 5f)]
    [InlineData("[5, 10, 20]", 2, 10f)]
    [InlineData("[5, 10, 20]", 3, 20f)]
    [InlineData("[5, 10, 20]", 7, 20f)]
    [InlineData("[]", 2, 0f)]
    public void The_value_of_a_level_is_clamped_to_the_list(string values, int level, float expected)
    {
        Assert.Equal(expected, RelicTables.Row("{\"eftType\": \"AddCoin\", \"value\": " + values + "}").getCurrentValue(level));
    }

    /// <summary>
    /// Four ways to fail: an unknown kind, no kind at all, an unknown enum name and text where a
    /// number belongs. The second column is what the log must mention so that the bad row can be
    /// found.
    /// </summary>
    [Theory]
    [InlineData("""{"eftType": "NoSuchKind"}""", "NoSuchKind")]
    [InlineData("""{"name": "x"}""", "no relic kind")]
    [InlineData("""{"eftType": "AddCoin", "tempRelicType": "Sometimes"}""", "Sometimes")]
    [InlineData("""{"eftType": "AddCoin", "lv": "high"}""", "AddCoin")]
    public void A_row_that_cannot_be_built_is_logged_and_left_out_of_every_collection(string bad, string named)
    {
        using var log = Log.Capture();
        // The bad row gets id 102 beside a good 101. Both would fall into group 1, so the single
        // entry checked there shows that the bad row did not slip into the group map.
        var root = RelicTables.Install("""{"config": {"101": {"eftType": "AddCoin"}, "102": """ + bad + """}, "normalRelicRange": [0, 999]}""");
        // `normalConfigList` is filled by this rebuild, not by loading, so without it the check of
        // that list would find nothing.
        root.resetRelicConfigByType(null);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("RelicConfig 错误 ：", error);
        Assert.Contains(named, error);
        Assert.Equal(new[] { 101 }, root.configList.Select(r => r.id));
        Assert.Equal(new[] { 101 }, root.normalConfigList.Select(r => r.id));
        Assert.Single(root.relicConfigsByGroup[1]);
    }

    /// <summary>
    /// Silence in the log matters here: a kind without a row class is valid and must not be treated
    /// like an unknown one.
    /// </summary>
    [Fact]
    public void A_known_kind_without_its_own_row_class_loads_as_a_plain_row()
    {
        using var log = Log.Capture();
        var row = RelicTables.Row("""{"eftType": "TriggerImmediately"}""");
        Assert.Equal(typeof(RelicConfig), row.GetType());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The first condition names an unknown type, the second a known type with an unreadable
    /// column. Either way a single error is logged and the relic row itself is kept, unlike a row
    /// whose own columns fail.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "Sometimes"}""", "Sometimes")]
    [InlineData("""{"type": "Kill", "targetTag": "dragon"}""", "Kill")]
    public void A_condition_that_cannot_be_read_is_logged_and_the_row_stays(string condition, string named)
    {
        using var log = Log.Capture();
        var row = RelicTables.Row("""{"eftType": "AddCoin", "condition": """ + condition + "}");
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("RelicConfig 错误 ： ", error);
        Assert.Contains(named, error);
        Assert.NotNull(row);
        // Checked just for the unknown type, where no condition object can be built.
        if (named == "Sometimes") Assert.Null(row.condition);
    }

    public static IEnumerable<object[]> ConditionKinds =>
        new[]
        {
            "EveryBattle", "EveryRound", "EveryRoundAfter", "Merge", "Kill", "UnitCountChange", "PrepareCardAct", "HurtSelf",
            "PrepareHurt", "PrepareHurt2", "HurtTarget", "HurtTargetByTotal", "Critical", "MergeOrBeKill", "GetCard",
            "PrepareDeal", "CostTargetValue", "GetCardByTag", "RoundOver", "Move", "CardPrepareAtk",
        }.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(ConditionKinds))]
    public void Each_of_the_21_condition_kinds_is_built_by_its_type_with_the_common_defaults(string kind)
    {
        using var log = Log.Capture();
        var row = RelicTables.Row("{\"eftType\": \"AddCoin\", \"condition\": {\"type\": \"" + kind + "\"}}");
        // The class name is the fixed prefix plus the type string, so renaming a condition class
        // breaks this check even when loading still works.
        Assert.Equal("RelicConditionConfig_" + kind, row.condition.GetType().Name);
        Assert.Equal((kind, 0, true), (row.condition.type, row.condition.triggerRound, row.condition.showDesc));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Condition_columns_take_their_defaults()
    {
        // Builds a row around a condition of the given kind with no other columns, so what the
        // casts below read is the default.
        RelicConditionConfig C(string kind) => RelicTables.Row("{\"eftType\": \"AddCoin\", \"condition\": {\"type\": \"" + kind + "\"}}").condition;
        Assert.Equal(CardConfig.TagType.none, ((RelicConditionConfig_Kill)C("Kill")).targetTag);
        Assert.False(((RelicConditionConfig_PrepareHurt)C("PrepareHurt")).checkSource);
        Assert.False(((RelicConditionConfig_PrepareHurt2)C("PrepareHurt2")).checkSource);
        var hurt = (RelicConditionConfig_HurtTarget)C("HurtTarget");
        // A count of -1 stands for an absent column here, whereas `CostTargetValue` below defaults
        // to 1.
        Assert.Equal((CardConfig.TagType.none, -1), (hurt.targetTag, hurt.count));
        Assert.Equal(CardConfig.TagType.none, ((RelicConditionConfig_HurtTargetByTotal)C("HurtTargetByTotal")).targetTag);
        Assert.Equal(-1, ((RelicConditionConfig_Critical)C("Critical")).cardId);
        Assert.Equal(CardConfig.TagType.none, ((RelicConditionConfig_MergeOrBeKill)C("MergeOrBeKill")).targetTag);
        var cost = (RelicConditionConfig_CostTargetValue)C("CostTargetValue");
        Assert.Equal((CardConfig.TagType.none, 1), (cost.targetType, cost.count));
        Assert.Equal(CardConfig.TagType.none, ((RelicConditionConfig_GetCardByTag)C("GetCardByTag")).targetType);
    }

    /// <summary>
    /// Which placeholders are replaced depends on the condition type. A tag or card id is turned
    /// into a card name; an unknown card 77 or an absent tag becomes empty text. `EveryRound` has
    /// nothing to fill in, so its placeholders stay as written.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "HurtTarget", "count": 3, "targetTag": "wolf"}""", "每{hurtCount}次{cardName}攻击", "每3次战狼攻击")]
    [InlineData("""{"type": "HurtTargetByTotal", "targetTag": "soldier"}""", "{cardName}攻击", "小兵攻击")]
    [InlineData("""{"type": "Critical", "cardId": 5}""", "{cardName}暴击", "剑士暴击")]
    [InlineData("""{"type": "Critical", "cardId": 77}""", "{cardName}暴击", "暴击")]
    [InlineData("""{"type": "Kill", "targetTag": "wolf"}""", "{targetName}被消灭", "战狼被消灭")]
    [InlineData("""{"type": "Kill"}""", "{targetName}被消灭", "被消灭")]
    [InlineData("""{"type": "MergeOrBeKill", "targetTag": "soldier"}""", "{targetName}", "小兵")]
    [InlineData("""{"type": "CostTargetValue", "targetType": "wolf", "count": 12}""", "{cardName}消耗{count}", "战狼消耗12")]
    [InlineData("""{"type": "EveryRound"}""", "{cardName}{count}", "{cardName}{count}")]
    public void A_condition_fills_its_placeholders_of_the_description(string condition, string desc, string expected)
    {
        var row = RelicTables.Row("{\"eftType\": \"AddCoin\", \"desc\": \"" + desc + "\", \"condition\": " + condition + "}");
        Assert.Equal(expected, row.getDesc(1));
    }

    [Fact]
    public void The_description_puts_the_value_of_the_level_in_and_then_the_condition_text()
    {
        // Both texts are needed at once: {value} comes from the row's level and {hurtCount} from
        // the condition. Numbers are shortened on the way, so 1500 reads 1.50K while 2.5 stays as
        // it is.
        var row = RelicTables.Row("""
            {"eftType": "AddCoin", "value": [2.5, 1500], "desc": "每{hurtCount}次获得{value}",
             "condition": {"type": "HurtTarget", "count": 4}}
            """);
        Assert.Equal("每4次获得2.5", row.getDesc(1));
        Assert.Equal("每4次获得1.50K", row.getDesc(2));
    }

    [Fact]
    public void Loading_fills_the_groups_missions_and_the_first_sets()
    {
        using var log = Log.Capture();
        // The ids are deliberately out of order, so the checks below can tell which collections
        // are sorted and which keep the order of the input.
        var root = RelicTables.Install("""
            {"missionLv": {"1": [101, "102"], "2": [], "0": [301]},
             "config": {"302": {"eftType": "AddCoin"}, "101": {"eftType": "AddCoin"}, "102": {"eftType": "Cure", "group": 3},
                        "301": {"eftType": "AddCoin"}, "901": {"eftType": "AddCoin"}, "205": {"eftType": "AddCoin"}},
             "mission": {"7": {"type": "Merge", "value": 3, "lv": 1}, "2": {"type": "KillEnemy", "lv": 2},
                         "4": {"type": 5, "lv": 1}, "5": {"value": 9}, "6": {"type": "Dance"}},
             "normalRelicRange": [100, 299], "tempRelicRange": [900, 999]}
            """);
        // Level 2 has an empty list and gets no entry; the keys left keep their input order.
        Assert.Equal(new[] { 1, 0 }, root.missionLv.Keys);
        // The text "102" is accepted as a number.
        Assert.Equal(new[] { 101, 102 }, root.missionLv[1]);
        Assert.Equal(new[] { 101, 102, 205, 301, 302, 901 }, root.configList.Select(r => r.id));
        // Groups appear in the order the rows first mention them: 302 opens 3, 101 opens 1, 901
        // opens 9 and 205 opens 2. Within a group the rows are sorted by id, which is why 102,
        // placed there by its own column, comes first.
        Assert.Equal(new[] { 3, 1, 9, 2 }, root.relicConfigsByGroup.Keys);
        Assert.Equal(new[] { 102, 301, 302 }, root.relicConfigsByGroup[3].Select(r => r.id));
        // Missions 5, with no type, and 6, with an unknown one, are left out and account for the
        // two logged errors.
        Assert.Equal(new[] { 2, 4, 7 }, root.missionConfigList.Select(m => m.id));
        Assert.Equal(new[] { 4, 7 }, root.missionConfigListByLv[1].Select(m => m.id));
        // A mission type may be given as a number: 5 maps to this enum member.
        Assert.Equal(RelicMissionType.AddHealth, root.missionConfigs[4].type);
        // Absent columns read as value 0 and card -1.
        Assert.Equal((0, -1, 0), (root.missionConfigs[2].value, root.missionConfigs[2].cardId, root.missionConfigs[4].value));
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("row 5"));
        Assert.Contains(log.Errors, e => e.Contains("row 6"));
        // Until the first rebuild only the normal map is filled from the normal window.
        Assert.Equal(new[] { 101, 102, 205 }, root.normalConfigs.Keys.OrderBy(k => k));
        Assert.Empty(root.normalConfigList);
        Assert.Empty(root.normalRelicConfigsByGroup);
        Assert.Equal(new[] { 901 }, root.tempRelicConfigs.Keys);
        Assert.Empty(root.tempRelicConfigList);
        Assert.Equal(new[] { 900, 999 }, root.tempRelicRange);
    }

    [Fact]
    public void A_module_without_members_is_empty()
    {
        var root = RelicTables.Install("{}");
        Assert.Empty(root.configList);
        Assert.Empty(root.missionConfigList);
        Assert.Empty(root.missionLv);
        // The rebuild accepts null run data, as in the tests that need no card groups.
        root.resetRelicConfigByType(null);
        // An absent range reads as [0, 0].
        Assert.Empty(root.tempRelicConfigList);
    }

    [Fact]
    public void The_rebuild_leaves_relics_of_a_card_group_out_of_the_normal_set_but_not_out_of_the_temporary_one()
    {
        // Card group 1 is marked unlocked and group 2 is not, yet both keep their relics, 102 and
        // 205, out of the normal set.
        using var world = new DataWorld(chapters: """
            {"config": {"1": {"type": "Normal"}},
             "cardGroup": {"1": {"cards": [5], "unlock": true, "relic": [102, 901]}, "2": {"cards": [6], "relic": [205]}}}
            """);
        var root = RelicTables.Install("""
            {"config": {"101": {"eftType": "AddCoin"}, "102": {"eftType": "AddCoin"}, "205": {"eftType": "AddCoin", "group": 1},
                        "901": {"eftType": "AddCoin"}, "950": {"eftType": "AddCoin"}},
             "normalRelicRange": [0, 0], "tempRelicRange": [900, 999]}
            """);
        root.resetRelicConfigByType(world.mainData);
        // 101 is in although the normal range is [0, 0], so after the rebuild that range does not
        // decide membership. 950 belongs to no card group but lies in the temporary range and is
        // left out as well.
        Assert.Equal(new[] { 101 }, root.normalConfigList.Select(r => r.id));
        Assert.Equal(new[] { 101 }, root.normalConfigs.Keys);
        Assert.Equal(new[] { 1 }, root.normalRelicConfigsByGroup.Keys);
        // 901 is listed by card group 1 and still appears, because the temporary set goes by its
        // id range.
        Assert.Equal(new[] { 901, 950 }, root.tempRelicConfigList.Select(r => r.id));
    }

    /// <summary>
    /// Overrides the battle index so a test can set it directly instead of playing battles.
    /// </summary>
    private sealed class Run : ChapterData
    {
        public int battle = 1;
        public override int getCurrentBattleTripIndex => battle;
    }

    /// <summary>
    /// Builds a run whose chapter has the given type and whose hero holds one card per id. The ids
    /// must exist in the installed card table, since each goes through `CardConfig.find`.
    /// </summary>
    private static Run MakeRun(string chapterType, params int[] cardIds)
    {
        var chapters = new ChapterConfigRoot();
        chapters.initialize(CardTables.Json("{\"config\": {\"1\": {\"type\": \"" + chapterType + "\"}}}"));
        var run = new Run();
        run.reloadData(null, chapters.configs[1]);
        run.heroActiveData = new AbilityUnitActiveData();
        foreach (var id in cardIds) run.heroActiveData.cardDataList.Add(CardConfig.find(id).getCardData());
        return run;
    }

    /// <summary>
    /// The battle number is inclusive, so 3 unlocks at battle 3 but not at 2. All listed cards must
    /// be owned, in whatever order, and an id missing from the card table, 77, keeps the relic
    /// locked. Owning card 9 satisfies the advanced card demand, owning only card 5 does not.
    /// </summary>
    [Theory]
    [InlineData("""{"unlockBattle": 3}""", "Normal", 2, new int[0], false)]
    [InlineData("""{"unlockBattle": 3}""", "Normal", 3, new int[0], true)]
    [InlineData("""{}""", "Normal", 1, new int[0], true)]
    [InlineData("""{"cards": [5, 6]}""", "Normal", 1, new[] { 5 }, false)]
    [InlineData("""{"cards": [5, 6]}""", "Normal", 1, new[] { 6, 5 }, true)]
    [InlineData("""{"cards": [77]}""", "Normal", 1, new[] { 5 }, false)]
    [InlineData("""{"needAdvanceCard": true}""", "Normal", 1, new[] { 5 }, false)]
    [InlineData("""{"needAdvanceCard": true}""", "Normal", 1, new[] { 5, 9 }, true)]
    public void The_unlock_rule_answers_for_the_run(string rule, string chapterType, int battle, int[] owned, bool unlocked)
    {
        var row = RelicTables.Row("{\"eftType\": \"AddCoin\", \"unlockCondition\": " + rule + "}");
        var run = MakeRun(chapterType, owned);
        run.battle = battle;
        Assert.Equal(unlocked, row.unlockConfig.checkIsUnlock(row, run));
    }

    [Theory]
    [InlineData("Normal", false)]
    [InlineData("Hades", false)]
    [InlineData("Endless", true)]
    public void An_advanced_relic_unlocks_only_in_an_endless_run(string chapterType, bool unlocked)
    {
        // The row carries no unlock rule and is advanced through its kind, so the chapter type
        // alone makes the difference between the cases.
        var row = RelicTables.Row("""{"eftType": "AddMergeUnit", "targetCard": 9, "card1": 5, "card2": 6}""");
        Assert.True(row.isAdvancedRelic);
        Assert.Equal(unlocked, row.unlockConfig.checkIsUnlock(row, MakeRun(chapterType)));
    }

    /// <summary>
    /// Each part of the rule adds a line only when it applies: battle 0 adds none, and the advanced
    /// card demand has no text. A card missing from the table shows a red error mark in place of
    /// its name, so a bad id is visible to whoever reads the text.
    /// </summary>
    [Theory]
    [InlineData("""{"unlockBattle": 0, "cards": [5, 6]}""", "获得剑士,弓手后解锁")]
    [InlineData("""{"unlockBattle": 2}""", "2场战斗后解锁")]
    [InlineData("""{"unlockBattle": 2, "cards": [5, 77]}""", "2场战斗后解锁\n获得剑士,<color=#FF0000>[Error]</color>后解锁")]
    [InlineData("""{"needAdvanceCard": true}""", "")]
    public void The_unlock_text_names_battles_and_cards(string rule, string expected)
    {
        Assert.Equal(expected, RelicTables.Row("{\"eftType\": \"AddCoin\", \"unlockCondition\": " + rule + "}").unlockConfig.getUnlockDesc());
    }

    /// <summary>
    /// An unknown card leaves {cardName} in place here, unlike the critical condition of a relic,
    /// which blanks it. The goal is shortened as in relic texts, 2500 to 2.50K.
    /// </summary>
    [Fact]
    public void The_mission_text_fills_goal_progress_and_card()
    {
        var root = RelicTables.Install("""
            {"mission": {"1": {"type": "GetCard", "value": 3, "cardId": 5, "desc": "获得{value}张{cardName}({currentValue}/{value})"},
                         "2": {"type": "GetCard", "value": 2500, "cardId": 77, "desc": "{cardName}{currentValue}/{value}"}}}
            """);
        Assert.Equal("获得3张剑士(1/3)", root.missionConfigs[1].getDesc(1));
        Assert.Equal("{cardName}0/2.50K", root.missionConfigs[2].getDesc(0));
    }
}
