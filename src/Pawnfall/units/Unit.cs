using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Units;

/// <summary>
/// Everything the unit manager drives frame by frame. The manager starts a unit, updates it every frame, and
/// stops it in the pass after it was marked for deletion; a stopped unit is never restarted.
/// </summary>
public class Unit
{
    public Dictionary<string, object> _config;
    public object gameObject;
    public UnitManager unitMgr { get; private set; }
    public MainData mainData { get; private set; }
    public IMainNode mainNode { get; private set; }
    public bool isOver { get; private set; }
    public bool deleteLater { get; private set; }
    protected StateObject stateObject;
    private long _keyNumber;
    private string _key;

    /// <summary>Written on first use from the number taken at start (most units never need it).</summary>
    public string key => _key ??= ObjectKeys.format(GetType(), _keyNumber);

    private string[] _keysWith;

    /// <summary>The manager's update during which the unit was made, 0 when made outside one.</summary>
    internal int madeInPass;

    /// <summary>The key followed by a word (a hold's name), written once per unit start and word.</summary>
    protected string keyWith(string word) => ObjectKeys.with(ref _keysWith, key, word);
    public IAbilityUnitView sa { get; protected set; }

    public event Action<Unit> onDestroyAction;

    public virtual void hurt(UnitHurtParameters parameters, Unit sourceUnit) { }
    public virtual void cure(float count) { }
    public virtual object parent => null;
    public virtual bool needStatusObject => false;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public virtual void update(float dt)
    {
        // Only a kind that needs a state machine is given one (at start), so no need to ask the kind at every walk.
        stateObject?.update(dt);
    }

    public virtual void startPrepare() { }
    public virtual void stopOver() { }
    public virtual void startObject() { }
    public virtual void stopObject() { }
    public virtual void startExtra() { }
    public virtual void stopExtra() { }

    /// <summary>Plays a named animation of the unit's view; its length in seconds, 0 without a view.</summary>
    public virtual float playAnime(string anime, bool loop) => sa?.playAnime(anime, loop) ?? 0;

    public virtual void deleteDirty() => deleteLater = true;

    /// <summary>Starts the unit with its creation parameters (held as given).</summary>
    public void start(Dictionary<string, object> parameters) => start(parameters, null);

    internal void start(Dictionary<string, object> parameters, UnitManager manager)
    {
        // Keys come from a sequence that never repeats and draws nothing from the game's random source, so
        // two units never share battle flags and making a unit never changes an outcome.
        _keyNumber = ObjectKeys.nextNumber();
        _key = null;
        _keysWith = null;
        isOver = false;
        deleteLater = false;
        _config = parameters;
        mainNode = IMainNode.Current;
        unitMgr = manager ?? mainNode?.unitManager;
        mainData = mainNode?.mainData ?? MainData.Instance;
        if (needStatusObject) stateObject = new StateObject();
        startPrepare();
        startObject();
        startExtra();
    }

    public void stop()
    {
        onDestroyAction?.Invoke(this);
        stopExtra();
        stopObject();
        stopOver();
        if (needStatusObject && stateObject != null)
        {
            stateObject.clearStatus();
            stateObject.clearAction();
            stateObject = null;
        }
        isOver = true;
    }

    public void laterUpdate(float dt) { }

    public int baseState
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
        }
    }

    public StateActions<Action> statusActions => stateObject?.statusActions;
    public StateActions<Action<float>> updateActions => stateObject?.updateActions;
    public StateActions<Action> leaveActions => stateObject?.leaveActions;
}

/// <summary>A unit that does nothing of its own; no part of the game makes one.</summary>
public class TestUnit : Unit
{
}
