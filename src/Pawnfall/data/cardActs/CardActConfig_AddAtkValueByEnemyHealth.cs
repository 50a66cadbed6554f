/*
 * Supplies a Buff config whose values all come from the base class.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByEnemyHealth : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
