/*
 * Gives the act its own type; even its act type is inherited.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_ReduceEnemyAtk : CardBaseActConfig
{
}
