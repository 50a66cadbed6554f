using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Runs;

namespace Pawnfall.Tests.Runs;

public class EndlessStrengthTests
{
    private static TripData_Battle Enter(ChapterData_Endless run, int enemyLevel, int bosses = 0, int others = 0,
        double baseAtk = 0, double baseHp = 0, double defence = 0, double damage = 0)
    {
        run.enemyLevel = enemyLevel;
        run.bossIndex = bosses;
        run.otherLevelTemp = others;
        run.baseEnemyAtkRate = baseAtk;
        run.baseEnemyHpRate = baseHp;
        // One kept value weighs 0.24.
        run.averageDefenceList = defence == 0 ? new List<double>() : new List<double> { defence / 0.24f };
        run.averageDamageList = damage == 0 ? new List<double>() : new List<double> { damage / 0.24f };
        var battle = (TripData_Battle)TripConfigHandler.Instance.configRoot.configs[1].getTrigData(null);
        run.enterTrip(battle);
        return battle;
    }

    // enemy level, bosses, other trips since the last battle, last attack and health, average defence and damage
    // -> the first enemy's attack and health.
    public static TheoryData<int, int, int, double, double, double, double, double, double> Battles() => new()
    {
        // The first battle: card strength 1 gives an attack of 1.2; health 6 whatever the last health was.
        { 0, 0, 0, 0, 0, 0, 0, 1.2, 6 },
        { 0, 0, 0, 0, 50, 0, 0, 1.2, 6 },
        // A high defence pulls the attack halfway; health follows twice the damage by 2 %.
        { 0, 0, 0, 0, 0, 24, 24, 8.28, 6 * 0.98 + 48 * 0.02 },
        // The second battle grows from the first: 6 + max(16, 6 × 0.75).
        { 1, 0, 0, 1.2, 6, 0, 0, 2.4, 22 },
        { 1, 0, 2, 1.2, 6, 0, 0, 2.4, 22 },
        // Five other trips add one more step: 22 + max(16, 22 × 0.75).
        { 1, 0, 5, 1.2, 6, 0, 0, 2.4, 38.5 },
        // Growth slows with the level (g = 0.08 from level 100 on) and rises with bosses beaten; the attack
        // there follows stronger cards (below).
        { 99, 0, 0, 0, 1000, 0, 0, double.NaN, 1080 },
        { 99, 25, 0, 0, 1000, 0, 0, double.NaN, 1120 },
    };

    [Theory, MemberData(nameof(Battles))]
    public void Enemies_of_a_battle_follow_the_run(int enemyLevel, int bosses, int others, double baseAtk, double baseHp,
        double defence, double damage, double atk, double hp)
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        using var log = Log.Capture();
        var battle = Enter(run, enemyLevel, bosses, others, baseAtk, baseHp, defence, damage);
        Assert.Equal(enemyLevel + 1, battle.enemyLevel);
        if (!double.IsNaN(atk)) Assert.Equal(new[] { atk, 1.25 * atk, 1.5 * atk }, battle.atkRateList, new Near(1e-4));
        Assert.Equal(new[] { hp, 1.5 * hp, 2 * hp }, battle.hpRateList, new Near(1e-4));
        Assert.Contains(log.Messages(LogLevel.Log), m => m.StartsWith("最终攻击力:"));
        Assert.Contains(log.Messages(LogLevel.Log), m => m.StartsWith("最终血量:"));
    }

    private sealed class Near(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance * Math.Max(1, Math.Abs(b));
        public int GetHashCode(double v) => 0;
    }

    [Fact]
    public void Expected_card_strength_weighs_three_times_per_level_by_the_offer_buckets()
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        Assert.Equal(1f, run.getExpectNextDefence(0));
        // Battle 13 buckets: level 3 weight 1, level 2 weight 35, level 1 weight 76.
        Assert.Equal((9f + 35 * 3 + 76) / 112, run.getExpectNextDefence(12), 5);
        run.enemyLevel = 12;
        Assert.Equal(run.getExpectNextDefence(12), run.getExpectNextDefence(IC.NotFound));
        // Past battle 100 the attack is the strength, doubled twice: 0.75 × e × 4 / 5 × 4.
        var battle = Enter(run, 99);
        Assert.Equal(0.75f * run.getExpectNextDefence(100) * 4 / 5 * 4, battle.atkRateList[0], 3);
    }

    [Fact]
    public void From_battle_fifty_on_the_attack_leans_more_on_the_players_defence_and_health_on_the_damage()
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        const double defence = 1e9;
        // Far above the base, the attack tends to (1 − d) / 1.5625 of the defence: d is 0.5, then 0.125.
        Assert.Equal(0.32, Enter(run, 48, defence: defence).atkRateList[0] / defence, 3);
        Assert.Equal(0.56, Enter(run, 49, defence: defence).atkRateList[0] / defence, 3);
        // The damage weighs 2 % more per level past 50 from battle 51 on.
        double Follow(int level) => Enter(run, level, baseHp: 0.001, damage: 1e6).hpRateList[0];
        double h50 = Follow(49), h51 = Follow(50);
        Assert.Equal(1.02, h51 / h50, 3);
    }

    [Fact]
    public void Entering_a_trip_that_is_no_battle_changes_nothing()
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        var shop = TripConfigHandler.Instance.configRoot.configs[5].getTrigData(null);
        using var log = Log.Capture();
        run.enterTrip(shop);
        Assert.Empty(log.Messages(LogLevel.Log));
    }

    [Theory]
    [InlineData(0, 0.02f)]
    [InlineData(3, 0.02f)]
    [InlineData(4, 0.02f * 1.03f)]
    [InlineData(8, 0.02f * 1.03f * 1.03f)]
    public void The_health_share_grows_every_four_bosses_and_is_fixed_in_hades(int bosses, float share)
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        run.bossIndex = bosses;
        Assert.Equal(share, run.enemyHpIncreaseByDamage, 6);
        var hades = r.Enter<ChapterData_Hades>(RunWorld.Hades);
        hades.bossIndex = bosses;
        Assert.Equal(0.05f, hades.enemyHpIncreaseByDamage);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(160, 1)]
    [InlineData(161, 2)]
    [InlineData(900, 2)]
    public void Enemies_get_extra_abilities_late_in_the_run(int level, int extra)
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        run.level = level;
        Assert.Equal(extra, run.enemyExtraActCount);
        Assert.Equal(0, r.run(RunWorld.Normal).enemyExtraActCount);
    }

    [Fact]
    public void A_won_battle_hands_its_level_and_first_rates_to_the_next()
    {
        using var r = new RunWorld();
        var run = r.Enter<ChapterData_Endless>(RunWorld.Endless);
        var battle = run.tripDataList[1].OfType<TripData_Battle>().Single();
        run.enterTrip(battle);
        r.w.mainData.tryCompleteTripData(run, battle);
        Assert.Equal((1, battle.atkRateList[0], battle.hpRateList[0], 1), (run.enemyLevel, run.baseEnemyAtkRate, run.baseEnemyHpRate, run.level));
        Assert.Equal(1, run.getCurrentBattleTripIndex);
        // A shop is an other trip; three of them add a growth step to the next battle.
        var shop = run.tripDataList[2].First();
        r.w.mainData.tryCompleteTripData(run, shop);
        Assert.Equal((1, 1, 2), (run.otherLevel, run.otherLevelTemp, run.level));
    }
}
