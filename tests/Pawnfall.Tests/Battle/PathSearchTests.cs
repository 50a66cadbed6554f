/*
 * Checks path finding and range queries over the battle's cells, and the piece exchange that moves
 * along such a path. AStarLatticeManager.Instance is shared by the tests and holds the cells of a
 * started battle until it is stopped, so each test sets up its cells before or right after Start
 * and then queries the manager. Paths leave out the starting cell and end with the target.
 */
using Pawnfall.Battle;
using Pawnfall.Runs;

namespace Pawnfall.Tests.Battle;

public class PathSearchTests
{
    /// <summary>
    /// Types are cleared before Start, so the battle is built on a board without obstacles.
    /// </summary>
    private static BattleWorld OpenBoard(out TripObject_Battle b)
    {
        var w = new BattleWorld();
        foreach (var l in w.run.latticeDataList) l.setLatticeType(LatticeData.LatticeType.None);
        b = w.Start();
        return w;
    }

    /// <summary>
    /// The result is copied into a new list because the manager reuses its own, and a missing path
    /// stays null.
    /// </summary>
    private static List<(int, int)> Path(TripObject_Battle b, (int x, int y) from, (int x, int y) to) =>
        AStarLatticeManager.Instance.findPath(b.getLattice(from.x, from.y), b.getLattice(to.x, to.y), true)?.Select(c => (c.x, c.y)).ToList();

    public static TheoryData<int, int, int, int, (int, int)[]> Cases => new()
    {
        { 0, 0, 1, 0, new[] { (1, 0) } },
        { 0, 0, 2, 0, new[] { (1, 0), (2, 0) } },
        { 0, 0, 1, 1, new[] { (1, 0), (1, 1) } }, // right is opened before up
        { 0, 0, -1, -1, new[] { (-1, 0), (-1, -1) } },
        { 2, 2, -2, 2, new[] { (1, 2), (0, 2), (-1, 2), (-2, 2) } },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Paths_are_shortest_with_the_neighbour_order_breaking_ties(int x0, int y0, int x1, int y1, (int, int)[] path)
    {
        using var w = OpenBoard(out var b);
        Assert.Equal(path, Path(b, (x0, y0), (x1, y1)));
    }

    [Fact]
    public void No_path_to_itself_or_to_a_cell_with_no_connection_and_the_result_list_is_reused()
    {
        using var w = new BattleWorld();
        // Leaves two cells with a gap at (1, 0) between them, so no step leads from one to the
        // other.
        w.run.latticeDataList.RemoveAll(l => !(l.y == 0 && (l.x == 0 || l.x == 2)));
        var b = w.Start();
        Assert.Null(Path(b, (0, 0), (2, 0)));
        Assert.Null(Path(b, (0, 0), (0, 0)));

        using var w2 = OpenBoard(out var b2);
        // Keeps the manager's own list, not a copy. After the second search it reads as the second
        // path, so callers must copy a result they want to keep.
        var first = AStarLatticeManager.Instance.findPath(b2.getLattice(0, 0), b2.getLattice(1, 0), true);
        AStarLatticeManager.Instance.findPath(b2.getLattice(0, 0), b2.getLattice(0, 2), true);
        Assert.Equal(new[] { (0, 1), (0, 2) }, first.Select(c => (c.x, c.y)));
    }

    [Fact]
    public void A_path_goes_round_Mountain_and_locked_cells_instead_of_through_them()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        // Closes column -1 from y = 2 down to -1. The way round goes 4 down, 2 right and 4 up,
        // which makes 10 steps; the shorter way over y = 3 must not be taken.
        foreach (var y in new[] { 2, 1, 0, -1 }) b.getLattice(-1, y).setCanDealObject("wall", false);
        var path = Path(b, (-2, 2), (0, 2));
        Assert.Equal(10, path.Count);
        Assert.All(path, p => Assert.Equal(LatticeType.None, ((IAStarLattice)b.getLattice(p.Item1, p.Item2)).latticeType));
        Assert.Equal((0, 2), path[^1]);

        // The target itself may be unreachable: a move may aim at it.
        Assert.Equal(new[] { (-2, 3) }, Path(b, (-2, 2), (-2, 3)));
    }

    [Fact]
    public void The_range_query_walks_side_steps()
    {
        using var w = new BattleWorld();
        var b = w.Start();
        var m = AStarLatticeManager.Instance;
        Assert.Single(m.getRoundLocationObjectListByRange(b.getLattice(0, 0), 0));
        var one = m.getRoundLocationObjectListByRange(b.getLattice(0, 0), 1);
        Assert.Equal(new[] { (0, 0), (-1, 0), (1, 0), (0, 1), (0, -1) }, one.Select(c => (c.x, c.y)));
        Assert.Equal(3, m.getRoundLocationObjectListByRange(b.getLattice(-3, -3), 1).Count);
        // Steps go sideways or up and down, never diagonally, so radius 2 covers 1 + 4 + 8 = 13
        // cells. The corner cell above has only two neighbours, giving 3.
        Assert.Equal(13, m.getRoundLocationObjectListByRange(b.getLattice(0, 0), 2).Count);
        Assert.Equal(49, m.lattices.Count);
        // Stopping the battle has to empty the shared manager, or its cells would remain for the
        // next battle.
        b.stop();
        Assert.Empty(m.lattices);
    }

    [Fact]
    public void Exchange_moves_the_piece_along_the_path_and_shifts_the_pieces_it_passes_back()
    {
        using var w = OpenBoard(out var b);
        // Cell and piece refer to each other, so both sides have to be set. The card data is null
        // because moving a piece does not need it.
        CardUnit Put(int x, int y)
        {
            var p = new CardUnit((Pawnfall.Data.CardData)null);
            b.getLattice(x, y).addCardUnit(p);
            p.setLattice(b.getLattice(x, y));
            return p;
        }
        var mover = Put(0, 0);
        var passed = Put(1, 0);
        var target = Put(2, 0);
        var moves = new List<CardUnit>();
        b.onCardMoveAction += moves.Add;
        int calls = 0;
        // The path runs over (1, 0) to (2, 0), so the pieces on those two cells each move back one
        // step towards the mover's old place.
        b.exchangeUnit(b.getLattice(2, 0), mover, () => calls++);
        // The cells change hands at once, before any frame passes; only the visible movement and
        // the callback take time.
        Assert.Same(b.getLattice(2, 0), mover.latticeObject);
        Assert.Same(b.getLattice(0, 0), passed.latticeObject);
        Assert.Same(b.getLattice(1, 0), target.latticeObject);
        Assert.Equal(new[] { passed }, b.getLattice(0, 0).getCardUnits());
        Assert.Equal(new[] { mover }, b.getLattice(2, 0).getCardUnits());
        Assert.Equal(0, calls);
        // After 15 frames the move is still running, and by 17 it has finished and the callback
        // has run exactly once.
        w.Frames(15);
        Assert.Equal(0, calls);
        w.Frames(2);
        Assert.Equal(1, calls);
        // Only the piece that was asked to move is reported, not the two it pushed back.
        Assert.Equal(new[] { mover }, moves);
        Assert.Equal(b.getLattice(2, 0).localPosition, mover.localPosition);
        Assert.Equal(b.getLattice(0, 0).localPosition, passed.localPosition);

        // No path (the piece already stands there): only the callback.
        b.exchangeUnit(b.getLattice(2, 0), mover, () => calls++);
        Assert.Equal(2, calls);
        Assert.Same(b.getLattice(2, 0), mover.latticeObject);
        // Gives a wrongly started move time to finish, so that an extra report would show up.
        w.Frames(20);
        Assert.Single(moves);
    }
}
