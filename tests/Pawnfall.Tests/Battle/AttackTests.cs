using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Tests.Core;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Battle;

/// <summary>A board with real melee and ranged attacks, an enemy that takes a lot, and every hit recorded.</summary>
public sealed class AttackWorld : IDisposable
{
    public readonly PieceWorld pw;
    public readonly List<UnitHurtParameters> hits = new(), totals = new();
    public AbilityUnit enemy => pw.b.enemyList[0];

    public AttackWorld(bool skip = false, float enemyHealth = 100000, float life = 1)
    {
        pw = new PieceWorld();
        DataUtils.Instance.register("CardActObject_Atk", typeof(CardActObject_Atk));
        DataUtils.Instance.register("CardActObject_Fire", typeof(CardActObject_Fire));
        pw.w.main.skipAni = skip;
        // The first roll waits for the player, so the battle stands still while the test attacks.
        Assert.True(pw.w.FramesUntil(() => pw.b.isInWaitToRollState, 60));
        enemy.activeData.maxHp = enemyHealth;
        enemy.activeData.currentHp = enemyHealth;
        enemy.activeData.setLife(life);
        pw.b.onCardAtkAbilityUnitAction += hits.Add;
        pw.b.onCardAtkAbilityUnitActionByTotal += totals.Add;
    }

    /// <summary>A standing piece of one attack row, with no critical chance unless asked.</summary>
    public CardUnit Piece(string kind, float value = 5, int extraHits = 0, float critical = 0)
    {
        var p = pw.Stand(0, 0, PieceWorld.Card(4, CardTables.Act(kind, $"\"value\": [{value}]")));
        p.criticalRateObj.set(MultiplyObjectType.BaseKey, critical, false);
        if (extraHits > 0) p.extraAtkCountObj.set("test", extraHits);
        return p;
    }

    /// <summary>Triggers the piece's attack and runs frames until the act is over.</summary>
    public void Attack(CardUnit p, int frames = 20000)
    {
        var act = p.actObjectList[0];
        act.tryTriggerAct(null);
        for (var i = 0; i < frames && act.state == CardBaseActObject.CardBaseActObjectStatus.Stay; i++) pw.w.Frame();
        Assert.NotEqual(CardBaseActObject.CardBaseActObjectStatus.Stay, act.state);
        pw.w.Frames(30); // bullets still in flight land
    }

    public void Dispose() => pw.Dispose();
}

public class AttackTests
{
    public static TheoryData<string, int, float, int, int> Counts => new()
    {
        // kind, extra hits, lives of the target, hits dealt, strikes (total records)
        { "Atk", 0, 1, 1, 1 },
        // 1.5, 1.35, 1.215, 1.0935 hit two each, then ten strikes of one while anything is left
        { "Atk", 14, 1, 18, 14 },
        // past 200 against a target without lives: one hit of the whole
        { "Atk", 249, 0, 1, 1 },
        { "Fire", 0, 1, 1, 1 },
        { "Fire", 14, 1, 18, 14 },
        { "Fire", 299, 0, 1, 1 },
    };

    [Theory, MemberData(nameof(Counts))]
    public void An_attack_delivers_a_tenth_of_its_count_per_strike_and_all_at_once_against_a_target_without_lives(
        string kind, int extra, float life, int hits, int strikes)
    {
        foreach (var skip in new[] { false, true })
        {
            using var aw = new AttackWorld(skip, life: life);
            var p = aw.Piece(kind, 5, extra);
            float before = aw.enemy.activeData.currentHp;
            aw.Attack(p);
            Assert.Equal(hits, aw.hits.Count);
            Assert.Equal(strikes, aw.totals.Count);
            float dealt = hits == 1 ? 5 * (extra + 1) : 5 * hits;
            Assert.All(aw.hits, h => Assert.Equal(hits == 1 ? dealt : 5, h.count));
            if (life > 0) Assert.Equal(before - dealt, aw.enemy.activeData.currentHp);
            else Assert.True(aw.enemy.activeData.currentHp < before);
            Assert.Equal(hits, aw.hits.Select(h => h).Distinct().Count()); // a record per hit
        }
    }

    [Fact]
    public void Against_an_enemy_with_lives_a_large_count_strikes_a_tenth_at_a_time()
    {
        using var aw = new AttackWorld(skip: true);
        var p = aw.Piece("Atk", 1, 249);
        aw.Attack(p);
        Assert.Equal(25f, aw.totals[0].repeat);
        Assert.Equal(22.5f, aw.totals[1].repeat);
        Assert.Equal(aw.totals.Sum(t => (int)Math.Ceiling(t.repeat)), aw.hits.Count);
    }

