using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.UI;
using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Battle;

/// <summary>
/// A piece on the board: a card standing on a cell. It waits hidden, appears, stays while its effects act and
/// leaves by dying or by being recycled at the next round; a living piece that leaves gives its card back.
/// </summary>
public partial class CardUnit : BaseObject, IEventTarget, ICardWatcher, ICellWatcher
{
    public static class CardUnitState
    {
        public const int None = 0, Wait = 1, Appear = 2, Stay = 3, Death = 4, Over = 5;
    }

    public enum DialogState { None = 0, Show = 1, Hide = 2 }

    /// <summary>How a piece comes onto its cell.</summary>
    public enum AppearType { None = 0, Normal = 1, Popup = 2, SlotMachine = 3 }

    public const float cardDealTime = 1.2f;
    public const int cardDealRound = 4;
    public const float AppearSeconds = 0.2f;
    public const float DeathEftSeconds = 0.6f;
    public const float DeathSeconds = 0.2f;
    public const float DialogSeconds = 1f;
    public const string DealSound = "battle_dealcard";

    public float atkValueByRound;
    public int atkCountByRound;
    public CardDialogNode dialogNode { get; private set; }
    private DialogState _dialogState;
    public string dialog { get; private set; }
    private float dialogTime;
    public MultiplyObjectByBool showNodeObject { get; private set; }

    public event Action onLatticeCurrentRoundChangeAction;
    public event Action<CardBaseActConfig> onLatticeAddCardActConfigAction;
    public event Action<CardBaseActConfig> onLatticeRemoveCardActConfigAction;

    // The cell's attack, critical, defence and count changes reach only the views that show them, so the piece
    // relays each of them from its cell only while something listens to it here.
    private Action _latticeAtkValue, _latticeCritical, _latticeDefenceRate, _latticeAtkCount;

    public event Action onLatticeAtkValueChangeAction
    {
        add => listenCell(ref _latticeAtkValue, value, true, CellRelay.AtkValue);
        remove => listenCell(ref _latticeAtkValue, value, false, CellRelay.AtkValue);
    }

    public event Action onLatticeCriticalChangeAction
    {
        add => listenCell(ref _latticeCritical, value, true, CellRelay.Critical);
        remove => listenCell(ref _latticeCritical, value, false, CellRelay.Critical);
    }

    public event Action onLatticeDefenceRateChangeAction
    {
        add => listenCell(ref _latticeDefenceRate, value, true, CellRelay.DefenceRate);
        remove => listenCell(ref _latticeDefenceRate, value, false, CellRelay.DefenceRate);
    }

    public event Action onLatticeAtkCountChangeAction
    {
        add => listenCell(ref _latticeAtkCount, value, true, CellRelay.AtkCount);
        remove => listenCell(ref _latticeAtkCount, value, false, CellRelay.AtkCount);
    }

    private enum CellRelay { AtkValue, Critical, DefenceRate, AtkCount }

    private void listenCell(ref Action listeners, Action value, bool add, CellRelay which)
    {
        bool had = listeners != null;
        if (add) listeners += value;
        else listeners -= value;
        if (had != (listeners != null) && _latticeObject != null) joinCell(_latticeObject, which, listeners != null);
    }

    private void joinCell(LatticeObject cell, CellRelay which, bool join)
    {
        var h = handlers;
        switch (which)
        {
            case CellRelay.AtkValue:
                if (join) cell.onAtkValueChangeAction += h.relayAtkValue;
                else cell.onAtkValueChangeAction -= h.relayAtkValue;
                break;
            case CellRelay.Critical:
                if (join) cell.onCriticalChangeAction += h.relayCritical;
                else cell.onCriticalChangeAction -= h.relayCritical;
                break;
            case CellRelay.DefenceRate:
                if (join) cell.onDefenceRateChangeAction += h.relayDefenceRate;
                else cell.onDefenceRateChangeAction -= h.relayDefenceRate;
                break;
            default:
                if (join) cell.onAtkCountChangeAction += h.relayAtkCount;
                else cell.onAtkCountChangeAction -= h.relayAtkCount;
                break;
        }
    }

