/*
 * Covers how unit and ability rows turn from JSON into config objects: kinds, defaults,
 * descriptions, refused rows and the order abilities act in. Act builds a single ability and lets
 * its exceptions through, while Load builds a whole root, which logs a bad row and goes on without
 * it. Several expected texts rely on a key being its own text when no translation is installed.
 * Tests with a row that adds a card install the card table first, as building such a row looks the
 * card up.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

public class UnitConfigTests
{
    static AbilityUnitConfigRoot Load(string json) => DataWorld.Root<AbilityUnitConfigRoot>(json);

    static AbilityUnitActConfig Act(string row) => AbilityUnitActConfig.create(CardTables.Json(row));

    const string Round2 = """{"type": "Round", "triggerRound": 2}""";

    // Every kind, its row, the description key and the finished text (the key is its own text without a table).
    public static TheoryData<string, string, string> Kinds() => new()
    {
        { "Atk", """{"type": "Atk", "desc": "攻击{value}次", "atkCount": 3, "condition": {"type": "Hurt"}}""", "攻击3次" },
        { "AddCardToOpposite", """{"type": "AddCardToOpposite", "desc": "{value}张{cardName}", "count": 2, "cardId": 1, "condition": {"type": "Hurt"}}""", "2张a" },
        { "AddAtkValue", """{"type": "AddAtkValue", "desc": "+{value}", "value": 4, "condition": {"type": "Hurt"}}""", "+4" },
        { "AddAtkRate", """{"type": "AddAtkRate", "desc": "+{value100}%", "value": 0.15, "condition": {"type": "Hurt"}}""", "+15%" },
        { "AddDefence", """{"type": "AddDefence", "desc": "{value}", "value": 5, "condition": {"type": "Hurt"}}""", "5" },
        { "AddDefenceByHealthRate", """{"type": "AddDefenceByHealthRate", "desc": "{value}", "value": 6, "condition": {"type": "Hurt"}}""", "6" },
        { "RemoveOppositeCard", """{"type": "RemoveOppositeCard", "desc": "移除{round}", "round": 2, "condition": {"type": "Hurt"}}""", "移除2" },
        { "Charm", """{"type": "Charm", "desc": "{value}", "condition": {"type": "Hurt"}}""", "1" },
        { "ReduceShieldRate", """{"type": "ReduceShieldRate", "desc": "{value}%", "value": 0.3, "condition": {"type": "Hurt"}}""", "70%" },
        { "Degenerate", """{"type": "Degenerate", "desc": "{value}", "value": 1, "condition": {"type": "Hurt"}}""", "1" },
        { "ReduceAllCardAtkRate", """{"type": "ReduceAllCardAtkRate", "desc": "{value}", "value": 20, "condition": {"type": "Hurt"}}""", "20" },
        { "AddAtkCount", """{"type": "AddAtkCount", "desc": "{value}", "value": 1, "condition": {"type": "Hurt"}}""", "1" },
        { "Revive", """{"type": "Revive", "desc": "{value}", "value": 1, "condition": {"type": "PrepareDeath"}}""", "1" },
        { "ReduceHurtRate", """{"type": "ReduceHurtRate", "desc": "{value}", "value": 30, "condition": {"type": "Hurt"}}""", "30" },
        { "Explode", """{"type": "Explode", "desc": "{value}", "value": 50, "condition": {"type": "PrepareDeath"}}""", "50" },
        { "ReduceCriticalDamage", """{"type": "ReduceCriticalDamage", "desc": "{value}", "value": 40, "condition": {"type": "Hurt"}}""", "40" },
        { "ReduceHeroCureRate", """{"type": "ReduceHeroCureRate", "desc": "{value}", "value": 50, "condition": {"type": "Hurt"}}""", "50" },
        { "ReturnDamage", """{"type": "ReturnDamage", "desc": "{value}/{rate}/{maxDamageCount}", "value": 3, "rate": 0.5, "condition": {"type": "Hurt"}}""", "3/0.5/-1" },
        { "ReduceHeroHealthRate", """{"type": "ReduceHeroHealthRate", "desc": "{value}/{rate}", "value": 10, "rate": 1.25, "condition": {"type": "Atk"}}""", "10/1.25" },
        { "AddAtkCountByLackHealth", """{"type": "AddAtkCountByLackHealth", "desc": "{value}", "value": 10, "condition": {"type": "HurtTarget"}}""", "10" },
        { "ReduceCardLevel", """{"type": "ReduceCardLevel", "desc": "{value}", "value": 1, "condition": {"type": "Hurt"}}""", "1" },
        { "ReduceCardAtkCountByRate", """{"type": "ReduceCardAtkCountByRate", "desc": "{value}", "value": 25, "condition": {"type": "Hurt"}}""", "25" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_ability_kind_loads_its_keys_and_fills_its_description(string kind, string row, string text)
    {
        // Needed for the AddCardToOpposite case, which takes the name "a" from card row 1.
        CardTables.Install(DataWorld.Cards);
        var act = Act(row);
        Assert.Equal("AbilityUnitActConfig_" + kind, act.GetType().Name);
        Assert.Equal(kind, act.type);
        // Some placeholders are worked out and not copied: a shield rate of 0.3 is shown as the 70
        // % that is left, and {value100} turns 0.15 into 15. A missing maxDamageCount shows as its
        // default, -1.
        Assert.Equal(text, act.getDesc(null));
    }

    /// <summary>
    /// Two of the 22 ability kinds, ReduceCardLevel and ReduceCardAtkCountByRate, are not in the
    /// table. They must get 0 and not throw, which also puts them ahead of listed kinds with the
    /// same trigger.
    /// </summary>
    [Fact]
    public void Order_table_has_the_twenty_listed_kinds_and_zero_for_the_rest()
    {
        Assert.Equal(20, AbilityUnitActConfig.RoundActRound.Count);
        Assert.Equal(80, AbilityUnitActConfig.getRoundActRound(Act("""{"type": "Explode", "condition": {"type": "Hurt"}}""")));
        Assert.Equal(320, AbilityUnitActConfig.getRoundActRound(Act("""{"type": "AddAtkCountByLackHealth", "condition": {"type": "Hurt"}}""")));
        Assert.Equal(0, AbilityUnitActConfig.getRoundActRound(Act("""{"type": "ReduceCardLevel", "condition": {"type": "Hurt"}}""")));
        Assert.Equal(0, AbilityUnitActConfig.getRoundActRound(Act("""{"type": "ReduceCardAtkCountByRate", "condition": {"type": "Hurt"}}""")));
    }

    [Theory]
    [InlineData("Round", "每{triggerRound}回合", "每2回合")]
    [InlineData("AfterDeal", "每{triggerRound}回合", "每2回合")]
    [InlineData("Hurt", "每{triggerRound}回合", "每{triggerRound}回合")]
    [InlineData("HurtTarget", "x", "x")]
    [InlineData("Atk", "x", "x")]
    [InlineData("PrepareDeath", "x", "x")]
    public void Every_trigger_kind_loads_and_describes(string kind, string desc, string text)
    {
        // The row gives triggerRound to every trigger kind, but only Round and AfterDeal put it in
        // the text. For Hurt the placeholder stays as written.
        var act = Act("{\"type\": \"Explode\", \"desc\": \"" + desc + "\", \"condition\": {\"type\": \"" + kind + "\", \"triggerRound\": 2}}");
        Assert.Equal("AbilityUnitActConditionConfig_" + kind, act.conditionConfig.GetType().Name);
        Assert.Equal(text, act.getDesc(null));
        // An after-deal trigger is a round trigger wherever one is looked for.
        Assert.Equal(kind is "Round" or "AfterDeal", act.conditionConfig is AbilityUnitActConditionConfig_Round);
    }

    [Fact]
    public void Defaults_fill_missing_keys()
    {
        var atk = (AbilityUnitActConfig_Atk)Act("""{"type": "Atk", "desc": "{round}", "condition": {"type": "Round"}}""");
        // An attack without a count hits once, and a missing round is -1, which the description
        // shows as it is. A round trigger without triggerRound holds 0.
        Assert.Equal((1, -1, "-1", 0), (atk.atkCount, atk.round, atk.getDesc(null), ((AbilityUnitActConditionConfig_Round)atk.conditionConfig).triggerRound));
        var back = (AbilityUnitActConfig_ReturnDamage)Act("""{"type": "ReturnDamage", "condition": {"type": "Hurt"}}""");
        Assert.Equal((0, 0f, -1), (back.value, back.rate, back.maxDamageCount));
        // Without "desc" the text is empty and not null, whereas an icon without a url is null.
        Assert.Equal("", back.getDesc(null));
        Assert.Null(back.icon);
    }

    [Fact]
    public void Unit_rows_read_their_keys_and_inline_abilities()
    {
        // Two entries here are no rows at all, the 3 in the hero's list and the 4 under "x"; both
        // must be passed over. The pool is written 9 before 2, yet the list comes out by rising
        // id.
        var root = Load("""
            {"config": {
               "0": {"name": "勇者", "hp": 50, "atk": 2.5, "url": "hero", "act": [{"type": "Atk", "id": 7, "condition": {"type": "Round", "triggerRound": 2}}, 3]},
               "5": {"isBoss": true, "outLinePixel": 12}},
             "act": {"9": {"type": "Atk", "id": 1, "condition": {"type": "Hurt"}}, "2": {"type": "Charm", "condition": {"type": "Hurt"}}, "x": 4}}
            """);
        var hero = root.configs[0];
        Assert.Equal(("勇者", 50f, 2.5f, "hero", false, 8), (hero.name, hero.hp, hero.atk, hero.url, hero.isBoss, hero.outLinePixel));
        // The usual width of 8, taken when the row has none, shares one material. Another width,
        // such as the boss's 12, needs its own, since writing to the shared one would change every
        // outline that uses it.
        Assert.Same(ViewGetter.OutLineMaterialBy8Pixel, hero.outlineMaterial);
        Assert.Equal(7, Assert.Single(hero.actConfigList).id);
        var boss = root.configs[5];
        Assert.True(boss.isBoss);
        Assert.Empty(boss.actConfigList);
        Assert.NotSame(ViewGetter.OutLineMaterialBy8Pixel, boss.outlineMaterial);
        Assert.Equal(12f, boss.outlineMaterial.GetFloat(ViewGetter.OutlineWidthProperty));
        // Rows of the pool take their id from the key, not from their own "id".
        Assert.Equal(new[] { 2, 9 }, root.actConfigList.Select(a => a.id));
        Assert.IsType<AbilityUnitActConfig_Atk>(root.actConfigs[9]);
    }

    [Theory]
    [InlineData("""{"type": "Nope", "condition": {"type": "Hurt"}}""", "no ability kind Nope")]
    [InlineData("""{"type": "Atk", "condition": {"type": "Nope"}}""", "no trigger kind Nope")]
    [InlineData("""{"type": "Atk"}""", "condition")]
    public void A_row_that_cannot_be_built_is_logged_by_where_it_stands_and_left_out(string bad, string why)
    {
        using var log = Log.Capture();
        // The bad row stands in both places an ability can be, first in unit 3 and under key 4 of
        // the pool, with a good Charm row after it each time. The good ones must survive, so one
        // failure may not end the loading of its list.
        var root = Load("{\"config\": {\"3\": {\"act\": [" + bad + """, {"type": "Charm", "condition": {"type": "Hurt"}}]}}, "act": {"4": """ + bad
                        + """, "5": {"type": "Charm", "condition": {"type": "Hurt"}}}}""");
        Assert.IsType<AbilityUnitActConfig_Charm>(Assert.Single(root.configs[3].actConfigList));
        Assert.Equal(5, Assert.Single(root.actConfigList).id);
        // The log has to give place and cause together, because the row itself is gone from the
        // result and can't be traced any other way.
        Assert.Contains(log.Errors, e => e.Contains("unit row 3, ability 0") && e.Contains(why));
        Assert.Contains(log.Errors, e => e.Contains("ability row 4") && e.Contains(why));
    }

    [Fact]
    public void Add_card_to_opposite_without_its_card_row_is_refused_at_load()
    {
        CardTables.Install(DataWorld.Cards);
        const string row = """{"type": "AddCardToOpposite", "desc": "{cardName}", "cardId": 99, "condition": {"type": "Hurt"}}""";
        // Built alone, the row throws. In a whole document the same failure is logged and only
        // that row is lost, as the second half shows.
        Assert.Throws<InvalidOperationException>(() => Act(row));
        using var log = Log.Capture();
        var root = Load("""{"act": {"4": """ + row + """, "5": {"type": "AddCardToOpposite", "cardId": 1, "condition": {"type": "Hurt"}}}}""");
        Assert.Equal(5, Assert.Single(root.actConfigList).id);
        Assert.Contains(log.Errors, e => e.Contains("ability row 4") && e.Contains("no card row 99"));
    }

    [Fact]
    public void Abilities_sort_by_one_consistent_key_whatever_the_order_they_come_in()
    {
        var rows = new[]
        {
            ("A", """{"type": "ReturnDamage", "condition": {"type": "Hurt"}}"""),
            ("B", """{"type": "AddAtkValue", "condition": {"type": "Atk"}}"""),
            ("C", """{"type": "AddDefence", "condition": {"type": "Hurt"}}"""),
            ("D", """{"type": "Atk", "condition": {"type": "Round"}}"""),
            ("E", """{"type": "AddAtkCount", "condition": {"type": "AfterDeal"}}"""),
            ("F", """{"type": "Explode", "condition": {"type": "Round"}}"""),
            ("G", """{"type": "ReduceCardLevel", "condition": {"type": "Hurt"}}"""),
        }.Select(r => (name: r.Item1, act: Act(r.Item2))).ToList();
        // Sorts the configs and writes the result as letters, so an order can be compared as one
        // short string. The first row holding the same config gives the letter.
        string Sorted(IEnumerable<(string name, AbilityUnitActConfig act)> input)
        {
            var list = input.ToList();
            return string.Concat(AbilityUnitActConfig.sortForAct(list.Select(r => r.act)).Select(a => list.First(r => r.act == a).name));
        }
        // Round kinds first (after-deal, then round by order value), then the other trigger kinds by kind.
        Assert.Equal("EFDBGCA", Sorted(rows));
        // The fixed seed repeats the same twenty shuffles on each run, so a failure can be
        // reproduced. A comparison that contradicts itself may pass for one starting order and
        // fail for another. In the expected string, F comes before D by order value, and G, with
        // 0, leads the three Hurt rows.
        var random = new Random(3);
        for (var i = 0; i < 20; i++) Assert.Equal("EFDBGCA", Sorted(rows.OrderBy(_ => random.Next())));
    }

    [Theory]
    [InlineData("A1,B,A2", "A1,A2,B")]   // the two rows of one kind and trigger stay in the order they came
    [InlineData("A2,B,A1", "A2,A1,B")]
    [InlineData("B,A2,A1", "A2,A1,B")]
    [InlineData("B", "B")]
    [InlineData("", "")]
    public void Abilities_with_the_same_key_keep_the_order_they_came_in(string input, string sorted)
    {
        var rows = new Dictionary<string, AbilityUnitActConfig>
        {
            ["A1"] = Act("""{"id": 1, "type": "Atk", "condition": {"type": "Round"}}"""),
            ["A2"] = Act("""{"id": 2, "type": "Atk", "condition": {"type": "Round"}}"""),
            ["B"] = Act("""{"type": "AddDefence", "condition": {"type": "Hurt"}}"""),
        };
        // Splitting an empty string gives one empty name, not none, and looking that up in the
        // dictionary would throw.
        var names = input.Length == 0 ? Array.Empty<string>() : input.Split(',');
        var result = AbilityUnitActConfig.sortForAct(names.Select(n => rows[n]));
        // Rows are told apart by reference, since A1 and A2 differ only in id and the test is
        // about which object comes first.
        Assert.Equal(sorted, string.Join(",", result.Select(r => rows.First(p => ReferenceEquals(p.Value, r)).Key)));
    }

    [Theory]
    [InlineData(10, 25, 100, 7)]    // 75 % missing, one hit per 10 %
    [InlineData(10, 100, 100, 0)]
    [InlineData(50, 49, 100, 1)]
    [InlineData(0, 10, 100, 0)]     // a step of 0 adds nothing
    [InlineData(-5, 10, 100, 0)]
    [InlineData(10, 0, 0, 0)]       // no maximum health
    [InlineData(1, -50, 100, 100)]  // below zero health counts as all missing
    public void Extra_hits_by_missing_health_are_bounded(int step, float hp, float max, int hits)
    {
        var act = (AbilityUnitActConfig_AddAtkCountByLackHealth)Act(
            "{\"type\": \"AddAtkCountByLackHealth\", \"value\": " + step + ", \"condition\": {\"type\": \"AfterDeal\"}}");
        // Missing health in percent is divided by the step and rounded down. With 25 of 100 left
        // and a step of 10, 75 / 10 gives 7; with 49 left and a step of 50, 51 / 50 gives 1. Steps
        // of zero or less and a maximum of 0 must give 0 rather than a division by zero.
        Assert.Equal(hits, act.getExtraAtkCount(hp, max));
    }

    [Fact]
    public void A_tiny_step_is_clamped_to_a_sane_number_of_hits()
    {
        var act = (AbilityUnitActConfig_AddAtkCountByLackHealth)Act(
            """{"type": "AddAtkCountByLackHealth", "condition": {"type": "AfterDeal"}}""");
        // The step is set after building, as the row has no value. With no health left the whole
        // 100 % is missing, the most there can be, so a step of 1 reaches the limit however large
        // the maximum health is.
        act.value = 1;
        Assert.Equal(AbilityUnitActConfig_AddAtkCountByLackHealth.MaxExtraAtkCount, act.getExtraAtkCount(0, 1e9f));
    }
}
