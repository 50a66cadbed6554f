using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Each level heals value1 percent of the maximum health.</summary>
public class BossRewardConfig_CureHealthByRate : BossRewardConfig
{
    public override bool actsAtLevelUp => true;

    public override void tryLevelUpAction(AbilityUnitActiveData activeData)
    {
        var n = percentOfMaxHp(activeData, value1);
        if (n > 0) activeData.currentHp = activeData.currentHp + n;
    }
}
