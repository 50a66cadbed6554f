/*
 * Pins the arithmetic of hits, heals and shields, and of the boss rewards that hook into them.
 * Most tests set up a Pair, change the enemy's state through its e property, send a hit from the
 * hero with Hit, then read the health, the totals or the recorded events. Random draws come from a
 * script, so a test lists just the draws it expects. With no armor a hit is still multiplied by
 * 0.95 and then rounded, which is why a hit of 10 takes 10 (9.5 to even) and why some tests set
 * AddHurtRate to cancel that factor.
 */
using Pawnfall.Core;
using Pawnfall.Runs;
using Pawnfall.Tests.Core;
using Pawnfall.Units;
using T = Pawnfall.Units.UnitParameterType;

namespace Pawnfall.Tests.Units;

public class DamagePipelineTests
{
    const string Base = "base";

    /// <summary>
    /// A hero and an enemy in a world of their own. Disposing the pair disposes that world, so
    /// tests hold it with using.
    /// </summary>
    sealed class Pair : IDisposable
    {
        public readonly UnitWorld w;
        public readonly Hero hero;
        public readonly Enemy enemy;
        public readonly List<string> events = new();

        public Pair(float[] draws = null, float enemyMax = 100, float armor = 0)
        {
            // Without draws the script is empty and has nothing to give, so such a test also
            // relies on no draw being needed.
            w = new UnitWorld(new ScriptedRandom(values: draws ?? Array.Empty<float>()));
            hero = w.CreateHero(UnitWorld.State(100, atk: 10));
            var data = UnitWorld.State(enemyMax, atk: 5);
            data.setValue(T.Armor, armor, Base);
            enemy = w.CreateEnemy(data);
            // Each entry stores the value at the moment of the event, so the list shows both the
            // order of the stages and what each one saw. Subscribed in the constructor, these
            // recorders run before any handler a test adds later.
            enemy.onPrepareHurtAction += p => events.Add("prepare " + p.count);
            enemy.onPrepareHurt2Action += p => events.Add("prepare2 " + p.count);
            enemy.onHurtAction += p => events.Add("hurt " + p.count);
            hero.onHurtTargetAction += p => events.Add("target " + p.finalHurtValue);
        }

        public AbilityUnitActiveData e => enemy.activeData;
        public FakeView view => w.views[enemy];
        /// <summary>
        /// Hands back the parameters after the hit, since the pipeline writes its results, such as
        /// finalHurtValue, into that same object.
        /// </summary>
        public UnitHurtParameters Hit(float count, bool critical = false, bool ignoreTemp = false)
        {
            var p = new UnitHurtParameters(count, hero, enemy, null, critical, ignoreTemp);
            enemy.hurt(p, hero);
            return p;
        }

        public void Dispose() => w.Dispose();
    }

    /// <summary>
    /// Builds the reward from a row as the config tables would and raises it to level 1, because a
    /// reward at level 0 has no effect.
    /// </summary>
    static void Give(AbilityUnitActiveData d, BossRewardType type, float value1, float value2 = 0)
    {
        var row = new BossRewardConfig();
        row.initialize(new Dictionary<string, object> { ["type"] = type.ToString(), ["value1"] = value1, ["value2"] = value2 });
        var data = row.getBossRewradData(null);
        data.setLevel(1);
        d.bossRewardDatas[type] = data;
    }

    [Fact]
    public void A_hit_of_zero_changes_nothing()
    {
        using var p = new Pair();
        p.Hit(0);
        Assert.Equal((100f, 0), (p.e.currentHp, p.view.hurtAnis));
        Assert.Empty(p.events);
        // The battle's hurt hook must stay silent too, not only the unit's own events.
        Assert.Empty(p.w.battle.hurtHooks);
    }

