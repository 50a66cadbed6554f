/*
 * Reads how many hits one attack makes and fills that number into the description.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitActConfig_Atk : AbilityUnitActConfig
{
    public int atkCount;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Falls back to 1, so a row without a count still hits once; the attack adds the unit's
        // extra hits itself.
        atkCount = DictionaryConvert.intValue(parameters, "atkCount", 1);
    }

    public override string getActDesc(string desc)
    {
        desc = base.getActDesc(desc);
        desc = desc.Replace("{value}", number(atkCount));
        return desc;
    }
}
