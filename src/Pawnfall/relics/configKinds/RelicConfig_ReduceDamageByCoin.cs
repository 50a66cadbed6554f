/*
 * Reads the coin price of a damage reduction and shows it in the text.
 */
using Pawnfall.Core;

namespace Pawnfall.Relics;

public class RelicConfig_ReduceDamageByCoin : RelicConfig
{
    public int costCoin;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // A row that leaves the price out costs 1, so only an explicit bad value can fail the
        // divisor check.
        costCoin = DictionaryConvert.intValue(parameters, "costCoin", 1);
        checkDivisor("costCoin", costCoin);
    }

    public override string getDesc(int level) =>
        base.getDesc(level).Replace("{costCoin}", costCoin.ToString(ObjectConvert.EnCultureInfo));
}
