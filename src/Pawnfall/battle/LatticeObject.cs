using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Battle;

/// <summary>
/// One board cell of a battle: the pieces on it, the keyed stacks that change what they do, the effect rows they
/// gain here, its neighbours, and its answers to the path search and the merge search.
/// </summary>
public class LatticeObject : BaseObject, IAStarLattice, IBattleCell, IEventTarget
{
    public static readonly (int x, int y)[] RoundDirs = { (-1, 0), (1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1) };
    public static readonly (int x, int y)[] MiniRoundDirs = { (-1, 0), (1, 0), (0, 1), (0, -1) };

    public LatticeAStarState state { get; set; }
    public IAStarLattice parentLattice { get; set; }
    private List<IAStarLattice> tempRoundLatticeList;

    // The cell's stacks are made on first use: most cells of a board never get a modifier. Every listener of a
    // stack's change comes through one of the cell's events below, so a stack made late relays to the same
    // listeners, in the same order, as one made with the cell.
    private MultiplyObjectByBool _canDeal;

    // The stacks, their listeners and relays live in an object of their own, made on first use: the Mountain ring
    // and the cells no piece stands on never need one.
    private sealed class Stacks
    {
        public MultiplyObjectByFloat extraAtkValue, atkRate, atkCount, buffRate, criticalRate, defenceRate,
            criticalDamage, reduceCardAtkCountRate;
        public MultiplyObjectByInt extraRange, reduceRound, reduceCardLevel;
        public Dictionary<int, MultiplyObjectByFloat> atkRateByCardId, atkValueByCardId;
        public Action atkValueListeners, roundListeners, atkCountListeners, criticalListeners, defenceRateListeners;
        public Action relayAtkValue, relayRound, relayAtkCount, relayCritical, relayDefenceRate;
    }

    private Stacks _st;
    private Stacks st => _st ??= new Stacks();

    private static MultiplyObjectByFloat floatStack(Action relay)
    {
        var stack = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        if (relay != null) stack.onValueChangeAction += relay;
        return stack;
    }

    private static MultiplyObjectByInt intStack(Action relay)
    {
        var stack = new MultiplyObjectByInt(0, UnitCalculate.Add);
        if (relay != null) stack.onValueChangeAction += relay;
        return stack;
    }

    private Action relayAtkValue => st.relayAtkValue ??= () => _st.atkValueListeners?.Invoke();
    private Action relayRound => st.relayRound ??= () =>
    {
        var w = watcher; var d = _st.roundListeners;
        w?.cellRoundChanged();
        d?.Invoke();
    };
    private Action relayAtkCount => st.relayAtkCount ??= () => _st.atkCountListeners?.Invoke();
    private Action relayCritical => st.relayCritical ??= () => _st.criticalListeners?.Invoke();
    private Action relayDefenceRate => st.relayDefenceRate ??= () => _st.defenceRateListeners?.Invoke();

    public MultiplyObjectByFloat extraAtkValueObj => st.extraAtkValue ??= floatStack(relayAtkValue);
    public MultiplyObjectByFloat atkRateObj => st.atkRate ??= floatStack(relayAtkValue);
    public MultiplyObjectByFloat atkCountObj => st.atkCount ??= floatStack(relayAtkCount);
    public MultiplyObjectByInt extraRangeObj => st.extraRange ??= intStack(null);
    public MultiplyObjectByFloat buffRateObj => st.buffRate ??= floatStack(null);
    public MultiplyObjectByInt reduceRoundObj => st.reduceRound ??= intStack(relayRound);
    public MultiplyObjectByFloat criticalRateObj => st.criticalRate ??= floatStack(relayCritical);
    public MultiplyObjectByFloat defenceRateObj => st.defenceRate ??= floatStack(relayDefenceRate);
    public MultiplyObjectByFloat criticalDamageObj => st.criticalDamage ??= floatStack(null);
    public MultiplyObjectByInt reduceCardLevelObj => st.reduceCardLevel ??= intStack(null);
    public MultiplyObjectByFloat reduceCardAtkCountRateObj => st.reduceCardAtkCountRate ??= floatStack(relayAtkCount);
    public Dictionary<int, MultiplyObjectByFloat> atkRateObjByCardId => st.atkRateByCardId ??= new Dictionary<int, MultiplyObjectByFloat>();
    public Dictionary<int, MultiplyObjectByFloat> atkValueObjByCardId => st.atkValueByCardId ??= new Dictionary<int, MultiplyObjectByFloat>();

