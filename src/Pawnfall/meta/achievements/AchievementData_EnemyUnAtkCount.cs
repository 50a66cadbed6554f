/*
 * Completes through the inherited comparison once one report's count reaches config.value.
 */
namespace Pawnfall.Meta;

public class AchievementData_EnemyUnAtkCount : AchievementData_CheckValue { }
