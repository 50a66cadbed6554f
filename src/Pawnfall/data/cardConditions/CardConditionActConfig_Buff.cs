/*
 * Describes the on-gaining trigger; changing the phrase changes its lookup key.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardConditionActConfig_Buff : CardBaseConditionActConfig
{
    public override string getDesc() => LocalizedUtils.StringForKey("获得时");
}
