/*
 * Drives battle pieces through their life on a small board: dealt, standing, moved, speaking,
 * killed, recycled to the bag or lost. Every test opens its own PieceWorld, puts pieces on cells,
 * acts on a piece, its card, its cell or the battle, and then reads the piece's state, the
 * battle's held keys or the hero's bag. Time passes only when a test steps frames, sixty to the
 * second, so an assertion straight after a call sees what that call did by itself. Timed steps are
 * therefore checked as frame counts, with a few frames of slack.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Units;
using S = Pawnfall.Battle.CardUnit.CardUnitState;

namespace Pawnfall.Tests.Battle;

public class PieceTests
{
    [Fact]
    public void A_dealt_piece_waits_hidden_then_flies_from_the_deal_point_growing_and_holds_the_battle_meanwhile()
    {
        using var pw = new PieceWorld();
        var now = pw.Place(0, 0, PieceWorld.Card(4));
        Assert.Equal(S.Appear, now.state); // no wait: it passes through Wait within its start

        var later = pw.Place(1, 0, PieceWorld.Card(4), wait: 0.5f);
        Assert.Equal(S.Wait, later.state);
        // A piece holds the battle under its own key plus the name of the step it is in. The
        // asserts below want the Wait key gone and the Appear key present on the same frame, so
        // the hold has no gap between the two.
        Assert.Contains(later.key + "Wait", pw.b.heldKeys);
        // A wait of 0.5 s is 30 frames. After 28 the piece must still be hidden, and the next 4 at
        // most must bring the change, so a wait that is too short fails as well as one that is too
        // long.
        pw.w.Frames(28);
        Assert.Equal(S.Wait, later.state);
        Assert.True(pw.w.FramesUntil(() => later.state == S.Appear, 4));
        Assert.DoesNotContain(later.key + "Wait", pw.b.heldKeys);
        Assert.Contains(later.key + "Appear", pw.b.heldKeys);

        // It starts near the deal point at 1.2 times its size and lands on its cell at its own size in 0.2 s.
        var deal = pw.b.layout.dealPoint;
        var cell = pw.b.getLattice(1, 0).localPosition;
        // FramesUntil stops on the first frame that shows Appear, so the flight has barely begun:
        // at most 15% of the way is covered and the scale has hardly left 1.2. Stepping more
        // frames before these two checks would break them.
        Assert.True(Vector3.Distance(later.localPosition, deal) < 0.15f * Vector3.Distance(cell, deal));
        Assert.InRange(later.scale, 1.15f, 1.2f);
        Assert.True(pw.w.FramesUntil(() => later.isInStayState, 13));
        Assert.Equal(cell, later.localPosition);
        Assert.Equal(1f, later.scale);
        // Matching on the key's prefix catches a hold left by any step of this piece, not just
        // Wait or Appear.
        Assert.DoesNotContain(pw.b.heldKeys, k => k.StartsWith(later.key));
    }

    /// <summary>
    /// Adds nothing to CardUnit but its type, which is what the test tells apart. Its constructor
    /// takes the same six arguments in the same order as the base, since the deal makes the piece
    /// from them.
    /// </summary>
    private sealed class NamedPiece : CardUnit
    {
        public NamedPiece(AbilityUnit owner, LatticeObject cell, CardData card, Vector3 from, AppearType appear, float wait)
            : base(owner, cell, card, from, appear, wait) { }
    }

    // A dealt piece is of the class registered under its name, made with everything the deal gave it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dealt_piece_is_of_the_class_its_name_stands_for(bool registered)
    {
        using var pw = new PieceWorld();
        // Has to come before the piece is dealt, because the name is resolved when the piece is
        // made.
        if (registered) DataUtils.Instance.register("CardUnit", typeof(NamedPiece));
        var card = PieceWorld.Card(4);
        var cell = pw.b.getLattice(1, 0);
        var p = cell.addCardUnitByStart(pw.b.hero, card, new Vector3(3, 4, 0), CardUnit.AppearType.Popup, 0.25f);
        Assert.Equal(registered ? typeof(NamedPiece) : typeof(CardUnit), p.GetType());
        // Six distinct values are compared at once, so an argument dropped or swapped on the way
        // to the constructor shows up in either case.
        Assert.Equal((pw.b.hero, cell, card, new Vector3(3, 4, 0), CardUnit.AppearType.Popup, 0.25f),
            (p.abilityUnit, p.latticeObject, p.cardData, p.startPos, p.appearType, p.waitDelay));
        Assert.Same(p, Assert.Single(cell.cardUnitList));
    }

    [Fact]
    public void At_the_round_start_a_piece_goes_back_to_the_bag_unless_held_and_a_hold_lasts_one_round()
    {
        using var pw = new PieceWorld();
        var bag = pw.w.run.heroActiveData.cardDataList;
        var free = pw.Stand(0, 0, PieceWorld.Card(4));
        var held = pw.Stand(1, 0, PieceWorld.Card(4));
        // One false entry is enough to make the piece refuse the next tryRecycle. That refusal
        // also uses the entry up, which is why the result reads true again below without the test
        // removing it.
        held.canRecycleObj.set("stay", false);
        free.tryRecycle();
        held.tryRecycle();
        Assert.True(pw.w.FramesUntil(() => free.isOver, 20)); // 0.2 s to fade
        Assert.Contains(free.cardData, bag);
        Assert.Empty(pw.b.getLattice(0, 0).getCardUnits());
        // Read after the free piece has faded out, so the held piece has had the same frames to
        // leave and did not.
        Assert.True(held.isInStayState);
        Assert.DoesNotContain(held.cardData, bag);
        Assert.True(held.canRecycleObj.result); // the hold is spent

        held.tryRecycle();
        Assert.True(pw.w.FramesUntil(() => held.isOver, 20));
        Assert.Contains(held.cardData, bag);
    }

    [Theory]
    [InlineData(false, 0.6f)]
    [InlineData(true, 0f)]
    public void A_piece_whose_card_is_dead_at_the_recycle_dies_showing_its_death_and_its_card_is_lost(bool skip, float seconds)
    {
        using var pw = new PieceWorld();
        var p = pw.Stand(0, 0, PieceWorld.Card(4));
        pw.w.main.skipAni = skip;
        // Kills the card and not the piece, and no frame runs before tryRecycle, so it is the
        // recycle that has to notice the dead card.
        p.cardData.kill();
        p.tryRecycle();
        Assert.Equal(skip ? S.Over : S.Death, p.state);
        int frames = 0;
        while (!p.isOver && frames < 100)
        {
            pw.w.Frame();
            frames++;
        }
        // Played, the death takes 0.6 s, so 36 to 38 frames pass. Skipped, the piece is Over
        // before the loop starts and the count is 0. A piece that never ends stops at 100 frames,
        // about 1.67 s, and fails here.
        Assert.InRange(frames / 60f, seconds, seconds + 0.04f);
        Assert.DoesNotContain(p.cardData, pw.w.run.heroActiveData.cardDataList);
    }

    [Fact]
    public void The_round_start_recycles_a_standing_piece_whose_card_died_while_the_battle_was_held()
    {
        using var pw = new PieceWorld();
        var p = pw.Stand(0, 0, PieceWorld.Card(4));
        Assert.True(pw.w.FramesUntil(() => pw.b.isInWaitToRollState, 60));
        // Any held key keeps a standing piece from acting on its card's death. Without this hold
        // the piece would die on the next frame and the round start would have nothing left to
        // recycle.
        pw.b.setHasCardActObjValue("busy", true);
        p.cardData.kill();
        pw.w.Frame();
        Assert.Equal(S.Stay, p.state); // the Stay check waits for the hold
        pw.b.tryLeaveWaitToRollState();
        // No frame runs after the call that leaves the wait, so this death comes from the round
        // start itself and not from the Stay check, which is still held.
        Assert.Equal((S.Death, true), (p.state, p.showDeathEft));
    }

    [Fact]
    public void A_kill_raises_the_killer_the_victim_and_the_battle_in_order_and_the_victim_dies_once_nothing_holds()
    {
        using var pw = new PieceWorld();
        var killer = pw.Stand(0, 0, PieceWorld.Card(4));
        var victim = pw.Stand(1, 0, PieceWorld.Card(4));
        var order = new List<string>();
        killer.onKillAction += _ => order.Add("kill");
        victim.onBeKillAction += _ => order.Add("beKill");
        pw.b.onKillAction += _ => order.Add("battle");
        // Holds the battle so that the two halves of a kill can be seen apart: the events and the
        // loss of health come at once, while the change to Death waits for the first frame after
        // the hold is lifted.
        pw.b.setHasCardActObjValue("busy", true);
        killer.kill(victim);
        Assert.Equal(new[] { "kill", "beKill", "battle" }, order);
        Assert.Equal(0, victim.cardData.currentHealth);
        pw.w.Frames(10);
        Assert.Equal(S.Stay, victim.state);
        pw.b.setHasCardActObjValue("busy", false);
        pw.w.Frame();
        Assert.Equal(S.Death, victim.state);
    }

    [Fact]
    public void A_moved_piece_reports_the_move_once_and_its_relays_follow_the_new_cell()
    {
        using var pw = new PieceWorld();
        var p = pw.Stand(0, 0, PieceWorld.Card(4));
        var from = pw.b.getLattice(0, 0);
        var to = pw.b.getLattice(1, 1);
        var moves = new List<(LatticeObject, LatticeObject)>();
        p.onLatticeChangeAction += (a, b) => moves.Add((a, b));
        int changes = 0;
        p.onCriticalChangeAction += () => changes++;
        // The test moves the piece between the cells' lists itself and only then tells the piece
        // of its new cell.
        from.removeCardUnit(p);
        to.addCardUnit(p);
        p.setLattice(to);
        // Setting the cell it already has must raise nothing, so the list of moves keeps a single
        // entry.
        p.setLattice(to);
        Assert.Equal(new[] { (from, to) }, moves);
        from.criticalRateObj.set("old", 0.1f, false);
        Assert.Equal(0, changes);
        to.criticalRateObj.set("new", 0.1f, false);
        Assert.Equal(1, changes);
        // The base 0.01 plus 0.1 from the new cell. If the old cell still counted, the rate would
        // be 0.21.
        Assert.Equal(0.11f, p.criticalRate, 5);
    }

    // The piece relays these from its cell only while something listens on the piece.
    public static TheoryData<string, Action<CardUnit, Action, bool>, Action<LatticeObject, float>> RelayedCellEvents => new()
    {
        { "atk value", (p, h, on) => { if (on) p.onAtkValueChangeAction += h; else p.onAtkValueChangeAction -= h; }, (c, v) => c.atkRateObj.set("k", v, false) },
        { "critical", (p, h, on) => { if (on) p.onCriticalChangeAction += h; else p.onCriticalChangeAction -= h; }, (c, v) => c.criticalRateObj.set("k", v / 100, false) },
        { "defence", (p, h, on) => { if (on) p.onDefenceValueChangeAction += h; else p.onDefenceValueChangeAction -= h; }, (c, v) => c.defenceRateObj.set("k", v, false) },
        { "atk count", (p, h, on) => { if (on) p.onAtkCountChangeAction += h; else p.onAtkCountChangeAction -= h; }, (c, v) => c.atkCountObj.set("k", v, false) },
    };

    [Theory, MemberData(nameof(RelayedCellEvents))]
    public void A_pieces_listeners_hear_its_cells_changes_only_while_they_listen_and_only_from_its_cell(
        string name, Action<CardUnit, Action, bool> listen, Action<LatticeObject, float> change)
    {
        using var pw = new PieceWorld();
        var p = pw.Stand(0, 0, PieceWorld.Card(4));
        var from = pw.b.getLattice(0, 0);
        var to = pw.b.getLattice(1, 1);
        var heard = new List<string>();
        int step = 0;
        Action a = () => heard.Add("a" + step), b = () => heard.Add("b" + step);
        void Change(LatticeObject cell, int at)
        {
            // Set before the change because listeners run inside it and read the step for their
            // label. The number is also the value written, so successive changes on one cell never
            // repeat a value.
            step = at;
            change(cell, at);
        }
        Change(from, 1); // before anyone listens
        listen(p, a, true);
        listen(p, b, true);
        Change(from, 2);
        listen(p, a, false);
        Change(from, 3);
        listen(p, b, false);
        Change(from, 4); // nobody listens
        listen(p, a, true);
        from.removeCardUnit(p);
        to.addCardUnit(p);
        p.setLattice(to);
        Change(from, 5); // the old cell no longer reaches the piece
        Change(to, 6);
        listen(p, a, false);
        // Nobody listens at this point, so going back to the first cell must not connect the relay
        // again, and step 7 stays unheard.
        p.setLattice(from);
        Change(from, 7);
        // Step 2 reaches both listeners in the order they joined, step 3 only b, and step 6 only a
        // through the new cell. Steps 1, 4, 5 and 7 reach nobody. The name tells which of the four
        // relays failed.
        Assert.True(new[] { "a2", "b2", "b3", "a6" }.SequenceEqual(heard), name + ": " + string.Join(" ", heard));
    }

    [Fact]
    public void A_speech_bubble_holds_the_battle_for_a_second_and_a_second_line_starts_the_second_again()
    {
        using var pw = new PieceWorld();
        var p = pw.Stand(0, 0, PieceWorld.Card(4));
        p.showDialog("嘿");
        Assert.Equal(CardUnit.DialogState.Show, p.dialogState);
        Assert.Contains(p.key + "Dialog", pw.b.heldKeys);
        pw.w.Frames(40);
        p.showDialog("哈");
        // The second line starts at frame 40, so the bubble is due to close near frame 100. At
        // frame 90 it must still show, though the first line alone would have ended at 60, and it
        // must be gone by 110.
        pw.w.Frames(50);
        Assert.Equal(CardUnit.DialogState.Show, p.dialogState); // 90 frames since the first line
        Assert.True(pw.w.FramesUntil(() => p.dialogState == CardUnit.DialogState.Hide, 20));
        Assert.Equal("哈", p.dialog);
        Assert.DoesNotContain(p.key + "Dialog", pw.b.heldKeys);
    }

    [Fact]
    public void Derived_values_start_from_the_card_and_the_cell_and_keep_to_their_bounds()
    {
        using var pw = new PieceWorld();
        var p = pw.Stand(0, 0, PieceWorld.Card(4));
        var cell = p.latticeObject;
        var card = p.cardData;
        Assert.Equal((0.01f, card.finalCriticalDamage + 2, 1 + card.finalAtkRate, 1, 1f, 1f, 1f),
            (p.criticalRate, p.criticalDamage, p.atkRate, p.actRange, p.defenceRate, p.foodRate, p.buffRate));

        p.criticalRateObj.set("a", 0.7f, false);
        cell.criticalRateObj.set("b", 0.49f, false);
        // The sum 0.01 + 0.7 + 0.49 is 1.2, held to the cap of 0.95. The piece counts as fully
        // critical there, and the -1 given through setCriticalRateObj below must not bring it down
        // to 0.2.
        Assert.Equal(0.95f, p.criticalRate);
        Assert.True(p.isFullCritical);
        p.setCriticalRateObj("c", -1);
        Assert.Equal(0.95f, p.criticalRate);

        cell.atkCountObj.set("c", 2.5f, false); // rounds to 2
        p.extraAtkCountObj.set("p", 1);
        cell.reduceCardAtkCountRateObj.set("r", 0.5f, false);
        // Halves go to the even number in both steps: 2.5 from the cell becomes 2, the piece's own
        // 1 makes 3, and half of that, 1.5, becomes 2.
        Assert.Equal(2f, p.extraAtkCount); // Round(3 x 0.5)

        p.atkRateObj.set("n", -5, false);
        p.extraRangeObj.set("r", -3);
        p.extraAtkValueObj.set("v", -4, false);
        // Each sum falls below zero, the range for one being 1 - 3 = -2, and each is held at zero.
        Assert.Equal((0f, 0, 0f), (p.atkRate, p.actRange, p.extraAtkValue));
        // Left in place, the -5 would keep the rate at its floor and hide what the cell adds next.
        p.atkRateObj.removeKey("n");
        cell.setAtkRateByCardId("id", card.config.id, 0.5f, false);
        cell.setAtkRateByCardId("other", card.config.id + 1, 9, false);
        // The cell's rate for this card's id adds 0.5 to the base of 1, while the 9 set for
        // another id is ignored.
        Assert.Equal(1.5f + card.finalAtkRate, p.atkRate);
    }

    [Fact]
    public void Partners_are_the_pieces_of_one_kind_joined_through_neighbouring_cells()
    {
        using var pw = new PieceWorld();
        var a = pw.Stand(0, 0, PieceWorld.Card(4));
        var b = pw.Stand(1, 1, PieceWorld.Card(4));
        var c = pw.Stand(2, 2, PieceWorld.Card(4));
        pw.Stand(-2, 0, PieceWorld.Card(4)); // not joined
        pw.Stand(-1, 0, PieceWorld.Card(1)); // another kind does not join
        var found = a.getCardByPartner(-1);
        // The piece at (2, 2) is reached only through the one at (1, 1), so the search goes on
        // from each piece it finds. The asking piece is not in the result, and the order counts:
        // nearest first.
        Assert.Equal(new[] { b, c }, found);
        // Comes last, once the comparison has read the list.
        Pawnfall.Core.ListConvert.release(found);
    }

    [Fact]
    public void Statistics_of_a_round_are_reported_when_the_card_act_step_ends()
    {
        using var pw = new PieceWorld();
        var p = pw.Stand(0, 0, PieceWorld.Card(4));
        p.cardAtkAbilityUnitAction(new Pawnfall.Units.UnitHurtParameters(2.5f, null, null, p));
        p.cardAtkAbilityUnitAction(new Pawnfall.Units.UnitHurtParameters(4f, null, null, p));
        Assert.Equal((6.5f, 2), (p.atkValueByRound, p.atkCountByRound));
        // Keeps the piece on the board through the recycling at the round start, so that it is
        // still standing when the card acts end.
        p.canRecycleObj.set("stay", false);
        pw.Roll();
        Assert.True(pw.w.FramesUntil(() => pw.b.currentState == TripBattleStatus.HeroPartnerAct || pw.b.currentState == TripBattleStatus.SoldierBulletAtk, 200));
        // The sum 2.5 + 4 and the count of 2 must both be back at zero by the time the battle
        // reaches whichever of the two states comes first.
        Assert.Equal((0f, 0), (p.atkValueByRound, p.atkCountByRound));
    }
}
