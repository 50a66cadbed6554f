/*
 * Checks effects that raise a piece's extra attacks, attack value or attack rate, and some that
 * kill neighbours to do so. A test opens a seeded board, stands an owner whose card carries one
 * JSON row, stands its neighbours, and fetches the live effect with Act. It then calls
 * tryTriggerAct, usually runs a few frames, and reads the totals from the piece's
 * extraAtkCountObj, extraAtkValueObj or atkRateObj. Pieces and event handlers must be in place
 * before the trigger, since the effect picks its targets from the board as it stands.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Core;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;

namespace Pawnfall.Tests.Battle.Kinds;

public class ExtraAttackKindTests
{
    // value, extra columns, acts; the extra attacks of each piece beside the owner (soldier, sniper, stone)
    [Theory]
    [InlineData(1.5f, "", 1, new[] { 2, 2, 0 })]
    [InlineData(2.5f, "", 1, new[] { 2, 2, 0 })] // half to even
    [InlineData(1f, "", 3, new[] { 3, 3, 0 })]
    [InlineData(1f, ", \"death\": false, \"targetCard\": \"sniper\"", 2, new[] { 0, 2, 0 })]
    [InlineData(1f, ", \"count\": 1", 1, new[] { -1, -1, 0 })] // one of the two at random
    public void Attacking_pieces_in_range_gain_extra_attacks_that_pile_up(float v, string extra, int acts, int[] counts)
    {
        using var pw = Open();
        // The invariant culture keeps the decimal point: a culture with a decimal comma would
        // write 1.5 as 1,5, which JSON reads as two values.
        var owner = pw.Stand(0, 0, Carrier(Row("AddAtkCount",
            $"\"value\": [{v.ToString(System.Globalization.CultureInfo.InvariantCulture)}], \"targetType\": \"Range\"{extra}")));
        // The order soldier, sniper, stone matches the order of the expected counts.
        var pieces = new[] { pw.Stand(1, 0, PieceWorld.Card(1)), pw.Stand(-1, 0, PieceWorld.Card(3)), pw.Stand(0, 1, PieceWorld.Card(4)) };
        var act = Act<CardActObject_AddAtkCount>(owner);
        for (int i = 0; i < acts; i++)
        {
            act.tryTriggerAct(null);
            // The effect must be back in Wait before the next trigger, so that each act counts.
            // Three acts of value 1 then give 3.
            Assert.True(pw.w.FramesUntil(() => act.state == CardBaseActObject.CardBaseActObjectStatus.Wait, 10));
        }
        var got = pieces.Select(p => p.extraAtkCountObj.result).ToArray();
        // A negative first count marks the random case: soldier or sniper may get the attack, so
        // the test checks their sum and not which one it was.
        if (counts[0] < 0) Assert.Equal(1, got[0] + got[1]);
        else Assert.Equal(counts, got);
    }

    [Fact]
    public void A_one_shot_row_writes_its_extra_attacks_under_the_shared_key()
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row("AddAtkCount", "\"value\": [2], \"targetType\": \"Right\", \"death\": true")));
        var soldier = pw.Stand(1, 0, PieceWorld.Card(1));
        // The soldier starts with 1 under the base key, so a row that adds 2 there must give 3,
        // while one that overwrites would give 2.
        soldier.extraAtkCountObj.set(MultiplyObjectType.BaseKey, 1);
        Act<CardActObject_AddAtkCount>(owner).tryTriggerAct(null);
        pw.w.Frames(3);
        // The stored entry and the total are both 3, so no second key holds a part of the raise.
        // The raise also outlives the owner, which the row's death flag has killed.
        Assert.Equal((3, 3), (soldier.extraAtkCountObj.get(MultiplyObjectType.BaseKey), soldier.extraAtkCountObj.result));
        Assert.True(owner.isDeath);
    }

    [Fact]
    public void The_owner_counts_cards_with_their_attachments_or_its_target_cells()
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row("AddAtkCountByCardCount", "\"value\": [1], \"targetType\": \"Range\"")));
        var rich = pw.Stand(1, 0, PieceWorld.Card(4));
        // Attachments count as cards of their own: this stone with two of them counts as 3, and
        // the plain soldier on the other side as 1.
        rich.cardData.addAttachCardData(PieceWorld.Card(1));
        rich.cardData.addAttachCardData(PieceWorld.Card(3));
        pw.Stand(-1, 0, PieceWorld.Card(1));
        Act<CardActObject_AddAtkCountByCardCount>(owner).tryTriggerAct(null);
        Assert.Equal(4, owner.extraAtkCountObj.result); // 1 × 3 + 1 × 1

        var lonely = Act<CardActObject_AddAtkCountByCardCount>(pw.Stand(-2, -2, Carrier(Row("AddAtkCountByCardCount", "\"value\": [1], \"targetType\": \"Left\""))));
        lonely.tryTriggerAct(null);
        // With no piece to its left there is nothing to count, and the act doesn't pass as real.
        Assert.False(lonely.isRealAct);

        // Range 1 from the outermost corner cell reaches three cells, empty or not.
        var corner = pw.Stand(3, 3, Carrier(Row("AddAtkCountByLattice", "\"value\": [0.5], \"targetType\": \"Range\"")));
        Act<CardActObject_AddAtkCountByLattice>(corner).tryTriggerAct(null);
        Assert.Equal(2, corner.extraAtkCountObj.result); // Round(1.5)
    }

    [Fact]
    public void A_sacrifice_adds_a_share_of_its_attack_beside_earlier_ones_and_an_unarmed_one_adds_nothing()
    {
        using var pw = Open();
        // The value is a percentage: 50 takes half of the victim's attack, so 9 gives 4.5, and a
        // second victim with 9 brings the total to 9.
        var owner = pw.Stand(0, 0, Carrier(Row("AddAtkValueByKillTargetAtkValue", "\"value\": [50], \"targetTag\": \"soldier\", \"targetType\": \"Range\"")));
        var first = pw.Stand(1, 0, PieceWorld.WithActs(PieceWorld.Card(1), CardTablesAct("Atk", "[9]")));
        int kills = 0;
        owner.onKillAction += _ => kills++;
        var act = Act<CardActObject_AddAtkValueByKillTargetAtkValue>(owner);
        act.tryTriggerAct(null);
        pw.w.Frames(3);
        Assert.Equal((true, 4.5f), (first.isDeath, owner.extraAtkValueObj.result));
        pw.w.Frames(30);
        pw.Stand(1, 0, PieceWorld.WithActs(PieceWorld.Card(1), CardTablesAct("Atk", "[9]")));
        act.tryTriggerAct(null);
        pw.w.Frames(3);
        Assert.Equal(9f, owner.extraAtkValueObj.result);
        // WithActs without rows leaves this soldier with no attack to take a share of. It still
        // dies and the act still counts as real, but the total stays at 9.
        var unarmed = pw.Stand(-1, 0, PieceWorld.WithActs(PieceWorld.Card(1)));
        act.tryTriggerAct(null);
        pw.w.Frames(3);
        // The owner's kill event has not fired for any of the three sacrifices, so effects that
        // listen for kills don't see them.
        Assert.Equal((true, true, 9f, 0), (unarmed.isDeath, act.isRealAct, owner.extraAtkValueObj.result, kills));
    }

    [Fact]
    public void Killing_tagged_pieces_sets_the_owners_rate_whatever_the_number_killed()
    {
        using var pw = Open();
        // Count limits the victims of one act to 2, so the first act leaves one of the three
        // soldiers for the second.
        var owner = pw.Stand(0, 0, Carrier(Row("AddAtkRateByKillTarget", "\"value\": [30], \"count\": 2, \"targetTag\": \"soldier\", \"targetType\": \"Range\"")));
        var soldiers = new[] { (1, 0), (-1, 0), (0, 1) }.Select(c => pw.Stand(c.Item1, c.Item2, PieceWorld.Card(1))).ToList();
        int kills = 0;
        owner.onKillAction += _ => kills++;
        var act = Act<CardActObject_AddAtkRateByKillTarget>(owner);
        act.tryTriggerAct(null);
        pw.w.Frames(3);
        // Two kills give 30 / 100 = 0.3 and not 0.6, and here, unlike with a sacrifice, each death
        // raises the owner's kill event.
        Assert.Equal((2, 2, 0.3f), (soldiers.Count(p => p.isDeath), kills, owner.atkRateObj.result));
        act.tryTriggerAct(null);
        pw.w.Frames(3);
        Assert.Equal((3, 0.3f), (soldiers.Count(p => p.isDeath), owner.atkRateObj.result)); // replaced, not added

        var idle = Act<CardActObject_AddAtkRateByKillTarget>(pw.Stand(2, 2, Carrier(Row("AddAtkRateByKillTarget", "\"value\": [30], \"targetTag\": \"soldier\", \"targetType\": \"Range\""))));
        pw.Stand(1, 2, PieceWorld.Card(1));
        idle.tryTriggerAct(null); // "count" left at 0 trims every candidate away
        Assert.False(idle.isRealAct);
    }

    /// <summary>
    /// Builds a row with the Order condition in place of Row's default None. The tests never
    /// trigger it themselves; it is there to give the victim an attack value.
    /// </summary>
    private static string CardTablesAct(string type, string value) => Row(type, $"\"value\": {value}", """{"type": "Order"}""");
}
