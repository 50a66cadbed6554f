/*
 * Returns Buff as the act type and inherits the remaining behaviour.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddCriticalDamageByRelic : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
