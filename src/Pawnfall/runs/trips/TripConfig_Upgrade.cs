/*
 * Gives the upgrade stop its description and icon; whether it may be placed is left to the base.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfig_Upgrade : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_upgrade";
    }

    public override string selectDesc => LocalizedUtils.StringForKey("一个能升级棋子的好地方！");
}
