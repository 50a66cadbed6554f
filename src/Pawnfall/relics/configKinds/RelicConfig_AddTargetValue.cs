using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

/// <summary>A relic row naming the tag of the pieces whose counted value it raises.</summary>
public class RelicConfig_AddTargetValue : RelicConfig
{
    public CardConfig.TagType targetType;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetType = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetType", "none"));
    }

    public override string getDesc(int level) => base.getDesc(level).Replace("{cardName}", CardConfig.getTagName(targetType));
}