    [Fact]
    public void A_critical_strike_is_rolled_once_and_every_hit_of_it_is_critical()
    {
        using var aw = new AttackWorld(skip: true);
        var p = aw.Piece("Atk", 5, 29, critical: 0.5f);
        p.criticalDamageObj.set("test", 1, false); // 2 + 1
        // the gate's draw, the first strike's, then no critical again
        using var _ = new SharedRandomScope(new ScriptedRandom(values: new[] { 0f, 0.2f }.Concat(Enumerable.Repeat(0.9f, 40)).ToArray()));
        aw.Attack(p);
        Assert.Equal(3f, aw.totals[0].repeat);
        Assert.True(aw.totals[0].isCritical);
        Assert.All(aw.hits.Take(3), h => Assert.Equal((true, 15f), (h.isCritical, h.count)));
        Assert.False(aw.totals[1].isCritical);
        Assert.Equal(5f, aw.hits[3].count);
    }

    [Fact]
    public void The_attack_value_is_rounded_from_the_base_extra_and_rate_and_a_piece_that_may_not_attack_does_not()
    {
        using var aw = new AttackWorld(skip: true);
        var p = aw.Piece("Atk", 5);
        var atk = PieceWorld.Act<CardActObject_Atk>(p);
        p.extraAtkValueObj.set("x", 2.5f, false);
        p.atkRateObj.set("x", 0.5f, false);
        Assert.Equal(8f, atk.baseAtkValue); // 7.5 to even
        Assert.Equal(12f, atk.atkValue);
        Assert.Equal(12f, p.getAtkValue(p.cardData));
        p.canAtkObj.set("x", false);
        Assert.Equal(0f, atk.atkValue);
        aw.Attack(p);
        Assert.Empty(aw.hits);
        Assert.True(atk.isRealAct); // still a real act, so a one-shot row dies after it
    }

    [Fact]
    public void A_trigger_during_the_attack_adds_a_hit_and_a_trigger_after_it_starts_a_new_attack()
    {
        using var aw = new AttackWorld();
        var p = aw.Piece("Atk", 5);
        var atk = PieceWorld.Act<CardActObject_Atk>(p);
        atk.tryTriggerAct(null);
        aw.pw.w.Frame();
        var record = atk.atkParameter;
        atk.tryTriggerAct(null);
        Assert.Equal(2f, record.atkCount);
        for (var i = 0; i < 2000 && atk.state == CardBaseActObject.CardBaseActObjectStatus.Stay; i++) aw.pw.w.Frame();
        Assert.Equal(2, aw.hits.Count);
        aw.Attack(p);
        Assert.Equal(3, aw.hits.Count);
        Assert.NotSame(record, atk.atkParameter);
    }

    [Fact]
    public void The_first_melee_flight_takes_its_fixed_time_whatever_the_count_and_later_ones_shrink()
    {
        Assert.Equal(0.26666668f / 2, CardAtkRules.scaleTime(0.26666668f, 9));
        Assert.Equal(1f / 3, CardAtkRules.scaleTime(1, 24), 5);
        Assert.Equal(0.016666668f, CardAtkRules.scaleTime(1, 1e6f));
        Assert.Equal(1f, CardAtkRules.scaleTime(1, float.PositiveInfinity));
        using var aw = new AttackWorld();
        var p = aw.Piece("Atk", 5, 9);
        var atk = PieceWorld.Act<CardActObject_Atk>(p);
        atk.tryTriggerAct(null);
        aw.pw.w.FramesUntil(() => atk.atkState == CardActObject_Atk.AtkState.EnterFire, 10);
        Assert.Equal(0.26666668f, atk.delay);
        aw.pw.w.FramesUntil(() => atk.strikeCount == 1 && atk.atkState == CardActObject_Atk.AtkState.EnterFire, 400);
        Assert.Equal(0.26666668f / 2, atk.delay, 5); // 9 hits left
        var target = CardAtkFlight.unitPosition(aw.enemy);
        float from = System.Numerics.Vector3.Distance(target, atk.copyPosition);
        aw.pw.w.FramesUntil(() => atk.atkState != CardActObject_Atk.AtkState.EnterFire, 400);
        // the velocity is stepped before the place, so the copy lands a little past the target
        Assert.True(System.Numerics.Vector3.Distance(target, atk.copyPosition) < 0.2f * from, "the copy reaches the target");
    }

