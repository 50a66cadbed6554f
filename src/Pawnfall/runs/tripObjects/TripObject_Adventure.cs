using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>
/// One event drawn uniformly from the trip row's list; a list that names no event ends the trip at once. The
/// option chosen and its outcome are a step of the run, saved with the event.
/// </summary>
public class TripObject_Adventure : TripBaseObject
{
    public TripObject_Adventure(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        var rows = AdventureConfigHandler.Instance.configRoot?.configs;
        var events = ((tripConfig as TripConfig_Adventure)?.adventureList ?? new List<int>())
            .Where(id => rows != null && rows.ContainsKey(id)).Select(id => rows[id]).ToList();
        if (events.Count == 0)
        {
            successAction();
            return;
        }
        // Taken up again after an option was chosen, the event is the one saved with it, not a new draw.
        var saved = savedState == null ? null : events.Find(e => e.id == DictionaryConvert.intValue(savedState, "event", IC.NotFound));
        openTripWindow("TripAdventureUI", new TripAdventureUIData(saved ?? ListConvert.getRandomOne(events)));
    }
}
