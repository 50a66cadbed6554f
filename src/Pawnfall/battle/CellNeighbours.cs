using System.Collections;

namespace Pawnfall.Battle;

/// <summary>
/// A cell's eight neighbours by direction, in <see cref="LatticeObject.RoundDirs"/> order; a direction off the board
/// holds null. Read like a map of direction to cell (the values walk in that order), kept in a small array: every
/// cell of every battle has one, and a map each was most of the board's set-up.
/// </summary>
public sealed class CellNeighbours : IEnumerable<KeyValuePair<(int x, int y), LatticeObject>>
{
    private readonly LatticeObject[] _cells = new LatticeObject[LatticeObject.RoundDirs.Length];

    // (dx + 1) * 3 + (dy + 1) to the direction's place in RoundDirs; -1 for the cell itself.
    private static readonly int[] Slots = MakeSlots();

    private static int[] MakeSlots()
    {
        var slots = new int[9];
        Array.Fill(slots, -1);
        for (int i = 0; i < LatticeObject.RoundDirs.Length; i++)
        {
            var (dx, dy) = LatticeObject.RoundDirs[i];
            slots[(dx + 1) * 3 + dy + 1] = i;
        }
        return slots;
    }

    private static int slotOf((int x, int y) d) =>
        d.x is >= -1 and <= 1 && d.y is >= -1 and <= 1 ? Slots[(d.x + 1) * 3 + d.y + 1] : -1;

    public int Count => _cells.Length;

    public LatticeObject this[(int x, int y) d]
    {
        get => TryGetValue(d, out var cell) ? cell : throw new KeyNotFoundException($"no direction ({d.x}, {d.y})");
        set
        {
            int i = slotOf(d);
            if (i < 0) throw new ArgumentOutOfRangeException(nameof(d), $"({d.x}, {d.y}) is no neighbour's direction");
            _cells[i] = value;
        }
    }

    /// <summary>True for each of the eight directions, with null where the board ends.</summary>
    public bool TryGetValue((int x, int y) d, out LatticeObject cell)
    {
        int i = slotOf(d);
        cell = i < 0 ? null : _cells[i];
        return i >= 0;
    }

    public bool ContainsValue(LatticeObject cell) => Array.IndexOf(_cells, cell) >= 0;

    /// <summary>The eight in direction order, nulls included.</summary>
    public ValueList Values => new(_cells);

    public readonly struct ValueList : IEnumerable<LatticeObject>
    {
        private readonly LatticeObject[] _cells;
        internal ValueList(LatticeObject[] cells) => _cells = cells;
        public int Count => _cells.Length;
        public ArraySegment<LatticeObject>.Enumerator GetEnumerator() => new ArraySegment<LatticeObject>(_cells).GetEnumerator();
        IEnumerator<LatticeObject> IEnumerable<LatticeObject>.GetEnumerator() => ((IEnumerable<LatticeObject>)_cells).GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => _cells.GetEnumerator();
    }

    public IEnumerator<KeyValuePair<(int x, int y), LatticeObject>> GetEnumerator()
    {
        for (int i = 0; i < _cells.Length; i++) yield return new(LatticeObject.RoundDirs[i], _cells[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
