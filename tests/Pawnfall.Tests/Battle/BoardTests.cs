/*
 * Pins down the battle board: how cells are laid out, found and walked, how pieces join and leave
 * them, and how a cell's modifiers and events behave. Apart from the pure layout measurement, a
 * test builds a BattleWorld, starts its default battle and works on the live board; changes to the
 * run's cell list must come before Start, which builds the board from it. Pieces are placed by
 * hand, and frames run only where the battle's own update is under test. Disposing the world stops
 * a battle still running and then the host.
 */
using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Battle;

public class BoardTests
{
    /// <summary>
    /// A piece whose standing still and death are in the test's hands, so cell rules can be checked
    /// without playing a card. A null card is enough wherever the test never looks at card data.
    /// </summary>
    private sealed class TestPiece : CardUnit
    {
        public TestPiece(CardData card = null) : base(card) { }
        public bool staying = true;
        /// <summary>
        /// Only marks the piece: it stays in its cell's list until something removes it, either the
        /// test or the next battle frame.
        /// </summary>
        public void die() => deleteDirty();
        // Placed by hand, never started: it stands still until the test says otherwise.
        public override bool isInStayState => staying && !isDeath;
    }

    /// <summary>
    /// Joins both sides, and both are needed: addCardUnit puts the piece in the cell's list, which
    /// the cell's queries read, while setLattice points the piece at the cell and makes it hear the
    /// cell's events.
    /// </summary>
    private static TestPiece Put(LatticeObject cell, CardData card = null)
    {
        var p = new TestPiece(card);
        cell.addCardUnit(p);
        p.setLattice(cell);
        return p;
    }

    /// <summary>
    /// Takes the interface because roundLatticeList holds cells as IAStarLattice; tuples compare by
    /// value, so expected places can be written as plain pairs.
    /// </summary>
    private static (int, int) P(IAStarLattice c) => (c.x, c.y);

    // The centre, a corner of the Mountain ring and a cell beside the edge.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, -3)]
    [InlineData(3, 1)]
    public void A_cells_neighbours_answer_each_of_the_eight_directions_in_order_and_nothing_else(int x, int y)
    {
        using var w = new BattleWorld();
        var b = w.Start();
        var cell = b.getLattice(x, y);
        // getLattice answers null off the board, so a corner's expected list keeps eight entries,
        // with nulls at the directions that lead outside.
        var expected = LatticeObject.RoundDirs.Select(d => b.getLattice(x + d.x, y + d.y)).ToList();
        Assert.Equal(expected, cell.roundLattices.Values);
        foreach (var (d, other) in LatticeObject.RoundDirs.Zip(expected))
        {
            // A direction off the board is still a key: from (-3, -3), the direction (-1, 0) is
            // found and its value is null. Callers must check the cell as well as the lookup.
            Assert.True(cell.roundLattices.TryGetValue(d, out var found));
            Assert.Same(other, found);
            Assert.Same(other, cell.roundLattices[d]);
        }
        // Not one of the eight directions: no step at all, steps of two, and an extreme value that
        // would wrap round if a lookup did unchecked arithmetic on it. These must miss, not land
        // on some other direction's slot.
        foreach (var d in new[] { (0, 0), (2, 0), (0, -2), (-2, 2), (int.MinValue, 0) })
        {
            Assert.False(cell.roundLattices.TryGetValue(d, out var none));
            Assert.Null(none);
            Assert.Throws<KeyNotFoundException>(() => cell.roundLattices[d]);
        }
        Assert.True(cell.roundLattices.ContainsValue(expected[2]));
        // Picks a cell that can't be a neighbour: (2, 0) is two columns from the centre, and the
        // centre is three columns from both other cases.
        Assert.False(cell.roundLattices.ContainsValue(b.getLattice(x == 0 ? 2 : 0, 0)));
    }

