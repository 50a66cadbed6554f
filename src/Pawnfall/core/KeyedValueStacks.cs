namespace Pawnfall.Core;

/// <summary>How a keyed stack folds its contributions; only Add, Mul, Or and And fold, the rest keep the base.</summary>
public enum UnitCalculate
{
    CostContainsBuy = 0,
    CostIgnoreBuy = 1,
    EffectAddMultiply = 2,
    EffectMultiplyPow = 3,
    EffectMultiplyPowExtra = 4,
    EffectAddNExtra = 5,
    Add = 6,
    Mul = 7,
    Or = 8,
    And = 9,
    Max = 10,
    Time = 11,
}

public static class MultiplyObjectType
{
    /// <summary>The conventional key of a stack's base contribution.</summary>
    public const string BaseKey = "base";
}

/// <summary>The keyed contributions, the base and the rule that every stack shares.</summary>
public abstract class KeyedValueStack<T>
{
    // Made on the first contribution: most stacks of a piece never get one.
    private Dictionary<string, T> _entries;
    protected T _baseValue;
    protected UnitCalculate _calculate;

    protected KeyedValueStack(T baseValue, UnitCalculate calculate)
    {
        _baseValue = baseValue;
        _calculate = calculate;
    }

    /// <summary>The contributions, for writing.</summary>
    protected Dictionary<string, T> _ps => _entries ??= new Dictionary<string, T>(StringComparer.Ordinal);

    protected static readonly Dictionary<string, T> Empty = new();

    /// <summary>The contributions so far, null when none was ever made (the folds read this one).</summary>
    protected Dictionary<string, T> contributions => _entries;

