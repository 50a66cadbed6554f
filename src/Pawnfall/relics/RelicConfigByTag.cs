using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Relics;

/// <summary>A relic row that counts the pieces of one tag; "{cardName}" in its text is the tag's name.</summary>
public abstract class RelicConfigByTag : RelicConfig
{
    public CardConfig.TagType targetTag;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetTag = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetTag", "none"));
    }

    public override string getDesc(int level) => base.getDesc(level).Replace("{cardName}", CardConfig.getTagName(targetTag));
}