    // What the stacks hold, read without making them (a stack never made holds its base, 0).
    public float atkCount => _st?.atkCount?.result ?? 0;
    public float reduceCardAtkCountRate => _st?.reduceCardAtkCountRate?.result ?? 0;
    public float criticalRate => _st?.criticalRate?.result ?? 0;
    public float criticalDamage => _st?.criticalDamage?.result ?? 0;
    public int extraRange => _st?.extraRange?.result ?? 0;
    public float buffRate => _st?.buffRate?.result ?? 0;
    public float defenceRate => _st?.defenceRate?.result ?? 0;
    public int reduceRound => _st?.reduceRound?.result ?? 0;
    private int reduceCardLevel => _st?.reduceCardLevel?.result ?? 0;
    private bool canDeal => _canDeal?.result ?? true;
    // Made with the cell's first row: most cells never gain one.
    private List<CardBaseActConfig> _configs;
    public List<CardBaseActConfig> cardActConfigList => _configs ??= new List<CardBaseActConfig>();
    public int cardActConfigCount => _configs?.Count ?? 0;

    public event Action<CardBaseActConfig> onAddCardActConfigAction;
    public event Action<CardBaseActConfig> onRemoveCardActConfigAction;

    /// <summary>
    /// The piece standing here hears the round event and the two row events through this one object instead of a
    /// delegate for each. It hears first: it is taken only while none of the three has a handler, so it joined
    /// before every handler they have, as a delegate joined first would have.
    /// </summary>
    public ICellWatcher watcher { get; private set; }

    public bool tryWatch(ICellWatcher w)
    {
        if (watcher != null || _st?.roundListeners != null || onAddCardActConfigAction != null || onRemoveCardActConfigAction != null)
            return false;
        watcher = w;
        return true;
    }

    public void unwatch(ICellWatcher w)
    {
        if (watcher == w) watcher = null;
    }

    private void raiseConfigRemoved(CardBaseActConfig config)
    {
        var w = watcher; var d = onRemoveCardActConfigAction;
        w?.cellConfigRemoved(config);
        d?.Invoke(config);
    }
    public event Action onAtkRateChangeActionByCardId;

    public List<CardUnit> cardUnitList { get; private set; }
    // Watched by the lock picture while the cell is started.
    public MultiplyObjectByBool canDealObject
    {
        get
        {
            if (_canDeal != null) return _canDeal;
            _canDeal = new MultiplyObjectByBool(true, UnitCalculate.And);
            if (_lockWatched) _canDeal.onValueChangeAction += _refreshLock ??= refreshLock;
            return _canDeal;
        }
    }

    private bool _lockWatched;
    public event Action<CardUnit> onAddCardUnitAction;
    public event Action<CardUnit> onRemoveCardUnitAction;

    public TripObject_Battle tripObjectBattle { get; private set; }
    public LatticeData latticeData { get; private set; }
    public string url { get; private set; }
    public string lockUrl { get; private set; }
    public CellNeighbours roundLattices { get; private set; }

    /// <summary>The cell's place under the board centre.</summary>
    public Vector3 localPosition { get; private set; }

    /// <summary>Whether the lock picture shows; a blocked cell is also left out of gamepad navigation.</summary>
    public bool lockShown { get; private set; }

    /// <summary>The cell's view under the battle window's board; null while the battle runs unseen.</summary>
    public Pawnfall.Units.Views.LatticeNode latticeNode { get; private set; }
    public bool canNavigationByCustom => !lockShown;

    public LatticeObject(TripObject_Battle tripObjectBattle, LatticeData latticeData, string url, string lockUrl)
    {
        this.tripObjectBattle = tripObjectBattle;
        this.latticeData = latticeData;
        this.url = url;
        this.lockUrl = lockUrl;
    }

    public override void init()
    {
        base.init();
        _configs = null;
    }

    public int x => latticeData.pos.x;
    public int y => latticeData.pos.y;
    public (int x, int y) pos => latticeData.pos;

    /// <summary>Named by its place: a cell's members lead to its neighbours, and walking them never ends.</summary>
    public override string ToString() => latticeData == null ? "cell" : $"cell ({x}, {y})";

    // ---- life cycle ----

