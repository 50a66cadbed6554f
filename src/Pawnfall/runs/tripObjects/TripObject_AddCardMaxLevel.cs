namespace Pawnfall.Runs;

/// <summary>Raises the pieces' level cap; the window does the work.</summary>
public class TripObject_AddCardMaxLevel : TripBaseObject
{
    public TripObject_AddCardMaxLevel(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        openTripWindow("AddCardMaxLevelUI", new AddCardMaxLevelUIData(battleObject));
    }
}
