using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>More maximum health for the hero.</summary>
public class BattleAddMaxHealthRewardData : BattleRewardData
{
    public BattleAddMaxHealthRewardData(BattleObject battleObject, float value) : base(battleObject, value) { }

    public override void triggerReward()
    {
        var run = battleObject?.chapterData;
        if (run == null) return;
        if (MainData.Instance != null) MainData.Instance.addHeroMaxHealth(run, (int)value);
        else run.heroActiveData?.addMaxHealth((int)value);
    }
}