    // Each relay of the cell that has a listener here, onto or off a cell.
    private void joinCellRelays(LatticeObject cell, bool join)
    {
        if (_latticeAtkValue != null) joinCell(cell, CellRelay.AtkValue, join);
        if (_latticeCritical != null) joinCell(cell, CellRelay.Critical, join);
        if (_latticeDefenceRate != null) joinCell(cell, CellRelay.DefenceRate, join);
        if (_latticeAtkCount != null) joinCell(cell, CellRelay.AtkCount, join);
    }

    public float delay, currentDelay;
    public bool showDeathEft, hasDeathTime;
    public float waitDelay { get; private set; }
    public bool isOver { get; private set; }
    public bool deleteLater { get; private set; }

    private LatticeObject _latticeObject;
    public event Action<LatticeObject, LatticeObject> onLatticeChangeAction;

    public CardData cardData;
    public AppearType appearType { get; private set; }
    public Vector3 startPos { get; private set; }
    public CardNode cardNode;

    public event Action<CardUnit> onKillAction;
    public event Action<CardUnit> onBeKillAction;
    public event Action onMergeAction;
    // Effects of the piece between their stay and its end: a dying piece waits for them to finish.
    private int _staying;
    public bool hasActObject => _staying > 0;
    internal void holdStay(bool on) => _staying += on ? 1 : -1;
    public AbilityUnit abilityUnit { get; private set; }
    public event Action onStopAction;

    /// <summary>The piece's place under the board centre, and its size; the card view follows both.</summary>
    private Vector3 _localPosition;
    private float _scale = 1;

    /// <summary>A piece placed by hand on a cell (tools and tests); it has no owner until one is given.</summary>
    public CardUnit(CardData cardData)
    {
        this.cardData = cardData;
    }

    public CardUnit(AbilityUnit abilityUnit, LatticeObject latticeObject, CardData cardData, Vector3 startPos,
        AppearType appearType, float waitDelay)
    {
        this.abilityUnit = abilityUnit;
        setLatticeObject(latticeObject);
        this.cardData = cardData;
        this.startPos = startPos;
        this.appearType = appearType;
        this.waitDelay = waitDelay;
    }

    protected override bool needStatusObject => true;

    // ---- queries ----

    public LatticeObject latticeObject => _latticeObject;
    public CardConfig cardConfig => cardData?.config;
    public int cardLevel => cardData?.level ?? 0;
    public TripObject_Battle tripObjectBattle => _latticeObject?.tripObjectBattle ?? TripObject_Battle.Instance;
    public int state => baseState;
    public DialogState dialogState => _dialogState;

