/*
 * Tests effects that lower the first enemy's attack or raise the damage it takes for the round.
 * With animation the act launches a bullet and stays in the Stay state, counted by the battle as
 * running, until the bullet is gone; then it returns to Wait. The debuff values are therefore read
 * after waiting for Wait, or straight away when skipAni is set. The tests also cover the ways out
 * without a hit: units deleted in mid-flight and a target with no health.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Units;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;

namespace Pawnfall.Tests.Battle.Kinds;

public class EnemyDebuffKindTests
{
    private static AbilityUnit FirstEnemy(PieceWorld pw) => pw.b.hero.getOppositeUnit().First();

    // the row, the cards beside the owner; the enemy's lowered attack and raised hurt rate
    [Theory]
    [InlineData("ReduceEnemyAtk", "\"value\": [3]", new int[0], 3f, 0f)]
    [InlineData("AddEnemyHurtRate", "\"value\": [20]", new int[0], 0f, 0.2f)]
    [InlineData("ReduceEnemyByTargetCount", "\"value\": [5], \"count\": 2, \"targetCard\": 1", new[] { 1, 1, 1 }, 5f, 0f)]
    [InlineData("ReduceEnemyByTargetCount", "\"value\": [5], \"count\": 2, \"targetCard\": 1", new[] { 1, 3 }, 0f, 0f)]
    [InlineData("ReduceEnemyByTargetCount", "\"value\": [2.5], \"count\": 1, \"targetCard\": 1", new[] { 1, 4 }, 2f, 0f)] // Round(2.5)
    [InlineData("AddEnemyHurtRateByTargetCount", "\"value\": [10], \"count\": 2, \"targetCard\": \"soldier\"", new[] { 1, 1, 1, 1 }, 0f, 0.2f)]
    [InlineData("AddEnemyHurtRateByTargetCount", "\"value\": [10], \"targetCard\": \"sniper\"", new[] { 1, 1 }, 0f, 0f)]
    public void The_first_enemy_is_weakened_for_the_round_and_the_act_is_never_real(string type, string extra, int[] beside, float reduce,
        float hurt)
    {
        // The ByTargetCount rows scale by whole groups: three of card 1 with count 2 make one
        // group, worth 5, and four soldiers make two, worth 2 × 10% = 0.2. The targetCard column
        // accepts a card id or a tag.
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row(type, extra + ", \"targetType\": \"Range\", \"death\": true")));
        var around = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) };
        for (int i = 0; i < beside.Length; i++) pw.Stand(around[i].Item1, around[i].Item2, PieceWorld.Card(beside[i]));
        var enemy = FirstEnemy(pw).activeData;
        var act = owner.actObjectList[0];
        act.tryTriggerAct(null);
        // The wait is bounded, so an act that fails to finish fails the test here after 120 frames
        // instead of hanging.
        Assert.True(pw.w.FramesUntil(() => act.state == CardBaseActObject.CardBaseActObjectStatus.Wait, 120));

        Assert.Equal((reduce, hurt), (enemy.getValue(UnitParameterType.ReduceAtkTemp), enemy.getValue(UnitParameterType.AddHurtRateTemp)));
        // The row asks for death, but the owner goes just after a real act; as this one does not
        // count as real, the owner survives even though the debuff was written.
        Assert.Equal((false, false), (act.isRealAct, owner.isDeath));
    }

    // The battle's end deletes every unit: a bullet still in the air never lands, and its act must let go.
    [Theory]
    [InlineData("ReduceEnemyAtk", "\"value\": [3]", 0)]
    [InlineData("AddEnemyHurtRate", "\"value\": [20]", 0)]
    [InlineData("ReduceEnemyByTargetCount", "\"value\": [5], \"count\": 2, \"targetCard\": 1", 3)]
    [InlineData("AddEnemyHurtRateByTargetCount", "\"value\": [10], \"count\": 2, \"targetCard\": \"soldier\"", 4)]
    public void An_act_whose_bullet_is_deleted_in_flight_lets_go_of_the_battle(string type, string extra, int beside)
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row(type, extra + ", \"targetType\": \"Range\", \"death\": true")));
        var around = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) };
        for (int i = 0; i < beside; i++) pw.Stand(around[i].Item1, around[i].Item2, PieceWorld.Card(1));
        // The enemy's data is kept now because it is read again after all units have been deleted.
        var enemy = FirstEnemy(pw).activeData;
        var act = owner.actObjectList[0];
        act.tryTriggerAct(null);
        // Makes sure that the bullet is really in flight; otherwise the deletion below would prove
        // nothing.
        Assert.Equal(CardBaseActObject.CardBaseActObjectStatus.Stay, act.state);
        Assert.True(pw.b.hasCardActObj);
        pw.w.main.unitManager.deleteAll();
        // Gives the act time to notice that its bullet is gone. If it stayed in Stay,
        // hasCardActObj would remain true and the battle would keep waiting for it.
        pw.w.Frames(2);
        Assert.Equal(CardBaseActObject.CardBaseActObjectStatus.Wait, act.state);
        Assert.False(pw.b.hasCardActObj);
        Assert.Equal((0f, 0f, false), (enemy.getValue(UnitParameterType.ReduceAtkTemp), enemy.getValue(UnitParameterType.AddHurtRateTemp), owner.isDeath));
    }

    [Fact]
    public void A_piece_acting_again_replaces_its_own_debuff_while_another_piece_adds_to_it_down_to_an_attack_of_0()
    {
        using var pw = Open();
        // Without animation the effect is complete when tryTriggerAct returns, so the attack can
        // be read with no frames in between.
        pw.w.main.skipAni = true;
        var enemy = FirstEnemy(pw).activeData;
        enemy.setValue(UnitParameterType.Atk, 10, Pawnfall.Units.AbilityUnitActiveData.BaseKey);
        var first = Act<CardActObject_ReduceEnemyAtk>(pw.Stand(0, 0, Carrier(Row("ReduceEnemyAtk", "\"value\": [3]"))));
        first.tryTriggerAct(null);
        first.tryTriggerAct(null);
        // The debuff is stored per piece: the second trigger overwrites the first, giving 10 - 3 =
        // 7 and not 4. The next piece adds its own 3 for 4, and a further 12 stops at 0 instead of
        // going negative.
        Assert.Equal(7f, enemy.baseAtk);
        Act<CardActObject_ReduceEnemyAtk>(pw.Stand(1, 0, Carrier(Row("ReduceEnemyAtk", "\"value\": [3]")))).tryTriggerAct(null);
        Assert.Equal(4f, enemy.baseAtk);
        Act<CardActObject_ReduceEnemyAtk>(pw.Stand(2, 0, Carrier(Row("ReduceEnemyAtk", "\"value\": [12]")))).tryTriggerAct(null);
        Assert.Equal(0f, enemy.baseAtk);
    }

    [Fact]
    public void A_first_enemy_without_health_stops_the_act_with_nothing_written()
    {
        using var pw = Open();
        var enemy = FirstEnemy(pw);
        enemy.activeData.currentHp = 0;
        var act = Act<CardActObject_AddEnemyHurtRate>(pw.Stand(0, 0, Carrier(Row("AddEnemyHurtRate", "\"value\": [20]"))));
        act.tryTriggerAct(null);
        // No frames are run: the act must be back in Wait at once, having neither launched a
        // bullet nor raised the hurt rate.
        Assert.Equal((CardBaseActObject.CardBaseActObjectStatus.Wait, 0f), (act.state, enemy.activeData.getValue(UnitParameterType.AddHurtRateTemp)));
    }
}
