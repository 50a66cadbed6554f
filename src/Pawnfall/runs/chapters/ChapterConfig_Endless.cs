using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Runs;

/// <summary>
/// An Endless-family chapter: road-layer pools, the layers before the first region, sequence-and-limit maps
/// and the queue of region map kinds.
/// </summary>
public class ChapterConfig_Endless : ChapterConfig
{
    public const string HadesFill = "hades";

    public List<List<TripConfig>> tripsList;
    public List<List<TripConfig>> preTripList;
    public int unlockPreTripCount;
    public List<List<HadesSeqTripConfig>> seqTripConfigList;
    public Dictionary<int, HadesTripLimitConfig> tripLimitConfigs;
    public List<string> fillTripList;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        tripsList = tripListsOf(DictionaryConvert.intListListValue(parameters, "trip"));
        preTripList = tripListsOf(DictionaryConvert.intListListValue(parameters, "pretrip"));
        unlockPreTripCount = DictionaryConvert.intValue(parameters, "unlockPreTripCount", 0);
        seqTripConfigList = DictionaryConvert.objectListListValue<HadesSeqTripConfig>(parameters, "seqTrip");
        tripLimitConfigs = DictionaryConvert.objectDictValueByDict<HadesTripLimitConfig>(parameters, "tripLimit");
        fillTripList = DictionaryConvert.stringListValue(parameters, "fillTripList");
        if (fillTripList == null || fillTripList.Count == 0) fillTripList = new List<string> { "normal" };
        if (seqTripConfigList.Count == 0 && fillTripList.Contains(HadesFill))
        {
            // A sequence map needs a sequence to draw; without one the region gets road layers.
            Log.Warning("configuration chapter: row " + id + " fills \"hades\" maps but lists no \"seqTrip\"; road layers are used");
            fillTripList = fillTripList.Select(f => f == HadesFill ? "normal" : f).ToList();
        }
    }
}
