/*
 * Contributes the Buff act type and relies on CardBaseActConfig otherwise.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByMergeCount : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
