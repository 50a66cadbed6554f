/*
 * Configures an Act-type act with a count and a card tag; the description shows the count, but the
 * tag gets no placeholder here.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueForeverByKillTarget : CardBaseActConfig
{
    public int count;
    public CardConfig.TagType targetCard;

    public override ActType actType => ActType.Act;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // Missing keys give a count of 999 and the tag parsed from "none".
        count = DictionaryConvert.intValue(parameters, "count", 999);
        targetCard = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetCard", "none"));
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{count}", number(count));
}
