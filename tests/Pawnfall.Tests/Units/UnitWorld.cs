using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.Tests.Core;

namespace Pawnfall.Tests.Units;

/// <summary>A battle that only records: flags, states, events raised by the test, hooks called.</summary>
public sealed class FakeBattle : IBattleService
{
    public AbilityUnit hero { get; set; }
    public IBattleWindow battleUI { get; set; }
    public List<AbilityUnit> enemies = new();
    public IReadOnlyList<AbilityUnit> enemyList => enemies;
    public ChapterData chapterData { get; set; }
    public TripConfig_Battle tripConfig { get; set; }
    public int bossIndex { get; set; }
    public float expectNextDefence = float.MaxValue;
    public float getExpectNextDefence(int index) => expectNextDefence;
    public float addEliteHurtRate { get; set; }

    /// <summary>Gives the run a perk of the kind with one use and the value.</summary>
    public NpcCapabilityData givePerk(NPCCapabilityType type, int value)
    {
        chapterData ??= new ChapterData();
        var row = new NpcCapabilityConfig();
        row.initialize(new Dictionary<string, object> { ["type"] = type.ToString(), ["value"] = value, ["triggerCount"] = 1 });
        var perk = row.getCapabilityData();
        chapterData.npcCapabilityDataList.Add(perk);
        return perk;
    }

    public readonly MultiplyObjectByBool flags = new(false, UnitCalculate.Or);
    public bool hasCardActObj => flags.result;
    public readonly List<string> flagLog = new();
    public readonly HashSet<string> activeFlags = new();

    public void setHasCardActObjValue(string key, bool value)
    {
        flagLog.Add((value ? "+" : "-") + key);
        if (value) activeFlags.Add(key);
        else activeFlags.Remove(key);
        if (value) flags.set(key, true);
        else flags.removeKey(key);
    }

    public bool isInSoldierActState { get; set; }
    public bool isInWaitToRollState { get; set; }
    public bool isInEnemyActState { get; set; }

    public event Action onStateChangeAction;
    public event Action onPrepareDealAction;
    public event Action<AbilityUnitType, AbilityUnit> onAfterCardDealAction;
    public event Action<AbilityUnitType, AbilityUnit> onAbilityUnitRoundStartAction;
    public event Action<CardData> onMergeAction;
    public event Action onEnemyChangeAction;

    public void raiseStateChange() => onStateChangeAction?.Invoke();
    public void raisePrepareDeal() => onPrepareDealAction?.Invoke();
    public void raiseAfterDeal(AbilityUnit u) => onAfterCardDealAction?.Invoke(u.abilityUnitType, u);
    public void raiseRoundStart(AbilityUnit u) => onAbilityUnitRoundStartAction?.Invoke(u.abilityUnitType, u);
    public void raiseMerge() => onMergeAction?.Invoke(null);
    public void raiseEnemyChange() => onEnemyChangeAction?.Invoke();

    public readonly List<UnitHurtParameters> hurtHooks = new();
    public int criticalCount, chips, heroDefenceTotal;
    public float enemyReduceAtk;
    public void abilityUnitHurtAction(UnitHurtParameters parameters) => hurtHooks.Add(parameters);
    public void addCriticalHurtEnemyContByRound(AbilityUnit abilityUnit) => criticalCount++;
    public void addChipByEnemyDeath() => chips++;
    public void addEnemyReduceAtk(float value) => enemyReduceAtk += value;
    public void addHeroTotalDefence(float value) => heroDefenceTotal += (int)value;
    public void setEnemyHasAtk() { }

    public readonly List<FakeCell> cells = new() { new FakeCell(), new FakeCell { locked = true } };
    public IEnumerable<IBattleCell> getAllLattices(bool containLock) => cells.Where(c => containLock || !c.locked);

    public IEnumerable<CardUnit> getAllCardUnits() => cells.SelectMany(c => c.pieces).Where(p => !p.isDeath);
    public IEnumerable<IBattleCell> getEmptyLattice() => cells.Where(c => !c.locked && c.pieces.Count == 0);

    // The queue of round-triggered abilities, run as the battle runs it: the head, while nothing holds.
    public readonly List<AbilityUnitActObject> queue = new();
    public void addAbilityUnitActObject(AbilityUnitActObject o)
    {
        if (!queue.Contains(o)) queue.Add(o);
    }
    public void removeAbilityUnitActObject(AbilityUnitActObject o) => queue.Remove(o);

    public bool fireQueued()
    {
        if (hasCardActObj || queue.Count == 0) return false;
        var head = queue[0];
        queue.RemoveAt(0);
        head.tryActAction();
        return true;
    }

