/*
 * Collects reported counts in currentValue until config.value is reached, then completes.
 */
namespace Pawnfall.Meta;

public class AchievementData_KillBoss : AchievementData_AddValue { }
