using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>One of the run's lowest cards rises one base level; the value shown is that one level.</summary>
public class BattleUpgradeCardRewardData : BattleRewardData
{
    public readonly CardData cardData;

    public BattleUpgradeCardRewardData(BattleObject battleObject, CardData cardData) : base(battleObject, 1) => this.cardData = cardData;

    public override string url => cardData?.config?.url ?? "";
    public override string desc => LocalizedUtils.StringForKey("等级提升一级");
    public override string fgUrl => "upgradeCornerIcon";
    public override void triggerReward() => cardData?.setBaseLevel(cardData.baseLevel + 1);
}
