/*
 * Provides a distinct Buff config with no data of its own.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddCriticalDamageByPackageCount : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
