/*
 * Checks the effects that remove pieces: by tag, by number, by level, and the owner itself. The
 * table-driven test stands the listed cards around an owner, triggers its row, and compares the
 * deaths, the owner's kill events and the real-act flag. The other two tests cover an owner that
 * is its own target and KillSelf with its check option.
 */
using Pawnfall.Battle;
using Pawnfall.Battle.Effects;
using static Pawnfall.Tests.Battle.Kinds.KindWorld;

namespace Pawnfall.Tests.Battle.Kinds;

public class RemovalKindTests
{
    // the row, the owner's level, the cards (id, level) beside it; how many die, how many of the owner's kill events, real
    public static TheoryData<string, int, (int, int)[], int, int, bool> Cases => new()
    {
        // soldier, sniper, soldier: all three are candidates, one is dropped at random
        { Row("DeleteTarget", "\"value\": [2], \"tag\": [\"soldier\", \"sniper\"], \"targetType\": \"Range\""), 1, new[] { (1, 1), (3, 1), (1, 1) }, 2, 2, true },
        { Row("DeleteTarget", "\"value\": [0.5], \"tag\": [\"soldier\"], \"targetType\": \"Range\""), 1, new[] { (1, 1) }, 0, 0, false },
        { Row("DeleteTarget", "\"value\": [5], \"tag\": [\"sniper\"], \"targetType\": \"Range\""), 1, new[] { (1, 1), (4, 1) }, 0, 0, false },
        { Row("DeleteCard", "\"value\": [3], \"targetType\": \"Range\""), 1, new[] { (1, 1), (4, 1) }, 2, 2, true },
        { Row("DeleteCard", "\"value\": [1.5], \"targetType\": \"Range\""), 1, new[] { (1, 1), (4, 1), (3, 1), (4, 1) }, 2, 2, true },
        { Row("DeleteCard", "\"value\": [1], \"targetType\": \"Range\""), 1, new (int, int)[0], 0, 0, false },
        { Row("KillCardByBelowLevel", "\"targetType\": \"Range\""), 3, new[] { (1, 1), (4, 2), (3, 3), (1, 4) }, 2, 0, true },
        { Row("KillCardByBelowLevel", "\"targetType\": \"Range\""), 1, new[] { (1, 1), (4, 2) }, 0, 0, false },
    };

    /// <summary>
    /// The value is how many pieces to kill, rounded, and it is capped by the candidates: 1.5 kills
    /// 2 of four, 3 kills both of two, and 0.5 kills none. KillCardByBelowLevel takes no value and
    /// compares levels strictly, so an owner of level 3 kills levels 1 and 2 and spares 3 and 4.
    /// Its kills don't raise the owner's event.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Pieces_in_range_die_as_the_row_says_with_the_owners_kill_only_where_it_kills_them(string row, int level, (int, int)[] beside,
        int dead, int kills, bool real)
    {
        using var pw = Open();
        var owner = pw.Stand(0, 0, Carrier(row, level));
        // The cards of a case take these cells in order, so a case can list at most four.
        var around = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) };
        var pieces = beside.Select((c, i) => pw.Stand(around[i].Item1, around[i].Item2, PieceWorld.Card(c.Item1, c.Item2))).ToList();
        int killed = 0;
        owner.onKillAction += _ => killed++;
        var act = owner.actObjectList[0];
        act.tryTriggerAct(null);
        pw.w.Frames(10);

        // The last value requires the owner to survive, whichever row it carries.
        Assert.Equal((dead, kills, real, false), (pieces.Count(p => p.isDeath), killed, act.isRealAct, owner.isDeath));
        // The number of deaths alone would not show which pieces died, so here each one is held
        // against the owner's level.
        if (row.Contains("KillCardByBelowLevel"))
            Assert.All(pieces, p => Assert.Equal(p.cardData.level < level, p.isDeath));
    }

    [Fact]
    public void A_kill_of_every_piece_may_take_the_owner_when_its_own_cell_is_a_target()
    {
        using var pw = Open();
        // Self makes the owner's cell the target. A value of 9 with a single candidate is no
        // obstacle, and the owner dies within the trigger call.
        var owner = pw.Stand(0, 0, Carrier(Row("DeleteCard", "\"value\": [9], \"targetType\": \"Self\"")));
        Act<CardActObject_DeleteCard>(owner).tryTriggerAct(null);
        Assert.True(owner.isDeath);
    }

    [Fact]
    public void KillSelf_without_check_dies_at_once_and_with_check_only_after_another_real_act_of_this_round()
    {
        using var pw = Open();
        var plain = pw.Stand(0, 0, Carrier(Row("KillSelf")));
        Act<CardActObject_KillSelf>(plain).tryTriggerAct(null);
        Assert.True(plain.isDeath);

        // The second row supplies the other real act that the check waits for. It counts the cell
        // to the right, which may be empty, so no neighbour is needed.
        var careful = pw.Stand(1, 0, PieceWorld.WithActs(PieceWorld.Card(4), Row("KillSelf", "\"check\": true"),
            Row("AddAtkCountByLattice", "\"value\": [1], \"targetType\": \"Right\"")));
        var kill = Act<CardActObject_KillSelf>(careful);
        // The same KillSelf effect is triggered before and after the other act. The first try must
        // leave the piece alive and must not stop the second from killing it.
        kill.tryTriggerAct(null);
        Assert.False(careful.isDeath);
        Act<CardActObject_AddAtkCountByLattice>(careful).tryTriggerAct(null);
        kill.tryTriggerAct(null);
        Assert.True(careful.isDeath);
    }
}
