/*
 * Configures a Buff act that reads no parameters beyond the base's.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkCountByLattice : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
