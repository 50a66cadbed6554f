/*
 * Runs a fighter from its start to its removal and ties it to its run state, its battle and its
 * view. startPrepare reads the run state and the battle, startObject asks UnitViews for a view,
 * and startExtra subscribes the events and enters Appear; stopExtra and stopObject undo this. Each
 * update steps abilities and relics, refreshes the view and then checks for death, which leads
 * through PrepareDeath back to Stay or on to Death and Over. Appear and Death share currentDelay
 * and delay as their clock. The view and the battle may both be null, and the logic here runs
 * without them.
 */
using Pawnfall.Engine;
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Runs;

namespace Pawnfall.Units;

/// <summary>
/// A fighting unit: the hero, an enemy or a soldier. Its numbers live in its run state, which it shares with
/// its owner; every hit of a battle ends in <see cref="hurt"/>. It appears, stays, prepares for death (where it
/// may be revived), dies and is over.
/// </summary>
public abstract partial class AbilityUnit : Unit
{
    public static class AbilityUnitState
    {
        public const int None = 0;
        public const int Appear = 1;
        public const int Stay = 2;
        public const int PrepareDeath = 3;
        public const int Death = 4;
        public const int Over = 5;
    }

    public class PrepareDeathParameter
    {
        /// <summary>
        /// One object goes to each onPrepareDeathAction handler in turn, so a later handler can
        /// overwrite an earlier answer. Left at its default, false, the unit dies.
        /// </summary>
        public bool canRevive { get; set; }
        public void setCanReview(bool value) => canRevive = value;
    }

    public const float AppearSeconds = 0.26666668f;
    public const float DeathSeconds = 0.33333334f;

    public MultiplyObjectByFloat cureRateObject { get; private set; }
    public List<AbilityUnit> partnerUnitList { get; private set; }
    /// <summary>
    /// Seconds spent in the running Appear or Death state, measured against delay. Both states set
    /// the pair on entry, so neither may rely on what the other left behind.
    /// </summary>
    public float currentDelay;
    public float delay;
    public AbilityUnitActiveData activeData { get; private set; }
    public AbilityUnit sourceUnit { get; private set; }
    /// <summary>
    /// Health as it stood when the unit started or when the battle last changed state, so hits
    /// within one battle state do not move it.
    /// </summary>
    public float preHealth;
    public MultiplyObjectByFloat totalHurtValueObj { get; private set; }
    public MultiplyObjectByFloat totalCriticalValueObj { get; private set; }
    public int hurtTargetCount { get; private set; }
    /// <summary>
    /// This flag and the two below are requests: raising one costs nothing until the next update,
    /// which hands the three to the view in one call and clears them.
    /// </summary>
    public bool needRefreshHealthBar;
    public bool needRefreshTotalCriticalValueView;
    public bool needRefreshTotalHurtValueView;

    /// <summary>The battle the unit stands in, taken when it starts.</summary>
    public IBattleService tripObject { get; private set; }

    public event Action<PrepareDeathParameter> onPrepareDeathAction;
    public event Action<UnitHurtParameters> onHurtTargetAction;
    public event Action onAtkAction;
    public event Action onAtkOverAction;
    public event Action<UnitHurtParameters> onHurtAction;
    public event Action<UnitHurtParameters> onHurtSelfAction;
    public event Action<UnitHurtParameters> onPrepareHurtAction;
    public event Action<UnitHurtParameters> onPrepareHurt2Action;

    public override bool needStatusObject => true;

    public AbilityUnitConfig abilityUnitConfig => activeData?.config;
    /// <summary>
    /// The battle's chapter wins over the run state's; null while the unit has neither.
    /// </summary>
    public ChapterData chapterData => tripObject?.chapterData ?? activeData?.chapterData;
    public IAbilityUnitView unitNode => sa;

    public bool isInDeathState => stateObject != null && baseState == AbilityUnitState.Death;
    public bool isInPrepareDeathState => stateObject != null && baseState == AbilityUnitState.PrepareDeath;

    // ---- what the kinds define ----

    public virtual bool canShowActInfoPanel => true;
    public abstract string partnerClassName { get; }
    public abstract AbilityUnitType abilityUnitType { get; }
    public abstract IEnumerable<AbilityUnit> getOppositeUnit();

