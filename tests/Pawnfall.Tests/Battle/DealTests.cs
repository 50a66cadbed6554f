/*
 * Checks how a round deals cards from the hero's bag onto the board: the gap between pieces, the
 * threshold for a forced merge deal, and which cards land where and when. Tests fill the bag first
 * and then call DealRound, which rolls and stops as soon as the state is DealCard. Pieces already
 * hold their cells by then, and their waitDelay tells when each one appears, so the deal order can
 * be read without running it out.
 */
using Pawnfall.Battle;
using Pawnfall.Data;

namespace Pawnfall.Tests.Battle;

public class DealTests
{
    /// <summary>
    /// Two thirds divided by the cards: 4 give 0.1667 and 1 gives 0.6667. For 40 the result,
    /// 0.0167, is raised to 1/30.
    /// </summary>
    [Theory]
    [InlineData(40, 0.033333335f)]
    [InlineData(1, 0.6666667f)]
    [InlineData(4, 0.16666667f)]
    public void The_deal_gap_spreads_a_deal_over_two_thirds_of_a_second_but_never_faster_than_a_thirtieth(int cards, float gap) =>
        Assert.Equal(gap, TripObject_Battle.dealGap(cards));

    [Theory]
    [InlineData(10, 49, -3)] // truncated toward zero
    [InlineData(60, 49, 5)]
    [InlineData(30, 25, 5)]
    [InlineData(24, 25, 3)]
    public void The_forced_merge_threshold_rises_with_the_cards_beyond_the_cells(int cards, int cells, int threshold) =>
        Assert.Equal(threshold, TripObject_Battle.forceMergeThreshold(cards, cells));

    /// <summary>
    /// Returns a snapshot of the pieces on the board and fails if their number is not the expected
    /// one.
    /// </summary>
    private static List<CardUnit> DealRound(PieceWorld pw, int pieces)
    {
        pw.Roll();
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState == TripBattleStatus.DealCard, 30));
        var dealt = pw.b.getAllCardUnits().ToList();
        Assert.Equal(pieces, dealt.Count);
        return dealt;
    }

    [Fact]
    public void The_bag_is_dealt_onto_free_cells_one_piece_after_another_and_what_does_not_fit_stays_in_the_bag()
    {
        using var pw = new PieceWorld();
        var bag = pw.w.run.heroActiveData.cardDataList;
        for (var i = 0; i < 30; i++) bag.Add(PieceWorld.Card(4, level: 1 + i % 3));
        var dealt = DealRound(pw, 25); // 25 open cells
        Assert.Equal(5, bag.Count);
        Assert.All(dealt, p => Assert.Equal(Pawnfall.Runs.LatticeData.LatticeType.None, p.latticeObject.latticeData.latticeType));
        Assert.Equal(25, dealt.Select(p => p.latticeObject).Distinct().Count());
        float gap = TripObject_Battle.dealGap(30);
        // Board order says nothing about deal order, so the delays are sorted; they must fill the
        // slots 0 to 24 without gaps or repeats.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => i * gap), dealt.Select(p => p.waitDelay).OrderBy(d => d), new FloatEq());
        // The round waits until the last piece has appeared.
        Assert.Equal(TripBattleStatus.DealCard, pw.b.currentState);
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState == TripBattleStatus.CardAct, 120));
        Assert.All(dealt, p => Assert.True(p.isInStayState));
    }

    [Fact]
    public void After_rounds_without_a_merge_three_equal_cards_of_the_lowest_level_go_onto_neighbouring_cells_first()
    {
        using var pw = new PieceWorld();
        var bag = pw.w.run.heroActiveData.cardDataList;
        // The level 2 triple goes into the bag first, so picking by bag order would choose the
        // wrong cards.
        bag.AddRange(new[] { PieceWorld.Card(4, level: 2), PieceWorld.Card(4, level: 2), PieceWorld.Card(4, level: 2) });
        bag.AddRange(new[] { PieceWorld.Card(1), PieceWorld.Card(1), PieceWorld.Card(1), PieceWorld.Card(3) });
        var dealt = DealRound(pw, 7); // 7 cards, 25 cells: the threshold is 0, so a deal is forced every round
        float gap = TripObject_Battle.dealGap(7);
        // Forced pieces take slots 0, 1 and 2; a limit of 2.5 gaps separates them from slot 3
        // without comparing floats for equality.
        var forced = dealt.Where(p => p.waitDelay < 2.5f * gap).ToList();
        Assert.Equal(3, forced.Count);
        Assert.All(forced, p => Assert.Equal((1, 1), (p.cardConfig.id, p.cardLevel)));
        // One piece must have all three within a step of it. The other two need not touch each
        // other, so a straight row of three passes.
        Assert.Contains(forced, centre => forced.All(o => Math.Abs(o.latticeObject.x - centre.latticeObject.x) <= 1
                                                          && Math.Abs(o.latticeObject.y - centre.latticeObject.y) <= 1));
        Assert.Equal(new[] { 3 * gap, 4 * gap, 5 * gap, 6 * gap }, dealt.Except(forced).Select(p => p.waitDelay).OrderBy(d => d), new FloatEq());
    }

    [Fact]
    public void A_forced_deal_without_three_equal_cards_deals_nothing_itself_but_the_ordinary_deal_starts_later()
    {
        using var pw = new PieceWorld();
        var bag = pw.w.run.heroActiveData.cardDataList;
        bag.AddRange(new[] { PieceWorld.Card(4), PieceWorld.Card(4), PieceWorld.Card(1) });
        var dealt = DealRound(pw, 3);
        float gap = TripObject_Battle.dealGap(3);
        // Slots 0 to 2 stay reserved though nothing was forced: with a gap of 0.222 the first
        // piece appears at 0.667 seconds.
        Assert.Equal(new[] { 3 * gap, 4 * gap, 5 * gap }, dealt.Select(p => p.waitDelay).OrderBy(d => d), new FloatEq());
    }

    private sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;
        /// <summary>
        /// A constant hash keeps values that are equal within the tolerance from hashing apart.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
