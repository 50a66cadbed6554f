using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Units;
using Pawnfall.Battle.Views;

namespace Pawnfall.Battle;

/// <summary>
/// One live effect of a piece ("CardActObject_" + the row's type): its trigger condition, an optional sub-effect,
/// the Wait / DelayTrigger / Stay machine, the trigger gate, the value at the source card's level, the target
/// cells and pieces, and the shake-and-apply animation. Kinds override <see cref="triggerAct"/> or
/// <see cref="runStay"/> and end their act with <see cref="stateOver"/>.
/// </summary>
public abstract class CardBaseActObject : BaseObject
{
    public static class CardBaseActObjectStatus
    {
        public const int None = 0, Wait = 1, DelayTrigger = 2, Stay = 3;
    }

    public const string StayKey = "Stay", DelayTriggerKey = "DelayTrigger", EftAniKey = "EftAni";
    public const string BuffSound = "battle_buff";
    public const float EftAniTail = 0.033333335f;

    public CardUnit cardUnit { get; private set; }
    public CardActionData actionData { get; private set; }
    public int actCount { get; private set; }
    public CardBaseActConditionObject conditionObject { get; private set; }
    public event Action onTriggerActAction;

    // The effect's Order condition hears each trigger as this target instead of through a delegate. It hears
    // first: it is taken only while the event has no handler, so it joined before every handler the event has.
    private IEventTarget _triggerWatcher;
    private int _triggerSlot;

    public bool tryWatchTrigger(IEventTarget target, int slot)
    {
        if (_triggerWatcher != null || onTriggerActAction != null) return false;
        _triggerWatcher = target;
        _triggerSlot = slot;
        return true;
    }

    public void unwatchTrigger(IEventTarget target)
    {
        if (ReferenceEquals(_triggerWatcher, target)) _triggerWatcher = null;
    }
    public bool isRealAct { get; private set; }
    public List<CardActionData> extraActionDataList { get; private set; }
    public CardData sourceCardData { get; private set; }
    public float triggerDelay;
    // The frame in which the delay or the act began: it had passed when they began, so their timers count none of it.
    private long startFrame = -1;

    /// <summary>The delay or the act began in the current frame.</summary>
    public bool begunThisFrame => startFrame == GameTime.FrameCount;
    public object triggerObj;
    public List<object> repeatTryggerParaList { get; private set; }
    public CardBaseActObject subActObj { get; private set; }

