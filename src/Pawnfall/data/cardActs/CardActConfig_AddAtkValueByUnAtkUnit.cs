/*
 * Identifies a Buff act by its own type, with inherited data.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByUnAtkUnit : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
