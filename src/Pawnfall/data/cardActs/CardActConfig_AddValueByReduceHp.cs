/*
 * Configures a Buff act and leaves all its data to the base.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddValueByReduceHp : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