    protected CardBaseActObject(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
    {
        this.cardUnit = cardUnit;
        actionData = data;
        actCount = 0;
        this.sourceCardData = sourceCardData ?? cardUnit?.cardData;
    }

    protected override bool needStatusObject => true;

    public CardBaseActConfig actConfig => actionData?.config;
    public CardBaseConditionActConfig conditionConfig => actConfig?.conditionActConfig;
    public bool isAtkObj => actConfig?.isAtkConfig ?? false;
    public LatticeObject latticeObject => cardUnit?.latticeObject;
    public TripObject_Battle tripObjectBattle => cardUnit?.tripObjectBattle;
    public virtual bool isDefenceObj => false;
    public int state => baseState;

    private bool skipAni => mainNode?.skipAni ?? false;

    public override void init()
    {
        base.init();
        extraActionDataList = new List<CardActionData>();
        repeatTryggerParaList = new List<object>();
        stateObject?.useTable(this, States);
    }

    // Every effect's machine takes its actions from this one table; the Stay ones are the kind's own.
    private static readonly StateTable<CardBaseActObject> States = new StateTable<CardBaseActObject>()
        .on(CardBaseActObjectStatus.Wait, a => a.runWait())
        .on(CardBaseActObjectStatus.DelayTrigger, a => a.runDelayTrigger(), (a, dt) => a.updateDelayTrigger(dt), a => a.leaveDelayTrigger())
        .on(CardBaseActObjectStatus.Stay, a => a.runStay(), (a, dt) => a.updateStay(dt), a => a.leaveStay());

    // ---- life cycle ----

    public override void start()
    {
        base.start();
        baseState = CardBaseActObjectStatus.Wait;
        var condition = conditionConfig;
        if (condition != null)
        {
            conditionObject = DataUtils.Instance.getActivator<CardBaseActConditionObject>(DataUtils.kindName("CardActConditionObject_", condition.type),
                new object[] { cardUnit, this, condition }) ?? throw new InvalidOperationException("no trigger kind " + condition.type);
            conditionObject.start();
        }
        var battle = tripObjectBattle;
        if (battle != null) battle.onRoundClearDataActionBefore += _onRoundClearBefore ??= TripObjectBattleOnRoundClearDataActionBefore;
        if (actConfig?.subActConfig is { } sub)
        {
            subActObj = DataUtils.Instance.getActivator<CardBaseActObject>(DataUtils.kindName("CardActObject_", sub.type),
                new object[] { cardUnit, sub.getActionData(null), sourceCardData }) ?? throw new InvalidOperationException("no effect kind " + sub.type);
            subActObj.start();
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public override void update(float dt)
    {
        base.update(begunThisFrame ? 0 : dt);
        conditionObject?.update(dt);
        subActObj?.update(dt);
    }

    // ---- sleeping until a trigger ----

    /// <summary>
    /// Whether <see cref="update"/> would do nothing now: no step in this status, a trigger without a per-frame
    /// step and a sub-effect that sleeps too. A piece's walk passes such an effect by; what wakes it (a trigger,
    /// a delay, an act) is a status change, seen at its next turn in the walk.
    /// </summary>
    public bool sleeps
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            if (_sleepKind == 0) _sleepKind = SleepKinds.GetOrAdd(GetType(), judgeSleepKind);
            if ((_sleepKind & 1) == 0) return false;
            var machine = stateObject;
            if (machine != null)
            {
                // Stay's step is the kind's updateStay, and the base one does nothing.
                bool stepping = machine.status == CardBaseActObjectStatus.Stay && machine.usesTable(States)
                    ? (_sleepKind & 2) == 0 || machine.hasOwnStep(CardBaseActObjectStatus.Stay)
                    : machine.stepsNow;
                if (stepping) return false;
            }
            if (conditionObject != null && !conditionCountsSteps) return false;
            return subActObj == null || subActObj.sleeps;
        }
    }

    // Judged once per effect: 4 once judged, plus 1 when the kind keeps this class's update, which does nothing in
    // a status without a step, and 2 when it also keeps the Stay step, which does nothing.
    private sbyte _sleepKind;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, sbyte> SleepKinds = new();

    private static sbyte judgeSleepKind(Type kind)
    {
        if (!IdleKinds.keeps(kind, typeof(CardBaseActObject), nameof(update))) return 4;
        return IdleKinds.keeps(kind, typeof(CardBaseActObject), nameof(updateStay)) ? (sbyte)7 : (sbyte)5;
    }

    // ---- steps that only count ----

    /// <summary>
    /// Of the next steps of dt (at most <paramref name="most"/>), how many in a row this effect's update would only
    /// count time in: nothing ends, fires or changes outside its own counters. 0 when it may act in the first one,
    /// or when that can not be told (a kind whose updates are not known to this rule).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public int quietSteps(int most, float dt)
    {
        if (!kindCountsSteps || stateObject == null || stateObject.hasOwnStep(baseState)) return 0;
        switch (baseState)
        {
            case CardBaseActObjectStatus.None:
            case CardBaseActObjectStatus.Wait:
                break; // no step
            case CardBaseActObjectStatus.DelayTrigger:
                float left = triggerDelay, own = begunThisFrame ? 0 : dt;
                for (int i = 0; i < most; i++)
                {
                    left -= own;
                    if (left <= 0)
                    {
                        most = i;
                        break;
                    }
                }
                break;
            case CardBaseActObjectStatus.Stay:
                most = quietStaySteps(most, begunThisFrame ? 0 : dt);
                break;
            default: return 0;
        }
        if (most > 0 && conditionObject != null && !conditionCountsSteps) return 0;
        if (most > 0 && subActObj != null) most = Math.Min(most, subActObj.quietSteps(most, dt));
        return most;
    }

    /// <summary>
    /// k steps of dt at once, each of them one <see cref="quietSteps"/> counted: the counters take the same float
    /// additions as k updates, and the time left is reported as the last of them reports it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void passSteps(int k, float dt)
    {
        switch (baseState)
        {
            case CardBaseActObjectStatus.DelayTrigger:
                float own = begunThisFrame ? 0 : dt;
                for (int i = 0; i < k; i++) triggerDelay -= own;
                GameTime.Due(triggerDelay);
                break;
            case CardBaseActObjectStatus.Stay:
                passStaySteps(k, begunThisFrame ? 0 : dt);
                break;
        }
        subActObj?.passSteps(k, dt);
    }

    // Judged once per effect and once per trigger it is given: every step asks.
    private sbyte _kindCounts;
    private CardBaseActConditionObject _conditionJudged;
    private bool _conditionCounts;

    private bool kindCountsSteps
    {
        get
        {
            if (_kindCounts == 0) _kindCounts = QuietStepKinds.knows(GetType()) ? (sbyte)1 : (sbyte)-1;
            return _kindCounts > 0;
        }
    }

    private bool conditionCountsSteps
    {
        get
        {
            if (_conditionJudged != conditionObject)
            {
                _conditionJudged = conditionObject;
                _conditionCounts = QuietStepKinds.knows(conditionObject.GetType());
            }
            return _conditionCounts;
        }
    }

    /// <summary>As <see cref="quietSteps"/> for the kind's own part of the act; the kind that times its act in
    /// <see cref="updateStay"/> says it here, with <see cref="passStaySteps"/>.</summary>
    protected virtual int quietStaySteps(int most, float dt) => most;

    protected virtual void passStaySteps(int k, float dt) { }

    public override void stop()
    {
        subActObj?.stop();
        subActObj = null;
        var battle = tripObjectBattle;
        if (battle != null) battle.onRoundClearDataActionBefore -= _onRoundClearBefore;
        conditionObject?.stop();
        if (stateObject != null) baseState = CardBaseActObjectStatus.None;
        conditionObject = null;
        base.stop();
    }

    // Added at start and taken off at stop: one delegate per effect, not one at each.
    private Action<WaitToRollParameters> _onRoundClearBefore;

    private void TripObjectBattleOnRoundClearDataActionBefore(WaitToRollParameters _) => isRealAct = false;

    // ---- the trigger gate ----

    /// <summary>Whether the row's trigger round has come (rounds of 1 or less always have).</summary>
    public bool canTrigger
    {
        get
        {
            int round = getTriggerRound();
            return round < 2 || (actionData?.currentRound ?? 0) >= round;
        }
    }

    public int getTriggerRound() => (conditionConfig?.triggerRound ?? IC.NotFound) - (latticeObject?.reduceRound ?? 0);

    public void tryTriggerAct(object arg)
    {
        for (var o = this; o != null; o = o.subActObj) o.gate(arg);
    }

    private void gate(object arg)
    {
        if (stateObject == null) return;
        bool passed = (cardUnit?.canAct ?? false) && GameRandom.Shared.Value <= (conditionConfig?.rate ?? 1);
        if (!passed) baseState = CardBaseActObjectStatus.Wait;
        else if (baseState != CardBaseActObjectStatus.Stay) triggerAct(arg);
        else if (!repeatTrigger(arg)) repeatTryggerParaList.Add(arg);
        actionData?.triggerAct();
        var watcher = _triggerWatcher;
        var handlers = onTriggerActAction;
        watcher?.onEvent(_triggerSlot);
        handlers?.Invoke();
    }

    public void tryTriggerActDelay(float delay, object arg)
    {
        switch (baseState)
        {
            case CardBaseActObjectStatus.Wait:
                triggerDelay = delay;
                triggerObj = arg;
                baseState = CardBaseActObjectStatus.DelayTrigger;
                if (delay <= 0) tryTriggerAct(triggerObj);
                break;
            case CardBaseActObjectStatus.Stay:
                tryTriggerAct(arg);
                break;
        }
    }

    public void tryCancelAct() => triggerCancelAct();

    public virtual void triggerAct(object arg)
    {
        actCount++;
        baseState = CardBaseActObjectStatus.Stay;
    }

    public virtual void triggerCancelAct() => actCount--;

    /// <summary>A trigger while busy: true when the kind took it in at once, false to queue it.</summary>
    public virtual bool repeatTrigger(object arg) => false;

    private void runWait()
    {
        if (repeatTryggerParaList.Count == 0 || cardUnit?.cardData == null || cardUnit.cardData.currentHealth <= 0) return;
        var next = repeatTryggerParaList[0];
        repeatTryggerParaList.RemoveAt(0);
        triggerAct(next);
    }

    private void runDelayTrigger()
    {
        startFrame = GameTime.FrameCount;
        tripObjectBattle?.setHasCardActObjValue(this, DelayTriggerKey, true);
    }

    private void updateDelayTrigger(float dt)
    {
        triggerDelay -= dt;
        if (triggerDelay <= 0) tryTriggerAct(triggerObj);
        else GameTime.Due(triggerDelay);
    }

    private void leaveDelayTrigger()
    {
        triggerObj = null;
        tripObjectBattle?.setHasCardActObjValue(this, DelayTriggerKey, false);
    }

    // Whether the effect holds its piece as staying: set once per stay, like a hold under the effect's own name.
    private bool _holdsStay;

    public virtual void runStay()
    {
        startFrame = GameTime.FrameCount;
        tripObjectBattle?.setHasCardActObjValue(this, StayKey, true);
        if (!_holdsStay && cardUnit != null)
        {
            _holdsStay = true;
            cardUnit.holdStay(true);
        }
    }

    public virtual void updateStay(float dt) { }

    public virtual void leaveStay()
    {
        if (_holdsStay)
        {
            _holdsStay = false;
            cardUnit.holdStay(false);
        }
        tripObjectBattle?.setHasCardActObjValue(this, StayKey, false);
    }

    public void realTrigger() => isRealAct = true;

    public bool isDeathByActOver => extraActionDataList.Any(r => r.config.death) || (actConfig?.death ?? false);

    /// <summary>Ends the act in progress; after a real act of a one-shot row the piece dies.</summary>
    public void stateOver()
    {
        if (stateObject == null || baseState != CardBaseActObjectStatus.Stay) return;
        baseState = CardBaseActObjectStatus.Wait;
        if (isRealAct && isDeathByActOver) cardUnit?.beKill();
    }

    /// <summary>
    /// The act's landing will never come (its bullet was removed in flight): the act lets go of its hold without
    /// the landing's effect or a one-shot death, and drops the triggers queued behind it.
    /// </summary>
    public void cancelStay()
    {
        if (stateObject == null || baseState != CardBaseActObjectStatus.Stay) return;
        repeatTryggerParaList.Clear();
        baseState = CardBaseActObjectStatus.Wait;
    }

    // ---- value ----

    public float getCurrentValue()
    {
        int level = sourceCardData?.level ?? 1;
        float v = actConfig?.getCurrentValue(level) ?? 0;
        foreach (var r in extraActionDataList) v += r.config.getCurrentValue(level);
        return v;
    }

    public void addExtraActionData(CardActionData data)
    {
        if (data != null && !extraActionDataList.Contains(data)) extraActionDataList.Add(data);
    }

    public bool removeExtraActionData(CardActionData data) => extraActionDataList.Remove(data);

    /// <summary>The act key: a new one per trigger, so repeated triggers pile up.</summary>
    public string actKey => string.Format(ObjectConvert.EnCultureInfo, "{0}{1}{2}", cardUnit?.key, GetType().Name, actCount);

    /// <summary>
    /// Whole steps of count percent in the share of health missing, from whole numbers so 80 of 100 in steps of 10
    /// is 2 (the float share 0.19999999 would floor to 1); a count of 0 or less gives none.
    /// </summary>
    public static int healthLackSteps(float current, float max, int count)
    {
        if (count <= 0 || !(max >= 1)) return 0;
        long whole = (long)Math.Round((double)max, MidpointRounding.ToEven);
        long left = Math.Clamp((long)Math.Round((double)current, MidpointRounding.ToEven), 0, whole);
        return (int)((whole - left) * 100 / (whole * count));
    }

    /// <summary>The trigger's rate: a float argument, else 1.</summary>
    public static float rateOf(object arg) => arg is float f ? f : 1f;

    // ---- targets ----

    public IEnumerable<LatticeObject> getTargetLattices()
    {
        var cell = latticeObject;
        if (cell == null || actConfig == null) yield break;
        switch (actConfig.actTargetType)
        {
            case CardBaseActConfig.ActTargetType.Self:
                yield return cell;
                break;
            case CardBaseActConfig.ActTargetType.All:
                foreach (var c in cell.tripObjectBattle.getAllLattices(true)) yield return c;
                break;
            case CardBaseActConfig.ActTargetType.Range:
                var around = ListPool<LatticeObject>.Get();
                try
                {
                    foreach (var c in cardUnit.getRoundLatticeByRange(IC.NotFound)) around.Add(c);
                    sortByPlace(around);
                    foreach (var c in around) yield return c;
                }
                finally
                {
                    ListConvert.release(around);
                }
                break;
            case CardBaseActConfig.ActTargetType.Left:
                if (neighbour(cell, -1, 0) is { } l) yield return l;
                break;
            case CardBaseActConfig.ActTargetType.Right:
                if (neighbour(cell, 1, 0) is { } r) yield return r;
                break;
            case CardBaseActConfig.ActTargetType.Up:
                if (neighbour(cell, 0, 1) is { } u) yield return u;
                break;
            case CardBaseActConfig.ActTargetType.Down:
                if (neighbour(cell, 0, -1) is { } d) yield return d;
                break;
            case CardBaseActConfig.ActTargetType.UpList:
                foreach (var c in cell.getAllLatticeUp()) yield return c;
                break;
            case CardBaseActConfig.ActTargetType.DownList:
                foreach (var c in cell.getAllLatticeDown()) yield return c;
                break;
            case CardBaseActConfig.ActTargetType.UpTop:
                var top = cell.getTopLattice();
                if (top != null && top != cell) yield return top;
                break;
        }
    }

    // By column, then row; cells in the same place keep the order they came in, as a stable sort of the two keys
    // would. A range holds a handful of cells, so an insertion sort, which needs no comparer object.
    private static void sortByPlace(List<LatticeObject> cells)
    {
        for (int i = 1; i < cells.Count; i++)
        {
            var c = cells[i];
            int j = i - 1;
            while (j >= 0 && (cells[j].x > c.x || (cells[j].x == c.x && cells[j].y > c.y)))
            {
                cells[j + 1] = cells[j];
                j--;
            }
            cells[j + 1] = c;
        }
    }

    private static LatticeObject neighbour(LatticeObject cell, int dx, int dy) =>
        cell.roundLattices.TryGetValue((dx, dy), out var n) ? n : null;

    public IEnumerable<CardUnit> getTargetCardUnits()
    {
        foreach (var cell in getTargetLattices())
        {
            // Each cell's pieces as they stand when it is reached, in a pooled copy: what the caller does with
            // one may move the others.
            var pieces = ListPool<CardUnit>.Get();
            pieces.AddRange(cell.cardUnitList);
            try
            {
                foreach (var piece in pieces)
                    if (!piece.isDeath) yield return piece;
            }
            finally
            {
                ListConvert.release(pieces);
            }
        }
    }

    // ---- presentation ----

    /// <summary>
    /// Shakes the owner's card and applies part-way through it, ending after it; with no targets, with animations
    /// skipped or with the owner alone under a trigger other than Order, both run at once.
    /// </summary>
    public void triggerEftAni(List<CardUnit> targets, Action eftAction, Action endAction)
    {
        if (targets == null || targets.Count == 0)
        {
            eftAction?.Invoke();
            endAction?.Invoke();
            return;
        }
        var view = cardUnit?.cardNode;
        float length = view?.playShakeAni() ?? 0;
        bool animated = !skipAni && (targets.Count > 1 || targets[0] != cardUnit || conditionConfig is CardConditionActConfig_Order);
        if (!animated)
        {
            eftAction?.Invoke();
            endAction?.Invoke();
            return;
        }
        var battle = tripObjectBattle;
        battle?.setHasCardActObjValue(this, EftAniKey, true);
        if (view != null) Pawnfall.Core.AudioManager.Instance?.PlaySound(view.View, BuffSound, 1);
        object timerTarget = (object)view?.View ?? this;
        bool applied = false, ended = false;
        void apply()
        {
            if (applied) return;
            applied = true;
            eftAction?.Invoke();
        }
        // A timer stopped with the card view still applies and ends, so the battle is never left held.
        ViewAction.runDelay(timerTarget, 0.25f * length, null).OnKill(apply);
        ViewAction.runDelay(timerTarget, length + EftAniTail, null).OnKill(() =>
        {
            if (ended) return;
            ended = true;
            apply();
            endAction?.Invoke();
            view?.playIdleAni();
            battle?.setHasCardActObjValue(this, EftAniKey, false);
        });
    }

    /// <summary>The owner's icon flies to each target; nothing is drawn without a battle window.</summary>
    public void playBuffAni(List<CardUnit> list) => flyIcons(list, false);

    /// <summary>Each target's icon flies to the owner.</summary>
    public void playReverseBuffAni(List<CardUnit> list) => flyIcons(list, true);

    private void flyIcons(List<CardUnit> list, bool reverse)
    {
        var window = tripObjectBattle?.battleUI;
        var stack = IEffectStack.Current;
        if (list == null || window?.unitBuffStackNode == null || stack == null || cardUnit?.cardNode == null) return;
        foreach (var other in list)
        {
            if (other == cardUnit || other.cardNode == null) continue;
            var from = reverse ? other : cardUnit;
            var to = reverse ? cardUnit : other;
            var node = stack.addStackNode(window.unitBuffStackNode, window.eftTr, from.cardNode.View.Position) as CardUnitBuffStackNode;
            node?.show(from.cardConfig?.iconSprite, from.cardNode.View.Size, to.cardNode.View.Position, 1.3f, false, null, 1, IC.NotFound, reverse);
        }
    }
}
