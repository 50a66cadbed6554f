/*
 * Checks acts that turn pieces into other pieces: splitting one into three, fusing different
 * cards, and combining a matching pair into a third card. Each test stands the owner next to its
 * candidates, fires the act and waits for the change to finish. Results can land on the board or
 * in the bag, so the tests look in both places where the number of copies matters.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;
using static Pawnfall.Tests.Battle.Kinds.OwnUnitKindTests;

namespace Pawnfall.Tests.Battle.Kinds;

public class TransformKindTests
{
    /// <summary>
    /// Dead pieces can still be listed by the battle, so they are filtered out before counting.
    /// </summary>
    private static List<CardUnit> OfCard(PieceWorld pw, int id) =>
        pw.b.getAllCardUnits().Where(p => !p.isDeath && p.cardConfig.id == id).ToList();

    [Fact]
    public void A_higher_piece_splits_into_three_one_level_lower_sharing_its_attack_marks_and_attached_cards()
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row("Decompose", "\"value\": [5], \"targetType\": \"Range\"")));
        var low = pw.Stand(-1, 0, PieceWorld.Card(1, 1));
        var card = PieceWorld.Card(1, 3);
        card.setAtkValue(9);
        var mark = new CardAffixesConfig();
        // Amounts that three parts cannot share evenly: 4 marks have to become 2, 1 and 1, and 5
        // attached cards 2, 2 and 1. The attack of 9 divides cleanly into 3 each.
        for (int i = 0; i < 4; i++) card.addMarkAffixesData(mark.getAffixesData(1));
        for (int i = 0; i < 5; i++) card.addAttachCardData(PieceWorld.Card(4));
        var high = pw.Stand(1, 0, card);
        Run(pw, owner.actObjectList[0]);
        pw.w.Frames(60);
        Assert.False(low.isDeath); // at its lowest level
        Assert.True(high.isDeath);
        // The untouched soldier has the same id and is excluded by hand. In the bag, the level 2
        // filter keeps out soldiers that do not come from the split.
        var parts = OfCard(pw, 1).Where(p => p != low).Select(p => p.cardData).Concat(Bag(pw).Where(c => c.config.id == 1 && c.level == 2)).ToList();
        Assert.Equal(3, parts.Count);
        Assert.All(parts, c => Assert.Equal((2, 3f), (c.level, c.extraAtkValue)));
        Assert.Equal(new[] { 1, 1, 2 }, parts.Select(c => c.markDataList.Count).OrderBy(n => n));
        Assert.Equal(new[] { 1, 2, 2 }, parts.Select(c => c.attachCardDataList.Count).OrderBy(n => n));
    }

    [Fact]
    public void Pieces_of_different_cards_fuse_onto_the_owners_cell_on_the_lowest_base_level_and_one_card_alone_does_not()
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(Row("Mix", "\"value\": [3], \"targetType\": \"Range\"")));
        // Both soldiers are level 2 and the sniper is level 1, so the result's card and level each
        // point to the sniper as the base.
        var soldiers = new[] { pw.Stand(1, 0, PieceWorld.Card(1, 2)), pw.Stand(-1, 0, PieceWorld.Card(1, 2)) };
        var sniper = pw.Stand(0, 1, PieceWorld.Card(3, 1));
        var act = owner.actObjectList[0];
        Run(pw, act);
        pw.w.Frames(60);
        Assert.True(sniper.isDeath);
        Assert.Single(soldiers, p => p.isDeath); // the second soldier drawn is passed over
        // The fused piece shares the owner's cell, so the owner has to be excluded to find it.
        var made = pw.b.getLattice(0, 0).getCardUnits().Single(p => p != owner && !p.isDeath);
        Assert.Equal((3, 1), (made.cardConfig.id, made.cardData.level)); // the sniper has the lowest base level
        Assert.Equal(1, Assert.Single(made.cardData.attachCardDataList).config.id);

        // A second board where the only candidates are two pieces of one card, so no two different
        // cards can be found to fuse.
        using var alike = Open();
        var lone = alike.Stand(0, 0, Carrier(Row("Mix", "\"value\": [3], \"targetType\": \"Range\"")));
        alike.Stand(1, 0, PieceWorld.Card(1));
        alike.Stand(-1, 0, PieceWorld.Card(1));
        Run(alike, lone.actObjectList[0]);
        Assert.False(lone.actObjectList[0].isRealAct);
    }

    // v; the pieces of the third card made (on the board or in the bag)
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(3f, 3)]
    public void A_same_level_pair_fuses_into_the_third_card_with_more_copies_for_a_higher_value(float v, int made)
    {
        using var pw = Open();
        // Emptied so that a copy of card 5 found in the bag must come from the act.
        Bag(pw).Clear();
        var owner = pw.Stand(0, 0, Carrier(Row("MergeUnitToOthers", $"\"value\": [{v}], \"card1\": 1, \"card2\": 3, \"card3\": 5, \"targetType\": \"All\"")));
        var odd = pw.Stand(2, 2, PieceWorld.Card(3, 2)); // another level than every soldier
        // The single level 1 sniper can pair with only one of the two soldiers, so which soldier
        // dies shows which pair was chosen.
        var early = pw.Stand(-1, 0, PieceWorld.Card(1, 1));
        pw.Stand(-2, 0, PieceWorld.Card(3, 1));
        var late = pw.Stand(1, 0, PieceWorld.Card(1, 1));
        var act = owner.actObjectList[0];
        act.tryTriggerAct(null);
        // Both conditions are needed: the act is waiting again, and the battle has no card act
        // left running that could still add copies.
        Assert.True(pw.w.FramesUntil(() => act.state == CardBaseActObject.CardBaseActObjectStatus.Wait && !pw.b.hasCardActObj, 180));
        Assert.False(odd.isDeath);
        Assert.Equal((false, true), (early.isDeath, late.isDeath)); // the later soldier's pair wins
        Assert.Equal(made, OfCard(pw, 5).Count + Bag(pw).Count(c => c.config.id == 5));
        // At least one copy takes the owner's cell; the others may lie elsewhere or go to the bag.
        Assert.Contains(OfCard(pw, 5), p => p.latticeObject == owner.latticeObject);
    }
}
