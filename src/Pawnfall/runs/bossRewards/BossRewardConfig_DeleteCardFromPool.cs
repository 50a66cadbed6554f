using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Each level lets the player take one card out of the deal pool: after the battle's current step, or at once.</summary>
public class BossRewardConfig_DeleteCardFromPool : BossRewardConfig
{
    public override bool actsAtLevelUp => true;

    public override void tryLevelUpAction(AbilityUnitActiveData activeData)
    {
        var battle = IRunBattleService.Current;
        if (battle != null && ReferenceEquals(battle.heroActiveData, activeData))
            battle.addSettlementObject("BattleSettlementObject_DeleteCardFromPoolTrip");
        else
            IWindowService.Current?.openWindow("SelectDeleteCardPoolUI", new SelectDeleteCardPoolUIData(activeData));
    }
}
