/*
 * Gives the selling stop its description and a fixed icon that replaces any url set earlier.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfig_Sell : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_sell";
    }

    public override string selectDesc => LocalizedUtils.StringForKey("不想要的棋子，好歹能换点钱对吧。");
}
