/*
 * Overrides the same three properties, with the same values, as the melee config
 * CardActConfig_Atk.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>The piece's ranged attack.</summary>
public class CardActConfig_Fire : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
    public override bool otherDisplayRound => false;
    public override bool isAtkConfig => true;
}
