/*
 * Separates this act by type from CardActConfig_AddTargetValue; both inherit identical behaviour.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddTargetValueByKillNeighbor : CardTargetValueActConfig
{
}
