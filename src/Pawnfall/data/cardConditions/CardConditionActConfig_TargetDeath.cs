/*
 * Reads which piece tag a death condition refers to and puts that tag's name into the description
 * text.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardConditionActConfig_TargetDeath : CardBaseConditionActConfig
{
    /// <summary>The tag of the piece whose death counts.</summary>
    public CardConfig.TagType target;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Without a "target" entry the text "none" is what gets parsed.
        target = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "target", "none"));
    }

    public override string getDesc() => "";

    public override string getDesc(string desc) => base.getDesc(desc).Replace("{killTarget}", tagName(target));
}
