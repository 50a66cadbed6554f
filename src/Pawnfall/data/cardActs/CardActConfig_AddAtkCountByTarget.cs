/*
 * Reports Buff as its act type, with no settings of its own.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkCountByTarget : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
