/*
 * Reads how many pieces one act may stop and fills that number into the description.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

public class AbilityUnitActConfig_Charm : AbilityUnitActConfig
{
    public int count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // The act drops random pieces until at most this many remain, so 0 stops none and the
        // fallback stops one.
        count = DictionaryConvert.intValue(parameters, "count", 1);
    }

    public override string getActDesc(string desc)
    {
        desc = base.getActDesc(desc);
        desc = desc.Replace("{value}", number(count));
        return desc;
    }
}