    public event Action onRoundClearDataActionAfter;
    public void raiseRoundClear() => onRoundClearDataActionAfter?.Invoke();
}

public sealed class FakeCell : FakeCellStacks, IBattleCell
{
    public bool locked;
    public readonly List<CardUnit> pieces = new();
    public override IEnumerable<CardUnit> getCardUnits() => pieces;

    public CardUnit addCardUnitByStart(AbilityUnit unit, CardData cardData, Vector3 startPos, CardUnit.AppearType appearType, float waitDelay)
    {
        var piece = new CardUnit(unit, null, cardData, startPos, appearType, waitDelay);
        pieces.Add(piece);
        return piece;
    }
}

/// <summary>A unit view that records what the unit asked of it.</summary>
public sealed class FakeView : IAbilityUnitView
{
    public float scale = -1;
    public bool? flip, focus;
    public int hurtAnis;
    public readonly List<string> sounds = new();
    public bool released;
    public void setScale(float s) => scale = s;
    public void setFlipX(bool f) => flip = f;
    public void setFocus(bool active) => focus = active;
    public void playHurtAni() => hurtAnis++;
    public float playAnime(string anime, bool loop) => 0.5f;
    public void playSound(string clipName, float volumeRate) => sounds.Add(clipName);
    public Vector3 healthBarWorldPosition => new(1, 2, 3);
    public Vector3 unitWorldPosition => new(4, 5, 6);
    public void release() => released = true;

    public readonly List<FakeActNode> actNodes = new();
    public readonly List<string> atkLabels = new();
    public IAbilityActNodeView createActNode(AbilityUnitActObject act)
    {
        var node = new FakeActNode { act = act };
        actNodes.Add(node);
        return node;
    }
    public void setAtkLabel(string text) => atkLabels.Add(text);

    /// <summary>The attack's moves asked of the rig, in order: "lean -10", "lunge", "return" or "snap back".</summary>
    public readonly List<string> atkMoves = new();
    public void playAtkWindUp(float angle) => atkMoves.Add("lean " + angle.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void playAtkLunge(IAbilityUnitView target) => atkMoves.Add(target is FakeView ? "lunge" : "lunge nowhere");
    public void playAtkReturn(bool animated) => atkMoves.Add(animated ? "return" : "snap back");
}

/// <summary>A battle window that records the card pictures it was asked to fly and to put away.</summary>
public sealed class FakeBattleWindow : IBattleWindow
{
    public readonly List<(Vector3 from, CardData card, float wait, float seconds)> flown = new();
    public readonly List<object> ended = new();
    public void setCoinPackageNodeState(bool value) { }
    public void setBattleLevelText(string text) { }
    public void setRoundText(string text) { }
    public void setCloseButtonVisible(bool visible) { }
    public object showOppositeCard(Vector3 icon, CardData card, float wait, float seconds)
    {
        flown.Add((icon, card, wait, seconds));
        return card;
    }
    public void endOppositeCard(object flight) => ended.Add(flight);
}

/// <summary>An ability icon that records its fill, shakes and flights.</summary>
public sealed class FakeActNode : IAbilityActNodeView
{
    public AbilityUnitActObject act;
    public bool visible, released;
    public float fill = -1;
    public int shakes;
    public readonly List<(Vector3 target, float maxScale)> flights = new();
    public void setVisible(bool v) => visible = v;
    public void setFill(float f) => fill = f;
    public void playShakeAni() => shakes++;
    public Vector3 worldPosition => Vector3.Zero;
    public void playFlight(Vector3 target, float maxScale, float seconds) => flights.Add((target, maxScale));
    public void release() => released = true;
}

/// <summary>The main controller as units see it: a unit manager and the skip flag.</summary>
public sealed class FakeMainNode : IMainNode
{
    public MainData mainData => null;
    public UnitManager unitManager { get; } = new();
    public ChapterData chapterData => null;
    public BattleObject battleObject { get; set; }
    public bool isAuto => false;
    public void addAuto(IAutoAct act) { }
    public void removeAuto(IAutoAct act) { }
    public float timeScale => 1;
    /// <summary>The time-scale contributions set, by key (0 removes one).</summary>
    public readonly Dictionary<string, float> timeScales = new();
    public void setTimeScale(string key, float value)
    {
        if (value == 0) timeScales.Remove(key);
        else timeScales[key] = value;
    }
    /// <summary>The slow-motion rates held, by key.</summary>
    public readonly Dictionary<string, float> timeScaleRates = new();
    public void setTimeScaleRate(string key, float rate)
    {
        if (rate > 0 && rate < 1) timeScaleRates[key] = rate;
        else timeScaleRates.Remove(key);
    }
    // Like the controller's: skipping while the test says so or any key asks for it.
    private readonly HashSet<string> skipKeys = new();
    private bool _skip;
    public bool skipAni { get => _skip || skipKeys.Count > 0; set => _skip = value; }
    public void setSkipAniObj(string key, bool value)
    {
        if (value) skipKeys.Add(key);
        else skipKeys.Remove(key);
    }
    public bool isGamePad => false;
    public void saveBattleRecordDataByLocal(ChapterRecordData record) { }
}

/// <summary>
/// Acts at given times of its own clock and says when the next one is due, as an enemy's strikes do (the first
/// may set off a flight, as a hit sets off a relic's shield); or is only something due later.
/// </summary>
public class StrikingUnit : Unit
{
    public float clock;
    public float[] times = Array.Empty<float>();
    public Action<int> strike = _ => { };
    private int _next;

