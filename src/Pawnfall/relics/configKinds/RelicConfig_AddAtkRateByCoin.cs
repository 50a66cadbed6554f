/*
 * Reads a relic row's coin amount and puts it into the text for {coin}.
 */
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
        // A missing key gives 0; the check cannot change the field, so code dividing by coin still
        // meets that 0.
        checkDivisor("coin", coin);
    }

    public override string getDesc(int level) => base.getDesc(level).Replace("{coin}", coin.ToString(ObjectConvert.EnCultureInfo));
}
