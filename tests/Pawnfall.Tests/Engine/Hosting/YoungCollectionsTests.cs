using Pawnfall.Engine.Hosting;
using Xunit;

namespace Pawnfall.Tests.Engine.Hosting;

public class YoungCollectionsTests
{
    // Each frame: bytes allocated so far (in KiB) and young collections the runtime ran on its own so far (one
    // already, unless said otherwise); the frames (from 0) on which a collection is asked for, with an allowance
    // of 100 KiB.
    public static TheoryData<string, long[], int[], int[]> Runs => new()
    {
        { "below the allowance", new long[] { 10, 50, 99 }, new[] { 1, 1, 1 }, new int[0] },
        { "at the allowance", new long[] { 10, 100, 150 }, new[] { 1, 1, 1 }, new[] { 1 } },
        { "counted again from the collection", new long[] { 120, 200, 219, 220, 319 }, new[] { 1, 1, 1, 1, 1 }, new[] { 0, 3 } },
        { "the runtime's own collection starts it again", new long[] { 90, 150, 180, 250 }, new[] { 1, 2, 2, 2 }, new[] { 3 } },
        { "one large step", new long[] { 5000, 5001 }, new[] { 1, 1 }, new[] { 0 } },
        { "none before the runtime's first", new long[] { 200, 400, 600, 650, 750 }, new[] { 0, 0, 0, 1, 1 }, new[] { 4 } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_collection_comes_once_the_allowance_is_allocated_since_the_last(string name, long[] allocatedKib, int[] ownCollections, int[] expected)
    {
        _ = name;
        int frame = -1, asked = 0;
        var young = new YoungCollections(100 * 1024,
            () => frame < 0 ? 0 : allocatedKib[frame] * 1024,
            () => ownCollections[Math.Max(frame, 0)] + asked,
            () => asked++);
        var collected = new List<int>();
        for (frame = 0; frame < allocatedKib.Length; frame++)
            if (young.Frame()) collected.Add(frame);
        Assert.Equal(expected, collected);
    }

    [Fact]
    public void No_allowance_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new YoungCollections(0, () => 0, () => 0, () => { }));
}