    public override void start()
    {
        base.start();
        var layout = tripObjectBattle?.layout ?? BattleLayout.Default;
        localPosition = layout.cellPosition(x, y);
        roundLattices = new CellNeighbours();
        foreach (var d in RoundDirs)
        {
            var other = tripObjectBattle?.getLattice(x + d.x, y + d.y);
            roundLattices[d] = other;
            if (other?.roundLattices != null) other.roundLattices[(-d.x, -d.y)] = this;
        }
        cardUnitList = new List<CardUnit>();
        startAStar();
        latticeData.typeWatcher = this;
        _lockWatched = true;
        if (_canDeal != null) _canDeal.onValueChangeAction += _refreshLock ??= refreshLock;
        var board = tripObjectBattle?.battleUI?.latticeCenterTr;
        latticeNode = board == null ? null : IViewPoolService.Current?.popView<Pawnfall.Units.Views.LatticeNode>(nameof(Pawnfall.Units.Views.LatticeNode), board);
        if (latticeNode != null)
        {
            latticeNode.View.LocalPosition = localPosition;
            var cache = CacheManager.Instance;
            if (latticeNode.icon != null && !string.IsNullOrEmpty(url)) latticeNode.icon.Sprite = cache.loadSpriteByAssetBundle(url);
            if (latticeNode.lockIcon != null && !string.IsNullOrEmpty(lockUrl)) latticeNode.lockIcon.Sprite = cache.loadSpriteByAssetBundle(lockUrl);
        }
        refreshLock();
    }

    /// <summary>Whether a piece stands here (a frame updates only such cells: an empty one has nothing to do).</summary>
    public bool hasPieces => cardUnitList is { Count: > 0 };

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public override void update(float dt)
    {
        base.update(dt);
        // Most cells stand empty: nothing to copy.
        if (cardUnitList.Count == 0) return;
        // Most cells hold one piece: the one to walk is the copy, and what its update adds to the cell waits for
        // the next walk as it would behind a copy.
        if (cardUnitList.Count == 1)
        {
            var only = cardUnitList[0];
            if (only.idle) return;
            only.update(dt);
            if (only.deleteLater) removeCardUnitByStop(only);
            return;
        }
        // The cell's own copy, walked many times a frame while attacks run; taken while in use, so an update
        // that comes back to this cell copies into a list of its own.
        var copy = _updateCopy ?? new List<CardUnit>();
        _updateCopy = null;
        ListConvert.copyInto(cardUnitList, copy);
        foreach (var piece in copy)
        {
            // An idle piece's update would do nothing, and it is not over: asked at its own turn, as it is updated.
            if (piece.idle) continue;
            piece.update(dt);
            if (piece.deleteLater) removeCardUnitByStop(piece);
        }
        copy.Clear();
        _updateCopy = copy;
    }

    private List<CardUnit> _updateCopy;

    public override void stop()
    {
        if (latticeData.typeWatcher == this) latticeData.typeWatcher = null;
        _lockWatched = false;
        if (_canDeal != null) _canDeal.onValueChangeAction -= _refreshLock;
        stopAStar();
        while (cardUnitList.Count > 0) removeCardUnitByStop(cardUnitList[0]);
        if (latticeNode != null) IViewPoolService.Current?.pushView(nameof(Pawnfall.Units.Views.LatticeNode), latticeNode);
        latticeNode = null;
        base.stop();
    }

    private void removeCardUnitByStop(CardUnit piece)
    {
        if (!cardUnitList.Contains(piece)) return;
        piece.stop();
        cardUnitList.Remove(piece);
        tripObjectBattle?.piecesChanged();
        onRemoveCardUnitAction?.Invoke(piece);
    }

    // Made for the cells whose deal flag is ever set: one delegate, not one per add and removal.
    private Action _refreshLock;

    // The row's type changed.
    void IEventTarget.onEvent(int slot) => refreshLock();

    private void refreshLock()
    {
        lockShown = latticeData.latticeType == LatticeData.LatticeType.Mountain || !canDeal;
        latticeNode?.lockIcon?.View.SetActive(lockShown);
    }

    // ---- pieces ----

    public CardUnit addCardUnitByStart(AbilityUnit abilityUnit, CardData data, Vector3 startPos, CardUnit.AppearType appearType, float waitDelay)
    {
        // The game's own class is made straight: the argument array and its three boxes were made for every piece
        // dealt. A class registered under the name in its place still comes through the activator.
        var type = DataUtils.Instance.getTypeByName("CardUnit");
        var piece = type == typeof(CardUnit)
            ? new CardUnit(abilityUnit, this, data, startPos, appearType, waitDelay)
            : DataUtils.Instance.getActivator<CardUnit>(type, new object[] { abilityUnit, this, data, startPos, appearType, waitDelay });
        cardUnitList.Add(piece);
        tripObjectBattle?.piecesChanged();
        piece.start();
        setTempLevel(piece);
        onAddCardUnitAction?.Invoke(piece);
        return piece;
    }

