/*
 * Configures a Buff act with nothing to parse beyond the base parameters.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByAll : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
