namespace Pawnfall.Runs;

/// <summary>A relic choice; the window grants the relic through the run controller.</summary>
public class TripObject_Relic : TripBaseObject
{
    public TripObject_Relic(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        var count = (tripConfig as TripConfig_Relic)?.relateCardCount ?? 0;
        openTripWindow(byOrientation("SelectRelicUI"), new SelectRelicUIData(battleObject, count, npcDialogData));
    }
}
