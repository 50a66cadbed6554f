/*
 * Fixes the act type as Buff and keeps the base parsing as it is.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByDefence : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
