/*
 * Tests effects whose strength depends on counting pieces or marks around the owner. Two of them
 * raise all attackers on the board by the number of whole groups found among the targets, and the
 * other two raise the owner's own attack. The board is set up first, the act is run, and both the
 * bonus and isRealAct are compared, since a count that yields nothing must leave the act unreal.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;
using static Pawnfall.Tests.Battle.Kinds.OwnUnitKindTests;

namespace Pawnfall.Tests.Battle.Kinds;

public class CountingAttackKindTests
{
    // the row, the cards of the targets (All, the owner a stone); the owner's extra attack, a far attacker's extra attack and attack rate
    [Theory]
    [InlineData("AddAllAtkValueByAtkObj", "[3], \"count\": 2", new[] { 1, 1, 1, 1, 1 }, 6f, 0f, true)] // n = 2
    [InlineData("AddAllAtkValueByAtkObj", "[3], \"count\": 2", new[] { 1, 4 }, 0f, 0f, false)]
    [InlineData("AddAllAtkValueByAtkObj", "[3], \"count\": 0", new[] { 1, 1 }, 0f, 0f, false)]
    [InlineData("AddAllAtkRateByNoAtkObj", "[10], \"count\": 1", new[] { 4, 4, 1 }, 0f, 0.3f, true)] // the owner, a stone, is one of the three
    public void Whole_groups_among_the_targets_raise_every_attacker_of_the_board(string kind, string row, int[] cards, float atk, float rate,
        bool real)
    {
        // Groups are whole: five attackers with count 2 give 2 groups and 2 × 3 = 6 attack, while
        // one attacker gives none. A count of 0 yields no bonus instead of a division by zero. For
        // the rate, three stones in groups of one give 3 × 10% = 0.3.
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row(kind, $"\"value\": {row}, \"targetType\": \"All\"")));
        var cells = new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1) };
        for (int i = 0; i < cards.Length; i++) pw.Stand(cells[i].Item1, cells[i].Item2, PieceWorld.Card(cards[i]));
        var act = owner.actObjectList[0];
        Run(pw, act);
        var attackers = Others(pw, owner).Where(p => p.hasAtkObj).ToList();
        Assert.All(attackers, p => Assert.Equal((atk, rate), (p.extraAtkValueObj.result, p.atkRateObj.result)));
        // Pieces without an attack get no bonus, even where they were the ones counted.
        Assert.All(Others(pw, owner).Where(p => !p.hasAtkObj), p => Assert.Equal(0f, p.extraAtkValueObj.result));
        Assert.Equal(real, act.isRealAct);
    }

    [Fact]
    public void The_owner_gains_per_non_attacker_unrounded_and_per_mark_counting_temporary_and_attached_ones()
    {
        using var pw = Open();
        // Three stones at 2.5 each make 7.5; the attacker at (0, -1) adds nothing, and neither
        // does the owner.
        var counter = pw.Stand(0, 0, Carrier(Row("AddAtkValueByUnAtkUnit", "\"value\": [2.5], \"targetType\": \"Range\"")));
        foreach (var (x, y) in new[] { (1, 0), (-1, 0), (0, 1) }) pw.Stand(x, y, PieceWorld.Card(4));
        pw.Stand(0, -1, PieceWorld.Card(1));
        Run(pw, counter.actObjectList[0]);
        Assert.Equal(7.5f, counter.extraAtkValueObj.result);

        var marker = pw.Stand(2, 2, Carrier(Row("AddAtkValueByAffixesCount", "\"value\": [2], \"targetType\": \"Left\"")));
        // The same act runs three times while the board changes in between, so it must count
        // afresh on every run.
        var act = marker.actObjectList[0];
        Run(pw, act);
        Assert.False(act.isRealAct); // no piece on the left
        var marked = pw.Stand(1, 2, PieceWorld.Card(4));
        Run(pw, act);
        Assert.False(act.isRealAct); // a piece without marks
        var mark = new CardAffixesConfig();
        // One temporary mark on the piece and one permanent mark on a card attached to it make
        // two, hence 2 × 2 = 4 attack.
        marked.cardData.addTempMarkAffixesData(mark.getAffixesData(1));
        var attached = PieceWorld.Card(4);
        attached.addMarkAffixesData(mark.getAffixesData(1));
        marked.cardData.addAttachCardData(attached);
        Run(pw, act);
        Assert.Equal((4f, true), (marker.extraAtkValueObj.result, act.isRealAct));
    }
}
