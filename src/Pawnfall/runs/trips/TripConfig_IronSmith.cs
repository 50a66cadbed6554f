/*
 * Uses the same icon as TripConfig_Affixes, but adds no placement check of its own to the base's.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfig_IronSmith : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_affixes";
    }

    public override string selectDesc => LocalizedUtils.StringForKey("附魔师会位你的棋子添加强力印记！");
}
