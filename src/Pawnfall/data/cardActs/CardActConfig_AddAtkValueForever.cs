/*
 * Configures a Buff act; unlike CardActConfig_AddAtkRateForever, it has no targetCard.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddAtkValueForever : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
