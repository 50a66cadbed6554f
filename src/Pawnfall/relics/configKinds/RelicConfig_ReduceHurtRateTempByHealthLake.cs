/*
 * Reads how much lost health makes one step and shows it in the text for {count}.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Relics;

public class RelicConfig_ReduceHurtRateTempByHealthLake : RelicConfig
{
    /// <summary>The lost health, in percent, that makes one step.</summary>
    public float count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Read as a whole number although the field is a float; a missing key gives 0, which the
        // next line checks as a divisor.
        count = DictionaryConvert.intValue(parameters, "count", 0);
        checkDivisor("count", count);
    }

    public override string getDesc(int level) =>
        base.getDesc(level).Replace("{count}", ObjectConvert.toMPString(count, 999));
}
