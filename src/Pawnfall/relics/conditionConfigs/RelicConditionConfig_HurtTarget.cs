/*
 * Adds a card tag and a hit interval to the base condition row and fills both into the
 * description.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConditionConfig_HurtTarget : RelicConditionConfig
{
    public CardConfig.TagType targetTag;
    /// <summary>Only every count-th hit goes on; 0 or less lets every hit through.</summary>
    public int count;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetTag = tagValue(parameters, "targetTag");
        // A row without a count gets IC.NotFound, which falls under the "every hit" case.
        count = DictionaryConvert.intValue(parameters, "count", IC.NotFound);
    }

    /// <summary>
    /// The {cardName} placeholder receives the tag's name, not a card's.
    /// </summary>
    public override string getConditionDesc(string desc) =>
        desc.Replace("{hurtCount}", number(count)).Replace("{cardName}", CardConfig.getTagName(targetTag));
}
