/*
 * Declares a Buff act and adds no parsing of its own.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddDefenceValue : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
