/*
 * Checks relic kinds that write rates and values into the parameters of the hero or his enemies,
 * using a started battle with real units. The table test gives the hero a relic, prepares the
 * units, triggers the effect directly and reads the parameter back under the key the relic writes
 * to. Further tests cover elite battles, the order of relics and clean-up within a played round,
 * divisors of zero, and the text of a row.
 */
using Pawnfall.Battle;
using Pawnfall.Relics;
using Pawnfall.Tests.Battle;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Relics that write into the parameters of the hero and the enemies of a started battle.
public class RelicUnitKindTests : IDisposable
{
    private readonly PieceWorld world = new();

    public void Dispose() => world.Dispose();

    private RelicObject Give(string row) => RelicTables.Give(world.b.hero, row);

    private static AbilityUnit Hero(PieceWorld w) => w.b.hero;
    /// <summary>
    /// First throws when there is no enemy, which is why the table test asserts that one exists
    /// before it goes on.
    /// </summary>
    private static AbilityUnit Enemy(PieceWorld w) => w.b.hero.getOppositeUnit().First();

    /// <summary>
    /// With a maximum of 100 the health given here reads as a percentage: 65 means that 35% is
    /// lost.
    /// </summary>
    private static void Health(PieceWorld w, float hp)
    {
        Hero(w).activeData.maxHp = 100;
        Hero(w).activeData.currentHp = hp;
    }

    /// <summary>
    /// Puts n pieces of card 1, which the rows count under the tag soldier, side by side along the
    /// first coordinate, so n must fit the board.
    /// </summary>
    private static void Soldiers(PieceWorld w, int n)
    {
        for (int i = 0; i < n; i++) w.Place(i, 0, PieceWorld.Card(1));
    }

    /// <summary>
    /// Reads what stands under one key of the parameter, not the sum over its keys, so that other
    /// contributions cannot hide or imitate the relic's own.
    /// </summary>
    private static float Of(AbilityUnit u, UnitParameterType t, string key) => u.activeData.getParameterObj(t).get(key);

