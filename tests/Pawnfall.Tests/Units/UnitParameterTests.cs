/*
 * Checks the numbers behind a fighting unit: how AbilityUnitActiveData derives attack, damage and
 * shield values from its parameters, how it clamps health and spends lives, which events it
 * raises, and what survives a save. Tests build the data with State, which passes a map of
 * parameter names through reloadData as a loaded save would, then write to it and compare the
 * results. A parameter holds several values under string keys and reads as their total. The base
 * key is the unit's own value, and it is the one saved and loaded.
 */
using Pawnfall.Core;
using Pawnfall.Units;
using T = Pawnfall.Units.UnitParameterType;

namespace Pawnfall.Tests.Units;

public class UnitParameterTests
{
    /// <summary>
    /// The key under which reloadData stores a loaded value, and under which
    /// getParameterObj(...).get returns the unit's own share without keyed extras.
    /// </summary>
    const string Base = "base";

    /// <summary>
    /// Parameters left out are absent from the map. When a type is given twice the later value
    /// wins, which Paying_checks relies on.
    /// </summary>
    public static AbilityUnitActiveData State(params (T type, float value)[] values)
    {
        var map = new Dictionary<string, object>();
        foreach (var (t, v) in values) map[t.ToString()] = v;
        var data = new AbilityUnitActiveData();
        data.reloadData(map, new AbilityUnitConfig());
        return data;
    }

    // Derived values: the parameters set, the value read, what it must be.
    public static TheoryData<string, (T, float)[], Func<AbilityUnitActiveData, float>, float> Derived() => new()
    {
        { "armor 0", [], d => d.armorHurtRate, 0.95f },
        { "armor 50", [(T.Armor, 50)], d => d.armorHurtRate, 0.5f },
        { "armor 950", [(T.Armor, 950)], d => d.armorHurtRate, 0.05f },
        { "dodge capped", [(T.AddDodgeRateTemp, 0.9f)], d => d.dodgeRate, 0.75f },
        { "negative dodge kept", [(T.AddDodgeRateTemp, -0.2f)], d => d.dodgeRate, -0.2f },
        { "hurt rate floor", [(T.ReduceHurtRate, 0.7f), (T.ReduceHurtRateTemp, 0.5f)], d => d.hurtRate, 0.05f },
        { "hurt rate", [(T.AddHurtRate, 0.5f), (T.ReduceHurtRateTemp, 0.2f)], d => d.hurtRate, 1.2f },
        { "critical floor", [(T.ReduceCriticalDamage, 0.8f)], d => d.criticalHurtRate, 0.5f },
        { "negative attack", [(T.Atk, 10), (T.ReduceAtkRateTemp, 1.5f)], d => d.atkValue, -5f },
        { "base attack floor", [(T.Atk, 10), (T.ReduceAtkTemp, 12)], d => d.baseAtk, 0f },
        { "base attack half to even", [(T.Atk, 2.5f)], d => d.baseAtk, 2f },
        { "attack rates", [(T.Atk, 10), (T.AddAtkRate, 0.5f), (T.AddAtkRateTemp, 0.25f)], d => d.atkValue, 18f },
        { "shield rate floor", [(T.DefenceRateTemp, -2)], d => d.addDefenceRate, 0f },
        { "shield rounds", [(T.Defence, 2.5f)], d => d.defence, 2f },
        { "extra hurt rounds", [(T.ExtraHurtValue, 3.5f)], d => d.extraHurtValue, 4f },
        { "coins round", [(T.Coin, 4.5f)], d => d.coinCount, 4f },
    };

    /// <summary>
    /// Rows worth tracing: the attack rates add up, 10 x (1 + 0.5 + 0.25) = 17.5, rounded half to
    /// even to 18. For hurtRate, rises and falls multiply, 1.5 x 0.8 = 1.2 and not 1.3, while the
    /// falls are summed first: 0.7 + 0.5 leaves -0.2, lifted to the floor of 0.05. The armor rows
    /// fit 50 / (50 + armor), capped at 0.95. Base attack stops at 0, but a rate below zero still
    /// makes atkValue negative.
    /// </summary>
    [Theory]
    [MemberData(nameof(Derived))]
    public void Derived_values(string name, (T, float)[] values, Func<AbilityUnitActiveData, float> read, float expected)
    {
        // A small tolerance, since sums such as 1 - 0.2 are not exact in float. The row's name
        // goes into the message to tell which case failed.
        Assert.True(MathF.Abs(expected - read(State(values))) < 1e-6f, name + ": " + read(State(values)));
    }

    [Fact]
    public void Multiplicative_attack_factor_is_clamped_to_one()
    {
        var d = State((T.Atk, 10));
        d.setReduceAtkRateTempByMul("a", 0.5f);
        d.setReduceAtkRateTempByMul("b", 0.5f);
        Assert.Equal(2f, d.atkValue); // 10 x 0.25 = 2.5, half to even
        // Writing key "a" again replaces its 0.5. The product is then 8 x 0.5 = 4, held at 1, so
        // this factor can lower the attack but not raise it.
        d.setReduceAtkRateTempByMul("a", 8);
        Assert.Equal(10f, d.atkValue);
    }

