/*
 * Configures a Buff act; any target data comes from the base.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddCriticalDamageByTarget : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