    /// <summary>
    /// A row holds the relic, an optional setup, the reading, the expected number and the answer.
    /// Steps are counted whole: 35 lost health gives 0.3 just as 30 does, and 50 lost at a count of
    /// 20 makes two steps of 10%, so 0.2. A setup that triggers the relic itself makes the test's
    /// own trigger the second one, which is how 0.4 and -4 come about.
    /// </summary>
    public static TheoryData<string, string, Action<PieceWorld, RelicObject>, Func<PieceWorld, RelicObject, float>, float, bool> Cases() => new()
    {
        { "hurt rate at 35% lost health", """{"eftType": "AddHurtRateByRemainHealth", "value": [10]}""", (w, r) => Health(w, 65),
            (w, r) => Of(Enemy(w), UnitParameterType.AddHurtRateTemp, r.key), 0.3f, true },
        { "hurt rate at a whole 30% lost", """{"eftType": "AddHurtRateByRemainHealth", "value": [10]}""", (w, r) => Health(w, 70),
            (w, r) => Of(Enemy(w), UnitParameterType.AddHurtRateTemp, r.key), 0.3f, true },
        { "hurt rate at full health writes nothing new", """{"eftType": "AddHurtRateByRemainHealth", "value": [10]}""", null,
            (w, r) => Of(Enemy(w), UnitParameterType.AddHurtRateTemp, r.key), 0, false },
        { "hurt rate in a normal battle", """{"eftType": "AddHurtRateByElite", "value": [25]}""", null,
            (w, r) => Of(Enemy(w), UnitParameterType.AddHurtRateTemp, r.key), 0, false },
        { "less hurt per soldier", """{"eftType": "ReduceHurtRateByCardCount", "value": [10], "targetTag": "soldier"}""", (w, r) => Soldiers(w, 2),
            (w, r) => Of(Hero(w), UnitParameterType.ReduceHurtRateTemp, "base"), 0.2f, true },
        // Replacing with no soldier left takes back what the relic gave earlier in the round.
        { "less hurt cleared without soldiers", """{"eftType": "ReduceHurtRateByCardCount", "value": [10], "targetTag": "soldier"}""",
            (w, r) => Hero(w).activeData.setValue(UnitParameterType.ReduceHurtRateTemp, 0.3f, "base"),
            (w, r) => Of(Hero(w), UnitParameterType.ReduceHurtRateTemp, "base"), 0, true },
        { "less hurt kept when adding without soldiers", """{"eftType": "ReduceHurtRateByCardCount", "value": [10], "targetTag": "soldier", "add": true}""",
            (w, r) => Hero(w).activeData.setValue(UnitParameterType.ReduceHurtRateTemp, 0.3f, "base"),
            (w, r) => Of(Hero(w), UnitParameterType.ReduceHurtRateTemp, "base"), 0.3f, false },
        { "less hurt by two steps of lost health", """{"eftType": "ReduceHurtRateTempByHealthLake", "value": [10], "count": 20}""", (w, r) => Health(w, 50),
            (w, r) => Of(Hero(w), UnitParameterType.ReduceHurtRateTemp, "base"), 0.2f, true },
        { "less hurt short of a step", """{"eftType": "ReduceHurtRateTempByHealthLake", "value": [10], "count": 20}""", (w, r) => Health(w, 90),
            (w, r) => Of(Hero(w), UnitParameterType.ReduceHurtRateTemp, "base"), 0, false },
        { "less hurt with a step of 0", """{"eftType": "ReduceHurtRateTempByHealthLake", "value": [10], "count": 0}""", (w, r) => Health(w, 10),
            (w, r) => Of(Hero(w), UnitParameterType.ReduceHurtRateTemp, "base"), 0, false },
        { "dodge per soldier", """{"eftType": "AddTempDodgeRate", "value": [5], "targetTag": "soldier"}""", (w, r) => Soldiers(w, 3),
            (w, r) => Hero(w).activeData.dodgeRate, 0.15f, true },
        { "dodge kept without soldiers", """{"eftType": "AddTempDodgeRate", "value": [5], "targetTag": "soldier"}""",
            (w, r) => Hero(w).activeData.setValue(UnitParameterType.AddDodgeRateTemp, 0.1f, r.key),
            (w, r) => Hero(w).activeData.dodgeRate, 0.1f, false },
        { "affix keeping always adds", """{"eftType": "AddConvertTempToForeverAffixesRate", "value": [20]}""", (w, r) => r.triggerAct(null),
            (w, r) => Hero(w).activeData.convertTempToForeverAffixesRate, 0.4f, true },
        { "enemy attack rate", """{"eftType": "ReduceEnemyAtkRate", "value": [30]}""", null,
            (w, r) => Of(Enemy(w), UnitParameterType.ReduceAtkRateTemp, r.key), 0.3f, true },
        { "enemy attack value accumulates", """{"eftType": "ReduceEnemyAtkValue", "value": [2]}""",
            (w, r) => { Enemy(w).activeData.setValue(UnitParameterType.Atk, 10, "base"); r.triggerAct(null); },
            (w, r) => Of(Enemy(w), UnitParameterType.Atk, r.key), -4, true },
        // The slime's 1 attack is gone after one trigger of 2.
        { "enemy attack value stops at no attack", """{"eftType": "ReduceEnemyAtkValue", "value": [2]}""", (w, r) => r.triggerAct(null),
            (w, r) => Of(Enemy(w), UnitParameterType.Atk, r.key), -2, false },
        { "enemy without attack stops the walk", """{"eftType": "ReduceEnemyAtkValue", "value": [2]}""",
            (w, r) => Enemy(w).activeData.getParameterObj(UnitParameterType.Atk).clear(),
            (w, r) => Of(Enemy(w), UnitParameterType.Atk, r.key), 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Unit_kinds_write_the_hero_and_the_enemies(string name, string row, Action<PieceWorld, RelicObject> setup,
        Func<PieceWorld, RelicObject, float> read, float expected, bool result)
    {
        Assert.NotEmpty(world.b.hero.getOppositeUnit());
        var relic = Give(row);
        // The setup runs after the relic is given, because some rows need its key or trigger it
        // beforehand. A null setup leaves the battle as it started.
        setup?.Invoke(world, relic);
        Assert.True(result == relic.triggerAct(null), name);
        // The rates are floats, so they are compared within a small tolerance, and the message
        // shows the number that was read.
        Assert.True(MathF.Abs(read(world, relic) - expected) < 1e-5f, name + ": " + read(world, relic));
    }

    [Fact]
    public void Elite_battles_raise_the_damage_every_enemy_takes()
    {
        // The battle type comes from the trip row, so this test needs a world of its own, and its
        // relic is added to that world's hero instead of going through Give. The using disposes of
        // it before the shared one.
        using var elite = new PieceWorld(trip: """{"id": 1, "type": "Battle", "battleType": "Elite", "enemy": [1], "hpRate": [1], "atkRate": [1], "count": 1}""");
        RelicTables.Install("""{"config": {"101": {"eftType": "AddHurtRateByElite", "value": [25]} } }""");
        var relic = elite.b.hero.addRelic(RelicConfigHandler.Instance.configRoot.configs[101].getRelicData());
        Assert.True(relic.triggerAct(null));
        var enemy = elite.b.hero.getOppositeUnit().First();
        Assert.Equal(0.25f, enemy.activeData.getParameterObj(UnitParameterType.AddHurtRateTemp).get(relic.key));
        // The enemy's round clean-up ends it.
        enemy.clearByRound();
        // Here the sum over the keys is read, so no other share of the rate may be left either.
        Assert.Equal(0f, enemy.activeData.getValue(UnitParameterType.AddHurtRateTemp));
    }

    [Fact]
    public void What_a_round_relic_gives_the_units_outlives_that_round_clean_up()
    {
        RelicTables.Install("""
            {"config": {"101": {"eftType": "AddDefence", "value": [5], "condition": {"type": "EveryRound"}},
                        "102": {"eftType": "ReduceEnemyAtkRate", "value": [30], "condition": {"type": "EveryRound"}},
                        "103": {"eftType": "SaveDefence", "value": [0.5], "condition": {"type": "EveryRound"}}}}
            """);
        // ToList makes the relics once, here. Without it the query would run again whenever it is
        // read and add the relics anew.
        var relics = new[] { 101, 102, 103 }.Select(id => world.b.hero.addRelic(RelicConfigHandler.Instance.configRoot.configs[id].getRelicData())).ToList();
        world.b.hero.addDefence(4, false);
        world.Roll();
        // The frames have to carry the battle through the whole round, and the limit of 600 turns
        // a battle that hangs into a failure.
        Assert.True(world.w.FramesUntil(() => world.b.currentRound == 2, 600));
        // Half of the 4 shield carried over, then 5 given after the clean-up.
        Assert.Equal(2 + 5, world.b.hero.defence);
        Assert.Equal(0.3f, Enemy(world).activeData.getParameterObj(UnitParameterType.ReduceAtkRateTemp).get(relics[1].key));
        Assert.All(relics, r => Assert.Equal(1, r.relicData.useCount));
    }

    /// <summary>
    /// The third row has its zero at level 2, between two valid values, so the check at load has to
    /// go through the levels and cannot stop at the first.
    /// </summary>
    [Theory]
    [InlineData("""{"eftType": "ReduceHurtRateTempByHealthLake", "value": [10], "count": 0}""", 1)]
    [InlineData("""{"eftType": "ReduceDamageByCoin", "value": [50], "costCoin": 0}""", 1)]
    [InlineData("""{"eftType": "AddCoinByPackage", "value": [3, 0, 2]}""", 2)]
    public void A_divisor_of_zero_or_less_is_logged_at_load_and_never_acts(string row, int level)
    {
        // Capturing starts before the relic is given, because the error is logged while its row is
        // loaded.
        using var log = Pawnfall.Engine.Log.Capture();
        var relic = Give(row);
        Assert.Single(log.Errors);
        // The level picks the value that the trigger uses, so it is set to the one with the zero.
        relic.relicData.level = level;
        Health(world, 10);
        // Low health and 50 coins give the relics something to work with, so that it is the
        // divisor that keeps them from acting.
        world.b.hero.activeData.addCoin(50);
        var hero = world.b.hero.activeData;
        var before = (hero.currentHp, hero.coinCount, hero.getValue(UnitParameterType.ReduceHurtRateTemp));
        // The same hit is passed to the three kinds. One of them lowers damage in exchange for
        // coins, so the hit must keep its 10 and the coins must stay.
        var hit = new UnitHurtParameters(10, Enemy(world), world.b.hero);
        Assert.False(relic.triggerAct(hit));
        Assert.Equal(10f, hit.count);
        Assert.Equal(before, (hero.currentHp, hero.coinCount, hero.getValue(UnitParameterType.ReduceHurtRateTemp)));
    }

    [Fact]
    public void Dodge_text_names_the_plain_cards_of_the_tag()
    {
        // The card name comes from the card table the piece world installed, by way of the row's
        // tag, and the value from level 1.
        var row = RelicTables.Row("""{"eftType": "AddTempDodgeRate", "value": [5], "targetTag": "soldier", "desc": "{cardName}: {value}%"}""");
        Assert.Equal("小兵: 5%", row.getDesc(1));
    }
}