    // Lives rule: max health, lives, the health written, then the lives and health left.
    [Theory]
    [InlineData(100, 2, -30, 1, 70)]
    [InlineData(100, 2, 0, 1, 100)]
    [InlineData(100, 3, -200, 0, 0)]
    [InlineData(100, 1, 0, 0, 0)]
    [InlineData(100, 3, -100, 1, 100)]
    [InlineData(100, 0, -5, 0, 0)]
    [InlineData(100, 1, 250, 1, 100)]
    [InlineData(100, 1, 2.5f, 1, 2)]
    public void Writing_health_spends_lives(float max, float life, float written, float lifeLeft, float hpLeft)
    {
        // Health at or below zero costs a life, and each life that remains adds the maximum to
        // what is left, so extra damage carries over. With 3 lives, -200 becomes -100, then 0, and
        // the last life ends it at 0; -100 becomes 0, then 100 with one life left. Above zero, the
        // value is rounded half to even and held at the maximum.
        var d = State((T.MaxHealth, max), (T.CurrentHealth, 10), (T.Life, life));
        d.currentHp = written;
        Assert.Equal((lifeLeft, hpLeft), (d.life, d.currentHp));
    }

    /// <summary>
    /// With a maximum of 0, a spent life adds no health, so a loop waiting for health above zero
    /// would not end. The write must finish with no lives and the unit dead.
    /// </summary>
    [Fact]
    public void Health_write_without_maximum_ends_instead_of_looping()
    {
        var d = State((T.MaxHealth, 0), (T.Life, 2));
        d.currentHp = 0;
        Assert.Equal((0f, 0f, true), (d.life, d.currentHp, d.isDeath));
    }

    /// <summary>
    /// The total is own value plus keyed extras plus the temporary maximum: 110 + 5 + 20 = 135,
    /// where the gain of 10.5 counts as 10 and also heals 60 to 70. The loss of 100 leaves 10 + 5 +
    /// 20 = 35, and health is cut from 70 to that new total, not by 100.
    /// </summary>
    [Fact]
    public void Maximum_health_gain_and_loss_move_only_the_own_value()
    {
        var d = State((T.MaxHealth, 100), (T.CurrentHealth, 60), (T.MaxHealthTemp, 20), (T.Life, 1));
        d.addValue(T.MaxHealth, 5, "relic");
        d.addMaxHealth(10.5f);
        Assert.Equal((110f, 135f, 70f), (d.getParameterObj(T.MaxHealth).get(Base), d.maxHp, d.currentHp));
        d.reduceMaxHealth(100);
        Assert.Equal((10f, 35f, 35f), (d.getParameterObj(T.MaxHealth).get(Base), d.maxHp, d.currentHp));
        Assert.Equal(20f, d.maxHpTemp);
    }

    [Fact]
    public void Maximum_write_rounds_and_clamps_health()
    {
        var d = State((T.MaxHealth, 100), (T.CurrentHealth, 90), (T.Life, 1));
        // 50.5 rounds half to even to 50, and health of 90 is pulled down with it.
        d.maxHp = 50.5f;
        Assert.Equal((50f, 50f), (d.maxHp, d.currentHp));
        // The clamp must also hold for a write through setValue, which does not go through the
        // currentHp property.
        d.setValue(T.CurrentHealth, 80, Base);
        Assert.Equal(50f, d.currentHp);
    }

    [Fact]
    public void Temporary_health_is_clamped_to_the_maximum()
    {
        var d = State((T.MaxHealth, 40), (T.CurrentHealth, 30), (T.Life, 1));
        d.currentHpTemp = 90;
        Assert.Equal(40f, d.currentHpTemp);
        d.currentHpTemp = -3;
        Assert.Equal(0f, d.currentHpTemp);
    }

    /// <summary>
    /// Health and maximum health must be greater than the cost, as paying the whole of it would
    /// leave nothing to live on. Coins may be spent down to zero, so an equal amount is enough.
    /// </summary>
    [Theory]
    [InlineData(T.CurrentHealth, 10, 10, false)]
    [InlineData(T.CurrentHealth, 11, 10, true)]
    [InlineData(T.MaxHealth, 10, 10, false)]
    [InlineData(T.Coin, 10, 10, true)]
    [InlineData(T.Coin, 9, 10, false)]
    public void Paying_checks(T type, float have, float cost, bool enough)
    {
        // The row's own pair comes second, so in the MaxHealth row it overwrites the 100.
        Assert.Equal(enough, State((T.MaxHealth, 100), (type, have)).checkValueEnough(type, cost));
    }

    [Fact]
    public void Coins_never_fall_below_zero_but_chips_do()
    {
        var d = State((T.Coin, 30), (T.Chip, 3));
        d.costCoin(50);
        d.costChip(5);
        Assert.Equal((0, -2), (d.coinCount, d.chip));
    }

