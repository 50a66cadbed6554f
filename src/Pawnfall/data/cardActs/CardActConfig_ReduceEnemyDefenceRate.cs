/*
 * Configures a Buff act with multiplyActObj off and inherited parsing.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_ReduceEnemyDefenceRate : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
    public override bool multiplyActObj => false;
}
