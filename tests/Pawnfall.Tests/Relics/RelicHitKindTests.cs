/*
 * Checks relics that alter a hit or feed on it. The capping rows carry the PrepareHurt condition,
 * so the table test only calls hero.hurt and lets the damage path fire them, then compares uses,
 * health, temporary health and coins. The target-share and shield-gathering kinds are fired
 * directly with hand-made UnitHurtParameters. The last test covers loading, where one pairing of
 * relic kind and spending rule is refused.
 */
using Pawnfall.Battle;
using Pawnfall.Relics;
using Pawnfall.Tests.Battle;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Relics that change a hit on its way: caps, coins paid for damage, a share of the target's health, shield
// gathered from hits. The capping kinds are run through the hero's real hurt path.
public class RelicHitKindTests : IDisposable
{
    private readonly PieceWorld world = new();

    public void Dispose() => world.Dispose();

    private AbilityUnit hero => world.b.hero;
    /// <summary>
    /// Being the first opposite unit, this is the attacker in the capping tests and the target in
    /// the health-share test.
    /// </summary>
    private AbilityUnit enemy => world.b.hero.getOppositeUnit().First();

    /// <summary>
    /// Returns the saved record and not the live object, because the use count is read from it
    /// after the hurt path has fired the relic.
    /// </summary>
    private RelicData Give(string row) => RelicTables.Give(world.b.hero, row).relicData;

    /// <summary>
    /// The condition ties the relic to the hurt path; without it hero.hurt would have no
    /// PrepareHurt relic to fire.
    /// </summary>
    private const string Cap = """{"eftType": "MaxHurtValue", "value": [10], "condition": {"type": "PrepareHurt"}}""";
    private const string Rate = """{"eftType": "MaxHurtValueRate", "value": [10], "condition": {"type": "PrepareHurt"}}""";
    private const string Line = """{"eftType": "Invincible", "value": [20], "condition": {"type": "PrepareHurt"}}""";
    /// <summary>
    /// With 5 coins and a hit of 10, the value of 50 would allow 5 damage to be bought off, but at
    /// 2 coins a point only 2 are affordable: the hit takes 8 and 1 coin is left.
    /// </summary>
    private const string Coin = """{"eftType": "ReduceDamageByCoin", "value": [50], "costCoin": 2, "condition": {"type": "PrepareHurt"}}""";