    [Fact]
    public void The_board_has_49_cells_in_run_order_with_the_Mountain_ring_left_out_of_the_open_walks()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        // Columns and rows run from -3 to 3, 7 x 7 = 49; the open part runs from -2 to 2, 5 x 5 =
        // 25, which leaves 24 cells in the ring.
        Assert.Equal(49, b.getAllLattices(true).Count());
        Assert.Equal(25, b.getAllLattices(false).Count());
        Assert.Equal(25, b.canUseLatticeCount);
        Assert.Equal(w.run.latticeDataList.Select(l => l.pos), b.getAllLattices(true).Select(c => c.pos));
        // One step past the edge in x, then in y: the answer is null, not an exception.
        Assert.Null(b.getLattice(4, 0));
        Assert.Null(b.getLattice(0, -4));
        var ring = b.getLattice(3, 1);
        Assert.True(ring.lockShown);
        Assert.False(ring.canDealUnit());
        Assert.Equal(LatticeType.UnReach, ((IAStarLattice)ring).latticeType);
        // Changed on the run's data, with no call to the board: the cell and the open count (25 +
        // 1 = 26) must read that data live.
        ring.latticeData.setLatticeType(LatticeData.LatticeType.None);
        Assert.False(ring.lockShown); // unlocking shows at once
        Assert.True(ring.canDealUnit());
        Assert.Equal(26, b.canUseLatticeCount);

