/*
 * Reads the tag and the step size by which RelicConditionObject_CostTargetValue turns spent value
 * into effect steps.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConditionConfig_CostTargetValue : RelicConditionConfig
{
    public CardConfig.TagType targetType;
    /// <summary>How much stored value must be spent for one step.</summary>
    public int count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetType = tagValue(parameters, "targetType");
        // A row without a count acts on every point spent; a count of 0 never acts.
        count = DictionaryConvert.intValue(parameters, "count", 1);
    }

    /// <summary>
    /// The {cardName} placeholder receives the tag's name, not a card's.
    /// </summary>
    public override string getConditionDesc(string desc) =>
        desc.Replace("{cardName}", CardConfig.getTagName(targetType)).Replace("{count}", number(count));
}
