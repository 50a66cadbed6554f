using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>Talent for the player, counted in the run's talent total too.</summary>
public class BattleTalentRewardData : BattleRewardData
{
    public BattleTalentRewardData(BattleObject battleObject, float value) : base(battleObject, value) { }

    public override void triggerReward()
    {
        var root = ChapterDataHandler.Instance?.dataRoot;
        if (root?.heroCacheData != null) MainData.Instance?.addTalet(root.heroCacheData, (int)value);
        battleObject?.chapterData?.addTotalTalent((int)value);
    }
}