    /// <summary>
    /// A use is counted only where the relic changed the outcome, so a hit of exactly 10 under a
    /// cap of 10 gives 0 uses. The rate cap follows current health: 10% of 3 is 0.3, raised to 1,
    /// so 3 becomes 2. Temporary health is spent before the line applies: of a hit of 40, 5 go
    /// there, and health then stops at 20 instead of falling to 15.
    /// </summary>
    public static TheoryData<string, string, float, float, int, float, float, (int, float, float, int)> Cases() => new()
    {
        // row, health, temporary health, coins, hit, extra hurt rate -> uses, health, temporary health, coins
        { "cap lowers a hit of 25", Cap, 100, 0, 0, 25, 0, (1, 90, 0, 0) },
        { "cap leaves a hit of 10", Cap, 100, 0, 0, 10, 0, (0, 90, 0, 0) },
        // 8 at half again the hurt rate lands as 12: the cap holds for what lands.
        { "cap holds after the hurt rate", Cap, 100, 0, 0, 8, 0.5f, (1, 90, 0, 0) },
        { "rate cap at 3 health", Rate, 3, 0, 0, 5, 0, (1, 2, 0, 0) },
        { "line stops a hit of 40 at 20", Line, 50, 0, 0, 40, 0, (1, 20, 0, 0) },
        { "line stops a lethal hit at 20", Line, 50, 0, 0, 60, 0, (1, 20, 0, 0) },
        // Armour always keeps 5% of a hit off: 20 lands as 19.
        { "line leaves a hit of 20", Line, 50, 0, 0, 20, 0, (0, 31, 0, 0) },
        { "line below the line takes nothing", Line, 15, 0, 0, 10, 0, (1, 15, 0, 0) },
        { "line leaves what temporary health takes", Line, 50, 5, 0, 3, 0, (0, 50, 2, 0) },
        { "line counts temporary health first", Line, 50, 5, 0, 40, 0, (1, 20, 0, 0) },
        { "line holds after the hurt rate", Line, 50, 0, 0, 20, 1, (1, 20, 0, 0) },
        { "coins buy 2 of a hit of 10", Coin, 100, 0, 5, 10, 0, (1, 92, 0, 1) },
        { "one coin buys nothing", Coin, 100, 0, 1, 10, 0, (0, 90, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hit_kinds_change_what_a_hit_takes(string name, string row, float health, float temp, int coins, float hit,
        float hurtRate, (int uses, float health, float temp, int coins) expected)
    {
        var d = hero.activeData;
        d.maxHp = 100;
        d.currentHp = health;
        d.currentHpTemp = temp;
        d.setValue(UnitParameterType.Coin, coins, "base");
        // The rate is added to the normal one, so 0.5 makes a hit half again as large and 1
        // doubles it.
        d.setValue(UnitParameterType.AddHurtRateTemp, hurtRate, "test");
        var relic = Give(row);
        hero.hurt(new UnitHurtParameters(hit, enemy, hero), enemy);
        var actual = (relic.useCount, d.currentHp, d.currentHpTemp, d.coinCount);
        // Compares the four results as one tuple and prints them together, so a failing row shows
        // its whole outcome.
        Assert.True(expected == actual, name + ": " + actual);
    }

    [Fact]
    public void A_hit_takes_a_share_of_the_target_health_past_its_shield()
    {
        var relic = Give("""{"eftType": "ReduceTargetHpRate", "value": [20]}""");
        var live = hero.relicObjects.Single();
        enemy.activeData.currentHp = 10;
        enemy.addDefence(5, false);
        float before = enemy.totalHurtValue;
        // 20% of 10 health is 2, taken straight from health: the shield of 5 stays whole, while
        // the enemy's hurt total grows by the same 2. The 3 of the hit itself is not applied by
        // the trigger.
        Assert.True(live.triggerAct(new UnitHurtParameters(3, hero, enemy)));
        Assert.Equal((8f, 5, 2f), (enemy.activeData.currentHp, enemy.defence, enemy.totalHurtValue - before));
        // 20% of 4 health is below 1: nothing.
        enemy.activeData.currentHp = 4;
        Assert.False(live.triggerAct(new UnitHurtParameters(3, hero, enemy)));
        // Without a hit there is no target to take a share from, and the trigger answers false.
        Assert.False(live.triggerAct(null));
        Assert.Equal(4f, enemy.activeData.currentHp);
    }

    [Fact]
    public void Gathered_hits_turn_into_shield_keeping_the_remainder_and_never_count_a_use()
    {
        Give("""{"eftType": "ConvertAtkToDefence", "value": [10], "desc": "{value10}"}""");
        var live = (RelicObject_ConvertAtkToDefence)hero.relicObjects.Single();
        var shields = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // The trigger answers false even on the hit that yields shield, which is why this kind
            // never counts a use.
            Assert.False(live.triggerAct(new UnitHurtParameters(4, enemy, hero)));
            shields.Add(hero.defence);
        }
        // Shield already comes at the second hit, with 8 gathered. Three hits of 4 make 12, and
        // the one point of shield accounts for 10 of it, leaving the 2 checked below.
        Assert.Equal(new[] { 0, 1, 1 }, shields);
        Assert.Equal(2f, live.count, 3);
        // The {value10} mark prints the value times ten, here 10 as 100.
        Assert.Equal("100", live.relicData.config.getDesc(1));
    }

    [Fact]
    public void A_kind_that_never_counts_a_use_is_refused_as_a_relic_spent_by_uses()
    {
        using var log = Pawnfall.Engine.Log.Capture();
        // The rows differ in one respect at a time: 902 keeps the kind but lasts by battle, and
        // 903 is spent by uses but has a kind that counts them. Only the pairing in 901 is
        // refused, and the other rows still load.
        var root = RelicTables.Install("""
            {"config": {"901": {"eftType": "ConvertAtkToDefence", "value": [10], "tempRelicType": "Use"},
                        "902": {"eftType": "ConvertAtkToDefence", "value": [10], "tempRelicType": "Battle"},
                        "903": {"eftType": "MaxHurtValue", "value": [10], "tempRelicType": "Use"}}}
            """);
        Assert.Equal(new[] { 902, 903 }, root.configs.Keys.Order());
        Assert.Contains("901", Assert.Single(log.Errors));
    }
}
