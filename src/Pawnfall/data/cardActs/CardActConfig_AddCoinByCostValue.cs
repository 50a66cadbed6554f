/*
 * Classes this act as Buff, whereas CardActConfig_AddCoin is an Act.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddCoinByCostValue : CardBaseActConfig
{
    public override ActType actType => ActType.Buff;
}
