/*
 * Raises maximum health through MainData when it exists, otherwise directly on the run's hero;
 * without a run nothing happens.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>More maximum health for the hero.</summary>
public class BattleAddMaxHealthRewardData : BattleRewardData
{
    public BattleAddMaxHealthRewardData(BattleObject battleObject, float value) : base(battleObject, value) { }

    public override string url => "healthIcon";
    public override string desc => LocalizedUtils.Format("最大血量提升<color=#FF6600>{0}</color>点", valueText);
    public override void triggerReward()
    {
        var run = battleObject?.chapterData;
        if (run == null) return;
        // The cast drops fractions on both paths, so 7.9 grants 7.
        if (MainData.Instance != null) MainData.Instance.addHeroMaxHealth(run, (int)value);
        else run.heroActiveData?.addMaxHealth((int)value);
    }
}
