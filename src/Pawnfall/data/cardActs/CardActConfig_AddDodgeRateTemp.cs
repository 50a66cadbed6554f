/*
 * Classes the act as a Buff; no duration is held here.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddDodgeRateTemp : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
