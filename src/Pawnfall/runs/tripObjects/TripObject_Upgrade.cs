/*
 * Opens the upgrade window whose name byOrientation returns, handing it this trip object and the
 * NPC dialog data.
 */
namespace Pawnfall.Runs;

/// <summary>The upgrade choice; the window does the work.</summary>
public class TripObject_Upgrade : TripBaseObject
{
    public TripObject_Upgrade(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        openTripWindow(byOrientation("CardDataUpgradeSelectUI"), new CardDataUpgradeSelectUIData(this, npcDialogData));
    }
}
