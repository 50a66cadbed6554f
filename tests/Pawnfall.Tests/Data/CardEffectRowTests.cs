/*
 * Checks how effect rows become CardBaseActConfig objects, how their description templates are
 * filled and how their runtime records count rounds. Tests of a single effect build it with
 * CardTables.MakeAct after installing an empty card table; the error test loads a whole card
 * document instead, since skipping and logging happen there. Records come from getActionData, hold
 * the changing round and point back to the shared configuration.
 */
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Data;

public class CardEffectRowTests
{
    private const string Empty = """{"config": {}}""";

    [Theory]
    [InlineData("[2, 4, 6]", 1, 2f)]
    [InlineData("[2, 4, 6]", 3, 6f)]
    [InlineData("[2, 4, 6]", 7, 6f)]
    [InlineData("[2, 4, 6]", 0, 2f)]
    [InlineData("[2, 4, 6]", -3, 2f)]
    [InlineData("[]", 1, 0f)]
    [InlineData("[]", 5, 0f)]
    public void The_value_at_a_level_is_clamped_to_the_list(string values, int level, float expected)
    {
        CardTables.Install(Empty);
        var act = CardTables.MakeAct(CardTables.Act("AddAtkValue", "\"value\": " + values));
        // Level 1 is the first entry. Level 7 takes the last of three, 6, levels 0 and -3 take the
        // first, 2, and an empty list gives 0 at any level tested.
        Assert.Equal(expected, act.getCurrentValue(level));
    }

    [Fact]
    public void A_row_reads_the_common_keys_with_their_defaults()
    {
        CardTables.Install(Empty);
        var act = CardTables.MakeAct(CardTables.Act("AddAtkValue"));
        Assert.Null(act.desc);
        Assert.Equal(CardConfig.TagType.none, act.targetTag);
        Assert.False(act.death);
        Assert.True(act.showActNode);
        Assert.Equal(CardBaseActConfig.ActTargetType.Self, act.actTargetType);
        Assert.Null(act.subActConfig);
        // A trigger round of -1 means the effect does not count rounds, and a rate of 1 shows as
        // 100 percent.
        Assert.Equal(-1, act.conditionActConfig.triggerRound);
        Assert.Equal(1f, act.conditionActConfig.rate);

        // targetTag also accepts a number written as a string, so "5" becomes the tag with value
        // 5.
        act = CardTables.MakeAct(CardTables.Act("AddAtkValue",
            "\"id\": 4, \"targetTag\": \"5\", \"death\": true, \"showActNode\": false, \"targetType\": \"UpTop\""));
        Assert.Equal(4, act.id);
        Assert.Equal((CardConfig.TagType)5, act.targetTag);
        Assert.True(act.death);
        Assert.False(act.showActNode);
        Assert.Equal(CardBaseActConfig.ActTargetType.UpTop, act.actTargetType);
    }

    // extra row keys, level, count, expected description
    [Theory]
    [InlineData("\"desc\": \"+{value}\", \"value\": [1.5]", 1, 2, "+3")]
    [InlineData("\"desc\": \"+{value}\", \"value\": [1.5]", 1, 1, "+1.5")]
    [InlineData("\"desc\": \"{target}|{level}\", \"targetType\": \"DownList\"", 4, 1, "|4")]
    [InlineData("\"desc\": \"{target}\", \"targetType\": \"Range\"", 1, 1, "周围棋子")]
    [InlineData("\"desc\": \"{target}\"", 1, 1, "自己")]
    [InlineData("\"desc\": \"{unitName}\", \"targetTag\": \"ninja\"", 1, 1, "忍者")]
    [InlineData("\"desc\": \"{unitName}\", \"targetTag\": \"slime\"", 1, 1, "{unitName}")]
    [InlineData("\"desc\": \"{nothing}\"", 1, 1, "{nothing}")]
    [InlineData("\"desc\": \"boom\", \"death\": true", 1, 1, "boom\n(一次性)")]
    [InlineData("\"death\": true, \"sub\": {\"type\": \"AddCoin\", \"desc\": \"coin {value}\", \"value\": [2], \"condition\": {\"type\": \"Order\"}}", 1, 1, "coin 2")]
    [InlineData("\"desc\": \"a\", \"sub\": {\"type\": \"AddCoin\", \"desc\": \"b{value}\", \"value\": [2], \"condition\": {\"type\": \"Order\"}}", 1, 3, "a\nb6")]
    [InlineData("\"desc\": \"\", \"value\": [1]", 1, 1, "")]
    public void The_description_fills_the_template_in_order(string keys, int level, int count, string expected)
    {
        CardTables.Install(Empty);
        // The count multiplies the value, 1.5 x 2 = 3, and is passed on to the sub effect, 2 x 3 =
        // 6. A target type without wording empties its placeholder, but a tag without a unit name
        // leaves {unitName} standing, as does an unknown placeholder. The one-time note is added
        // only when the effect has a text of its own, so a sub effect's line alone goes without
        // it.
        Assert.Equal(expected, CardTables.MakeAct(CardTables.Act("AddAtkValue", keys)).getDesc(level, count));
    }

