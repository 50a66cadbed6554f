/*
 * Pins down the keyed stacks, which combine a base value with one entry per key under a rule such
 * as Add, Mul, And or Or, and raise events when the result moves. Setting or removing a key
 * updates the result, either by a quick step or by folding all entries again, and the two can
 * round differently. The first class checks results, limits and event order for each number type;
 * the second checks the order in which a fold visits its entries, which shows in the rounding.
 */
using Pawnfall.Core;

namespace Pawnfall.Tests.Core;

public class KeyedValueStacksTests
{
    /// <summary>
    /// Call it after the setup steps, so that the list holds only the events of the steps under
    /// test.
    /// </summary>
    private static List<string> Watch(MultiplyObjectByFloat s)
    {
        var events = new List<string>();
        s.onAddValueAction += d => events.Add("add" + d);
        s.onReduceValueAction += d => events.Add("reduce" + d);
        s.onValueChangeAction += () => events.Add("change");
        return events;
    }

    [Fact]
    public void Float_add_stack_moves_by_each_entry_change_amount_event_first()
    {
        var s = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        s.set("a", 3, false);
        s.set("b", 2, false);
        Assert.Equal(5, s.result);
        var ev = Watch(s);
        // Replacing 3 by 1 moves the result by -2, from 5 to 3, and the fall is reported with its
        // sign. With the last argument true the value is added to the entry instead: 1 + 1 = 2,
        // result 4.
        s.set("a", 1, false);
        Assert.Equal(3, s.result);
        s.set("a", 1, true);
        Assert.Equal(4, s.result);
        s.set("a", 2, false); // unchanged entry
        s.removeKey("zzz");   // absent key
        Assert.Equal(new[] { "reduce-2", "change", "add1", "change" }, ev);
        Assert.Equal(2, s.get("a"));
        Assert.Equal(0, s.get("zzz"));
    }

    [Fact]
    public void Float_mul_stack_folds_the_product()
    {
        var s = new MultiplyObjectByFloat(1, UnitCalculate.Mul);
        s.set("a", 0.5f, false);
        s.set("b", 3, false);
        Assert.Equal(1.5f, s.result);
        var ev = Watch(s);
        // 1 * 0.5 * 3 = 1.5 falls to 0.5, so the event carries the change in the result, -1, and
        // not the removed factor 3.
        s.removeKey("b");
        Assert.Equal(0.5f, s.result);
        Assert.Equal(new[] { "reduce-1", "change" }, ev);
    }

    [Theory]
    [InlineData(UnitCalculate.Add)]
    [InlineData(UnitCalculate.Mul)]
    public void Float_stacks_never_pass_the_largest_float_on_either_path(UnitCalculate rule)
    {
        var s = new MultiplyObjectByFloat(1, rule);
        s.set("a", float.MaxValue, false);
        s.set("b", float.MaxValue, false);
        // Doubling the largest float would give infinity; both the entry and the result have to
        // stop at the largest float.
        s.set("b", float.MaxValue, true);
        Assert.Equal(float.MaxValue, s.get("b"));
        Assert.Equal(float.MaxValue, s.result);
        s.clear();
        Assert.Equal(1, s.result);
    }

    [Fact]
    public void Float_add_path_is_single_precision_while_the_fold_is_double()
    {
        var s = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        s.set("a", 16777216f, false); // 2^24: adding 1 is lost in single precision
        s.set("b", 1f, false);
        s.set("c", 1f, false);
        s.set("d", 0f, false); // stored, unchanged: no event
        Assert.Equal(16777216f, s.result);
        var ev = Watch(s);
        // Removing a zero entry still raises events: the new fold finds the two ones that the
        // quick steps lost, 16777216 + 1 + 1, and the result jumps by 2.
        s.removeKey("d"); // a full fold sums in double
        Assert.Equal(16777218f, s.result);
        s.clear();
        Assert.Equal(0, s.result);
        Assert.Equal(new[] { "add2", "change", "reduce-16777218", "change" }, ev);
    }

    [Theory]
    [InlineData(UnitCalculate.CostContainsBuy)]
    [InlineData(UnitCalculate.Max)]
    [InlineData(UnitCalculate.Time)]
    public void Rules_without_a_fold_keep_the_base(UnitCalculate rule)
    {
        // The entry is stored and can be read back, but the result stays at the base.
        var f = new MultiplyObjectByFloat(2, rule);
        f.set("a", 5, false);
        var i = new MultiplyObjectByInt(2, rule);
        i.set("a", 5);
        var d = new MultiplyObjectByDouble(2, rule);
        d.set("a", 5, true);
        var b = new MultiplyObjectByBool(true, rule);
        b.set("a", false);
        Assert.Equal((2f, 2, 2.0, true), (f.result, i.result, d.result, b.result));
        Assert.Equal(5, f.get("a"));
    }

