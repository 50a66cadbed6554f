/*
 * Configures an Act-type act that reports itself as an attack and switches otherDisplayRound off.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>The piece's melee attack.</summary>
public class CardActConfig_Atk : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
    public override bool otherDisplayRound => false;
    public override bool isAtkConfig => true;
}
