/*
 * Gives the shop stop its one-line description and an icon assigned after the base initialization.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfig_Shop : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_shop";
    }

    public override string selectDesc => LocalizedUtils.StringForKey("一间平平无奇的商店。");
}
