/*
 * Gives a Buff act its own config type over the shared base.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkRateByPackageCount : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
