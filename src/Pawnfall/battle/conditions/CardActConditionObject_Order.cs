using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Conditions;

/// <summary>
/// Takes its turn in the round: on entering the card-act step the effect joins the battle's batch of its act
/// order, at most once per deal, and leaves it when it fires or the step ends.
/// </summary>
public class CardActConditionObject_Order : CardBaseActConditionObject, IEventTarget
{
    public enum State { None = 0, Wait = 1, Stay = 2 }

    /// <summary>The act order of each effect kind: batches fire in this order.</summary>
    public enum OrderByAct
    {
        None, Copy, Mix, AddTargetValueByKillNeighbor, MergeUnitToOthers, AbsorbAct, AddCardRange, AddExtraAct,
        AddAtkValueForeverByKillTarget, Move, CopyAct, AddHealth, AddTempMaxHealth, AddTempHealth, AddTempLevel, AddLevelForever,
        AddRound, AddTempAffixes, Cure, CureByRate, HurtCard, HurtSelf, ConvertTarget, ConvertTargetById,
        DeleteTarget, DeleteCard, AddUnit, AddUnitByOwn, AddUnitByCostValue, AddOnceCardToPackage, AddPackageCardByEmptyLattice, AddCoin,
        AddFood, AddFoodRate, Decompose, AddValueByReduceHp, AddAtkValueByRandom, AddAtkValueByEnemyHealth, AddAtkValue, AddAllAtkValue,
        AddAtkValueByUnAtkUnit, AddAtkValueForever, AddAtkValueByKillTarget, AddAtkValueByHealthLack, AddAtkByTarget, AddAtkValueByRoundSameCard, AddAtkValueByAll, AddAtkValueByCostTargetValue,
        AddAllAtkValueByAtkObj, AddAtkValueByPackageCount, AddAtkRate, AddAtkRateForever, AddAtkRateByHealthLack, AddAtkRateByTargetCardToRange, AddAtkRateByRelic, AddAtkRateByPackageCount,
        AddAllAtkRateByNoAtkObj, AddDefenceValue, AddDefenceRate, ReduceSelfHurtRateTemp, ReduceEnemyByTargetCount, ReduceEnemyAtk, AddEnemyHurtRate, AddEnemyHurtRateByTargetCount,
        RemoveEnemyLife, ReduceEnemyAtkRateMultiplyTemp, DeleteRoundCard, DeleteRoundTarget, AtkConvertHeroDefence, AddHeroDefence, AddHeroDefenceByTargetCount, AddAtkValueByDefence,
        AddAtkCount, AddAtkCountByCardCount, AddAtkCountByTarget, AddAtkCountByLattice, AddAtkCountDouble, AddAtkCountByRelic, AbsorbBaseAtk, AddAtkRateByTargetCantAtk,
        AddAtkValueByMergeCount, AddCriticalRate, AddCriticalDamage, AddCriticalDamageByPackageCount, AddCriticalDamageByRelic, AddCriticalDamageForever, KillCardByBelowLevel, LockLattice,
        KillSelf, CantRecycle, ReduceEnemyDefenceRate, AddAtkValueByAffixesCount, UsePackageCard, Fire, Atk, ConvertHurtToNextEnemy,
    }

    public const string DefaultCardActObject = "BattleCardActObject";

    /// <summary>The batch class of the kinds that do not fire one by one.</summary>
    public static readonly IReadOnlyDictionary<string, string> BattleCardActObjectClassNames = buildClassNames();

    private static Dictionary<string, string> buildClassNames()
    {
        var map = new Dictionary<string, string>
        {
            ["Atk"] = "BattleCardActObject_Atk",
            ["Fire"] = "BattleCardActObject_Fire",
            ["AddHeroDefence"] = "BattleCardActObject_AddHeroDefence",
            ["DeleteTarget"] = "BattleCardActObject_DeleteTarget",
        };
        foreach (var kind in new[] { "ReduceEnemyAtk", "AddEnemyHurtRate", "AddEnemyHurtRateByTargetCount", "RemoveEnemyLife",
                     "ReduceEnemyDefenceRate", "AddAtkByTarget", "HurtSelf", "AddUnit", "Cure", "AddTempMaxHealth", "AddTempHealth" })
            map[kind] = "BattleCardActObject_TriggerDelay";
        return map;
    }