    /// <summary>Frames of the given length (longer ones where the clock jumps) from a melee act's trigger (with a
    /// wait of 0.2 s) to its first hit, and the game seconds they took.</summary>
    private static (int frames, float seconds) strikeAfter(float frame, bool skip = false, bool duringFrame = false)
    {
        using var aw = new AttackWorld(skip: skip);
        var p = aw.Piece("Atk", 5);
        var atk = PieceWorld.Act<CardActObject_Atk>(p);
        atk.actDelay = 0.2f;
        if (duringFrame) ViewAction.runDelay(atk, 0, () => atk.tryTriggerAct(null));
        else atk.tryTriggerAct(null);
        var frames = 0;
        var seconds = 0f;
        while (aw.hits.Count == 0 && frames < 600)
        {
            seconds += aw.pw.w.Frame(frame);
            frames++;
        }
        return (frames, seconds);
    }

    // An act begun inside a frame (here by a timer of the engine, as a batch or a landing begins one) starts at that
    // frame's end: the frame's time had passed before it, so its strike is a whole frame later than that of an act
    // begun before the frame, whatever the frame lasts.
    [Theory, InlineData(1f / 60), InlineData(0.1f), InlineData(0.25f)]
    public void A_melee_act_begun_during_a_frame_counts_none_of_that_frame(float frame) =>
        Assert.Equal(strikeAfter(frame).frames + 1, strikeAfter(frame, duringFrame: true).frames);

    // The copy does not fly when skipped, but the wait and the flight pass before the strike all the same. Each of
    // the two may end up to a frame late (a played frame passes its end; skipped frames jump onto it).
    [Theory, InlineData(1f / 60, false), InlineData(1f / 60, true), InlineData(0.1f, false), InlineData(0.1f, true)]
    public void A_melee_strike_lands_after_the_wait_and_the_flight_whether_skipped_or_not(float frame, bool skip)
    {
        const float due = 0.2f + CardAtkRules.FirstFlightSeconds;
        Assert.InRange(strikeAfter(frame, skip).seconds, due - 0.001f, due + 2 * frame + 0.001f);
    }

    /// <summary>
    /// Two pieces of one attack kind with extra hits at one target, the second waiting, fought until both acts are
    /// over: the first piece and both acts.
    /// </summary>
    private static (CardUnit a, T first, T second) fightTwo<T>(AttackWorld aw, string kind, int extraHits, float health, float secondWait)
        where T : CardAtkActObject
    {
        var a = aw.Piece(kind, 5, extraHits);
        var b = aw.pw.Stand(1, 0, PieceWorld.Card(4, CardTables.Act(kind, "\"value\": [5]")));
        b.criticalRateObj.set(MultiplyObjectType.BaseKey, 0, false);
        b.extraAtkCountObj.set("test", extraHits);
        aw.enemy.activeData.currentHp = health;
        var first = PieceWorld.Act<T>(a);
        var second = PieceWorld.Act<T>(b);
        second.actDelay = secondWait;
        first.tryTriggerAct(null);
        second.tryTriggerAct(null);
        for (var i = 0; i < 3000 && (first.state == CardBaseActObject.CardBaseActObjectStatus.Stay
                                     || second.state == CardBaseActObject.CardBaseActObjectStatus.Stay); i++)
            aw.pw.w.Frame();
        return (a, first, second);
    }

    /// <summary>Two melee pieces with extra hits at one target, the second waiting; whose hits land, in order.</summary>
    private static string twoMeleePieces(bool skip, int extraHits, float health, float secondWait)
    {
        using var aw = new AttackWorld(skip: skip);
        var (a, _, _) = fightTwo<CardActObject_Atk>(aw, "Atk", extraHits, health, secondWait);
        return string.Join(" ", aw.hits.Select(h => h.sourceCard == a ? "first" : "second")) + ", health " + aw.enemy.activeData.currentHp;
    }

    // A skipped bounce keeps the played one's time, so the strikes of two pieces interleave, and stop at the kill,
    // as they do in play.
    [Theory]
    [InlineData(1, 15, 0.4f)]
    [InlineData(2, 25, 0.6f)]
    [InlineData(2, 20, 0.1f)]
    [InlineData(3, 10, 0.25f)]
    public void Two_melee_pieces_with_extra_hits_strike_in_the_same_order_skipped_or_played(int extraHits, float health, float secondWait) =>
        Assert.Equal(twoMeleePieces(false, extraHits, health, secondWait), twoMeleePieces(true, extraHits, health, secondWait));

