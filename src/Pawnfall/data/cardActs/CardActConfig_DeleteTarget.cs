/*
 * Configures an Act-type act with multiplyActObj off and a list of card tags.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_DeleteTarget : CardBaseActConfig
{
    public List<CardConfig.TagType> tag;

    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override void init()
    {
        base.init();
        tag = new List<CardConfig.TagType>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Each string becomes one tag, in the same order and with duplicates kept; this replaces
        // the empty list from init.
        tag = DictionaryConvert.stringListValue(parameters, "tag").Select(CardConfig.parseTag).ToList();
    }
}
