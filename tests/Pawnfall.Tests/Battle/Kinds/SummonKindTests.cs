/*
 * Checks the acts that bring new cards into a battle, whether drawn from listed ids, paid for with
 * stored value, counted from nearby pieces or empty cells, copied from owned cards, or recalled
 * after a death. A test usually empties the hero's cardDataList, which serves as the bag, stands
 * an owner carrying the act, triggers it and lets some frames pass. New pieces are then found
 * through Others, and new cards in the bag. Clearing the bag first matters, because its contents
 * are compared as exact counts or used as the pool to draw from.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using Pawnfall.Core;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;

namespace Pawnfall.Tests.Battle.Kinds;

public class SummonKindTests
{
    // row, owner level, soldiers and stones placed beside the owner, the owner card's stored value,
    // then the new pieces on the board, the new cards in the bag, their level, the value left and whether the act was real
    public static TheoryData<string, int, int, int, int, int, int, int, int, bool> Cases => new()
    {
        { Row("AddUnit", "\"value\": [1, 1, 3], \"count\": [1, 2, 3]"), 2, 0, 0, 0, 2, 0, 2, 0, true },
        { Row("AddUnit", "\"value\": [1, 1, 3], \"count\": [1, 2, 3]"), 5, 0, 0, 0, 3, 0, 5, 0, true },
        { Row("AddUnit", "\"value\": [3], \"count\": [1], \"unitLevel\": 1"), 4, 0, 0, 0, 1, 0, 1, 0, true },
        { Row("AddUnit", "\"value\": [999], \"count\": [1]"), 1, 0, 0, 0, 0, 0, 0, 0, false },
        { Row("AddUnitByCostValue", "\"value\": [3], \"count\": [3]"), 1, 0, 0, 2, 0, 0, 0, 2, false },
        { Row("AddUnitByCostValue", "\"value\": [3], \"count\": [3]"), 1, 0, 0, 5, 1, 0, 1, 2, true },
        { Row("AddUnitByAtkObj", "\"value\": [4], \"count\": [2], \"targetType\": \"Range\""), 1, 3, 1, 0, 1, 0, 1, 0, true },
        { Row("AddUnitByAtkObj", "\"value\": [4], \"count\": [0], \"targetType\": \"Range\""), 1, 3, 1, 0, 0, 0, 0, 0, false },
        { Row("AddUnitByNoAtkObj", "\"value\": [4], \"count\": [1], \"targetType\": \"Range\""), 1, 3, 2, 0, 2, 0, 1, 0, true },
    };

    /// <summary>
    /// With counts [1, 2, 3], an owner of level 2 makes 2, and level 5, past the end of the list,
    /// uses the last entry, 3. A unitLevel of 1 overrides the owner's level 4. A stored 2 cannot
    /// pay a price of 3, while 5 pays once and leaves 2. Three soldiers at a count of 2 give one
    /// piece, the half being dropped, and a count of 0 gives no act at all.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Summons_as_many_cards_of_the_listed_sort_and_level_as_the_row_asks(string row, int level, int soldiers, int stones,
        int stored, int onBoard, int inBag, int newLevel, int left, bool real)
    {
        using var pw = Open();
        var hero = pw.b.hero.activeData;
        // Emptied so that the later count shows only cards the act itself sent to the bag.
        hero.cardDataList.Clear();
        var owner = pw.Stand(0, 0, Carrier(row, level));
        owner.cardData.currentValue = stored;
        var around = new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1) };
        // Soldiers fill the first cells and stones the ones after them; the fifth piece, when
        // there is one, stands diagonally.
        for (int i = 0; i < soldiers + stones; i++)
            pw.Stand(around[i].Item1, around[i].Item2, PieceWorld.Card(i < soldiers ? 1 : 4));
        // Taken once the surroundings stand and before the act fires, so that Except leaves just
        // the summoned pieces.
        var before = Others(pw, owner);
        var act = owner.actObjectList[0];
        act.tryTriggerAct(null);
        pw.w.Frames(30);

        var summoned = Others(pw, owner).Except(before).ToList();
        Assert.Equal((onBoard, inBag, left, real), (summoned.Count, hero.cardDataList.Count, owner.cardData.currentValue, act.isRealAct));
        // Cases that summon nothing pass here without a comparison, so the level 0 in their rows
        // is only a filler.
        Assert.All(summoned, p => Assert.Equal((newLevel, p.cardData.maxHealth, false), (p.cardData.level, p.cardData.currentHealth, p.cardData.isTemp)));
        // The act has to be back in its waiting state even when it refused to do anything.
        Assert.Equal(CardBaseActObject.CardBaseActObjectStatus.Wait, act.state);
    }

    [Fact]
    public void Listed_ids_are_drawn_as_often_as_they_are_listed_and_a_full_board_sends_the_rest_to_the_bag()
    {
        using var pw = Open();
        var hero = pw.b.hero.activeData;
        hero.cardDataList.Clear();
        // Asking for 300 cards overfills the board on purpose, and also gives enough draws to
        // judge how often each id comes up.
        var owner = pw.Stand(0, 0, Carrier(Row("AddUnit", "\"value\": [1, 1, 3], \"count\": [300]")));
        // Counted with the owner already standing, since its cell is not available to a summoned
        // piece.
        int free = pw.b.getEmptyLattice().Count();
        Act<CardActObject_AddUnit>(owner).tryTriggerAct(null);
        pw.w.Frames(30);

        Assert.Equal(free, Others(pw, owner).Count);
        Assert.Equal(300 - free, hero.cardDataList.Count);
        // Board and bag are pooled because both are filled from the same 300 draws.
        var all = Others(pw, owner).Select(p => p.cardConfig.id).Concat(hero.cardDataList.Select(c => c.config.id)).ToList();
        double ratio = all.Count(id => id == 1) / (double)all.Count(id => id == 3);
        // The list names 1 twice and 3 once, so about 200 to 100, a ratio of 2, is expected. The
        // range accepts 185 to 214 soldiers out of 300, which leaves room for chance but rejects
        // an even draw between the two ids.
        Assert.InRange(ratio, 1.6, 2.5);
    }

    [Fact]
    public void Empty_target_cells_each_put_a_card_into_the_bag_and_nothing_on_the_board()
    {
        using var pw = Open();
        var hero = pw.b.hero.activeData;
        hero.cardDataList.Clear();
        var owner = pw.Stand(0, 0, Carrier(Row("AddPackageCardByEmptyLattice", "\"value\": [3], \"count\": [1], \"targetType\": \"Range\""), 2));
        // The cells are asked of the act itself, so the test follows whatever shape the Range
        // target has. Stones then fill them except for the first two, leaving two that should pay.
        var cells = Act<CardActObject_AddPackageCardByEmptyLattice>(owner).getTargetLattices().ToList();
        foreach (var cell in cells.Skip(2)) pw.Stand(cell.x, cell.y, PieceWorld.Card(4));
        // Counted after the stones are placed, so an equal count later means the act put nothing
        // on the board.
        int pieces = Others(pw, owner).Count;
        Act<CardActObject_AddPackageCardByEmptyLattice>(owner).tryTriggerAct(null);
        pw.w.Frames(10);

        Assert.Equal(pieces, Others(pw, owner).Count);
        // One card for each of the two empty cells, both at the owner's level 2.
        Assert.Equal(new[] { (3, 2), (3, 2) }, hero.cardDataList.Select(c => (c.config.id, c.level)));
    }

    [Theory]
    [InlineData(1.5f, 2)] // a fraction counts up to the next whole card
    [InlineData(0f, 0)] // nothing, yet a real act
    public void Own_cards_are_summoned_at_the_source_level_as_many_as_the_value_rounded_up(float v, int made)
    {
        using var pw = Open();
        var hero = pw.b.hero.activeData;
        hero.cardDataList.Clear();
        hero.cardDataList.Add(PieceWorld.Card(3));
        // The invariant culture keeps the decimal point: under a culture with a decimal comma, 1.5
        // would be written as 1,5 and read as two list entries.
        var owner = pw.Stand(0, 0, Carrier(Row("AddUnitByOwn", $"\"value\": [{v.ToString(System.Globalization.CultureInfo.InvariantCulture)}]"), 3));
        var act = Act<CardActObject_AddUnitByOwn>(owner);
        act.tryTriggerAct(null);
        pw.w.Frames(10);
        var summoned = Others(pw, owner);
        // A value of 0 summons nothing but still counts as a real act, unlike the refusals in the
        // table test above.
        Assert.Equal((made, true), (summoned.Count, act.isRealAct));
        // The bag's sniper and the owner's own stone are the cards of the battle.
        Assert.All(summoned, p => Assert.Equal((true, 3), (p.cardConfig.id is 3 or 4, p.cardData.level)));
    }

    [Fact]
    public void Own_cards_of_one_per_run_come_up_only_when_nothing_else_is_owned_or_one_act_in_ten()
    {
        // Only card 6 is marked selectOnlyOne. Card 7 is the ordinary alternative that is added to
        // the bag later.
        const string cards = """
            {"config": {
               "4": {"name": "石块", "action": []},
               "6": {"name": "王冠", "selectOnlyOne": true, "action": []},
               "7": {"name": "木桶", "action": []}
            }}
            """;
        using var pw = Open(cards: cards);
        var hero = pw.b.hero.activeData;
        hero.cardDataList.Clear();
        // The crown carrying the effect is the only card of the battle, so it is summoned every time.
        var owner = pw.Stand(0, 0, PieceWorld.WithActs(PieceWorld.Card(6), Row("AddUnitByOwn", "\"value\": [1]")));
        var act = Act<CardActObject_AddUnitByOwn>(owner);
        // Nothing else is owned at this point, so three triggers have to give three crowns even
        // though the card is limited.
        for (int i = 0; i < 3; i++) act.tryTriggerAct(null);
        pw.w.Frames(10);
        Assert.Equal(3, Others(pw, owner).Count(p => p.cardConfig.id == 6));

        // From here on an ordinary card competes with the crown, so the crown should become rare.
        hero.cardDataList.Add(PieceWorld.Card(7));
        foreach (var p in Others(pw, owner)) p.deleteDirty();
        pw.w.Frames(5);
        // Keeps the pool to the two cards being compared by dropping any other id from the bag.
        hero.cardDataList.RemoveAll(c => c.config.id != 6 && c.config.id != 7);
        int crowns = 0, total = 0;
        for (int i = 0; i < 200; i++)
        {
            act.tryTriggerAct(null);
            var made = Others(pw, owner);
            crowns += made.Count(p => p.cardConfig.id == 6);
            total += made.Count;
            // The pieces are removed after each act so that the next round counts only its own
            // piece and the board does not fill up over 200 rounds.
            foreach (var p in made) p.deleteDirty();
            pw.w.Frame();
            hero.cardDataList.RemoveAll(c => c.config.id != 6 && c.config.id != 7);
        }
        // Adds up to one piece per act, so the crowns below are measured against a known number of
        // draws.
        Assert.Equal(200, total);
        // One crown in ten acts would be about 20 of 200. The range allows for chance but fails if
        // crowns never come up, or if both cards are drawn equally, which would give about 100.
        Assert.InRange(crowns, 1, 40);
    }

    [Fact]
    public void The_last_card_that_vanished_on_its_death_comes_back_at_the_owners_level_and_full_health_every_time()
    {
        using var pw = Open();
        var hero = pw.b.hero.activeData;
        hero.cardDataList.Clear();
        var owner = pw.Stand(0, 0, Carrier(Row("AddLastDisappearUnit", "\"value\": [1]"), 3));
        var act = Act<CardActObject_AddLastDisappearUnit>(owner);
        // No card has vanished yet, so there is nothing to bring back and the act must not count
        // as real.
        act.tryTriggerAct(null);
        Assert.Equal((false, 0), (act.isRealAct, Others(pw, owner).Count));

        var martyr = pw.Stand(1, 0, PieceWorld.WithActs(PieceWorld.Card(1), Row("KillSelf")));
        Act<CardActObject_KillSelf>(martyr).tryTriggerAct(null);
        // Waits for isOver, the end of the piece's removal, before the owner acts again; being
        // marked dead is not what the test waits for.
        Assert.True(pw.w.FramesUntil(() => martyr.isOver, 120));
        hero.cardDataList.Clear();
        // Acting twice shows that the remembered card is not used up by its first return.
        for (int i = 0; i < 2; i++)
        {
            act.tryTriggerAct(null);
            pw.w.Frames(10);
        }
        var back = Others(pw, owner);
        Assert.Equal(2, back.Count);
        // The soldier died at a lower level, so level 3 can only come from the owner, and its
        // health must be full for that new level.
        Assert.All(back, p => Assert.Equal((1, 3, p.cardData.maxHealth), (p.cardConfig.id, p.cardData.level, p.cardData.currentHealth)));
        Assert.True(act.isRealAct);
    }
}
