/*
 * Configures an Act-type act whose numbers are read by the base.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddTempMaxHealth : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
}
