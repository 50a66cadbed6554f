/*
 * Gives the starting stop of a journey its description and a fixed icon, whatever the parameters
 * held.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfig_Start : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_start";
    }

    public override string selectDesc => LocalizedUtils.StringForKey("一切旅途总有起点。");
}
