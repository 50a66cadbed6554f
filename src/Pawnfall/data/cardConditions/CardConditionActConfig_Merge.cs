/*
 * Configures the merge trigger, with its localized label and an optional extra firing at the
 * start.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardConditionActConfig_Merge : CardBaseConditionActConfig
{
    /// <summary>Also fires once when the effect starts.</summary>
    public bool triggerByStart;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // A missing key gives false, so the trigger then waits for a merge.
        triggerByStart = DictionaryConvert.boolValue(parameters, "triggerByStart", false);
    }

    public override string getDesc() => LocalizedUtils.StringForKey("合成时");
}