    public void addCardUnit(CardUnit cardUnit)
    {
        if (cardUnit == null || cardUnitList.Contains(cardUnit)) return;
        cardUnitList.Add(cardUnit);
        tripObjectBattle?.piecesChanged();
        setTempLevel(cardUnit);
        onAddCardUnitAction?.Invoke(cardUnit);
    }

    public void removeCardUnit(CardUnit cardUnit)
    {
        if (!cardUnitList.Remove(cardUnit)) return;
        tripObjectBattle?.piecesChanged();
        onRemoveCardUnitAction?.Invoke(cardUnit);
    }

    private void setTempLevel(CardUnit piece) => piece.cardData?.setTempLevel(-reduceCardLevel, key);

    public IEnumerable<CardUnit> getCardUnits()
    {
        foreach (var piece in cardUnitList) yield return piece;
    }

    public bool hasCardUnit
    {
        get
        {
            foreach (var p in cardUnitList)
                if (!p.isDeath) return true;
            return false;
        }
    }

    public bool canDealUnit() =>
        canDeal && latticeData.latticeType == LatticeData.LatticeType.None && !hasCardUnit;

    // ---- modifiers ----

    private MultiplyObjectByFloat byCardId(Dictionary<int, MultiplyObjectByFloat> map, int cardId)
    {
        // Bonuses for a card id add up: 0.2 and 0.3 make 0.5, never a product weaker than either.
        if (!map.TryGetValue(cardId, out var stack)) map[cardId] = stack = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        return stack;
    }

    public void setAtkRateByCardId(string key, int cardId, float value, bool add)
    {
        byCardId(atkRateObjByCardId, cardId).set(key, value, add);
        onAtkRateChangeActionByCardId?.Invoke();
    }

    public void setAtkValueByCardId(string key, int cardId, float value, bool add)
    {
        byCardId(atkValueObjByCardId, cardId).set(key, value, add);
        onAtkRateChangeActionByCardId?.Invoke();
    }

    public float getAtkRateByCardId(int cardId) => _st?.atkRateByCardId is { } map && map.TryGetValue(cardId, out var s) ? s.result : 0;
    public float getAtkValueByCardId(int cardId) => _st?.atkValueByCardId is { } map && map.TryGetValue(cardId, out var s) ? s.result : 0;

    public float extraAtkValue => _st?.extraAtkValue?.result ?? 0;
    public float atkRate => _st?.atkRate?.result ?? 0;
    public bool isFullCritical => criticalRate >= 0.95f;

    public void setCriticalRateObj(string key, float value, bool add)
    {
        if (add)
        {
            if (!isFullCritical) criticalRateObj.set(key, value, true);
            return;
        }
        if (value > criticalRateObj.get(key))
        {
            if (!isFullCritical) criticalRateObj.set(key, value, false);
            return;
        }
        criticalRateObj.set(key, value, false);
    }

    public void setReduceCardLevelObj(string key, int value)
    {
        reduceCardLevelObj.set(key, value);
        foreach (var piece in cardUnitList) setTempLevel(piece);
    }

    public void setCanDealObject(string key, bool value) => canDealObject.set(key, value);

    /// <summary>The round's end: every modifier and every effect row gained here goes; a lock stays.</summary>
    public void clearParameter()
    {
        if (_st is { } s)
        {
            s.extraAtkValue?.clear();
            s.atkRate?.clear();
            s.atkCount?.clear();
            s.extraRange?.clear();
            s.buffRate?.clear();
            s.reduceRound?.clear();
            s.criticalRate?.clear();
            s.defenceRate?.clear();
            s.criticalDamage?.clear();
            s.reduceCardLevel?.clear();
            s.reduceCardAtkCountRate?.clear();
            s.atkRateByCardId?.Clear();
            s.atkValueByCardId?.Clear();
        }
        onAtkRateChangeActionByCardId?.Invoke();
        while (_configs is { Count: > 0 })
        {
            var config = _configs[0];
            _configs.RemoveAt(0);
            raiseConfigRemoved(config);
        }
    }

    // ---- effect rows ----

    public void addCardActConfig(CardBaseActConfig config)
    {
        if (config == null || cardActConfigList.Contains(config)) return;
        cardActConfigList.Add(config);
        var w = watcher; var d = onAddCardActConfigAction;
        w?.cellConfigAdded(config);
        d?.Invoke(config);
    }

    public void removeCardActConfig(CardBaseActConfig config)
    {
        if (_configs != null && _configs.Remove(config)) raiseConfigRemoved(config);
    }

