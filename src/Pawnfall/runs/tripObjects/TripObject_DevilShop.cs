namespace Pawnfall.Runs;

/// <summary>The shop that sells relics for maximum health.</summary>
public class TripObject_DevilShop : TripBaseObject
{
    public TripObject_DevilShop(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        openTripWindow(byOrientation("DevilShopUI"), new DevilShopUIData(battleObject, npcDialogData));
    }
}
