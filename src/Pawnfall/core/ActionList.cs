namespace Pawnfall.Core;

/// <summary>
/// The handlers of an event that many objects join and leave (the battle's step events: every effect of every piece
/// joins at its start and leaves at its stop). A delegate field makes a new delegate and a new array at each join and
/// leave; this keeps one array and changes it in place. It behaves as the field did: handlers run in the order they
/// joined, a leave takes off the last join of the same handler, and a raise runs the handlers there were when it
/// began, whatever joins or leaves meanwhile.
/// </summary>
public abstract class DelegateList<TDelegate> where TDelegate : Delegate
{
    protected TDelegate[] items = Array.Empty<TDelegate>();
    protected int count;
    // Raises under way: while there is one, a change copies the array first, so the raise walks what it began with.
    protected int raising;

    public int Count => count;

    public void Add(TDelegate handler)
    {
        if (handler == null) return;
        foreach (var one in Delegate.EnumerateInvocationList(handler))
        {
            if (raising > 0 || count == items.Length)
            {
                var next = new TDelegate[count == items.Length ? Math.Max(4, count * 2) : items.Length];
                Array.Copy(items, next, count);
                items = next;
            }
            items[count++] = one;
        }
    }

    public void Remove(TDelegate handler)
    {
        if (handler == null || count == 0) return;
        int start = LastRun(items, count, handler, out int length);
        if (start < 0) return;
        if (raising > 0) items = (TDelegate[])items.Clone();
        Array.Copy(items, start + length, items, start, count - start - length);
        count -= length;
        Array.Clear(items, count, length);
    }

    /// <summary>
    /// Where the last run of the handler's own list stands among the first <paramref name="count"/> items, as a
    /// delegate's removal finds it; -1 when it is not there.
    /// </summary>
    internal static int LastRun<TItem>(TItem[] items, int count, Delegate handler, out int length) where TItem : class
    {
        length = 0;
        foreach (var _ in Delegate.EnumerateInvocationList(handler)) length++;
        for (int start = count - length; start >= 0; start--)
        {
            int k = 0;
            foreach (var one in Delegate.EnumerateInvocationList(handler))
            {
                if (items[start + k] is not Delegate held || !held.Equals(one)) break;
                k++;
            }
            if (k == length) return start;
        }
        return -1;
    }
}

/// <summary>An object that takes an event's raise itself, under the number it joined with, instead of a delegate.</summary>
public interface IEventTarget
{
    void onEvent(int slot);
}

/// <summary>
/// The handlers of an event without arguments. Besides delegates it takes objects that answer the raise
/// themselves (<see cref="IEventTarget"/>): an object that joins many such events needs no delegate for each. Both
/// kinds keep one order, the order they joined in.
/// </summary>
public sealed class ActionList
{
    // A delegate, or a target with its slot in the same place of the second array.
    private object[] items = Array.Empty<object>();
    private int[] slots = Array.Empty<int>();
    private int count;
    private int raising;

    public int Count => count;

    private void makeRoom()
    {
        if (raising == 0 && count < items.Length) return;
        int size = count == items.Length ? Math.Max(4, count * 2) : items.Length;
        var nextItems = new object[size];
        var nextSlots = new int[size];
        Array.Copy(items, nextItems, count);
        Array.Copy(slots, nextSlots, count);
        items = nextItems;
        slots = nextSlots;
    }

    private void copyIfRaising()
    {
        if (raising == 0) return;
        items = (object[])items.Clone();
        slots = (int[])slots.Clone();
    }

    public void Add(Action handler)
    {
        if (handler == null) return;
        foreach (var one in Delegate.EnumerateInvocationList(handler))
        {
            makeRoom();
            items[count] = one;
            slots[count++] = -1;
        }
    }

    public void Add(IEventTarget target, int slot)
    {
        if (target == null) return;
        makeRoom();
        items[count] = target;
        slots[count++] = slot;
    }

    public void Remove(Action handler)
    {
        if (handler == null || count == 0) return;
        int start = DelegateList<Action>.LastRun(items, count, handler, out int length);
        if (start >= 0) removeRun(start, length);
    }

    /// <summary>Takes off the last join of the target under the slot.</summary>
    public void Remove(IEventTarget target, int slot)
    {
        if (target == null) return;
        for (int i = count - 1; i >= 0; i--)
            if (ReferenceEquals(items[i], target) && slots[i] == slot)
            {
                removeRun(i, 1);
                return;
            }
    }

    private void removeRun(int start, int length)
    {
        copyIfRaising();
        Array.Copy(items, start + length, items, start, count - start - length);
        Array.Copy(slots, start + length, slots, start, count - start - length);
        count -= length;
        Array.Clear(items, count, length);
    }

    public void Invoke()
    {
        if (count == 0) return;
        var walk = items;
        var walkSlots = slots;
        int n = count;
        raising++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (walk[i] is Action a) a();
                else ((IEventTarget)walk[i]).onEvent(walkSlots[i]);
            }
        }
        finally
        {
            raising--;
        }
    }
}

/// <summary>The handlers of an event with one argument.</summary>
public sealed class ActionList<T> : DelegateList<Action<T>>
{
    public void Invoke(T argument)
    {
        if (count == 0) return;
        var walk = items;
        int n = count;
        raising++;
        try
        {
            for (int i = 0; i < n; i++) walk[i](argument);
        }
        finally
        {
            raising--;
        }
    }
}
