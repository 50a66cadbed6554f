using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>Anything drawn by weight.</summary>
public interface IWeightObject
{
    int weight { get; }
}

/// <summary>Draws, shuffles and safe reads over lists; every draw goes through the shared game generator.</summary>
public static class ListConvert
{
    public static T objectValue<T>(IList<T> list, int index) =>
        list == null || index < 0 || index >= list.Count ? default : list[index];

    public static int countItem<T>(IEnumerable<T> list, Func<T, bool> prediction)
    {
        if (list == null || prediction == null) return IC.NotFound;
        int n = 0;
        foreach (var item in list)
            if (prediction(item)) n++;
        return n;
    }

    /// <summary>Fisher-Yates from the end of [startIndex, min(endIndex, count)) down, in place.</summary>
    public static void shuffle<T>(IList<T> list, int startIndex = 0, int endIndex = int.MaxValue)
    {
        int n = Math.Min(endIndex, list.Count);
        while (n > startIndex + 1)
        {
            int k = IntConvert.toCCRandomIndex(n - startIndex);
            (list[startIndex + k], list[n - 1]) = (list[n - 1], list[startIndex + k]);
            n--;
        }
    }

    public static T getRandomOne<T>(IList<T> thisList, bool remove = false)
    {
        if (thisList.Count == 0) return default;
        int i = IntConvert.toCCRandomIndex(thisList.Count);
        var item = thisList[i];
        if (remove) thisList.RemoveAt(i);
        return item;
    }

    public static T getRandomOneByRemove<T>(IList<T> thisList) => getRandomOne(thisList, true);

    /// <summary>
    /// One item with probability weight / sum. A negative weight counts as 0, and the sum is taken in 64 bits so
    /// a large table never overflows into a negative bound.
    /// </summary>
    public static T getRandomOneByWeight<T>(IList<T> thisList, bool remove = false) where T : IWeightObject
    {
        if (thisList.Count == 0) return default;
        long sum = 0;
        foreach (var item in thisList) sum += Math.Max(0, item?.weight ?? 0);
        long r = IntConvert.toCCRandomIndex(sum);
        for (int i = 0; i < thisList.Count; i++)
        {
            var item = thisList[i];
            int w = item == null ? 0 : item.weight;
            if (w <= 0) continue;
            r -= w;
            if (r < 0)
            {
                if (remove) thisList.RemoveAt(i);
                return item;
            }
        }
        Log.Info("权重随机失败，未获取到target");
        return default;
    }

    public static T getRandomOneByWeightRemove<T>(IList<T> thisList) where T : IWeightObject =>
        getRandomOneByWeight(thisList, true);

    /// <summary>Hands the list back to the pool; the caller must not use it again.</summary>
    public static void release<T>(List<T> list) => ListPool<T>.Release(ref list);

    /// <summary>
    /// Makes <paramref name="into"/> a copy of <paramref name="from"/>, in order, whatever it held. The walks of a
    /// battle copy their lists before each pass; a span copy spares the interface test and virtual copy of AddRange.
    /// </summary>
    public static void copyInto<T>(List<T> from, List<T> into)
    {
        into.Clear();
        if (from.Count == 0) return;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(into, from.Count);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(from).CopyTo(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into));
    }
}

/// <summary>A last-in, first-out store of idle objects; no size limit.</summary>
public class ObjectPool<T> where T : new()
{
    protected readonly Stack<T> datas = new();

    public int countInactive => datas.Count;

    public T Get() => datas.Count > 0 ? datas.Pop() : new T();

    public void Release(ref T t)
    {
        datas.Push(t);
        t = default;
    }
}

/// <summary>Pooled lists for short-lived per-round work; a released list keeps its capacity and comes back empty.</summary>
public static class ListPool<T>
{
    public delegate void ListProvideFunc(List<T> list);

    // A pool per world: two games (or two tests) on two threads never share a list.
    private sealed class Holder { public readonly ObjectPool<List<T>> Pool = new(); }

    private static ObjectPool<List<T>> pool => World.Current.Get<Holder>().Pool;

    public static List<T> Get() => pool.Get();

    public static List<T> Get(T[] datas)
    {
        var l = Get();
        l.AddRange(datas);
        return l;
    }

    public static List<T> Get(IEnumerable<T> datas)
    {
        var l = Get();
        l.AddRange(datas);
        return l;
    }

    public static List<T> Get(IEnumerable<T>[] datas)
    {
        var l = Get();
        foreach (var d in datas) l.AddRange(d);
        return l;
    }

    public static void Release(ref List<T> list)
    {
        if (list == null) return;
        list.Clear();
        pool.Release(ref list);
    }

    public static void SimpleIterate(Action<T> action, ListProvideFunc source)
    {
        var l = Get();
        source(l);
        iterate(action, l);
    }

    public static void SimpleIterate(Action<T> action, IEnumerable<T>[] source) => iterate(action, Get(source));

    public static void SimpleIterate(Action<T> action, T[] source) => iterate(action, Get(source));

    public static void SimpleIterate(Action<T> action, List<T> source) => iterate(action, Get((IEnumerable<T>)source));

    private static void iterate(Action<T> action, List<T> l)
    {
        for (int i = 0; i < l.Count; i++) action(l[i]);
        Release(ref l);
    }
}
