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
    // The contributions in one small array, made on the first one: most stacks of a piece never get one, and the
    // rest hold a handful. Slots keep a hash map's order (a removed slot is free for the next new key, the last
    // freed first), so the folds add up in the order they always have.
    private Entry[] _slots;
    private int _used;      // slots handed out so far, free ones included
    private int _freeHead = -1;
    private int _freeCount;
    protected T _baseValue;
    protected UnitCalculate _calculate;

    private struct Entry
    {
        public string key;   // null while the slot is free
        public T value;
        public int nextFree;
    }

    protected KeyedValueStack(T baseValue, UnitCalculate calculate)
    {
        _baseValue = baseValue;
        _calculate = calculate;
    }

    private int find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var slots = _slots;
        for (int i = 0; i < _used; i++)
            if (string.Equals(slots[i].key, key, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The contribution under a key, or false and the default.</summary>
    protected bool tryGet(string key, out T value)
    {
        int i = find(key);
        value = i < 0 ? default : _slots[i].value;
        return i >= 0;
    }

    /// <summary>Writes a contribution, taking a free slot (the last freed) or a new one for a new key.</summary>
    protected void put(string key, T value)
    {
        int i = find(key);
        if (i < 0)
        {
            if (_freeCount > 0)
            {
                i = _freeHead;
                _freeHead = _slots[i].nextFree;
                _freeCount--;
            }
            else
            {
                if (_slots == null) _slots = new Entry[2];
                else if (_used == _slots.Length) Array.Resize(ref _slots, _used * 2);
                i = _used++;
            }
            _slots[i].key = key;
        }
        _slots[i].value = value;
    }

    /// <summary>The number of contributions held.</summary>
    protected int count => _used - _freeCount;

    /// <summary>The contributions in slot order, for the folds (a struct walk: no iterator).</summary>
    protected Values values => new(this);

    protected ref struct Values
    {
        private readonly KeyedValueStack<T> _stack;
        private int _i;

        public Values(KeyedValueStack<T> stack)
        {
            _stack = stack;
            _i = -1;
        }

        public Values GetEnumerator() => this;

        public bool MoveNext()
        {
            while (++_i < _stack._used)
                if (_stack._slots[_i].key != null) return true;
            return false;
        }

        public T Current => _stack._slots[_i].value;
    }

    /// <summary>Whether a key other than the given one holds a contribution (asked every frame: no iterator).</summary>
    public bool hasKeyOtherThan(string key)
    {
        for (int i = 0; i < _used; i++)
        {
            var k = _slots[i].key;
            if (k != null && !string.Equals(k, key, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The keys holding a contribution, in no set order.</summary>
    public IEnumerable<string> keys
    {
        get
        {
            var list = new List<string>(count);
            for (int i = 0; i < _used; i++)
                if (_slots[i].key != null) list.Add(_slots[i].key);
            return list;
        }
    }

    protected T entry(string key) => tryGet(key, out var v) ? v : default;

    protected void removeEntry(string key)
    {
        int i = find(key);
        if (i < 0) return;
        _slots[i].key = null;
        _slots[i].value = default;
        _slots[i].nextFree = _freeHead;
        _freeHead = i;
        _freeCount++;
        fold();
    }

    public void clear()
    {
        if (_slots != null) Array.Clear(_slots, 0, _used);
        _used = 0;
        _freeHead = -1;
        _freeCount = 0;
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
        tryGet(key, out var old);
        double sum = byAdd ? (double)old + value : value;
        if (sum > MaxFloat) sum = MaxFloat;
        float entry = (float)sum;
        put(key, entry);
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
        foreach (var v in values)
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
        put(key, value);
        fold();
    }

    public void add(string key, int value) => set(key, unchecked(get(key) + value));

    public int get(string key) => entry(key);

    protected override void fold()
    {
        int old = result;
        int r = _baseValue;
        foreach (var v in values)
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
        put(key, value);
        fold();
    }

    public void removeKey(string key) => removeEntry(key);

    protected override void fold()
    {
        bool old = result;
        bool r = _baseValue;
        foreach (var v in values)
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
        put(key, byAdd ? get(key) + value : value);
        fold();
    }

    public double get(string key) => entry(key);

    protected override void fold()
    {
        double acc = _baseValue;
        foreach (var v in values)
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
