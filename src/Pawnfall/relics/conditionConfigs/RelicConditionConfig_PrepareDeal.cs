/*
 * Adds no parameters or text of its own to RelicConditionConfig.
 */
namespace Pawnfall.Relics;

public class RelicConditionConfig_PrepareDeal : RelicConditionConfig
{
}
