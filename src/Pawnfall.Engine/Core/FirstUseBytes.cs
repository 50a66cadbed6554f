namespace Pawnfall.Engine;

/// <summary>
/// What this thread has allocated making things for their first use: a text's lines the first time it has as many,
/// a glyph at a size not met before, a picture's pixels at its first draw. Over a frame's drawing, this is what
/// it spent building what was new to it; whatever else it allocated is the drawing's own.
/// </summary>
public static class FirstUseBytes
{
    [ThreadStatic] private static long _total;

    /// <summary>Since the thread started; take the difference over a stretch of work.</summary>
    public static long Total => _total;

    /// <summary>Counts what a stretch of first-use work allocated, from a reading of the thread's allocations before it.</summary>
    public static void Since(long allocatedBefore) => _total += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

    /// <summary>Takes back bytes that <see cref="Since"/> counted but that are no first use.</summary>
    public static void Uncount(long bytes) => _total -= bytes;
}
