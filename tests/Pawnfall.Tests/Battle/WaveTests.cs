/*
 * Pins down the arithmetic that turns an enemy row into a wave. Health, attack and wave length are
 * static functions tested on bare numbers, and the last test starts a battle from one row to see
 * them applied together.
 */
using Pawnfall.Battle;
using Pawnfall.Units;

namespace Pawnfall.Tests.Battle;

public class WaveTests
{
    /// <summary>
    /// Health is halved, doubling the lives, until it is under the cap: 1e13 takes four halvings to
    /// reach 6.25e11, hence 16 lives. Under the cap it is rounded and raised to at least 3, so 2.5
    /// gives 3.
    /// </summary>
    public static TheoryData<double, float, float> Healths => new()
    {
        { 1e12, 5e11f, 2 },
        { 1e13, 6.25e11f, 16 },
        { 8.589934592e11, 4.294967296e11f, 2 },
        { 8.5e11, 8.5e11f, 1 },
        { 0.4, 3, 1 },
        { 2.5, 3, 1 },
        { 10.5, 10, 1 }, // half to even
    };

    [Theory, MemberData(nameof(Healths))]
    public void Health_above_the_cap_is_halved_into_lives(double hp, float health, float lives) =>
        Assert.Equal((health, lives), TripObject_Battle.enemyHealth(hp));

    [Theory]
    [InlineData(0.01, 1)]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    public void Attack_is_at_least_one_rounded_half_to_even(double atk, float attack) =>
        Assert.Equal(attack, TripObject_Battle.enemyAttack(atk));

    [Theory]
    [InlineData(3, 2, 4, 2)]
    [InlineData(5, 5, 3, 3)]
    [InlineData(2, 2, 2.5f, 2)]
    [InlineData(0, 4, 4, 0)]
    public void The_wave_is_as_long_as_the_shortest_of_the_rate_lists_and_the_count(int atk, int hp, float count, int size) =>
        Assert.Equal(size, TripObject_Battle.waveCount(atk, hp, count));

    /// <summary>
    /// Three health rates, two attack rates and a count of 4 give two enemies, so the third health
    /// rate goes unused. Place rate times extra rate is 1.5 and 0.75, hence 30 against 15.
    /// </summary>
    [Fact]
    public void A_wave_uses_one_row_with_the_rates_of_each_place()
    {
        using var w = new BattleWorld();
        var b = w.Start("""{"id": 1, "type": "Battle", "enemy": [2], "hpRate": [1, 0.5, 2], "atkRate": [1, 2], "count": 4, "extraHpRate": 1.5, "extraAtkRate": 0.1}""");
        Assert.Equal(2, b.enemyList.Count);
        Assert.Equal(new[] { 30f, 15f }, b.enemyList.Select(e => e.activeData.maxHp));
        Assert.Equal(new[] { 30f, 15f }, b.enemyList.Select(e => e.activeData.currentHp));
        Assert.Equal(new[] { 1f, 1f }, b.enemyList.Select(e => e.activeData.getValue(UnitParameterType.Atk))); // 0.3 and 0.6 → at least 1
        Assert.All(b.enemyList, e => Assert.Equal(1, e.activeData.life));
        Assert.All(b.enemyList, e => Assert.IsType<Enemy>(e));
        Assert.IsType<Hero>(b.hero);
    }
}
