/*
 * Progress is the capped sum of the reported counts; config.value is the target.
 */
namespace Pawnfall.Meta;

public class AchievementData_GetCardCountByUnit : AchievementData_AddValue { }
