/*
 * Adds each reported count to the stored progress and completes at config.value.
 */
namespace Pawnfall.Meta;

public class AchievementData_KillEliteEnemy : AchievementData_AddValue { }
