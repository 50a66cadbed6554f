/*
 * Reads the rate that one act adds to the unit's attack rate and shows it as a percentage.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitActConfig_AddAtkRate : AbilityUnitActConfig
{
    public float value;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        value = DictionaryConvert.floatValue(parameters, "value", 0f);
    }

    public override string getActDesc(string desc)
    {
        desc = base.getActDesc(desc);
        // The stored value is a fraction, so 0.25 is shown as 25 while the act adds 0.25.
        float shown = value * 100f;
        desc = desc.Replace("{value100}", number(shown));
        return desc;
    }
}
