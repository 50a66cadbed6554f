/*
 * Inherits everything from CardTargetValueActConfig, including its act type.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddTargetValue : CardTargetValueActConfig
{
}