    [Fact]
    public void The_description_fills_the_trigger_placeholders()
    {
        CardTables.Install(Empty);
        var act = CardTables.MakeAct(CardTables.Act("AddCoin", "\"desc\": \"{triggerRound}/{rate}%\"",
            """{"type": "Order", "triggerRound": 3, "rate": 0.25}"""));
        // The rate is written as a percentage: 0.25 becomes 25, and the % sign belongs to the
        // template.
        Assert.Equal("3/25%", act.getDesc(1, 1));
    }

    // effect rows that cannot be built
    [Theory]
    [InlineData("""{"type": "NoSuchKind", "condition": {"type": "Order"}}""", "NoSuchKind")]
    [InlineData("""{"type": "Atk"}""", "Atk")]
    [InlineData("""{"type": "Atk", "condition": {"type": "NoSuchTrigger"}}""", "Atk")]
    [InlineData("""{"type": "Atk", "condition": {"type": "Order"}, "targetType": "Sideways"}""", "Atk")]
    [InlineData("""{"type": "Atk", "condition": {"type": "Order"}, "targetTag": "dragon"}""", "Atk")]
    [InlineData("""{"type": "Atk", "condition": {"type": "Move", "moveType": "Down"}}""", "Atk")]
    [InlineData("""{"type": "Atk", "condition": {"type": "Order"}, "sub": {"type": "Nope", "condition": {"type": "Order"}}}""", "Atk")]
    public void A_card_row_logs_and_skips_an_effect_it_cannot_build(string badEffect, string type)
    {
        // The bad row sits between two good ones to prove that loading goes on past it. The plain
        // string is skipped too, but without a log entry.
        string document = $$"""
            {"config": {"7": {"action": [
                {"type": "AddCoin", "id": 1, "condition": {"type": "Order"} },
                {{badEffect}},
                "not an object",
                {"type": "AddHealth", "id": 2, "condition": {"type": "Order"} }
            ]} } }
            """;
        // Capture has to start before Install, because the errors are logged while the tables
        // load.
        using var log = Log.Capture();
        var root = CardTables.Install(document);
        // The message names the card id and the outer effect's type, even when the fault lies in
        // the trigger, the tag or the sub effect. A bad sub effect thus drops the whole effect.
        Assert.Equal(new[] { "CardBaseActConfig Error, id:7 type : " + type }, log.Errors.ToArray());
        Assert.Equal(new[] { "AddCoin", "AddHealth" }, root.configs[7].actionConfigList.Select(a => a.type));
    }

    // trigger round T, current round, added, expected answer, expected round, events
    [Theory]
    [InlineData(-1, 0, 1, false, 0, 0)]
    [InlineData(3, 2, 5, true, 3, 1)]
    [InlineData(3, 3, 1, false, 3, 0)]
    [InlineData(3, 1, -4, true, 0, 1)]
    [InlineData(3, 1, 0, true, 1, 1)]
    public void The_round_counter_counts_up_to_the_trigger_round(int triggerRound, int current, int add, bool answer, int after, int events)
    {
        CardTables.Install(Empty);
        var act = CardTables.MakeAct(CardTables.Act("AddCoin", "", $$"""{"type": "Order", "triggerRound": {{triggerRound}}}"""));
        var record = act.getActionData();
        // Assigned directly to set the start value, without going through addRound and its limits.
        record.currentRound = current;
        int raised = 0;
        record.onRoundChangeAction += () => raised++;
        // The new round is kept between 0 and the trigger round: 2 + 5 stops at 3 and 1 - 4 stops
        // at 0. The answer is false without a trigger round or once it is reached. Adding 0 below
        // it still answers true and raises the event, though the round stays the same.
        Assert.Equal(answer, record.addRound(add));
        Assert.Equal(after, record.currentRound);
        Assert.Equal(events, raised);
    }

    [Fact]
    public void Clearing_raises_the_event_and_triggering_does_not()
    {
        CardTables.Install(Empty);
        var record = CardTables.MakeAct(CardTables.Act("AddCoin", "", """{"type": "Order", "triggerRound": 3}""")).getActionData();
        int raised = 0;
        record.onRoundChangeAction += () => raised++;
        record.currentRound = 2;
        record.triggerAct();
        // Neither the direct assignment nor triggerAct raised anything, so listeners are not told
        // when a trigger sets the round back to 0.
        Assert.Equal((0, 0), (record.currentRound, raised));
        record.currentRound = 2;
        // clearRound gives the same 0 but does raise the event.
        record.clearRound();
        Assert.Equal((0, 1), (record.currentRound, raised));
    }

    [Fact]
    public void A_record_saves_its_round_and_id_and_reloads_them()
    {
        CardTables.Install(Empty);
        var act = CardTables.MakeAct(CardTables.Act("AddCoin", "\"id\": 9", """{"type": "Order", "triggerRound": 3}"""));
        var record = act.getActionData();
        // 2 is below the trigger round of 3, so it is stored without being capped.
        record.addRound(2);
        var saved = record.toCache();
        Assert.Equal(new[] { "currentRound", "id" }, saved.Keys);
        // Going through encoded text checks that the saved values survive as JSON, not just as
        // objects in memory.
        var again = act.getActionData(CardTables.Json(Pawnfall.Core.LooseJson.Encode(saved)));
        Assert.Equal((2, 9), (again.currentRound, again.id));
        // The saved data holds no configuration; the reloaded record takes it from the effect it
        // was created by.
        Assert.Same(act, again.config);
    }
}
