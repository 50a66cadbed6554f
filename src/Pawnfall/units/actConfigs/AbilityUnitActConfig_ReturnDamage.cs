/*
 * Reads a value, a rate and a damage limit from the row's parameters and fills all three into the
 * description.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitActConfig_ReturnDamage : AbilityUnitActConfig
{
    public int value;
    public float rate;
    public int maxDamageCount;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        value = DictionaryConvert.intValue(parameters, "value", 0);
        rate = DictionaryConvert.floatValue(parameters, "rate", 0f);
        // Unlike the other two, a missing limit becomes IC.NotFound instead of 0, so code that
        // reads it must expect that marker.
        maxDamageCount = DictionaryConvert.intValue(parameters, "maxDamageCount", IC.NotFound);
    }

    public override string getActDesc(string desc)
    {
        desc = base.getActDesc(desc);
        desc = desc.Replace("{value}", number(value));
        desc = desc.Replace("{rate}", number(rate));
        desc = desc.Replace("{maxDamageCount}", number(maxDamageCount));
        return desc;
    }
}
