using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>One event drawn uniformly from the trip row's list; a list that names no event ends the trip at once.</summary>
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
        openTripWindow("TripAdventureUI", new TripAdventureUIData(ListConvert.getRandomOne(events)));
    }
}