    /// <summary>Two ranged pieces at one target, the second waiting, played or at the skip switch's speed: who
    /// shot, whose hits landed and what is left of the target.</summary>
    private static string twoRangedPieces(bool skip, int extraHits, float health, float secondWait)
    {
        using var aw = new AttackWorld(skip: skip);
        if (skip) aw.pw.w.timeScale = TripObject_Battle.SkipTimeScale;
        var (a, first, second) = fightTwo<CardActObject_Fire>(aw, "Fire", extraHits, health, secondWait);
        aw.pw.w.Frames(30); // bullets still in flight land
        return $"shots {first.shotCount}+{second.shotCount}, hits "
               + string.Join(" ", aw.hits.Select(h => h.sourceCard == a ? "first" : "second")) + ", health " + aw.enemy.activeData.currentHp;
    }

    // The recoil, the lunge, the shot and the bullet's flight keep their time at the skip switch's speed, so a
    // second piece finds the target dead, or shoots before the first volley lands, as it does in play.
    [Theory]
    [InlineData(1, 5, 0.5f)]
    [InlineData(1, 10, 0.2f)]
    [InlineData(3, 5, 0f)]
    [InlineData(3, 10, 0.5f)]
    [InlineData(3, 20, 0.2f)]
    [InlineData(3, 30, 0.3f)]
    public void Two_ranged_pieces_shoot_in_the_same_order_skipped_or_played(int extraHits, float health, float secondWait) =>
        Assert.Equal(twoRangedPieces(false, extraHits, health, secondWait), twoRangedPieces(true, extraHits, health, secondWait));

    [Theory, InlineData(false), InlineData(true)]
    public void A_ranged_volley_loses_its_hits_on_a_target_that_is_over_when_the_bullet_lands(bool skip)
    {
        using var aw = new AttackWorld(skip: skip);
        var p = aw.Piece("Fire", 5, 23);
        var fire = PieceWorld.Act<CardActObject_Fire>(p);
        aw.enemy.activeData.currentHp = 6;
        fire.tryTriggerAct(null);
        Assert.True(aw.pw.w.FramesUntil(() => fire.shotCount == 1, 600));
        aw.enemy.stop(); // taken off the board while the volley flies
        aw.Attack(p);
        Assert.Equal(2.4f, aw.totals[0].repeat);
        Assert.Equal(3, aw.hits.Count);
        Assert.Equal(6, aw.enemy.activeData.currentHp);
        Assert.Equal(1, fire.shotCount); // the next recoil finds the target over
    }

    [Theory, InlineData(false), InlineData(true)]
    public void Volleys_keep_coming_while_the_first_ones_fly_whether_animations_are_skipped_or_not(bool skip)
    {
        using var aw = new AttackWorld(skip: skip);
        var p = aw.Piece("Fire", 5, 23);
        var fire = PieceWorld.Act<CardActObject_Fire>(p);
        aw.enemy.activeData.currentHp = 6;
        aw.Attack(p);
        // The first volley would kill, but it is still in the air when the next lunges shoot.
        Assert.Equal(new[] { 2.4f, 2.16f, 1.944f, 1.7496f, 1.57464f, 1.417176f }, aw.totals.Select(t => t.repeat));
        Assert.Equal(14, aw.hits.Count);
        Assert.Equal(6, fire.shotCount);
        Assert.True(aw.enemy.activeData.currentHp <= 0);
    }

    [Fact]
    public void A_ranged_act_ended_from_outside_leaves_its_pending_moves_and_shot_without_effect()
    {
        using var aw = new AttackWorld();
        var p = aw.Piece("Fire", 5);
        var fire = PieceWorld.Act<CardActObject_Fire>(p);
        fire.tryTriggerAct(null);
        aw.pw.w.FramesUntil(() => fire.atkState == CardActObject_Fire.AtkState.Fire, 60);
        fire.stateOver(); // the gate or the piece's stop ends it mid-lunge
        aw.pw.w.Frames(60);
        Assert.Equal(CardActObject_Fire.AtkState.None, fire.atkState);
        Assert.Empty(aw.hits);
    }
}