    // ---- events that fold several stacks ----

    public event Action onAtkValueChangeAction
    {
        add { st.atkValueListeners += value; onAtkRateChangeActionByCardId += value; }
        remove
        {
            if (_st != null) _st.atkValueListeners -= value;
            onAtkRateChangeActionByCardId -= value;
        }
    }

    public event Action onCurrentRoundChangeAction
    {
        add => st.roundListeners += value;
        remove
        {
            if (_st != null) _st.roundListeners -= value;
        }
    }

    public event Action onAtkCountChangeAction
    {
        add => st.atkCountListeners += value;
        remove
        {
            if (_st != null) _st.atkCountListeners -= value;
        }
    }

    public event Action onCriticalChangeAction
    {
        add => st.criticalListeners += value;
        remove
        {
            if (_st != null) _st.criticalListeners -= value;
        }
    }

    public event Action onDefenceRateChangeAction
    {
        add => st.defenceRateListeners += value;
        remove
        {
            if (_st != null) _st.defenceRateListeners -= value;
        }
    }

    // ---- neighbourhood ----

    public void getRoundLatticeByRange(ISet<LatticeObject> list, int range)
    {
        if (range < 0 || tripObjectBattle == null) return;
        for (var i = x - range; i <= x + range; i++)
        for (var j = y - range; j <= y + range; j++)
            if (tripObjectBattle.getLattice(i, j) is { } cell) list.Add(cell);
    }

    private LatticeObject neighbour((int x, int y) d) => roundLattices != null && roundLattices.TryGetValue(d, out var c) ? c : null;

    private static bool open(LatticeObject cell) => cell != null && cell.latticeData.latticeType == LatticeData.LatticeType.None;

    public LatticeObject getTopLattice()
    {
        var cell = this;
        while (open(cell.neighbour((0, 1)))) cell = cell.neighbour((0, 1));
        return cell;
    }

    public IEnumerable<LatticeObject> getAllLatticeUp()
    {
        for (var cell = neighbour((0, 1)); open(cell); cell = cell.neighbour((0, 1))) yield return cell;
    }

    public IEnumerable<LatticeObject> getAllLatticeDown()
    {
        for (var cell = neighbour((0, -1)); open(cell); cell = cell.neighbour((0, -1))) yield return cell;
    }

    public LatticeObject getRandomEmptyRoundLattice()
    {
        var free = RoundDirs.Select(neighbour).Where(c => c != null && c.canDealUnit()).ToList();
        return free.Count == 0 ? null : ListConvert.getRandomOne(free);
    }

    // ---- merge search ----

    public void findMergeUnit(CardData data, List<CardUnit> cardList, int maxCount)
    {
        var list = ListPool<LatticeObject>.Get();
        findMergeUnit(data, list, cardList, maxCount);
        ListConvert.release(list);
    }

    public void findMergeUnit(CardData data, List<LatticeObject> list, List<CardUnit> cardList, int maxCount)
    {
        if (list.Count >= maxCount || list.Contains(this)) return;
        // The search only reads the pieces; it never adds or removes one.
        for (int i = 0; i < cardUnitList.Count; i++)
        {
            var piece = cardUnitList[i];
            if (!piece.isInStayState || piece.isDeath || !piece.canMerge) continue;
            if (piece.cardData == null || !piece.cardData.canMerge(data)) continue;
            list.Add(this);
            cardList.Add(piece);
            var dirs = TripObject_Battle.DPADMergeMode ? MiniRoundDirs : RoundDirs;
            foreach (var d in dirs) neighbour(d)?.findMergeUnit(data, list, cardList, maxCount);
        }
    }

    // ---- path search answers ----

    LatticeType IAStarLattice.latticeType =>
        latticeData.latticeType == LatticeData.LatticeType.Mountain || !canDeal ? LatticeType.UnReach : LatticeType.None;

    public List<IAStarLattice> roundLatticeList
    {
        get
        {
            tempRoundLatticeList ??= new List<IAStarLattice>();
            tempRoundLatticeList.Clear();
            foreach (var d in MiniRoundDirs)
                if (neighbour(d) is { } cell) tempRoundLatticeList.Add(cell);
            return tempRoundLatticeList;
        }
        set { }
    }

    public float getCost(IAStarLattice origin, IAStarLattice end) => 1;

    public void startAStar()
    {
        AStarLatticeManager.Instance.addLatticeByType(this);
    }

    public void stopAStar() => AStarLatticeManager.Instance.removeLatticeByType(this);
}
