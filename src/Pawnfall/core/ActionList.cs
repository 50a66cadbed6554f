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
        // The last run of the handler's own list, as a delegate's removal finds it.
        int length = 0;
        foreach (var _ in Delegate.EnumerateInvocationList(handler)) length++;
        for (int start = count - length; start >= 0; start--)
        {
            int k = 0;
            foreach (var one in Delegate.EnumerateInvocationList(handler))
            {
                if (!items[start + k].Equals(one)) break;
                k++;
            }
            if (k < length) continue;
            if (raising > 0) items = (TDelegate[])items.Clone();
            Array.Copy(items, start + length, items, start, count - start - length);
            count -= length;
            Array.Clear(items, count, length);
            return;
        }
    }
}

/// <summary>The handlers of an event without arguments.</summary>
public sealed class ActionList : DelegateList<Action>
{
    public void Invoke()
    {
        if (count == 0) return;
        var walk = items;
        int n = count;
        raising++;
        try
        {
            for (int i = 0; i < n; i++) walk[i]();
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
