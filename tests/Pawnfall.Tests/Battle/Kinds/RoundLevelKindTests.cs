/*
 * Checks effects that charge waiting effects, raise card levels, or make the hero hurt itself.
 * Owners stand beside their targets, the effect is triggered by hand, and the tests read the
 * changes from the card data, which outlives the piece on the board, or from the hero. Random
 * choices are checked by their totals. Later checks rely on the order of steps: health, rates and
 * round counters are set before the trigger, and the effect has to settle before it is triggered
 * again.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Units;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;

namespace Pawnfall.Tests.Battle.Kinds;

public class RoundLevelKindTests
{
    /// <summary>
    /// A row with this condition waits until its round counter has reached 3, which gives AddRound
    /// something to charge.
    /// </summary>
    private const string ThreeRounds = """{"type": "None", "triggerRound": 3}""";

    /// <summary>
    /// Runs frames until the effect is idle again and fails the test after 10.
    /// </summary>
    private static void Settle(PieceWorld pw, CardBaseActObject act) =>
        Assert.True(pw.w.FramesUntil(() => act.state == CardBaseActObject.CardBaseActObjectStatus.Wait, 10));

    [Fact]
    public void AddRound_charges_waiting_effects_one_round_per_act_up_to_their_trigger_round_and_skips_its_own_kind()
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row("AddRound", "\"value\": [5], \"targetType\": \"Range\"")));
        var waiting = pw.Stand(1, 0, Carrier(Row("ReduceEnemyAtk", "\"value\": [1]", ThreeRounds)));
        // This piece holds a waiting effect as well, but it also carries AddRound, so the whole
        // piece is passed over and its counter stays at 0.
        var twin = pw.Stand(-1, 0, PieceWorld.WithActs(PieceWorld.Card(4), Row("AddRound", "\"value\": [1]"), Row("ReduceEnemyAtk", "\"value\": [1]", ThreeRounds)));
        var record = waiting.cardData.actionDataList[0];
        // Starting at 1 leaves room for two charges before the limit of 3. The row's value of 5 is
        // not the number of rounds added, as each act gives one.
        record.currentRound = 1;
        var act = Act<CardActObject_AddRound>(owner);
        var rounds = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            act.tryTriggerAct(null);
            Settle(pw, act);
            rounds.Add((record.currentRound, act.isRealAct));
        }
        Assert.Equal(new[] { (2, true), (3, true), (3, true) }, rounds); // the third act finds nothing, the round's flag stays
        Assert.Equal(0, twin.cardData.actionDataList[1].currentRound);
    }

    // the kind, the levels of the pieces beside the owner, whether one of them carries the same kind, value; their levels after
    [Theory]
    [InlineData("AddTempLevel", new[] { 2, 6 }, false, 5f, new[] { 3, 6 })] // the maximum level stays
    [InlineData("AddTempLevel", new[] { 2, 2 }, true, 5f, new[] { 3, 2 })] // a piece that raises levels itself is left out
    [InlineData("AddTempLevel", new[] { 1, 1, 1 }, false, 1f, new[] { -1, -1, -1 })] // one at random
    [InlineData("AddLevelForever", new[] { 2, 6 }, false, 5f, new[] { 3, 6 })]
    [InlineData("AddLevelForever", new[] { 2, 2 }, true, 5f, new[] { 3, 3 })]
    public void Levels_rise_by_one_on_pieces_below_their_maximum(string kind, int[] levels, bool sameKind, float v, int[] after)
    {
        using var pw = Open();
        // The value limits how many pieces are raised, not by how much: 5 reaches all that
        // qualify, 1 picks one of three, and each goes up by one level.
        var owner = pw.Stand(0, 0, Carrier(Row(kind, $"\"value\": [{(int)v}], \"targetType\": \"Range\"")));
        var around = new[] { (1, 0), (-1, 0), (0, 1) };
        // In the same-kind cases the second piece carries the owner's kind. AddTempLevel skips
        // such a piece, while AddLevelForever raises it too.
        var pieces = levels.Select((l, i) => pw.Stand(around[i].Item1, around[i].Item2,
            i == 1 && sameKind ? PieceWorld.WithActs(PieceWorld.Card(4, l), Row(kind, "\"value\": [1]")) : PieceWorld.Card(1, l))).ToList();
        var act = owner.actObjectList[0];
        act.tryTriggerAct(null);
        Settle(pw, act);
        var got = pieces.Select(p => p.cardData.level).ToArray();
        // A negative first level marks the random case: levels 1, 1, 1 must add up to 4, whichever
        // piece was raised.
        if (after[0] < 0) Assert.Equal(levels.Sum() + 1, got.Sum());
        else Assert.Equal(after, got);
        // A level raise must lift current health along with the maximum, or an unhurt piece would
        // end up wounded.
        Assert.All(pieces, p => Assert.Equal(p.cardData.maxHealth, p.cardData.currentHealth));
    }

    [Fact]
    public void A_temporary_level_goes_with_the_piece_while_a_lasting_one_stays_on_the_card_with_its_health()
    {
        using var pw = Open();
        var temp = pw.Stand(0, 0, Carrier(Row("AddTempLevel", "\"value\": [1], \"targetType\": \"Right\"")));
        var lasting = pw.Stand(0, 1, Carrier(Row("AddLevelForever", "\"value\": [1], \"targetType\": \"Right\"")));
        var a = pw.Stand(1, 0, PieceWorld.Card(1, 2));
        var b = pw.Stand(1, 1, PieceWorld.Card(1, 2));
        // The wound comes before the raise, so the check below covers the health of a hurt card
        // and not of a full one.
        b.cardData.reduceHealth(4);
        Act<CardActObject_AddTempLevel>(temp).tryTriggerAct(null);
        Act<CardActObject_AddLevelForever>(lasting).tryTriggerAct(null);
        pw.w.Frames(3);
        // Both cards show level 3, but the lasting raise is also in b's base level.
        Assert.Equal((3, 3, 3), (a.cardData.level, b.cardData.level, b.cardData.baseLevel));
        Assert.Equal(b.cardConfig.baseHealth + 18, b.cardData.currentHealth);
        // The card is kept in a variable because its level is read after the piece has been
        // deleted. It falls back from 3 to 2 there.
        var cardA = a.cardData;
        a.deleteDirty();
        pw.w.Frames(3);
        Assert.Equal(2, cardA.level);
    }

    // the hero's health, v, the hero's raised hurt rate and extra damage; its health after and whether the act was real
    [Theory]
    [InlineData(5f, 5f, 0f, 0f, 5f)] // 5 − 5 is below 1: nothing
    [InlineData(6f, 5f, 0f, 0f, 1f)]
    [InlineData(20f, 5f, 0f, 0f, 15f)]
    [InlineData(8f, 5f, 1f, 0f, 1f)] // doubled by the hurt rate, capped to leave 1
    [InlineData(9f, 5f, 0f, 6f, 1f)] // extra damage, capped to leave 1
    public void HurtSelf_hurts_the_hero_through_its_damage_rules_but_never_down_to_0(float health, float v, float hurtRate, float extra, float left)
    {
        using var pw = Open();
        var hero = pw.b.hero;
        hero.activeData.currentHp = health;
        hero.activeData.setValue(UnitParameterType.AddHurtRateTemp, hurtRate, "test");
        hero.activeData.setValue(UnitParameterType.ExtraHurtValue, extra, "test");
        // The event tells a blocked act from a capped one. The effect first compares the plain
        // value with the health: 5 − 5 is below 1, so no hurt happens, though the act is still
        // real. At health 8 the check passes with 3 left, the hurt rate doubles 5 to 10, and the
        // damage is cut to 7. At health 9, 5 + 6 = 11 is cut to 8.
        int selfHurts = 0;
        hero.onHurtSelfAction += _ => selfHurts++;
        var act = Act<CardActObject_HurtSelf>(pw.Stand(0, 0, Carrier(Row("HurtSelf", $"\"value\": [{(int)v}]"))));
        act.tryTriggerAct(null);
        pw.w.Frames(90);
        Assert.Equal((left, true, health - v >= 1 ? 1 : 0), (hero.activeData.currentHp, act.isRealAct, selfHurts));
    }
}
