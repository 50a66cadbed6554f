/*
 * Ends a battle and keeps its damage figures. While the fight runs, hurt, merge and kill events
 * feed per-card records, a running total and achievements. On entering PrepareOver, runPrepareOver
 * collects rewards and queues settlement steps, and updatePrepareOver then works through the queue
 * until the state can move to Over. That state calls successAction if the hero has health left,
 * which hands the averages to the run and triggers the collected rewards. startOver must come
 * before any of this, because it builds the queue and subscribes the counters that stopOver
 * removes.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Battle;

// The end of the battle: its rewards, the settlement steps after a win, the outcome, and the damage statistics.
public partial class TripObject_Battle : ISettlementBattle, IRunBattleService
{
    /// <summary>The damage one card dealt to the enemies in this battle.</summary>
    public class CardDamageData
    {
        public readonly CardData cardData;
        public float value;

        public CardDamageData(CardData cardData) => this.cardData = cardData;

        public void addValue(float v) => value += v;
    }

    private readonly List<BattleRewardData> _battleRewardDatas = new();
    private TripBattleSettlementQueue _settlementObjects;

    public IReadOnlyList<BattleRewardData> battleRewardDatas => _battleRewardDatas;
    public IReadOnlyList<TripBattleSettlementObject> settlementObjects =>
        (IReadOnlyList<TripBattleSettlementObject>)_settlementObjects?.steps ?? Array.Empty<TripBattleSettlementObject>();
    /// <summary>
    /// Holds the same record objects as damageDatas, in the order the cards first landed a hit; the
    /// dictionary serves lookup by card.
    /// </summary>
    public List<CardDamageData> damageDataList { get; private set; } = new();
    public Dictionary<CardData, CardDamageData> damageDatas { get; private set; } = new();
    public Dictionary<CardData, int> cardHurtTagrtCounts { get; private set; } = new();
    public float totalDamage { get; private set; }
    public float totalDefence => totalHeroDefence;
    public float totalReduceAtk => totalEnemyReduceAtk;

    // ---- start and stop ----

    private void startOver()
    {
        // PrepareOver uses this queue without a null check, so startState calls startOver before
        // it sets the first state.
        _settlementObjects = new TripBattleSettlementQueue(this);
        damageDataList = new List<CardDamageData>();
        damageDatas = new Dictionary<CardData, CardDamageData>();
        cardHurtTagrtCounts = new Dictionary<CardData, int>();
        onEnemyHurtActionByCardAction += countDamage;
        onMergeAction += countMergeAchievement;
        onCardAtkAbilityUnitActionByTotal += countSingleDamageAchievement;
        onKillAction += countKillAchievement;
        GameServices.set<IRunBattleService>(this);
    }

    private void stopOver()
    {
        // Hit counts are reported in one go here, when the battle stops, so a lost battle's hits
        // count too.
        foreach (var (card, count) in cardHurtTagrtCounts)
            mainData?.tryAddAchievementCountByCardCheckData(AchievementType.HurtTargetCount, count, card);
        onEnemyHurtActionByCardAction -= countDamage;
        onMergeAction -= countMergeAchievement;
        onCardAtkAbilityUnitActionByTotal -= countSingleDamageAchievement;
        onKillAction -= countKillAchievement;
        GameServices.release<IRunBattleService>(this);
    }

    // ---- the closing state ----

    private void runPrepareOver()
    {
        unitManager?.deleteAll();
        var hero = heroActiveData;
        // A final trip, a dead hero or a battle outside a run gets no rewards and no after-battle
        // steps; the queue is still worked through below.
        if (chapterData != null && !chapterData.isFinalTrip(base.tripData) && hero != null && !hero.isDeath)
        {
            settleBattleResult();
            _settlementObjects.queueAfterBattle(base.tripData, tripConfig, damageDataList, _battleRewardDatas);
        }
        updatePrepareOver(0);
    }

    private void updatePrepareOver(float dt)
    {
        // A held key pauses the queue; the state's frame step calls in again later and carries on
        // from the same head.
        while (!hasCardActObj && currentState == TripBattleStatus.PrepareOver)
        {
            var steps = _settlementObjects.steps;
            var head = steps.Count > 0 ? steps[0] : null;
            bool wasStay = head?.isStayState ?? false;
            bool empty = _settlementObjects.update(dt);
            // The frame's time goes to the first pass only; further passes in this call get 0, so
            // no time is counted twice.
            dt = 0;
            if (!empty)
            {
                // A step that ended or just began gets its next pass in the same frame; a running one waits.
                bool same = steps.Count > 0 && steps[0] == head;
                // A head that enters its stay state during this pass has wasStay false, so it
                // loops once more; on that pass wasStay is true and the method returns until the
                // next frame.
                if (same && !head.isOverState && (wasStay || !head.isStayState)) return;
                continue;
            }
            if (unitManager?.hasActiveUnit() ?? false) return;
            baseState = TripBattleStatus.Over;
        }
    }

    public void addSettlementObject(TripBattleSettlementObject o) => _settlementObjects?.add(o);

    /// <summary>A boss reward's follow-up step, queued after the current one.</summary>
    public void addSettlementObject(string className) => _settlementObjects?.add(className);

    public void addBattleResultDataBySelectData(ISelectCardData selectCardData)
    {
        // The pick joins the same list as the settled rewards, so it must arrive before
        // successAction walks that list.
        if (selectCardData != null) _battleRewardDatas.Add(new BattleTempRelicRewardData(battleObject, 0, selectCardData));
    }

    /// <summary>The rewards of a won battle, each only when its value is above 0.</summary>
    public void settleBattleResult()
    {
        var row = tripConfig;
        var run = chapterData;
        if (row == null || run == null) return;
        if (row.coinReward > 0) _battleRewardDatas.Add(new BattleCoinRewardData(battleObject, row.coinReward));
        // Integer division makes the factor step up: bossIndex 0 to 11 gives 1, 12 to 17 gives 2,
        // and 18 or more gives 3.
        int talent = row.talent * Math.Clamp(run.bossIndex / 6, 1, 3);
        if (talent > 0) _battleRewardDatas.Add(new BattleTalentRewardData(battleObject, talent));
        if (run.cureByBattle > 0) _battleRewardDatas.Add(new BattleCureRewardData(battleObject, run.cureByBattle));
        // A negative addMaxHealth counts as 0, so it can't eat into the boss bonus: 5 and -2 give
        // 5.
        int health = (row.isBoss && run.rewardAddMaxHealthByBoss > 0 ? run.rewardAddMaxHealthByBoss : 0) + Math.Max(0, row.addMaxHealth);
        if (health > 0) _battleRewardDatas.Add(new BattleAddMaxHealthRewardData(battleObject, health));
        if (tripData?.config is TripConfig_Battle { isBoss: true }) _battleRewardDatas.Add(new BattleGiftRewardData(battleObject, 1));
        if (run.tryTriggerNpcCapability(NPCCapabilityType.UpgradeCardAfterBattle) != null)
        {
            var open = run.getAllOwnCardData(false).Where(c => !c.isMaxLevel).ToList();
            if (open.Count > 0)
            {
                // Only cards at the lowest level found compete: with levels 1, 1 and 3, one of the
                // two level 1 cards is drawn.
                int lowest = open.Min(c => c.level);
                var pick = ListConvert.getRandomOne(open.Where(c => c.level == lowest).ToList());
                _battleRewardDatas.Add(new BattleUpgradeCardRewardData(battleObject, pick));
            }
        }
    }

    /// <summary>A won battle: the averages for the next enemies' strength, the rewards, then the trip completes.</summary>
    public override void successAction()
    {
        if (isOver) return;
        var run = chapterData;
        // The round goes up before the empty enemy list is noticed, so a battle won on its first
        // roll arrives here with 2.
        int r = currentRound;
        if (r > 1 && run != null)
        {
            // Reduced enemy attack counts half as much as defence: 40 defence and 20 reduced
            // attack over 4 rounds give 10 + 2.5 = 12.5.
            run.setAverageDefence(totalDefence / r + totalReduceAtk * 0.5f / r);
            run.setAverageDamage(totalDamage / r);
        }
        heroActiveData?.addTempRelicBattleCount(1);
        foreach (var config in enemyConfigList) mainData?.tryCompleteEnemy(config);
        if (tripConfig?.cardReward == true && run != null) mainData?.addRewardCardCount(run);
        // triggerReward must not add to this list, as changing it during the loop would throw.
        foreach (var reward in _battleRewardDatas) reward.triggerReward();
        if (run != null)
        {
            // Half the maximum, rounded up and at least 1: 5 gives 3, and 0 gives 1.
            run.addCurrentRandomCardCount(Math.Max(1, (int)Math.Ceiling(run.maxRandomCardCount * 0.5)));
            run.tryAddEnemyUnAtkCount(enemyHasAtk);
            mainData?.tryAddAchievementCountByCheckData(AchievementType.EnemyUnAtkCount, run.enemyUnAtkCount);
        }
        base.successAction();
    }

    // ---- statistics ----

    /// <summary>A hurt of a unit: a piece's hit on the hero's opponents counts for that piece's card.</summary>
    public void abilityUnitHurtAction(UnitHurtParameters p)
    {
        if (hero == null || p.sourceCard?.cardData == null || p.target is not AbilityUnit target) return;
        if (!hero.hasOppositeUnit(target)) return;
        var card = p.sourceCard.cardData;
        // Counts hits, not distinct targets: three hits on one enemy add 3.
        cardHurtTagrtCounts[card] = cardHurtTagrtCounts.GetValueOrDefault(card) + 1;
        if (!damageDatas.TryGetValue(card, out var record))
        {
            record = DataUtils.Instance.getActivator<CardDamageData>(typeof(CardDamageData), new object[] { card });
            damageDatas[card] = record;
            damageDataList.Add(record);
        }
        record.addValue(p.finalHurtValue);
        // Raises the event countDamage listens to, so totalDamage grows only through this call,
        // after the card's own record is updated.
        enemyHurtActionByCardAction(p);
    }

    /// <summary>
    /// Blends the final value with the raw count, so the total differs from the sum of the card
    /// records: a final value of 30 with a count of 50 adds 24 + 10 = 34.
    /// </summary>
    private void countDamage(UnitHurtParameters p) => totalDamage += p.finalHurtValue * 0.8f + p.count * 0.2f;

    private void countMergeAchievement(CardData card)
    {
        if (card != null) mainData?.tryAddAchievementCountByCardCheckData(AchievementType.CardMergeCount, 1, card);
    }

    private void countSingleDamageAchievement(UnitHurtParameters p)
    {
        if (p.sourceCard?.cardData == null) return;
        // Capped before the cast so that a huge hit still fits an int; halves round to the even
        // number, so 2.5 becomes 2.
        int count = (int)Math.Round(Math.Min((double)p.count, int.MaxValue), MidpointRounding.ToEven);
        mainData?.tryAddAchievementCountByCardCheckData(AchievementType.SingleCardDamage, count, p.sourceCard.cardData);
    }

    private void countKillAchievement(CardUnit piece)
    {
        if (piece?.cardData != null) mainData?.tryAddAchievementCountByCardCheckData(AchievementType.KillCard, 1, piece.cardData);
    }
}
