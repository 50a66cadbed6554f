using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>One gift for the player after a boss, counted in the run's gift total too.</summary>
public class BattleGiftRewardData : BattleRewardData
{
    public BattleGiftRewardData(BattleObject battleObject, float value) : base(battleObject, value) { }

    public override string url => "giftIcon";
    public override string desc => LocalizedUtils.StringForKey("或许可以用来送礼。");
    public override void triggerReward()
    {
        if (ChapterDataHandler.Instance?.dataRoot?.heroCacheData != null) MainData.Instance?.addGift((int)value);
        battleObject?.chapterData?.addTotalGift((int)value);
    }
}
