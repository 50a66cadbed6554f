using Pawnfall.Engine;
using System.Numerics;
using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>
/// One ability of a fighting unit for one battle, made from one ability row (class "AbilityUnitActObject_" +
/// the row's kind). Its trigger fires it through <see cref="tryActAction"/>; a row with a lifetime is spent after
/// that many round starts of its owner. Icon flights and timed steps run on the owner's frame time, so what an
/// ability does lands at the same moment with or without a view.
/// </summary>
public abstract class AbilityUnitActObject : BaseObject
{
    public const string ClassPrefix = "AbilityUnitActObject_";

    /// <summary>Ability icons fly at twice the length of a piece's icon flight.</summary>
    public const float FlightTimeFactor = 2;

    /// <summary>The length an icon flight reports to its caller.</summary>
    public const float FlightSeconds = FlightTimeFactor * 0.8333333f;

    /// <summary>
    /// When the icon arrives and what it carries lands: it grows, moves and fades in together (the fade is the
    /// longest), holds a fixed sixth of a second, then shrinks; the same sequence as the icon's view plays.
    /// </summary>
    public const float FlightLandSeconds = FlightTimeFactor * 0.33333334f + 0.16666667f + FlightTimeFactor * 0.16666667f;

    public AbilityUnitActConfig actConfig { get; }
    public AbilityUnit abilityUnit { get; }
    public AbilityUnitActConditionObject conditionObject { get; private set; }
    public IAbilityActNodeView node { get; private set; }
    public int buffIndex { get; private set; }
    public int currentRound { get; private set; }
    public bool actIsOver { get; private set; }

    /// <summary>Set once the ability stopped: from then on nothing fires it, even from a queue.</summary>
    public bool isStopped { get; private set; }

    private List<(float left, Action step)> _timed;
    private List<string> _flightFlags;

    protected AbilityUnitActObject(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig)
    {
        this.abilityUnit = abilityUnit;
        this.actConfig = actConfig;
    }

    public override void init()
    {
        base.init();
        _timed = new List<(float, Action)>();
        _flightFlags = new List<string>();
    }

    public IBattleService battle => abilityUnit?.tripObject;

    /// <summary>Builds the ability of the row's kind; a kind without a class is a configuration error.</summary>
    public static AbilityUnitActObject create(AbilityUnit unit, AbilityUnitActConfig config)
    {
        var type = DataUtils.Instance.getTypeByName(DataUtils.kindName(ClassPrefix, config.type));
        if (type == null || !typeof(AbilityUnitActObject).IsAssignableFrom(type))
            throw new InvalidOperationException("no ability object for kind " + config.type);
        return DataUtils.Instance.getActivator<AbilityUnitActObject>(type, new object[] { unit, config });
    }

