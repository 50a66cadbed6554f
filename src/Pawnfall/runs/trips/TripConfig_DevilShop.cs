/*
 * Gives the devil's shop, where relics cost life, its description and an icon that overrides the
 * base's url.
 */
using Pawnfall.Core;

namespace Pawnfall.Runs;

public class TripConfig_DevilShop : TripConfig
{
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        url = "maptrip_devilshop";
    }

    public override string selectDesc => LocalizedUtils.StringForKey("你将与恶魔签订契约，以生命为代价，换取圣物。");
}
