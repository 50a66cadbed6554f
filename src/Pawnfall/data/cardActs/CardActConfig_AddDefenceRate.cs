/*
 * Configures a Buff act through the base class's parameters alone.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddDefenceRate : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
