/*
 * Passes the value to the hero's addCoin with its fraction kept, with no int cast; a missing
 * battle or hero grants nothing.
 */
using Pawnfall.Core;
namespace Pawnfall.Runs;

/// <summary>The battle row's coins, to the hero's run.</summary>
public class BattleCoinRewardData : BattleRewardData
{
    public BattleCoinRewardData(BattleObject battleObject, float value) : base(battleObject, value) { }
    public override string url => "coinIcon";
    public override string desc => LocalizedUtils.Format("获得<color=#FF6600>{0}</color>金币", valueText);
    public override void triggerReward() => battleObject?.heroActiveData?.addCoin(value);
}
