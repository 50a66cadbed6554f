using System.Collections;
using System.Runtime.CompilerServices;

namespace Pawnfall.Battle;

/// <summary>
/// A cell's eight neighbours by direction, in <see cref="LatticeObject.RoundDirs"/> order; a direction off the board
/// holds null. Read like a map of direction to cell (the values walk in that order), kept inline in the object: every
/// cell of every battle has one, and a map each was most of the board's set-up.
/// </summary>
public sealed class CellNeighbours : IEnumerable<KeyValuePair<(int x, int y), LatticeObject>>
{
    private const int Size = 8;

    [InlineArray(Size)]
    private struct Cells
    {
        private LatticeObject _first;
    }

    private Cells _cells;

    // (dx + 1) * 3 + (dy + 1) to the direction's place in RoundDirs; -1 for the cell itself.
    private static readonly int[] Slots = MakeSlots();

    private static int[] MakeSlots()
    {
        if (LatticeObject.RoundDirs.Length != Size) throw new InvalidOperationException("a cell has eight neighbours");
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

    public int Count => Size;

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

    public bool ContainsValue(LatticeObject cell)
    {
        for (int i = 0; i < Size; i++)
            if (EqualityComparer<LatticeObject>.Default.Equals(_cells[i], cell)) return true;
        return false;
    }

    /// <summary>The eight in direction order, nulls included.</summary>
    public ValueList Values => new(this);

    public readonly struct ValueList : IEnumerable<LatticeObject>
    {
        private readonly CellNeighbours _owner;
        internal ValueList(CellNeighbours owner) => _owner = owner;
        public int Count => Size;
        public Enumerator GetEnumerator() => new(_owner);
        IEnumerator<LatticeObject> IEnumerable<LatticeObject>.GetEnumerator() => _owner.walk().GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => _owner.walk().GetEnumerator();
    }

    public struct Enumerator
    {
        private readonly CellNeighbours _owner;
        private int _index;
        internal Enumerator(CellNeighbours owner) { _owner = owner; _index = -1; }
        public bool MoveNext() => ++_index < Size;
        public LatticeObject Current => _owner._cells[_index];
    }

    private IEnumerable<LatticeObject> walk()
    {
        for (int i = 0; i < Size; i++) yield return _cells[i];
    }

    public IEnumerator<KeyValuePair<(int x, int y), LatticeObject>> GetEnumerator()
    {
        for (int i = 0; i < Size; i++) yield return new(LatticeObject.RoundDirs[i], _cells[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
