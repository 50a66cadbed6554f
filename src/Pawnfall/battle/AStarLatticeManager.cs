using Pawnfall.Core;

namespace Pawnfall.Battle;

/// <summary>
/// Shortest side-step paths between board cells. Every step costs the same and the open list is sorted stably,
/// so the search is breadth-first and, among equally short paths, the neighbour order (left, right, up, down)
/// decides.
/// </summary>
public class AStarLatticeManager : Singleton<AStarLatticeManager>
{
    private List<IAStarLattice> _latticeList;
    private List<IAStarLattice> _openList;
    private List<IAStarLattice> _closeList;

    public override void Init()
    {
        _latticeList = new List<IAStarLattice>();
        _openList = new List<IAStarLattice>();
        _closeList = new List<IAStarLattice>();
    }

    public IReadOnlyList<IAStarLattice> lattices => _latticeList;

    public void addLatticeByType(IAStarLattice lattice)
    {
        if (lattice != null && !_latticeList.Contains(lattice)) _latticeList.Add(lattice);
    }

    public void removeLatticeByType(IAStarLattice lattice) => _latticeList.Remove(lattice);

    /// <summary>
    /// The path from origin to finish without the origin, ending with the finish; null when there is none. The
    /// list is reused by the next call. Unreachable cells (Mountain, locked) are never stepped on, except the
    /// finish itself, so a move never pushes a piece onto a cell nothing may stand on.
    /// </summary>
    public List<IAStarLattice> findPath(IAStarLattice originLattice, IAStarLattice finishLattice, bool clear)
    {
        if (originLattice == null || finishLattice == null) return null;
        if (clear)
        {
            _openList.Clear();
            _closeList.Clear();
            _closeList.Add(originLattice);
            originLattice.parentLattice = null;
            finishLattice.parentLattice = null;
        }
        var origin = originLattice;
        while (true)
        {
            var round = origin.roundLatticeList;
            if (round != null)
                foreach (var cell in round)
                {
                    if (cell == null || _openList.Contains(cell) || _closeList.Contains(cell)) continue;
                    if (cell.state != LatticeAStarState.None) continue;
                    if (cell != finishLattice && cell.latticeType == LatticeType.UnReach) continue;
                    cell.parentLattice = origin;
                    _openList.Add(cell);
                }
            if (_openList.Count == 0) return null;
            var from = origin;
            // A stable sort: equal costs keep their opening order.
            var sorted = _openList.OrderBy(c => c.getCost(from, finishLattice)).ToList();
            _openList.Clear();
            _openList.AddRange(sorted);
            var next = _openList[0];
            _openList.RemoveAt(0);
            _closeList.Add(next);
            if (next != finishLattice)
            {
                origin = next;
                continue;
            }
            _closeList.Clear();
            for (var c = finishLattice; c != null && c.parentLattice != null; c = c.parentLattice) _closeList.Add(c);
            _closeList.Reverse();
            return _closeList;
        }
    }

    /// <summary>The source, then every cell within range side steps of it, each once, nearest rings first per branch.</summary>
    public List<IAStarLattice> getRoundLocationObjectListByRange(IAStarLattice sourceLattice, int range)
    {
        var list = new List<IAStarLattice> { sourceLattice };
        fill(list, sourceLattice, range);
        return list;
    }

    private static void fill(List<IAStarLattice> list, IAStarLattice current, int range)
    {
        if (range <= 0 || current?.roundLatticeList == null) return;
        var reached = new List<IAStarLattice>();
        foreach (var cell in current.roundLatticeList)
        {
            if (cell == null || list.Contains(cell)) continue;
            list.Add(cell);
            reached.Add(cell);
        }
        foreach (var cell in reached) fill(list, cell, range - 1);
    }
}
