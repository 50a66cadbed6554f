using Pawnfall.Core.UI;

namespace Pawnfall.Runs;

/// <summary>After a boss battle: the chosen boss reward gains a level; with nothing to choose the step ends at once.</summary>
public class TripBattleSettlementObject_BossRewardData : TripBattleSettlementObject
{
    public ISettlementBattle tripObject { get; }
    private ISelectTempRelicWindow choice;

    public TripBattleSettlementObject_BossRewardData(ISettlementBattle tripObject) => this.tripObject = tripObject;

    private Units.AbilityUnitActiveData hero => tripObject.battleObject?.heroActiveData;

    protected override void runStay()
    {
        if (hero == null || !hero.getCanSelectBossRewardDatas().Any())
        {
            leave();
            return;
        }
        choice = openStepWindow("SelectBossRewardUI", new SelectBossRewardUIData(tripObject.battleObject)) as ISelectTempRelicWindow;
        if (choice != null) choice.onSelectTempRelicAction += onSelect;
    }

    /// <summary>The window shows copies; the hero's own record of the same row is raised.</summary>
    private void onSelect(ISelectCardData data)
    {
        if (data is not BossRewardData picked) return;
        var own = hero.bossRewardDataList.FirstOrDefault(r => r.config == picked.config);
        if (own != null) hero.tryAddBossRewardLevel(own);
    }

    protected override void leaveStay()
    {
        if (choice != null) choice.onSelectTempRelicAction -= onSelect;
        choice = null;
        base.leaveStay();
    }
}
