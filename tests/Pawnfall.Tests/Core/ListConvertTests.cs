/*
 * Checks list drawing, shuffling, copying, counting and pooling through ListConvert and ListPool.
 * A test that needs a fixed draw queues its numbers in a ScriptedRandom and installs it with
 * SharedRandomScope before calling the code. The queued numbers decide the result, and rnd.Bounds
 * then shows which upper bounds were asked for and in what order. The generator is shared state,
 * so the scope is held in a using and ends with the test. Pools are reached through static calls
 * as well, so a released list can turn up in a later Get.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core;

public class ListConvertTests
{
    private sealed record W(string name, int weight) : IWeightObject;

    /// <summary>
    /// Names carry the position, so Weights(0, 5) gives w0 with weight 0 and w1 with weight 5, and
    /// a test can tell which entry was drawn.
    /// </summary>
    private static List<W> Weights(params int[] ws) => ws.Select((w, i) => new W("w" + i, w)).ToList();

    /// <summary>
    /// With weights 0, 5, 0, 5 the total is 10, so the draw r lies in 0 to 9. Values 0 to 4 fall to
    /// w1 and 5 to 9 to w3. The cases sit on both edges of each span, where a wrong comparison
    /// would pick a zero-weight neighbour.
    /// </summary>
    [Theory]
    [InlineData(0, "w1")]
    [InlineData(4, "w1")]
    [InlineData(5, "w3")]
    [InlineData(9, "w3")]
    public void Weighted_draw_walks_the_list_and_skips_zero_weights(long r, string expected)
    {
        var rnd = new ScriptedRandom(ints: new[] { r });
        using var _ = new SharedRandomScope(rnd);
        var list = Weights(0, 5, 0, 5);
        Assert.Equal(expected, ListConvert.getRandomOneByWeightRemove(list).name);
        Assert.Equal(new long[] { 10 }, rnd.Bounds);
        Assert.Equal(3, list.Count);
        Assert.DoesNotContain(list, w => w.name == expected);
    }

    /// <summary>
    /// The pairs cover a target that is empty, shorter and longer than the source, since leftovers
    /// would show in the longer one.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0])]
    [InlineData(new int[0], new[] { 7, 8 })]
    [InlineData(new[] { 1, 2, 3 }, new int[0])]
    [InlineData(new[] { 1, 2, 3 }, new[] { 7 })]
    [InlineData(new[] { 1, 2 }, new[] { 7, 8, 9, 10 })]
    public void A_copy_holds_the_source_in_order_and_nothing_the_target_held_before(int[] from, int[] before)
    {
        var source = from.Select(i => "p" + i).ToList();
        var target = before.Select(i => "old" + i).ToList();
        ListConvert.copyInto(source, target);
        Assert.Equal(source, target);
        // The copy is a list of its own: the source may change while the copy is walked.
        source.Add("late");
        Assert.Equal(from.Length, target.Count);
    }

    [Fact]
    public void Negative_weights_count_as_zero_and_big_sums_do_not_overflow()
    {
        // In the first list -100 adds nothing, so the bound is 3 and not -97, and a draw of 2 is
        // the last value that belongs to w1. In the second the sum is 4294967294, beyond int, and
        // 3000000000 lies past the first weight of 2147483647, so w1 is drawn again.
        var rnd = new ScriptedRandom(ints: new[] { 2L, 3000000000L });
        using var _ = new SharedRandomScope(rnd);
        Assert.Equal("w1", ListConvert.getRandomOneByWeight(Weights(-100, 3)).name);
        Assert.Equal("w1", ListConvert.getRandomOneByWeight(Weights(int.MaxValue, int.MaxValue)).name);
        Assert.Equal(new long[] { 3, 2L * int.MaxValue }, rnd.Bounds);
    }

    [Fact]
    public void All_zero_weights_log_the_failure_and_give_null()
    {
        // The script is empty, so a draw made here would fail: both calls must give up before
        // asking for a number.
        using var _ = new SharedRandomScope(new ScriptedRandom());
        using var log = Log.Capture();
        Assert.Null(ListConvert.getRandomOneByWeight(Weights(0, 0, -1)));
        Assert.Null(ListConvert.getRandomOneByWeight(new List<W>()));
        // Two calls return null but exactly one entry with this message is expected, so one of the
        // two cases fails without logging it.
        Assert.Single(log.Entries, e => e.Message == "权重随机失败，未获取到target");
    }

    [Fact]
    public void Uniform_draws_take_and_optionally_remove_the_drawn_position()
    {
        var rnd = new ScriptedRandom(ints: new[] { 1L, 2L });
        using var _ = new SharedRandomScope(rnd);
        var list = new List<int> { 10, 20, 30 };
        Assert.Equal(0, ListConvert.getRandomOne(new List<int>())); // draws nothing
        Assert.Equal(20, ListConvert.getRandomOne(list));
        Assert.Equal(30, ListConvert.getRandomOneByRemove(list));
        Assert.Equal(new[] { 10, 20 }, list);
        // The empty list asked for no number, and the second bound is still 3 because the plain
        // draw left the list whole.
        Assert.Equal(new long[] { 3, 3 }, rnd.Bounds);
    }

    [Fact]
    public void Shuffle_touches_only_its_range_from_the_end_down()
    {
        // The end index 5 is exclusive: three items take part, so the bounds are 3 and then 2, and
        // the last item left needs no draw. With just two numbers queued, the one-item and empty
        // shuffles below must not draw either.
        var rnd = new ScriptedRandom(ints: new[] { 0L, 0L });
        using var _ = new SharedRandomScope(rnd);
        var list = Enumerable.Range(0, 10).ToList();
        ListConvert.shuffle(list, 2, 5);
        // k = 0 swaps 2 and 4, then k = 0 swaps 2 and 3
        Assert.Equal(new[] { 0, 1, 3, 4, 2, 5, 6, 7, 8, 9 }, list);
        Assert.Equal(new long[] { 3, 2 }, rnd.Bounds);
        ListConvert.shuffle(list, 9); // one item: no draw
        ListConvert.shuffle(new List<int>());
    }

    [Fact]
    public void Full_shuffle_keeps_every_item()
    {
        // No script is installed here, so the order is unknown; sorting the result shows that
        // nothing was lost or doubled.
        var list = Enumerable.Range(0, 50).ToList();
        ListConvert.shuffle(list);
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
    }

    /// <summary>
    /// An index below zero or equal to the count gives the default of the type, and so does a null
    /// list whatever the index.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(2, 7)]
    public void objectValue_never_fails(int index, int expected)
    {
        Assert.Equal(expected, ListConvert.objectValue(new List<int> { 5, 6, 7 }, index));
        Assert.Equal(0, ListConvert.objectValue<int>(null, index));
    }

    /// <summary>
    /// An empty list is a real count of 0, while a null list or a null predicate gives IC.NotFound,
    /// so callers can tell the two apart.
    /// </summary>
    [Fact]
    public void countItem_counts_or_reports_missing_inputs()
    {
        Assert.Equal(2, ListConvert.countItem(new List<int> { 1, 2, 3 }, x => x > 1));
        Assert.Equal(0, ListConvert.countItem(new List<int>(), x => true));
        Assert.Equal(IC.NotFound, ListConvert.countItem(new List<int> { 1 }, null));
        Assert.Equal(IC.NotFound, ListConvert.countItem<int>(null, x => true));
    }

    [Fact]
    public void Pools_lend_empty_lists_and_reuse_released_ones()
    {
        var a = ListPool<string>.Get(new[] { "x", "y" });
        var b = ListPool<string>.Get();
        Assert.NotSame(a, b);
        // Release takes the variable by ref and sets it to null, so a second reference is kept to
        // recognise the list when the pool lends it again.
        var kept = a;
        ListPool<string>.Release(ref a);
        Assert.Null(a);
        var c = ListPool<string>.Get();
        Assert.Same(kept, c);
        Assert.Empty(c);
        var joined = ListPool<string>.Get(new IEnumerable<string>[] { new[] { "1" }, new[] { "2", "3" } });
        Assert.Equal(new[] { "1", "2", "3" }, joined);
    }

    [Fact]
    public void SimpleIterate_walks_a_copy_so_the_source_may_change()
    {
        var source = new List<int> { 1, 2, 3 };
        var seen = new List<int>();
        // The callback empties the source on its first step, yet 2 and 3 are still visited. The
        // second overload below has no source: the caller's action fills the list that is then
        // walked.
        ListPool<int>.SimpleIterate(x => { seen.Add(x); source.Clear(); }, source);
        Assert.Equal(new[] { 1, 2, 3 }, seen);
        seen.Clear();
        ListPool<int>.SimpleIterate(x => seen.Add(x), l => l.AddRange(new[] { 4, 5 }));
        Assert.Equal(new[] { 4, 5 }, seen);
    }
}
