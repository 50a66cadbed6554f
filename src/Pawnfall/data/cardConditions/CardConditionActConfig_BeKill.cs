/*
 * Describes the being-destroyed trigger; the Chinese phrase is the lookup key.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardConditionActConfig_BeKill : CardBaseConditionActConfig
{
    public override string getDesc() => LocalizedUtils.StringForKey("被消灭时");
}
