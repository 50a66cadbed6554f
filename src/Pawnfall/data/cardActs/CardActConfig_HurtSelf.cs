/*
 * Configures an Act-type act; the damage amount comes from inherited data.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_HurtSelf : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
}
