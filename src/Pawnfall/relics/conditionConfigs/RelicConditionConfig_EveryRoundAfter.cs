/*
 * Gives RelicConditionObject_EveryRoundAfter its own config type, adding no parameters.
 */
namespace Pawnfall.Relics;

public class RelicConditionConfig_EveryRoundAfter : RelicConditionConfig
{
}
