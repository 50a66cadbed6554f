/*
 * Covers three kinds of relic that deal with merging: one merges cards straight from the hero's
 * bag, one lowers how many equal cards a merge needs, and one adds a merge rule for two different
 * cards. The tests fill the bag or the board of a PieceWorld battle, fire the relic by hand and
 * read the result from the bag or from the battle, which keeps the merge counts and the added
 * rules.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Tests.Battle;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

// Relics that merge cards of the bag, teach the battle a merge of two cards, and lower a card's merge count.
public class RelicMergeKindTests : IDisposable
{
    private readonly PieceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// This is the hero's own list, so clearing and filling it here changes what the relic finds.
    /// </summary>
    private List<CardData> bag => world.b.hero.activeData.cardDataList;

    private RelicObject Give(string row) => RelicTables.Give(world.b.hero, row);

    private const string CantMerge = """{"type": "CantMerge", "condition": {"type": "Order"}}""";

    /// <summary>
    /// Cards come from a delegate so that a case builds them when it runs and shares no card
    /// objects that a merge could alter. In the first case three of four level 1 cards become one
    /// of level 2, which leaves levels 1 and 2.
    /// </summary>
    public static TheoryData<string, Func<List<CardData>>, bool, int[]> Bags() => new()
    {
        // bag -> result, levels of card 4 left in the bag
        { "four of a kind merge their last three", () => Enumerable.Range(0, 4).Select(_ => PieceWorld.Card(4)).ToList(), true, new[] { 1, 2 } },
        { "too few", () => new() { PieceWorld.Card(4), PieceWorld.Card(4) }, false, new[] { 1, 1 } },
        { "above the relic's level", () => Enumerable.Range(0, 3).Select(_ => PieceWorld.Card(4, 2)).ToList(), false, new[] { 2, 2, 2 } },
        { "one refuses to merge", () => new() { PieceWorld.Card(4), PieceWorld.Card(4), PieceWorld.WithActs(PieceWorld.Card(4), CantMerge) }, false, new[] { 1, 1, 1 } },
        { "one refuses through an attached card", () =>
            {
                var carrier = PieceWorld.Card(4);
                // The carrier itself has no refusing act; only the card attached to it does, and
                // that is enough to block the group.
                carrier.addAttachCardData(PieceWorld.WithActs(PieceWorld.Card(2), CantMerge));
                return new() { PieceWorld.Card(4), PieceWorld.Card(4), carrier };
            }, false, new[] { 1, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(Bags))]
    public void Merging_takes_a_group_of_equal_cards_from_the_bag(string name, Func<List<CardData>> cards, bool result, int[] levels)
    {
        // Cards the hero started with would otherwise join the group or the count of levels.
        bag.Clear();
        bag.AddRange(cards());
        var first = bag[0];
        var relic = Give("""{"eftType": "Merge", "value": [1]}""");
        Assert.True(result == relic.triggerAct(null), name);
        Assert.Equal(levels, bag.Where(c => c.id == 4).Select(c => c.level).Order());
        // The first card survives even in the group of four, which shows that the merge takes its
        // cards from the end of the bag.
        Assert.Contains(first, bag);
        // Whether it merged or refused, the relic must not leave its key among the battle's holds.
        Assert.DoesNotContain(relic.key, world.b.heldKeys);
    }

    [Fact]
    public void Cards_of_pieces_on_the_board_are_never_merged_away()
    {
        bag.Clear();
        bag.Add(PieceWorld.Card(4));
        bag.Add(PieceWorld.Card(4));
        // Together with the bag this makes three equal cards, enough for a merge if pieces on the
        // board were counted.
        var piece = world.Place(0, 0, PieceWorld.Card(4));
        var merged = new List<CardData>();
        world.b.onMergeAction += merged.Add;
        Assert.False(Give("""{"eftType": "Merge", "value": [1]}""").triggerAct(null));
        Assert.Equal(2, bag.Count);
        Assert.Empty(merged);
        Assert.Contains(piece, world.b.getAllCardUnits());
    }

    [Fact]
    public void Fewer_cards_merge_but_never_fewer_than_two()
    {
        // A merge normally needs 3 cards. The reduction belongs to one card id, so card 2 still
        // needs 3 after card 4 has dropped to 2.
        Assert.True(Give("""{"eftType": "ReduceMergeCount", "value": [1], "cardId": 4}""").triggerAct(null));
        Assert.Equal(2, world.b.getMergeCount(4));
        Assert.Equal(3, world.b.getMergeCount(2));
        // 3 less 5 would be below zero; the count stops at 2.
        Assert.True(Give("""{"eftType": "ReduceMergeCount", "value": [5], "cardId": 2}""").triggerAct(null));
        Assert.Equal(2, world.b.getMergeCount(2));
        Assert.Equal("石块", RelicTables.Row("""{"eftType": "ReduceMergeCount", "cardId": 4, "desc": "{cardName}"}""").getDesc(1));
    }

    [Fact]
    public void A_merge_rule_is_replaced_only_from_a_higher_level()
    {
        // The relic's level picks the entry of value that becomes the rule's maxLevel: 1 at level
        // 1, 2 at level 2. Firing again at the same level changes nothing and answers false, while
        // the higher level replaces the rule, so a single one remains.
        var relic = Give("""{"eftType": "AddMergeUnit", "value": [1, 2], "card1": 1, "card2": 2, "targetCard": 3, "isAdvancedRelic": false}""");
        Assert.True(relic.triggerAct(null));
        Assert.False(relic.triggerAct(null));
        relic.relicData.level = 2;
        Assert.True(relic.triggerAct(null));
        var rule = Assert.Single(world.b.mergeCardUnitsByRelic);
        Assert.Equal((1, 2, 3, 2), (rule.sourceConfig.id, rule.targetConfig.id, rule.finalConfig.id, rule.maxLevel));
        Assert.False(Give("""{"eftType": "AddMergeUnit", "value": [1], "card1": 1, "card2": 77, "targetCard": 3, "isAdvancedRelic": false}""").triggerAct(null));
    }
}
