namespace Pawnfall.Engine.Hosting;

/// <summary>
/// Collects the youngest generation once a few MiB have been allocated since the last collection. The runtime's own
/// allowance is sized from the processor's cache (about 25 MiB on a 32 MiB L3), and it can be set only from the
/// environment, so a window's heap held that much garbage on top of what is live; a young collection with little
/// alive costs well under a millisecond, and a frame allocates kilobytes, so it comes every few hundred frames.
/// It starts after the runtime's own first young collection.
/// </summary>
public sealed class YoungCollections
{
    /// <summary>Bytes allocated between collections.</summary>
    public const long DefaultAllowance = 4L << 20;

    private readonly long _allowance;
    private readonly Func<long> _allocated;
    private readonly Func<int> _collections;
    private readonly Action _collect;
    private long _mark;
    private int _seen;

    public YoungCollections(long allowance = DefaultAllowance)
        : this(allowance, () => GC.GetTotalAllocatedBytes(false), () => GC.CollectionCount(0),
            () => GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false)) { }

    /// <param name="allocated">Bytes allocated by the process so far.</param>
    /// <param name="collections">Young collections so far, the runtime's own included.</param>
    /// <param name="collect">Runs a young collection.</param>
    public YoungCollections(long allowance, Func<long> allocated, Func<int> collections, Action collect)
    {
        if (allowance <= 0) throw new ArgumentOutOfRangeException(nameof(allowance));
        _allowance = allowance;
        _allocated = allocated;
        _collections = collections;
        _collect = collect;
        _mark = allocated();
        _seen = collections();
    }

    /// <summary>Call once a frame; true when it collected.</summary>
    public bool Frame()
    {
        long now = _allocated();
        int count = _collections();
        // A collection the runtime ran on its own starts the allowance again.
        if (count != _seen)
        {
            _seen = count;
            _mark = now;
            return false;
        }
        // Until the runtime has collected once, the heap is mostly the start-up's tables, which stay alive: collecting
        // them early only copies them into older regions, and the title held more, not less.
        if (count == 0 || now - _mark < _allowance) return false;
        _collect();
        _seen = _collections();
        _mark = now;
        return true;
    }
}
