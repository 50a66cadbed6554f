/*
 * Overrides the act type with Buff; all other behaviour is inherited.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkRateByRelic : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
