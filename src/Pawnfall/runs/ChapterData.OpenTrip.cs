using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>
/// The trip the run stands in, kept with the run so a close continues inside it: where it is on the map, the
/// state of the game's random source its draws come from, and what its window saved at its last choice.
/// </summary>
public partial class ChapterData
{
    public const string OpenTripKey = "openTrip";

    /// <summary>Null when no trip is open (and in saves from before trips were kept).</summary>
    public Dictionary<string, object> openTrip { get; private set; }

    /// <summary>A trip is entered: it is open, drawing from the random state given.</summary>
    public void setOpenTrip(TripData trip, string randomState)
    {
        var (layer, pos) = positionOf(trip);
        openTrip = new Dictionary<string, object>
        {
            ["id"] = trip.id,
            ["layer"] = layer,
            ["pos"] = pos,
            ["random"] = randomState,
        };
    }

    /// <summary>A choice inside the open trip: its window's state and the random state after it.</summary>
    public void setOpenTripState(Dictionary<string, object> state, string randomState)
    {
        if (openTrip == null) return;
        openTrip["state"] = state;
        openTrip["random"] = randomState;
    }

    public void clearOpenTrip() => openTrip = null;

    public string openTripRandom => openTrip == null ? null : DictionaryConvert.stringValue(openTrip, "random");
    public Dictionary<string, object> openTripState => openTrip == null ? null : DictionaryConvert.dictionaryValue(openTrip, "state");

    /// <summary>The saved open trip when it still stands on the map where it was entered, not yet completed.</summary>
    public TripData findOpenTrip()
    {
        if (openTrip == null || !isStay) return null;
        int layer = DictionaryConvert.intValue(openTrip, "layer", IC.NotFound);
        int pos = DictionaryConvert.intValue(openTrip, "pos", IC.NotFound);
        if (layer < 0 || layer >= tripDataList.Count || pos < 0 || pos >= tripDataList[layer].Count) return null;
        var trip = tripDataList[layer][pos];
        if (trip.id != DictionaryConvert.intValue(openTrip, "id", IC.NotFound) || trip.isComplete || !trip.isUnLock) return null;
        return trip;
    }

    private void reloadOpenTrip(Dictionary<string, object> p) =>
        openTrip = DictionaryConvert.dictionaryValue(p, OpenTripKey) is { } saved ? new Dictionary<string, object>(saved) : null;

    private void toCacheOpenTrip() => cacheData[OpenTripKey] = openTrip;
}