        var centre = b.getLattice(0, 0);
        // Cells stand 269 apart and y keeps the row's sign: 1 x 269 = 269 and -2 x 269 = -538.
        Assert.Equal(new System.Numerics.Vector3(269, -538, 0), b.getLattice(1, -2).localPosition);
        Assert.Equal(8, centre.roundLattices.Values.Count(c => c != null));
        Assert.Same(b.getLattice(-1, 1), centre.roundLattices[(-1, 1)]);
        var corner = b.getLattice(-3, -3);
        Assert.Equal(3, corner.roundLattices.Values.Count(c => c != null));
        // Unlike roundLattices, this list holds only the four straight directions and leaves out
        // missing cells instead of giving null. It doesn't filter by type: (-2, -3) and (-3, -2)
        // are both in the Mountain ring and still listed.
        Assert.Equal(new[] { (1, 0), (0, 1) }.Select(d => (-3 + d.Item1, -3 + d.Item2)),
            ((IAStarLattice)corner).roundLatticeList.Select(P));
        // The order is part of the rule too: left, right, up, down.
        Assert.Equal(new[] { (-1, 0), (1, 0), (0, 1), (0, -1) }, ((IAStarLattice)centre).roundLatticeList.Select(P));
    }

    // A saved run may list its cells in any order, and a board may lack cells: walks go column by column, the
    // columns in the order the list first names them, and each place finds its own cell or none.
    [Theory]
    [InlineData("reversed")]
    [InlineData("rows first")]
    [InlineData("every third left out")]
    public void A_boards_walk_order_and_places_follow_the_runs_cell_list(string order)
    {
        using var w = new BattleWorld();
        var list = w.run.latticeDataList;
        // ToList is needed in each arm: a lazy query would be read after the list is cleared and
        // come out empty. The last arm drops indexes 1, 4, 7 and so on, 16 of the 49; it must
        // leave (0, 0) in, as its neighbours are read below.
        var given = order switch
        {
            "reversed" => Enumerable.Reverse(list).ToList(),
            "rows first" => list.OrderBy(l => l.y).ThenByDescending(l => l.x).ToList(),
            _ => list.Where((_, i) => i % 3 != 1).ToList(),
        };
        // Taken before the clear, while the list still holds the cells that are about to go.
        var missing = list.Except(given).Select(l => l.pos).ToList();
        list.Clear();
        list.AddRange(given);
        var b = w.Start();

        // Distinct keeps first-seen order. With "rows first" the first row is named from x = 3
        // down to -3, so the walk starts with column 3, taking its cells from y = -3 up to 3, and
        // ends with column -3.
        var columns = given.Select(l => l.x).Distinct();
        var expected = columns.SelectMany(x => given.Where(l => l.x == x)).Select(l => l.pos);
        Assert.Equal(expected, b.getAllLattices(true).Select(c => c.pos));
        // The same object, not an equal one: the cell works on the run's own data, so a change to
        // either is seen by both.
        foreach (var l in given) Assert.Same(l, b.getLattice(l.x, l.y).latticeData);
        foreach (var (x, y) in missing) Assert.Null(b.getLattice(x, y));
        Assert.Null(b.getLattice(4, 0));
        Assert.Null(b.getLattice(-3, 4));
        var centre = b.getLattice(0, 0);
        // With cells left out, a gap must give null in its own direction and not shift the
        // neighbours after it.
        Assert.Equal(LatticeObject.RoundDirs.Select(d => b.getLattice(d.x, d.y)), centre.roundLattices.Values);
        Assert.Equal(given.Count(l => l.latticeType == LatticeData.LatticeType.None), b.canUseLatticeCount);
    }

    // A piece that says when it is updated and, at its first update, runs what the test gives it.
    private sealed class WalkedPiece : CardUnit
    {
        private readonly string _name;
        private readonly List<string> _log;
        public Action first;
        public int updates;
        /// <summary>
        /// The cast gives the null a type, so the base constructor that takes CardData is the one
        /// chosen.
        /// </summary>
        public WalkedPiece(string name, List<string> log) : base((CardData)null) { _name = name; _log = log; }
        /// <summary>
        /// Leaves out the base update, so the piece does nothing but report. It is counted and
        /// logged before the action runs, so its own name comes before whatever the action sets
        /// off.
        /// </summary>
        public override void update(float dt)
        {
            updates++;
            _log.Add(_name);
            if (updates == 1) first?.Invoke();
        }
    }

    [Fact]
    public void A_frame_walks_the_cells_with_pieces_in_board_order_and_a_piece_placed_ahead_of_the_walk_is_reached_in_it()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        var log = new List<string>();
        // Hides the class's Put inside this test, to place pieces that log their updates.
        WalkedPiece Put(string name, int x, int y)
        {
            var p = new WalkedPiece(name, log);
            b.getLattice(x, y).addCardUnit(p);
            p.setLattice(b.getLattice(x, y));
            return p;
        }
        // The walk goes by columns from low x to high: -2, then 0, then 2. The piece placed later
        // at (1, 1) falls after the centre, and the one at (-1, 0) between "early" and the centre.
        var early = Put("early", -2, 0);
        var centre = Put("centre", 0, 0);
        var gone = Put("gone", 2, 0);
        WalkedPiece ahead = null, behind = null;
        // The centre's first update places a piece ahead of the walk and one behind it, and takes one off ahead.
        centre.first = () =>
        {
            ahead = Put("ahead", 1, 1);
            behind = Put("behind", -1, 0);
            b.getLattice(2, 0).removeCardUnit(gone);
        };
        for (var i = 0; i < 5; i++) w.Frame();
        Assert.Equal(0, gone.updates); // taken off before the walk reached it
        // The first walk reaches the piece placed ahead of it, not the one behind; each later walk reaches every
        // piece once, in board order.
        var expected = new List<string> { "early", "centre", "ahead" };
        while (expected.Count < log.Count) expected.AddRange(new[] { "early", "behind", "centre", "ahead" });
        // Checks for whole walks without fixing how many the frames gave: three entries for the
        // first, four for each later one, and at least one later walk. Five walks would log 3 + 4
        // x 4 = 19.
        Assert.True(log.Count > 3 && (log.Count - 3) % 4 == 0, string.Join(" ", log));
        Assert.Equal(expected, log);
        Assert.Equal(early.updates, ahead.updates);
        // "behind" missed only the walk in which it was placed.
        Assert.Equal(early.updates, behind.updates + 1);
    }

    [Fact]
    public void Cells_answer_range_up_down_and_top_queries()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        // The method adds to the caller's set, so the count is of distinct cells.
        int Range(int x, int y, int r)
        {
            var set = new HashSet<LatticeObject>();
            b.getLattice(x, y).getRoundLatticeByRange(set, r);
            return set.Count;
        }
        // Range counts the cell itself and goes out in a square: 1 at range 0, 3 x 3 = 9 at range
        // 1, and nothing below 0. The corner keeps the 2 x 2 = 4 that lie on the board, Mountain
        // cells included.
        Assert.Equal((1, 9, 4, 0), (Range(0, 0, 0), Range(0, 0, 1), Range(-3, -3, 1), Range(0, 0, -1)));
        var top = b.getLattice(0, 2);
        // (0, 3) exists but is in the Mountain ring: the way up ends at the last open cell, so (0,
        // 2) is the top.
        Assert.Empty(top.getAllLatticeUp());
        Assert.Same(top, top.getTopLattice());
        // Nearest first, without the starting cell.
        Assert.Equal(new[] { (0, 1), (0, 2) }, b.getLattice(0, 0).getAllLatticeUp().Select(c => c.pos));
        Assert.Equal(new[] { (0, -1), (0, -2) }, b.getLattice(0, 0).getAllLatticeDown().Select(c => c.pos));
        Assert.Same(top, b.getLattice(0, -2).getTopLattice());
    }

    [Theory]
    [InlineData(3, 3, 1873, 1873)]
    [InlineData(3, 1, 1873, 797)] // wider than tall: the height follows the rows
    [InlineData(1, 2, 797, 1335)]
    public void The_board_range_is_measured_from_its_columns_and_its_rows(int gx, int gy, float width, float height)
    {
        // The expected sizes fit (2g + 1) x 269 - 10 for a grid half-size g: 3 gives 7 x 269 - 10
        // = 1873, 2 gives 1335 and 1 gives 797. Width must use gx and height gy, which only the
        // uneven grids can show.
        var layout = new BattleLayout { latticeGrid = (gx, gy) };
        Assert.Equal((width, height), (layout.rangeWidth, layout.rangeHeight));
    }

    [Fact]
    public void Pieces_locks_and_the_deal_rule()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        var cell = b.getLattice(1, 1);
        var added = new List<CardUnit>();
        var removed = new List<CardUnit>();
        cell.onAddCardUnitAction += added.Add;
        cell.onRemoveCardUnitAction += removed.Add;
        var p = Put(cell);
        // Adding a piece that is already there raises no second event.
        cell.addCardUnit(p);
        Assert.Single(added);
        Assert.True(cell.hasCardUnit);
        Assert.False(cell.canDealUnit());
        Assert.DoesNotContain(cell, b.getEmptyLattice());
        Assert.Contains(p, b.getAllCardUnits());
        p.die();
        Assert.False(cell.hasCardUnit); // only dead pieces: free to deal on
        Assert.True(cell.canDealUnit());
        Assert.DoesNotContain(p, b.getAllCardUnits());
        // No frame has run since the death, so the dead piece is still listed here, though the
        // board-wide query and the deal rule already pass over it.
        Assert.Contains(p, cell.getCardUnits());
        cell.removeCardUnit(p);
        // Removing a piece that is already gone is silent, so the event count stays at one.
        cell.removeCardUnit(p);
        Assert.Single(removed);

        cell.setCanDealObject("lock", false);
        Assert.True(cell.lockShown);
        Assert.False(cell.canDealUnit());
        Assert.Equal(LatticeType.UnReach, ((IAStarLattice)cell).latticeType);
        cell.clearParameter();
        Assert.True(cell.lockShown); // a lock lasts the battle

        var q = Put(b.getLattice(0, 0));
        q.deleteDirty();
        w.Frame();
        Assert.Empty(b.getLattice(0, 0).getCardUnits()); // a piece marked to leave is stopped and removed
    }

    [Fact]
    public void Modifiers_fold_the_critical_rule_and_clear_with_the_round()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        var cell = b.getLattice(0, 0);
        cell.setCriticalRateObj("k", 0.05f, false);
        // The same key replaces its earlier value: the result is 0.10, not 0.15.
        cell.setCriticalRateObj("k", 0.10f, false);
        Assert.Equal(0.10f, cell.criticalRateObj.result, 5);
        // A second key beside the first: 0.10 + 0.9 makes 1, and the cell is at full critical.
        cell.setCriticalRateObj("full", 0.9f, false);
        Assert.True(cell.isFullCritical);
        cell.setCriticalRateObj("k", 0.5f, false); // raising at full critical changes nothing
        cell.setCriticalRateObj("k", 0.5f, true);
        // The last argument chooses between setting the key's value (false) and adding to it
        // (true); neither way of raising got through, so the key still holds 0.10.
        Assert.Equal(0.10f, cell.criticalRateObj.get("k"), 5);
        cell.setCriticalRateObj("k", 0.01f, false); // lowering works even at full critical
        Assert.Equal(0.01f, cell.criticalRateObj.get("k"), 5);

        int changes = 0;
        cell.onAtkValueChangeAction += () => changes++;
        cell.setAtkRateByCardId("a", 7, 0.2f, false);
        cell.setAtkRateByCardId("b", 7, 0.3f, false);
        cell.setAtkValueByCardId("a", 9, 4, false);
        // With true the 1 is added to the 4 already under key "a", so card id 9 reads 5.
        cell.setAtkValueByCardId("a", 9, 1, true);
        // Two bonuses for one card id add up; they never multiply into less than either.
        Assert.Equal((0.5f, 0f, 0f, 5f), (cell.getAtkRateByCardId(7), cell.getAtkRateByCardId(8), cell.getAtkValueByCardId(7), cell.getAtkValueByCardId(9)));
        // One event for each of the four calls, rate or value alike. Read before clearParameter,
        // which raises this event as well and would spoil the count.
        Assert.Equal(4, changes);

        var config = CardTables.MakeAct(CardTables.Act());
        var removed = new List<CardBaseActConfig>();
        cell.onRemoveCardActConfigAction += removed.Add;
        cell.addCardActConfig(config);
        cell.addCardActConfig(config);
        Assert.Single(cell.cardActConfigList);
        // Gives the clean-up something to undo; without values here the zeros checked at the end
        // would prove nothing for these two.
        cell.extraAtkValueObj.set("x", 5, false);
        cell.extraRangeObj.set("x", 1);
        cell.clearParameter();
        Assert.Empty(cell.cardActConfigList);
        // The clean-up tells listeners about the row it takes off, just as a direct removal does.
        Assert.Equal(new[] { config }, removed);
        Assert.Equal((0f, 0, 0f, 0f), (cell.extraAtkValue, cell.extraRangeObj.result, cell.criticalRateObj.result, cell.getAtkRateByCardId(7)));
    }

    // A cell's stacks are made when a modifier first reaches them, after pieces started listening to the cell.
    public static TheoryData<string, Action<LatticeObject, float>> CellEvents => new()
    {
        { "atk value", (c, v) => c.extraAtkValueObj.set("k", v, false) },
        { "atk value", (c, v) => c.atkRateObj.set("k", v, false) },
        { "round", (c, v) => c.reduceRoundObj.set("k", (int)v) },
        { "atk count", (c, v) => c.atkCountObj.set("k", v, false) },
        { "atk count", (c, v) => c.reduceCardAtkCountRateObj.set("k", v, false) },
        { "critical", (c, v) => c.setCriticalRateObj("k", v / 100, false) },
        { "defence rate", (c, v) => c.defenceRateObj.set("k", v, false) },
    };

    [Theory, MemberData(nameof(CellEvents))]
    public void A_cells_events_reach_listeners_that_came_before_its_stacks_in_their_order(string name, Action<LatticeObject, float> change)
    {
        using var w = new BattleWorld();
        var b = w.Start();
        var cell = b.getLattice(0, 0);
        var heard = new List<string>();
        // Kept in variables because unsubscribing needs the same delegate that was subscribed; a
        // new lambda would not be found.
        Action first = () => heard.Add("first"), second = () => heard.Add("second");
        void Listen(Action h, bool on)
        {
            switch (name)
            {
                case "atk value": if (on) cell.onAtkValueChangeAction += h; else cell.onAtkValueChangeAction -= h; break;
                case "round": if (on) cell.onCurrentRoundChangeAction += h; else cell.onCurrentRoundChangeAction -= h; break;
                case "atk count": if (on) cell.onAtkCountChangeAction += h; else cell.onAtkCountChangeAction -= h; break;
                case "critical": if (on) cell.onCriticalChangeAction += h; else cell.onCriticalChangeAction -= h; break;
                case "defence rate": if (on) cell.onDefenceRateChangeAction += h; else cell.onDefenceRateChangeAction -= h; break;
            }
        }
        Listen(first, true);
        Listen(second, true);
        // The first change makes the stack, after both listeners have joined. The critical case
        // divides by 100, giving 0.02 and then 0.03, far below full critical, where a raise would
        // be refused.
        change(cell, 2);
        Listen(first, false);
        change(cell, 3);
        change(cell, 3); // no change, no event
        // Puts the changed value back, which counts as a change and is heard once more by the
        // remaining listener.
        cell.clearParameter();
        // The atk value event also hears the round's clean-up of the per-card-id bonuses.
        var tail = name == "atk value" ? new[] { "second", "second" } : new[] { "second" };
        Assert.Equal(new[] { "first", "second", "second" }.Concat(tail), heard);
    }

    // The first piece on a cell hears the cell's round and row changes as its watcher: after a handler that was
    // there first, before the pieces and handlers that came later, and no more once it has moved away.
    [Theory]
    [InlineData("round", false)]
    [InlineData("round", true)]
    [InlineData("add", false)]
    [InlineData("add", true)]
    [InlineData("remove", false)]
    [InlineData("remove", true)]
    public void Pieces_hear_their_cells_round_and_rows_in_the_order_they_joined(string name, bool handlerFirst)
    {
        using var w = new BattleWorld();
        var b = w.Start();
        var cell = b.getLattice(0, 0);
        var other = b.getLattice(1, 0);
        var heard = new List<string>();
        void Listen(string who)
        {
            switch (name)
            {
                case "round": cell.onCurrentRoundChangeAction += () => heard.Add(who); break;
                case "add": cell.onAddCardActConfigAction += _ => heard.Add(who); break;
                default: cell.onRemoveCardActConfigAction += _ => heard.Add(who); break;
            }
        }
        // Listens on the piece and not on the cell, so a name is heard only if the piece passes
        // its cell's event on.
        TestPiece Hear(LatticeObject at, string who)
        {
            var p = Put(at);
            switch (name)
            {
                case "round": p.onLatticeCurrentRoundChangeAction += () => heard.Add(who); break;
                case "add": p.onLatticeAddCardActConfigAction += _ => heard.Add(who); break;
                default: p.onLatticeRemoveCardActConfigAction += _ => heard.Add(who); break;
            }
            return p;
        }
        void Raise(LatticeObject at, int round)
        {
            // Each check sees one raise alone. For "round" the caller must pass a new number each
            // time, as setting the same value raises nothing.
            heard.Clear();
            // A new row each time, since a cell ignores one it already holds. For "remove" the row
            // is added first, and that goes unheard because the test listens only to removals.
            var config = CardTables.MakeAct(CardTables.Act());
            if (name == "round") at.reduceRoundObj.set("k", round);
            else at.addCardActConfig(config);
            if (name == "remove") at.removeCardActConfig(config);
        }

        if (handlerFirst) Listen("handler");
        var first = Hear(cell, "first");
        Hear(cell, "second");
        if (!handlerFirst) Listen("handler");
        Raise(cell, 1);
        Assert.Equal(handlerFirst ? new[] { "handler", "first", "second" } : new[] { "first", "second", "handler" }, heard);
        // The first piece becomes the watcher only on a cell nobody listens to yet. With a handler
        // there first it joins as an ordinary listener and the watcher stays null.
        Assert.Same(handlerFirst ? null : first, cell.watcher);

        // setLattice alone moves what the piece hears: it leaves the old cell's events and joins
        // the new cell's, without touching either cell's list of pieces.
        first.setLattice(other);
        Raise(cell, 2);
        Assert.Equal(handlerFirst ? new[] { "handler", "second" } : new[] { "second", "handler" }, heard);
        Assert.Null(cell.watcher); // a handler is there: a piece that comes now hears after it
        Raise(other, 1);
        Assert.Equal(new[] { "first" }, heard);
        Assert.Same(first, other.watcher);

        // The watcher's place is free again, but taking it would put "third" ahead of "second" and
        // the handler; it has to join at the end.
        Hear(cell, "third");
        Raise(cell, 3);
        Assert.Equal(handlerFirst ? new[] { "handler", "second", "third" } : new[] { "second", "handler", "third" }, heard);
    }

    [Fact]
    public void A_piece_and_its_cell_read_the_same_before_and_after_their_stacks_are_made()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        var cell = b.getLattice(0, 0);
        var p = Put(cell);
        // Reads only the plain answers, never a stack object, since touching one would make it and
        // the first reading would no longer show the state without stacks.
        object[] Read() => new object[]
        {
            p.atkRate, p.extraAtkValue, p.extraAtkCount, p.criticalRate, p.criticalDamage, p.actRange, p.buffRate,
            p.extraDefenceValue, p.defenceRate, p.foodRate, p.canAct, p.canAtk, p.canRecycle, p.canMerge,
            cell.canDealUnit(), cell.lockShown, cell.isFullCritical, cell.reduceRound, ((IAStarLattice)cell).latticeType,
        };
        var before = Read();
        // Reading these properties is what makes the stacks; the array is there to force each read
        // and to check that none came back null.
        object[] made =
        {
            p.canActObject, p.extraAtkValueObj, p.criticalRateObj, p.criticalDamageObj, p.atkRateObj, p.buffRateObj,
            p.extraDefenceValueObj, p.defenceRateObj, p.foodAddRateObj, p.foodReduceRateObj, p.extraRangeObj,
            p.extraAtkCountObj, p.canAtkObj, p.canRecycleObj, p.canMergeObj,
            cell.extraAtkValueObj, cell.atkRateObj, cell.atkCountObj, cell.extraRangeObj, cell.buffRateObj,
            cell.reduceRoundObj, cell.criticalRateObj, cell.defenceRateObj, cell.criticalDamageObj,
            cell.reduceCardLevelObj, cell.reduceCardAtkCountRateObj, cell.canDealObject,
        };
        Assert.DoesNotContain(null, made);
        // A fresh stack must be neutral: making it may not move a rate, a count or a permission
        // from what was answered without it.
        Assert.Equal(before, Read());
        Assert.Equal(CardUnit.BaseCriticalRate, p.criticalRate);
    }
}
