/*
 * Builds up progress from successive reports and completes when it meets config.value.
 */
namespace Pawnfall.Meta;

public class AchievementData_Revive : AchievementData_AddValue { }
