using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>
/// The settlement steps a won battle runs one at a time before it ends: the result, then the elite's temporary
/// relic or the boss reward, then what chosen boss rewards append, in the order they were appended.
/// </summary>
public class TripBattleSettlementQueue
{
    private readonly ISettlementBattle battle;
    public List<TripBattleSettlementObject> steps { get; } = new();

    public TripBattleSettlementQueue(ISettlementBattle battle) => this.battle = battle;

    public bool isEmpty => steps.Count == 0;

    /// <summary>Queues the steps of a battle that came to its end; a lost battle or the run's final trip has none.</summary>
    public void queueAfterBattle(TripData tripData, TripConfig_Battle row, System.Collections.IList damageDataList,
        List<BattleRewardData> rewardDatas)
    {
        var run = battle.battleObject?.chapterData;
        if (run == null || run.isFinalTrip(tripData) || run.heroActiveData == null || run.heroActiveData.isDeath) return;
        add(new BattleSettlementObject_ResultTrip(true, row, damageDataList, rewardDatas));
        if (row?.isElite == true) add(new BattleSettlementObject_TempRelicTrip(battle));
        else if (row?.isBoss == true) add(new TripBattleSettlementObject_BossRewardData(battle));
    }

    /// <summary>Starts the step and appends it; a kind already waiting is not queued twice.</summary>
    public void add(TripBattleSettlementObject step)
    {
        if (steps.Any(s => s.GetType() == step.GetType() && !s.isOverState)) return;
        step.start();
        steps.Add(step);
    }

    /// <summary>A follow-up named by its class, as a boss reward asks for it.</summary>
    public void add(string className) =>
        add(DataUtils.Instance.getActivator<TripBattleSettlementObject>(className, new object[] { battle }));

    /// <summary>Runs the head step; answers whether the queue is empty.</summary>
    public bool update(float dt)
    {
        while (steps.Count > 0)
        {
            var head = steps[0];
            if (head.isOverState)
            {
                head.stop();
                steps.RemoveAt(0);
                continue;
            }
            if (head.isStayState) head.update(dt);
            else if (head.isPrepareState) head.enter();
            return false;
        }
        return true;
    }

    /// <summary>The battle left its closing state early: every step is stopped and dropped, head first.</summary>
    public void clear()
    {
        foreach (var step in steps.ToList()) step.stop();
        steps.Clear();
    }
}
