/*
 * Covers effects that take or repeat other cards' effects: copying from neighbours, making
 * neighbours act twice, using cards from the bag and putting one-shot cards into it. All tests
 * share the small card table below and run an owner's first act one or more times. Borrowed rows
 * show up in the owner's tempActionDataList, while doubled effects are stacked on existing act
 * objects, which is why Acts and Rows measure different things.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;
using static Pawnfall.Tests.Battle.Kinds.OwnUnitKindTests;

namespace Pawnfall.Tests.Battle.Kinds;

public class BorrowedActKindTests
{
    /// <summary>
    /// Card 7 has two effects, so counts of borrowed or doubled effects differ from counts of
    /// cards. Card 6 is the one card whose effect carries death, and it unlocks at level 2; card 4
    /// has nothing to lend.
    /// </summary>
    private const string Cards = """
        {"config": {
           "1": {"name": "小兵", "tag": ["soldier"], "action": [{"type": "Atk", "value": [4], "condition": {"type": "Order"}}]},
           "4": {"name": "石块", "action": []},
           "6": {"name": "炸弹", "unlockLevel": 2, "tag": ["chest"], "action": [{"type": "AddCoin", "value": [1], "death": true, "condition": {"type": "Order"}}]},
           "7": {"name": "厨师", "tag": ["sniper"], "action": [{"type": "AddFood", "value": [1], "condition": {"type": "Order"}},
                                                             {"type": "AddCoin", "value": [2], "condition": {"type": "Order"}}]}
        }}
        """;

    /// <summary>Effect records acting on the piece, lent ones stacked onto their objects included.</summary>
    private static int Acts(CardUnit p) => p.actObjectList.Sum(o => 1 + o.extraActionDataList.Count);

    private static List<CardBaseActConfig> Rows(CardUnit p) => p.cardData.tempActionDataList.Select(a => a.config).ToList();

    [Fact]
    public void The_owner_borrows_effects_and_tags_once_and_never_from_dying_or_copying_pieces()
    {
        using var pw = Open(cards: Cards);
        // The value of 5 exceeds the number of neighbours, so the limit cannot be what keeps the
        // dying and the copying piece out.
        var owner = pw.Stand(0, 0, Carrier(Row("CopyAct", "\"value\": [5], \"targetType\": \"Range\"")));
        var cook = pw.Stand(1, 0, PieceWorld.Card(7));
        pw.Stand(-1, 0, PieceWorld.Card(6)); // dies after acting
        pw.Stand(0, 1, Carrier(Row("CopyAct", "\"value\": [1], \"targetType\": \"Range\""))); // copies itself
        var act = owner.actObjectList[0];
        Run(pw, act);
        Assert.Equal(cook.cardData.actionDataList.Select(a => a.config), Rows(owner));
        Assert.Contains(CardConfig.TagType.sniper, owner.getTags());
        // One act of its own plus the cook's two makes three.
        Assert.Equal(3, owner.actObjectList.Count); // the borrowed effects act as the owner's own
        // A second run must add nothing, or the owner would grow by two rows every time it acts.
        Run(pw, act);
        Assert.Equal(2, Rows(owner).Count); // the cook's rows are the owner's now
        Assert.Equal(3, owner.actObjectList.Count);
    }

    [Fact]
    public void Pieces_act_twice_once_a_round_and_a_piece_that_only_doubles_is_left_out()
    {
        using var pw = Open(cards: Cards);
        var owner = pw.Stand(0, 0, Carrier(Row("AddExtraAct", "\"value\": [2.5], \"targetType\": \"Range\"")));
        // A cook starts with Acts = 2 and reaches 4 when both of its effects are doubled.
        var cooks = new[] { pw.Stand(1, 0, PieceWorld.Card(7)), pw.Stand(-1, 0, PieceWorld.Card(7)), pw.Stand(0, 1, PieceWorld.Card(7)) };
        var doubler = pw.Stand(0, -1, Carrier(Row("AddExtraAct", "\"value\": [1], \"targetType\": \"Right\"")));
        var act = owner.actObjectList[0];
        Run(pw, act);
        Assert.Equal(2, cooks.Count(p => Acts(p) == 4)); // Round(2.5) = 2, each effect twice
        Assert.Equal(1, Acts(doubler));
        // The limit is still two, but one undoubled cook is left, so this run completes the three.
        Run(pw, act);
        Assert.Equal(3, cooks.Count(p => Acts(p) == 4)); // the doubled two are no longer candidates
        // With no candidate left, a third run must leave every cook at 4 instead of stacking
        // further copies.
        Run(pw, act);
        Assert.All(cooks, p => Assert.Equal(4, Acts(p)));
    }

    [Fact]
    public void Bag_cards_lend_their_effects_without_killing_and_one_shot_cards_are_used_up()
    {
        using var pw = Open(cards: Cards);
        // This is the live list of the battle, so clearing it and adding to it sets up what the
        // act will find, and later checks read the same list.
        var bag = Bag(pw);
        bag.Clear();
        var bomb = PieceWorld.Card(6, 2);
        bag.Add(bomb);
        // The limit of 2.5 is above the single card in the bag, so that card is certain to be
        // used.
        var owner = pw.Stand(0, 0, Carrier(Row("UsePackageCard", "\"value\": [2.5]")));
        var act = owner.actObjectList[0];
        Run(pw, act);
        Assert.DoesNotContain(bomb, bag);
        var lent = Assert.Single(owner.cardData.tempActionDataList);
        // The bomb's row carries death, yet the lent one has it switched off; otherwise acting
        // with it would kill the owner.
        Assert.Equal(("AddCoin", false), (lent.config.type, lent.config.death));
        Assert.Contains(CardConfig.TagType.chest, owner.getTags());
        Assert.False(owner.isDeath);

        // Indexes 0, 2 and 4 give cooks, 1 and 3 give stones. None of them is a one-shot card, so
        // the bag must still hold five after the act.
        for (int i = 0; i < 5; i++) bag.Add(PieceWorld.Card(i % 2 == 0 ? 7 : 4));
        var other = pw.Stand(1, 1, Carrier(Row("UsePackageCard", "\"value\": [2]")));
        Run(pw, other.actObjectList[0]);
        Assert.Equal(5, bag.Count);
        // Two random cards are used: two stones lend 0 effects, one of each lends 2 and two cooks
        // lend 4.
        Assert.InRange(other.cardData.tempActionDataList.Count, 0, 4);
    }

    [Fact]
    public void One_shot_cards_of_the_deal_pool_go_into_the_bag_never_below_their_own_unlock_level()
    {
        using var pw = Open(cards: Cards);
        var pool = pw.b.hero.activeData.cardDealPool;
        pool.Clear();
        // Both pool entries are level 1, so the level 2 expected in the bag cannot come from the
        // entry itself.
        pool.Add(PieceWorld.Card(6, 1));
        pool.Add(PieceWorld.Card(7, 1));
        Bag(pw).Clear();
        var low = pw.Stand(0, 0, Carrier(Row("AddOnceCardToPackage", "\"value\": [3]"), level: 1));
        Run(pw, low.actObjectList[0]);
        Assert.False(low.actObjectList[0].isRealAct); // the bomb unlocks at level 2

        var owner = pw.Stand(1, 0, Carrier(Row("AddOnceCardToPackage", "\"value\": [3]"), level: 2));
        Run(pw, owner.actObjectList[0]);
        // Just one pool card qualifies, so filling three places means adding the bomb repeatedly;
        // the cook is passed over because no effect of it carries death.
        Assert.Equal(3, Bag(pw).Count);
        Assert.All(Bag(pw), c => Assert.Equal((6, 2), (c.config.id, c.level)));
    }
}
