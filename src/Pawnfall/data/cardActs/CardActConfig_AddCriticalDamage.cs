/*
 * Configures a Buff act and takes its parsing from the base.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddCriticalDamage : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
