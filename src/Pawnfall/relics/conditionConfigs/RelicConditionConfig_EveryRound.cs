/*
 * Gives RelicConditionObject_EveryRound its own config type, adding no parameters.
 */
namespace Pawnfall.Relics;

public class RelicConditionConfig_EveryRound : RelicConditionConfig
{
}
