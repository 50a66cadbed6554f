namespace Pawnfall.Runs;

/// <summary>A rest: heal by 20 and the run's cure bonus, or gain shield at every round start.</summary>
public class TripObject_Cure : TripBaseObject
{
    public TripObject_Cure(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public int cureHp => 20 + chapterData.cureTripExtraValue;
    public int shieldCount => Math.Clamp(heroActiveData.extraShieldByRoundStart, 2, 64);

    public override void start()
    {
        base.start();
        openTripWindow(byOrientation("BattleTripCureUI"), new BattleTripCureUIData(heroActiveData, cureHp, shieldCount));
    }
}
