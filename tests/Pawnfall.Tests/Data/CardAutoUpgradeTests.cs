/*
 * Checks the rules that let a card level up on its own: how much progress a level needs and which
 * text reports it. Rule parses one JSON row into a config, and the tests then call getExp or
 * getDesc on it. Only the progress-line test installs card tables first, because a rule can show a
 * card's name looked up by its id.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Tests.Data;

public class CardAutoUpgradeTests
{
    private static CardAutoUpgradeLevelConfig Rule(string row)
    {
        // The entry picks the concrete config from the row's type key, so both must report the
        // same type.
        var entry = new CardTempAutoUpgradeLevelConfig();
        entry.initialize(CardTables.Json(row));
        Assert.Equal(entry.type, entry.config.type);
        return entry.config;
    }

    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 20f)]
    [InlineData(5, 20f)]
    [InlineData(0, 10f)]
    public void The_progress_needed_is_read_per_level(int level, float exp)
    {
        // Levels count from 1 and are clamped to the list: level 5 takes the last entry, 20, and
        // level 0 the first, 10.
        Assert.Equal(exp, Rule("""{"type": "SelfDamage", "exp": [10, 20]}""").getExp(level));
    }

    [Fact]
    public void Without_exp_a_level_needs_more_than_any_int()
    {
        // int.MaxValue has no exact float; the nearest is 2147483648f, one above it.
        Assert.Equal(2147483648f, Rule("""{"type": "MergeCount"}""").getExp(1));
    }

    // rule row, progress, expected line
    [Theory]
    [InlineData("""{"type": "SelfDamage", "exp": [10]}""", 3f, "自身造成<color=#FF6600>3/10</color>伤害后，该棋子升级")]
    [InlineData("""{"type": "AtkCount", "exp": [4]}""", 1f, "所有棋子（<color=#FF6600>1/4</color>）都完成一次行动后，该棋子升级")]
    [InlineData("""{"type": "3", "exp": [2.5]}""", 1.5f, "生成<color=#FF6600>1.5/2.5</color>个棋子后，该棋子升级")]
    [InlineData("""{"type": "ReduceHp", "exp": [30]}""", 0f, "玩家失去<color=#FF6600>0/30</color>点生命值后，该棋子升级")]
    [InlineData("""{"type": "MergeCount", "exp": [5]}""", 2f, "合成<color=#FF6600>2/5</color>次后，该棋子升级")]
    [InlineData("""{"type": "KillTargetCardCount", "exp": [5], "targetTag": "mage"}""", 2f, "<color=#FF6600>2/5</color>个棋子被消灭后，该棋子升级")]
    [InlineData("""{"type": "KillTargetCardCount", "exp": [5], "targetTag": "wolf"}""", 2f, "<color=#FF6600>2/5</color>个<color=#FF6600>战狼</color>被消灭后，该棋子升级")]
    [InlineData("""{"type": "DealTargetCardCount", "exp": [5], "targetCard": 1}""", 2f, "<color=#FF6600>2/5</color>个<color=#FF6600>剑士</color>被召唤后，该棋子升级")]
    [InlineData("""{"type": "DealTargetCardCount", "exp": [5], "targetCard": 404}""", 2f, "<color=#FF6600>2/5</color>个棋子被召唤后，该棋子升级")]
    public void Each_rule_builds_its_progress_line(string row, float progress, string expected)
    {
        // Only card 1 exists, so targetCard 1 is shown by name while 404 falls back to the general
        // wording.
        CardTables.Install("""{"config": {"1": {"name": "剑士"}}}""");
        Assert.Equal(expected, Rule(row).getDesc(1, progress));
    }

    [Theory]
    [InlineData("""{"type": "None"}""")]
    [InlineData("""{"type": "Nope"}""")]
    [InlineData("""{}""")]
    public void A_row_without_a_rule_fails(string row)
    {
        // A bad rule type throws to the caller, whereas a bad effect in a card row is logged and
        // skipped.
        Assert.ThrowsAny<Exception>(() => Rule(row));
    }

    [Fact]
    public void The_kill_rule_reads_its_tag()
    {
        var rule = (CardAutoUpgradeLevelConfig_KillTargetCardCount)Rule("""{"type": "KillTargetCardCount"}""");
        Assert.Equal(CardConfig.TagType.none, rule.targetTag);
        Assert.Equal(0, ((CardAutoUpgradeLevelConfig_DealTargetCardCount)Rule("""{"type": "DealTargetCardCount"}""")).targetCard);
    }
}
