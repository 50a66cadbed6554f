/*
 * Configures a Buff act entirely through the parameters CardBaseActConfig reads.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkRateByTargetCantAtk : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
