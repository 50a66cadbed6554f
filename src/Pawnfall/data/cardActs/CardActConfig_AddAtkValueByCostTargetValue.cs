/*
 * Configures a Buff act tied to a card tag and two counts; the description shows the tag's name
 * and costCount, while targetCount has no placeholder here.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByCostTargetValue : CardBaseActConfig
{
    public CardConfig.TagType targetCard;
    public int costCount;
    public int targetCount;

    public override ActType actType => ActType.Buff;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        targetCard = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetCard", "none"));
        // A missing count becomes int.MaxValue rather than 0, so it reads as a huge number, not as
        // nothing.
        costCount = DictionaryConvert.intValue(parameters, "costCount", int.MaxValue);
        targetCount = DictionaryConvert.intValue(parameters, "targetCount", int.MaxValue);
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{targetName}", CardConfig.getTagName(targetCard))
        .Replace("{costCount}", number(costCount));
}
