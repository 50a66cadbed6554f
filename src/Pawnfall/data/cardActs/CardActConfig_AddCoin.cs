/*
 * Configures an Act-type act using just the base class's parameters.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddCoin : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
}
