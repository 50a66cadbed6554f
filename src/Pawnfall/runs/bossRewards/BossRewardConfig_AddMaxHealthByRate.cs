using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Each level raises maximum and current health by value1 percent of the maximum.</summary>
public class BossRewardConfig_AddMaxHealthByRate : BossRewardConfig
{
    public override bool actsAtLevelUp => true;

    public override void tryLevelUpAction(AbilityUnitActiveData activeData)
    {
        var n = percentOfMaxHp(activeData, value1);
        if (n > 0) activeData.addMaxHealth(n);
    }
}
