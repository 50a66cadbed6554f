/*
 * Gives RelicConditionObject_GetCard its own config type, adding no parameters.
 */
namespace Pawnfall.Relics;

public class RelicConditionConfig_GetCard : RelicConditionConfig
{
}
