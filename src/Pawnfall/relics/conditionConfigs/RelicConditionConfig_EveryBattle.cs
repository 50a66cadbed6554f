/*
 * Gives RelicConditionObject_EveryBattle its own config type, adding no parameters.
 */
namespace Pawnfall.Relics;

public class RelicConditionConfig_EveryBattle : RelicConditionConfig
{
}
