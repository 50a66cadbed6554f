/*
 * Credits talent in two independent places, the player's hero cache and the run's total, both cut
 * to a whole number.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>Talent for the player, counted in the run's talent total too.</summary>
public class BattleTalentRewardData : BattleRewardData
{
    public BattleTalentRewardData(BattleObject battleObject, float value) : base(battleObject, value) { }

    public override string url => "talentIcon";
    public override string desc => LocalizedUtils.Format("获得<color=#FF6600>{0}</color>天赋点", valueText);
    public override void triggerReward()
    {
        var root = ChapterDataHandler.Instance?.dataRoot;
        // Without cached hero data only this credit is skipped; the run's total below still grows.
        if (root?.heroCacheData != null) MainData.Instance?.addTalet(root.heroCacheData, (int)value);
        battleObject?.chapterData?.addTotalTalent((int)value);
    }
}
