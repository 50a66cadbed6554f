/*
 * Stands in for a battle, its cells and its fighting units, so that a relic test can drive them by
 * hand. RelicTestUnit.Start publishes the battle as BattleService.Current, starts the unit and,
 * for the hero's side, makes it the battle's hero. From then on the test calls short methods such
 * as prepareDeal or hit, which do little more than raise the matching event for whatever has
 * subscribed. Cells raise their own events when a piece is placed or taken. BattleService.Current
 * is static and is not cleared here, so a test has to reset it when it ends.
 */
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Units;
using Pawnfall.Units;

namespace Pawnfall.Tests.Relics;

/// <summary>A battle that only raises what a test tells it to and keeps its flags.</summary>
public sealed class RelicFakeBattle : IBattleService
{
    public AbilityUnit hero { get; set; }
    public List<AbilityUnit> enemies = new();
    public IReadOnlyList<AbilityUnit> enemyList => enemies;
    public ChapterData chapterData { get; set; }
    public TripConfig_Battle tripConfig => null;
    public int bossIndex => 0;
    public float getExpectNextDefence(int index) => float.MaxValue;
    public float addEliteHurtRate => 0;

    /// <summary>
    /// Keys form a set: setting one key twice needs a single removal, and hasCardActObj stays true
    /// until the last different key is gone.
    /// </summary>
    public readonly HashSet<string> flags = new();
    public bool hasCardActObj => flags.Count > 0;
    public void setHasCardActObjValue(string key, bool value) { if (value) flags.Add(key); else flags.Remove(key); }

    public bool isInSoldierActState { get; set; }
    public bool isInWaitToRollState { get; set; }
    public bool isInEnemyActState { get; set; }
    /// <summary>
    /// Only this state starts out true. Nothing here moves from one state to the next, so a test
    /// that needs another state sets the flags itself.
    /// </summary>
    public bool isInAutoActState { get; set; } = true;

    public event Action onStateChangeAction;
    public event Action onPrepareDealAction;
    public event Action<AbilityUnitType, AbilityUnit> onAfterCardDealAction;
    public event Action<AbilityUnitType, AbilityUnit> onAbilityUnitRoundStartAction;
    public event Action<CardData> onMergeAction;
    public event Action onEnemyChangeAction;
    public event Action onBattleStartAction;
    public event Action<WaitToRollParameters> onRoundClearDataActionBefore;
    public event Action onRoundClearDataActionAfter;
    public event Action<CardUnit> onKillAction;
    public event Action onEnterCardActStateAction;
    public event Action onCardPrepareAtkAction;
    public event Action onLeaveSoldierActStateAction;
    public event Action<CardUnit> onCardMoveAction;
    public event Action<UnitHurtParameters> onCardAtkAbilityUnitAction;
    public event Action<UnitHurtParameters> onCardAtkAbilityUnitActionByTotal;
    public event Action<IBattleCell> onAddLatticeObjectAction;
    public event Action<IBattleCell> onRemoveLatticeObjectAction;

    public void abilityUnitHurtAction(UnitHurtParameters parameters) { }
    public void addCriticalHurtEnemyContByRound(AbilityUnit abilityUnit) { }
    public void addChipByEnemyDeath() { }
    public void addEnemyReduceAtk(float value) { }
    public void addHeroTotalDefence(float value) { }
    public void setEnemyHasAtk() { }

    /// <summary>
    /// Cell 0 is open and cell 1 is locked, so getAllLattices(false) gives one cell at first and
    /// getAllLattices(true) gives both.
    /// </summary>
    public readonly List<RelicFakeCell> cells = new() { new RelicFakeCell(), new RelicFakeCell { locked = true } };
    public IEnumerable<IBattleCell> getAllLattices(bool containLock) => cells.Where(c => containLock || !c.locked);
    /// <summary>
    /// Leaves out dead pieces but includes those on locked cells, while getAllCards below keeps the
    /// cards of dead pieces too.
    /// </summary>
    public IEnumerable<CardUnit> getAllCardUnits() => cells.SelectMany(c => c.pieces).Where(p => !p.isDeath);
    /// <summary>
    /// Lists the hero's bag first, then the card of each piece on the board. Before a hero is set,
    /// an empty list takes the place of the bag.
    /// </summary>
    public IEnumerable<CardData> getAllCards() =>
        (hero?.activeData.cardDataList ?? new List<CardData>()).Concat(cells.SelectMany(c => c.pieces).Select(p => p.cardData));

    public RelicFakeCell addCell()
    {
        var cell = new RelicFakeCell();
        cells.Add(cell);
        // Raised once the cell is in the list, so a listener that walks getAllLattices(true)
        // already finds it.
        onAddLatticeObjectAction?.Invoke(cell);
        return cell;
    }

    public void removeCell(RelicFakeCell cell)
    {
        cells.Remove(cell);
        // Raised after the cell has left the list, and also when the cell was not in it.
        onRemoveLatticeObjectAction?.Invoke(cell);
    }

