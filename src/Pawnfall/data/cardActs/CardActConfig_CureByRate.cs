/*
 * Configures an Act-type act with otherDisplayRound off, as the attacks do.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_CureByRate : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
    public override bool otherDisplayRound => false;
}
