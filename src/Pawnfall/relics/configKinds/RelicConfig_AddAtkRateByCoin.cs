using Pawnfall.Engine;
using Pawnfall.Core;

namespace Pawnfall.Relics;

public class RelicConfig_AddAtkRateByCoin : RelicConfig
{
    public int coin;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        coin = DictionaryConvert.intValue(parameters, "coin", 0);
        if (coin <= 0) Log.Error(string.Format(ObjectConvert.EnCultureInfo, "relic {0}: coin must be above 0, the relic never acts", id));
    }

    public override string getDesc(int level) => base.getDesc(level).Replace("{coin}", coin.ToString(ObjectConvert.EnCultureInfo));
}
