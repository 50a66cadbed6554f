/*
 * Gives the betting stop its description and an icon that replaces whatever url the base call
 * left.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfig_Bet : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_bet";
    }

    public override string selectDesc => LocalizedUtils.StringForKey("谁也无法从赌场满载而归。");
}
