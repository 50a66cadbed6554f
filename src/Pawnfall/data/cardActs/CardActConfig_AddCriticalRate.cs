/*
 * Configures a Buff act that also carries a card tag, parsed from text.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddCriticalRate : CardBaseActConfig
{
    public CardConfig.TagType targetCard;

    public override ActType actType => ActType.Buff;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // A missing key is parsed as "none", so parseTag still gets a string.
        targetCard = CardConfig.parseTag(DictionaryConvert.stringValue(parameters, "targetCard", "none"));
    }
}
