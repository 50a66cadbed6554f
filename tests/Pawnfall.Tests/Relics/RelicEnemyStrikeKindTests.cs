/*
 * Fires enemy-striking relic rows and checks the answer of the trigger together with the enemy's
 * health, lives, attack and power to act. Each test has its own PieceWorld, whose started battle
 * supplies the hero and the enemies. Give turns a JSON row into a relic held by that hero, and
 * triggerAct(null) then fires it by hand. The last test swaps in a fake battle without enemies and
 * has to restore the world's battle before it ends.
 */
using Pawnfall.Battle;
using Pawnfall.Relics;
using Pawnfall.Tests.Battle;
using Pawnfall.Tests.Data;
using Pawnfall.Tests.Units;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Relics that strike the first enemy of a started battle: a share of its health, an execution, a lost turn, and
// attack turned into coins.
public class RelicEnemyStrikeKindTests : IDisposable
{
    private readonly PieceWorld world = new();

    public void Dispose()
    {
        // The strip is static, so one left here by the coin test would still be seen by tests that
        // run later.
        Hero.relicStrip = null;
        world.Dispose();
    }

    /// <summary>
    /// Looked up again on every read: after a kill it may give another unit, and First throws when
    /// none is left.
    /// </summary>
    private AbilityUnit enemy => world.b.hero.getOppositeUnit().First();

    private RelicObject Give(string row) => RelicTables.Give(world.b.hero, row);

    /// <summary>
    /// With the maximum fixed at 100, health points and percentages of full health are the same
    /// number.
    /// </summary>
    private static void Health(AbilityUnit u, float hp)
    {
        u.activeData.maxHp = 100;
        u.activeData.currentHp = hp;
    }

    /// <summary>
    /// ReduceEnemyHpRate works on current health: 20% of 50 takes 10, and 10% of 5 would be 0.5 but
    /// is raised to 1. KillEnemyByBelowHp compares with a line that is itself included, so 20 dies
    /// at 20, and a line of 0 still kills at 1 health.
    /// </summary>
    public static TheoryData<string, string, float, bool, float, float> Cases() => new()
    {
        // row, enemy health of 100 -> result, health, lives
        { "a tenth of 5 health is still 1", """{"eftType": "ReduceEnemyHpRate", "value": [10]}""", 5, true, 4, 1 },
        { "a fifth of 50 health", """{"eftType": "ReduceEnemyHpRate", "value": [20]}""", 50, true, 40, 1 },
        { "25 of 100 is above the line", """{"eftType": "KillEnemyByBelowHp", "value": [20]}""", 25, false, 25, 1 },
        { "20 of 100 is executed", """{"eftType": "KillEnemyByBelowHp", "value": [20]}""", 20, true, 0, 0 },
        { "1 health is always executed", """{"eftType": "KillEnemyByBelowHp", "value": [0]}""", 1, true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Strikes_take_health_from_the_first_enemy(string name, string row, float health, bool result, float healthAfter, float lives)
    {
        Health(enemy, health);
        var relic = Give(row);
        // Held before the trigger, because an executed enemy may no longer be the first one when
        // the result is read.
        var hit = enemy;
        Assert.True(result == relic.triggerAct(null), name);
        Assert.Equal((healthAfter, lives), (hit.activeData.currentHp, hit.activeData.life));
    }

    [Fact]
    public void A_sure_stun_stops_the_enemy_until_its_round_clean_up_and_no_chance_never_does()
    {
        var sure = Give("""{"eftType": "CantEnemyAct", "value": [100]}""");
        Assert.True(sure.triggerAct(null));
        Assert.False(enemy.activeData.canActObject.result);
        enemy.clearByRound();
        Assert.True(enemy.activeData.canActObject.result);
        var never = Give("""{"eftType": "CantEnemyAct", "value": [0]}""");
        // A single refusal would say little about a chance, so the relic is fired twenty times.
        Assert.DoesNotContain(true, Enumerable.Range(0, 20).Select(_ => never.triggerAct(null)).ToList());
        Assert.True(enemy.activeData.canActObject.result);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cut_attack_pays_coins_up_to_the_cap_with_or_without_the_relic_strip(bool strip)
    {
        // Set before the relic is given, since the hero is expected to have a node for it exactly
        // when a strip exists.
        if (strip) Hero.relicStrip = new FakeStrip();
        enemy.activeData.setValue(UnitParameterType.Atk, 50, "base");
        var relic = Give("""{"eftType": "ConvertEnemyAtkByCoin", "value": [30], "count": [10], "desc": "{count}"}""");
        Assert.Equal(strip, world.b.hero.getRelicNode(relic) != null);
        int coins = world.b.hero.activeData.coinCount;
        Assert.True(relic.triggerAct(null));
        // With the strip the coins come when the second flight lands.
        Assert.True(world.w.FramesUntil(() => world.b.hero.activeData.coinCount != coins, 200));
        // 30% of 50 attack would be 15 coins; the count of 10 caps the payment.
        Assert.Equal(coins + 10, world.b.hero.activeData.coinCount);
        // The cap limits the coins only. The attack still loses the full 30%, held as a factor of
        // 0.7 under the relic's key.
        Assert.Equal(0.7f, enemy.activeData.reduceAtkRateTempByMul.get(relic.key), 3);
        Assert.Equal("10", relic.relicConfig.getDesc(1));
    }

    [Theory]
    [InlineData("ReduceEnemyHpRate")]
    [InlineData("KillEnemyByBelowHp")]
    [InlineData("CantEnemyAct")]
    [InlineData("ConvertEnemyAtkByCoin")]
    public void With_no_enemy_left_no_strike_acts(string kind)
    {
        var fake = new RelicFakeBattle();
        CardTables.Install(RelicTables.Cards);
        var data = RelicTestUnit.Data();
        // The row goes into the data before the unit starts, so the started hero already has its
        // relic object. A value of 100 makes the stun certain, which leaves the missing enemy as
        // the reason for its refusal.
        data.relicDataList.Add(RelicTables.Row($$"""{"eftType": "{{kind}}", "value": [100], "count": [5]}""").getRelicData());
        var hero = RelicTestUnit.Start(fake, data);
        Assert.False(hero.relicObjects.Single().triggerAct(null));
        hero.stop();
        // Puts the world's battle back as the current one before Dispose tears the world down.
        BattleService.Current = world.b;
    }
}
