using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddEnemyHurtRateByTargetCount : CardBaseActConfig
{
    public int count;
    public CardConfig.TagType targetCard;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = Math.Max(1, DictionaryConvert.intValue(parameters, "count", 0));
        targetCard = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetCard", "none"));
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{count}", number(count))
        .Replace("{targetCard}", CardConfig.getTagName(targetCard));
}