    [Fact]
    public void Int_stack_raises_change_first_and_a_fall_as_a_positive_amount()
    {
        var s = new MultiplyObjectByInt(0, UnitCalculate.Add);
        s.set("a", 7);
        var ev = new List<string>();
        s.onValueChangeAction += () => ev.Add("change");
        s.onReduceValueAction += d => ev.Add("reduce" + d);
        s.onAddValueAction += d => ev.Add("add" + d);
        // Here 7 to 4 gives "change" and then "reduce3", while the float stack puts the amount
        // first and signs it. Listeners written for one stack do not fit the other.
        s.set("a", 4);
        s.add("a", 2);
        s.set("a", 6);
        s.clear();
        Assert.Equal(new[] { "change", "reduce3", "change", "add2", "change", "reduce6" }, ev);
        var m = new MultiplyObjectByInt(2, UnitCalculate.Mul);
        m.set("a", 3);
        // Adding to an absent key creates it with that value, so the product is 2 * 3 * 4.
        m.add("b", 4);
        Assert.Equal(24, m.result);
    }

    /// <summary>
    /// Each case gives the base, the rule, the steps and the final result. In the second, the false
    /// entry pulls the result down until its key is removed, leaving only b, which is true.
    /// </summary>
    public static TheoryData<bool, UnitCalculate, (string key, bool? value)[], bool> BoolCases => new()
    {
        { true, UnitCalculate.And, new (string key, bool? value)[] { ("a", false) }, false },
        { true, UnitCalculate.And, new (string key, bool? value)[] { ("a", false), ("b", true), ("a", null) }, true },
        { true, UnitCalculate.And, new (string key, bool? value)[] { ("a", false), ("a", true) }, true },
        { false, UnitCalculate.Or, new (string key, bool? value)[] { ("a", true), ("b", false) }, true },
        { false, UnitCalculate.Or, new (string key, bool? value)[] { ("a", true), ("b", true), ("a", null) }, true },
        { false, UnitCalculate.Or, new (string key, bool? value)[] { ("a", true), ("a", null) }, false },
        // a fresh stack: nothing to remove, and its base until a key comes
        { true, UnitCalculate.And, new (string key, bool? value)[] { ("a", null) }, true },
        { false, UnitCalculate.Or, new (string key, bool? value)[] { ("a", null), ("a", true) }, true },
        { false, UnitCalculate.Or, Array.Empty<(string key, bool? value)>(), false },
    };

    [Theory]
    [InlineData("", false)]
    [InlineData("wait", false)]
    [InlineData("wait merge", true)]
    [InlineData("merge wait", true)]
    [InlineData("merge", true)]
    [InlineData("wait -wait", false)] // a key taken off again holds nothing
    public void A_stack_tells_whether_a_key_other_than_the_given_one_holds(string steps, bool expected)
    {
        var s = new MultiplyObjectByBool(false, UnitCalculate.Or);
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith('-')) s.removeKey(step[1..]);
            else s.set(step, true);
        }
        Assert.Equal(expected, s.hasKeyOtherThan("wait"));
    }

    /// <summary>A null value removes the key.</summary>
    [Theory, MemberData(nameof(BoolCases))]
    public void Bool_stacks_fold_and_or(bool baseValue, UnitCalculate rule, (string key, bool? value)[] steps, bool expected)
    {
        var s = new MultiplyObjectByBool(baseValue, rule);
        int changes = 0;
        bool last = baseValue;
        // Runs inside the event, so it proves that the result is already the new one when
        // listeners are called, and that no event comes without a change.
        s.onValueChangeAction += () => { changes++; Assert.NotEqual(last, s.result); last = s.result; };
        foreach (var (k, v) in steps)
        {
            if (v == null) s.removeKey(k);
            else s.set(k, v.Value);
        }
        Assert.Equal(expected, s.result);
        // Every change flips the result, so an odd count means it ended away from the base. True,
        // false, true is two changes and ends where it began.
        Assert.Equal(expected != baseValue, changes % 2 == 1);
    }

    [Fact]
    public void Double_stack_sums_without_cap()
    {
        var s = new MultiplyObjectByDouble(0, UnitCalculate.Add);
        s.set("a", double.MaxValue, false);
        s.set("a", double.MaxValue, true);
        Assert.Equal(double.PositiveInfinity, s.result);
        // Clearing must return to the base and not subtract the entries, since taking infinity
        // from infinity gives NaN.
        s.clear();
        Assert.Equal(0, s.result);
    }

    [Fact]
    public void NumberObject_raises_only_on_a_change()
    {
        var n = new NumberObjectByFloat(5);
        int changes = 0;
        n.onValueChangeAction += () => changes++;
        // Only two of the four calls move the value: 5 to 7, then 7 to 0.
        n.set(5);
        n.add(2);
        n.reduce(0);
        n.reduce(7);
        Assert.Equal((0f, 2), (n.result, changes));
    }
}

