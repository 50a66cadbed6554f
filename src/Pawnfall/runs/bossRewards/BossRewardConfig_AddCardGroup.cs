using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Each level lets the player add one unlocked card group to the deal pool; never offered when cards come from the collection.</summary>
public class BossRewardConfig_AddCardGroup : BossRewardConfig
{
    public override bool actsAtLevelUp => true;

    public override void tryLevelUpAction(AbilityUnitActiveData activeData)
    {
        var battle = IRunBattleService.Current;
        if (battle != null && ReferenceEquals(battle.heroActiveData, activeData))
            battle.addSettlementObject("TripBattleSettlementObject_AddCardGroup");
        else
            IWindowService.Current?.openWindow("AddCardGroupUI", new AddCardGroupUIData(activeData));
    }

    public override bool checkCanSelect(AbilityUnitActiveData activeData)
    {
        if (CustomGlobalConfig.metaProcessType == MetaProcessType.CardDraw) return false;
        var groups = ChapterDataHandler.Instance.dataRoot?.cardGroupDataList;
        if (groups == null) return false;
        var dealt = activeData.getCardDealGroupDatas().ToList();
        return groups.Any(g => g.isUnlock && !dealt.Contains(g));
    }
}
