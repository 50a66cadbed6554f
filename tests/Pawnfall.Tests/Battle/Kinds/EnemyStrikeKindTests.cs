/*
 * Tests effects that strike the first enemy directly, taking health, lives or shield, weakening
 * its attack by a factor or passing part of its damage on to the next enemy. Each test writes the
 * enemy's starting values, runs the owner's act to its end and compares the values afterwards with
 * isRealAct. Shares are rounded half to even, which several cases rely on.
 */
using Pawnfall.Battle;
using Pawnfall.Units;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;
using static Pawnfall.Tests.Battle.Kinds.OwnUnitKindTests;

namespace Pawnfall.Tests.Battle.Kinds;

public class EnemyStrikeKindTests
{
    /// <summary>
    /// A trip with two enemies, for the test that needs a next enemy behind the first.
    /// </summary>
    private const string TwoEnemies = """{"id": 1, "type": "Battle", "enemy": [1], "hpRate": [1, 1], "atkRate": [1, 1], "count": 2}""";

    // the row; the first enemy's health, lives and shield before and after
    [Theory]
    [InlineData("ReduceEnemyHp", "[10]", 4f, 1f, 0f, 3f, 1f, 0f, true)] // Round(0.4) raised to 1
    [InlineData("ReduceEnemyHp", "[10]", 25f, 1f, 0f, 23f, 1f, 0f, true)] // Round(2.5) = 2
    [InlineData("ReduceEnemyHp", "[10], \"needAni\": false", 25f, 1f, 0f, 23f, 1f, 0f, true)]
    [InlineData("RemoveEnemyLife", "[2]", 10f, 1f, 0f, 10f, 0f, 0f, true)]
    [InlineData("ReduceEnemyDefenceRate", "[50]", 10f, 1f, 3f, 10f, 1f, 1f, true)] // Round(1.5) = 2
    [InlineData("ReduceEnemyDefenceRate", "[50]", 10f, 1f, 1f, 10f, 1f, 0f, true)]
    [InlineData("ReduceEnemyDefenceRate", "[50]", 10f, 1f, 0f, 10f, 1f, 0f, false)]
    [InlineData("RemoveEnemyLife", "[1]", 10f, 0f, 0f, 10f, 0f, 0f, false)] // no lives left
    public void The_first_enemy_loses_health_lives_or_shield_past_the_damage_rules(string kind, string v, float hp, float lives, float shield,
        float hpAfter, float livesAfter, float shieldAfter, bool real)
    {
        // The share is taken from the current value: 10% of 25 is 2.5, rounded to 2, leaving 23,
        // whereas 10% of the maximum of 50 would leave 20. Half of a shield of 1 is 0.5, which
        // would round to 0, yet the act still removes 1. With no shield or no lives nothing is
        // taken and the act is not real.
        using var pw = Open();
        var enemy = pw.b.hero.getOppositeUnit().First().activeData;
        enemy.setValue(UnitParameterType.MaxHealth, 50, AbilityUnitActiveData.BaseKey);
        enemy.setValue(UnitParameterType.Armor, 100, AbilityUnitActiveData.BaseKey); // skipped, as are the hurt rates
        enemy.currentHp = hp;
        enemy.setLife(lives);
        enemy.setValue(UnitParameterType.Defence, shield, AbilityUnitActiveData.BaseKey);
        var act = pw.Stand(0, 0, Carrier(Row(kind, $"\"value\": {v}"))).actObjectList[0];
        Run(pw, act);
        Assert.Equal((hpAfter, livesAfter, shieldAfter, real), (enemy.currentHp, enemy.life, enemy.defence, act.isRealAct));
    }

    [Fact]
    public void The_attack_factor_is_replaced_by_the_same_piece_and_multiplied_by_another()
    {
        using var pw = Open();
        var enemy = pw.b.hero.getOppositeUnit().First().activeData;
        var first = pw.Stand(0, 0, Carrier(Row("ReduceEnemyAtkRateMultiplyTemp", "\"value\": [30]"))).actObjectList[0];
        var second = pw.Stand(1, 0, Carrier(Row("ReduceEnemyAtkRateMultiplyTemp", "\"value\": [30]"))).actObjectList[0];
        Run(pw, first);
        Run(pw, first);
        // 30% leaves a factor of 0.7, and the repeat by the same piece keeps it there; the second
        // piece multiplies, 0.7 × 0.7 = 0.49. Five decimals are compared because the product is
        // not exact in floating point.
        Assert.Equal(0.7f, enemy.reduceAtkRateTempByMul.result, 5);
        Run(pw, second);
        Assert.Equal(0.49f, enemy.reduceAtkRateTempByMul.result, 5);
        Assert.True(first.isRealAct);
    }

    [Fact]
    public void A_share_of_the_first_enemys_damage_passes_to_the_next_and_nothing_passes_without_one()
    {
        // The first world has its own block so that it is disposed before the second one opens.
        using (var alone = Open())
        {
            // There is damage to share here, so the missing next enemy is the sole reason for the
            // act to be unreal.
            alone.b.hero.getOppositeUnit().First().totalHurtValueObj.set("test", 37, false);
            var act = alone.Stand(0, 0, Carrier(Row("ConvertHurtToNextEnemy", "\"value\": [50]"))).actObjectList[0];
            Run(alone, act);
            Assert.False(act.isRealAct);
        }
        using var pw = Open(trip: TwoEnemies);
        var (first, next) = (pw.b.enemyList[0], pw.b.enemyList[1]);
        next.activeData.setValue(UnitParameterType.MaxHealth, 50, AbilityUnitActiveData.BaseKey);
        // Starting below the maximum with a round number makes the loss easy to read: half of 37
        // is 18.5, rounded to 18, which leaves 22.
        next.activeData.currentHp = 40;
        var pass = pw.Stand(0, 0, Carrier(Row("ConvertHurtToNextEnemy", "\"value\": [50]"))).actObjectList[0];
        Run(pw, pass);
        Assert.False(pass.isRealAct); // no damage taken yet
        first.totalHurtValueObj.set("test", 37, false);
        Run(pw, pass);
        Assert.Equal((40f - 18f, true), (next.activeData.currentHp, pass.isRealAct)); // Round(18.5)
    }
}
