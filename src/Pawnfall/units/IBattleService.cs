using Pawnfall.Engine;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Runs;

namespace Pawnfall.Units;

/// <summary>
/// What fighting units, their abilities and the relics ask of the battle being played: its units, its flags and
/// states, its events, its hooks for statistics and rewards, and the board cells. The battle implements it and
/// puts itself into <see cref="BattleService.Current"/> while it runs; tests drive units with a fake.
/// </summary>
public interface IBattleService
{
    AbilityUnit hero { get; }

    /// <summary>The battle's window, or none where the battle runs without one.</summary>
    IBattleWindow battleUI => null;

    /// <summary>The enemies in wave order; only the first one acts.</summary>
    IReadOnlyList<AbilityUnit> enemyList { get; }

    ChapterData chapterData { get; }

    /// <summary>The battle's row.</summary>
    TripConfig_Battle tripConfig { get; }

    // Run values the battle answers from its run: how many bosses were met, the expected strength of a card at
    // the next battle (the largest float outside the endless family) and the capability bonus on elite damage.
    int bossIndex { get; }
    float getExpectNextDefence(int index);
    float addEliteHurtRate { get; }

    /// <summary>True while any running act (a flight, a piece's action, an appear or death animation) holds the battle.</summary>
    bool hasCardActObj { get; }
    void setHasCardActObjValue(string key, bool value);

    bool isInSoldierActState { get; }
    bool isInWaitToRollState { get; }
    bool isInEnemyActState { get; }

    event Action onStateChangeAction;
    event Action onPrepareDealAction;
    event Action<AbilityUnitType, AbilityUnit> onAfterCardDealAction;
    event Action<AbilityUnitType, AbilityUnit> onAbilityUnitRoundStartAction;
    event Action<CardData> onMergeAction;
    event Action onEnemyChangeAction;

    /// <summary>Per-piece damage statistics of a landed hit.</summary>
    void abilityUnitHurtAction(UnitHurtParameters parameters);
    void addCriticalHurtEnemyContByRound(AbilityUnit abilityUnit);
    void addChipByEnemyDeath();
    void addEnemyReduceAtk(float value);
    void addHeroTotalDefence(float value);
    void setEnemyHasAtk();

    /// <summary>Every board cell, column by column; locked cells only when asked.</summary>
    IEnumerable<IBattleCell> getAllLattices(bool containLock);

    // ---- what relics and relic missions listen to ----
    // A battle that never raises one of these leaves the relics on it quiet; the defaults let units-only fakes
    // leave them out.

    /// <summary>Once per battle, when the first roll wait is left.</summary>
    event Action onBattleStartAction { add { } remove { } }

    /// <summary>In every round clean-up, before the round number grows; handlers may raise the shield it carries.</summary>
    event Action<WaitToRollParameters> onRoundClearDataActionBefore { add { } remove { } }

    /// <summary>The last thing of every round clean-up.</summary>
    event Action onRoundClearDataActionAfter { add { } remove { } }

    /// <summary>A piece on the board was killed, after the piece's own kill event.</summary>
    event Action<CardUnit> onKillAction { add { } remove { } }

    /// <summary>The card-act step begins, before any act batch.</summary>
    event Action onEnterCardActStateAction { add { } remove { } }

    /// <summary>In the card-act step, just before a melee or ranged batch fires.</summary>
    event Action onCardPrepareAtkAction { add { } remove { } }

    /// <summary>The card-act step ends.</summary>
    event Action onLeaveSoldierActStateAction { add { } remove { } }

    /// <summary>A piece finished a path move to another cell.</summary>
    event Action<CardUnit> onCardMoveAction { add { } remove { } }

    /// <summary>One hit of a piece's attack on a unit, before its damage is applied.</summary>
    event Action<UnitHurtParameters> onCardAtkAbilityUnitAction { add { } remove { } }

    /// <summary>Once per attack step of a piece: the per-hit value as count, the number of hits as repeat.</summary>
    event Action<UnitHurtParameters> onCardAtkAbilityUnitActionByTotal { add { } remove { } }

    /// <summary>A cell joined or left the board.</summary>
    event Action<IBattleCell> onAddLatticeObjectAction { add { } remove { } }
    event Action<IBattleCell> onRemoveLatticeObjectAction { add { } remove { } }

    // ---- what unit abilities and dealing ask of the board ----

    /// <summary>Queues a round-triggered unit ability unless it is queued already; the battle fires the head in turn.</summary>
    void addAbilityUnitActObject(AbilityUnitActObject actObject) { }
    void removeAbilityUnitActObject(AbilityUnitActObject actObject) { }

    /// <summary>Every living piece on every cell.</summary>
    IEnumerable<CardUnit> getAllCardUnits() => Enumerable.Empty<CardUnit>();

    /// <summary>The hero's owned cards, then the card of every piece on the board.</summary>
    IEnumerable<CardData> getAllCards() => hero?.activeData?.cardDataList ?? Enumerable.Empty<CardData>();

    /// <summary>The cells that can take a piece now.</summary>
    IEnumerable<IBattleCell> getEmptyLattice() => Enumerable.Empty<IBattleCell>();

    /// <summary>Adds the cells <see cref="getEmptyLattice"/> gives, in the same order, to a list (pooled, say).</summary>
    void fillEmptyLattices(List<IBattleCell> into) => into.AddRange(getEmptyLattice());

    /// <summary>Any step but card choice, round clean-up, enemy creation and the roll wait.</summary>
    bool isInAutoActState => false;
}

/// <summary>A board cell as units see it: the stacks that act on the pieces standing on it.</summary>
public interface IBattleCell
{
    MultiplyObjectByFloat extraAtkValueObj { get; }
    MultiplyObjectByFloat criticalRateObj { get; }
    MultiplyObjectByFloat criticalDamageObj { get; }
    MultiplyObjectByFloat atkCountObj { get; }
    MultiplyObjectByFloat buffRateObj { get; }
    MultiplyObjectByFloat defenceRateObj { get; }
    MultiplyObjectByInt extraRangeObj { get; }
    MultiplyObjectByInt reduceRoundObj { get; }
    bool isFullCritical { get; }

    /// <summary>The cell's critical rate under a key: a full-critical cell takes no rise, but may always fall.</summary>
    void setCriticalRateObj(string key, float value, bool add);

    /// <summary>An effect row that every piece on the cell gains until the round's clean-up.</summary>
    void addCardActConfig(CardBaseActConfig config);
    MultiplyObjectByFloat atkRateObj { get; }
    MultiplyObjectByFloat reduceCardAtkCountRateObj { get; }
    IEnumerable<CardUnit> getCardUnits();

    /// <summary>The extra attack value that pieces of one card id get on this cell, under a key.</summary>
    void setAtkValueByCardId(string key, int cardId, float value, bool add);
    float getAtkValueByCardId(int cardId);

    /// <summary>Places a new piece of the card, owned by the unit, on the cell.</summary>
    CardUnit addCardUnitByStart(AbilityUnit unit, CardData cardData, System.Numerics.Vector3 startPos,
        CardUnit.AppearType appearType, float waitDelay) => null;

    /// <summary>A piece was placed on or taken off this cell.</summary>
    event Action<CardUnit> onAddCardUnitAction { add { } remove { } }
    event Action<CardUnit> onRemoveCardUnitAction { add { } remove { } }
}

/// <summary>The battle being played, or null outside a battle.</summary>
public static class BattleService
{
    private sealed class Slot { public IBattleService Value; }

    public static IBattleService Current { get => World.Current.Get<Slot>().Value; set => World.Current.Get<Slot>().Value = value; }
}
