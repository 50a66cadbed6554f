/*
 * Declares a Buff act and leaves parsing and description to CardBaseActConfig.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkCountByRelic : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
