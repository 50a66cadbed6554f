/*
 * Configures an Act-type act with base parameters and inherited text.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddHealth : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
}
