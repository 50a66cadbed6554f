/*
 * Reads the share of health to take, plus a separate rate, and fills both into the description.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitActConfig_ReduceHeroHealthRate : AbilityUnitActConfig
{
    public float rate;
    public int value;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        rate = DictionaryConvert.floatValue(parameters, "rate", 0f);
        // A whole percent that the act divides by 100, so 25 takes a quarter; the fallback of 0
        // makes the act return early.
        value = DictionaryConvert.intValue(parameters, "value", 0);
    }

    public override string getActDesc(string desc)
    {
        desc = base.getActDesc(desc);
        desc = desc.Replace("{value}", number(value));
        desc = desc.Replace("{rate}", number(rate));
        return desc;
    }
}