    /// <summary>The start of a round clean-up: relic rounds first, then the listeners.</summary>
    public WaitToRollParameters roundClear()
    {
        RelicObject.addCurrentRoundToRelics(hero);
        // Listeners get the same object that is returned, so a test can read what they wrote into
        // it.
        var p = new WaitToRollParameters();
        onRoundClearDataActionBefore?.Invoke(p);
        onRoundClearDataActionAfter?.Invoke();
        return p;
    }

    public void battleStart() => onBattleStartAction?.Invoke();
    public void prepareDeal() => onPrepareDealAction?.Invoke();
    public void enterCardAct() => onEnterCardActStateAction?.Invoke();
    public void cardPrepareAtk() => onCardPrepareAtkAction?.Invoke();
    public void leaveCardAct() => onLeaveSoldierActStateAction?.Invoke();
    public void merge(CardData card) => onMergeAction?.Invoke(card);
    public void move(CardUnit piece) => onCardMoveAction?.Invoke(piece);
    public void hit(UnitHurtParameters p) => onCardAtkAbilityUnitAction?.Invoke(p);
    public void strike(UnitHurtParameters p) => onCardAtkAbilityUnitActionByTotal?.Invoke(p);

    /// <summary>
    /// The piece's own event comes before the battle's. The piece is not taken out of its cell
    /// here; a test that wants it gone calls take as well.
    /// </summary>
    public void kill(CardUnit piece)
    {
        piece.raiseBeKillAction();
        onKillAction?.Invoke(piece);
    }

    /// <summary>
    /// Raises the events that no other method here raises, passing the current hero, which is null
    /// if none has been started.
    /// </summary>
    public void raiseUnused()
    {
        onStateChangeAction?.Invoke();
        onAfterCardDealAction?.Invoke(AbilityUnitType.Hero, hero);
        onAbilityUnitRoundStartAction?.Invoke(AbilityUnitType.Hero, hero);
        onEnemyChangeAction?.Invoke();
    }
}

public sealed class RelicFakeCell : FakeCellStacks, IBattleCell
{
    /// <summary>
    /// Read only by getAllLattices; place and take work on a locked cell as on an open one.
    /// </summary>
    public bool locked;
    public readonly List<CardUnit> pieces = new();
    public override IEnumerable<CardUnit> getCardUnits() => pieces;
    public event Action<CardUnit> onAddCardUnitAction;
    public event Action<CardUnit> onRemoveCardUnitAction;

    public CardUnit place(CardData card)
    {
        var piece = new CardUnit(card);
        pieces.Add(piece);
        // The piece is already in the list when listeners hear of it, and in take it is already
        // out, so they count the board as it stands after the change.
        onAddCardUnitAction?.Invoke(piece);
        return piece;
    }

    public void take(CardUnit piece)
    {
        pieces.Remove(piece);
        onRemoveCardUnitAction?.Invoke(piece);
    }

    /// <summary>
    /// Adds up the handlers of both events, so a listener on both counts as two. It falls back to 0
    /// once they have all unsubscribed.
    /// </summary>
    public int listeners => (onAddCardUnitAction?.GetInvocationList().Length ?? 0) + (onRemoveCardUnitAction?.GetInvocationList().Length ?? 0);
}

/// <summary>A fighting unit of the hero's side or the enemy's, for relic tests.</summary>
public class RelicTestUnit : AbilityUnit
{
    public bool enemy;
    public override string partnerClassName => "Soldier";
    public override AbilityUnitType abilityUnitType => enemy ? AbilityUnitType.Enemy : AbilityUnitType.Hero;
    /// <summary>
    /// Both opponent lists are empty, so an effect that walks them finds no target, although
    /// isOppositeUnit still tells the two sides apart by their flag.
    /// </summary>
    public override IEnumerable<AbilityUnit> getOppositeUnit() => Enumerable.Empty<AbilityUnit>();
    public override IEnumerable<AbilityUnit> getAllOppositeUnit() => Enumerable.Empty<AbilityUnit>();
    public override bool isOppositeUnit(AbilityUnit unit) => unit is RelicTestUnit other && other.enemy != enemy;

    /// <summary>
    /// The battle is published first, so that code run by start can reach it. The hero is assigned
    /// only after start, so during start battle.hero still holds its earlier value, null in a new
    /// battle. Without data the unit gets 50 health.
    /// </summary>
    public static RelicTestUnit Start(RelicFakeBattle battle, AbilityUnitActiveData data = null, bool enemy = false)
    {
        BattleService.Current = battle;
        var unit = new RelicTestUnit { enemy = enemy };
        data ??= Data();
        unit.start(new Dictionary<string, object> { ["activeData"] = data });
        if (!enemy) battle.hero = unit;
        return unit;
    }

    /// <summary>
    /// Maximum and current health are equal, so the unit starts unhurt.
    /// </summary>
    public static AbilityUnitActiveData Data(float health = 50)
    {
        var data = new AbilityUnitActiveData();
        data.reloadData(new Dictionary<string, object> { ["MaxHealth"] = health, ["CurrentHealth"] = health }, new AbilityUnitConfig());
        return data;
    }
}

public sealed class RelicTestEnemy : RelicTestUnit
{
    /// <summary>
    /// Sets the side at construction, for code that creates the unit directly; Start builds a
    /// RelicTestUnit and sets the flag itself.
    /// </summary>
    public RelicTestEnemy() => enemy = true;
}
