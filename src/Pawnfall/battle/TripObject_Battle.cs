using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Battle;

/// <summary>
/// A battle trip: the round loop on an integer state machine. Every step waits while the hold set
/// <see cref="hasCardActObj"/> has a key; the first roll waits for the player or auto mode.
/// </summary>
public partial class TripObject_Battle : TripBaseObject, IBattleService, IAutoAct
{
    private sealed class Slot { public TripObject_Battle Instance; public bool DPADMergeMode; }

    /// <summary>The running battle, from its start to its stop.</summary>
    public static TripObject_Battle Instance { get => World.Current.Get<Slot>().Instance; private set => World.Current.Get<Slot>().Instance = value; }

    /// <summary>Gamepad merge mode: the merge search spreads to side neighbours only.</summary>
    public static bool DPADMergeMode { get => World.Current.Get<Slot>().DPADMergeMode; set => World.Current.Get<Slot>().DPADMergeMode = value; }

    /// <summary>A step that stays this long with keys held is reported once.</summary>
    public const float StallSeconds = 30f;

    public const string SelectCardUIKey = "SelectCardUI";

    // What holds the battle's step: keys, and objects' words (an object's hold needs no string of its own; its
    // text is the object's key and the word, as before). Open from the battle's start.
    private List<(BaseObject owner, string word)> _holds;
    public MultiplyObjectByInt currentRoundObj { get; private set; }
    public AbilityUnit hero { get; private set; }
    public List<AbilityUnit> enemyList { get; private set; }
    public List<AbilityUnitConfig> enemyConfigList { get; private set; }
    public List<AbilityUnitActObject> currentAbilityUnitActObjectList { get; private set; }
    public float delay, currentDelay;
    public int enterWaitToRoolStateCount { get; private set; }
    public int mergeCount;
    public int criticalHurtEnemyContByRound;
    public bool enemyHasAtk { get; private set; }
    public Dictionary<CardConfig, int> cardConfigSelectCounts { get; private set; }
    public Dictionary<CardConfig, int> cardConfigShowCounts { get; private set; }
    public IBattleWindow battleUI { get; private set; }
    private IWindowHandle battleWindowHandle;
    public BattleLayout layout { get; set; } = BattleLayout.Default;

    /// <summary>The window texts, kept also without a window.</summary>
    public string battleLevelText { get; private set; }
    public string roundText { get; private set; }

    // Statistics the units report; the end of battle reads them.
    public float totalEnemyReduceAtk { get; private set; }
    public float totalHeroDefence { get; private set; }

    private float stateSeconds;
    private bool stallReported;

