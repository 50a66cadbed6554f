/*
 * Gives CardTargetCountActConfig a separate type without changing any behaviour.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddEnemyHurtRateByTargetCount : CardTargetCountActConfig
{
}
