/*
 * Runs card effects that flag or strengthen neighbouring pieces, lock a cell or move a piece, one
 * act at a time on a small board. Each test opens a battle world, stands an owner whose card
 * carries a single effect row, runs the owner's first act and then reads the pieces, the cells and
 * act.isRealAct, which tells whether the act changed something. Tests that expect marks also fill
 * the affix table after opening the world, because that table sits in a shared handler instance
 * and the affix effect draws from it.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Data;
using Pawnfall.Tests.Data;
using Pawnfall.Units;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;
using static Pawnfall.Tests.Battle.Kinds.OwnUnitKindTests;

namespace Pawnfall.Tests.Battle.Kinds;

public class BoardFlagKindTests
{
    /// <summary>
    /// The order matters: the first three cells take the pieces expected to change, and the fourth,
    /// (0, -1), is the one the stone gets.
    /// </summary>
    private static readonly (int, int)[] Around = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    private static void UseAffixes() => CardAffixesConfigHandler.Instance.useConfigRoot(AffixRoot());

    private static CardAffixesConfigRoot AffixRoot()
    {
        // Two affixes with empty action lists are enough, since the tests count marks and do not
        // look at which one the weights picked.
        var root = new CardAffixesConfigRoot();
        root.initialize(CardTables.Json("""{"config": {"1": {"weight": 1, "action": []}, "2": {"weight": 3, "action": []}}}"""));
        return root;
    }

    // the kind, the card around the owner (one of them a stone); how a changed piece is told
    public static IEnumerable<object[]> Flags() => new[]
    {
        new object[] { "CantRecycle", 1, (Func<CardUnit, bool>)(p => !p.canRecycleObj.result) },
        new object[] { "CantMerge", 1, (Func<CardUnit, bool>)(p => !p.canMergeObj.result) },
        new object[] { "AddCardRange", 2, (Func<CardUnit, bool>)(p => p.actRange == 2) },
        new object[] { "AddAtkCountDouble", 1, (Func<CardUnit, bool>)(p => p.extraAtkCount == 1) },
        new object[] { "AddTempAffixes", 1, (Func<CardUnit, bool>)(p => p.cardData.tempMarkDataList.Count == 1) },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void At_most_v_random_target_pieces_change_and_only_those_that_qualify(string kind, int card, Func<CardUnit, bool> changed)
    {
        // A value of 2.5 lets two pieces change while three or four qualify, so the test checks
        // the limit and not which pieces the random pick takes.
        using var pw = Open();
        UseAffixes();
        var owner = pw.Stand(0, 0, Carrier(Row(kind, "\"value\": [2.5], \"targetType\": \"Range\"")));
        var pieces = Around.Take(3).Select(c => pw.Stand(c.Item1, c.Item2, PieceWorld.Card(card))).ToList();
        var stone = pw.Stand(0, -1, PieceWorld.Card(4));
        var act = owner.actObjectList[0];
        Run(pw, act);
        // The stone (card 4) is a candidate for the flag kinds, but not for range or extra
        // attacks. If CantRecycle picks the stone and one piece, the sum is 1 + 1 = 2; for
        // AddCardRange both changes must fall on the three pieces.
        int stoneTakes = kind is "AddCardRange" or "AddAtkCountDouble" ? 0 : 1;
        Assert.Equal(2, pieces.Count(changed) + (changed(stone) ? stoneTakes : 0));
        if (stoneTakes == 0) Assert.False(changed(stone));
        // The owner stands inside its own board area but is not a target of its Range row.
        Assert.False(changed(owner));
        Assert.True(act.isRealAct);
    }

    [Theory]
    [InlineData("CantRecycle")]
    [InlineData("AddCardRange")]
    [InlineData("AddAtkCountDouble")]
    [InlineData("AddTempAffixes")]
    public void Without_a_candidate_the_act_ends_early(string kind)
    {
        // CantRecycle gets an empty neighbourhood because even a stone would qualify; the range
        // and attack kinds get a stone, which they refuse.
        using var pw = Open();
        if (kind == "AddTempAffixes") pw.Stand(1, 0, PieceWorld.Card(1)); // the empty affix table alone ends it
        else if (kind != "CantRecycle") pw.Stand(1, 0, PieceWorld.Card(4));
        var act = pw.Stand(0, 0, Carrier(Row(kind, "\"value\": [3], \"targetType\": \"Range\""))).actObjectList[0];
        Run(pw, act);
        Assert.False(act.isRealAct);
    }

    [Fact]
    public void A_held_piece_stays_through_one_recycle_and_leaves_at_the_next()
    {
        using var pw = Open();
        // The value of 1 is the number of recycles the piece is held for, so the second tryRecycle
        // must release it.
        var owner = pw.Stand(0, 0, Carrier(Row("CantRecycle", "\"value\": [1], \"targetType\": \"Right\"")));
        var held = pw.Stand(1, 0, PieceWorld.Card(4));
        Run(pw, owner.actObjectList[0]);
        held.tryRecycle();
        Assert.True(held.isInStayState);
        held.tryRecycle();
        Assert.False(held.isInStayState);
    }

    [Fact]
    public void Doubling_adds_one_more_than_the_extra_attacks_each_time()
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row("AddAtkCountDouble", "\"value\": [1], \"targetType\": \"Right\"")));
        var attacker = pw.Stand(1, 0, PieceWorld.Card(1));
        // One extra attack means two attacks in all. Each run adds the current extra plus one: 1 +
        // 2 = 3, then 3 + 4 = 7, so the total goes from 2 to 4 to 8.
        attacker.extraAtkCountObj.set("test", 1);
        var act = owner.actObjectList[0];
        Run(pw, act);
        Assert.Equal(3f, attacker.extraAtkCount); // 4 attacks
        Run(pw, act);
        Assert.Equal(7f, attacker.extraAtkCount); // 8 attacks
    }

    // isForever, the hero's convert rate; whether the mark is permanent
    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    public void A_mark_is_permanent_when_the_row_says_so_or_the_convert_rate_wins(bool forever, float rate, bool permanent)
    {
        using var pw = Open();
        UseAffixes();
        // Rates of 0 and 1 take the chance out of the roll, so each row has one possible outcome.
        pw.b.hero.activeData.setValue(UnitParameterType.ConvertTempToForeverAffixesRateTemp, rate, AbilityUnitActiveData.BaseKey);
        var owner = pw.Stand(0, 0, Carrier(Row("AddTempAffixes", $"\"value\": [1], \"isForever\": {(forever ? "true" : "false")}, \"targetType\": \"Right\"")));
        var target = pw.Stand(1, 0, PieceWorld.Card(4));
        Run(pw, owner.actObjectList[0]);
        // Comparing both counts at once shows that the mark lands in exactly one of the two lists.
        Assert.Equal((permanent ? 1 : 0, permanent ? 0 : 1), (target.cardData.markDataList.Count, target.cardData.tempMarkDataList.Count));
    }

    [Fact]
    public void A_locked_cell_takes_no_deal_and_a_move_needs_another_open_cell()
    {
        // The three pieces stand well apart, at (0, 0), (2, 2) and (-2, -2), so neither mover has
        // another test piece beside it.
        using var pw = Open();
        var locker = pw.Stand(0, 0, Carrier(Row("LockLattice")));
        Run(pw, locker.actObjectList[0]);
        Assert.False(pw.b.getLattice(0, 0).canDealObject.result);
        Assert.True(locker.actObjectList[0].isRealAct);

        // With Self as target the one cell offered is the cell the piece already stands on, so the
        // act is not real and the piece stays.
        var stuck = pw.Stand(2, 2, Carrier(Row("Move", "\"targetType\": \"Self\"")));
        Run(pw, stuck.actObjectList[0]);
        Assert.Equal((false, pw.b.getLattice(2, 2)), (stuck.actObjectList[0].isRealAct, stuck.latticeObject));

        var walker = pw.Stand(-2, -2, Carrier(Row("Move", "\"targetType\": \"Range\"")));
        // The starting cell is kept before the run, because latticeObject points to the new cell
        // afterwards.
        var from = walker.latticeObject;
        Run(pw, walker.actObjectList[0]);
        Assert.True(walker.actObjectList[0].isRealAct);
        // The destination is random, so any neighbour of the old cell passes; the next check makes
        // sure that the cell lists the piece as well as the piece naming the cell.
        Assert.Contains(walker.latticeObject, from.roundLattices.Values);
        Assert.Contains(walker, walker.latticeObject.getCardUnits());
    }
}