    /// <summary>A kind's act order; kinds the table does not name act first, with 0.</summary>
    public static int orderOf(string type) => type == null ? 0 : Orders.GetOrAdd(type, parseOrder);

    // Read whenever an effect joins or leaves its batch: each kind's name is parsed once per process.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Orders = new(StringComparer.Ordinal);

    private static int parseOrder(string type) =>
        Enum.TryParse<OrderByAct>(type, false, out var o) && Enum.IsDefined(o) && o.ToString() == type ? (int)o : 0;

    public static string batchClassOf(string type) =>
        type != null && BattleCardActObjectClassNames.TryGetValue(type, out var name) ? name : DefaultCardActObject;

    private State _state;
    public bool hasAct { get; private set; }
    private TripObject_Battle watched;

    public CardActConditionObject_Order(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
        : base(cardUnit, actObject, conditionConfig) { }

    public new CardConditionActConfig_Order conditionConfig => base.conditionConfig as CardConditionActConfig_Order;
    public State state => _state;
    public int order => orderOf(actObject.actConfig?.type);

    public override void start()
    {
        base.start();
        watched = battle;
        if (watched != null)
        {
            watched.listenStep(TripObject_Battle.StepEvent.EnterCardAct, this, EnrolSlot);
            watched.listenStep(TripObject_Battle.StepEvent.LeaveSoldierAct, this, WaitSlot);
            watched.listenStep(TripObject_Battle.StepEvent.PrepareDeal, this, NewDealSlot);
        }
        _watchesTrigger = actObject.tryWatchTrigger(this, TriggerSlot);
        if (!_watchesTrigger) actObject.onTriggerActAction += toWaitHandler;
        setState(State.Wait);
        cardUnit.onCurrentRoundChangeAction += roundHandler;
        if (watched?.isInSoldierActState ?? false) tryEnrol();
    }

    public override void stop()
    {
        cardUnit.onCurrentRoundChangeAction -= roundHandler;
        setState(State.None);
        if (_watchesTrigger) actObject.unwatchTrigger(this);
        else actObject.onTriggerActAction -= toWaitHandler;
        _watchesTrigger = false;
        if (watched != null)
        {
            watched.unlistenStep(TripObject_Battle.StepEvent.EnterCardAct, this, EnrolSlot);
            watched.unlistenStep(TripObject_Battle.StepEvent.LeaveSoldierAct, this, WaitSlot);
            watched.unlistenStep(TripObject_Battle.StepEvent.PrepareDeal, this, NewDealSlot);
        }
        watched = null;
        base.stop();
    }

    // What start adds to the piece's and the effect's events and stop takes off again, made once per condition
    // (a method group is a new delegate at every add and every removal): every effect of every dealt piece has one.
    private Action _roundHandler, _toWaitHandler;
    private Action roundHandler => _roundHandler ??= onRoundChange;
    // Made only when another handler was on the effect's trigger first.
    private Action toWaitHandler => _toWaitHandler ??= toWait;

    private bool _watchesTrigger;

    // The battle's step events the condition answers itself, without a delegate each.
    private const int EnrolSlot = 0, WaitSlot = 1, NewDealSlot = 2, TriggerSlot = 3;

    void IEventTarget.onEvent(int slot)
    {
        switch (slot)
        {
            case EnrolSlot: tryEnrol(); break;
            case WaitSlot: toWait(); break;
            case NewDealSlot: newDeal(); break;
            case TriggerSlot: toWait(); break;
        }
    }

    private void onRoundChange()
    {
        if (_state == State.Wait) tryEnrol();
    }

    private void tryEnrol()
    {
        if (hasAct || !checkCondition()) return;
        hasAct = true;
        setState(State.Stay);
    }

    private void toWait() => setState(State.Wait);

    private void newDeal() => hasAct = false;

    private void setState(State value)
    {
        if (value == _state) return;
        if (_state == State.Stay) watched?.removeActObject(order, actObject);
        _state = value;
        if (value == State.Stay) watched?.addActObj(order, actObject);
    }
}
