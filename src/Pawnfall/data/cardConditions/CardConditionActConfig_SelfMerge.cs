/*
 * Gives the localized trigger text for a card's own merge.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardConditionActConfig_SelfMerge : CardBaseConditionActConfig
{
    public override string getDesc() => LocalizedUtils.StringForKey("自己合成时");
}
