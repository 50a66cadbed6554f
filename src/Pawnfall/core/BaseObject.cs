using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>
/// Base of the run-time objects that an owner drives through start, update and stop. The constructor runs the
/// virtual <see cref="init"/>; derived classes create their members and register state callbacks there.
/// </summary>
public partial class BaseObject
{
    protected StateObject stateObject;

    // The key's number is taken when the object is made (keys follow making order); its text is written on first use,
    // as most objects never need it.
    private long _keyNumber;
    private string _key;

    public string key => _key ??= ObjectKeys.format(GetType(), _keyNumber);

    private string[] _keysWith;

    /// <summary>The key followed by a word (a hold's name), written once per object and word.</summary>
    protected string keyWith(string word) => ObjectKeys.with(ref _keysWith, key, word);

    // Made on the first join; pieces and units join and leave their battle's often.
    private ActionList _stateChange;

    public event Action onStateChangeAction
    {
        add => (_stateChange ??= new ActionList()).Add(value);
        remove => _stateChange?.Remove(value);
    }

    /// <summary>Joins the state event as a target under a slot, in the same order as the event's handlers.</summary>
    public void listenStateChange(IEventTarget target, int slot) => (_stateChange ??= new ActionList()).Add(target, slot);

    public void unlistenStateChange(IEventTarget target, int slot) => _stateChange?.Remove(target, slot);

    /// <summary>The main controller, through the seam models know it by; null before one is made.</summary>
    public IMainNode mainNode => IMainNode.Current;

    public Data.MainData mainData => mainNode?.mainData;

    public Units.UnitManager unitManager => mainNode?.unitManager;

    public BaseObject()
    {
        init();
    }

    protected virtual bool needStatusObject => false;

    public virtual void init()
    {
        if (needStatusObject) stateObject = new StateObject();
        _keyNumber = ObjectKeys.nextNumber();
        _key = null;
        _keysWith = null;
    }

    protected virtual void prepare() { }

    public virtual void start() => prepare();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public virtual void update(float dt)
    {
        // Only a class that needs a state machine is given one (in init), so no need to ask the class at every walk.
        stateObject?.update(dt);
    }

    public virtual void stop() => over();

    protected virtual void over()
    {
        if (!needStatusObject) return;
        if (stateObject != null)
        {
            stateObject.clearStatus();
            stateObject.clearAction();
        }
        stateObject = null;
    }

    protected int baseState
    {
        get => stateObject?.status ?? IC.NotFound;
        set
        {
            if (stateObject == null)
            {
                Log.Error("status赋值时已被释放" + GetType().Name);
                return;
            }
            stateObject.status = value;
            stateSet();
            _stateChange?.Invoke();
        }
    }

    /// <summary>After every state write, before the change is announced.</summary>
    protected virtual void stateSet() { }

    protected StateActions<Action> statusActions => stateObject?.statusActions;
    protected StateActions<Action<float>> updateActions => stateObject?.updateActions;
    protected StateActions<Action> leaveActions => stateObject?.leaveActions;
}

/// <summary>
/// Object keys: the class name followed by a number. The numbers walk a fixed permutation of [0, 2^31 - 1)
/// whose constants come from the cosmetic stream, so keys never repeat in a world and making objects never
/// moves the game's own random draws.
/// </summary>
internal static class ObjectKeys
{
    private const long Modulus = 2147483647; // prime, so any multiplier in [1, Modulus) permutes
    private sealed class State { public long Multiplier, Offset, Counter; }

    public static string next(Type type) => format(type, nextNumber());

    /// <summary>
    /// The key followed by the word, from a small per-object cache of (word, key + word) pairs: holds are set and
    /// released every few frames under the same few words, and each concatenation was a new string.
    /// </summary>
    public static string with(ref string[] cache, string key, string word)
    {
        var pairs = cache;
        if (pairs != null)
            for (int i = 0; i < pairs.Length; i += 2)
            {
                if (pairs[i] == null) break;
                if (string.Equals(pairs[i], word, StringComparison.Ordinal)) return pairs[i + 1];
            }
        var made = key + word;
        int at = 0;
        if (pairs == null) cache = pairs = new string[8];
        else
        {
            while (at < pairs.Length && pairs[at] != null) at += 2;
            if (at == pairs.Length) Array.Resize(ref cache, pairs.Length * 2);
            pairs = cache;
        }
        pairs[at] = word;
        pairs[at + 1] = made;
        return made;
    }

    // The same text as formatting the two with the game's culture: a class name and a number's digits.
    public static string format(Type type, long n) => string.Concat(type.Name, n.ToString(ObjectConvert.EnCultureInfo));

    public static long nextNumber()
    {
        var s = World.Current.Get<State>();
        ref long _multiplier = ref s.Multiplier;
        ref long _offset = ref s.Offset;
        ref long _counter = ref s.Counter;
        if (_multiplier == 0)
        {
            _multiplier = 1 + GameRandom.Cosmetic.RangeLong(0, Modulus - 1);
            _offset = GameRandom.Cosmetic.RangeLong(0, Modulus);
        }
        return (_multiplier * (_counter++ % Modulus) + _offset) % Modulus;
    }
}
