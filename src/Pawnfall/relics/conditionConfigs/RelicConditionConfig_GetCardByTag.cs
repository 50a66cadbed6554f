/*
 * Adds one parameter to the base condition row, a card tag that tagValue parses from "targetType".
 */
using Pawnfall.Data;

namespace Pawnfall.Relics;

public class RelicConditionConfig_GetCardByTag : RelicConditionConfig
{
    public CardConfig.TagType targetType;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetType = tagValue(parameters, "targetType");
    }
}