    [Fact]
    public void Round_clean_up_and_battle_reset_order()
    {
        var d = State((T.MaxHealth, 100), (T.CurrentHealth, 100), (T.Life, 1), (T.MaxHealthTemp, 10), (T.CurrentHpTemp, 5));
        // clearByRound drops the old shield and then grants this one, so defence ends at 4 and not
        // at 5 with the 1 added below.
        d.addExtraShieldByRoundStart(4);
        foreach (var t in new[] { T.Defence, T.AddAtkRateTemp, T.ReduceCriticalDamage, T.ExtraAtkCountTemp, T.AddDodgeRateTemp })
            d.addValue(t, 1, "ability");
        d.canActObject.set("charm", false);
        d.setReduceAtkRateTempByMul("x", 0.5f);
        // Ends values that last for a round: the temporary rates, the critical reduction, the
        // block on acting and the multiplied attack factor. Temporary maximum health and temporary
        // health stay.
        d.clearByRound();
        Assert.Equal((4, 0f, 0f, 0f, true, 1f), (d.defence, d.getValue(T.AddAtkRateTemp), d.getValue(T.ReduceCriticalDamage),
            d.getValue(T.ExtraAtkCountTemp), d.canActObject.result, d.reduceAtkRateTempByMul.result));
        Assert.Equal((110f, 5f), (d.maxHp, d.currentHpTemp));
        d.currentHp = 110;
        // The battle reset also removes the temporary maximum, so health of 110 falls to 100, and
        // it does not grant the round-start shield again.
        d.resetByStart();
        Assert.Equal((0, 100f, 0f, 100f), (d.defence, d.maxHp, d.currentHpTemp, d.currentHp));
    }

    /// <summary>
    /// Spending raises onCoinReduceAction first, with the change as a negative number, and then the
    /// general coin event; gaining raises only the latter. The exact list also shows that a change
    /// of chips, health or attack sets off none of the others.
    /// </summary>
    [Fact]
    public void Events_cover_their_stacks_only()
    {
        var d = State((T.Coin, 5), (T.MaxHealth, 10), (T.Life, 1));
        var seen = new List<string>();
        d.onChipChangeAction += () => seen.Add("chip");
        d.onCoinChangeAction += () => seen.Add("coin");
        d.onCoinReduceAction += v => seen.Add("coin" + v);
        d.onHealthChangeAction += () => seen.Add("hp");
        d.onAtkValueChangeAction += () => seen.Add("atk");
        d.addCoin(2);
        d.costCoin(3);
        d.addChip(1);
        d.maxHpTemp = 4;
        d.setReduceAtkRateTempByMul("k", 0.5f);
        Assert.Equal(new[] { "coin", "coin-3", "coin", "chip", "hp", "atk" }, seen);
    }

    [Fact]
    public void Every_parameter_is_saved_by_name_and_read_back()
    {
        var d = State();
        for (var t = T.None; t < T.Max; t++)
        {
            // Each parameter gets a different number, its index plus 0.5, so values saved under a
            // wrong name would not pass.
            d.getParameterObj(t).set(Base, (int)t + 0.5f, false);
            // A keyed extra is not saved: after loading, getValue must give the base number alone,
            // without this 100.
            d.getParameterObj(t).set("keyed", 100, false);
        }
        d.setReduceAtkRateTempByMul(Base, 0.25f);
        d.reviveByAds();
        d.addExtraShieldByRoundStart(3);
        // Goes through JSON text and back, so reloadData has to accept the number types the
        // decoder makes and not only the floats that were written.
        var map = (Dictionary<string, object>)LooseJson.Decode(LooseJson.Encode(d.toCache()));
        for (var t = T.None; t < T.Max; t++) Assert.True(map.ContainsKey(t.ToString()), t.ToString());
        var back = new AbilityUnitActiveData();
        back.reloadData(map, new AbilityUnitConfig());
        for (var t = T.None; t < T.Max; t++)
            if (t != T.ReduceAtkRateTempByMul)
                Assert.Equal((int)t + 0.5f, back.getValue(t));
        Assert.Equal((0.25f, 1, 0, 3, true), (back.reduceAtkRateTempByMul.result, back.reviveCountByAds, back.reviveCountByTalent,
            back.extraShieldByRoundStart, back.canActObject.result));
        Assert.False(back.canReviveByAds);
    }

    [Fact]
    public void A_unit_whose_parameters_hold_nothing_saves_each_as_0_and_reads_it_back()
    {
        var d = State((T.Coin, 5));
        var map = (Dictionary<string, object>)LooseJson.Decode(LooseJson.Encode(d.toCache()));
        // The factor's own value (1) is written over its parameter's name.
        var nonZero = Enumerable.Range(0, (int)T.Max).Select(i => ((T)i).ToString())
            .Where(n => Convert.ToDouble(map[n]) != 0).ToList();
        Assert.Equal(new[] { nameof(T.Coin), nameof(T.ReduceAtkRateTempByMul) }, nonZero);
        var back = new AbilityUnitActiveData();
        back.reloadData(map, new AbilityUnitConfig());
        Assert.Equal((5, 0f, 0f), (back.coinCount, back.getValue(T.Defence), back.getParameterObj(T.Defence).get(Base)));
        // Max only marks the end of the enum and has no parameter object.
        Assert.Null(back.getParameterObj(T.Max));
    }
}
