/*
 * Checks how trigger rows are parsed and how they describe themselves in Chinese text. Trigger
 * builds a condition straight from a JSON row, and most tests read its fields, its bare phrase or
 * a template it fills. The last test instead builds a whole effect around the trigger, because the
 * full phrase also depends on whether the effect is one-shot. The three getDesc overloads are
 * therefore tested apart: no argument, a template, and the owning effect.
 */
using Pawnfall.Data;

namespace Pawnfall.Tests.Data;

public class CardTriggerRowTests
{
    private static CardBaseConditionActConfig Trigger(string row) => CardBaseConditionActConfig.create(CardTables.Json(row));

    // trigger row, expected trigger phrase
    [Theory]
    [InlineData("""{"type": "None"}""", "")]
    [InlineData("""{"type": "Order"}""", "")]
    [InlineData("""{"type": "Start"}""", "")]
    [InlineData("""{"type": "Kill", "tag": "pig"}""", "有棋子被消灭时")]
    [InlineData("""{"type": "BeKill"}""", "被消灭时")]
    [InlineData("""{"type": "Buff"}""", "获得时")]
    [InlineData("""{"type": "Merge"}""", "合成时")]
    [InlineData("""{"type": "SelfMerge"}""", "自己合成时")]
    [InlineData("""{"type": "TargetHurt"}""", "敌人受伤时")]
    [InlineData("""{"type": "TargetHurt", "count": 1}""", "敌人受伤时")]
    [InlineData("""{"type": "TargetHurt", "count": 3}""", "敌人每3次受伤时")]
    [InlineData("""{"type": "TargetPrepareHurt", "count": 2}""", "敌人每2次受伤时")]
    [InlineData("""{"type": "KillTarget", "target": "zomby"}""", "消灭僵尸时")]
    [InlineData("""{"type": "TargetDeath", "target": "zomby"}""", "")]
    [InlineData("""{"type": "CostTargetValue", "count": 5}""", "")]
    [InlineData("""{"type": "Move", "moveType": "Up"}""", "")]
    [InlineData("""{"type": "CardMove"}""", "")]
    public void Every_kind_gives_its_trigger_phrase(string row, string phrase)
    {
        // An empty card table is installed first, so the phrase comes from the trigger row and not
        // from cards another test left in place.
        CardTables.Install("""{"config": {}}""");
        var trigger = Trigger(row);
        // The row's type name selects the class by suffix, so "Kill" must give
        // CardConditionActConfig_Kill. Checking the class as well catches a wrong class that
        // happens to return the same phrase, which matters for the many kinds with an empty one.
        Assert.Equal("CardConditionActConfig_" + trigger.type, trigger.GetType().Name);
        // A count appears in the phrase from 2 upwards: 3 gives "每3次", while 1 or a missing count
        // gives the plain wording.
        Assert.Equal(phrase, trigger.getDesc());
    }

    [Fact]
    public void The_common_keys_and_the_own_keys_are_read()
    {
        // The tag is given as a numeric string, which is accepted next to names such as "pig" and
        // becomes the enum value 1005.
        var kill = (CardConditionActConfig_Kill)Trigger("""{"type": "Kill", "id": 3, "value": 2, "triggerRound": 4, "rate": 0.5, "tag": "1005"}""");
        Assert.Equal((3, 2, 4, 0.5f, (CardConfig.TagType)1005), (kill.id, kill.value, kill.triggerRound, kill.rate, kill.tag));
        Assert.Equal(CardConfig.TagType.none, ((CardConditionActConfig_Kill)Trigger("""{"type": "Kill"}""")).tag);

        var merge = (CardConditionActConfig_Merge)Trigger("""{"type": "Merge", "triggerByStart": true}""");
        Assert.True(merge.triggerByStart);
        var hurt = (CardConditionActConfig_TargetPrepareHurt)Trigger("""{"type": "TargetPrepareHurt"}""");
        // The default count depends on the kind: 1 for TargetPrepareHurt, but 0 for
        // CostTargetValue further down.
        Assert.Equal((false, 1), (hurt.triggerBySelf, hurt.count));
        hurt = (CardConditionActConfig_TargetPrepareHurt)Trigger("""{"type": "TargetPrepareHurt", "triggerBySelf": true, "count": 4}""");
        Assert.Equal((true, 4), (hurt.triggerBySelf, hurt.count));
        var death = (CardConditionActConfig_TargetDeath)Trigger("""{"type": "TargetDeath"}""");
        Assert.Equal(CardConfig.TagType.none, death.target);
        var cost = (CardConditionActConfig_CostTargetValue)Trigger("""{"type": "CostTargetValue"}""");
        Assert.Equal((0, CardConfig.TagType.none), (cost.count, cost.targetCard));
        Assert.Equal(CardConditionActConfig_Move.MoveType.None, ((CardConditionActConfig_Move)Trigger("""{"type": "Move"}""")).moveType);
        // Enum keys take the number as text too; "1" is the same as "Up".
        Assert.Equal(CardConditionActConfig_Move.MoveType.Up, ((CardConditionActConfig_Move)Trigger("""{"type": "Move", "moveType": "1"}""")).moveType);
    }

