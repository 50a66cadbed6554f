/*
 * Adds a card tag to the base condition row; the description shows its name in place of
 * {targetName}.
 */
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConditionConfig_Kill : RelicConditionConfig
{
    public CardConfig.TagType targetTag;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetTag = tagValue(parameters, "targetTag");
    }

    public override string getConditionDesc(string desc) => desc.Replace("{targetName}", CardConfig.getTagName(targetTag));
}
