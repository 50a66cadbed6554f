/*
 * Reads the percentage by which damage is lowered and fills it into the description.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitActConfig_ReduceHurtRate : AbilityUnitActConfig
{
    public int value;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Kept as a whole percent for the text; the act divides it by 100, so 30 is stored on the
        // unit as 0.3.
        value = DictionaryConvert.intValue(parameters, "value", 0);
    }

    public override string getActDesc(string desc)
    {
        desc = base.getActDesc(desc);
        desc = desc.Replace("{value}", number(value));
        return desc;
    }
}
