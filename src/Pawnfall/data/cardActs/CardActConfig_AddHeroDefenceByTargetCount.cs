/*
 * Adds a named type over CardTargetCountActConfig, which does all the work.
 */
namespace Pawnfall.Data;

public class CardActConfig_AddHeroDefenceByTargetCount : CardTargetCountActConfig
{
}