    /// <summary>
    /// The limit itself counts as a dodge. 0.75 has an exact binary form, so the first row really
    /// tests equality.
    /// </summary>
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.7501f, false)]
    public void A_draw_at_most_the_dodge_rate_dodges(float drawn, bool dodged)
    {
        using var p = new Pair(new[] { drawn });
        p.e.setValue(T.AddDodgeRateTemp, 0.75f, Base);
        p.Hit(10);
        Assert.Equal(dodged ? 100f : 90f, p.e.currentHp);
        Assert.Equal(dodged, p.events.Count == 0);
    }

    [Fact]
    public void Shield_takes_the_hit_first()
    {
        using var p = new Pair();
        p.e.setValue(T.Defence, 8, Base);
        p.Hit(5);
        // A hit held fully by the shield plays the hurt animation but raises no events.
        Assert.Equal((3, 100f, 1), (p.e.defence, p.e.currentHp, p.view.hurtAnis));
        Assert.Empty(p.events);
        p.e.setValue(T.Defence, 8, Base);
        p.Hit(10);
        // The shield takes 8 of the 10 before the first event, so the handlers only ever see 2.
        // Then 2 x 0.95 = 1.9 rounds to 2.
        Assert.Equal(new[] { "prepare 2", "prepare2 2", "hurt 2", "target 2" }, p.events);
        Assert.Equal((0, 98f, 2), (p.e.defence, p.e.currentHp, p.view.hurtAnis));
        // One hook for two hits: the one that was fully shielded did not reach it.
        Assert.Single(p.w.battle.hurtHooks);
    }

    [Fact]
    public void A_handler_that_cancels_the_hit_stops_it_without_animation()
    {
        using var p = new Pair();
        // Runs after the recorder of the same event, so "prepare 10" is already in the list when
        // the count drops to 0. That is why only entries starting with "hurt" are ruled out below.
        p.enemy.onPrepareHurtAction += h => h.count = 0;
        p.Hit(10);
        Assert.Equal((100f, 0), (p.e.currentHp, p.view.hurtAnis));
        Assert.DoesNotContain(p.events, e => e.StartsWith("hurt"));
    }

    // At armor 50 the factor is 0.5, so the hit is twice the factored value v.
    [Theory]
    [InlineData(0.8f, 0, 1)]   // v 0.4 still deals 1
    [InlineData(5f, 0, 2)]     // v 2.5 to even
    [InlineData(7f, 0, 4)]     // v 3.5 to even
    [InlineData(7f, 3, 7)]     // plus the extra value
    public void Damage_rounds_half_to_even_with_a_floor_of_one(float count, float extra, float dealt)
    {
        // The extra value joins after the rounding: 3.5 becomes 4, and 4 + 3 = 7. Added before it,
        // 6.5 would have gone to 6.
        using var p = new Pair(armor: 50);
        p.e.setValue(T.ExtraHurtValue, extra, Base);
        var hit = p.Hit(count);
        Assert.Equal((100f - dealt, dealt, dealt), (p.e.currentHp, hit.finalHurtValue, p.enemy.totalHurtValue));
    }

    [Theory]
    [InlineData(false, 0f, 98f)]
    [InlineData(true, 3f, 95f)]
    public void Temporary_health_absorbs_first_unless_bypassed(bool ignore, float tempLeft, float hpLeft)
    {
        using var p = new Pair();
        // The rate becomes 1 + (1 / 0.95 - 1) = 1 / 0.95, which cancels the 0.95, so a hit of 5
        // stays 5.
        p.e.setValue(T.AddHurtRate, 1 / 0.95f - 1, Base); // hurt rate x armor factor = 1
        p.e.currentHpTemp = 3;
        var hit = p.Hit(5, ignoreTemp: ignore);
        // Temporary health takes 3 and health the other 2, or health takes all 5 when it is
        // bypassed. The final value is 5 both ways, as it includes what temporary health absorbed.
        Assert.Equal((tempLeft, hpLeft, 5f), (p.e.currentHpTemp, p.e.currentHp, hit.finalHurtValue));
    }

    [Fact]
    public void Critical_hits_use_the_critical_factor_and_are_counted()
    {
        using var p = new Pair();
        // The reduction is applied to the hit's own count, which comes back as 10 and not 20.
        p.e.setValue(T.ReduceCriticalDamage, 0.5f, Base);
        var hit = p.Hit(20, critical: true);
        // 20 x 0.5 = 10, x 0.95 = 9.5 to even 10
        Assert.Equal((10f, 90f, 10f, 1), (hit.count, p.e.currentHp, p.enemy.totalCriticalValue, p.w.battle.criticalCount));
    }

    [Fact]
    public void The_boss_reward_cap_draws_only_for_hits_above_it()
    {
        // Round(100 x 0.5 + 0) = 50; a hit of 50 draws nothing (the scripted source has nothing to give).
        using var p = new Pair(new[] { 0.3f, 0.5f });
        Give(p.e, BossRewardType.MaxHurtByMaxHpRate, 40);
        p.e.setValue(T.AddHurtRate, 1 / 0.95f - 1, Base);
        p.e.setValue(T.MaxHealth, 1000, Base);
        p.e.setValue(T.CurrentHealth, 100, Base);
        p.e.maxHp = 100;
        // This hit must leave the script alone. Had it used up the 0.3, the next hit would get
        // 0.5, go uncapped and end at 20.
        p.Hit(50);
        Assert.Equal(50f, p.e.currentHp);
        // Health is put back before each hit so that the result shows that hit alone.
        p.e.currentHp = 100;
        p.Hit(80); // draw 30 <= 40: capped at 50
        Assert.Equal(50f, p.e.currentHp);
        p.e.currentHp = 100;
        p.Hit(80); // draw 50 > 40: not capped
        Assert.Equal(20f, p.e.currentHp);
    }

    [Fact]
    public void Self_damage_ignores_dodge_shield_and_temporary_health()
    {
        using var p = new Pair();
        var self = new List<float>();
        p.enemy.onHurtSelfAction += h => self.Add(h.finalHurtValue);
        // A dodge rate is set but no draw is scripted: damage a unit does to itself never asks for
        // one.
        p.e.setValue(T.AddDodgeRateTemp, 0.75f, Base);
        p.e.setValue(T.Defence, 50, Base);
        p.e.currentHpTemp = 50;
        p.enemy.hurtBySelf(10);
        Assert.Equal((50, 50f, 90f), (p.e.defence, p.e.currentHpTemp, p.e.currentHp));
        // It is reported by an event of its own, and the ordinary hurt event and the battle's hook
        // stay out of it.
        Assert.Equal(new[] { 10f }, self);
        Assert.DoesNotContain(p.events, e => e.StartsWith("hurt"));
        Assert.Empty(p.w.battle.hurtHooks);
    }

    /// <summary>
    /// A hit kills when what the shield lets through is at least health plus temporary health: 20 -
    /// 10 = 10 against 10 does, 20 - 11 = 9 does not, and 14 against 2 + 12 does. In the last row
    /// the shield takes all 5, and the floor of one must not turn the remaining 0 into a lethal 1.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, 10, true)]
    [InlineData(10, 0, 0, 11, false)]
    [InlineData(20, 10, 0, 10, true)]
    [InlineData(20, 11, 0, 10, false)]
    [InlineData(14, 0, 2, 12, true)]
    [InlineData(13, 0, 2, 12, false)]
    [InlineData(5, 5, 0, 1, false)]
    public void Lethal_prediction(float count, float shield, float temp, float hp, bool lethal)
    {
        using var p = new Pair();
        p.e.setValue(T.AddHurtRate, 1 / 0.95f - 1, Base);
        p.e.setValue(T.Defence, shield, Base);
        p.e.currentHp = hp;
        p.e.currentHpTemp = temp;
        Assert.Equal(lethal, p.enemy.checkIsDeathByHurt(count));
    }

    /// <summary>
    /// The factor is 1 plus the extra rate, never below 0: -1.5 would give -0.5, so nothing is
    /// healed and nothing is lost. Fractions are dropped from the result here: 1.25 x 2 = 2.5 heals
    /// 2, and 0.5 x 2.5 = 1.25 heals 1.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 60)]
    [InlineData(-1.5f, 10, 50)]
    [InlineData(0.25f, 2, 52)]
    [InlineData(-0.5f, 2.5f, 51)]
    public void Cure_uses_the_heal_factor_floored_at_zero(float extraRate, float count, float hpAfter)
    {
        using var p = new Pair();
        p.e.currentHp = 50;
        p.enemy.cureRateObject.set("ability", extraRate, false);
        p.enemy.cure(count);
        Assert.Equal(hpAfter, p.e.currentHp);
    }

    [Fact]
    public void Shield_gain_uses_its_rate_and_loss_never_goes_below_zero()
    {
        using var p = new Pair();
        p.e.setValue(T.DefenceRateTemp, 0.5f, Base);
        p.hero.activeData.setValue(T.DefenceRateTemp, 0.5f, Base);
        p.enemy.addDefence(5, true);
        Assert.Equal(8, p.e.defence); // Round(7.5)
        p.enemy.reduceDefence(3.5f);
        // 8 - 3.5 = 4.5, which ends at 4 because the shield is kept in whole points.
        Assert.Equal(4, p.e.defence);
        p.enemy.reduceDefence(10);
        Assert.Equal(0, p.e.defence);
        p.enemy.addDefence(2, false);
        p.enemy.addDefence(-6, false);
        Assert.Equal(0, p.e.defence);
        p.hero.addDefence(5, true);
        p.hero.addDefence(5, false);
        // Both calls gain 8, as 5 x 1.5 = 7.5 rounds to 8, so the flag doesn't switch the rate
        // off. It decides whether the gain is added to the battle's total, which holds just one of
        // the two.
        Assert.Equal((16, 8), (p.hero.defence, p.w.battle.heroDefenceTotal));
    }

    [Fact]
    public void Own_attack_plays_its_sound_hits_and_raises_the_attack_event()
    {
        using var p = new Pair();
        var attacks = 0;
        p.hero.onAtkAction += () => attacks++;
        p.hero.atkAction(p.enemy, 10);
        Assert.Equal((1, 90f), (attacks, p.e.currentHp)); // 10 x 0.95 = 9.5 to even 10
        Assert.Equal(new[] { "battle_atk1" }, p.w.views[p.hero].sounds);
    }

    [Fact]
    public void A_returned_hit_is_never_returned_again()
    {
        using var p = new Pair();
        var returns = 0;
        // Both sides try to return what hits them. The enemy's answer of 5 reaches the hero as
        // 4.75, rounded to 5, and raises his hurt event, where returnDamage must refuse. Otherwise
        // the two handlers would call each other without end.
        p.enemy.onHurtAction += h => { if (p.enemy.returnDamage(h, 5)) returns++; };
        p.hero.onHurtAction += h => { if (p.hero.returnDamage(h, 5)) returns++; };
        p.Hit(10);
        Assert.Equal(1, returns);
        Assert.Equal(95f, p.hero.activeData.currentHp);
    }

    [Fact]
    public void Heals_on_every_third_landed_hit()
    {
        using var p = new Pair();
        // The first value is the health gained and the second the number of hits it takes: 2
        // health on hits 3 and 6.
        Give(p.hero.activeData, BossRewardType.CureByAtkCount, 2, 3);
        p.hero.activeData.currentHp = 50;
        var healed = new List<float>();
        for (var i = 1; i <= 7; i++)
        {
            p.Hit(1);
            healed.Add(p.hero.activeData.currentHp);
        }
        Assert.Equal(new[] { 50f, 50, 52, 52, 52, 54, 54 }, healed);
        // Each heal sends out one flying icon, so two heals leave two.
        Assert.Equal(2, p.w.manager.units[UnitGroup.FlyIconUnit].Count);
    }

    [Fact]
    public void Heals_by_the_damage_dealt_rounded_down()
    {
        using var p = new Pair();
        // The value is a percentage of the damage dealt, not of the count that was sent.
        Give(p.hero.activeData, BossRewardType.CureByAtkValue, 25);
        p.hero.activeData.currentHp = 50;
        p.Hit(10); // 10 dealt: floor(2.5)
        p.Hit(3);  // 3 dealt: floor(0.75) heals nothing and shows nothing
        Assert.Equal(52f, p.hero.activeData.currentHp);
        Assert.Single(p.w.manager.units[UnitGroup.FlyIconUnit]);
    }

    [Fact]
    public void Merges_and_deals_fire_the_boss_rewards()
    {
        using var p = new Pair();
        var h = p.hero.activeData;
        Give(h, BossRewardType.MergeCure, 2.5f);
        Give(h, BossRewardType.AddCritical, 20);
        Give(h, BossRewardType.AddEnemyHurtRate, 30);
        Give(h, BossRewardType.ReduceEnemyAtkRate, 10);
        h.currentHp = 50;
        p.w.battle.raiseMerge();
        // 2.5 heals only 2, as health is gained in whole points.
        Assert.Equal(52f, h.currentHp);
        // Raised before the hero's own deal, while the cells are still untouched, so a reward that
        // ignored whose deal it was would show here.
        p.w.battle.raiseAfterDeal(p.enemy); // another unit's deal changes nothing
        Assert.All(p.w.battle.cells, c => Assert.Equal(0f, c.criticalRateObj.result));
        p.w.battle.raiseAfterDeal(p.hero);
        // The bonuses are filed under the hero's key, on every cell for the critical rate and on
        // the enemy for the two rates, which is why they are read by that key.
        Assert.All(p.w.battle.cells, c => Assert.Equal(0.2f, c.criticalRateObj.get(p.hero.key)));
        Assert.Equal((0.3f, 0.1f), (p.e.getParameterObj(T.AddHurtRateTemp).get(p.hero.key),
            p.e.getParameterObj(T.ReduceAtkRateTemp).get(p.hero.key)));
    }

    [Fact]
    public void A_reward_held_at_level_zero_does_nothing()
    {
        using var p = new Pair();
        Give(p.hero.activeData, BossRewardType.MergeCure, 5);
        // The reward stays in the dictionary, so the test shows that its level is checked and not
        // just its presence.
        p.hero.activeData.bossRewardDatas[BossRewardType.MergeCure].setLevel(0);
        p.hero.activeData.currentHp = 50;
        p.w.battle.raiseMerge();
        Assert.Equal(50f, p.hero.activeData.currentHp);
    }

    [Fact]
    public void Round_clean_up_empties_the_heal_factor_and_totals_reset_on_roll_and_enemy_states()
    {
        using var p = new Pair();
        // An entry of -1 brings the factor down to 0, so a result of 1 after the clean-up proves
        // that the entry is gone.
        p.enemy.cureRateObject.set("x", -1, false);
        p.enemy.clearByRound();
        Assert.Equal(1f, p.enemy.cureRateObject.result);
        p.Hit(10, critical: true);
        // Neither the roll nor the enemy state is on at this point, so this state change must
        // leave the totals alone.
        p.w.battle.raiseStateChange();
        Assert.Equal(10f, p.enemy.totalHurtValue);
        p.w.battle.isInEnemyActState = true;
        p.w.battle.raiseStateChange();
        // The reset also records the current health, 90 after the hit, as preHealth.
        Assert.Equal((0f, 0f, 90f), (p.enemy.totalHurtValue, p.enemy.totalCriticalValue, p.enemy.preHealth));
    }
}
