namespace Pawnfall.Runs;

/// <summary>Opens board cells; the window does the work.</summary>
public class TripObject_AddLattice : TripBaseObject
{
    public TripObject_AddLattice(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        openTripWindow("TripAddLatticeUI", new TripAddLatticeUIData(chapterData));
    }
}
