using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>The trip table; <see cref="unlockTrips"/> are the trip kinds open from the start.</summary>
public class TripConfigRoot : BaseConfigObject
{
    public List<string> unlockTrips;

    public override void init()
    {
        base.init();
        unlockTrips = new List<string>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        unlockTrips = DictionaryConvert.stringListValue(parameters, "unlock") ?? new List<string>();
    }
}
