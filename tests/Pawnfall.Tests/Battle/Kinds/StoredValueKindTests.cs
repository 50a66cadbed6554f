/*
 * Checks battle acts that spend or hand out a card's stored value, currentValue, against attack,
 * coins, hero health or the lives of other pieces. Each test opens a fresh board, stands an owner
 * whose act is built from a Row string, places pieces the act should and should not reach, and
 * fires the owner's first act. The outcome is then read back from the pieces and the hero. The
 * expected sums rely on new cards starting with nothing stored, and on the card id deciding
 * whether a piece matches.
 */
using Pawnfall.Battle;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;
using static Pawnfall.Tests.Battle.Kinds.OwnUnitKindTests;

namespace Pawnfall.Tests.Battle.Kinds;

public class StoredValueKindTests
{
    /// <summary>
    /// The value is added to what the new card already has, so the piece holds exactly this amount
    /// only because a fresh card starts at zero.
    /// </summary>
    private static CardUnit Holding(PieceWorld pw, int x, int y, int card, int value)
    {
        var p = pw.Stand(x, y, PieceWorld.Card(card));
        p.cardData.addCurrentValue(value);
        return p;
    }

    // costCount, targetCount; the extra attack the owner gains (v = 2) and the stored values left (of 3 and 4)
    [Theory]
    [InlineData(5, int.MaxValue, 10f, 2)]
    [InlineData(100, int.MaxValue, 14f, 0)]
    [InlineData(100, 1, -1f, -1)] // only the first match pays, whatever it holds
    public void Stored_value_of_tagged_pieces_is_spent_in_target_order_up_to_the_budget(int cost, int most, float atk, int left)
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row("AddAtkValueByCostTargetValue",
            $"\"value\": [2], \"targetCard\": \"soldier\", \"costCount\": {cost}, \"targetCount\": {most}, \"targetType\": \"Range\"")));
        var a = Holding(pw, 1, 0, 1, 3);
        // Together the soldiers hold 7. A budget of 5 buys 2 × 5 = 10 attack and leaves 2, while a
        // budget of 100 is limited by the 7 on hand, giving 14 and leaving 0.
        var b = Holding(pw, -1, 0, 1, 4);
        // If its 9 were counted, the second case would give 2 × 16 = 32 instead of 14.
        Holding(pw, 0, 1, 3, 9); // a sniper holds value but is not tagged
        Run(pw, owner.actObjectList[0]);
        // Either soldier may come first, so the expected gain, 6 or 8, follows from whichever was
        // emptied. Single also proves the other kept its value, and the -1 entries of this case
        // are never compared.
        if (most == 1)
        {
            var paid = new[] { a, b }.Single(p => p.cardData.currentValue == 0);
            Assert.Equal(2f * (paid == a ? 3 : 4), owner.extraAtkValueObj.result);
            return;
        }
        Assert.Equal((atk, left), (owner.extraAtkValueObj.result, a.cardData.currentValue + b.cardData.currentValue));
        // One soldier has to be drained before the next is touched: taking 2 from one and 3 from
        // the other would also leave 2 in total, but as 1 and 1.
        Assert.Contains(0, new[] { a.cardData.currentValue, b.cardData.currentValue });
    }

    [Fact]
    public void Coins_come_from_all_stored_value_rounded_and_a_source_with_nothing_still_acts()
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row("AddCoinByCostValue", "\"value\": [0.5], \"targetTag\": \"soldier\", \"targetType\": \"Range\"")));
        // The total is (3 + 2) × 0.5 = 2.5, which rounds half to even and gives 2. Rounding each
        // soldier separately would give 2 + 1 = 3, so the result tells the two apart.
        var sources = new[] { Holding(pw, 1, 0, 1, 3), Holding(pw, -1, 0, 1, 2) };
        int before = pw.b.hero.activeData.coin;
        var act = owner.actObjectList[0];
        Run(pw, act);
        Assert.Equal(2, pw.b.hero.activeData.coin - before); // Round(2.5)
        Assert.All(sources, p => Assert.Equal(0, p.cardData.currentValue));
        // Both soldiers are empty now, so the coin gain, still measured from the same starting
        // amount, has to stay at 2.
        Run(pw, act);
        Assert.Equal((2, true), (pw.b.hero.activeData.coin - before, act.isRealAct));
    }

    [Fact]
    public void Hero_health_pays_for_stored_value_never_below_1()
    {
        using var pw = Open();
        pw.b.hero.activeData.currentHp = 3;
        var owner = pw.Stand(0, 0, Carrier(Row("AddValueByReduceHp", "\"value\": [5], \"targetTag\": \"soldier\", \"targetType\": \"Range\"")));
        // The hero can give up only 2 health before reaching 1, yet each soldier gets the full 5,
        // so the gain is not scaled down to the health actually paid.
        var soldiers = new[] { pw.Stand(1, 0, PieceWorld.Card(1)), pw.Stand(-1, 0, PieceWorld.Card(1)) };
        Run(pw, owner.actObjectList[0]);
        Assert.Equal(1f, pw.b.hero.activeData.currentHp);
        Assert.All(soldiers, p => Assert.Equal(5, p.cardData.currentValue));
    }

    [Fact]
    public void Stored_value_is_added_to_the_pieces_of_the_card_and_a_sacrifice_credits_every_piece_of_it()
    {
        using var pw = Open();
        // The 2.5 arrives as 2 because the stored value is a whole number, and targetCard 1 leaves
        // the sniper out.
        var giver = pw.Stand(0, 0, Carrier(Row("AddTargetValue", "\"value\": [2.5], \"targetCard\": 1, \"targetType\": \"Range\"")));
        var soldier = pw.Stand(1, 0, PieceWorld.Card(1));
        var sniper = pw.Stand(-1, 0, PieceWorld.Card(3));
        Run(pw, giver.actObjectList[0]);
        Assert.Equal((2, 0), (soldier.cardData.currentValue, sniper.cardData.currentValue));

        // Placed after the giver acted, so it holds only the killer's 3, while the nearer soldier
        // reaches 2 + 3 = 5.
        var far = pw.Stand(2, 2, PieceWorld.Card(1));
        var killer = pw.Stand(0, -1, Carrier(Row("AddValueByKillTarget", "\"value\": [3], \"targetTag\": \"sniper\", \"targetCard\": 1, \"targetType\": \"All\"")));
        Run(pw, killer.actObjectList[0]);
        Assert.True(sniper.isDeath);
        Assert.Equal((5, 3), (soldier.cardData.currentValue, far.cardData.currentValue));
    }

    [Fact]
    public void Three_same_card_pieces_die_once_each_and_every_recipient_gains_the_value_times_their_levels()
    {
        const string row = "\"value\": [2], \"targetCard\": 1, \"targetType\": \"All\"";
        using var pw = Open();
        var lonely = pw.Stand(2, 2, Carrier(Row("AddTargetValueByKillNeighbor", row)));
        // This gives the first owner a single neighbour of its own card. Two pieces are one short
        // of a group, so the act must not count as real and the soldier gains nothing.
        pw.Stand(2, 1, Carrier(Row("AddTargetValueByKillNeighbor", row)));
        var first = pw.Stand(-2, -2, PieceWorld.Card(1));
        Run(pw, lonely.actObjectList[0]);
        Assert.Equal((false, 0), (lonely.actObjectList[0].isRealAct, first.cardData.currentValue));

        // The levels differ on purpose (2, 1 and 3), so that the gain shows a sum over the whole
        // group and not the owner's level times three.
        var owner = pw.Stand(0, 0, Carrier(Row("AddTargetValueByKillNeighbor", row), level: 2));
        var group = new[] { pw.Stand(1, 0, Carrier(Row("AddTargetValueByKillNeighbor", row))),
            pw.Stand(-1, 0, Carrier(Row("AddTargetValueByKillNeighbor", row), level: 3)) };
        var spared = pw.Stand(0, 1, Carrier(Row("AddTargetValueByKillNeighbor", row)));
        var second = pw.Stand(-2, 2, PieceWorld.Card(1));
        var kills = new List<CardUnit>();
        // Listening to the event, and not just reading isDeath, would reveal a piece that was
        // killed twice.
        pw.b.onKillAction += kills.Add;
        owner.actObjectList[0].tryTriggerAct(null); // the owner dies with its act
        pw.w.Frames(60);
        Assert.Equal(3, kills.Count);
        // Sorting both sides by key leaves the order of the deaths open and compares only who
        // died.
        Assert.Equal(new[] { owner }.Concat(group).OrderBy(p => p.key), kills.OrderBy(p => p.key));
        Assert.False(spared.isDeath); // only the first two neighbours in the map's order join
        Assert.Equal((12, 12), (first.cardData.currentValue, second.cardData.currentValue)); // 2 × (2 + 1 + 3)
    }
}