    // trigger row, template, filled text
    [Theory]
    [InlineData("""{"type": "Order", "triggerRound": 2, "rate": 0.25}""", "{triggerRound}:{rate}", "2:25")]
    [InlineData("""{"type": "Start"}""", "{triggerRound}:{rate}", "-1:100")]
    [InlineData("""{"type": "TargetHurt", "count": 3}""", "{count}", "3")]
    [InlineData("""{"type": "TargetPrepareHurt"}""", "{count}", "1")]
    [InlineData("""{"type": "KillTarget", "target": "cavalry"}""", "{killTarget}", "骑兵")]
    [InlineData("""{"type": "TargetDeath", "target": "altar"}""", "[{killTarget}]", "[]")]
    [InlineData("""{"type": "CostTargetValue", "count": 6, "targetCard": "sniper"}""", "{count}{targetCard}", "6狙击手")]
    [InlineData("""{"type": "Kill"}""", "{count}", "{count}")]
    [InlineData("""{"type": "TargetHurt", "count": 3}""", "", "")]
    public void The_trigger_fills_its_placeholders(string row, string template, string expected)
    {
        CardTables.Install("""{"config": {}}""");
        // The rate is filled in as a percentage, so 0.25 becomes 25, and a missing rate counts as
        // 1 and gives 100. A missing triggerRound shows as -1. A placeholder the kind does not
        // know stays in the text, as {count} does for Kill, whereas TargetDeath replaces
        // {killTarget} with nothing, leaving "[]".
        Assert.Equal(expected, Trigger(row).getDesc(template));
    }

    // trigger row, effect is one-shot, full phrase
    [Theory]
    [InlineData("""{"type": "Start"}""", false, "")]
    [InlineData("""{"type": "BeKill"}""", false, "被消灭时")]
    [InlineData("""{"type": "Order", "triggerRound": 3}""", false, "每<Color=#FF6600>3</color>回合")]
    [InlineData("""{"type": "Order", "triggerRound": 0, "rate": 1.5}""", false, "")]
    [InlineData("""{"type": "Kill", "triggerRound": 2, "rate": 0.5}""", true,
        "<Color=#FF6600>2</color>回合后,有棋子被消灭时,<Color=#FF6600>50%</color>概率")]
    [InlineData("""{"type": "Order", "rate": 0.75}""", false, "<Color=#FF6600>75%</color>概率")]
    [InlineData("""{"type": "Order", "rate": 0.3}""", false, "<Color=#FF6600>30%</color>概率")]
    [InlineData("""{"type": "Order", "rate": 0.15}""", false, "<Color=#FF6600>15%</color>概率")]
    [InlineData("""{"type": "Order", "rate": 0.125}""", false, "<Color=#FF6600>12.5%</color>概率")]
    public void The_full_phrase_joins_gap_trigger_and_chance(string row, bool death, string expected)
    {
        CardTables.Install("""{"config": {}}""");
        // The trigger row becomes the condition of an AddCoin effect, and the death key is what
        // makes that effect one-shot.
        var act = CardTables.MakeAct(CardTables.Act("AddCoin", death ? "\"death\": true" : "", row));
        // Gap, trigger and chance are joined by commas, and empty parts leave no comma behind. The
        // gap needs a positive triggerRound: 3 reads "每3回合" for a repeating effect, and 2 reads
        // "2回合后" for a one-shot one. The chance appears for rates below 1, so 1.5 adds nothing.
        // Rates are floats, yet 0.15 must print as 15% with no rounding tail, and 0.125 must keep
        // its half as 12.5%.
        Assert.Equal(expected, act.conditionActConfig.getDesc(act));
    }
}
