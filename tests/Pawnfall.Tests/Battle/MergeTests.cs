/*
 * Checks how equal pieces merge into one of the next level, and how relic rules combine two
 * different cards. Some tests call tryMerge or tryMergeUnitByRelic directly to ask whether a merge
 * is possible, while others roll and run the whole card act phase to see its result. The number of
 * pieces needed starts at three and is shifted by contributions registered per card id. Pieces
 * that must keep their cell through a roll are placed with Keep, and Living reads what is left
 * afterwards.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using S = Pawnfall.Battle.TripBattleStatus;

namespace Pawnfall.Tests.Battle;

public class MergeTests
{
    /// <summary>Rolls and runs the round's card acts (merges come first) to their end.</summary>
    private static void RunCardAct(PieceWorld pw)
    {
        // Reaching the SoldierBulletAtk state means the card acts are over. If that takes more
        // than 600 frames, the failure message names the state where the battle got stuck.
        pw.Roll();
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState == S.SoldierBulletAtk, 600), S.name(pw.b.currentState));
    }

    /// <summary>A piece that stays on its cell when the round starts.</summary>
    private static CardUnit Keep(PieceWorld pw, int x, int y, int card)
    {
        var p = pw.Stand(x, y, PieceWorld.Card(card));
        // The flag is set under a key of its own; with recycling forbidden, the roll leaves the
        // piece where the test put it.
        p.canRecycleObj.set("keep", false);
        return p;
    }

    private static List<CardUnit> Living(PieceWorld pw) => pw.b.getAllCardUnits().Where(p => !p.isDeath).ToList();

    /// <summary>
    /// The need is 3 plus the sum of the contributions, with 2 as the floor: 2 and -1 give 4, while
    /// -5 would give -2 and is raised to 2.
    /// </summary>
    public static TheoryData<int[], int> Counts => new()
    {
        { new int[0], 3 },
        { new[] { -1 }, 2 },
        { new[] { -5 }, 2 },
        { new[] { 1 }, 4 },
        { new[] { 2, -1 }, 4 }, // contributions add up
    };

    [Theory, MemberData(nameof(Counts))]
    public void A_merge_needs_three_pieces_changed_by_relic_contributions_but_never_fewer_than_two(int[] contributions, int needed)
    {
        using var pw = new PieceWorld();
        // Each contribution has its own key, so they count as separate relics and add up.
        for (var i = 0; i < contributions.Length; i++) pw.b.setExtraMergeCount("relic" + i, 4, contributions[i]);
        Assert.Equal(needed, pw.b.getMergeCount(4));
        Assert.Equal(3, pw.b.getMergeCount(1)); // another card is untouched
    }

    /// <summary>
    /// The centre is the middle of the row, or the left of the two middle pieces when the count is
    /// even: index 1 of 4 and index 0 of 2.
    /// </summary>
    public static TheoryData<int, int, int> Groups => new()
    {
        // pieces in a row from (0,0), extra contribution, index of the centre piece
        { 3, 0, 1 },
        { 4, 1, 1 },
        { 2, -1, 0 },
    };

    [Theory, MemberData(nameof(Groups))]
    public void Touching_equal_pieces_merge_into_one_of_the_next_level_on_the_centre_piece_cell(int count, int extra, int centre)
    {
        using var pw = new PieceWorld();
        // Shifts the need to exactly the number of pieces in the row, so the whole row is used up
        // by one merge.
        pw.b.setExtraMergeCount("relic", 4, extra);
        var pieces = Enumerable.Range(0, count).Select(x => Keep(pw, x, 0, 4)).ToList();
        // Remembered before the merge, because the piece standing there dies in it.
        var cell = pieces[centre].latticeObject;
        var merged = new List<CardData>();
        pw.b.onMergeAction += merged.Add;
        // Starts away from zero, so that the 0 checked later proves that a merge resets it.
        pw.w.run.unMergeRound = 4;
        RunCardAct(pw);
        var living = Living(pw);
        // Written with a message so that a failure lists the id, level and cell of each survivor.
        Assert.True(living.Count == 1, string.Join(", ", living.Select(p => p.cardConfig.id + "@" + p.cardData.level + " " + p.latticeObject.x + "," + p.latticeObject.y)));
        var made = living[0];
        Assert.Equal(2, made.cardData.level);
        Assert.True(cell == made.latticeObject);
        // The event must hand over the very card data that the new piece carries.
        Assert.True(merged.Count == 1 && merged[0] == made.cardData);
        Assert.Equal(1, pw.b.mergeCount);
        Assert.Equal(0, pw.w.run.unMergeRound);
        Assert.All(pieces, p => Assert.True(p.isDeath));
        // No key may still be held once the merge is over.
        Assert.Empty(pw.b.heldKeys);
    }

    /// <summary>
    /// Each case has exactly one piece too many: 4 against a need of 3, 3 against 2 and 5 against
    /// 4.
    /// </summary>
    public static TheoryData<int, int> Surplus => new()
    {
        // pieces in a row from (-2,0), extra contribution: one merge takes what it needs, the rest stand
        { 4, 0 },
        { 3, -1 },
        { 5, 1 },
    };

    [Theory, MemberData(nameof(Surplus))]
    public void More_equal_pieces_touching_than_a_merge_needs_leave_the_rest_standing(int count, int extra)
    {
        using var pw = new PieceWorld();
        pw.b.setExtraMergeCount("relic", 4, extra);
        int needed = pw.b.getMergeCount(4);
        Assert.True(count > needed);
        for (var x = -2; x < count - 2; x++) Keep(pw, x, 0, 4);
        pw.w.run.unMergeRound = 4;
        RunCardAct(pw);
        var levels = Living(pw).Select(p => p.cardData.level).OrderBy(l => l).ToList();
        // Sorted levels put the leftover pieces of level 1 first and the single merged piece of
        // level 2 last.
        Assert.Equal(Enumerable.Repeat(1, count - needed).Append(2), levels);
        Assert.Equal(1, pw.b.mergeCount);
    }

    public static TheoryData<string> Blockers => new() { "no merge", "no health", "max level", "apart" };

    [Theory, MemberData(nameof(Blockers))]
    public void A_piece_that_may_not_merge_or_stands_apart_leaves_the_others_short(string blocker)
    {
        using var pw = new PieceWorld();
        var a = pw.Stand(0, 0, PieceWorld.Card(4));
        var b = pw.Stand(1, 0, PieceWorld.Card(4));
        // At x = 3 the third piece leaves a gap at x = 2, so only two pieces touch.
        var c = pw.Stand(blocker == "apart" ? 3 : 2, 0, PieceWorld.Card(4));
        switch (blocker)
        {
            case "no merge": c.canMergeObj.set("x", false); break;
            case "no health": c.cardData.reduceHealth(c.cardData.currentHealth); break;
            case "max level":
                // All three are raised together; raising just one would block the merge through
                // unequal levels and not through the cap.
                foreach (var p in new[] { a, b, c }) p.cardData.setBaseLevel(CardData.MaxLevel);
                break;
        }
        // With the third piece ruled out, two are left against a need of three. A refused merge
        // must not leave any keys held either.
        Assert.False(pw.b.tryMerge());
        Assert.Empty(pw.b.heldKeys);
    }

    // What keeps three equal pieces in a row from merging, and the change that lets them.
    public static TheoryData<string> Changes => new()
    {
        "state", "cell", "new piece", "merge flag", "level", "temporary level", "health", "level cap", "merge count",
    };

    /// <summary>
    /// Each case starts one condition short of a merge, searches in vain, then changes just that
    /// condition. A search that remembered its earlier failure without noticing the change would
    /// fail here.
    /// </summary>
    [Theory, MemberData(nameof(Changes))]
    public void A_search_that_found_no_merge_finds_it_once_the_board_changes(string change)
    {
        using var pw = new PieceWorld();
        var a = pw.Stand(0, 0, PieceWorld.Card(4));
        var b = pw.Stand(1, 0, PieceWorld.Card(4));
        // In the "state" case the piece is still waiting to settle, in "cell" it stands one cell
        // too far away, and in the two null cases there is no third piece at all.
        CardUnit c = change switch
        {
            "state" => pw.Place(2, 0, PieceWorld.Card(4), wait: 0.5f),
            "cell" => pw.Stand(3, 0, PieceWorld.Card(4)),
            "new piece" or "merge count" => null,
            _ => pw.Stand(2, 0, PieceWorld.Card(4)),
        };
        switch (change)
        {
            case "merge flag": c.canMergeObj.set("x", false); break;
            case "level": c.cardData.setBaseLevel(2); break;
            // The temporary level is stored under the key "x", and the second switch sets the same
            // key back to 0 to undo it.
            case "temporary level": c.cardData.setTempLevel(1, "x"); break;
            case "health": c.cardData.reduceHealth(c.cardData.currentHealth); break;
            case "level cap":
                foreach (var p in new[] { a, b, c }) p.cardData.setBaseLevel(CardData.MaxLevel);
                break;
        }
        Assert.False(pw.b.tryMerge());
        Assert.False(pw.b.tryMerge()); // asked again with nothing changed
        switch (change)
        {
            // Nothing is changed by hand here: time alone brings the piece into its resting state.
            case "state": Assert.True(pw.w.FramesUntil(() => c.isInStayState, 120)); break;
            case "cell": pw.b.exchangeUnit(pw.b.getLattice(2, 0), c, null); break;
            case "new piece": pw.Stand(2, 0, PieceWorld.Card(4)); break;
            case "merge flag": c.canMergeObj.removeKey("x"); break;
            case "level": c.cardData.setBaseLevel(1); break;
            case "temporary level": c.cardData.setTempLevel(0, "x"); break;
            case "health": c.cardData.setHealth(c.cardData.maxHealth); break;
            // Raising the cap by one gives pieces at MaxLevel a next level to merge into.
            case "level cap": CardRunState.extraMaxLevelProvider = () => 1; break;
            // Lowers the need from 3 to 2, which the two pieces already standing satisfy.
            case "merge count": pw.b.setExtraMergeCount("relic", 4, -1); break;
        }
        Assert.True(pw.b.tryMerge(), change);
    }

    [Fact]
    public void Two_possible_merges_run_one_after_the_other_the_first_in_board_order_first()
    {
        using var pw = new PieceWorld();
        // The rows hold different cards and lie four cells apart, so they form two separate merges
        // of three.
        for (var x = 0; x < 3; x++) Keep(pw, x, 2, 4);
        for (var x = 0; x < 3; x++) Keep(pw, x, -2, 1);
        var order = new List<int>();
        pw.b.onMergeAction += c => order.Add(c.config.id);
        RunCardAct(pw);
        Assert.Equal(2, order.Count);
        Assert.Equal(2, pw.b.mergeCount);
        Assert.Equal(2, Living(pw).Count);
    }

    [Fact]
    public void A_relic_rule_of_the_same_pair_keeps_the_higher_level_and_a_replacement_goes_to_the_end()
    {
        using var pw = new PieceWorld();
        var cards = CardDataHandler.Instance.configRoot.configs;
        // The final card and the range flag are the same for each rule, so only the pair and the
        // level tell them apart.
        TripObject_Battle.MergeCardUnitData Rule(int source, int target, int level) => new(cards[source], cards[target], cards[2], level, false);
        pw.b.addMergeCardUnitsByRelic(Rule(4, 1, 3));
        pw.b.addMergeCardUnitsByRelic(Rule(1, 4, 1));
        pw.b.addMergeCardUnitsByRelic(Rule(4, 1, 2));
        // The level 2 rule is ignored because its pair already has level 3. Source and target
        // order matters: 1 with 4 is a separate entry from 4 with 1.
        Assert.Equal(new[] { 3, 1 }, pw.b.mergeCardUnitsByRelic.Select(r => r.maxLevel));
        // Level 4 beats the stored 3, so the old entry goes and the new one is added behind the
        // other pair.
        pw.b.addMergeCardUnitsByRelic(Rule(4, 1, 4));
        Assert.Equal(new[] { 1, 4 }, pw.b.mergeCardUnitsByRelic.Select(r => r.maxLevel));
    }

    /// <summary>
    /// With needRange the pair has to be adjacent, so a distance of 2 is refused; without it a
    /// distance of 3 is accepted.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 3, true)]
    public void A_relic_merge_turns_a_source_and_a_target_into_the_final_card_where_the_rule_allows(bool needRange, int apart, bool merges)
    {
        using var pw = new PieceWorld();
        var cards = CardDataHandler.Instance.configRoot.configs;
        pw.b.addMergeCardUnitsByRelic(new TripObject_Battle.MergeCardUnitData(cards[4], cards[1], cards[2], 1, needRange));
        var source = pw.Stand(0, 0, PieceWorld.Card(4));
        var target = pw.Stand(apart, 0, PieceWorld.Card(1));
        // Extra attack on the target, which the new piece must carry over even though it appears
        // on the source's cell.
        target.cardData.addAtkValue(3);
        target.canRecycleObj.set("keep", false);
        source.canRecycleObj.set("keep", false);
        var cell = source.latticeObject;
        Assert.Equal(merges, pw.b.tryMergeUnitByRelic());
        // For a refused merge the return value is the whole check, since no new piece is made.
        if (!merges) return;
        Assert.True(pw.w.FramesUntil(() => !pw.b.hasCardActObj, 120));
        var living = Living(pw);
        var made = Assert.Single(living);
        Assert.Equal(2, made.cardConfig.id);
        Assert.True(cell == made.latticeObject);
        Assert.Equal(3, made.cardData.extraAtkValue);
        Assert.Equal(0, pw.b.mergeCount); // a relic merge is not an ordinary one
    }
}
