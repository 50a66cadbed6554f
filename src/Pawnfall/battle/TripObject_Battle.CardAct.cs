/*
 * Queues card effects in batches by order and fires them while the card-act step runs. addActObj
 * files an effect in one of two lists, picked by its config's death flag, and updateCardAct serves
 * the death list until it is empty before it turns to the other. startCardActs must run first,
 * since it creates both lists. runCardAct and leaveCardAct frame the step: what the first
 * subscribes and speeds up, the second takes back.
 */
using Pawnfall.Battle.Batches;
using Pawnfall.Battle.Conditions;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Meta;

namespace Pawnfall.Battle;

// The card-act step: the effects that wait for their turn fire batch by batch in act order.
public partial class TripObject_Battle
{
    public const float LongStepSeconds = 30f;
    public const float SkipTimeScale = 100000f;

    private List<BattleCardActObject> _battleCardActObjects;
    private List<BattleCardActObject> _battleCardActObjectsOnce;
    public float cardActDelay { get; private set; }
    private float _currentTempTimeScale;

    public IReadOnlyList<BattleCardActObject> battleCardActObjects => _battleCardActObjects;
    public IReadOnlyList<BattleCardActObject> battleCardActObjectsOnce => _battleCardActObjectsOnce;

    // Written once per battle: the skip is set again at every step of a skipped battle.
    private string _tempTimeScaleKey, _skipAnimationKey;
    private string tempTimeScaleKey => _tempTimeScaleKey ??= GetType().Name + "_TempTimescale";
    private string skipAnimationKey => _skipAnimationKey ??= string.Format(ObjectConvert.EnCultureInfo, "{0}_SkipAnimation", GetType().Name);

    /// <summary>The long-step boost of the game's speed; 0 takes it away.</summary>
    public float currentTempTimeScale
    {
        get => _currentTempTimeScale;
        set
        {
            // An unchanged value stops here, so the node hears only of real changes.
            if (value == _currentTempTimeScale) return;
            _currentTempTimeScale = value;
            mainNode?.setTimeScale(tempTimeScaleKey, value);
        }
    }

    public void setTimeSkipBySkip(float value)
    {
        mainNode?.setTimeScale(skipAnimationKey, value);
        mainNode?.setSkipAniObj(skipAnimationKey, value > 0);
    }

    private void startCardActs()
    {
        _battleCardActObjects = new List<BattleCardActObject>();
        _battleCardActObjectsOnce = new List<BattleCardActObject>();
    }

    /// <summary>
    /// An effect without a config counts as not death. Adding and removing both choose the list
    /// here, so the flag must stay the same in between or the removal searches the wrong list.
    /// </summary>
    private List<BattleCardActObject> batchesFor(CardBaseActObject actObject) =>
        actObject.actConfig?.death ?? false ? _battleCardActObjectsOnce : _battleCardActObjects;

    private static BattleCardActObject batchOf(List<BattleCardActObject> list, int order)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].order == order) return list[i];
        return null;
    }

    public void addActObj(int order, CardBaseActObject actObject)
    {
        var list = batchesFor(actObject);
        var batch = batchOf(list, order);
        if (batch == null)
        {
            // The first effect of an order decides the batch's class; later effects of that order
            // join it whatever their type.
            batch = DataUtils.Instance.getActivator<BattleCardActObject>(
                CardActConditionObject_Order.batchClassOf(actObject.actConfig?.type), new object[] { order, list == _battleCardActObjectsOnce });
            // The list stays in act order; a new batch goes after those of its order and below, as they came.
            int at = 0;
            while (at < list.Count && list[at].order <= order) at++;
            // With orders 1, 3, 7 in the list, a new 5 lands at index 2.
            list.Insert(at, batch);
        }
        batch.add(actObject);
    }

    public void removeActObject(int order, CardBaseActObject actObject)
    {
        // A batch emptied here stays listed until updateCardAct drops it.
        batchOf(batchesFor(actObject), order)?.remove(actObject);
    }

    private void applySkipAnimation() => setTimeSkipBySkip(battleObject?.skipAnimation ?? false ? SkipTimeScale : 0);

    private void runCardAct()
    {
        _enterCardAct.Invoke();
        cardActDelay = 0;
        currentTempTimeScale = 0;
        if (battleObject != null) battleObject.onSkipAnimationChangeAction += applySkipAnimation;
        // The event tells only of later changes, so the present setting is applied once by hand.
        applySkipAnimation();
    }

    private static bool isAttackBatch(BattleCardActObject b) => b is BattleCardActObject_Atk or BattleCardActObject_Fire;

    private void updateCardAct(float dt)
    {
        // Counted in the frame's real time, not the game's scaled time: speed levels and the boost itself leave it be.
        cardActDelay += GameTime.UnscaledDeltaTime;
        // At 40 seconds the boost is (40 - 30) * 0.5 = 5, and it grows each frame.
        if (cardActDelay > LongStepSeconds) currentTempTimeScale = (cardActDelay - LongStepSeconds) * 0.5f;
        // The delay above still counts during a hold, so a long animation also brings on the
        // boost.
        if (hasCardActObj) return;
        if (checkIsOver(IC.NotFound)) return;
        // A merge that starts sets a hold, so no batch fires until the merged piece is made.
        if (tryMergeUnitByRelic() || tryMerge()) return;
        // Emptied batches must go before the count below, or they would keep the ordinary list
        // waiting.
        _battleCardActObjectsOnce.RemoveAll(b => b.actObjects.Count == 0);
        List<BattleCardActObject> from;
        if (_battleCardActObjectsOnce.Count == 0)
        {
            if (_battleCardActObjects.Count == 0)
            {
                checkIsOver(TripBattleStatus.HeroPartnerAct);
                return;
            }
            from = _battleCardActObjects;
        }
        else
        {
            if (mainNode?.skipAni ?? false)
            {
                var fired = false;
                // Walks a copy, since a triggered effect may add or remove batches. Attack batches
                // are passed over; when only those remain, the first fires below.
                foreach (var b in _battleCardActObjectsOnce.ToList())
                {
                    if (isAttackBatch(b)) continue;
                    b.tryTriggerAct();
                    fired = true;
                }
                if (fired) return;
            }
            from = _battleCardActObjectsOnce;
        }
        var candidate = from[0];
        if (candidate.actObjects.Count == 0)
        {
            // Dropping an empty batch uses up this frame; the next one is looked at on the
            // following update.
            from.RemoveAt(0);
            return;
        }
        if (isAttackBatch(candidate)) onCardPrepareAtkAction?.Invoke();
        candidate.tryTriggerAct();
    }

    private void leaveCardAct()
    {
        setTimeSkipBySkip(0);
        // Without this, each further card-act step would add another subscription.
        if (battleObject != null) battleObject.onSkipAnimationChangeAction -= applySkipAnimation;
        currentTempTimeScale = 0;
        cardActDelay = 0;
        if (criticalHurtEnemyContByRound > 0)
        {
            mainData?.tryAddAchievementCountByTripBattle(AchievementType.CriticalCountOnRound, criticalHurtEnemyContByRound, this);
            // Cleared after reporting, so the next step counts from zero.
            criticalHurtEnemyContByRound = 0;
        }
        mainData?.tryAddAchievementCountByTripBattle(AchievementType.CardInField, 1, this);
        _leaveSoldierAct.Invoke();
    }
}
