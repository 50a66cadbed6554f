/*
 * Configures an Act-type act; no expiry is stored here.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddTempHealth : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
}
