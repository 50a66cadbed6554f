/*
 * Sets the act type to Buff; parsing and text are inherited.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkByTarget : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
