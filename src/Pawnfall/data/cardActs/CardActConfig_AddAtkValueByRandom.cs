/*
 * Declares the act a Buff; no random draw happens in this config.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByRandom : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