    public TripObject_Battle(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    protected override bool needStatusObject => true;

    public override void init()
    {
        base.init();
        currentRoundObj = new MultiplyObjectByInt(0, UnitCalculate.Add);
        cardConfigSelectCounts = new Dictionary<CardConfig, int>();
        cardConfigShowCounts = new Dictionary<CardConfig, int>();
        enemyList = new List<AbilityUnit>();
        enemyConfigList = new List<AbilityUnitConfig>();
        currentAbilityUnitActObjectList = new List<AbilityUnitActObject>();
    }

    // ---- events ----

    public event Action onBattleStartAction;
    // The step events every effect joins and leaves: kept in lists, so a join or a leave makes no new delegate.
    private readonly ActionList<WaitToRollParameters> _roundClearBefore = new();
    private readonly ActionList _prepareDeal = new(), _enterCardAct = new(), _leaveSoldierAct = new();

    public event Action<WaitToRollParameters> onRoundClearDataActionBefore
    {
        add => _roundClearBefore.Add(value);
        remove => _roundClearBefore.Remove(value);
    }
    public event Action onRoundClearDataActionAfter;
    public event Action onEnemyChangeAction;
    public event Action onPrepareDealAction
    {
        add => _prepareDeal.Add(value);
        remove => _prepareDeal.Remove(value);
    }
    public event Action<AbilityUnitType, AbilityUnit> onAfterCardDealAction;
    public event Action onEnterCardActStateAction
    {
        add => _enterCardAct.Add(value);
        remove => _enterCardAct.Remove(value);
    }
    public event Action onCardPrepareAtkAction;
    public event Action onLeaveSoldierActStateAction
    {
        add => _leaveSoldierAct.Add(value);
        remove => _leaveSoldierAct.Remove(value);
    }

    /// <summary>The step events a target joins under a slot, in the same order as their handlers.</summary>
    public enum StepEvent { PrepareDeal, EnterCardAct, LeaveSoldierAct }

    private ActionList stepList(StepEvent e) => e switch
    {
        StepEvent.PrepareDeal => _prepareDeal,
        StepEvent.EnterCardAct => _enterCardAct,
        _ => _leaveSoldierAct,
    };

    public void listenStep(StepEvent e, IEventTarget target, int slot) => stepList(e).Add(target, slot);

    public void unlistenStep(StepEvent e, IEventTarget target, int slot) => stepList(e).Remove(target, slot);
    public event Action<AbilityUnitType, AbilityUnit> onAbilityUnitRoundStartAction;
    public event Action<CardData> onMergeAction;
    public event Action<CardUnit> onKillAction;
    public event Action<CardUnit> onCardStartAction;
    public event Action<CardUnit> onCardStopAction;
    public event Action<CardUnit> onCardMoveAction;
    public event Action<UnitHurtParameters> onCardAtkAbilityUnitAction;
    public event Action<UnitHurtParameters> onCardAtkAbilityUnitActionByTotal;
    public event Action<UnitHurtParameters> onEnemyHurtActionByCardAction;

    /// <summary>A step was entered (the harness and the stall report read it).</summary>
    public event Action<int> onEnterStateAction;

    public void mergeAction(CardData cardData) => onMergeAction?.Invoke(cardData);
    public void killAction(CardUnit piece) => onKillAction?.Invoke(piece);
    public void cardStartAction(CardUnit piece) => onCardStartAction?.Invoke(piece);
    public void cardStopAction(CardUnit piece) => onCardStopAction?.Invoke(piece);
    public void cardPrepareAtkAction() => onCardPrepareAtkAction?.Invoke();
    public void cardAtkAbilityUnitAction(UnitHurtParameters p) => onCardAtkAbilityUnitAction?.Invoke(p);
    public void cardAtkAbilityUnitActionByTotal(UnitHurtParameters p) => onCardAtkAbilityUnitActionByTotal?.Invoke(p);
    public void enemyHurtActionByCardAction(UnitHurtParameters p) => onEnemyHurtActionByCardAction?.Invoke(p);

    // ---- queries ----

    public int currentState => stateObject?.status ?? IC.NotFound;
    public bool isInWaitToRollState => stateObject != null && baseState == TripBattleStatus.WaitToRoll;
    public bool isInSoldierActState => stateObject != null && baseState == TripBattleStatus.CardAct;
    public bool isInEnemyActState => stateObject != null && baseState == TripBattleStatus.AbilityUnitAct;
    public bool isInHeroCheckState => stateObject != null && baseState == TripBattleStatus.HeroCheck;
    public bool isInForceExit => stateObject != null && baseState is TripBattleStatus.ForceExit or TripBattleStatus.Exit;
    public bool isInAutoActState => stateObject != null &&
        (baseState <= TripBattleStatus.HeroCheck || baseState > TripBattleStatus.WaitToRoll);

    public bool hasCardActObj => _holds is { Count: > 0 };

    /// <summary>Every key that holds the battle now.</summary>
    public IEnumerable<string> heldKeys
    {
        get
        {
            var keys = new List<string>();
            if (_holds != null)
                foreach (var (owner, word) in _holds) keys.Add(owner == null ? word : owner.key + word);
            return keys;
        }
    }

    public int currentRound
    {
        get => currentRoundObj.result;
        set => currentRoundObj.set(MultiplyObjectType.BaseKey, value);
    }

    public new TripData_Battle tripData => base.tripData as TripData_Battle;
    public new TripConfig_Battle tripConfig => base.tripData?.config as TripConfig_Battle;
    public List<CardData> cardDataList => heroActiveData?.cardDataList;
    IReadOnlyList<AbilityUnit> IBattleService.enemyList => enemyList;

    // Run values, answered by the run the battle belongs to; a battle outside a run answers the ordinary chapter's.
    public int bossIndex => chapterData?.bossIndex ?? 0;
    public float getExpectNextDefence(int index) => chapterData?.getExpectNextDefence(index) ?? float.MaxValue;
    public float addEliteHurtRate => chapterData?.addEliteHurtRate ?? 0;

    public void setHasCardActObjValue(string key, bool value)
    {
        if (key != null) hold(null, key, value);
    }

    /// <summary>The object's hold under a word, held or let go; the same hold as the object's key and the word.</summary>
    public void setHasCardActObjValue(BaseObject owner, string word, bool value)
    {
        if (owner != null && word != null) hold(owner, word, value);
    }

    private void hold(BaseObject owner, string word, bool value)
    {
        if (_holds == null) return;
        // Entries are unique, so the scan may run from the end: a hold is mostly let go soon after it is taken,
        // and one near the end is found first and removed without moving the rest.
        for (int i = _holds.Count - 1; i >= 0; i--)
            if (_holds[i].owner == owner && string.Equals(_holds[i].word, word, StringComparison.Ordinal))
            {
                if (!value) _holds.RemoveAt(i);
                return;
            }
        if (value) _holds.Add((owner, word));
    }

    private bool heldOtherThan(string key)
    {
        if (_holds == null) return false;
        foreach (var (owner, word) in _holds)
            if (owner != null || !string.Equals(word, key, StringComparison.Ordinal)) return true;
        return false;
    }

    // ---- what units ask ----

    public void addAbilityUnitActObject(AbilityUnitActObject o)
    {
        if (o != null && !currentAbilityUnitActObjectList.Contains(o)) currentAbilityUnitActObjectList.Add(o);
    }

    public void removeAbilityUnitActObject(AbilityUnitActObject o) => currentAbilityUnitActObjectList.Remove(o);

    public void addCardSelectValue(CardConfig config) => cardConfigSelectCounts[config] = cardConfigSelectCounts.GetValueOrDefault(config) + 1;
    public void addCardShowValue(CardConfig config) => cardConfigShowCounts[config] = cardConfigShowCounts.GetValueOrDefault(config) + 1;

    public void addCriticalHurtEnemyContByRound(AbilityUnit abilityUnit)
    {
        if (abilityUnit != hero) criticalHurtEnemyContByRound++;
    }

    public void setEnemyHasAtk() => enemyHasAtk = true;
    public void addChipByEnemyDeath() => heroActiveData?.addChip(1);
    public void addEnemyReduceAtk(float value) => totalEnemyReduceAtk += value;
    public void addHeroTotalDefence(float value) => totalHeroDefence += value;

    // ---- the player's and the developer's calls ----

    public bool checkIsOver(int nextState)
    {
        if (hero != null && hero.isOver)
        {
            baseState = TripBattleStatus.PrepareOver;
            return true;
        }
        if (nextState == IC.NotFound) return false;
        baseState = nextState;
        return false;
    }

    public void tryLeaveWaitToRollState()
    {
        if (!isInWaitToRollState) return;
        if (enterWaitToRoolStateCount <= 1) onBattleStartAction?.Invoke();
        checkIsOver(TripBattleStatus.CostCardLife);
    }

    public void tryTriggerAuto()
    {
        if (isInWaitToRollState) tryLeaveWaitToRollState();
    }

    public void tryBattleOver()
    {
        if (stateObject != null) baseState = TripBattleStatus.PrepareOver;
    }

    public void tryForceExit()
    {
        if (stateObject == null || isInForceExit) return;
        baseState = TripBattleStatus.ForceExit;
    }

    // ---- life cycle ----

    public override void start()
    {
        base.start();
        Instance = this;
        BattleService.Current = this;
        enemyConfigList.Clear();
        var rows = AbilityUnitConfigHandler.Instance.configRoot?.configs;
        foreach (var id in tripData?.enemy ?? new List<int>())
        {
            if (rows == null || !rows.TryGetValue(id, out var row)) continue;
            enemyConfigList.Add(row);
            mainData?.tryUnlockEnemy(row);
        }
        battleWindowHandle = IWindowService.Current?.openWindow("BattleUI", new BattleUIData(this));
        battleUI = battleWindowHandle as IBattleWindow;
        battleUI?.setCoinPackageNodeState(false);
        battleUI?.setCloseButtonVisible(BattleDeveloperMode.enabled);
        mainNode?.addAuto(this);
        startLattices();
        startState();
        // Each battle brings new food-window offers.
        chapterData?.foodUseData?.refresh();
        mainData?.tryAddAchievementCountByCheckData(AchievementType.CardCountByBattleStart,
            heroActiveData?.getAllOwnCardData(false).Count() ?? 0);
    }

    private void startState()
    {
        currentAbilityUnitActObjectList = new List<AbilityUnitActObject>();
        startCardActs();
        _holds = new List<(BaseObject owner, string word)>();
        registerStates();
        startOver();
        startMerge();
        createEnemies();
        onEnemyChangeAction?.Invoke();
        resetEnemyPos();
        heroActiveData?.costChip(heroActiveData.chip);
        currentRound = 0;
        if (heroActiveData != null) hero = unitManager?.createAbilityUnit(heroActiveData, "Hero", null);
        DPADMergeMode = false;
        heroActiveData?.removeAllTempCard();
        baseState = TripBattleStatus.RoundClearData;
    }

    public override void update(float dt)
    {
        int before = currentState;
        // Skipped animations leave nothing to watch: each frame runs to the next thing due.
        GameTime.JumpToEvents = battleObject?.skipAnimation == true || (mainNode?.skipAni ?? false);
        base.update(dt);
        // A pooled copy (a cell's update may change the board), filled by a span copy.
        var cells = ListPool<LatticeObject>.Get();
        ListConvert.copyInto(_boardOrder, cells);
        // While an attack runs or a volley flies, a long frame (skipped animations, a jump to the next event) is
        // walked in ordinary frames, so attacks that run together strike, shoot, land and find their target dead
        // in the order they do at the game's pace instead of all moving one phase per frame.
        float left = dt;
        // Skipped, steps in which every piece and volley only counts its time are counted at once (no drawn copy
        // moves in them); the step in which anything happens is walked as ever.
        int steps = passesQuietSteps && (mainNode?.skipAni ?? false) ? stepsOf(left) : 0, walkFirst = 0;
        for (int n = 0; n < MaxPieceStepsPerFrame && left >= 2 * PieceStepSeconds && hasSteppedAct(); n++)
        {
            if (walkFirst > 0) walkFirst--;
            else if (steps - n >= 2)
            {
                int k = quietSteps(cells, steps - n);
                if (k >= 2)
                {
                    passSteps(cells, k);
                    boardStepsPassed += k;
                    for (int i = 0; i < k; i++) left -= PieceStepSeconds;
                    n += k - 1;
                    continue;
                }
                // Too few to gain by: walk them and the step after them before asking again.
                walkFirst = k;
            }
            updateLandings(PieceStepSeconds);
            updateCells(cells, PieceStepSeconds);
            boardSubSteps++;
            left -= PieceStepSeconds;
        }
        updateLandings(left);
        updateCells(cells, left);
        ListConvert.release(cells);
        _matchedCells = null; // the pooled copy may come back holding another board
        watchStall(before);
    }

    // A cell without pieces has nothing to update (most of the board, most frames); whether it has any is read
    // when its turn comes, as a piece placed earlier in the walk is updated in this frame. The cells that hold
    // pieces are kept in board order from one change of any cell's pieces to the next, so a walk visits only them
    // while no cell's pieces change; once one does, the walk reads every cell after the one it is at.
    private readonly List<LatticeObject> _occupied = new();
    private readonly List<int> _occupiedAt = new();
    private int _piecesChanges, _occupiedFor = -1, _occupiedOfCount;
    private LatticeObject _occupiedOfFirst;

    /// <summary>A cell's pieces changed (one came, one left, the board was laid out or taken down).</summary>
    public void piecesChanged()
    {
        _piecesChanges++;
        boardChanged();
    }

    // The board walk and what each piece and effect does in it run hundreds of times a battle: they are compiled
    // optimised at their first call. Tiering would only get to them once the run stopped meeting new code, which a
    // bench or a headless chapter, going from battle row to battle row, hardly ever does.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void updateCells(List<LatticeObject> cells, float dt)
    {
        boardWalks++;
        if (!occupiedOf(cells))
        {
            _occupiedFor = -1;
            updateCellsFrom(cells, 0, dt);
            return;
        }
        int changes = _piecesChanges;
        for (int k = 0; k < _occupied.Count; k++)
        {
            int i = _occupiedAt[k];
            if (cells[i].hasPieces) cells[i].update(dt);
            if (_piecesChanges == changes) continue;
            updateCellsFrom(cells, i + 1, dt);
            return;
        }
    }

    // The copy of the board last found to match the cells kept, within this frame's update, and at which change.
    private List<LatticeObject> _matchedCells;
    private int _matchedAt;

    // Whether the cells kept as those with pieces are those of this copy of the board (kept again if need be).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool occupiedOf(List<LatticeObject> cells)
    {
        if (ReferenceEquals(cells, _matchedCells) && _matchedAt == _piecesChanges && _occupiedFor == _piecesChanges) return true;
        if (_occupiedFor != _piecesChanges)
        {
            _occupied.Clear();
            _occupiedAt.Clear();
            for (int i = 0; i < cells.Count; i++)
                if (cells[i].hasPieces)
                {
                    _occupied.Add(cells[i]);
                    _occupiedAt.Add(i);
                }
            _occupiedFor = _piecesChanges;
            _occupiedOfCount = cells.Count;
            _occupiedOfFirst = cells.Count > 0 ? cells[0] : null;
        }
        // Kept from a walk of another copy of the board (one taken down within the frame): read it all.
        bool same = cells.Count == _occupiedOfCount && (cells.Count == 0 || cells[0] == _occupiedOfFirst);
        for (int k = 0; same && k < _occupied.Count; k++)
        {
            int i = _occupiedAt[k];
            same = i < cells.Count && cells[i] == _occupied[k];
        }
        if (same)
        {
            _matchedCells = cells;
            _matchedAt = _piecesChanges;
        }
        return same;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void updateCellsFrom(List<LatticeObject> cells, int from, float dt)
    {
        for (int i = from; i < cells.Count; i++)
            if (cells[i].hasPieces) cells[i].update(dt);
    }

    /// <summary>Walks of the board so far (a frame's, and each ordinary-frame step of a long one that is walked).</summary>
    public int boardWalks { get; private set; }

    /// <summary>Of <see cref="boardWalks"/>, the ordinary-frame steps walked through long frames while attacks run.</summary>
    public int boardSubSteps { get; private set; }

    /// <summary>Of the ordinary-frame steps of long frames, those counted at once, in runs of steps in which every
    /// piece and volley only counted its time.</summary>
    public int boardStepsPassed { get; private set; }

    /// <summary>Whether such runs of steps are counted at once; off, every step is walked (the two must agree).</summary>
    public bool passesQuietSteps { get; set; } = true;

    // How many ordinary-frame steps a frame of this long is walked in while attacks run, by the walk's own sums.
    private static int stepsOf(float left)
    {
        int n = 0;
        for (; n < MaxPieceStepsPerFrame && left >= 2 * PieceStepSeconds; n++) left -= PieceStepSeconds;
        return n;
    }

    // Of the next steps (at most most), how many in a row every volley and piece would only count time in.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private int quietSteps(List<LatticeObject> cells, int most)
    {
        if (_landings != null)
            for (int i = 0; i < _landings.Count && most > 0; i++)
            {
                float left = _landings[i].left;
                for (int j = 0; j < most; j++)
                {
                    left -= PieceStepSeconds;
                    if (!(left > 0))
                    {
                        most = j;
                        break;
                    }
                }
            }
        var walked = occupiedOf(cells) ? _occupied : cells;
        for (int i = 0; i < walked.Count && most > 0; i++)
        {
            var pieces = walked[i].cardUnitList;
            if (pieces == null) continue;
            for (int j = 0; j < pieces.Count && most > 0; j++) most = Math.Min(most, pieces[j].quietSteps(most, PieceStepSeconds));
        }
        return most;
    }

    // Those steps at once: as many ordinary-frame steps as walked one by one would give, in every counter.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void passSteps(List<LatticeObject> cells, int k)
    {
        if (_landings != null)
            for (int i = 0; i < _landings.Count; i++)
            {
                var l = _landings[i];
                for (int j = 0; j < k; j++) l.left -= PieceStepSeconds;
                _landings[i] = l;
                GameTime.Due(l.left);
            }
        var walked = occupiedOf(cells) ? _occupied : cells;
        for (int i = 0; i < walked.Count; i++)
        {
            var pieces = walked[i].cardUnitList;
            if (pieces == null) continue;
            for (int j = 0; j < pieces.Count; j++) pieces[j].passSteps(k, PieceStepSeconds);
        }
    }

    /// <summary>Game seconds of an ordinary frame: the longest step a running attack is given at once.</summary>
    public const float PieceStepSeconds = 1f / 60f;

    /// <summary>Ordinary frames walked in one long frame at most; beyond them the rest is given at once.</summary>
    public const int MaxPieceStepsPerFrame = 600;

    private List<CardBaseActObject> _steppedActs;

    /// <summary>An attack whose timeline must be walked in ordinary frames from the next frame on.</summary>
    public void addSteppedAct(CardBaseActObject act)
    {
        _steppedActs ??= new List<CardBaseActObject>();
        if (!_steppedActs.Contains(act)) _steppedActs.Add(act);
    }

    public void removeSteppedAct(CardBaseActObject act) => _steppedActs?.Remove(act);

    private struct Landing
    {
        public float left;
        public Action land;
    }

    private List<Landing> _landings;

    /// <summary>
    /// Something in flight that lands this many seconds from now (a ranged volley), counted on the board's clock
    /// from the next step on, as a bullet is, and walked with the pieces through a long frame.
    /// </summary>
    public void addLanding(float seconds, Action land)
    {
        if (land == null) return;
        (_landings ??= new List<Landing>()).Add(new Landing { left = seconds, land = land });
        setHasCardActObjValue(LandingKey, true);
    }

    // The battle waits for what is still in flight, as it waits for the acts.
    private const string LandingKey = "TripObject_Battle_Landing";

    private void updateLandings(float dt)
    {
        if (_landings == null || _landings.Count == 0) return;
        // Those added while these land wait for the next step.
        int count = _landings.Count;
        for (int i = 0; i < count; i++)
        {
            var l = _landings[i];
            l.left -= dt;
            _landings[i] = l;
            if (l.left > 0) GameTime.Due(l.left);
        }
        for (int i = 0; i < count; i++)
        {
            var l = _landings[i];
            if (l.left > 0) continue;
            _landings[i] = new Landing { left = float.PositiveInfinity };
            l.land();
        }
        _landings.RemoveAll(l => l.land == null);
        if (_landings.Count == 0) setHasCardActObjValue(LandingKey, false);
    }

    // An attack begun in this frame counts none of it, so it gives no reason to walk the frame.
    private bool hasSteppedAct()
    {
        if (_landings is { Count: > 0 }) return true;
        if (_steppedActs == null) return false;
        for (int i = 0; i < _steppedActs.Count; i++)
            if (!_steppedActs[i].begunThisFrame) return true;
        return false;
    }

    public override void stop()
    {
        if (heroActiveData != null) heroActiveData.costChip(heroActiveData.chip);
        if (stateObject != null) baseState = TripBattleStatus.None;
        stopLattices();
        stopMerge();
        stopOver();
        mainNode?.removeAuto(this);
        mainNode?.clearStackNode();
        battleWindowHandle?.closeUI();
        battleWindowHandle = null;
        battleUI = null;
        if (Instance == this) Instance = null;
        if (BattleService.Current == this) BattleService.Current = null;
        GameTime.JumpToEvents = false;
        _steppedActs?.Clear();
        _landings?.Clear();
        base.stop();
    }

    /// <summary>A step held far too long is logged once with every key that holds it. Counted in real time: a
    /// skipped battle runs many thousand times faster, and its steps would read as held for ages.</summary>
    private void watchStall(int before)
    {
        // Waiting for the player (the piece choice) is not a stall, however long they think.
        if (currentState != before || !heldOtherThan(SelectCardUIKey))
        {
            stateSeconds = 0;
            stallReported = false;
            return;
        }
        stateSeconds += GameTime.UnscaledDeltaTime;
        if (stallReported || stateSeconds < StallSeconds) return;
        stallReported = true;
        Log.Warning(string.Format(ObjectConvert.EnCultureInfo, "battle: state {0} unchanged for {1:0} s while keys {2} are held",
            TripBattleStatus.name(currentState), stateSeconds, string.Join(", ", heldKeys.OrderBy(k => k, StringComparer.Ordinal))));
    }

    // ---- the steps ----

    // Every battle's machine takes its actions from this one table: a battle used to make a closure for each action.
    private static readonly StateTable<TripObject_Battle> States = buildStates();

    private void registerStates() => stateObject?.useTable(this, States);

    private static StateTable<TripObject_Battle> buildStates()
    {
        var table = new StateTable<TripObject_Battle>();

        void state(int status, Action<TripObject_Battle> enter, Action<TripObject_Battle, float> step, Action<TripObject_Battle> leave = null) =>
            table.on(status, b =>
            {
                b.onEnterStateAction?.Invoke(status);
                enter?.Invoke(b);
            }, step, leave);

        // A frame step that passes on to the next state once nothing holds.
        static Action<TripObject_Battle, float> next(int nextState) => (b, _) =>
        {
            if (!b.hasCardActObj) b.checkIsOver(nextState);
        };

        var afterDeal = next(TripBattleStatus.AfterDealCard);
        var toBullets = next(TripBattleStatus.SoldierBulletAtk);
        state(TripBattleStatus.CostCardLife, b => b.runCostCardLife(), next(TripBattleStatus.PrepareDealCard));
        state(TripBattleStatus.PrepareDealCard, b => b._prepareDeal.Invoke(), next(TripBattleStatus.DealCard));
        state(TripBattleStatus.DealCard, b =>
        {
            b.runDealCard();
            afterDeal(b, 0);
        }, afterDeal);
        state(TripBattleStatus.AfterDealCard, b => b.raiseForBothSides(b.onAfterCardDealAction), (b, dt) => b.updateAfterDealCard(dt));
        state(TripBattleStatus.CardDialog, b => b.runCardDialog(), next(TripBattleStatus.CardAct));
        state(TripBattleStatus.CardAct, b => b.runCardAct(), (b, dt) => b.updateCardAct(dt), b => b.leaveCardAct());
        state(TripBattleStatus.HeroPartnerAct, b => toBullets(b, 0), toBullets);
        state(TripBattleStatus.SoldierBulletAtk, b =>
        {
            b.delay = 0.6f;
            b.currentDelay = 0;
        }, (b, dt) => b.updateSoldierBulletAtk(dt));
        state(TripBattleStatus.AbilityUnitAct, b => b.runAbilityUnitAct(), (b, dt) => b.updateAbilityUnitAct(dt));
        state(TripBattleStatus.HeroCheck, null, (b, _) =>
        {
            if (!b.hasCardActObj && !(b.hero?.isInPrepareDeathState ?? false)) b.checkIsOver(TripBattleStatus.SelectCard);
        });
        state(TripBattleStatus.SelectCard, b => b.runSelectCard(), next(TripBattleStatus.RoundClearData), b => b.leaveSelectCard());
        state(TripBattleStatus.RoundClearData, b => b.runRoundClearData(), next(TripBattleStatus.EnemyCreate));
        state(TripBattleStatus.EnemyCreate, b => b.runEnemyCreate(), next(TripBattleStatus.WaitToRoll));
        state(TripBattleStatus.WaitToRoll, b => b.runWaitToRoll(), null, b => b.battleUI?.setCoinPackageNodeState(false));
        state(TripBattleStatus.PrepareOver, b => b.runPrepareOver(), (b, dt) => b.updatePrepareOver(dt), b => b._settlementObjects?.clear());
        state(TripBattleStatus.Over, b =>
        {
            if ((b.heroActiveData?.currentHp ?? 0) > 0) b.successAction();
            else b.failAction();
        }, null);
        state(TripBattleStatus.ForceExit, b => b.unitManager?.deleteAll(), (b, _) => b.baseState = TripBattleStatus.Exit);
        state(TripBattleStatus.Exit, b => b.failAction(), null);
        return table;
    }

    private void raiseForBothSides(Action<AbilityUnitType, AbilityUnit> action)
    {
        action?.Invoke(AbilityUnitType.Hero, hero);
        if (enemyList.Count > 0) action?.Invoke(AbilityUnitType.Enemy, enemyList[0]);
    }

    private void runCostCardLife()
    {
        // Pooled copies: a recycled piece leaves its cell's list.
        var cells = ListPool<LatticeObject>.Get();
        cells.AddRange(_boardOrder);
        var pieces = ListPool<CardUnit>.Get();
        foreach (var cell in cells)
        {
            pieces.Clear();
            pieces.AddRange(cell.cardUnitList);
            foreach (var piece in pieces)
            {
                if (piece.isInDeathState) continue;
                if (CustomGlobalConfig.CardCostLife) piece.cardData?.reduceHealth(1);
                piece.tryRecycle();
            }
        }
        ListConvert.release(pieces);
        ListConvert.release(cells);
    }

    private bool fireQueuedAbility()
    {
        if (currentAbilityUnitActObjectList.Count == 0) return false;
        var head = currentAbilityUnitActObjectList[0];
        currentAbilityUnitActObjectList.RemoveAt(0);
        head.tryActAction();
        return true;
    }

    private void updateAfterDealCard(float dt)
    {
        if (hasCardActObj) return;
        if (!fireQueuedAbility()) checkIsOver(TripBattleStatus.CardDialog);
    }

    private void runCardDialog()
    {
        if (GameRandom.Shared.Value > 0.1f) return;
        var talkers = ListPool<CardUnit>.Get();
        foreach (var cell in _boardOrder)
        foreach (var p in cell.cardUnitList)
            if (!p.isDeath && p.cardConfig?.dialogList is { Count: > 0 }) talkers.Add(p);
        var piece = talkers.Count == 0 ? null : ListConvert.getRandomOne(talkers);
        ListConvert.release(talkers);
        if (piece == null) return;
        piece.showDialog(LocalizedUtils.StringForKey(ListConvert.getRandomOne(piece.cardConfig.dialogList)));
    }

    private void updateSoldierBulletAtk(float dt)
    {
        if (hasCardActObj) return;
        currentDelay += dt;
        if (currentDelay < delay)
        {
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        checkIsOver(TripBattleStatus.AbilityUnitAct);
    }

    private void runAbilityUnitAct()
    {
        raiseForBothSides(onAbilityUnitRoundStartAction);
        delay = currentAbilityUnitActObjectList.Count > 0 ? 0.5f : 0f;
        currentDelay = 0;
    }

    private void updateAbilityUnitAct(float dt)
    {
        if (hasCardActObj) return;
        if (fireQueuedAbility()) return;
        currentDelay += dt;
        if (currentDelay <= delay)
        {
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        checkIsOver(TripBattleStatus.HeroCheck);
    }

    private static bool isAlive(AbilityUnit unit) => !unit.isOver && !unit.activeData.isDeath;

    private void runSelectCard()
    {
        var data = heroActiveData;
        if (data == null)
        {
            checkIsOver(TripBattleStatus.RoundClearData);
            return;
        }
        if (enemyList.Any(isAlive)) data.addChip(1);
        else if (chapterData != null && !chapterData.isFinalTrip(base.tripData)
                 && chapterData.tryTriggerNpcCapability(NPCCapabilityType.AddSelectCardCountByBattleOver) is { } perk)
            data.addChip(perk.config.value);
        if (data.chip <= 0)
        {
            checkIsOver(TripBattleStatus.RoundClearData);
            return;
        }
        setHasCardActObjValue(SelectCardUIKey, true);
        var windows = IWindowService.Current;
        var portrait = mainData?.isPortrait ?? false;
        var handle = windows?.openWindow(portrait ? "SelectCardUIVertical" : "SelectCardUI", new SelectCardUIData(this),
            () => setHasCardActObjValue(SelectCardUIKey, false));
        // Without a window to choose in, nothing would ever release the key.
        if (handle == null) setHasCardActObjValue(SelectCardUIKey, false);
    }

    private void leaveSelectCard()
    {
        var windows = IWindowService.Current;
        windows?.getWindow("SelectCardUI")?.closeUI();
    }

    private void runRoundClearData()
    {
        // The relics count the round first, whatever listens after them.
        if (hero != null) RelicObject.addCurrentRoundToRelics(hero);
        mergeCount = 0;
        var cells = ListPool<LatticeObject>.Get();
        cells.AddRange(_boardOrder);
        foreach (var cell in cells) cell.clearParameter();
        ListConvert.release(cells);
        chapterData?.addUnMergeRound();
        var parameters = new WaitToRollParameters();
        _roundClearBefore.Invoke(parameters);
        currentRound = currentRound + 1;
        if (hero != null)
        {
            hero.clearByRound();
            hero.addDefence(parameters.defence, true);
        }
        foreach (var enemy in enemyList.ToList()) enemy.clearByRound();
        battleUI?.setCoinPackageNodeState(true);
        onRoundClearDataActionAfter?.Invoke();
    }

    private void runEnemyCreate()
    {
        if (enemyList.Any(e => !isAlive(e)))
        {
            enemyList.RemoveAll(e => !isAlive(e));
            onEnemyChangeAction?.Invoke();
            resetEnemyPos();
        }
        battleLevelText = LocalizedUtils.Format("剩余敌人：{0}", enemyList.Count);
        roundText = LocalizedUtils.Format("第<color=#FF6600>{0}</color>回合", currentRound);
        battleUI?.setBattleLevelText(battleLevelText);
        battleUI?.setRoundText(roundText);
        if (enemyList.Count == 0) baseState = TripBattleStatus.PrepareOver;
    }

    private void runWaitToRoll()
    {
        int taken = enterWaitToRoolStateCount++;
        if (taken > 0) tryLeaveWaitToRollState();
    }
}
