using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Runs;

/// <summary>
/// The trip table: the rows by id, the trip kinds open from the start, the display name of each kind and the
/// non-player character each kind unlocks.
/// </summary>
public class TripConfigRoot : BaseConfigObject
{
    public Dictionary<int, TripConfig> configs;
    public List<TripConfig> configList;
    public List<string> unlockTrips;
    public Dictionary<string, string> tripNames;
    public Dictionary<string, int> tripNpcs;

    // The root whose rows are being read, so a row's name fallback sees this root's names.
    [ThreadStatic] private static TripConfigRoot _loading;

    public override void init()
    {
        base.init();
        configs = new Dictionary<int, TripConfig>();
        configList = new List<TripConfig>();
        unlockTrips = new List<string>();
        tripNames = new Dictionary<string, string>();
        tripNpcs = new Dictionary<string, int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        unlockTrips = DictionaryConvert.stringListValue(parameters, "unlock") ?? new List<string>();
        tripNames = DictionaryConvert.stringStringDictValue(parameters, "tripNames") ?? new Dictionary<string, string>();
        tripNpcs = DictionaryConvert.stringIntDictValue(parameters, "tripNpcs") ?? new Dictionary<string, int>();
        configs = new Dictionary<int, TripConfig>();
        var rows = DictionaryConvert.dictionaryValue(parameters, "config");
        var outer = _loading;
        _loading = this;
        try
        {
            if (rows != null)
            {
                foreach (var (k, v) in rows)
                {
                    if (v is not Dictionary<string, object> row) continue;
                    var type = DictionaryConvert.stringValue(row, "type");
                    var kind = DataUtils.Instance.getTypeByName("TripConfig_" + type);
                    if (kind == null || !typeof(TripConfig).IsAssignableFrom(kind))
                    {
                        // A row of a kind this build does not know is left out; the other rows still load.
                        Log.Error("configuration trip: row " + k + " has unknown type \"" + type + "\"; skipped");
                        continue;
                    }
                    var config = DataUtils.Instance.getActivator<TripConfig>(kind);
                    config.initialize(k, row);
                    configs[config.id] = config;
                }
            }
        }
        finally
        {
            _loading = outer;
        }
        configList = configs.Values.OrderBy(r => r.id).ToList();
    }

    /// <summary>The display-name key of a kind, from the root being read or else the loaded one; null when none.</summary>
    internal static string tripNameOf(string type)
    {
        var root = _loading ?? TripConfigHandler.Instance.configRoot;
        return type != null && root?.tripNames != null && root.tripNames.TryGetValue(type, out var name) ? name : null;
    }
}