    public bool isDeath => (cardData != null && cardData.currentHealth <= 0) || isOver || deleteLater;
    public virtual bool isInStayState => baseState == CardUnitState.Stay;
    public bool isInDeathState => baseState is CardUnitState.Death or CardUnitState.Over;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            if (cardNode != null) cardNode.View.LocalPosition = value;
        }
    }

    public float scale
    {
        get => _scale;
        set
        {
            _scale = value;
            if (cardNode != null) cardNode.View.LocalScale = new Vector3(value, value, value);
        }
    }

    /// <summary>The layout the piece measures its flights on.</summary>
    private BattleLayout layout => tripObjectBattle?.layout ?? BattleLayout.Default;

    private Vector3 cellPosition => _latticeObject?.localPosition ?? Vector3.Zero;

    /// <summary>The position of the cell under the board centre, where the card view lives.</summary>
    public Vector3 getLatticePosition() => cellPosition;

    /// <summary>Whether animations are skipped; a piece without a controller plays them.</summary>
    private bool skipAni => mainNode?.skipAni ?? false;

    private void hold(string word, bool value) => tripObjectBattle?.setHasCardActObjValue(this, word, value);

    // ---- life cycle ----

    public override void start()
    {
        base.start();
        // A card view lives under the board centre of the battle window; without a window the piece runs unseen.
        var board = tripObjectBattle?.battleUI?.latticeCenterTr;
        cardNode = board == null ? null : IViewPoolService.Current?.popView<CardNode>(nameof(CardNode), board);
        if (cardNode != null)
        {
            scale = 1;
            setViewAlpha(1);
        }
        showNodeObject = new MultiplyObjectByBool(true, UnitCalculate.And);
        setShowNodeObj(MultiplyObjectType.BaseKey, true);
        var battle = tripObjectBattle;
        battle?.listenStep(TripObject_Battle.StepEvent.LeaveSoldierAct, this, FlushStatisticsSlot);
        setDialogState(DialogState.None);
        startAct();
        registerStates();
        baseState = CardUnitState.Wait;
        cardNode?.startByUnit(this, true, null, 0);
        battle?.cardStartAction(this);
        mainData?.tryUnlockCardBySimpleCache(cardConfig);
        battle?.listenStep(TripObject_Battle.StepEvent.PrepareDeal, this, ClearByRoundSlot);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public override void update(float dt)
    {
        base.update(dt);
        updateDialog(dt);
        updateAct(dt);
        cardNode?.updateByCardUnit(dt);
    }

    /// <summary>
    /// Whether <see cref="update"/> would do nothing now: a piece standing alive, with no speech bubble, no view to
    /// follow it and every effect asleep. Its cell's walk passes it by; anything that wakes it (a trigger, a hit, a
    /// line to say) changes one of these, seen at its next turn in the walk.
    /// </summary>
    public bool idle
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            // One of another class updates in ways of its own.
            var machine = stateObject;
            if (machine == null || GetType() != typeof(CardUnit) || cardNode != null || _dialogState == DialogState.Show) return false;
            // Stay's step only ends a dead piece.
            if (machine.status != CardUnitState.Stay || isDeath || !machine.usesTable(States) || machine.hasOwnStep(CardUnitState.Stay)) return false;
            var effects = actObjectList;
            for (int i = 0; i < effects.Count; i++)
                if (!effects[i].sleeps) return false;
            return true;
        }
    }

    // ---- steps that only count ----

    /// <summary>
    /// Of the next steps of dt (at most <paramref name="most"/>), how many in a row the piece's update would only
    /// count time in: its state, its speech bubble and every effect. 0 when something may happen in the first one,
    /// or when that can not be told.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public int quietSteps(int most, float dt)
    {
        // A piece over leaves its cell after its update; one of another class steps in ways of its own.
        if (deleteLater || stateObject == null || GetType() != typeof(CardUnit) || stateObject.hasOwnStep(baseState)) return 0;
        switch (baseState)
        {
            case CardUnitState.Stay:
                if (isDeath && !(tripObjectBattle?.hasCardActObj ?? false)) return 0;
                break;
            case CardUnitState.Wait:
                float waited = currentDelay;
                for (int i = 0; i < most; i++)
                {
                    waited += dt;
                    if (delay <= waited)
                    {
                        most = i;
                        break;
                    }
                }
                break;
            default: return 0;
        }
        if (_dialogState == DialogState.Show)
        {
            float shown = dialogTime;
            for (int i = 0; i < most; i++)
            {
                shown += dt;
                if (!(shown <= DialogSeconds))
                {
                    most = i;
                    break;
                }
            }
        }
        for (int i = 0; i < actObjectList.Count && most > 0; i++) most = Math.Min(most, actObjectList[i].quietSteps(most, dt));
        return most;
    }

    /// <summary>k steps of dt at once, each of them one <see cref="quietSteps"/> counted: the same float additions as
    /// k updates, and what is due reported as the last of them reports it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void passSteps(int k, float dt)
    {
        if (baseState == CardUnitState.Wait)
        {
            for (int i = 0; i < k; i++) currentDelay += dt;
            GameTime.Due(delay - currentDelay);
        }
        if (_dialogState == DialogState.Show)
        {
            if (dialogNode != null && cardNode != null) dialogNode.View.Position = cardNode.View.Position;
            for (int i = 0; i < k; i++) dialogTime += dt;
            GameTime.Due(DialogSeconds - dialogTime);
        }
        for (int i = 0; i < actObjectList.Count; i++) actObjectList[i].passSteps(k, dt);
        cardNode?.updateByCardUnit(dt);
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        battle?.unlistenStep(TripObject_Battle.StepEvent.PrepareDeal, this, ClearByRoundSlot);
        onStopAction?.Invoke();
        battle?.cardStopAction(this);
        cardData?.clearData();
        var owner = abilityUnit?.activeData;
        if (cardData != null && owner != null)
        {
            if (cardData.currentHealth > 0) owner.addCard(cardData, false);
            else if (hasDeathObj) owner.setLastDisappearCard(cardData);
        }
        if (stateObject != null) baseState = CardUnitState.None;
        stopAct();
        stopDialog();
        battle?.unlistenStep(TripObject_Battle.StepEvent.LeaveSoldierAct, this, FlushStatisticsSlot);
        isOver = true;
        if (cardNode != null)
        {
            cardNode.stopByUnit();
            Tweens.Kill(cardNode.View);
            cardNode.View.LocalScale = Vector3.One;
            setViewAlpha(1);
            IViewPoolService.Current?.pushView(nameof(CardNode), cardNode);
            cardNode = null;
        }
        Tweens.Kill(this);
        setLatticeObject(null);
        base.stop();
    }

    // The battle's events the piece answers itself: a delegate for each would be made for every piece.
    private const int CountRoundSlot = 0, ClearByRoundSlot = 1, FlushStatisticsSlot = 2;

    void IEventTarget.onEvent(int slot)
    {
        switch (slot)
        {
            case CountRoundSlot: countRound(); break;
            case ClearByRoundSlot: clearByRound(); break;
            case FlushStatisticsSlot: flushStatistics(); break;
        }
    }

    private void clearByRound()
    {
        cardData?.clearDataByRound();
        _canActObject?.clear(); // a stack never made holds nothing to clear
    }

    // ---- states ----

    // Every piece's machine takes its actions from this one table: pieces are made by the dozen in every battle.
    private static readonly StateTable<CardUnit> States = new StateTable<CardUnit>()
        .on(CardUnitState.Wait, u => u.runWait(), (u, dt) => u.updateWait(dt), u =>
        {
            u.setViewShown(true);
            u.hold("Wait", false);
        })
        .on(CardUnitState.Appear, u => u.runAppear(), (u, dt) => u.updateAppear(dt), u =>
        {
            u.scale = 1;
            u.localPosition = u.cellPosition;
            u.hold("Appear", false);
        })
        .on(CardUnitState.Stay, u =>
        {
            var battle = u.tripObjectBattle;
            battle?.listenStateChange(u, CountRoundSlot);
            u.countRound();
        }, (u, _) =>
        {
            if (u.isDeath && !(u.tripObjectBattle?.hasCardActObj ?? false)) u.tryEnterDeathState(false, true);
        }, u =>
        {
            var battle = u.tripObjectBattle;
            battle?.unlistenStateChange(u, CountRoundSlot);
        })
        .on(CardUnitState.Death, u => u.runDeath(), (u, dt) => u.updateDeath(dt), u => u.hold("Death", false))
        // A piece over stays on its cell, its effects still in their batches, until the cell's next update takes it
        // off; the battle waits for that, as a dying piece holds it while it dies.
        .on(CardUnitState.Over, u =>
        {
            u.deleteLater = true;
            u.hold("Over", true);
        }, null, u => u.hold("Over", false));

    private void registerStates() => stateObject?.useTable(this, States);

    private void runWait()
    {
        hold("Wait", true);
        setViewShown(false);
        delay = waitDelay;
        currentDelay = GameTime.UnscaledDeltaTime;
        if (delay <= currentDelay) baseState = CardUnitState.Appear;
    }

    private void updateWait(float dt)
    {
        currentDelay += dt;
        if (delay <= currentDelay) baseState = CardUnitState.Appear;
        else GameTime.Due(delay - currentDelay);
    }

    private void runAppear()
    {
        hold("Appear", true);
        currentDelay = 0;
        switch (appearType)
        {
            case AppearType.SlotMachine:
                delay = cardDealTime;
                localPosition = cellPosition - new Vector3(0, layout.rangeHeight * cardDealRound, 0);
                Tweens.To(() => localPosition, v => localPosition = v, cellPosition, delay).SetEase(Ease.InOutSine).SetTarget(this);
                break;
            case AppearType.Popup:
                delay = AppearSeconds;
                scale = 0;
                Tweens.To(() => scale, v => scale = v, 1f, delay).SetEase(Ease.OutBack).SetTarget(this);
                break;
            default:
                delay = AppearSeconds;
                if (cardNode != null) Pawnfall.Core.AudioManager.Instance?.PlaySound(cardNode.View, DealSound, 1);
                break;
        }
        updateAppear(GameTime.UnscaledDeltaTime);
    }

    private void updateAppear(float dt)
    {
        currentDelay += dt;
        if (appearType != AppearType.SlotMachine)
        {
            var from = startPos.LengthSquared() < 1e-10f ? layout.dealPoint : startPos;
            float t = delay > 0 ? Math.Min(1, currentDelay / delay) : 1;
            localPosition = from + (cellPosition - from) * t;
            scale = 1 + 0.2f * Math.Max(0, 1 - t);
        }
        if (currentDelay < delay)
        {
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        baseState = CardUnitState.Stay;
    }

    /// <summary>Each entry of the battle into its card-act step counts a round for the piece's card.</summary>
    private void countRound()
    {
        var battle = tripObjectBattle;
        if (battle == null || !battle.isInSoldierActState || cardData == null) return;
        if (cardData.addCurrentRound(1)) cardNode?.playRoundNumberAni();
    }

    public void tryEnterDeathState(bool showDeathEft, bool hasDeathTime)
    {
        if (isInDeathState || stateObject == null) return;
        this.showDeathEft = showDeathEft;
        this.hasDeathTime = hasDeathTime;
        baseState = CardUnitState.Death;
    }

    private void runDeath()
    {
        hold("Death", true);
        currentDelay = 0;
        if (skipAni)
        {
            baseState = CardUnitState.Over;
            return;
        }
        if (cardData != null && cardData.currentHealth <= 0 && showDeathEft)
        {
            delay = DeathEftSeconds;
            queueDeathAnimation();
            updateDeath(0);
            return;
        }
        delay = hasDeathTime ? DeathSeconds : 0;
        updateDeath(0);
    }

    /// <summary>The burst over a piece that dies of its wounds, on the battle's effect layer.</summary>
    private void queueDeathAnimation()
    {
        var window = tripObjectBattle?.battleUI;
        if (cardNode == null || window?.deathActionNode == null || window.eftTr == null) return;
        if (IEffectStack.Current?.addStackNode(window.deathActionNode, window.eftTr, cardNode.View.Position) is Battle.Views.AnimationStackNode node)
            node.play();
    }

    private void updateDeath(float dt)
    {
        if (hasActObject) return;
        currentDelay += dt;
        if (delay > 0) setViewAlpha(Math.Max(0, 1 - currentDelay / delay));
        if (currentDelay < delay)
        {
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        baseState = CardUnitState.Over;
    }

    // ---- the battle's calls ----

    /// <summary>Leaves the board at the round's start unless a hold keeps it one more round.</summary>
    public virtual void tryRecycle()
    {
        bool dead = cardData != null && cardData.currentHealth <= 0;
        if (canRecycle)
        {
            tryEnterDeathState(dead, true);
            return;
        }
        _canRecycle?.clear();
        if (dead) tryEnterDeathState(true, true);
    }

    public void kill(CardUnit target)
    {
        if (target == null) return;
        onKillAction?.Invoke(target);
        target.beKill();
    }

    public void beKill()
    {
        cardData?.kill();
        onBeKillAction?.Invoke(this);
        tripObjectBattle?.killAction(this);
    }

    /// <summary>Raises the piece's kill event (for tools that kill without a card).</summary>
    public void raiseBeKillAction() => onBeKillAction?.Invoke(this);

    public void mergeAction() => onMergeAction?.Invoke();

    public void deleteDirty()
    {
        deleteLater = true;
        boardChanged();
    }

    // What the merge search reads of a piece (its state, its cell, its merge flag) tells the battle when it changes.
    protected override void stateSet() => boardChanged();

    private void boardChanged() => tripObjectBattle?.boardChanged();

    /// <summary>Moves the piece to another cell; the card view is bound again so it follows the new cell.</summary>
    public void setLattice(LatticeObject lattice)
    {
        cardNode?.stopByUnit();
        setLatticeObject(lattice);
        cardNode?.startByUnit(this, true, null, 0);
    }

    private void setLatticeObject(LatticeObject value)
    {
        if (value == _latticeObject) return;
        var old = _latticeObject;
        if (old != null)
        {
            if (_watchesCell) old.unwatch(this);
            else old.onCurrentRoundChangeAction -= handlers.relayRound;
            joinCellRelays(old, false);
            if (!_watchesCell)
            {
                old.onAddCardActConfigAction -= handlers.relayAddConfig;
                old.onRemoveCardActConfigAction -= handlers.relayRemoveConfig;
            }
            _watchesCell = false;
        }
        _latticeObject = value;
        (value ?? old).tripObjectBattle?.boardChanged();
        if (old != null && value != null) onLatticeChangeAction?.Invoke(old, value);
        if (value == null) return;
        _watchesCell = value.tryWatch(this);
        if (!_watchesCell) value.onCurrentRoundChangeAction += handlers.relayRound;
        joinCellRelays(value, true);
        if (!_watchesCell)
        {
            value.onAddCardActConfigAction += handlers.relayAddConfig;
            value.onRemoveCardActConfigAction += handlers.relayRemoveConfig;
        }
    }

    // Whether the piece hears its cell as the cell's watcher rather than through handlers (another piece on the
    // cell, or a handler there first, makes it use handlers).
    private bool _watchesCell;

    void ICellWatcher.cellRoundChanged() => relayRound();
    void ICellWatcher.cellConfigAdded(CardBaseActConfig c) => relayAddConfig(c);
    void ICellWatcher.cellConfigRemoved(CardBaseActConfig c) => relayRemoveConfig(c);

    private void relayRound() => onLatticeCurrentRoundChangeAction?.Invoke();
    private void relayAtkValue() => _latticeAtkValue?.Invoke();
    private void relayCritical() => _latticeCritical?.Invoke();
    private void relayDefenceRate() => _latticeDefenceRate?.Invoke();
    private void relayAtkCount() => _latticeAtkCount?.Invoke();

    // The piece's own effects follow the cell's rows while its effects run (it was the first to listen).
    private bool _followsCellConfigs;

    private void relayAddConfig(CardBaseActConfig c)
    {
        if (_followsCellConfigs) addCellConfig(c);
        onLatticeAddCardActConfigAction?.Invoke(c);
    }

    private void relayRemoveConfig(CardBaseActConfig c)
    {
        if (_followsCellConfigs) removeCellConfig(c);
        onLatticeRemoveCardActConfigAction?.Invoke(c);
    }

    /// <summary>Moves to a place over the given time, then calls back; a stopped move still calls back once.</summary>
    public void moveTo(Vector3 position, float seconds, Action onComplete)
    {
        Tweens.Kill(this);
        var done = false;
        Tweens.To(() => localPosition, v => localPosition = v, position, seconds).SetTarget(this).OnKill(() =>
        {
            if (done) return;
            done = true;
            onComplete?.Invoke();
        });
    }

    public void setShowNodeObj(string key, bool value)
    {
        showNodeObject.set(key, value);
        if (cardNode == null) return;
        setViewAlpha(showNodeObject.result ? 1 : 0);
        if (cardNode.View.GetComponent<CanvasGroup>() is { } group) group.Interactable = group.BlocksRaycasts = showNodeObject.result;
    }

    private void setViewShown(bool shown) => setViewAlpha(shown ? 1 : 0);

    private void setViewAlpha(float alpha)
    {
        if (cardNode?.View.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }

    public void cardAtkAbilityUnitAction(UnitHurtParameters parameters)
    {
        atkValueByRound += parameters.count;
        atkCountByRound += 1;
    }

    private void flushStatistics()
    {
        if (atkValueByRound > 0)
        {
            double rounded = Math.Round((double)atkValueByRound, MidpointRounding.ToEven);
            int value = (int)Math.Clamp(rounded, int.MinValue, int.MaxValue);
            mainData?.tryAddAchievementCountByCardCheckData(AchievementType.DamageValueOneRound, value, cardData);
            atkValueByRound = 0;
        }
        if (atkCountByRound >= 1)
        {
            mainData?.tryAddAchievementCountByCardCheckData(AchievementType.AtkCountOnRound, atkCountByRound, cardData);
            atkCountByRound = 0;
        }
    }

    /// <summary>
    /// The pieces of a card id (this piece's own for -1) joined to this one through neighbouring cells holding
    /// such pieces, without this piece; the caller gives the pooled list back.
    /// </summary>
    public List<CardUnit> getCardByPartner(int cardId)
    {
        if (cardId == IC.NotFound) cardId = cardConfig?.id ?? IC.NotFound;
        var list = ListPool<CardUnit>.Get();
        searchPartner(this, cardId, list);
        list.Remove(this);
        return list;
    }

    private static void searchPartner(CardUnit piece, int cardId, List<CardUnit> list)
    {
        if (list.Contains(piece)) return;
        if (piece.cardConfig?.id == cardId) list.Add(piece);
        var cell = piece.latticeObject;
        if (cell == null) return;
        foreach (var dir in LatticeObject.RoundDirs)
        {
            if (!cell.roundLattices.TryGetValue(dir, out var next) || next == null) continue;
            foreach (var other in next.getCardUnits().ToList())
                if (other.cardConfig?.id == cardId) searchPartner(other, cardId, list);
        }
    }

    // ---- the speech bubble ----

    /// <summary>A line the piece says over its card for a second; the battle waits while it shows.</summary>
    public virtual void showDialog(string text)
    {
        dialog = text;
        var layer = tripObjectBattle?.battleUI?.eftTr;
        if (dialogNode == null && cardNode != null && layer != null)
            dialogNode = IViewPoolService.Current?.popView<CardDialogNode>(nameof(CardDialogNode), layer);
        if (dialogNode != null)
        {
            dialogNode.descLabel.Text = text;
            dialogNode.View.Position = cardNode.View.Position;
        }
        dialogTime = 0;
        setDialogState(DialogState.Show);
    }

    private void setDialogState(DialogState value)
    {
        if (value == _dialogState) return;
        if (_dialogState == DialogState.Show)
        {
            hold("Dialog", false);
            dialogNode?.hide();
        }
        _dialogState = value;
        if (value == DialogState.Show)
        {
            hold("Dialog", true);
            dialogNode?.show();
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void updateDialog(float dt)
    {
        if (_dialogState != DialogState.Show) return;
        if (dialogNode != null && cardNode != null) dialogNode.View.Position = cardNode.View.Position;
        dialogTime += dt;
        if (dialogTime <= DialogSeconds)
        {
            GameTime.Due(DialogSeconds - dialogTime);
            return;
        }
        dialogTime = 0;
        setDialogState(DialogState.Hide);
    }

    private void stopDialog()
    {
        setDialogState(DialogState.None);
        if (dialogNode == null) return;
        IViewPoolService.Current?.pushView(nameof(CardDialogNode), dialogNode);
        dialogNode = null;
    }
}