    /// <summary>The first of <see cref="getOppositeUnit"/>, or null; the kinds answer it without an iterator.</summary>
    public virtual AbilityUnit firstOppositeUnit()
    {
        // Returns from inside the loop, so a lazy sequence is run no further than its first unit.
        foreach (var unit in getOppositeUnit()) return unit;
        return null;
    }
    /// <summary>Whether the unit is among <see cref="getOppositeUnit"/>; the hero answers it without an iterator.</summary>
    public virtual bool hasOppositeUnit(AbilityUnit unit)
    {
        foreach (var u in getOppositeUnit())
            if (u == unit) return true;
        return false;
    }

    public abstract IEnumerable<AbilityUnit> getAllOppositeUnit();
    public abstract bool isOppositeUnit(AbilityUnit unit);

    public virtual string atkInfoDesc =>
        LocalizedUtils.Format("攻击力<color=#ff6600>{0}</color>", ObjectConvert.toMPString(activeData.atkValue, 999));


    /// <summary>The ability rows the unit acts with (its row's own, then the extra ones it was given), in acting order.</summary>
    public virtual IEnumerable<AbilityUnitActConfig> actConfigs =>
        AbilityUnitActConfig.sortForAct(activeData?.getAllActConfig() ?? Enumerable.Empty<AbilityUnitActConfig>());

    // ---- start and stop ----

    public override void startPrepare()
    {
        base.startPrepare();
        partnerUnitList = new List<AbilityUnit>();
        totalHurtValueObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        totalCriticalValueObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        cureRateObject = new MultiplyObjectByFloat(1, UnitCalculate.Add);
        // A missing configuration, a missing key and a value of another type all end in the
        // exception, so the lines below can use activeData and _config without null checks.
        activeData = _config?.GetValueOrDefault("activeData") as AbilityUnitActiveData
                     ?? throw new InvalidOperationException(GetType().Name + " needs its run state under \"activeData\"");
        activeData.resetByStart();
        sourceUnit = _config.GetValueOrDefault("sourceUnit") as AbilityUnit;
        // Read after resetByStart, so the snapshot includes whatever the reset does to health.
        preHealth = activeData.currentHp;
        hurtTargetCount = 0;
        tripObject = BattleService.Current;
    }

    public override void startObject()
    {
        base.startObject();
        // Stays null when no factory is set, which is why each use of sa is null-conditional.
        sa = UnitViews.create?.Invoke(this);
    }

    public override void stopObject()
    {
        sa?.release();
        sa = null;
        base.stopObject();
    }

    public override void startExtra()
    {
        base.startExtra();
        var h = handlers;
        // Taken from the stored battle, not from BattleService.Current, so that stopExtra
        // unsubscribes from the same battle even if the current one has changed.
        if (tripObject != null) tripObject.onStateChangeAction += h.battleStateChange;
        activeData.onHealthChangeAction += h.markHealthBar;
        activeData.onTempHealthChangeAction += h.markHealthBar;
        activeData.onDefenceChangeAction += h.markHealthBar;
        activeData.onLifeChangeAction += h.markHealthBar;
        startRelic();
        startAct();
        startState();
        startPartner();
        startAction();
        // Health events raised before the subscriptions above were missed, so the first update is
        // made to draw the bar regardless.
        needRefreshHealthBar = true;
    }

    public override void stopExtra()
    {
        stopAction();
        stopPartner();
        // Leaves the current state through its exit action, so a unit stopped halfway through
        // Appear or Death still drops its battle flag. This needs tripObject to be set.
        baseState = AbilityUnitState.None;
        stopAct();
        stopRelic();
        var h = handlers;
        if (tripObject != null) tripObject.onStateChangeAction -= h.battleStateChange;
        activeData.onHealthChangeAction -= h.markHealthBar;
        activeData.onTempHealthChangeAction -= h.markHealthBar;
        activeData.onDefenceChangeAction -= h.markHealthBar;
        activeData.onLifeChangeAction -= h.markHealthBar;
        // The run state is shared with the owner and can outlive this unit, so it is reset on the
        // way out as well as at the start.
        activeData.resetByStart();
        base.stopExtra();
    }

    private void markHealthBar() => needRefreshHealthBar = true;

