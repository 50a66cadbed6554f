/*
 * Configures a Buff act without any extra parameters or text handling.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueByPackageCount : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
