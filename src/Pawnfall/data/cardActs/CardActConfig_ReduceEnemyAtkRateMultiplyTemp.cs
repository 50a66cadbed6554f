/*
 * Configures a Buff act with no fields beyond the base's.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_ReduceEnemyAtkRateMultiplyTemp : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