    /// <summary>Whether a key other than the given one holds a contribution (asked every frame: no iterator).</summary>
    public bool hasKeyOtherThan(string key)
    {
        if (_entries == null) return false;
        foreach (var (k, _) in _entries)
            if (!string.Equals(k, key, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The keys holding a contribution, in no set order.</summary>
    public IEnumerable<string> keys => (IEnumerable<string>)_entries?.Keys ?? Array.Empty<string>();

    protected T entry(string key) => _entries != null && _entries.TryGetValue(key, out var v) ? v : default;

    protected void removeEntry(string key)
    {
        if (_entries != null && _entries.Remove(key)) fold();
    }

    public void clear()
    {
        _entries?.Clear();
        fold();
    }

    protected abstract void fold();
}

/// <summary>
/// A float base plus keyed contributions. The amount event comes before <see cref="onValueChangeAction"/>,
/// and a fall is passed as a negative amount.
/// </summary>
public class MultiplyObjectByFloat : KeyedValueStack<float>
{
    private const double MaxFloat = 3.4028234663852886e38;


    public float result { get; private set; }

    public event Action onValueChangeAction;
    public event Action<float> onAddValueAction;
    public event Action<float> onReduceValueAction;

    public MultiplyObjectByFloat(float baseValue, UnitCalculate calculate) : base(baseValue, calculate)
    {
        result = baseValue;
        fold();
    }

    public void set(string key, float value, bool byAdd)
    {
        _ps.TryGetValue(key, out var old);
        double sum = byAdd ? (double)old + value : value;
        if (sum > MaxFloat) sum = MaxFloat;
        float entry = (float)sum;
        _ps[key] = entry;
        if (_calculate != UnitCalculate.Add)
        {
            fold();
            return;
        }
        if (entry == old) return;
        // The quick path moves the result by the entry's change in single precision; it is capped like the fold.
        float d = entry - old;
        float r = result + d;
        if (r > float.MaxValue) r = float.MaxValue;
        result = r;
        raise(d);
    }

    public float get(string key) => entry(key);

    public void removeKey(string key) => removeEntry(key);

    protected override void fold()
    {
        float old = result;
        double acc = _baseValue;
        foreach (var (_, v) in contributions ?? Empty)
        {
            if (_calculate == UnitCalculate.Mul) acc *= v;
            else if (_calculate == UnitCalculate.Add) acc += v;
        }
        if (acc > MaxFloat) acc = MaxFloat;
        result = (float)acc;
        if (Math.Abs(result - old) > float.Epsilon) raise(result - old);
    }

    private void raise(float change)
    {
        if (change > 0) onAddValueAction?.Invoke(change);
        else onReduceValueAction?.Invoke(change);
        onValueChangeAction?.Invoke();
    }
}

/// <summary>
/// An integer base plus keyed contributions. <see cref="onValueChangeAction"/> comes first, then the amount
/// event, and a fall is passed as a positive amount.
/// </summary>
public class MultiplyObjectByInt : KeyedValueStack<int>
{

    public int result { get; private set; }

    public event Action onValueChangeAction;
    public event Action<int> onReduceValueAction;
    public event Action<int> onAddValueAction;

    public MultiplyObjectByInt(int baseValue, UnitCalculate calculate) : base(baseValue, calculate)
    {
        result = baseValue;
        fold();
    }

    public void set(string key, int value)
    {
        _ps[key] = value;
        fold();
    }

    public void add(string key, int value) => set(key, unchecked(get(key) + value));

    public int get(string key) => entry(key);

    protected override void fold()
    {
        int old = result;
        int r = _baseValue;
        foreach (var (_, v) in contributions ?? Empty)
        {
            if (_calculate == UnitCalculate.Mul) r = unchecked(r * v);
            else if (_calculate == UnitCalculate.Add) r = unchecked(r + v);
        }
        result = r;
        if (r == old) return;
        onValueChangeAction?.Invoke();
        if (r < old) onReduceValueAction?.Invoke(unchecked(old - r));
        else onAddValueAction?.Invoke(unchecked(r - old));
    }
}

/// <summary>A flag base folded with OR (any key true) or AND (every key true).</summary>
public class MultiplyObjectByBool : KeyedValueStack<bool>
{

    public bool result { get; private set; }

    public event Action onValueChangeAction;

    public MultiplyObjectByBool(bool baseValue, UnitCalculate calculate) : base(baseValue, calculate)
    {
        result = baseValue;
        fold();
    }

    public void set(string key, bool value)
    {
        _ps[key] = value;
        fold();
    }

    public void removeKey(string key) => removeEntry(key);

    protected override void fold()
    {
        bool old = result;
        bool r = _baseValue;
        foreach (var (_, v) in contributions ?? Empty)
        {
            if (_calculate == UnitCalculate.Or) r |= v;
            else if (_calculate == UnitCalculate.And) r &= v;
        }
        result = r;
        if (r != old) onValueChangeAction?.Invoke();
    }
}

/// <summary>A double stack without cap and without events.</summary>
public class MultiplyObjectByDouble : KeyedValueStack<double>
{

    public double result { get; private set; }

    public MultiplyObjectByDouble(double baseValue, UnitCalculate calculate) : base(baseValue, calculate)
    {
        fold();
    }

    public void set(string key, double value, bool byAdd)
    {
        _ps[key] = byAdd ? get(key) + value : value;
        fold();
    }

    public double get(string key) => entry(key);

    protected override void fold()
    {
        double acc = _baseValue;
        foreach (var (_, v) in contributions ?? Empty)
        {
            if (_calculate == UnitCalculate.Mul) acc *= v;
            else if (_calculate == UnitCalculate.Add) acc += v;
        }
        result = acc;
    }
}

/// <summary>A single float with a change event.</summary>
public class NumberObjectByFloat
{
    public float result { get; private set; }

    public event Action onValueChangeAction;

    public NumberObjectByFloat(float baseValue)
    {
        result = baseValue;
    }

    public void set(float v)
    {
        if (v == result) return;
        result = v;
        onValueChangeAction?.Invoke();
    }

    public void add(float v) => set(result + v);

    public void reduce(float v) => set(result - v);
}
