/*
 * Opens the smith's window with this trip as its context and, when the trip stops, reports to the
 * achievements how many of the hero's pieces carry at least one mark.
 */
using Pawnfall.Meta;

namespace Pawnfall.Runs;

/// <summary>The smith marks pieces; leaving counts the pieces that carry a mark.</summary>
public class TripObject_IronSmith : TripBaseObject
{
    public TripObject_IronSmith(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        openTripWindow(byOrientation("CardIronSmithUI"), new CardIronSmithUIData(this, npcDialogData));
    }

    public override void stop()
    {
        // Counts pieces, not marks: one piece with three marks adds 1. Pieces marked before this
        // trip count too, and a missing hero gives 0.
        int marked = heroActiveData?.getAllOwnCardData(false).Count(c => c.markDataList.Count > 0) ?? 0;
        mainData?.tryAddAchievementCountByCheckData(AchievementType.CardCountByAffixes, marked);
        base.stop();
    }
}