    // The handlers a unit adds to its run state's, its battle's and its own events as it starts and takes off as it
    // stops, made once per unit: a method group is a new delegate at every add and every removal.
    private sealed class Handlers
    {
        public readonly Action markHealthBar, battleStateChange;
        public readonly Action<Pawnfall.Relics.RelicData> addRelicData;
        public readonly Action<Pawnfall.Relics.TempRelicData> addTempRelic, removeTempRelic;
        public readonly Action<UnitHurtParameters> hurtTargetByBossReward;
        public readonly Action<AbilityUnitType, AbilityUnit> afterCardDealByBossReward;
        public readonly Action<CardData> mergeByBossReward;

        public Handlers(AbilityUnit u)
        {
            markHealthBar = u.markHealthBar;
            battleStateChange = u.onBattleStateChange;
            addRelicData = u.onAddRelicData;
            addTempRelic = u.onAddTempRelic;
            removeTempRelic = u.onRemoveTempRelic;
            hurtTargetByBossReward = u.onHurtTargetByBossReward;
            afterCardDealByBossReward = u.onAfterCardDealByBossReward;
            mergeByBossReward = u.onMergeByBossReward;
        }
    }

    private Handlers _handlers;
    private Handlers handlers => _handlers ??= new Handlers(this);

    private void startAction()
    {
        var h = handlers;
        onHurtTargetAction += h.hurtTargetByBossReward;
        // Without a battle only the unit's own event is hooked; stopAction has the same early
        // return, so adds and removals stay paired.
        if (tripObject == null) return;
        tripObject.onAfterCardDealAction += h.afterCardDealByBossReward;
        tripObject.onMergeAction += h.mergeByBossReward;
    }

    private void stopAction()
    {
        var h = handlers;
        onHurtTargetAction -= h.hurtTargetByBossReward;
        if (tripObject == null) return;
        tripObject.onAfterCardDealAction -= h.afterCardDealByBossReward;
        tripObject.onMergeAction -= h.mergeByBossReward;
    }

    private void onBattleStateChange()
    {
        preHealth = activeData.currentHp;
        needRefreshHealthBar = true;
        // The running damage and critical totals go back to zero only when the battle waits for a
        // roll or the enemies act; through other state changes they keep adding up.
        if (tripObject != null && (tripObject.isInWaitToRollState || tripObject.isInEnemyActState))
        {
            totalHurtValueObj.set(MultiplyObjectType.BaseKey, 0, false);
            totalCriticalValueObj.set(MultiplyObjectType.BaseKey, 0, false);
        }
    }

    // ---- the frame and the states ----

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public override void update(float dt)
    {
        base.update(dt);
        if (_actObjectList != null) updateAct(dt);
        // Abilities and relics step before the view refresh below, so a change they make shows in
        // this same frame.
        updateRelic(dt);
        if (needRefreshHealthBar || needRefreshTotalHurtValueView || needRefreshTotalCriticalValueView)
            sa?.refreshView(needRefreshHealthBar, needRefreshTotalHurtValueView, needRefreshTotalCriticalValueView);
        // Cleared even when there is no view, so requests do not pile up for a unit that is not
        // shown.
        needRefreshTotalCriticalValueView = false;
        needRefreshTotalHurtValueView = false;
        needRefreshHealthBar = false;
        // Checked last, so healing done by this frame's abilities or relics counts before the unit
        // is judged dead.
        if (canEnterPrepareDeath()) baseState = AbilityUnitState.PrepareDeath;
    }

    private bool canEnterPrepareDeath()
    {
        // Death waits while a card action is pending or the soldiers act. A unit at zero health
        // therefore stays in its state until these end, and survives if it is healed in the
        // meantime.
        if (tripObject != null && (tripObject.hasCardActObj || tripObject.isInSoldierActState)) return false;
        // isDeath stays true while the unit dies; without the state checks each frame would send
        // it back to PrepareDeath, and its death would start over.
        if (deleteLater || isInPrepareDeathState || isInDeathState) return false;
        return activeData.isDeath;
    }

    /// <summary>
    /// Raises or drops a flag in the battle under a key built from the name, so a state must use
    /// the same name on entry and exit or its flag stays up.
    /// </summary>
    private void setBattleFlag(string name, bool value) => tripObject?.setHasCardActObjValue(keyWith(name), value);

