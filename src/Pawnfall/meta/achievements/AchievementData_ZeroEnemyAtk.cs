/*
 * Completes on one report whose count meets config.value; nothing is summed.
 */
namespace Pawnfall.Meta;

public class AchievementData_ZeroEnemyAtk : AchievementData_CheckValue { }
