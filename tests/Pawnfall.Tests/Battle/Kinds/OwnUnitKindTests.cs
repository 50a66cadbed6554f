/*
 * Checks effects that act on the player's own side: coins, temporary health, dodge and damage cut
 * for the hero, and healing or wounding of cards on the board. The tests put the rows on stones,
 * trigger them through Run, which also waits for them to end, and then compare the values on the
 * hero or on the cards. The kinds differ in rounding, in whether repeated acts add up, and in
 * whether an act without targets counts as real, so the cases pin these down one by one.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Units;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;

namespace Pawnfall.Tests.Battle.Kinds;

public class OwnUnitKindTests
{
    /// <summary>Triggers the act and runs frames until it is over.</summary>
    internal static void Run(PieceWorld pw, CardBaseActObject act)
    {
        act.tryTriggerAct(null);
        // Both conditions are needed: the effect itself must be idle and the battle must have no
        // card act left. The test fails if that takes more than 180 frames.
        Assert.True(pw.w.FramesUntil(() => act.state == CardBaseActObject.CardBaseActObjectStatus.Wait && !pw.b.hasCardActObj, 180));
    }

    // the kind and v; what the hero's coins, temporary maximum health and temporary health gain
    [Theory]
    [InlineData("AddCoin", "2.5", 2f, 0f, 0f)] // half to even
    [InlineData("AddCoin", "3.5", 4f, 0f, 0f)]
    [InlineData("AddTempMaxHealth", "2.5", 0f, 2.5f, 0f)] // unrounded
    [InlineData("AddTempHealth", "2.5", 0f, 0f, 2f)]
    public void The_hero_gains_coins_and_temporary_health(string kind, string v, float coins, float maxTemp, float temp)
    {
        using var pw = Open();
        var hero = pw.b.hero.activeData;
        // Only the gains are compared, so the hero's starting values don't matter.
        int coin0 = hero.coin; float max0 = hero.maxHpTemp, temp0 = hero.currentHpTemp;
        var act = pw.Stand(0, 0, Carrier(Row(kind, $"\"value\": [{v}]"))).actObjectList[0];
        Run(pw, act);
        Assert.Equal((coins, maxTemp, temp, true), ((float)(hero.coin - coin0), hero.maxHpTemp - max0, hero.currentHpTemp - temp0, act.isRealAct));
    }

    [Fact]
    public void Dodge_adds_up_within_a_round_the_damage_cut_keeps_the_latest_and_both_go_at_the_round_clean_up()
    {
        using var pw = Open();
        var hero = pw.b.hero;
        var dodge = pw.Stand(0, 0, Carrier(Row("AddDodgeRateTemp", "\"value\": [20]"))).actObjectList[0];
        var cut = pw.Stand(1, 0, Carrier(Row("ReduceSelfHurtRateTemp", "\"value\": [30]"))).actObjectList[0];
        for (int i = 0; i < 2; i++)
        {
            Run(pw, dodge);
            Run(pw, cut);
        }
        // Two acts of each: dodge adds up, 0.2 + 0.2 = 0.4, while the cut stays at 0.3. The
        // comparer absorbs the float error.
        Assert.Equal((0.4f, 0.3f), (hero.activeData.dodgeRate, hero.activeData.getValue(UnitParameterType.ReduceHurtRateTemp)), new Tol());
        hero.clearByRound();
        Assert.Equal((0f, 0f), (hero.activeData.dodgeRate, hero.activeData.getValue(UnitParameterType.ReduceHurtRateTemp)));
    }

    [Fact]
    public void Cards_are_healed_only_when_wounded_and_never_past_their_maximum()
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row("AddHealth", "\"value\": [5], \"targetType\": \"Range\"")));
        var whole = pw.Stand(1, 0, PieceWorld.Card(4));
        var act = owner.actObjectList[0];
        Run(pw, act);
        // The stone beside the owner is at full health, so there is nothing to heal and the act is
        // not real.
        Assert.False(act.isRealAct);

        var hurt = pw.Stand(-1, 0, PieceWorld.Card(4));
        // Two points are missing and the row heals 5, so the surplus of 3 must be lost at the
        // maximum.
        hurt.cardData.setHealth(hurt.cardData.maxHealth - 2);
        Run(pw, act);
        Assert.True(act.isRealAct);
        Assert.Equal((whole.cardData.maxHealth, hurt.cardData.maxHealth), (whole.cardData.currentHealth, hurt.cardData.currentHealth));
    }

    [Fact]
    public void HurtCard_wounds_as_many_random_targets_as_its_owner_cards_level_allows_and_is_real_without_targets()
    {
        using var pw = Open();
        // Count is a list read by the owner card's level: level 2 takes the second entry, 2.
        var owner = pw.Stand(0, 0, Carrier(Row("HurtCard", "\"value\": [3], \"count\": [1, 2, 3], \"targetType\": \"Range\""), level: 2));
        var around = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }.Select(c => pw.Stand(c.Item1, c.Item2, PieceWorld.Card(4))).ToList();
        Run(pw, owner.actObjectList[0]);
        // Two stones lose exactly 3 and two lose nothing, so the random draw must pick different
        // targets and never the same one twice.
        Assert.Equal(2, around.Count(p => p.cardData.currentHealth == p.cardData.maxHealth - 3));
        Assert.Equal(2, around.Count(p => p.cardData.currentHealth == p.cardData.maxHealth));

        var lone = pw.Stand(3, 3, Carrier(Row("HurtCard", "\"value\": [3], \"count\": [1], \"targetType\": \"Left\"")));
        Run(pw, lone.actObjectList[0]);
        // Unlike AddHealth, this kind reports a real act even with nobody to its left.
        Assert.True(lone.actObjectList[0].isRealAct);
    }

    private sealed class Tol : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f;
        /// <summary>
        /// Pairs within the tolerance count as equal and equal items must share a hash code, which
        /// a constant guarantees.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
