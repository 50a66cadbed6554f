using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Each level takes value1 percent off the damage the hero takes, for the rest of the run.</summary>
public class BossRewardConfig_ReduceHurtRate : BossRewardConfig
{
    public override bool actsAtLevelUp => true;

    public override void tryLevelUpAction(AbilityUnitActiveData activeData) =>
        activeData.addValue(UnitParameterType.ReduceHurtRate, value1 / 100f, AbilityUnitActiveData.BaseKey);
}
