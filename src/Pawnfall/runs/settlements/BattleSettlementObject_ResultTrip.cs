/*
 * Carries a battle's outcome to its result window. The constructor keeps the references it is
 * given, and entering the Stay state passes the trip row, the damage list and the rewards on to
 * the window. The inherited step logic then moves to Over once that window is released, or at once
 * if none could be opened.
 */
namespace Pawnfall.Runs;

/// <summary>The battle result with its rewards.</summary>
public class BattleSettlementObject_ResultTrip : TripBattleSettlementObject
{
    public bool isWin { get; }
    public TripConfig_Battle tripConfig { get; }
    public System.Collections.IList damageDataList { get; }
    public List<BattleRewardData> rewardDatas { get; }

    public BattleSettlementObject_ResultTrip(bool isWin, TripConfig_Battle tripConfig, System.Collections.IList damageDataList,
        List<BattleRewardData> rewardDatas)
    {
        this.isWin = isWin;
        this.tripConfig = tripConfig;
        this.damageDataList = damageDataList;
        this.rewardDatas = rewardDatas;
    }

    protected override void runStay() =>
        openStepWindow("TripBattleResultUI", new TripBattleResultUIData(true, tripConfig, damageDataList, rewardDatas));
}
