/*
 * Gives the campfire stop its healing description and a fixed icon, set after the base
 * initialization.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfig_Cure : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_cure";
    }

    public override string selectDesc => LocalizedUtils.StringForKey("温暖的篝火，能治疗旅途中的伤痕。");
}