/// <summary>
/// Float results depend on the order of the additions, so these tests fix which slot a new key
/// takes. A change to how slots are reused can alter results even when the entries stay the same.
/// </summary>
public class KeyedValueStackOrderTests
{
    // A double sum of floats rounds differently by order: 1 is lost when added to 2^60 before -2^60 cancels it.
    [Fact]
    public void A_new_key_takes_the_slot_last_freed_so_the_fold_adds_in_the_order_it_always_had()
    {
        var s = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        s.set("one", 1, false);
        s.set("big", 1L << 60, false);
        s.set("neg", -(1L << 60), false);
        s.removeKey("one");
        // Placed after neg instead, the sum would be (2^60 - 2^60) + 1 = 1, so the expected 0
        // shows which slot was taken.
        s.set("again", 1, false); // into the first slot, ahead of big and neg
        s.set("t", 0, false);
        s.removeKey("t"); // a full fold: (1 + 2^60) - 2^60
        Assert.Equal(0f, s.result);
    }

    // The folds against a hash map walked in its own order, over a long seeded run of sets, adds and removals on
    // more keys than the first array holds.
    [Theory]
    [InlineData(UnitCalculate.Add, 1)]
    [InlineData(UnitCalculate.Add, 2)]
    [InlineData(UnitCalculate.Mul, 3)]
    public void Folds_match_a_hash_map_walked_in_its_order(UnitCalculate rule, int seed)
    {
        var rng = new Random(seed);
        var s = new MultiplyObjectByFloat(rule == UnitCalculate.Mul ? 1 : 0, rule);
        // Serves as the reference for order: in .NET a Dictionary puts a new key into the entry
        // freed last and walks its entries by position. That is how it behaves, not a documented
        // promise.
        var map = new Dictionary<string, float>(StringComparer.Ordinal);
        var keys = Enumerable.Range(0, 9).Select(i => "k" + i).ToArray();
        float[] values = { 1f, 3f, 0.1f, 1e9f, -1e9f, 1.0000001f, 7e-5f, 1 << 30 };
        for (int step = 0; step < 2000; step++)
        {
            var k = keys[rng.Next(keys.Length)];
            switch (rng.Next(5))
            {
                case 0:
                    s.removeKey(k);
                    map.Remove(k);
                    break;
                // A 4 clears only on every fiftieth step; otherwise it falls through to the
                // default and sets a value, so the stacks have time to fill up.
                case 4 when step % 50 == 0:
                    s.clear();
                    map.Clear();
                    break;
                default:
                    var v = values[rng.Next(values.Length)];
                    s.set(k, v, false);
                    map[k] = v;
                    // the quick Add path moves in single precision; the reference is the full fold
                    s.set("fold", 0, false);
                    // The map needs no such step: the extra key takes the next free slot and gives
                    // it straight back, so the next real key still lands where the map puts it.
                    s.removeKey("fold");
                    break;
            }
            double acc = rule == UnitCalculate.Mul ? 1 : 0;
            foreach (var (_, v) in map) acc = rule == UnitCalculate.Mul ? acc * v : acc + v;
            // Only the upper end is capped; a product below the float range would become negative
            // infinity in the cast, and the stack must agree.
            if (acc > float.MaxValue) acc = float.MaxValue;
            Assert.Equal((float)acc, s.result);
            Assert.Equal(map.TryGetValue(k, out var held) ? held : 0, s.get(k));
        }
        // Sorted on both sides because only the set of keys matters here; the sums above have
        // already tested the order.
        Assert.Equal(map.Keys.OrderBy(x => x, StringComparer.Ordinal), s.keys.OrderBy(x => x, StringComparer.Ordinal));
    }
}