    public override void start()
    {
        base.start();
        node = abilityUnit.unitNode?.createActNode(this);
        node?.setVisible(!string.IsNullOrEmpty(actConfig.url));
        node?.setFill(1);
        conditionObject = AbilityUnitActConditionObject.create(this);
        conditionObject.start();
        if (actConfig.round > 0 && battle != null) battle.onAbilityUnitRoundStartAction += countRound;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public override void update(float dt)
    {
        base.update(dt);
        conditionObject?.update(dt);
        if (_timed.Count == 0) return;
        // Steps due this frame run in the order they were set; steps they set wait for later frames.
        var due = ListPool<Action>.Get();
        for (var i = 0; i < _timed.Count; i++)
        {
            var (left, step) = _timed[i];
            left -= dt;
            if (left <= 0) due.Add(step);
            else GameTime.Due(left);
            _timed[i] = (left, step);
        }
        _timed.RemoveAll(t => t.left <= 0);
        foreach (var step in due)
        {
            if (isStopped) break;
            step();
        }
        ListConvert.release(due);
    }

    /// <summary>
    /// Whether <see cref="update"/> would do nothing now: no step of its own set, a trigger without a per-frame
    /// step, and a kind that keeps this class's update. The unit's walk passes such an ability by.
    /// </summary>
    public bool sleeps
    {
        get
        {
            if (_timed.Count != 0) return false;
            if (_sleepKind == 0) _sleepKind = SleepKinds.GetOrAdd(GetType(), static k => IdleKinds.keeps(k, typeof(AbilityUnitActObject), nameof(update)) ? (sbyte)1 : (sbyte)-1);
            if (_sleepKind < 0 || (stateObject != null && stateObject.stepsNow)) return false;
            var trigger = conditionObject;
            if (trigger == null) return true;
            if (!ReferenceEquals(_triggerJudged, trigger))
            {
                _triggerJudged = trigger;
                _triggerStepless = IdleKinds.stepless(trigger.GetType());
            }
            return _triggerStepless;
        }
    }

    // Judged once per kind and kept per ability (1 keeps the update, -1 has its own), and once per trigger it is given.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, sbyte> SleepKinds = new();
    private sbyte _sleepKind;
    private AbilityUnitActConditionObject _triggerJudged;
    private bool _triggerStepless;

    public override void stop()
    {
        isStopped = true;
        if (actConfig.round > 0 && battle != null) battle.onAbilityUnitRoundStartAction -= countRound;
        conditionObject?.stop();
        conditionObject = null;
        _timed.Clear();
        // Flights still in the air land nowhere; the battle must not wait for them.
        foreach (var flag in _flightFlags) battle?.setHasCardActObjValue(flag, false);
        _flightFlags.Clear();
        node?.release();
        node = null;
        base.stop();
    }

    private void countRound(AbilityUnitType type, AbilityUnit unit)
    {
        if (unit != abilityUnit) return;
        currentRound++;
        if (actConfig.round < currentRound) setActIsOver();
    }

    public void setActIsOver() => actIsOver = true;

    /// <summary>The one way triggers and the battle's queue fire the ability.</summary>
    public void tryActAction(object obj = null)
    {
        if (isStopped || actIsOver || !abilityUnit.activeData.canActObject.result) return;
        tryAct(obj);
    }

    protected abstract void tryAct(object obj);

    // ---- shared steps of the kinds ----

    /// <summary>Runs a step after the given seconds of the owner's time; dropped if the ability stops first.</summary>
    protected void after(float seconds, Action step)
    {
        _timed.Add((seconds, step));
        // Said at once: a step set after this frame's reports (by a step or a trigger) must not be jumped past.
        GameTime.Due(seconds);
    }

    protected void shake() => node?.playShakeAni();

    /// <summary>
    /// Flies the icon to a target (the owner's body when zero) and runs the callback on arrival; the battle waits
    /// on a flag of its own until then. Answers the flight's length.
    /// </summary>
    public float playBuffAni(Vector3 targetPos, float scale = 0, Action callBack = null)
    {
        if (targetPos.LengthSquared() < 1e-10f) targetPos = abilityUnit.unitNode?.unitWorldPosition ?? Vector3.Zero;
        return flyTo(targetPos, scale, callBack);
    }

    /// <summary>The icon flight to a place taken as it is: the board centre is the zero vector, not the owner.</summary>
    protected float flyTo(Vector3 targetPos, float scale = 0, Action callBack = null)
    {
        var flag = string.Format("{0}Buff{1}", key, buffIndex);
        buffIndex++;
        battle?.setHasCardActObjValue(flag, true);
        _flightFlags.Add(flag);
        node?.playFlight(targetPos, scale == 0 ? 3 : scale, FlightLandSeconds);
        after(FlightLandSeconds, () =>
        {
            callBack?.Invoke();
            _flightFlags.Remove(flag);
            battle?.setHasCardActObjValue(flag, false);
        });
        return FlightSeconds;
    }

    /// <summary>The owner's opposite units in its order; for an enemy, the hero's first partner or the hero.</summary>
    protected IEnumerable<AbilityUnit> oppositeUnits => abilityUnit.getOppositeUnit();

    protected AbilityUnit firstOpposite => oppositeUnits.FirstOrDefault();

    /// <summary>The pieces a unit owns on the board: every cell, blocked ones too, in the board's order.</summary>
    protected IEnumerable<Battle.CardUnit> piecesOf(AbilityUnit unit) =>
        (battle?.getAllLattices(true) ?? Enumerable.Empty<IBattleCell>())
        .SelectMany(c => c.getCardUnits()).Where(p => p.abilityUnit == unit);

    protected void flyNumber(Vector3 at, string icon, float number) =>
        abilityUnit.unitMgr?.createFlyIconUnit(at, icon, number, false);

    protected static Vector3 healthBarOf(AbilityUnit unit) => unit.unitNode?.healthBarWorldPosition ?? Vector3.Zero;
    protected static Vector3 bodyOf(AbilityUnit unit) => unit.unitNode?.unitWorldPosition ?? Vector3.Zero;

    /// <summary>Where a piece stands on the board; the board's centre cell is at the zero vector.</summary>
    protected static Vector3 placeOf(Battle.CardUnit piece) => piece.localPosition;
}
