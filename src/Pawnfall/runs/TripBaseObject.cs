using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>
/// The object of the trip being played, built by class name ("TripObject_" + trip type) with its run controller
/// and trip; the controller stops it once it reports over.
/// </summary>
public class TripBaseObject : BaseObject
{
    public BattleObject battleObject { get; private set; }
    public TripData tripData { get; private set; }
    public bool isOver { get; protected set; }

    public TripBaseObject(BattleObject battleObject, TripData tripData)
    {
        this.battleObject = battleObject;
        this.tripData = tripData;
    }

    public ChapterData chapterData => battleObject?.chapterData;

    /// <summary>The trip was won; the settlement that follows belongs to the trip kind.</summary>
    public virtual void successAction() => isOver = true;

    /// <summary>The trip was lost or abandoned.</summary>
    public virtual void failAction() => isOver = true;
}
