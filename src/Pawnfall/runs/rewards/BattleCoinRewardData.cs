namespace Pawnfall.Runs;

/// <summary>The battle row's coins, to the hero's run.</summary>
public class BattleCoinRewardData : BattleRewardData
{
    public BattleCoinRewardData(BattleObject battleObject, float value) : base(battleObject, value) { }
    public override void triggerReward() => battleObject?.heroActiveData?.addCoin(value);
}