    // Every unit's machine takes its actions from this one table: a unit used to make a closure for each action.
    private static readonly StateTable<AbilityUnit> States = new StateTable<AbilityUnit>()
        .on(AbilityUnitState.Appear, u => u.enterAppear(), (u, dt) => u.updateAppear(dt), u => u.setBattleFlag("runAppear", false))
        .on(AbilityUnitState.PrepareDeath, u => u.runPrepareDeath(), null, u => u.leavePrepareDeath())
        .on(AbilityUnitState.Death, u => u.enterDeath(), (u, dt) => u.updateDeath(dt), u => u.setBattleFlag("runDeath", false))
        .on(AbilityUnitState.Over, u => u.deleteDirty());

    private void startState()
    {
        // The table must be in place before the first state is set, or Appear would begin without
        // its entry action.
        stateObject?.useTable(this, States);
        baseState = AbilityUnitState.Appear;
    }

    private void enterAppear()
    {
        sa?.setScale(0);
        currentDelay = 0;
        delay = AppearSeconds;
        setBattleFlag("runAppear", true);
        // Entered outside this frame's update of the state: said now, so the next frame does not jump past it.
        GameTime.Due(delay);
    }

    private void updateAppear(float dt)
    {
        currentDelay += dt;
        // With frames of 0.1 s the scale goes 0.375, 0.75, then 1.125 cut to 1; at 0.3 s the delay
        // of about 0.267 s is passed and the unit goes to Stay.
        sa?.setScale(MathF.Min(1, currentDelay / delay));
        // The state ends only once the time is strictly past the delay; until then the remaining
        // time is reported so that a long frame does not skip the end.
        if (currentDelay <= delay)
        {
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        baseState = AbilityUnitState.Stay;
    }

    private void enterDeath()
    {
        setBattleFlag("runDeath", true);
        currentDelay = 0;
        delay = DeathSeconds;
        // Reported on entry for the same reason as in enterAppear: updateDeath may not run before
        // the next frame is timed.
        GameTime.Due(delay);
    }

    private void updateDeath(float dt)
    {
        currentDelay += dt;
        // The scale shrinks from 1 and is held at 0: after 0.1 s it is about 0.7, and at 0.4 s the
        // raw value of -0.2 becomes 0 as the state ends.
        sa?.setScale(MathF.Max(0, 1 - currentDelay / delay));
        if (currentDelay <= delay)
        {
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        baseState = AbilityUnitState.Over;
    }

    /// <summary>Found dead: the prepare-death handlers may revive the unit, else it dies.</summary>
    protected virtual void runPrepareDeath()
    {
        var parameter = new PrepareDeathParameter();
        // Handlers run synchronously inside the state's entry, so their answer is complete on the
        // next line. With no handler the unit goes straight to Death.
        onPrepareDeathAction?.Invoke(parameter);
        if (parameter.canRevive) reviev();
        else baseState = AbilityUnitState.Death;
    }

    /// <summary>
    /// Hook for the kinds, run on the way out of PrepareDeath whether the unit was revived or not.
    /// </summary>
    protected virtual void leavePrepareDeath() { }

    /// <summary>Back with at least one life and half its maximum health more.</summary>
    protected internal void reviev()
    {
        if (activeData.life <= 0) activeData.setLife(1);
        // The half is added to the present health, not set: 0 of 80 becomes 40, and 10 of 80
        // becomes 50.
        activeData.currentHp = activeData.currentHp + activeData.maxHp * 0.5f;
        if (abilityUnitType == AbilityUnitType.Hero)
            mainData?.tryAddAchievementCountByCheckData(AchievementType.Revive, 1);
        // A call from outside PrepareDeath gives the life and health but leaves the state as it
        // is.
        if (isInPrepareDeathState) baseState = AbilityUnitState.Stay;
    }

    /// <summary>
    /// Goes past PrepareDeath, so the handlers that could revive the unit are not asked.
    /// </summary>
    protected void forceDeath() => baseState = AbilityUnitState.Death;
}

/// <summary>Where fighting units get their views; nothing is shown while no factory is set.</summary>
public static class UnitViews
{
    /// <summary>
    /// Kept in the current World rather than in a static field, so a factory set in one world does
    /// not serve another.
    /// </summary>
    private sealed class Slot { public Func<AbilityUnit, IAbilityUnitView> Create; }

    public static Func<AbilityUnit, IAbilityUnitView> create { get => World.Current.Get<Slot>().Create; set => World.Current.Get<Slot>().Create = value; }
}
