/*
 * Gives RelicConditionObject_CardPrepareAtk its own config type, adding no parameters.
 */
namespace Pawnfall.Relics;

public class RelicConditionConfig_CardPrepareAtk : RelicConditionConfig
{
}
