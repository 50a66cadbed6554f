/*
 * Sums counts over many reports: with target 100, 99 plus 5 is stored as 100.
 */
namespace Pawnfall.Meta;

public class AchievementData_KillEnemy : AchievementData_AddValue { }
