/*
 * Ties the UnlockTrip kind to its data class and names the unlocked trip in its text, which does
 * not vary with the purchase count.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class UnlockTripCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.UnlockTrip;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<UnlockTripCapabilityData>(parameters);

    public const string DescKey = "冒险中会遇到<{0}>";

    /// <summary>
    /// Key into tripNames, and the type by which UnlockTripCapabilityData finds its trip row.
    /// </summary>
    public string trip;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        trip = DictionaryConvert.stringValue(parameters, "trip");
    }

    /// <summary>The trip kind's display name; a kind without one fills in nothing.</summary>
    public override string getDesc(int completeCount)
    {
        var names = Runs.TripConfigHandler.Instance.configRoot?.tripNames;
        // The null test on trip must come first, because a dictionary lookup with a null key
        // throws.
        var name = trip != null && names != null && names.TryGetValue(trip, out var key) ? LocalizedUtils.StringForKey(key) : "";
        return LocalizedUtils.Format(DescKey, name);
    }
}
