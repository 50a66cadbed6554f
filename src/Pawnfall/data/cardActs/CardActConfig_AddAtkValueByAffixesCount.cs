/*
 * Marks the act as a Buff; the base class does the parsing.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByAffixesCount : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