    public static StrikingUnit Make(UnitManager manager, int group, params float[] times)
    {
        DataUtils.Instance.register(nameof(StrikingUnit), typeof(StrikingUnit));
        var unit = (StrikingUnit)manager.createUnit(group, new Dictionary<string, object>(), nameof(StrikingUnit));
        unit.times = times;
        return unit;
    }

    public override void update(float dt)
    {
        clock += dt;
        while (_next < times.Length && clock >= times[_next]) strike(_next++);
        if (_next < times.Length) GameTime.Due(times[_next] - clock);
    }
}

/// <summary>
/// A fresh unit world: a started manager behind a fake main controller, a fake battle, a view per fighting unit
/// and (when asked) a fake window service. Disposing puts every seam back.
/// </summary>
public sealed class UnitWorld : IDisposable
{
    public readonly FakeMainNode main = new();
    public readonly FakeBattle battle = new();
    public readonly Dictionary<AbilityUnit, FakeView> views = new();
    private readonly IMainNode _oldMain = IMainNode.Current;
    private readonly IWindowService _oldWindows = IWindowService.Current;
    private readonly IBattleService _oldBattle = BattleService.Current;
    private readonly Func<AbilityUnit, IAbilityUnitView> _oldViews = UnitViews.create;
    private readonly SharedRandomScope _random;

    public UnitWorld(GameRandom random = null)
    {
        GameServices.set<IMainNode>(main);
        GameServices.set<IWindowService>(null);
        BattleService.Current = battle;
        UnitViews.create = u => views[u] = new FakeView();
        main.unitManager.start();
        _random = new SharedRandomScope(random ?? new GameRandom(7));
    }

    public UnitManager manager => main.unitManager;

    public static AbilityUnitActiveData State(float maxHp = 100, float hp = -1, float atk = 0, float life = 1)
    {
        var data = UnitParameterTests.State((UnitParameterType.MaxHealth, maxHp),
            (UnitParameterType.CurrentHealth, hp < 0 ? maxHp : hp), (UnitParameterType.Atk, atk), (UnitParameterType.Life, life));
        return data;
    }

    public T Create<T>(AbilityUnitActiveData data = null) where T : AbilityUnit =>
        (T)manager.createAbilityUnit(data ?? State(), typeof(T).Name, null);

    public Hero CreateHero(AbilityUnitActiveData data = null)
    {
        var h = Create<Hero>(data);
        battle.hero = h;
        return h;
    }

    public Enemy CreateEnemy(AbilityUnitActiveData data = null)
    {
        var e = Create<Enemy>(data);
        battle.enemies.Add(e);
        return e;
    }

    /// <summary>Steps the manager the given number of frames.</summary>
    public void Step(int frames = 1, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++) manager.update(dt);
    }

    public const float PlayedFrame = 1f / 60f;

    /// <summary>
    /// The next frame's seconds: 1/60 (played) or, as with animations skipped, until the earliest thing reported
    /// due since the frame before, never shorter. Takes the reports, as a host does each frame.
    /// </summary>
    public static float FrameLength(bool jumps)
    {
        float dt = PlayedFrame;
        if (GameTime.TakeNextEvent() is { } next && jumps) dt = MathF.Max(dt, next);
        return dt;
    }

    public void Dispose()
    {
        _random.Dispose();
        GameServices.set(_oldMain);
        GameServices.set(_oldWindows);
        BattleService.Current = _oldBattle;
        UnitViews.create = _oldViews;
    }
}
