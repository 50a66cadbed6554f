namespace Pawnfall.Runs;

/// <summary>The card shop; prices and purchases are the window's.</summary>
public class TripObject_Shop : TripBaseObject
{
    public TripObject_Shop(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        openTripWindow(byOrientation("CardShopUI"), new CardShopUIData(battleObject, npcDialogData));
    }
}
